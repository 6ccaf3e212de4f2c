#!/usr/bin/env bash
# The window's place under a real window manager (openbox, in Xvfb), with real input: a window moved and closed comes
# back at the very same place and size at each of three starts (no drift by the title bar); maximised by a double click
# on its title bar, put into full screen with F11 and taken out again, it is maximised again at the maximised size;
# closed maximised it starts maximised, and un-maximised it is back at its own place and size; started on a smaller
# display it is shrunk so that it lies on it with its title bar and its bottom border. Without a window manager there
# is nothing to see, so where openbox cannot be installed the script says SKIP (never a pass). Closes with
# "N passed, N failed".
set -u
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
source "$here/lib.sh"
cd "$repo"

# geometry: sets CX CY CW CH (the client area in root pixels), FL FR FT FB (the frame) and STATE of the app's window.
geometry() {
  local info
  info="$(xwininfo -id "$win")"
  CX="$(awk '/Absolute upper-left X/ { print $NF }' <<<"$info")"
  CY="$(awk '/Absolute upper-left Y/ { print $NF }' <<<"$info")"
  CW="$(awk '/^ *Width:/ { print $NF }' <<<"$info")"
  CH="$(awk '/^ *Height:/ { print $NF }' <<<"$info")"
  read -r FL FR FT FB <<<"$(xprop -id "$win" _NET_FRAME_EXTENTS | sed -e 's/.*= *//' -e 's/,/ /g')"
  STATE="$(xprop -id "$win" _NET_WM_STATE | sed -e 's/.*= *//')"
}

# start DATA: starts the app on DATA in the background (pid in app) and waits for its window.
start() {
  dotnet "$app_dll" --data-dir "$1" "${offline[@]}" >>"$1.log" 2>&1 &
  app=$!
  wait_window "$app" || return 1
  sleep 1.5
  geometry
}

# stop DATA: closes the app the way a termination signal does (it writes the window's place) and waits for it.
stop() {
  kill "$app"
  wait "$app" 2>/dev/null
}

# title_click: a double click on the middle of the window's title bar (openbox maximises or restores).
title_click() {
  xdotool mousemove $((CX + CW / 2)) $((CY - FT / 2)) click --repeat 2 --delay 80 1
  sleep 1.5
  geometry
}

maximised() { [[ "$STATE" == *MAXIMIZED_VERT* && "$STATE" == *MAXIMIZED_HORZ* ]]; }

# Runs inside a virtual display of 1280 x 1024 with openbox, in the folder $1.
inner() {
  local dir="$1"
  openbox >"$dir/openbox.log" 2>&1 &
  local wm=$!
  for _ in $(seq 1 50); do xprop -root _NET_SUPPORTING_WM_CHECK 2>/dev/null | grep -q window && break; sleep 0.1; done
  local fails=0 data="$dir/data"
  mkdir -p "$data"

  start "$data" || return 1
  xdotool windowmove "$win" 160 30
  sleep 1.5
  geometry
  local px=$CX py=$CY pw=$CW ph=$CH
  stop
  echo "left at $px,$py ${pw}x$ph (frame $FL $FR $FT $FB)"
  local n
  for n in 2 3 4; do
    start "$data" || return 1
    stop
    if [ "$CX,$CY,$CW,$CH" = "$px,$py,$pw,$ph" ]; then echo "PASS start $n: back at $CX,$CY ${CW}x$CH"
    else echo "FAIL start $n: at $CX,$CY ${CW}x$CH, left at $px,$py ${pw}x$ph"; fails=$((fails + 1)); fi
  done

  start "$data" || return 1
  title_click
  local mx=$CX my=$CY mw=$CW mh=$CH
  if maximised; then echo "maximised at $mx,$my ${mw}x$mh"; else echo "FAIL the double click did not maximise ($STATE)"; fails=$((fails + 1)); fi
  xdotool mousemove $((CX + CW / 2)) $((CY + CH / 2)) key F11
  sleep 1.5
  geometry
  [[ "$STATE" == *FULLSCREEN* ]] || { echo "FAIL F11 did not fill the screen ($STATE)"; fails=$((fails + 1)); }
  xdotool key F11
  sleep 1.5
  geometry
  if maximised && [ "$CX,$CY,$CW,$CH" = "$mx,$my,$mw,$mh" ]; then echo "PASS leaving full screen: maximised again, ${CW}x$CH"
  else echo "FAIL leaving full screen: $CX,$CY ${CW}x$CH ($STATE), was maximised at $mx,$my ${mw}x$mh"; fails=$((fails + 1)); fi
  sleep 1.2
  stop
  start "$data" || return 1
  if maximised && [ "$CW,$CH" = "$mw,$mh" ]; then echo "PASS closed maximised: starts maximised, ${CW}x$CH"
  else echo "FAIL closed maximised: starts at $CX,$CY ${CW}x$CH ($STATE)"; fails=$((fails + 1)); fi
  title_click
  if ! maximised && [ "$CX,$CY,$CW,$CH" = "$px,$py,$pw,$ph" ]; then echo "PASS un-maximised: back at $CX,$CY ${CW}x$CH"
  else echo "FAIL un-maximised: at $CX,$CY ${CW}x$CH ($STATE), left at $px,$py ${pw}x$ph"; fails=$((fails + 1)); fi
  sleep 1.2
  stop
  kill "$wm" 2>/dev/null
  wait "$wm" 2>/dev/null
  return $fails
}

