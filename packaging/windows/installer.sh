#!/usr/bin/env bash
# Builds the Windows installer from the Windows release archive, with NSIS's makensis:
#   packaging/windows/installer.sh ARCHIVE.zip ICON.ico OUT-DIR VERSION COPYRIGHT
# The installer holds exactly the archive's files; its uninstaller deletes exactly those and the folders they made.
set -euo pipefail
archive="$1" icon="$2" out="$3" version="$4" copyright="$5"
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
stage="$(mktemp -d)"
trap 'rm -rf "$stage"' EXIT

python3 -c 'import sys, zipfile; zipfile.ZipFile(sys.argv[1]).extractall(sys.argv[2])' "$archive" "$stage"
src="$stage/soupbowl-$version-win-x64"
[ -f "$src/SoupBowl.exe" ] || { echo "installer: $archive holds no SoupBowl.exe" >&2; exit 1; }
cp "$here/installer.nsi" "$stage/installer.nsi"
# File lines, folder by folder; then the uninstaller's Delete lines and its RMDir lines, deepest folder first.
(
  cd "$src"
  find . -type d | sort | while read -r d; do
    rel="${d#./}"
    files="$(find "$d" -maxdepth 1 -type f | sort)"
    [ -n "$files" ] || continue
    win="${rel//\//\\}"
    if [ "$rel" = . ]; then echo 'SetOutPath "$INSTDIR"'; else echo "SetOutPath \"\$INSTDIR\\$win\""; fi
    printf '%s\n' "$files" | while read -r f; do echo "File \"$src/${f#./}\""; done
  done
  echo 'SetOutPath "$INSTDIR"'
) > "$stage/files.nsh"
(
  cd "$src"
  find . -type f | sort | while read -r f; do r="${f#./}"; echo "Delete \"\$INSTDIR\\${r//\//\\}\""; done
  find . -mindepth 1 -type d | awk '{ print length($0) "\t" $0 }' | sort -rn | cut -f2- | while read -r d; do
    r="${d#./}"; echo "RMDir \"\$INSTDIR\\${r//\//\\}\""
  done
) > "$stage/unfiles.nsh"
size="$(du -sk --apparent-size "$src" | cut -f1)"
parts="$(printf '%s' "${version%%[-+]*}" | awk -F. '{ printf "%d.%d.%d.%d", $1, $2, $3, $4 }')"
mkdir -p "$out"
# makensis works in the script's folder: every path it is given is absolute.
out="$(cd "$out" && pwd)"
setup="$out/soupbowl-$version-win-x64-setup.exe"
makensis -V2 -INPUTCHARSET UTF8 -DVERSION="$version" -DVERSION4="$parts" -DCOPYRIGHT="$copyright" -DSIZE_KB="$size" \
  -DICON="$(readlink -f "$icon")" -DOUTFILE="$setup.partial" "$stage/installer.nsi"
mv "$setup.partial" "$setup"
echo "$setup ($(du -h "$setup" | cut -f1))"
