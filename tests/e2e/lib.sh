#!/usr/bin/env bash
# Shared by the e2e scripts that drive the real window: the paths and packages of bench/common.sh, and the steps
# those scripts repeat (the packages they miss, the build, running themselves inside Xvfb, finding the app's window,
# capturing it). A step that cannot go on says so with "0 passed, 1 failed" and ends the script. Sourced, not run.

source "$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)/bench/common.sh"

# install_or_fail CMD=PACKAGE...: need_packages (the packages whose command or file is missing, and the GL driver and
# the Chinese font every run of the app needs); where they cannot be had the script ends with "0 passed, 1 failed".
install_or_fail() {
  need_packages "$@" || { echo "0 passed, 1 failed"; exit 1; }
}

# build_or_fail PROJECT...: the quiet Release builds of bench/common.sh; the first that fails ends the script.
build_or_fail() {
  build "$@" || { echo "build failed"; echo "0 passed, 1 failed"; exit 1; }
}

# inner_if_asked ARGS...: a script started again inside the virtual display (with --inner first) runs its inner
# function on the rest of its arguments and ends with its status; otherwise this returns and the script goes on.
inner_if_asked() {
  [ "${1:-}" = --inner ] || return 0
  shift
  inner "$@"
  exit $?
}

# wait_window PID: sets win to the app's window once one is shown (up to 15 s); when none is, says so, ends PID and
# fails.
wait_window() {
  win=""
  for _ in $(seq 1 150); do
    win="$(xdotool search --onlyvisible --name '一碗汤' 2>/dev/null | head -n1)"
    [ -n "$win" ] && break
    sleep 0.1
  done
  [ -n "$win" ] || { echo "no window named 一碗汤 appeared"; kill "$1" 2>/dev/null; return 1; }
}

# capture_window FILE: the root window's picture, cut to the window's place as xdotool getwindowgeometry --shell last
# set it (X, Y, WIDTH, HEIGHT).
capture_window() {
  xwd -root -silent | convert xwd:- -crop "${WIDTH}x${HEIGHT}+${X}+${Y}" +repage "$1"
}
