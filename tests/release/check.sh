#!/usr/bin/env bash
# Builds the three release archives once (./package) and checks them as a player meets them: the Linux one is
# unpacked and started with no .NET to be found, installed and uninstalled for a user in a temporary home, and
# started from its menu entry's command; the Windows and macOS ones are opened and their layout checked.
# Ends with "N passed, N failed".
set -u
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
cd "$repo"
py=/usr/bin/python3

source "$repo/tests/e2e/lib.sh"
# pefile is a Python module, not a command: its package is named alone, and so installed, when the import fails.
pefile=()
"$py" -c 'import pefile' 2>/dev/null || pefile=(python3-pefile)
install_or_fail xvfb-run=xvfb xauth=xauth xprop=x11-utils xwininfo=x11-utils wrestool=icoutils icotool=icoutils \
  icns2png=icnsutils desktop-file-validate=desktop-file-utils \
  xdotool=xdotool import=imagemagick xwd=x11-apps convert=imagemagick debootstrap=debootstrap lintian=lintian \
  appstreamcli=appstream objdump=binutils "${pefile[@]}"

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
# Every result line passes through here into one file, counted at the end (pipes run in subshells).
count() { tee -a "$work/results"; }
# check NAME COMMAND…: one PASS or FAIL line with the command's last line of output.
check() {
  local name="$1"; shift
  local out status
  out="$("$@" 2>&1)"; status=$?
  if [ $status -eq 0 ]; then echo "PASS $name${out:+: ${out##*$'\n'}}"; else echo "FAIL $name: $(printf '%s' "$out" | tail -n 3 | tr '\n' ' ')"; fi | count
}
finish() {
  local passed failed
  passed="$(grep -c '^PASS' "$work/results")"
  failed="$(grep -c '^FAIL' "$work/results")"
  echo "$passed passed, $failed failed"
  [ "$failed" -eq 0 ]
  exit
}

start=$(date +%s)
if ! ./package >"$work/package.log" 2>&1; then
  tail -n 20 "$work/package.log"
  echo "FAIL ./package" | count
  finish
fi
echo "PASS ./package: four archives, a .deb and an installer in $(( $(date +%s) - start )) s" | count
version="$(dotnet msbuild src/SoupBowl.Desktop/SoupBowl.Desktop.csproj -getProperty:Version -nologo)"
linux="artifacts/release/soupbowl-$version-linux-x64.tar.gz"
win="artifacts/release/soupbowl-$version-win-x64.zip"
mac="artifacts/release/soupbowl-$version-osx-arm64.zip"
macx="artifacts/release/soupbowl-$version-osx-x64.zip"
# Trimmed to what the app uses, each archive stays under 25 MiB.
for archive in "$linux" "$win" "$mac" "$macx"; do
  check "archive $(basename "$archive") under 25 MiB" bash -c \
    "s=\$(stat -c %s '$archive') && [ \"\$s\" -gt 0 ] && [ \"\$s\" -le $((25 * 1024 * 1024)) ] && echo \"\$((s / 1024)) KiB\""
done
deb="artifacts/release/soupbowl_${version}_amd64.deb"
setup="artifacts/release/soupbowl-$version-win-x64-setup.exe"
for archive in "$deb" "$setup"; do
  check "package $(basename "$archive")" bash -c "[ -s '$archive' ] && echo \"\$(du -h '$archive' | cut -f1)\""
done

sums() {
  local a missing=0
  for a in "$linux" "$win" "$mac" "$macx" "$deb" "$setup"; do grep -qE "^[0-9a-f]{64}  $(basename "$a")\$" artifacts/release/SHA256SUMS || { echo "no sum for $a"; missing=1; }; done
  [ $missing -eq 0 ] && (cd artifacts/release && sha256sum --quiet -c SHA256SUMS) && echo "six releases, every sum matches"
}
check "SHA256SUMS beside the releases" sums