# Runs inside a virtual display of 1280 x 720 with openbox: the window left 960 tall must lie on it, frame and all.
inner_small() {
  local dir="$1"
  openbox >"$dir/openbox_small.log" 2>&1 &
  local wm=$!
  for _ in $(seq 1 50); do xprop -root _NET_SUPPORTING_WM_CHECK 2>/dev/null | grep -q window && break; sleep 0.1; done
  start "$dir/data" || return 1
  xwd -root -silent | convert xwd:- "$dir/small.png" 2>/dev/null
  stop
  kill "$wm" 2>/dev/null
  wait "$wm" 2>/dev/null
  local top=$((CY - FT)) bottom=$((CY + CH + FB))
  if [ "$top" -ge 0 ] && [ "$bottom" -le 720 ] && [ "$CW" -eq 540 ] && [ "$bottom" -ge 700 ]; then
    echo "PASS on a 720 px display: ${CW}x$CH, frame from $top to $bottom"
    return 0
  fi
  echo "FAIL on a 720 px display: ${CW}x$CH at $CX,$CY, frame from $top to $bottom"
  return 1
}

if [ "${1:-}" = --inner-small ]; then inner_small "$2"; exit $?; fi
inner_if_asked "$@"

install_or_fail xvfb-run=xvfb xauth=xauth xdotool=xdotool xwininfo=x11-utils xprop=x11-utils xwd=x11-apps convert=imagemagick
if ! command -v openbox >/dev/null 2>&1; then
  [ "$(id -u)" = 0 ] && apt_install openbox
fi
if ! command -v openbox >/dev/null 2>&1; then
  echo "SKIP window place: no window manager to try it under (openbox is not installed and could not be)"
  echo "0 passed, 0 failed, 1 skipped"
  exit 0
fi
build_or_fail src/SoupBowl.Desktop/SoupBowl.Desktop.csproj
mkdir -p "$here/out"
dir="$(mktemp -d)"
trap 'rm -rf "$dir"' EXIT

"${xvfb[@]}" bash "$here/window_place.sh" --inner "$dir" >"$dir/out.txt" 2>&1
failed=$?
xvfb-run -a -s "-screen 0 1280x720x24" bash "$here/window_place.sh" --inner-small "$dir" >>"$dir/out.txt" 2>&1 \
  || failed=$((failed + 1))
cp "$dir/small.png" "$here/out/window_place_small.png" 2>/dev/null
cat "$dir/out.txt"
passed="$(grep -c '^PASS' "$dir/out.txt")"
echo "$passed passed, $failed failed"
[ "$failed" -eq 0 ]
