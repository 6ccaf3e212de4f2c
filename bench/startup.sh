#!/usr/bin/env bash
# Start-up time and peak memory of the app against a bare MonoGame window (bench/BareWindow), under Xvfb.
#
#   bench/startup.sh [RUNS]              (RUNS defaults to 10)
#   BUILD=plain bench/startup.sh [RUNS]  (plain `dotnet build` outputs, compiled just in time, instead)
#
# By default both programs are published the way ./play publishes the app: framework-dependent and
# ReadyToRun (compiled ahead of time). Each is started RUNS times with --exit-after-first-frame (the app with
# a fresh data folder each time), alternately; all print "first frame after N ms", counted from process start.
# Peak memory is GNU time's "Maximum resident set size". The app's memory is also taken after a script that
# opens every screen once. Besides the bare window that only clears itself, the bare window is also run with
# --sprite (one textured square drawn with a sprite batch), to show what drawing anything costs on this driver.
# Published, it also gives the size of both published folders (./play's output and the bare window's).
set -euo pipefail
source "$(dirname "${BASH_SOURCE[0]}")/common.sh"

runs="${1:-10}"
need_packages /usr/bin/time=time xvfb-run=xvfb xauth=xauth
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
if [ "${BUILD:-published}" = plain ]; then
  build src/SoupBowl.Desktop bench/BareWindow
  how="plain builds (JIT)"
else
  publish src/SoupBowl.Desktop "$work/published-app" && app_dll="$work/published-app/SoupBowl.Desktop.dll"
  publish bench/BareWindow "$work/published-bare" && bare_dll="$work/published-bare/BareWindow.dll"
  how="ReadyToRun, as ./play publishes"
fi

# measure NAME DLL [ARGS...]: one start; appends "ms kb" to $work/NAME.
measure() {
  local name="$1" dll="$2"
  shift 2
  local data="$work/data" status=0
  rm -rf "$data" && mkdir -p "$data"
  "${xvfb[@]}" /usr/bin/time -v -o "$work/time.txt" \
    dotnet "$dll" "$@" >"$work/out.txt" 2>"$work/err.txt" || status=$?
  local ms kb
  ms="$(first_frame_ms "$work/err.txt")"
  kb="$(peak_rss_kb "$work/time.txt")"
  if [ "$status" -ne 0 ] || [ -z "$kb" ]; then
    echo "$name: run failed (exit $status)" >&2
    tail -n 5 "$work/err.txt" >&2
    return 1
  fi
  echo "${ms:--} $kb" >>"$work/$name"
}

echo "start-up, $runs runs each (Xvfb, 540 x 960 window, $how)"
for ((i = 1; i <= runs; i++)); do
  measure bare "$bare_dll"
  measure sprite "$bare_dll" --sprite
  measure app "$app_dll" --data-dir "$work/data" --exit-after-first-frame "${offline[@]}"
done

# Every screen once: the soup list and its ranks, a reading view, the own-soup list and editor (whose title field
# has the focus, so the first Escape only leaves it), the other
# section with a reading view and its three kinds, the rules and the agreement; then quit.
cat >"$work/screens.txt" <<'EOF'
wait 3
expect-shown start
tap OnStartClick
wait 2
expect-shown list_easy
tap panel_easy/#0
wait 2
expect-shown game_info
key Escape
wait 2
tap OnRankMiddleClick
wait 2
expect-shown list_middle
tap OnRankDifficultyClick
wait 2
expect-shown list_difficulty
tap OnRankSaveClick
wait 2
expect-shown list_save
tap OnSaveAddClick
wait 2
expect-shown game_bulid
key Escape
wait 2
key Escape
wait 2
key Escape
wait 2
expect-shown start
tap OnOtherClick
wait 2
expect-shown list_logic
tap panel_logic/#0
wait 2
key Escape
wait 2
tap OnKindBrainClick
wait 2
expect-shown list_brain
tap OnKindJokeClick
wait 2
expect-shown list_joke
key Escape
wait 2
expect-shown start
tap OnRuleClick
wait 2
expect-shown rule
key Escape
wait 2
tap OnAgreementClick
wait 2
expect-shown agreement
tap OnAgreementSureClick
wait 2
expect-shown start
quit
EOF
screen_runs=3
for ((i = 1; i <= screen_runs; i++)); do
  measure screens "$app_dll" --data-dir "$work/data" --automation "$work/screens.txt" "${offline[@]}" --Ads:VideoSeconds=1
done

bare_ms="$(cut -d' ' -f1 "$work/bare" | median)"
sprite_ms="$(cut -d' ' -f1 "$work/sprite" | median)"
app_ms="$(cut -d' ' -f1 "$work/app" | median)"
bare_kb="$(cut -d' ' -f2 "$work/bare" | median)"
sprite_kb="$(cut -d' ' -f2 "$work/sprite" | median)"
app_kb="$(cut -d' ' -f2 "$work/app" | median)"
screens_kb="$(cut -d' ' -f2 "$work/screens" | median)"
time_ratio="$(ratio "$app_ms" "$bare_ms")"
screens_ratio="$(ratio "$screens_kb" "$bare_kb")"

echo "bare window   first frame: $(cut -d' ' -f1 "$work/bare" | tr '\n' ' ')ms"
echo "bare + sprite first frame: $(cut -d' ' -f1 "$work/sprite" | tr '\n' ' ')ms"
echo "app           first frame: $(cut -d' ' -f1 "$work/app" | tr '\n' ' ')ms"
printf 'median start to first frame: app %s ms, bare window %s ms, ratio %s (target <= 1.5: %s); bare + sprite %s ms, ratio %s\n' \
  "$app_ms" "$bare_ms" "$time_ratio" "$(within 1.5 "$time_ratio")" "$sprite_ms" "$(ratio "$app_ms" "$sprite_ms")"
printf 'peak RSS at first frame:     app %s MB, bare window %s MB, ratio %s; bare + sprite %s MB\n' \
  "$(mb "$app_kb")" "$(mb "$bare_kb")" "$(ratio "$app_kb" "$bare_kb")" "$(mb "$sprite_kb")"
sprite_ratio="$(ratio "$screens_kb" "$sprite_kb")"
printf 'peak RSS after every screen: app %s MB (median of %s), bare window %s MB, ratio %s; against bare + sprite %s (target <= 1.3: %s)\n' \
  "$(mb "$screens_kb")" "$screen_runs" "$(mb "$bare_kb")" "$screens_ratio" "$sprite_ratio" "$(within 1.3 "$sprite_ratio")"
if [ "${BUILD:-published}" != plain ]; then
  app_size="$(du -sk "$work/published-app" | cut -f1)"
  bare_size="$(du -sk "$work/published-bare" | cut -f1)"
  printf 'published size: app %s MB (target <= 18: %s), bare window %s MB\n' \
    "$(awk -v k="$app_size" 'BEGIN { printf "%.1f", k / 1024 }')" "$(within 18432 "$app_size")" \
    "$(awk -v k="$bare_size" 'BEGIN { printf "%.1f", k / 1024 }')"
fi
