#!/usr/bin/env bash
# Frame times while a question is typed and asked on the asking screen (自己问汤), under Xvfb, driven by real input.
#
#   bench/typing.sh [ROWS...]      (the log's lengths to measure at, default 0 and 60)
#
# For each length the app starts on a fresh data folder (540 x 960), is clicked to soup 1005's asking screen, and the
# log is filled with ROWS questions pasted from the clipboard (xclip) and asked with Enter. Then a question is typed
# one character at a time (xdotool type, 8 characters a second, Chinese committed as an input method commits it) and
# asked. The app writes the time of every frame it draws (Debug:FrameTimes: from the frame's start, input first, to
# its present); the script prints, for the tap that opens the screen, the typing and the asking, the frames drawn and
# their median and longest time. The places to click come from one scripted run's dump. The app is published as
# ./play publishes it (ReadyToRun); BUILD=plain runs the plain Release build, whose code is compiled as it first runs.
set -euo pipefail
source "$(dirname "${BASH_SOURCE[0]}")/common.sh"

# stats FILE FROM: "frames N, median M ms, longest L ms" over the lines of FILE after line FROM.
stats() {
  tail -n +"$(($2 + 1))" "$1" | sort -n | awk '{ v[NR] = $1 } END { if (NR) printf "frames %d, median %.1f ms, longest %.1f ms", NR, v[int((NR + 1) / 2)], v[NR]; else print "no frames" }'
}

click() { xdotool mousemove --window "$1" $2 click 1; sleep 0.6; }

inner() {
  local work="$1"; shift
  app_dll="${TYPING_APP:-$app_dll}"
  cat >"$work/where.txt" <<'EOF'
wait 3
dump start.json
tap OnStartClick
wait 2
dump list.json
tap panel_easy/#4
wait 2
dump info.json
quit
EOF
  (cd "$work" && dotnet "$app_dll" --data-dir "$work/where-data" --automation where.txt "${offline[@]}" >/dev/null 2>&1)
  local start_at row_at ask_at
  start_at="$(centre "$work/start.json" OnStartClick)"
  row_at="$(jq -r '[.. | objects | select(.name? == "panel_easy")][0].children[4].rect
    | "\((.[0] + .[2] / 2) | floor) \((.[1] + .[3] / 2) | floor)"' "$work/list.json")"
  ask_at="$(centre "$work/info.json" OnAskClick)"
  local questions=("学员是男的吗" "写字板上写了什么" "教练今天心情好吗" "她是被吓哭的吗" "他们在海里吗")
  for rows in "$@"; do
    rm -rf "$work/data" && mkdir -p "$work/data"
    dotnet "$app_dll" --data-dir "$work/data" "${offline[@]}" --Window:Width=540 --Window:Height=960 \
      --Debug:FrameTimes="$work/frames.txt" >"$work/app.log" 2>&1 &
    local app=$! win
    win="$(window "$app")"
    sleep 2
    click "$win" "$start_at"; click "$win" "$row_at"
    local opened
    opened="$(wc -l <"$work/frames.txt")"
    click "$win" "$ask_at"
    echo "opening the screen: $(stats "$work/frames.txt" "$opened")"
    for ((i = 0; i < rows; i++)); do
      printf '%s' "${questions[i % ${#questions[@]}]}" | xclip -selection clipboard
      xdotool key --window "$win" ctrl+v Return
      sleep 0.15
    done
    sleep 1
    local before after
    before="$(wc -l <"$work/frames.txt")"
    xdotool type --window "$win" --delay 125 "写字板上写的是嫁给我好吗"
    sleep 0.5
    after="$(wc -l <"$work/frames.txt")"
    head -n "$after" "$work/frames.txt" >"$work/typing.txt"
    echo "log of $rows rows, typing: $(stats "$work/typing.txt" "$before")"
    xdotool key --window "$win" Return
    sleep 1
    echo "log of $rows rows, asking (Enter and the second after it): $(stats "$work/frames.txt" "$after")"
    # Back to the reading view (the first Escape leaves the field) and in again: the log is made anew.
    xdotool key --window "$win" Escape; sleep 0.3; xdotool key --window "$win" Escape; sleep 0.6
    opened="$(wc -l <"$work/frames.txt")"
    click "$win" "$ask_at"
    echo "log of $rows rows, coming back to it: $(stats "$work/frames.txt" "$opened")"
    # TYPING_SHOTS=DIR keeps a picture of the screen after each run, to see that the log was as long as said.
    [ -n "${TYPING_SHOTS:-}" ] && import -window root "$TYPING_SHOTS/typing_$rows.png"
    kill "$app"; wait "$app" 2>/dev/null || true
  done
}

if [ "${1:-}" = --inner ]; then
  shift
  inner "$@"
  exit
fi

need_packages xvfb-run=xvfb xauth=xauth xdotool=xdotool jq=jq xclip=xclip
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
if [ "${BUILD:-published}" = plain ]; then
  build src/SoupBowl.Desktop
else
  publish src/SoupBowl.Desktop "$work/published-app" && export TYPING_APP="$work/published-app/SoupBowl.Desktop.dll"
fi
[ $# -gt 0 ] || set -- 0 60
"${xvfb[@]}" bash "$0" --inner "$work" "$@"
