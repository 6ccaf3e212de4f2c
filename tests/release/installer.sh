#!/usr/bin/env bash
# Runs the Windows installer under Wine, as a player would on Windows, inside a display (xvfb-run):
#   tests/release/installer.sh SETUP.exe VERSION SHOTS-DIR
# A silent install into a fresh Wine prefix must put the app in %LOCALAPPDATA%\Programs\SoupBowl, a Start-menu entry
# and an Apps & features entry (the uninstall key); the uninstaller must remove all three and the folders it made,
# and keep the player's data folder, %APPDATA%\SoupBowl. The installer's first page is captured. Prints PASS and FAIL lines.
set -u
setup="$(readlink -f "$1")" version="$2" shots="$3"
mkdir -p "$shots"
prefix="$(mktemp -d)"
trap 'WINEPREFIX="$prefix" wineserver -k >/dev/null 2>&1; rm -rf "$prefix"' EXIT
export WINEPREFIX="$prefix" WINEARCH=win64 WINEDEBUG=-all WINEDLLOVERRIDES="mscoree,mshtml="
check() {
  local name="$1"; shift
  local out status
  out="$("$@" 2>&1)"; status=$?
  if [ $status -eq 0 ]; then echo "PASS $name${out:+: ${out##*$'\n'}}"; else echo "FAIL $name: $(printf '%s' "$out" | tail -n 4 | tr '\n' ' ')"; fi
}
timeout 300 wineboot -i >/dev/null 2>&1; wineserver -w
user="$(ls "$prefix/drive_c/users" | grep -vx Public | head -n 1)"
home="$prefix/drive_c/users/$user"
app="$home/AppData/Local/Programs/SoupBowl"
link="$home/AppData/Roaming/Microsoft/Windows/Start Menu/Programs/一碗汤.lnk"
key='HKCU\Software\Microsoft\Windows\CurrentVersion\Uninstall\SoupBowl'
# A value of the uninstall key, read from the key's export (UTF-16, so the Chinese name survives; the console does not).
value() {
  rm -f "$prefix/drive_c/key.reg"
  wine reg export "$key" 'C:\key.reg' /y >/dev/null 2>&1
  [ -f "$prefix/drive_c/key.reg" ] && /usr/bin/python3 "$(dirname "${BASH_SOURCE[0]}")/inspect.py" reg-value "$prefix/drive_c/key.reg" "$1"
}

first_page() {
  # Shown as on a Chinese Windows: Wine then draws the installer's Chinese with a Chinese font.
  LANG=zh_CN.UTF-8 wine "$setup" >/dev/null 2>&1 &
  local pid=$! i id=""
  for i in $(seq 1 120); do
    id="$(xwininfo -root -tree | grep -F '一碗汤' | grep -v 'has no name' | awk '{print $1}' | head -n 1)"
    [ -n "$id" ] && break
    sleep 0.5
  done
  sleep 2
  [ -n "$id" ] && import -window root "$shots/windows-installer.png"
  kill "$pid" 2>/dev/null; wineserver -k >/dev/null 2>&1; wait "$pid" 2>/dev/null
  [ -n "$id" ] || { echo "no installer window"; return 1; }
  echo "its first page in $shots/windows-installer.png"
}
check "the installer opens" first_page

installed() {
  timeout 300 wine "$setup" /S >/dev/null 2>&1; wineserver -w
  local bad=0 f
  for f in SoupBowl.exe SDL2.dll openal.dll appsettings.json content/texts/ui.json licences/README.txt uninstall.exe; do
    [ -f "$app/$f" ] || { echo "no $f in Programs\\SoupBowl"; bad=1; }
  done
  [ -f "$link" ] || { echo "no Start-menu entry"; bad=1; }
  [ "$(value DisplayName)" = 一碗汤 ] || { echo "Apps & features: DisplayName '$(value DisplayName)'"; bad=1; }
  [ "$(value DisplayVersion)" = "$version" ] || { echo "Apps & features: DisplayVersion '$(value DisplayVersion)'"; bad=1; }
  value UninstallString | grep -qiF 'Programs\SoupBowl\uninstall.exe' || { echo "UninstallString '$(value UninstallString)'"; bad=1; }
  [ $bad -eq 0 ] && echo "the app in Programs\\SoupBowl, the Start-menu entry, Apps & features: 一碗汤 $version"
}
check "silent install: the app, a Start-menu entry, an Apps & features entry" installed

mkdir -p "$home/AppData/Roaming/SoupBowl"
echo '{"ints":{"1001":2},"strings":{}}' > "$home/AppData/Roaming/SoupBowl/preferences.json"
uninstalled() {
  timeout 300 wine "$app/uninstall.exe" /S >/dev/null 2>&1; wineserver -w
  local bad=0
  [ ! -e "$app" ] || { echo "left in Programs\\SoupBowl: $(cd "$app" && find . | head -n 5 | tr '\n' ' ')"; bad=1; }
  [ ! -e "$home/AppData/Local/Programs" ] || { echo "the Programs folder it made is still there"; bad=1; }
  [ ! -e "$link" ] || { echo "the Start-menu entry is still there"; bad=1; }
  wine reg query "$key" >/dev/null 2>&1 && { echo "the Apps & features entry is still there"; bad=1; }
  [ -f "$home/AppData/Roaming/SoupBowl/preferences.json" ] || { echo "the data folder went with it"; bad=1; }
  [ $bad -eq 0 ] && echo "app, folders, Start-menu and Apps & features entries gone; %APPDATA%\\SoupBowl kept"
}
check "uninstall removes it all, keeps the data folder" uninstalled