# ---- Linux: layout ----
root="soupbowl-$version-linux-x64"
tar -tvzf "$linux" > "$work/linux.list" 2>/dev/null
has_entry() { # MODE-PREFIX PATH: the entry is in the archive with permissions starting so (e.g. -rwx)
  grep -qE "^$1[^ ]* +[^ ]+ +[0-9]+ [^ ]+ [^ ]+ $root/$2\$" "$work/linux.list" || { echo "no $2 ($1)"; return 1; }
}
linux_layout() {
  local missing=0
  for f in soupbowl install.sh uninstall.sh app/SoupBowl.Desktop; do has_entry '-rwx' "$f" || missing=1; done
  for f in README.txt licences/README.txt licences/MonoGame.Library.SDL.txt licences/MonoGame.Library.OpenAL.txt \
           app/SoupBowl.Desktop.dll app/libcoreclr.so app/libSDL2-2.0.so.0 app/libopenal.so app/appsettings.json \
           app/content/texts/ui.json share/applications/soupbowl.desktop share/icons/hicolor/scalable/apps/soupbowl.svg; do
    has_entry '-rw' "$f" || missing=1
  done
  for size in 16 22 24 32 48 64 96 128 256 512; do has_entry '-rw' "share/icons/hicolor/${size}x${size}/apps/soupbowl.png" || missing=1; done
  [ $missing -eq 0 ] && echo "launcher, scripts, app, entry, icons in 10 sizes and scalable, README, licences"
}
check "linux archive layout" linux_layout
# What a player never runs is left out: the crash dumper, the debugger's libraries, the spare collectors, symbols.
no_diagnostics() {
  local found
  found="$(grep -oE "$root/app/(createdump|libmscordaccore\.so|libmscordbi\.so|libclrgc\.so|libclrgcexp\.so|libcoreclrtraceptprovider\.so|[^ ]*\.pdb)\$" "$work/linux.list")"
  [ -z "$found" ] || { echo "in the archive: $found"; return 1; }
  echo "no crash dumper, debugger libraries, spare collectors or symbol files"
}
check "linux archive has no diagnostics files" no_diagnostics

mkdir -p "$work/unpacked"
tar -xzf "$linux" -C "$work/unpacked"
release="$work/unpacked/$root"
icon_sizes() {
  local bad=0 dim
  for png in "$release"/share/icons/hicolor/*x*/apps/soupbowl.png; do
    dim="$(basename "$(dirname "$(dirname "$png")")")"
    [ "$("$py" -c 'import struct,sys; d=open(sys.argv[1],"rb").read(24); print("%dx%d" % struct.unpack(">II", d[16:24]) if d[:8] == b"\x89PNG\r\n\x1a\n" else "not a PNG")' "$png")" = "$dim" ] \
      || { echo "$png is not a $dim PNG"; bad=1; }
  done
  [ $bad -eq 0 ] && echo "each PNG is the size its folder names"
}
check "linux icons sized as their folders" icon_sizes
check "linux desktop entry valid" desktop-file-validate "$release/share/applications/soupbowl.desktop"
check "linux README in Chinese names data folder and password" \
  bash -c "grep -q '~/.local/share/SoupBowl' '$release/README.txt' && grep -q 'Mail__Password' '$release/README.txt' && grep -q '开始玩' '$release/README.txt' && echo ok"

# ---- Linux: run with no .NET to be found ----
# A PATH holding only what the launcher, the app (fontconfig, the browser opener) and the install scripts call.
shim="$work/no-dotnet-bin"
mkdir -p "$shim"
for tool in sh bash env readlink dirname basename cat cp mv rm mkdir rmdir ls sort cut ln touch awk sed grep id uname printf fc-match fc-list xdg-open; do
  p="$(command -v "$tool" 2>/dev/null)" && [ -n "$p" ] && [ "${p#/}" != "$p" ] && ln -sf "$p" "$shim/$tool"
