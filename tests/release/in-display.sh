#!/usr/bin/env bash
# Run by check.sh inside a virtual display: starts the unpacked release's launcher with no .NET to be found and
# looks at its window as a desktop would. Prints PASS/FAIL lines; the caller counts them.
#   in-display.sh LAUNCHER DATA-DIR NO-DOTNET-PATH ICON-BMP DOTNET-HOME
set -u
launcher="$1" data="$2" clean_path="$3" icon_bmp="$4" dotnet_home="$5"
py=/usr/bin/python3
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
release="$(dirname "$launcher")"
work="$(mktemp -d)"
trap 'kill "$pid" 2>/dev/null; rm -rf "$work"' EXIT
result() { if [ "$2" -eq 0 ]; then echo "PASS $1: $3"; else echo "FAIL $1: $3"; fi; }

printf 'wait-ms 20000\n' > "$work/hold.txt"
env -u DOTNET_ROOT PATH="$clean_path" "$launcher" --data-dir "$data" --automation "$work/hold.txt" \
  --Date:Server=http://127.0.0.1:9/ >"$work/app.log" 2>&1 &
pid=$!
# The windowing layer first makes a hidden window and replaces it with the real one, and the title may reach the
# hidden one; only a window titled 一碗汤 that is mapped on the screen counts.
window=""
for _ in $(seq 1 100); do
  for candidate in $(xwininfo -root -tree 2>/dev/null | grep '"一碗汤"' | awk '{print $1}'); do
    if xwininfo -id "$candidate" 2>/dev/null | grep -q 'Map State: IsViewable'; then window="$candidate"; break; fi
  done
  [ -n "$window" ] && break
  sleep 0.1
done
if [ -z "$window" ]; then
  result "window opens" 1 "no mapped window titled 一碗汤 within 10 s: $(tail -n 2 "$work/app.log" | tr '\n' ' ')"
  exit 0
fi
result "window opens" 0 "window $window titled 一碗汤, mapped"

class="$(xprop -id "$window" WM_CLASS)"
[[ "$class" == *'"soupbowl", "soupbowl"'* ]]
result "window class matches soupbowl.desktop" $? "$class"

xprop -len 1000000 -id "$window" -notype -f _NET_WM_ICON 32c '=$0+\n' _NET_WM_ICON > "$work/icon.txt"
out="$($py "$here/inspect.py" wm-icon "$work/icon.txt" "$icon_bmp")"
result "window icon is the app's (_NET_WM_ICON)" $? "$out"

# The runtime the process really runs on: mapped from the unpacked folder, nothing from an installed .NET.
maps="$(cat "/proc/$pid/maps" 2>/dev/null)"
coreclr="$(printf '%s\n' "$maps" | awk '/libcoreclr\.so/ {print $6; exit}')"
[[ "$coreclr" == "$release/"* ]] && ! printf '%s\n' "$maps" | grep -qF "$dotnet_home/"
result "runs on its own runtime" $? "libcoreclr.so from ${coreclr:-nowhere}; nothing mapped from $dotnet_home"
