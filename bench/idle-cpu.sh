#!/usr/bin/env bash
# CPU the app uses while it sits idle on its start screen, under Xvfb.
#
#   bench/idle-cpu.sh [SECONDS]      (SECONDS of sampling, default 10)
#
# Starts the app with a fresh data folder, lets it settle for 3 s, then reads utime + stime of the process
# (every thread) from /proc/PID/stat at both ends of the sampling window and prints the share of one core.
set -euo pipefail
source "$(dirname "${BASH_SOURCE[0]}")/common.sh"

seconds="${1:-10}"
need_packages xvfb-run=xvfb xauth=xauth
build src/SoupBowl.Desktop

work="$(mktemp -d)"
xvfb_pid=""
cleanup() {
  if [ -n "$xvfb_pid" ] && kill -0 "$xvfb_pid" 2>/dev/null; then
    [ -s "$work/pid" ] && kill -TERM "$(cat "$work/pid")" 2>/dev/null || true
    wait "$xvfb_pid" 2>/dev/null || true
  fi
  rm -rf "$work"
}
trap cleanup EXIT

mkdir -p "$work/data"
# The inner shell records its pid and becomes the app, so the pid file names the app's own process.
"${xvfb[@]}" sh -c 'echo $$ >"$1"; shift; exec "$@"' sh "$work/pid" \
  dotnet "$app_dll" --data-dir "$work/data" "${offline[@]}" >"$work/out.txt" 2>&1 &
xvfb_pid=$!

for _ in $(seq 100); do [ -s "$work/pid" ] && break; sleep 0.1; done
pid="$(cat "$work/pid" 2>/dev/null || true)"
[ -n "$pid" ] || { echo "the app did not start" >&2; exit 1; }

sleep 3
kill -0 "$pid" 2>/dev/null || { echo "the app ended early:" >&2; tail -n 5 "$work/out.txt" >&2; exit 1; }
hz="$(getconf CLK_TCK)"
t0="$(date +%s%N)"; c0="$(ticks "$pid")"
sleep "$seconds"
t1="$(date +%s%N)"; c1="$(ticks "$pid")"
kill -0 "$pid" 2>/dev/null || { echo "the app ended while sampled" >&2; exit 1; }

kill -TERM "$pid"
status=0
wait "$xvfb_pid" || status=$?
xvfb_pid=""

percent="$(awk -v c="$((c1 - c0))" -v hz="$hz" -v ns="$((t1 - t0))" 'BEGIN { printf "%.2f\n", 100 * (c / hz) / (ns / 1e9) }')"
echo "idle on the start screen: $((c1 - c0)) ticks of 1/$hz s in $(awk -v ns="$((t1 - t0))" 'BEGIN { printf "%.1f", ns / 1e9 }') s"
echo "idle CPU: $percent % of one core (target <= 1 %: $(within 1 "$percent"))"
[ "$status" -eq 0 ] || echo "note: the app exited with status $status after SIGTERM" >&2