done
dotnet_home="$(dirname "$(readlink -f "$(command -v dotnet)")")"
check "PATH of the runs has no dotnet" bash -c "! PATH='$shim' command -v dotnet >/dev/null && echo 'dotnet is not on $shim'"
empty_root="$(mktemp -d -p "$work")"
first_frame() { # LABEL ENV…: the unpacked launcher shows its first frame under Xvfb and exits 0
  local data; data="$(mktemp -d -p "$work")"
  "${xvfb[@]}" timeout 90 env -u DOTNET_ROOT "${@}" "$release/soupbowl" --exit-after-first-frame --data-dir "$data" --Date:Server=http://127.0.0.1:9/ >"$work/run.log" 2>&1
  local status=$?
  grep -m1 'first frame after' "$work/run.log" && [ $status -eq 0 ] || { tail -n 3 "$work/run.log"; return 1; }
}
check "unpacked launcher starts, DOTNET_ROOT unset" first_frame PATH="$shim"
check "unpacked launcher starts, DOTNET_ROOT empty" first_frame PATH="$shim" DOTNET_ROOT="$empty_root"
# The window asks for a surface at the screen's density and draws at the drawable's real size (on X11 the two agree).
density() {
  local data; data="$(mktemp -d -p "$work")"
  "${xvfb[@]}" timeout 90 env -u DOTNET_ROOT PATH="$shim" "$release/soupbowl" --exit-after-first-frame --data-dir "$data" --Date:Server=http://127.0.0.1:9/ >/dev/null 2>&1
  local line; line="$(grep -m1 -oE 'window [0-9]+×[0-9]+, drawn at [0-9]+×[0-9]+ pixels, high density [a-z ]+' "$data/soupbowl.log")"
  [ "$line" = "window 540×960, drawn at 540×960 pixels, high density allowed" ] && echo "$line" || { echo "log: ${line:-no sizing line}"; return 1; }
}
check "drawn at the drawable's size, high density asked for" density
fresh_home="$(mktemp -d -p "$work")"
check "--version prints the version, no window, no data" bash -c \
  "out=\$(env -i HOME='$fresh_home' PATH='$shim' '$release/soupbowl' --version) && [ \"\$out\" = '一碗汤 (SoupBowl) $version' ] && [ ! -e '$fresh_home/.local' ] && echo \"\$out\""
check "--help lists the flags, exit 0" bash -c \
  "out=\$(env -i HOME='$fresh_home' PATH='$shim' '$release/soupbowl' --help) && for f in --data-dir --automation --exit-after-first-frame --version --help; do printf '%s' \"\$out\" | grep -q -- \"\$f\" || exit 1; done && [ ! -e '$fresh_home/.local' ] && echo 'five flags, settings, data folder'"
window_data="$(mktemp -d -p "$work")"
"${xvfb[@]}" bash "$here/in-display.sh" "$release/soupbowl" "$window_data" "$shim" \
  "$repo/packaging/icon/Icon.bmp" "$dotnet_home" | count
# No Chinese font, no OpenGL driver, no OpenGL library: a message box says what to install (its pictures are kept).
"${xvfb[@]}" bash "$here/cannot-start.sh" "$release/soupbowl" "$repo/artifacts/release-shots" "$shim" 2>/dev/null | count

# Every scripted end-to-end run again, on the trimmed release: nothing the trimmer left out is missed anywhere.
check "every end-to-end script on the trimmed release" env SOUPBOWL_APP="$release/soupbowl" bash "$repo/tests/e2e/run.sh"
# The oldest glibc the Linux release runs on is the newest symbol version any of its programs and libraries asks for;
# the README states it.
glibc() {
  local need stated
  need="$(find "$release" -type f \( -name '*.so*' -o -perm -u+x \) -exec objdump -T {} + 2>/dev/null | grep -oE 'GLIBC_[0-9]+\.[0-9]+' | sort -uV | tail -n 1)"
  stated="$(grep -oE 'glibc [0-9]+\.[0-9]+ or newer' README.md | head -n 1)"
  [ -n "$need" ] && [ "$stated" = "glibc ${need#GLIBC_} or newer" ] && echo "needs ${need#GLIBC_}, as the README says" \
    || { echo "the release needs ${need:-?}, the README says: ${stated:-nothing}"; return 1; }
}
check "README states the oldest glibc the release needs" glibc

# ---- Linux: the Debian package, and a fresh Debian 12 it is installed into ----
"${xvfb[@]}" bash "$here/deb.sh" "$deb" "$version" "$repo/artifacts/release-shots" 2>/dev/null | count

