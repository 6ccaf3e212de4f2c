#!/usr/bin/env bash
# Monkey test: 1,000 seeded random actions against the real window under Xvfb.
#
#   tests/e2e/monkey.sh [SEED] [ACTIONS]      (defaults: seed 1, 1000 actions)
#
# The actions are taps anywhere on the 540 x 960 canvas area, keys (Escape most often), and short waits
# in frames or milliseconds. Nothing is resolved by name, so a tap may well land on the exit confirmation
# and end the app early; that still passes when the app left with status 0 and logged no exception. The
# run passes when the app exits 0, soupbowl.log holds no [Exception] entry, and preferences.json parses as
# {"ints": {KEY: int}, "strings": {KEY: string}}. Prints "1 passed, 0 failed" or "0 passed, 1 failed".
#
# No typing: the driver fails a "type" line when no input field has the focus, and whether one has it
# after random taps is not known when the script is written.
set -uo pipefail
source "$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)/bench/common.sh"

seed="${1:-1}"
actions="${2:-1000}"
need_packages xvfb-run=xvfb xauth=xauth jq=jq || { echo "0 passed, 1 failed"; exit 1; }
build src/SoupBowl.Desktop || { echo "0 passed, 1 failed"; exit 1; }

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$work/data" "$work/progress" "$work/bin"
# A link the monkey taps (the group invitation, an address in the agreement) must not open a browser.
printf '#!/bin/sh\necho "$*" >>"%s/links.txt"\n' "$work" >"$work/bin/xdg-open"
chmod +x "$work/bin/xdg-open"

RANDOM="$seed"
keys=(Enter Backspace Delete Left Right Up Down Home End F12)
{
  echo "# monkey, seed $seed"
  echo "wait 3"
  for ((i = 1; i <= actions; i++)); do
    r=$((RANDOM % 100))
    if ((r < 70)); then
      echo "tap-at $((RANDOM % 540)) $((RANDOM % 960))"
    elif ((r < 78)); then
      echo "key Escape"
    elif ((r < 84)); then
      echo "key ${keys[RANDOM % ${#keys[@]}]}"
    elif ((r < 93)); then
      echo "wait $((1 + RANDOM % 4))"
    else
      echo "wait-ms $((50 + RANDOM % 450))"
    fi
    # Progress marks, to tell how far the script got if the app ended early.
    ((i % 50 == 0)) && printf 'dump %s/progress/%04d.json\n' "$work" "$i"
  done
} >"$work/script.txt"

start=$(date +%s%N)
PATH="$work/bin:$PATH" TMPDIR="$work" timeout 900 "${xvfb[@]}" \
  dotnet "$app_dll" --data-dir "$work/data" --automation "$work/script.txt" "${offline[@]}" \
  --Ads:VideoSeconds=1 --Ads:LoadLatencyMs=100 >"$work/out.txt" 2>&1
status=$?
seconds=$(awk -v ns="$(($(date +%s%N) - start))" 'BEGIN { printf "%.1f", ns / 1e9 }')

reached="$(find "$work/progress" -name '*.json' | sed -e 's/.*\///' -e 's/\.json$//' | sort -n | tail -n 1)"
reached=$((10#${reached:-0}))
echo "seed $seed: app exited with status $status after $seconds s; at least $reached of $actions actions ran"

problems=()
[ "$status" -eq 0 ] || problems+=("exit status $status: $(grep -m1 -E '^line [0-9]+:' "$work/out.txt" || tail -n 1 "$work/out.txt")")
logs=("$work/data"/soupbowl.log*)
if [ ! -e "${logs[0]}" ]; then
  problems+=("no soupbowl.log was written")
elif grep -h -m3 -F '[Exception]' "${logs[@]}" >"$work/exceptions.txt"; then
  problems+=("exceptions in the log: $(head -n 3 "$work/exceptions.txt" | cut -c1-200 | tr '\n' ' ')")
fi
shape='(type == "object") and ((keys - ["ints", "strings"]) == [])
       and ((.ints // {}) | type == "object") and ((.strings // {}) | type == "object")
       and ([(.ints // {})[] | select(type != "number" or . != floor)] == [])
       and ([(.strings // {})[] | select(type != "string")] == [])'
if [ ! -e "$work/data/preferences.json" ]; then
  problems+=("no preferences.json was written")
elif ! jq -e "$shape" "$work/data/preferences.json" >/dev/null 2>&1; then
  problems+=("preferences.json does not parse as {\"ints\": {...}, \"strings\": {...}}")
fi
[ -e "$work/links.txt" ] && echo "links the app asked to open: $(sort -u "$work/links.txt" | tr '\n' ' ')"
count_type() { cat "${logs[@]}" 2>/dev/null | grep -cE "^[0-9-]+ [0-9:.]+ \\[$1\\]"; }
echo "log entries: $(count_type Error) errors, $(count_type Warning) warnings, $(count_type Assert) asserts"

if [ ${#problems[@]} -eq 0 ]; then
  echo "1 passed, 0 failed"
else
  printf 'FAIL monkey: %s\n' "${problems[@]}"
  echo "0 passed, 1 failed"
  exit 1
fi
