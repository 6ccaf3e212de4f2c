#!/usr/bin/env bash
# Checks the Debian package as a player's system meets it. Runs inside a display (xvfb-run):
#   tests/release/deb.sh PACKAGE.deb VERSION SHOTS-DIR
# First the package itself (its fields, its files, lintian, the metainfo and the menu entry); then, where the
# machine's apt mirror can be reached, a fresh Debian 12 is made with debootstrap in artifacts/, the package is
# installed there with apt (which brings its dependencies), started by a player of that system under this display
# with its start screen captured, and purged. Prints PASS, FAIL and NOTE lines.
set -u
deb="$(readlink -f "$1")" version="$2" shots="$3"
repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
mkdir -p "$shots"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
check() {
  local name="$1"; shift
  local out status
  out="$("$@" 2>&1)"; status=$?
  if [ $status -eq 0 ]; then echo "PASS $name${out:+: ${out##*$'\n'}}"; else echo "FAIL $name: $(printf '%s' "$out" | tail -n 4 | tr '\n' ' ')"; fi
}

# ---- the package ----
dpkg-deb --field "$deb" Depends > "$work/depends"
dpkg-deb --contents "$deb" | awk '{ $1=$2=$3=$4=$5=""; sub(/^ +/, ""); print }' | sed 's|^\./|/|' > "$work/contents"
depends() {
  local d; d="$(cat "$work/depends")"
  printf '%s' "$d" | tr ',' '\n' | grep -q 'fonts-noto-cjk' || { echo "no Chinese font in Depends: $d"; return 1; }
  for p in libgl1 libgl1-mesa-dri 'libc6 (>= 2.34)'; do
    printf '%s' "$d" | tr ',' '\n' | sed 's/^ *//' | grep -qxF "$p" || { echo "no $p in Depends: $d"; return 1; }
  done
  echo "a Chinese font, libgl1, libgl1-mesa-dri, libc6 (>= 2.34)"
}
check "deb depends on a Chinese font and OpenGL" depends
contents() {
  local missing=0 f
  for f in "/usr/games/soupbowl -> ../lib/soupbowl/soupbowl" /usr/lib/soupbowl/soupbowl /usr/lib/soupbowl/app/SoupBowl.Desktop \
           /usr/share/applications/soupbowl.desktop /usr/share/metainfo/app.soupbowl.SoupBowl.metainfo.xml \
           /usr/share/icons/hicolor/scalable/apps/soupbowl.svg /usr/share/doc/soupbowl/copyright /usr/share/doc/soupbowl/changelog.gz; do
    grep -qxF "$f" "$work/contents" || { echo "no $f"; missing=1; }
  done
  for size in 16 22 24 32 48 64 96 128 256 512; do
    grep -qxF "/usr/share/icons/hicolor/${size}x${size}/apps/soupbowl.png" "$work/contents" || { echo "no ${size}px icon"; missing=1; }
  done
  [ $missing -eq 0 ] && echo "command, app, menu entry, metainfo, icons in 10 sizes and scalable"
}
check "deb installs the command, menu entry, icons and metainfo" contents
mkdir -p "$work/x"
dpkg-deb --extract "$deb" "$work/x"
check "deb metainfo valid (appstreamcli)" appstreamcli validate --no-net "$work/x/usr/share/metainfo/app.soupbowl.SoupBowl.metainfo.xml"
check "deb menu entry valid, runs /usr/games/soupbowl" bash -c \
  "desktop-file-validate '$work/x/usr/share/applications/soupbowl.desktop' && grep -qx 'Exec=/usr/games/soupbowl' '$work/x/usr/share/applications/soupbowl.desktop' && echo ok"
lint() {
  local out; out="$(lintian "$deb" 2>&1 | grep -E '^[EW]: ')"
  [ -z "$out" ] && echo "no errors, no warnings" || { printf '%s\n' "$out" | head -n 5; return 1; }
}
check "lintian finds nothing" lint

# ---- a fresh Debian 12 ----
# The mirror is the one this machine's apt uses for bookworm.
mirror="$(awk '/^URIs:/ { u=$2 } /^Suites:/ && / bookworm( |$)/ { print u; exit }' /etc/apt/sources.list.d/*.sources 2>/dev/null)"
[ -n "$mirror" ] || mirror="$(awk '$1 == "deb" && $3 == "bookworm" { print $2; exit }' /etc/apt/sources.list 2>/dev/null)"
if ! command -v debootstrap >/dev/null || ! unshare -m true 2>/dev/null || [ -z "$mirror" ]; then
  echo "NOTE: skipped (no debootstrap, mount namespace or bookworm mirror here): the install into a fresh Debian 12"
  exit 0
fi
base="$repo/artifacts/debian12-base.tar"
root="$repo/artifacts/debian12"
rm -rf "$root"
mkdir -p "$root"
if [ -s "$base" ]; then
  tar -xf "$base" -C "$root"
elif timeout 900 debootstrap --variant=minbase bookworm "$root" "$mirror" > "$work/debootstrap.log" 2>&1; then
  tar -cf "$base.partial" -C "$root" . && mv "$base.partial" "$base"
else
  echo "NOTE: skipped (debootstrap could not reach $mirror: $(tail -n 1 "$work/debootstrap.log")): the install into a fresh Debian 12"
  rm -rf "$root"
  exit 0
fi
echo "PASS a fresh Debian 12 in $root: $(cat "$root/etc/debian_version")"

