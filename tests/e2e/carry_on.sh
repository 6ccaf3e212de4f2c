#!/usr/bin/env bash
# Carrying on after a restart, in the real window: a first run opens a soup, scrolls two lists and quits; the second
# run's start screen offers the way back ("接着喝：…"), which goes straight to that soup, and the lists are where they
# were left (a tap at the first row of the easy list opens the soup scrolled to). Then the remembered soup is made a
# number that no longer exists and a scroll position unreadable: the third run ignores both. Closes with
# "N passed, N failed".
set -u
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
source "$here/lib.sh"
cd "$repo"

settings=(--Date:Server=http://127.0.0.1:9/ --Ads:LoadLatencyMs=100 --Window:Width=540 --Window:Height=960)

install_or_fail xvfb-run=xvfb xauth=xauth python3=python3-minimal
build_or_fail src/SoupBowl.Desktop/SoupBowl.Desktop.csproj
mkdir -p "$here/out"
dir="$(mktemp -d)"
trap 'rm -rf "$dir"' EXIT

# run NAME: runs the script $dir/NAME.txt on the shared data folder.
run() {
  "${xvfb[@]}" timeout 120 "${run_app[@]}" --data-dir "$dir/data" --automation "$dir/$1.txt" \
    "${settings[@]}" >"$here/out/carry_on_$1.log" 2>&1
}

# Five wheel notches down the easy list (600 canvas units) leave its sixth soup, 1006, at the top of the view.
cat >"$dir/first.txt" <<EOS
wait 3
expect-hidden OnContinueClick
tap OnStartClick
wait 2
wheel 270 600 -5
wait 3
tap panel_easy/#8
wait 2
expect-text info_title 不补的墙洞
tap OnInfoBackClick
tap OnRankMiddleClick
wheel 270 600 -3
wait 3
quit
EOS

# 1006 sits at the top of the restored easy list; the first row's place in a 540 x 960 window is (270, 250).
cat >"$dir/second.txt" <<EOS
wait 3
expect-pref place:section soup
expect-pref place:tab easy
expect-pref place:entry 1009
expect-pref place:scroll:easy 600
expect-pref place:scroll:middle 360
expect-shown OnContinueClick
expect-text OnContinueClick 接着喝：汤号1009 不补的墙洞
screenshot $here/out/carry_on_start.png
tap OnContinueClick
wait 3
expect-text info_title 不补的墙洞
expect-text look_text 查看汤底
wait-ms 500
wait 2
expect-shown ad_banner
tap OnInfoBackClick
wait 3
expect-shown list_easy
tap-at 270 250
wait 2
expect-text info_title 傍晚爬山的人
EOS

cat >"$dir/third.txt" <<EOS
wait 3
expect-hidden OnContinueClick
expect-shown bowl
tap OnStartClick
wait 2
tap-at 270 250
wait 2
expect-text info_title 一只眼罩
EOS

failed=0
if ! run first; then
  echo "FAIL carry_on (first run): $(grep -m1 '^line' "$here/out/carry_on_first.log" || tail -n1 "$here/out/carry_on_first.log")"; failed=1
elif ! run second; then
  echo "FAIL carry_on (after a restart): $(grep -m1 '^line' "$here/out/carry_on_second.log" || tail -n1 "$here/out/carry_on_second.log")"; failed=1
else
  # The remembered soup becomes a number no list has, the easy list's position a text that is no number.
  python3 - "$dir/data/preferences.json" <<'EOP' || failed=1
import json, sys
path = sys.argv[1]
with open(path, encoding="utf-8") as f:
    prefs = json.load(f)
prefs["strings"]["place:entry"] = "9999"
prefs["strings"]["place:scroll:easy"] = "很远"
with open(path, "w", encoding="utf-8") as f:
    json.dump(prefs, f, ensure_ascii=False)
EOP
  if [ $failed -eq 0 ] && ! run third; then
    echo "FAIL carry_on (a place gone): $(grep -m1 '^line' "$here/out/carry_on_third.log" || tail -n1 "$here/out/carry_on_third.log")"; failed=1
  fi
fi
if [ $failed -eq 0 ]; then
  echo "PASS carry_on (the soup and the scroll of each list kept across a restart; a place gone is ignored)"
  echo "1 passed, 0 failed"
else
  echo "0 passed, 1 failed"
  exit 1
fi
