#!/usr/bin/env bash
# CPU while something moves, under Xvfb, against a bare MonoGame window (bench/BareWindow), driven by real input.
#
#   bench/motion.sh [SECONDS]      (SECONDS of sampling for each figure, default 8)
#
# Figures (CPU is utime + stime of the process, every thread, from /proc/PID/stat, as bench/idle-cpu.sh reads it;
# frames are counted by Mesa's own frame counter, GALLIUM_HUD=fps, kept invisible):
#   - the bare window's default loop (MonoGame's fixed step of 60 frames a second, clearing every frame): CPU;
#   - the bare window flat out (clear + present, no fixed step, no vsync): CPU per frame;
#   - the app while the stand-in video plays (opened by clicks: the soup list, a locked soup, the video prompt):
#     CPU and frames a second;
#   - the app while the soup list is scrolled by the wheel, about 120 notches a second, turning both ways (xdotool):
#     CPU per frame and frames a second.
# The app runs without an automation script, as a player runs it; the places to click come from one scripted run's
# dump. Both programs are plain Release builds.
set -euo pipefail
source "$(dirname "${BASH_SOURCE[0]}")/common.sh"

seconds="${1:-8}"
[ "$seconds" = --inner ] && seconds="$3"

# sample PID SECONDS HUD_DIR: "cpu_percent frames_per_second" over the next SECONDS.
sample() {
  local pid="$1" secs="$2" hud="$3" hz t0 t1 c0 c1 f0
  hz="$(getconf CLK_TCK)"
  f0="$(cat "$hud/fps" 2>/dev/null | wc -l)"
  t0="$(date +%s%N)"; c0="$(ticks "$pid")"
  sleep "$secs"
  t1="$(date +%s%N)"; c1="$(ticks "$pid")"
  # The counter writes the frames a second of every half second: the mean of the lines written meanwhile.
  local fps
  fps="$(tail -n +"$((f0 + 1))" "$hud/fps" | awk '{ s += $1; n++ } END { if (n) printf "%.1f", s / n; else print 0 }')"
  awk -v c="$((c1 - c0))" -v hz="$hz" -v ns="$((t1 - t0))" -v fps="$fps" \
    'BEGIN { printf "%.1f %s\n", 100 * (c / hz) / (ns / 1e9), fps }'
}

click() { xdotool mousemove --window "$1" $2 click 1; }

