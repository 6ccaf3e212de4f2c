#!/usr/bin/env bash
# The search over large catalogues, in a real window under Xvfb, driven by real input, published as ./play publishes.
#
#   bench/search.sh [RUNS] [SIZES]     (RUNS defaults to 5; SIZES to "10000 100000" soups a rank)
#
# For every size a copy of the published app gets a content folder written by bench/catalogue.sh; runs of the sizes
# and of the shipped catalogue are interleaved. Each run starts the app on a fresh data folder (540 x 960,
# Debug:FrameTimes writing the time of every frame drawn), clicks the start screen's soup button, opens the search
# with Ctrl+F and types, one key at a time (xdotool, 7 keys a second; Chinese arrives as an input method's commit):
# "1024" (numbers), four Backspaces, "收音机" (a title), three Backspaces, "的人" (riddles) and two Backspaces.
# It prints the medians over the runs of: the longest frame of the opening (Ctrl+F and the half second after it),
# the longest and the median keystroke frame, and the peak RSS (VmHWM) two seconds after the start and after the
# typing, with their ratio. BEFORE=REV also publishes the app as it was at git revision REV and runs it, with the
# same catalogues, interleaved with the app as it is ("before-…" rows).
set -euo pipefail
source "$(dirname "${BASH_SOURCE[0]}")/common.sh"

# longest FILE FROM [TO]: the longest frame time in lines FROM+1..TO of FILE (every line after FROM without TO).
longest() { sed -n "$(($2 + 1)),${3:-\$}p" "$1" | sort -n | tail -n1; }
# middle FILE FROM TO: the median frame time of lines FROM+1..TO.
middle() { sed -n "$(($2 + 1)),${3}p" "$1" | median; }
# hwm PID: the process's peak resident set size so far, in kB.
hwm() { awk '/^VmHWM:/ { print $2 }' "/proc/$1/status"; }
# slowly WINDOW KEYS...: presses each key in turn, as a player does.
slowly() { local win="$1" k; shift; for k in "$@"; do xdotool key --window "$win" "$k"; sleep 0.15; done; }

inner() {
  local work="$1" runs="$2" variants="$3"
  printf 'wait 3\ndump start.json\nquit\n' >"$work/where.txt"
  (cd "$work" && dotnet "$work/app-shipped/SoupBowl.Desktop.dll" --data-dir "$work/where-data" --automation where.txt \
     --Window:Width=540 --Window:Height=960 "${offline[@]}" >/dev/null 2>&1)
  local start_at
  start_at="$(centre "$work/start.json" OnStartClick)"
  for ((i = 1; i <= runs; i++)); do
    for size in $variants; do
      rm -rf "$work/data" "$work/frames.txt" && mkdir -p "$work/data"
      dotnet "$work/app-$size/SoupBowl.Desktop.dll" --data-dir "$work/data" "${offline[@]}" \
        --Window:Width=540 --Window:Height=960 --Debug:FrameTimes="$work/frames.txt" >"$work/app.log" 2>&1 &
      local app=$! win
      win="$(window "$app")"
      sleep 2
      echo "$(hwm "$app")" >>"$work/start-peak-$size"
      xdotool mousemove --window "$win" $start_at click 1
      sleep 1
      local n0 n1 n2
      n0="$(wc -l <"$work/frames.txt")"
      xdotool key --window "$win" ctrl+f
      sleep 0.5
      n1="$(wc -l <"$work/frames.txt")"
      xdotool type --window "$win" --delay 150 "1024"
      slowly "$win" BackSpace BackSpace BackSpace BackSpace
      xdotool type --window "$win" --delay 150 "收音机"
      slowly "$win" BackSpace BackSpace BackSpace
      xdotool type --window "$win" --delay 150 "的人"
      slowly "$win" BackSpace BackSpace
      sleep 0.5
      n2="$(wc -l <"$work/frames.txt")"
      echo "$(hwm "$app")" >>"$work/after-peak-$size"
      longest "$work/frames.txt" "$n0" "$n1" >>"$work/open-$size"
      longest "$work/frames.txt" "$n1" "$n2" >>"$work/worst-$size"
      middle "$work/frames.txt" "$n1" "$n2" >>"$work/median-$size"
      kill "$app"; wait "$app" 2>/dev/null || true
    done
  done
  echo "the search, $runs runs each (Xvfb, 540 x 960, ReadyToRun as ./play publishes, fresh data); medians; load $(cut -d' ' -f1-3 /proc/loadavg)"
  printf '%-14s %10s %12s %13s %14s %14s %7s\n' "per rank" "open ms" "worst key ms" "median key ms" "start peak MB" "after peak MB" "ratio"
  local s a
  for size in $variants; do
    s="$(median <"$work/start-peak-$size")" a="$(median <"$work/after-peak-$size")"
    printf '%-14s %10s %12s %13s %14s %14s %7s\n' "$size" "$(median <"$work/open-$size")" "$(median <"$work/worst-$size")" \
      "$(median <"$work/median-$size")" "$(mb "$s")" "$(mb "$a")" "$(ratio "$a" "$s")"
  done
}

if [ "${1:-}" = --inner ]; then
  shift
  inner "$@"
  exit
fi

runs="${1:-5}"
sizes="${2:-10000 100000}"
need_packages xvfb-run=xvfb xauth=xauth xdotool=xdotool jq=jq
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
publish src/SoupBowl.Desktop "$work/app-shipped"
variants="shipped $sizes"
for n in $sizes; do
  cp -al "$work/app-shipped" "$work/app-$n"
  rm -rf "$work/app-$n/content"
  "$bench_here/catalogue.sh" "$n" "$work/app-$n/content"
done
if [ -n "${BEFORE:-}" ]; then
  mkdir -p "$work/before-src"
  git -C "$repo" archive "$BEFORE" | tar -x -C "$work/before-src"
  (repo="$work/before-src" && publish src/SoupBowl.Desktop "$work/app-before-shipped")
  variants="before-shipped shipped"
  for n in $sizes; do
    cp -al "$work/app-before-shipped" "$work/app-before-$n"
    rm -rf "$work/app-before-$n/content"
    cp -al "$work/app-$n/content" "$work/app-before-$n/content"
    variants="$variants before-$n $n"
  done
fi
"${xvfb[@]}" bash "$0" --inner "$work" "$runs" "$variants"
