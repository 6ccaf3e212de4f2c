#!/usr/bin/env bash
# Monkey test: 1,000 seeded random actions against the real window under Xvfb.
#
#   tests/e2e/monkey.sh [SEED] [ACTIONS]      (defaults: seed 1, 1000 actions)
#
# The actions are taps anywhere on the 540 x 960 canvas area, drags and wheel turns there, keys (Escape most
# often), typed texts (Chinese, emoji, long runs; typed only when some field has the focus, which random taps
# leave unknown), and short waits in frames or milliseconds. Nothing is resolved by name, so a tap may well
# land on the exit confirmation and end the app early; that is fine when it left with status 0, and the app
# is started again on the same data folder to run the actions after the last progress mark it reached. The
# run passes when every start
# exits 0, soupbowl.log holds no [Exception] entry, and preferences.json parses as
# {"ints": {KEY: int}, "strings": {KEY: string}}. Prints "1 passed, 0 failed" or "0 passed, 1 failed".
set -uo pipefail
source "$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)/lib.sh"

seed="${1:-1}"
actions="${2:-1000}"
install_or_fail xvfb-run=xvfb xauth=xauth jq=jq
build_or_fail src/SoupBowl.Desktop

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$work/data" "$work/progress" "$work/bin"
# A link the monkey taps (the group invitation, an address in the agreement) must not open a browser.
printf '#!/bin/sh\necho "$*" >>"%s/links.txt"\n' "$work" >"$work/bin/xdg-open"
chmod +x "$work/bin/xdg-open"

RANDOM="$seed"
keys=(Enter Backspace Delete Left Right Up Down Home End F12)
long="$(printf '很长的一段汤面%.0s' {1..400})"
texts=("一碗汤" "汤底是什么？" "ab 12" "🍜🥢 表情" "$long" "  前后有空格  " "第一行")
# The text fields a player can reach; a tap on one of them (when it happens to be on the screen) keeps typing in play.
fields=(bulid_title bulid_content bulid_result mail_writer mail_qq host_question search_field)
for ((i = 1; i <= actions; i++)); do
  r=$((RANDOM % 100))
  if ((r < 56)); then
    echo "tap-at $((RANDOM % 540)) $((RANDOM % 960))"
  elif ((r < 62)); then
    echo "drag $((RANDOM % 540)) $((RANDOM % 960)) $((RANDOM % 540)) $((RANDOM % 960))"
  elif ((r < 66)); then
    echo "wheel $((RANDOM % 540)) $((RANDOM % 960)) $((RANDOM % 7 - 3))"
  elif ((r < 68)); then
    echo "type-if-focused ${texts[RANDOM % ${#texts[@]}]}"
  elif ((r < 70)); then
    # One action: the tap and the typing that follows it (both do nothing when no such field is on the screen).
    printf 'tap-if-shown %s\ntype-if-focused %s\n' "${fields[RANDOM % ${#fields[@]}]}" "${texts[RANDOM % ${#texts[@]}]}"
  elif ((r < 78)); then
    echo "key Escape"
  elif ((r < 84)); then
    echo "key ${keys[RANDOM % ${#keys[@]}]}"
  elif ((r < 93)); then
    echo "wait $((1 + RANDOM % 4))"
  else
    echo "wait-ms $((50 + RANDOM % 450))"
  fi
done >"$work/actions.txt"
# A tap on a field with its typing is two lines; from here on every line counts as one action.
actions=$(wc -l <"$work/actions.txt")

# segment FIRST: the script of actions FIRST..end, with a progress mark (a dump) after every MARK-th action.
mark=20
segment() {
  echo "wait 3"
  awk -v first="$1" -v mark="$mark" -v dir="$work/progress" \
    'NR >= first { print; if (NR % mark == 0) printf "dump %s/%04d.json\n", dir, NR }' "$work/actions.txt"
}

# When a tap ends the app before the last action, it is started again on the same data folder (as a
# player would) and the actions go on after the last mark it reached.
start=$(date +%s%N)
first=1
starts=0
status=0
while ((first <= actions && starts < 100)); do
  starts=$((starts + 1))
  segment "$first" >"$work/script.txt"
  PATH="$work/bin:$PATH" TMPDIR="$work" timeout 900 "${xvfb[@]}" \
    "${run_app[@]}" --data-dir "$work/data" --automation "$work/script.txt" "${offline[@]}" \
    --Ads:VideoSeconds=1 --Ads:LoadLatencyMs=100 >"$work/out.txt" 2>&1
  status=$?
  [ "$status" -eq 0 ] || break
  reached="$(find "$work/progress" -name '*.json' | sed -e 's/.*\///' -e 's/\.json$//' | sort -n | tail -n 1)"
  reached=$((10#${reached:-0}))
  if ((reached >= first)); then
    first=$((reached + 1))
  else
    # Ended before its first mark: go on after that mark.
    first=$(((first - 1) / mark * mark + mark + 1))
  fi
done
seconds=$(awk -v ns="$(($(date +%s%N) - start))" 'BEGIN { printf "%.1f", ns / 1e9 }')
ran="$(find "$work/progress" -name '*.json' | wc -l)"
echo "seed $seed: $actions actions in $starts start(s), $seconds s; last status $status;" \
  "$ran of $((actions / mark)) progress marks reached"

problems=()
[ "$status" -ne 0 ] || ((first > actions)) || problems+=("the app ended early in all $starts starts; gave up before the last action")
[ "$status" -eq 0 ] || problems+=("exit status $status: $(grep -m1 -E '^line [0-9]+:' "$work/out.txt" || tail -n 1 "$work/out.txt")")
logs=("$work/data"/soupbowl.log*)
if [ ! -e "${logs[0]}" ]; then
  problems+=("no soupbowl.log was written")
elif grep -h -m3 -F '[Exception]' "${logs[@]}" >"$work/exceptions.txt"; then
  problems+=("exceptions in the log: $(head -n 3 "$work/exceptions.txt" | cut -c1-200 | tr '\n' ' ')")
fi
shape='(type == "object") and ((keys - ["ints", "strings"]) == []) and has("ints") and has("strings")
       and (.ints | type == "object") and (.strings | type == "object")
       and ([.ints[] | select(type != "number" or . != floor)] == [])
       and ([.strings[] | select(type != "string")] == [])'
if [ ! -e "$work/data/preferences.json" ]; then
  problems+=("no preferences.json was written")
elif ! jq -e "$shape" "$work/data/preferences.json" >/dev/null 2>&1; then
  problems+=("preferences.json does not parse as {\"ints\": {...}, \"strings\": {...}}")
fi
[ -e "$work/links.txt" ] && echo "links the app asked to open: $(sort -u "$work/links.txt" | tr '\n' ' ')"
# Whether typing reached a field at all: the progress dumps hold every label's text, typed ones included.
typed="$(grep -lE 'ab 12|🍜🥢|汤底是什么？|很长的一段汤面' "$work/progress"/*.json 2>/dev/null | wc -l)"
echo "progress marks showing typed text: $typed"
count_type() { cat "${logs[@]}" 2>/dev/null | grep -cE "^[0-9-]+ [0-9:.]+ \\[$1\\]"; }
echo "log entries: $(count_type Error) errors, $(count_type Warning) warnings, $(count_type Assert) asserts"

if [ ${#problems[@]} -eq 0 ]; then
  echo "1 passed, 0 failed"
else
  printf 'FAIL monkey: %s\n' "${problems[@]}"
  echo "0 passed, 1 failed"
  exit 1
fi
