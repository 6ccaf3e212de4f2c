#!/usr/bin/env bash
# Builds the Debian package from the Linux release archive, with dpkg-deb:
#   packaging/linux/deb.sh ARCHIVE.tar.gz OUT-DIR VERSION
# The app goes to /usr/lib/soupbowl, the command to /usr/games/soupbowl (a game, as Debian places them), the menu entry, the icons and the AppStream
# metainfo under /usr/share. It depends on a Chinese font and the OpenGL libraries, so apt brings them. It has no
# maintainer scripts: dpkg removes every file it installed (the menu and icon caches follow by their own triggers),
# and the player's data, in the player's home, is never the package's.
set -euo pipefail
archive="$1" out="$2" version="$3"
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
stage="$(mktemp -d)"
trap 'rm -rf "$stage"' EXIT

tar -xzf "$archive" -C "$stage"
src="$stage/soupbowl-$version-linux-x64"
[ -x "$src/app/SoupBowl.Desktop" ] || { echo "deb: $archive holds no app" >&2; exit 1; }
pkg="$stage/pkg"
lib="$pkg/usr/lib/soupbowl"
doc="$pkg/usr/share/doc/soupbowl"
install -d "$pkg/DEBIAN" "$lib" "$pkg/usr/games" "$pkg/usr/share/applications" "$pkg/usr/share/metainfo" "$doc" \
  "$pkg/usr/share/lintian/overrides"
cp -R "$src/app" "$lib/app"
install -m 755 "$src/soupbowl" "$lib/soupbowl"
ln -s ../lib/soupbowl/soupbowl "$pkg/usr/games/soupbowl"
# The menu runs the command by its full path: not every session's PATH has /usr/games.
sed 's|^Exec=.*|Exec=/usr/games/soupbowl|' "$src/share/applications/soupbowl.desktop" > "$pkg/usr/share/applications/soupbowl.desktop"
cp -R "$src/share/icons" "$pkg/usr/share/icons"
sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$(date -u +%F)/" "$here/app.soupbowl.SoupBowl.metainfo.xml" \
  > "$pkg/usr/share/metainfo/app.soupbowl.SoupBowl.metainfo.xml"
cp -R "$src/licences" "$doc/licences"
cat > "$doc/copyright" <<TEXT
Format: https://www.debian.org/doc/packaging-manuals/copyright-format/1.0/
Upstream-Name: soupbowl
Comment: 一碗汤 $version. The libraries and the .NET runtime bundled under /usr/lib/soupbowl/app
 are under their own licences, each in /usr/share/doc/soupbowl/licences/ (README.txt lists them).

Files: *
Copyright: $(date -u +%Y) 一碗汤
License: LicenseRef-proprietary
 All rights reserved, except for the bundled components named above.
TEXT
printf 'soupbowl (%s) stable; urgency=medium\n\n  * Release %s.\n\n -- 一碗汤 <submit@soupbowl-placeholder.invalid>  %s\n' \
  "$version" "$version" "$(date -u -R)" | gzip -9n > "$doc/changelog.gz"

# The bundled runtime and libraries come as they are built upstream: not stripped again, zlib inside .NET's own
# compression library, no manual page (the command's --help says it all).
cat > "$pkg/usr/share/lintian/overrides/soupbowl" <<TEXT
soupbowl: embedded-library zlib *
soupbowl: unstripped-binary-or-object *
soupbowl: no-manual-page *
TEXT
# Modes as dpkg expects them whatever the umask: folders 755, files 644, and 755 for the two programs only.
find "$pkg" -type d -exec chmod 755 {} +
find "$pkg" -type f -exec chmod 644 {} +
chmod 755 "$lib/soupbowl" "$lib/app/SoupBowl.Desktop"
[ ! -f "$lib/app/createdump" ] || chmod 755 "$lib/app/createdump"
size="$(du -sk --apparent-size "$pkg/usr" | cut -f1)"
cat > "$pkg/DEBIAN/control" <<TEXT
Package: soupbowl
Version: $version
Architecture: amd64
Maintainer: 一碗汤 <submit@soupbowl-placeholder.invalid>
Installed-Size: $size
Depends: libc6 (>= 2.34), libgcc-s1, libstdc++6, libssl3 | libssl1.1, fontconfig, fonts-noto-cjk | fonts-wqy-microhei | fonts-wqy-zenhei | fonts-arphic-uming, libgl1, libgl1-mesa-dri, libx11-6, libxext6, libxcursor1, libxi6, libxrandr2, libxfixes3
Recommends: xdg-utils
Suggests: libasound2 | libpulse0
Section: games
Priority: optional
Description: Chinese lateral-thinking story puzzles (海龟汤)
 一碗汤是一个中文的海龟汤推理游戏：读一段离奇的汤面，想出背后的汤底，
 还有逻辑题、脑筋急转弯和段子。可以自己问汤、主持一屋子朋友喝汤，
 也可以自己写汤并投稿。进度保存在 ~/.local/share/SoupBowl，卸载时不会删除。
TEXT
mkdir -p "$out"
deb="$out/soupbowl_${version}_amd64.deb"
dpkg-deb --root-owner-group -Zxz --build "$pkg" "$deb.partial" >/dev/null
mv "$deb.partial" "$deb"
echo "$deb ($(du -h "$deb" | cut -f1))"
