#!/usr/bin/env bash
# How the app copes with large catalogues, under Xvfb, published the way ./play publishes it.
#
#   bench/lists.sh [RUNS] [SIZES]     (RUNS defaults to 5; SIZES to "1000 10000 100000" soups per rank)
#
# For every size a copy of the published app gets a content folder written by bench/catalogue.sh. Runs of the
# sizes and of the shipped catalogue are interleaved; every figure is the median of RUNS runs:
#   - opening the soup list: from the frame before the tap on the start screen's soup button to the frame after
#     the one that shows the list (print-time around the tap);
#   - start + open: from process start to the first frame after the one that shows the list, the tap given in the
#     very first frame;
#   - start: process start to the first frame (--exit-after-first-frame), and that run's peak RSS.
# A run that takes longer than LIMIT seconds (default 120) is stopped and shown as "> LIMIT s".
set -euo pipefail
source "$(dirname "${BASH_SOURCE[0]}")/common.sh"

runs="${1:-5}"
sizes="${2:-1000 10000 100000}"
limit="${LIMIT:-120}"
need_packages /usr/bin/time=time xvfb-run=xvfb xauth=xauth
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

publish src/SoupBowl.Desktop "$work/shipped"
for n in $sizes; do
  # Hard links: every copy shares the published files, only the content folder is its own.
  cp -al "$work/shipped" "$work/app-$n"
  rm -rf "$work/app-$n/content"
  "$bench_here/catalogue.sh" "$n" "$work/app-$n/content"
done

printf 'wait 3\nprint-time before\ntap OnStartClick\nprint-time after\nquit\n' >"$work/open.txt"
printf 'tap OnStartClick\nprint-time opened\nquit\n' >"$work/start-open.txt"

# run NAME SIZE [ARGS...]: one run of the app of SIZE; its stderr in $work/err.txt, GNU time's in $work/time.txt.
run() {
  local size="$1"
  shift
  rm -rf "$work/data" && mkdir -p "$work/data"
  timeout "$limit" "${xvfb[@]}" /usr/bin/time -v -o "$work/time.txt" \
    dotnet "$work/app-$size/SoupBowl.Desktop.dll" --data-dir "$work/data" "${offline[@]}" "$@" \
    >"$work/out.txt" 2>"$work/err.txt"
}

# at LABEL: the milliseconds that print-time wrote for LABEL in the last run.
at() { grep -oE "^$1 after [0-9]+ ms" "$work/err.txt" | grep -oE '[0-9]+' | head -n1; }

# note FILE VALUE: appends a figure, or "-" for a run that failed or ran out of time.
note() { echo "${2:--}" >>"$work/$1"; }

ln -s shipped "$work/app-shipped"
for ((i = 1; i <= runs; i++)); do
  for size in shipped $sizes; do
    if run "$size" --automation "$work/open.txt"; then
      note "open-$size" "$(( $(at after) - $(at before) ))"
    else
      note "open-$size" ""
    fi
    if run "$size" --automation "$work/start-open.txt"; then note "start-open-$size" "$(at opened)"; else note "start-open-$size" ""; fi
    if run "$size" --exit-after-first-frame; then
      note "start-$size" "$(first_frame_ms "$work/err.txt")"
      note "peak-$size" "$(peak_rss_kb "$work/time.txt")"
    else
      note "start-$size" ""
      note "peak-$size" ""
    fi
  done
done

# figure NAME: the median of a figure's runs, or "> LIMIT s" when any run failed or timed out.
figure() {
  if grep -qx -- - "$work/$1"; then echo "> ${limit} s"; else median <"$work/$1"; fi
}

echo "large catalogues, $runs runs each (Xvfb, 540 x 960 window, ReadyToRun as ./play publishes); medians"
printf '%-10s %14s %16s %12s %14s\n' "per rank" "open list ms" "start+open ms" "start ms" "start peak MB"
for size in shipped $sizes; do
  peak="$(figure "peak-$size")"
  [[ "$peak" == ">"* ]] || peak="$(mb "$peak")"
  printf '%-10s %14s %16s %12s %14s\n' "$size" "$(figure "open-$size")" "$(figure "start-open-$size")" \
    "$(figure "start-$size")" "$peak"
done
for size in $sizes; do
  so="$(figure "start-open-$size")" s="$(figure "start-$size")" p="$(figure "peak-$size")"
  [[ "$so" == ">"* || "$s" == ">"* || "$p" == ">"* ]] && continue
  printf '%s per rank against shipped: start+open %s, start %s, start peak %s\n' "$size" \
    "$(ratio "$so" "$(figure start-open-shipped)")" "$(ratio "$s" "$(figure start-shipped)")" \
    "$(ratio "$p" "$(figure peak-shipped)")"
done