inner() {
  local work="$1"  # and $2, the seconds, read above
  local hud="$work/hud"
  # Where things are: one scripted run dumps the start screen, the list and the video prompt.
  cat >"$work/where.txt" <<'EOF'
wait 3
dump start.json
tap OnStartClick
wait 2
dump list.json
tap panel_easy/#10
wait 2
dump prompt.json
quit
EOF
  (cd "$work" && dotnet "$app_dll" --data-dir "$work/where-data" --automation where.txt "${offline[@]}" --Game:Num=1 >/dev/null 2>&1)
  local start_at row_at sure_at list_at
  start_at="$(centre "$work/start.json" OnStartClick)"
  # The first locked soup the list shows.
  row_at="$(jq -r '[.. | objects | select(.name? == "panel_easy")][0].children
    | map(select(any(.children[]; .name == "ad_lock" and .shown)))[0].rect
    | "\((.[0] + .[2] / 2) | floor) \((.[1] + .[3] / 2) | floor)"' "$work/list.json")"
  sure_at="$(centre "$work/prompt.json" OnLookAdSure)"
  list_at="$(centre "$work/list.json" list_easy)"

  # The bare window: its default loop, then flat out.
  for mode in "--loop" "--loop --flat"; do
    rm -rf "$hud" && mkdir -p "$hud"
    # shellcheck disable=SC2086
    GALLIUM_HUD=fps GALLIUM_HUD_VISIBLE=false GALLIUM_HUD_DUMP_DIR="$hud" dotnet "$bare_dll" $mode >/dev/null 2>&1 &
    local bare=$!
    window "$bare" >/dev/null
    sleep 2
    echo "bare $mode: $(sample "$bare" "$seconds" "$hud")"
    kill "$bare"; wait "$bare" 2>/dev/null || true
  done

  # The app: the video.
  rm -rf "$hud" "$work/data" && mkdir -p "$hud" "$work/data"
  GALLIUM_HUD=fps GALLIUM_HUD_VISIBLE=false GALLIUM_HUD_DUMP_DIR="$hud" dotnet "$app_dll" --data-dir "$work/data" \
    "${offline[@]}" --Game:Num=1 --Ads:VideoSeconds=$((seconds + 4)) >"$work/app.log" 2>&1 &
  local app=$!
  local win
  win="$(window "$app")"
  sleep 2
  click "$win" "$start_at"; sleep 1
  click "$win" "$row_at"; sleep 1
  click "$win" "$sure_at"; sleep 1
  echo "video: $(sample "$app" "$seconds" "$hud")"
  sleep 4
  kill "$app"; wait "$app" 2>/dev/null || true

  # The app: scrolling the soup list with the wheel, down and up by turns.
  rm -rf "$hud" "$work/data" && mkdir -p "$hud" "$work/data"
  GALLIUM_HUD=fps GALLIUM_HUD_VISIBLE=false GALLIUM_HUD_DUMP_DIR="$hud" dotnet "$app_dll" --data-dir "$work/data" \
    "${offline[@]}" >"$work/app.log" 2>&1 &
  app=$!
  win="$(window "$app")"
  sleep 2
  click "$win" "$start_at"; sleep 1
  xdotool mousemove --window "$win" $list_at
  (
    end=$(( $(date +%s) + seconds + 2 ))
    while [ "$(date +%s)" -lt "$end" ]; do
      xdotool click --repeat 12 --delay 8 5
      xdotool click --repeat 12 --delay 8 4
    done
  ) &
  local wheel=$!
  sleep 1
  read -r cpu fps < <(sample "$app" "$seconds" "$hud")
  wait "$wheel" 2>/dev/null || true
  echo "scroll: $cpu $fps $(awk -v c="$cpu" -v f="$fps" 'BEGIN { if (f > 0) printf "%.1f", 10 * c / f; else print "-" }')"
  kill "$app"; wait "$app" 2>/dev/null || true
}

if [ "${1:-}" = --inner ]; then
  shift
  inner "$@"
  exit
fi

need_packages xvfb-run=xvfb xauth=xauth xdotool=xdotool jq=jq
build src/SoupBowl.Desktop bench/BareWindow
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
"${xvfb[@]}" bash "$0" --inner "$work" "$seconds" >"$work/figures.txt"
cat "$work/figures.txt" >&2

read -r _ _ loop_cpu _ < <(grep '^bare --loop:' "$work/figures.txt")
read -r _ _ _ flat_cpu flat_fps < <(grep '^bare --loop --flat:' "$work/figures.txt")
read -r _ video_cpu video_fps < <(grep '^video:' "$work/figures.txt")
read -r _ scroll_cpu scroll_fps scroll_ms < <(grep '^scroll:' "$work/figures.txt")
flat_ms="$(awk -v c="$flat_cpu" -v f="$flat_fps" 'BEGIN { printf "%.1f", 10 * c / f }')"
echo "motion, $seconds s each (Xvfb, 540 x 960 window, plain Release builds)"
printf 'bare window, default loop: %s %% of a core\n' "$loop_cpu"
printf 'bare window, clear + present flat out: %s ms of CPU a frame (%s frames a second)\n' "$flat_ms" "$flat_fps"
printf 'video playing: %s %% of a core, %s frames a second; against the bare loop %s (target <= 2: %s)\n' \
  "$video_cpu" "$video_fps" "$(ratio "$video_cpu" "$loop_cpu")" "$(within 2 "$(ratio "$video_cpu" "$loop_cpu")")"
printf 'wheel scrolling: %s ms of CPU a frame, %s frames a second; against the bare frame %s (target <= 3: %s; <= 60 fps: %s)\n' \
  "$scroll_ms" "$scroll_fps" "$(ratio "$scroll_ms" "$flat_ms")" "$(within 3 "$(ratio "$scroll_ms" "$flat_ms")")" \
  "$(within 60.5 "$scroll_fps")"
