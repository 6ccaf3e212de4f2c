#!/usr/bin/env bash
# Crash durability: the app is killed with SIGKILL at a random moment, over and over, and the progress
# file must survive every kill.
#
#   tests/e2e/crash.sh [RUNS] [SEED]      (defaults: 100 runs, seed 1)
#
# All runs share one data folder, so progress accumulates. Each run starts the real app under Xvfb with a
# script that opens the soup list, steps the mark dots of the first entries and unlocks locked entries by
# video (soups first, then logic puzzles, brain teasers and jokes), and kills it 0.3-3 s after start
# (seeded). After each kill preferences.json must parse as {"ints": {KEY: int}, "strings": {KEY: string}}
# and keep every key it held before the run (progress is never removed); a leftover preferences.json.tmp
# is allowed. One line per failure, then "N passed, N failed"; exit status 1 on any failure.
set -uo pipefail
source "$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)/bench/common.sh"

runs="${1:-100}"
seed="${2:-1}"

# The runs share one X display; the script runs itself again under xvfb-run, which removes it afterwards.
if [ -z "${SOUPBOWL_CRASH_DISPLAY:-}" ]; then
  need_packages xvfb-run=xvfb xauth=xauth jq=jq || exit 1
  build src/SoupBowl.Desktop || { echo "0 passed, 1 failed"; exit 1; }
  SOUPBOWL_CRASH_DISPLAY=1 exec "${xvfb[@]}" bash "${BASH_SOURCE[0]}" "$runs" "$seed"
fi

work="$(mktemp -d)"
app_pid=""
cleanup() {
  [ -n "$app_pid" ] && kill -KILL "$app_pid" 2>/dev/null && wait "$app_pid" 2>/dev/null
  rm -rf "$work"
}
trap cleanup EXIT
data="$work/data"
prefs="$data/preferences.json"
mkdir -p "$data" "$work/tmp"
RANDOM="$seed"
# A short stand-in video, so a reward can land inside the kill window.
settings=("${offline[@]}" --Ads:VideoSeconds=0.4 --Ads:LoadLatencyMs=50)

# The shape check: prints nothing for a good file, a reason otherwise.
shape='if (type == "object") and ((keys - ["ints", "strings"]) == []) and has("ints") and has("strings")
          and (.ints | type == "object") and (.strings | type == "object")
          and ([.ints[] | select(type != "number" or . != floor)] == [])
          and ([.strings[] | select(type != "string")] == [])
       then empty else "not of the shape {\"ints\": {KEY: int}, \"strings\": {KEY: string}}" end'

keys_of() { jq -r '((.ints // {}) | keys[]), ((.strings // {}) | keys[])' "$1" | sort; }

# The lists whose entries unlock by video: "SECTION TAB PANEL KEY_PREFIX CONTENT_FILE BATCH". Row N of a list
# is entry 1001 + N; a batch video unlocks the first BATCH locked entries, the tapped one among them.
lists=("soup OnRankEasyClick panel_easy - soups_easy.txt 1"
       "soup OnRankMiddleClick panel_middle - soups_middle.txt 1"
       "soup OnRankDifficultyClick panel_difficulty - soups_difficulty.txt 1"
       "other OnKindLogicClick panel_logic A logic.txt 1"
       "other OnKindBrainClick panel_brain B brain.txt 10"
       "other OnKindJokeClick panel_joke C jokes.txt 5")

# script_for: the automation script of one run, written from what is still locked now.
script_for() {
  local held=""
  [ -s "$prefs" ] && held=" $(jq -r '(.ints // {}) | keys[]' "$prefs" 2>/dev/null | tr '\n' ' ') "
  printf 'wait 3\ntap OnStartClick\nwait 2\nexpect-shown list_easy\n'
  local i
  for i in 0 1 2 3 4; do printf 'tap panel_easy/#%d/soup_point\nwait 1\n' "$i"; done
  # Before the first start has written the file, which entries the seeding unlocks is not known here.
  [ -n "$held" ] || { printf 'wait-ms 60000\n'; return; }
  local unlocks=0 section="soup" list where tab panel prefix file batch count n key
  for list in "${lists[@]}"; do
    read -r where tab panel prefix file batch <<<"$list"
    [ "$prefix" = - ] && prefix=""
    [ "$unlocks" -lt 3 ] || break
    if [ "$where" != "$section" ]; then
      printf 'key Escape\nwait 2\nexpect-shown start\ntap OnOtherClick\nwait 2\n'
      section="$where"
    fi
    count="$(grep -cE '^[0-9]+/' "$repo/content/$file")"
    printf 'tap %s\nwait 2\n' "$tab"
    for ((n = 0; n < count && unlocks < 3; n++)); do
      key="$prefix$((1001 + n))"
      [[ "$held" == *" $key "* ]] && continue
      printf 'tap %s/#%d\nwait-ms 100\nexpect-shown %s_ad\ntap %s_ad/OnLookAdSure\nwait 2\n' \
        "$panel" "$n" "${where/soup/game}" "${where/soup/game}"
      printf 'expect-shown ad_video\nwait-ms 500\ntap ad_video_close\nwait 2\nexpect-pref %s 1\n' "$key"
      unlocks=$((unlocks + 1))
      held="$held$key "
      # After a batch, which entries are left locked is the app's business; one batch a list per run.
      [ "$batch" -gt 1 ] && break
    done
  done
  # Never ends by itself: every run is cut short by the kill.
  printf 'wait-ms 60000\n'
}

passed=0
failed=0
for ((run = 1; run <= runs; run++)); do
  before="$work/before"
  : >"$before"
  [ -s "$prefs" ] && keys_of "$prefs" >"$before"
  script_for >"$work/script.txt"
  delay_ms=$((300 + RANDOM % 2701))

  # A killed runtime leaves its debugger pipes and diagnostics socket behind; they go to our own folder.
  TMPDIR="$work/tmp" "${run_app[@]}" --data-dir "$data" --automation "$work/script.txt" "${settings[@]}" \
    >"$work/out.txt" 2>&1 &
  app_pid=$!
  sleep "$(awk -v ms="$delay_ms" 'BEGIN { printf "%.3f", ms / 1000 }')"
  problem=""
  if kill -KILL "$app_pid" 2>/dev/null; then
    wait "$app_pid" 2>/dev/null
  else
    wait "$app_pid"
    problem="the app ended by itself (exit $?) before the kill: $(grep -m1 -E '^line [0-9]+:' "$work/out.txt" || tail -n 1 "$work/out.txt")"
  fi
  app_pid=""

  if [ -z "$problem" ]; then
    if [ ! -e "$prefs" ]; then
      [ -s "$before" ] && problem="preferences.json is gone"
    elif ! jq -e . "$prefs" >/dev/null 2>&1; then
      problem="preferences.json does not parse as JSON"
    else
      problem="$(jq -r "$shape" "$prefs")"
      if [ -z "$problem" ]; then
        lost="$(keys_of "$prefs" | comm -23 "$before" -)"
        [ -n "$lost" ] && problem="keys lost: $(echo "$lost" | head -n 5 | tr '\n' ' ')"
      fi
    fi
  fi
  if [ -n "$problem" ]; then
    failed=$((failed + 1))
    echo "FAIL run $run (killed after $delay_ms ms): $problem"
  else
    passed=$((passed + 1))
  fi
done

keys=0
[ -s "$prefs" ] && keys="$(keys_of "$prefs" | wc -l)"
echo "progress after $runs kills: $keys keys"
echo "$passed passed, $failed failed"
[ "$failed" -eq 0 ]
