#!/usr/bin/env bash
# Runs inside a display (xvfb-run): the released launcher started with no Chinese font, with no OpenGL driver and with
# no OpenGL library must each show a message box saying what is missing and what to install, write the same to its
# log, and exit once the box is closed. The screen is captured with the box on it, for a person to look at.
# Usage: cannot-start.sh LAUNCHER SHOTS-DIR PATH-FOR-THE-RUNS
set -u
launcher="$1" shots="$2" shim="$3"
mkdir -p "$shots"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# box NAME EXIT-CODE LOG-TEXT COMMAND…: COMMAND (the launcher, however started) shows the box, logs LOG-TEXT and,
# the box closed with Enter, exits with EXIT-CODE.
box() {
  local name="$1" want="$2" text="$3"; shift 3
  local data="$work/$name" id="" i status
  mkdir -p "$data"
  "$@" --data-dir "$data" --Date:Server=http://127.0.0.1:9/ >"$work/$name.out" 2>&1 &
  local pid=$!
  for i in $(seq 1 120); do
    id="$(xwininfo -root -tree | grep -F '"一碗汤"' | awk '{print $1}' | head -n 1)"
    [ -n "$id" ] && break
    kill -0 "$pid" 2>/dev/null || break
    sleep 0.5
  done
  if [ -z "$id" ]; then
    kill "$pid" 2>/dev/null; wait "$pid" 2>/dev/null
    echo "FAIL $name: no message box; the run said: $(tail -n 3 "$work/$name.out" | tr '\n' ' ')"
    return
  fi
  sleep 1
  import -window root "$shots/$name.png"
  local size; size="$(xwininfo -id "$id" | awk '/Width:/{w=$2} /Height:/{h=$2} END{print w "x" h}')"
  xdotool key --window "$id" Return
  for i in $(seq 1 20); do kill -0 "$pid" 2>/dev/null || break; sleep 0.5; done
  kill "$pid" 2>/dev/null
  wait "$pid"; status=$?
  if [ "$status" -ne "$want" ]; then echo "FAIL $name: exit $status after the box, not $want"; return; fi
  if ! grep -F '[Error]' "$data/soupbowl.log" 2>/dev/null | grep -qF "$text"; then
    echo "FAIL $name: the log has no error line with \"$text\": $(tail -n 2 "$data/soupbowl.log" 2>/dev/null | tr '\n' ' ')"
    return
  fi
  echo "PASS $name: a $size box ($shots/$name.png), the log says so, exit $status once closed"
}

run=(timeout 90 env -u DOTNET_ROOT PATH="$shim" "$launcher")
if unshare -m true 2>/dev/null; then
  # No Chinese font: fontconfig knows no fonts and the system's font folder is an empty one.
  empty="$work/no-fonts"
  mkdir -p "$empty"
  printf '<?xml version="1.0"?>\n<fontconfig></fontconfig>\n' > "$empty/fonts.conf"
  box no-chinese-font 2 "找不到能显示中文的字体。 请安装一个中文字体，例如在 Debian 或 Ubuntu 上运行： sudo apt install fonts-noto-cjk" \
    unshare -m sh -c 'mount --bind "$1" /usr/share/fonts && shift && exec env FONTCONFIG_FILE="$0/fonts.conf" "$@"' "$empty" "$empty" "${run[@]}"
else
  echo "NOTE: not run here (no mount namespace to hide the fonts in): the start with no Chinese font"
fi
# The OpenGL library is there but none of its drivers: GLX refuses the context with an X error.
box no-opengl-driver 1 "OpenGL 用不了" env LIBGL_DRIVERS_PATH=/nonexistent "${run[@]}"
# No OpenGL library at all.
box no-opengl-library 1 "sudo apt install libgl1 libgl1-mesa-dri" env SDL_OPENGL_LIBRARY=/nonexistent/libGL.so.1 "${run[@]}"