cp "$deb" "$root/tmp/soupbowl.deb"
cp "${XAUTHORITY:-/dev/null}" "$root/tmp/xauth" 2>/dev/null || : > "$root/tmp/xauth"
chmod 644 "$root/tmp/xauth"
# Everything in the new system runs in a mount namespace of its own: its /proc, a /dev of its own (never the host's:
# a maintainer script there must not touch the machine's device nodes) and the display's socket folder, read-only,
# are mounted there and vanish with it.
debian=(unshare -m sh -c 'r="$1"; shift
    mount -t proc proc "$r/proc" && mount -t tmpfs -o mode=755 dev "$r/dev" &&
    mknod -m 666 "$r/dev/null" c 1 3 && mknod -m 666 "$r/dev/zero" c 1 5 && mknod -m 666 "$r/dev/full" c 1 7 &&
    mknod -m 666 "$r/dev/random" c 1 8 && mknod -m 666 "$r/dev/urandom" c 1 9 && mknod -m 666 "$r/dev/tty" c 5 0 &&
    mkdir "$r/dev/shm" "$r/dev/pts" && mount -t tmpfs -o mode=1777 shm "$r/dev/shm" && ln -s /proc/self/fd "$r/dev/fd" &&
    mkdir -p "$r/tmp/.X11-unix" && mount --bind -o ro /tmp/.X11-unix "$r/tmp/.X11-unix" &&
    exec chroot "$r" "$@"' _ "$root")
in_debian() { "${debian[@]}" "$@"; }
apt_in() { in_debian env DEBIAN_FRONTEND=noninteractive LC_ALL=C.UTF-8 apt-get -q -y -o Dpkg::Use-Pty=0 "$@"; }
install_deb() {
  apt_in update > "$work/apt.log" 2>&1 || { tail -n 3 "$work/apt.log"; return 1; }
  apt_in install --no-install-recommends /tmp/soupbowl.deb >> "$work/apt.log" 2>&1 || { tail -n 5 "$work/apt.log"; return 1; }
  local got; got="$(in_debian dpkg-query -W -f '${Package} ${Status}\n' soupbowl fonts-noto-cjk libgl1 libgl1-mesa-dri fontconfig 2>&1)"
  [ "$(printf '%s\n' "$got" | grep -c 'install ok installed')" = 5 ] || { echo "$got"; return 1; }
  echo "installed with $(grep -oE '[0-9]+ newly installed' "$work/apt.log" | tail -n 1) (a Chinese font and OpenGL among them)"
}
check "apt installs the .deb with its dependencies" install_deb
in_debian useradd -m -s /bin/sh player >/dev/null 2>&1
as_player=(env -i HOME=/home/player USER=player PATH=/usr/local/bin:/usr/bin:/bin:/usr/games DISPLAY="$DISPLAY" XAUTHORITY=/tmp/xauth
  setpriv --reuid=player --regid=player --init-groups)
player() { in_debian "${as_player[@]}" "$@"; }
version_run() {
  local out; out="$(player /usr/games/soupbowl --version 2>&1)"
  [ "$out" = "一碗汤 (SoupBowl) $version" ] && echo "$out" || { echo "$out"; return 1; }
}
# The menu entry's command, started by the player, shows the start screen; it is captured, then the app is closed.
start_screen() {
  "${debian[@]}" "${as_player[@]}" /usr/games/soupbowl --Date:Server=http://127.0.0.1:9/ --Mail:Host=127.0.0.1 > "$work/app.log" 2>&1 &
  local pid=$! i id=""
  for i in $(seq 1 120); do
    id="$(xwininfo -root -tree | grep -F '"一碗汤"' | awk '{print $1}' | head -n 1)"
    [ -n "$id" ] && [ "$(xwininfo -id "$id" | awk '/Map State/ {print $3}')" = IsViewable ] && break
    kill -0 "$pid" 2>/dev/null || break
    id=""
    sleep 0.5
  done
  [ -n "$id" ] || { kill "$pid" 2>/dev/null; tail -n 3 "$work/app.log"; return 1; }
  sleep 3
  import -window root "$shots/debian12-start.png"
  # unshare, chroot, env, setpriv and the launcher each exec the next: the process started is the app.
  kill -TERM "$pid" 2>/dev/null
  wait "$pid"
  local status=$?
  [ $status -eq 0 ] || { echo "exit $status: $(tail -n 3 "$work/app.log")"; return 1; }
  [ -f "$root/home/player/.local/share/SoupBowl/preferences.json" ] || { echo "no progress saved in ~/.local/share/SoupBowl"; return 1; }
  echo "window shown, start screen in $shots/debian12-start.png, progress kept in the player's home"
}
check "the installed app says its version" version_run
check "the installed app starts for a player and shows its start screen" start_screen
purge() {
  apt_in purge soupbowl > "$work/purge.log" 2>&1 || { tail -n 3 "$work/purge.log"; return 1; }
  in_debian dpkg-query -W -f '${Status}' soupbowl 2>/dev/null | grep -q 'installed\|config-files' && { echo "dpkg still knows soupbowl"; return 1; }
  local left="" f
  while read -r f; do
    f="${f%% -> *}"
    case "$f" in /|/usr/|/usr/share/|/usr/share/doc/|/usr/games/|/usr/lib/|/usr/share/applications/|/usr/share/icons/*/|/usr/share/icons/|/usr/share/metainfo/|/usr/share/lintian/|/usr/share/lintian/overrides/) continue ;; esac
    [ -e "$root$f" ] || [ -L "$root$f" ] && left="$left $f"
  done < "$work/contents"
  [ -z "$left" ] || { echo "left behind:$(printf '%s' "$left" | cut -c1-300)"; return 1; }
  [ -f "$root/home/player/.local/share/SoupBowl/preferences.json" ] || { echo "the player's data went with it"; return 1; }
  echo "every file of the package gone, /usr/lib/soupbowl too; the player's ~/.local/share/SoupBowl kept"
}
check "apt purge removes everything but the player's data" purge
rm -rf "$root"
