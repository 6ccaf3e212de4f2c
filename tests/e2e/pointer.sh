#!/usr/bin/env bash
# The pointer's states as they reach the real X screen: the app starts in its own Xvfb display (540 x 960), the
# pointer is moved over the start screen's soup button with xdotool, then the button is held down (mousedown) and let
# go. The root window is captured at rest, under the pointer and while the button is held: the button must be drawn
# lighter under the pointer, darker while held and a little smaller (a pixel just inside its edge shows the page
# instead), and letting go must open the soup screen. Before that, a press on the button slides off it (drawn as at
# rest), back onto it (drawn held again) and off again, and is let go there: that must open nothing. One line, and a
# closing "N passed, N failed".
set -u
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
source "$here/lib.sh"
cd "$repo"

# The colour of one pixel of a picture, as "R G B".
pixel() {
  convert "$1" -format "%[fx:int(255*p{$2,$3}.r)] %[fx:int(255*p{$2,$3}.g)] %[fx:int(255*p{$2,$3}.b)]" info:
}

luma() {
  read -r r g b <<<"$1"
  echo $(( (299 * r + 587 * g + 114 * b) / 1000 ))
}

# Runs inside the virtual display, with $1 the folder to work in.
inner() {
  local dir="$1" win=""
  printf 'wait-file %s/away\nexpect-shown start\nexpect-hidden game_soup\nwait-file %s/done\nexpect-shown game_soup\n' \
    "$dir" "$dir" >"$dir/script.txt"
  "${run_app[@]}" --data-dir "$dir/data" --automation "$dir/script.txt" --Date:Server=http://127.0.0.1:9/ \
    --Window:Width=540 --Window:Height=960 >"$dir/app.log" 2>&1 &
  local pid=$!
  wait_window "$pid" || return 1
  eval "$(xdotool getwindowgeometry --shell "$win")"
  local shot
  shot() { sleep 0.6; capture_window "$dir/$1.png"; }
  # The soup button spans x 95-445 and y 735-801 of the window; (140, 768) lies inside it, (99, 768) just inside its
  # left end, which the held button no longer covers.
  # (500, 150) is bare page.
  xdotool mousemove $((X + 500)) $((Y + 150)); shot rest
  xdotool mousemove $((X + 270)) $((Y + 768)); sleep 0.3
  xdotool mousedown 1; sleep 0.3
  xdotool mousemove $((X + 500)) $((Y + 150)); shot slid
  xdotool mousemove $((X + 270)) $((Y + 768)); shot back
  xdotool mousemove $((X + 500)) $((Y + 150)); sleep 0.3
  xdotool mouseup 1; shot away
  touch "$dir/away"
  sleep 0.5
  xdotool mousemove $((X + 270)) $((Y + 768)); shot hover
  xdotool mousedown 1; shot pressed
  xdotool mouseup 1; shot released
  touch "$dir/done"
  wait "$pid"
  local status=$?
  local rest hover pressed edge_rest edge_pressed slid back away
  rest="$(pixel "$dir/rest.png" 140 768)"
  slid="$(pixel "$dir/slid.png" 140 768)"
  back="$(pixel "$dir/back.png" 140 768)"
  away="$(pixel "$dir/away.png" 140 768)"
  hover="$(pixel "$dir/hover.png" 140 768)"
  pressed="$(pixel "$dir/pressed.png" 140 768)"
  edge_rest="$(pixel "$dir/rest.png" 99 768)"
  edge_pressed="$(pixel "$dir/pressed.png" 99 768)"
  local page; page="$(pixel "$dir/rest.png" 60 768)"
  echo "button at rest ($rest), under the pointer ($hover), held ($pressed); its left end at rest ($edge_rest), held ($edge_pressed), page ($page); held and slid off ($slid), back ($back), let go off it ($away)"
  [ "$slid" = "$rest" ] || { echo "the held button still looks pressed with the pointer slid off it"; return 1; }
  [ "$back" = "$pressed" ] || { echo "the held button does not look pressed again with the pointer slid back"; return 1; }
  [ "$away" = "$rest" ] || { echo "the button let go off it is not drawn at rest"; return 1; }
  [ "$(luma "$hover")" -gt "$(luma "$rest")" ] || { echo "the button is not lighter under the pointer"; return 1; }
  [ "$(luma "$pressed")" -lt "$(luma "$rest")" ] || { echo "the button is not darker while held"; return 1; }
  [ "$edge_rest" = "$rest" ] || { echo "the probe just inside the button's end is not on the button at rest"; return 1; }
  [ "$edge_pressed" = "$page" ] || { echo "the held button is not drawn smaller"; return 1; }
  [ $status -eq 0 ] || { echo "letting go off the button opened something, or on it did not open the soup screen: $(grep -m1 '^line' "$dir/app.log")"; return 1; }
}

inner_if_asked "$@"

install_or_fail xvfb-run=xvfb xauth=xauth xwd=x11-apps convert=imagemagick xdotool=xdotool

build_or_fail src/SoupBowl.Desktop/SoupBowl.Desktop.csproj
mkdir -p "$here/out"

dir="$(mktemp -d)"
out="$("${xvfb[@]}" bash "$here/pointer.sh" --inner "$dir" 2>&1)"
status=$?
for state in rest slid back away hover pressed released; do cp "$dir/$state.png" "$here/out/pointer_$state.png" 2>/dev/null; done
if [ $status -eq 0 ]; then
  echo "PASS pointer states: $(echo "$out" | tail -n1)"
  echo "1 passed, 0 failed"
else
  echo "FAIL pointer states: $(echo "$out" | tail -n2 | tr '\n' ' ')"
  echo "0 passed, 1 failed"
fi
rm -rf "$dir"
[ $status -eq 0 ]
