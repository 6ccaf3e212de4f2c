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

# The start screen, as the app drew it and as the screen shows it, then a hold while the window is looked at.
printf 'wait 3\nexpect-shown start\nexpect-shown OnStartClick\nscreenshot %s\nwait-ms 20000\n' "$work/app.png" > "$work/hold.txt"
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

# The trimmed app drew its start screen: its own picture of it exists, and the real screen shows the same.
for _ in $(seq 1 100); do [ -s "$work/app.png" ] && break; sleep 0.1; done
sleep 0.3
eval "$(xdotool getwindowgeometry --shell "$window")"
xwd -root -silent | convert xwd:- -crop "${WIDTH}x${HEIGHT}+${X}+${Y}" +repage "$work/screen.png"
start_screen() {
  [ -s "$work/app.png" ] || { echo "the app took no picture of its start screen: $(tail -n 2 "$work/app.log" | tr '\n' ' ')"; return 1; }
  # Where the canvas sits in the window, as the app places it (the 1080 x 1920 design, or wider in a landscape
  # window, scaled to fit and centred on whole pixels); the app's picture is the canvas itself.
  local geometry w h
  geometry="$($py -c "
import math
w, h = $WIDTH, $HEIGHT
cw, ch = (max(1080, 1920 * w / h), 1920) if w > h else (1080, 1920)
s = max(1e-4, min(w / cw, h / ch))
print('%dx%d+%d+%d' % (round(cw * s), round(ch * s), max(0, math.floor((w - cw * s) / 2 + 0.01)), max(0, math.floor((h - ch * s) / 2 + 0.01))))")"
  w="${geometry%%x*}"; h="${geometry#*x}"; h="${h%%+*}"
  convert "$work/screen.png" -crop "$geometry" +repage "$work/canvas.png"
  convert "$work/app.png" -resize "${w}x${h}!" "$work/app-scaled.png"
  local differ
  differ="$(compare -metric AE -fuzz 12% "$work/app-scaled.png" "$work/canvas.png" null: 2>&1 | cut -d' ' -f1)"
  [ "${differ%.*}" -le $(( w * h / 50 )) ] || { echo "$differ of $(( w * h )) pixels differ from the app's own picture"; return 1; }
  echo "${WIDTH} x ${HEIGHT}, ${differ%.*} of $(( w * h )) pixels off the app's picture"
}
out="$(start_screen)"
result "the start screen is on the screen" $? "$out"
[ -n "${RELEASE_SHOTS:-}" ] && cp "$work/screen.png" "$RELEASE_SHOTS/release_start.png"
exit 0
