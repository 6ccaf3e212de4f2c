#!/usr/bin/env bash
# Compares what reaches the real X screen with what the app itself drew, the way a person sees it: the app starts
# in its own Xvfb display with no window manager and no input; once its first frame is on the screen the whole
# root window is captured (xwd), then the app takes its own screenshot, and the window's canvas area must match
# it. Then the window is resized from outside and the same is checked again. One line per window size, and a
# closing "N passed, N failed".
set -u
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
source "$here/lib.sh"
cd "$repo"

# Runs inside the virtual display: $1 = folder, $2 $3 = the window size the settings ask for, $4 $5 = the size
# the window is then resized to.
inner() {
  local dir="$1" w="$2" h="$3" rw="$4" rh="$5"
  cat >"$dir/script.txt" <<EOF
wait-file $dir/captured1
screenshot $dir/app1.png
wait-file $dir/captured2
screenshot $dir/app2.png
EOF
  "${run_app[@]}" --data-dir "$dir/data" --automation "$dir/script.txt" --Date:Server=http://127.0.0.1:9/ \
    --Window:Width="$w" --Window:Height="$h" >"$dir/app.log" 2>&1 &
  local pid=$!
  local win=""
  wait_window "$pid" || return 1
  check "$dir" "$win" 1 || { kill "$pid" 2>/dev/null; return 1; }
  xdotool windowmove "$win" 0 0 windowsize "$win" "$rw" "$rh"
  sleep 1
  check "$dir" "$win" 2 || { kill "$pid" 2>/dev/null; return 1; }
  wait "$pid"
}

# Captures the screen once the window shows something, lets the app take its own picture, and compares the two.
check() {
  local dir="$1" win="$2" n="$3" geometry
  for _ in $(seq 1 100); do
    eval "$(xdotool getwindowgeometry --shell "$win")"
    capture_window "$dir/screen$n.png"
    # The window is mapped before its first frame is presented; wait for a frame, not for a black window.
    [ "$(convert "$dir/screen$n.png" -format '%[fx:mean>0.15]' info:)" = 1 ] && break
    sleep 0.1
  done
  sleep 0.3
  capture_window "$dir/screen$n.png"
  touch "$dir/captured$n"
  for _ in $(seq 1 100); do [ -s "$dir/app$n.png" ] && break; sleep 0.1; done
  sleep 0.3
  [ -s "$dir/app$n.png" ] || { echo "the app took no screenshot $n"; return 1; }
  # Where the canvas sits in the window, as the app places it: a landscape window widens the canvas to its shape,
  # any other keeps the 1080 x 1920 design; scaled to fit and centred on whole pixels.
  geometry="$(python3 -c "
import math
w, h = $WIDTH, $HEIGHT
cw, ch = (max(1080, 1920 * w / h), 1920) if w > h else (1080, 1920)
s = max(1e-4, min(w / cw, h / ch))
print('%dx%d+%d+%d' % (round(cw * s), round(ch * s), max(0, math.floor((w - cw * s) / 2 + 0.01)), max(0, math.floor((h - ch * s) / 2 + 0.01))))")"
  convert "$dir/screen$n.png" -crop "$geometry" +repage "$dir/canvas$n.png"
  local size_app size_screen differ total
  size_app="$(identify -format '%wx%h' "$dir/app$n.png")"
  size_screen="$(identify -format '%wx%h' "$dir/canvas$n.png")"
  [ "$size_app" = "$size_screen" ] || { echo "picture $n: the app drew $size_app, the window shows $size_screen"; return 1; }
  differ="$(compare -metric AE -fuzz 8% "$dir/app$n.png" "$dir/canvas$n.png" "$dir/diff$n.png" 2>&1 >/dev/null | cut -d' ' -f1)"
  total=$(( ${size_app%x*} * ${size_app#*x} ))
  # Anything beyond a sliver of edge pixels is a wrong picture, not rounding.
  if [ "${differ%.*}" -gt $(( total / 200 )) ]; then
    echo "picture $n ($WIDTH x $HEIGHT): $differ of $total pixels differ from the app's own screenshot"
    return 1
  fi
}

# Inside the virtual display the script runs itself again with --inner.
inner_if_asked "$@"

install_or_fail xvfb-run=xvfb xauth=xauth xwd=x11-apps compare=imagemagick xdotool=xdotool python3=python3-minimal

build_or_fail src/SoupBowl.Desktop/SoupBowl.Desktop.csproj
mkdir -p "$here/out"


passed=0
failed=0
for sizes in "540 960 700 900" "1000 700 540 960"; do
  read -r w h rw rh <<<"$sizes"
  dir="$(mktemp -d)"
  out="$("${xvfb[@]}" bash "$here/screen.sh" --inner "$dir" "$w" "$h" "$rw" "$rh" 2>&1)"
  status=$?
  name="screen_${w}x${h}"
  cp "$dir"/screen1.png "$here/out/${name}_screen.png" 2>/dev/null
  cp "$dir"/app1.png "$here/out/${name}_app.png" 2>/dev/null
  if [ $status -eq 0 ]; then
    passed=$((passed + 1)); echo "PASS $name (then resized to ${rw}x${rh})"
  else
    failed=$((failed + 1)); echo "FAIL $name: $(echo "$out" | tail -n1)"
    tail -n 5 "$dir/app.log" 2>/dev/null
  fi
  rm -rf "$dir"
done
echo "$passed passed, $failed failed"
[ $failed -eq 0 ]