# ---- Linux: install for a user whose home has a space in its path, start from the menu entry, uninstall ----
home="$work/home of a player"
mkdir -p "$home"
user_env=(env -i HOME="$home" PATH="$shim")
check "install.sh installs without root" "${user_env[@]}" "$release/install.sh"
installed() {
  local d="$home/.local" bad=0
  [ -L "$d/bin/soupbowl" ] && [ "$(readlink "$d/bin/soupbowl")" = "$d/lib/soupbowl/soupbowl" ] || { echo "no command link"; bad=1; }
  for f in lib/soupbowl/soupbowl lib/soupbowl/app/SoupBowl.Desktop lib/soupbowl/uninstall.sh share/applications/soupbowl.desktop \
           share/icons/hicolor/48x48/apps/soupbowl.png share/icons/hicolor/256x256/apps/soupbowl.png share/icons/hicolor/scalable/apps/soupbowl.svg; do
    [ -e "$d/$f" ] || { echo "no $f"; bad=1; }
  done
  local outside; outside="$(find "$home" -mindepth 1 -not -path "$d" -not -path "$d/*")"
  [ -z "$outside" ] || { echo "written outside ~/.local: $outside"; bad=1; }
  [ $bad -eq 0 ] && echo "command, app, entry and icons under ~/.local only"
}
check "install.sh writes only under ~/.local" installed
check "installed desktop entry valid" desktop-file-validate "$home/.local/share/applications/soupbowl.desktop"
"$py" "$here/inspect.py" desktop-exec "$home/.local/share/applications/soupbowl.desktop" > "$work/exec" 2>&1
mapfile -d '' exec_argv < "$work/exec"
check "desktop entry's Exec is the installed launcher" bash -c "[ '${exec_argv[0]:-}' = '$home/.local/lib/soupbowl/soupbowl' ] && echo 'Exec=${exec_argv[0]:-}'"
menu_start() {
  local data; data="$(mktemp -d -p "$work")"
  "${xvfb[@]}" timeout 90 env -u DOTNET_ROOT HOME="$home" PATH="$shim" "${exec_argv[@]}" --exit-after-first-frame --data-dir "$data" --Date:Server=http://127.0.0.1:9/ >"$work/menu.log" 2>&1
  local status=$?
  grep -m1 'first frame after' "$work/menu.log" && [ $status -eq 0 ] || { tail -n 3 "$work/menu.log"; return 1; }
}
check "started by the desktop entry's command" menu_start
# The same command on a machine whose .NET is gone: the installed runtime's folder hidden under an empty one.
bare_machine() {
  local empty data; empty="$(mktemp -d -p "$work")"; data="$(mktemp -d -p "$work")"
  unshare -m sh -c 'mount --bind "$1" "$2" && ! "$2/dotnet" --info >/dev/null 2>&1 &&
    exec xvfb-run -a -s "-screen 0 1280x1024x24" timeout 90 env -u DOTNET_ROOT HOME="$3" PATH="$4" "$5" \
      --exit-after-first-frame --data-dir "$6" --Date:Server=http://127.0.0.1:9/' \
    _ "$empty" "$dotnet_home" "$home" "$shim" "${exec_argv[0]}" "$data" >"$work/bare.log" 2>&1
  local status=$?
  grep -m1 'first frame after' "$work/bare.log" >/dev/null && [ $status -eq 0 ] \
    && echo "$dotnet_home hidden: $(grep -m1 'first frame after' "$work/bare.log")" || { tail -n 3 "$work/bare.log"; return 1; }
}
if [ -n "$dotnet_home" ] && unshare -m true 2>/dev/null; then
  check "started by the entry's command with no .NET on the machine" bare_machine
else
  echo "NOTE: not run here (no mount namespace to hide .NET in): the start with no .NET on the machine"
fi
check "install.sh again replaces the install" "${user_env[@]}" "$release/install.sh"
mkdir -p "$home/.local/share/SoupBowl"
echo '{"ints":{"1001":2},"strings":{}}' > "$home/.local/share/SoupBowl/preferences.json"
"${user_env[@]}" "$home/.local/lib/soupbowl/uninstall.sh" > "$work/uninstall.log" 2>&1
uninstall_status=$?
uninstalled() {
  local d="$home/.local" left
  [ $uninstall_status -eq 0 ] || { cat "$work/uninstall.log"; return 1; }
  left="$(find "$d" -name 'soupbowl*' -not -path "$d/share/SoupBowl/*")"
  [ -z "$left" ] || { echo "left behind: $left"; return 1; }
  # The folders install.sh made go too, as far as they are empty: only the data folder and its parents are left.
  left="$(find "$home" -mindepth 1 -not -path "$d" -not -path "$d/share" -not -path "$d/share/SoupBowl" -not -path "$d/share/SoupBowl/*")"
  [ -z "$left" ] || { echo "left behind: $(printf '%s' "$left" | head -n 5 | tr '\n' ' ')"; return 1; }
  [ -f "$d/share/SoupBowl/preferences.json" ] || { echo "the data folder was touched"; return 1; }
  grep -qF "$d/share/SoupBowl" "$work/uninstall.log" || { echo "the data folder is not named: $(cat "$work/uninstall.log")"; return 1; }
  tail -n 1 "$work/uninstall.log"
}
check "uninstall.sh removes it all and the folders it made, keeps and names the data folder" uninstalled

# ---- Windows ----
wroot="soupbowl-$version-win-x64"
check "windows archive layout" "$py" "$here/inspect.py" zip-has "$win" \
  "$wroot/SoupBowl.exe" "$wroot/SDL2.dll" "$wroot/openal.dll" "$wroot/appsettings.json" "$wroot/content/texts/ui.json" \
  "$wroot/README.txt" "$wroot/licences/README.txt" "$wroot/licences/MonoGame.Framework.DesktopGL.txt"
check "windows archive shows one program, no runtime files loose" "$py" "$here/inspect.py" zip-lacks "$win" "$wroot/SoupBowl.Desktop.exe" \
  "$wroot/createdump.exe" "$wroot/SoupBowl.Desktop.dll" "$wroot/SoupBowl.dll" "$wroot/coreclr.dll" "$wroot/hostfxr.dll" "$wroot/SoupBowl.Desktop.runtimeconfig.json"
check "windows archive has exactly one .exe" bash -c "n=\$(unzip -Z1 '$win' | grep -ci '\\.exe\$'); [ \"\$n\" = 1 ] && echo \"\$n program\""
mkdir -p "$work/win"
"$py" -c "import zipfile,sys; z=zipfile.ZipFile(sys.argv[1]); z.extract(sys.argv[2] + '/SoupBowl.exe', sys.argv[3])" "$win" "$wroot" "$work/win"
exe="$work/win/$wroot/SoupBowl.exe"
check "SoupBowl.exe is a GUI program (PE subsystem 2)" "$py" "$here/inspect.py" pe-gui "$exe" "$version"
check "SoupBowl.exe version information: its name, the plain version, a copyright" "$py" "$here/inspect.py" pe-version "$exe" "$version"
check "SoupBowl.exe manifest: per-monitor DPI awareness v2, its own identity" "$py" "$here/inspect.py" pe-manifest "$exe"
check "SoupBowl.exe is single-file, the app inside" "$py" "$here/inspect.py" bundle-has "$exe" \
  SoupBowl.Desktop.dll SoupBowl.dll MonoGame.Framework.dll SoupBowl.Desktop.deps.json SoupBowl.Desktop.runtimeconfig.json
"$py" "$here/inspect.py" bundle-extract "$exe" SoupBowl.dll "$work/win/SoupBowl.dll" >/dev/null
exe_icon() {
  wrestool -x -t 14 "$exe" -o "$work/win/group.ico" || return 1
  local sizes; sizes="$(icotool -l "$work/win/group.ico" | grep -oE 'width=[0-9]+' | cut -d= -f2 | tr '\n' ' ')"
  [ "$sizes" = "16 24 32 48 64 128 256 " ] && echo "icon group of $sizes" || { echo "icon sizes: $sizes"; return 1; }
}
check "SoupBowl.exe carries the icon" exe_icon
# The installer, run under Wine as on Windows: installed, found in the Start menu and Apps & features, uninstalled.
if need_packages wine=wine /usr/lib/wine/wine64=wine64 >/dev/null 2>&1; then
  "${xvfb[@]}" bash "$here/installer.sh" "$setup" "$version" "$repo/artifacts/release-shots" 2>/dev/null | count
else
  echo "NOTE: skipped (Wine could not be installed here): running the Windows installer and its uninstaller"
fi

# ---- macOS: an Apple-silicon bundle and an Intel one ----
mac_icns() { # ARCHIVE CONTENTS
  "$py" -c "import zipfile,sys; open(sys.argv[3],'wb').write(zipfile.ZipFile(sys.argv[1]).read(sys.argv[2]))" "$1" "${2}Resources/soupbowl.icns" "$work/icon.icns"
  icns2png -l "$work/icon.icns" > "$work/icns.txt" 2>/dev/null
  grep -q "11 elements total" "$work/icns.txt" && grep -q "'ic10' 1024x1024" "$work/icns.txt" && grep -q "'ic08' 256x256" "$work/icns.txt" \
    && echo "11 elements, 16 to 1024 pixels" || { cat "$work/icns.txt"; return 1; }
}
for pair in arm64:arm64 x64:x86_64; do
  rid="osx-${pair%%:*}" arch="${pair#*:}"
  mzip="artifacts/release/soupbowl-$version-$rid.zip"
  mroot="soupbowl-$version-$rid"
  contents="$mroot/一碗汤.app/Contents/"
  check "$rid archive layout" "$py" "$here/inspect.py" zip-has "$mzip" \
    "${contents}Info.plist" "${contents}MacOS/SoupBowl.Desktop*x" "${contents}MacOS/libSDL2-2.0.0.dylib" "${contents}MacOS/libopenal.dylib" \
    "${contents}Resources/content/texts/ui.json" "${contents}Resources/appsettings.json" "${contents}Resources/soupbowl.icns" \
    "$mroot/README.txt" "$mroot/licences/README.txt"
  check "$rid bundle: programs in MacOS/, the rest in Resources/, the minimum macOS the programs need" \
    "$py" "$here/inspect.py" mac-bundle "$mzip" "$contents"
  check "$rid Info.plist names the executable that is there" "$py" "$here/inspect.py" plist-app "$mzip" "$contents" "$version"
  check "$rid executable is $arch, signed over the whole single file" "$py" "$here/inspect.py" macho-signed "$mzip" "${contents}MacOS/SoupBowl.Desktop" "$arch"
  check "$rid bundle's icon (.icns) reads" mac_icns "$mzip" "$contents"
  "$py" -c "import zipfile,sys; open(sys.argv[3],'wb').write(zipfile.ZipFile(sys.argv[1]).read(sys.argv[2]))" "$mzip" "${contents}MacOS/SoupBowl.Desktop" "$work/$rid-app"
  check "$rid program is single-file, the app inside" "$py" "$here/inspect.py" bundle-has "$work/$rid-app" SoupBowl.Desktop.dll SoupBowl.dll MonoGame.Framework.dll
  "$py" "$here/inspect.py" bundle-extract "$work/$rid-app" SoupBowl.dll "$work/$rid-SoupBowl.dll" >/dev/null
  check "$rid SoupBowl.dll is ReadyToRun" "$py" "$here/inspect.py" ready-to-run "$work/$rid-SoupBowl.dll"
  check "$rid README names the chip and the macOS" bash -c \
    "unzip -p '$mzip' '$mroot/README.txt' | grep -q \"\$([ $arch = arm64 ] && echo Apple || echo Intel) 芯片\" && ! unzip -p '$mzip' '$mroot/README.txt' | grep -q '@' && echo ok"
done

# ---- every target compiled ahead of time ----
for pair in "linux:$release/app/SoupBowl.dll" "windows:$work/win/SoupBowl.dll"; do
  check "${pair%%:*} SoupBowl.dll is ReadyToRun" "$py" "$here/inspect.py" ready-to-run "${pair#*:}"
done

finish
