#!/usr/bin/env bash
# A pack file dropped onto the real window, as from a file manager: one run of the app writes a soup and shares it
# (the pack lands in its exports folder); a second run, on a fresh data folder as a friend's would be, gets that
# file dropped onto its window through the X drag-and-drop protocol (XdndDrop, a small source built here) and must
# list the soup. A file that is no pack is dropped too and must be refused. Closes with "N passed, N failed".
set -u
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
source "$here/lib.sh"
cd "$repo"

tool="$here/XdndDrop/bin/Release/net10.0/XdndDrop.dll"
settings=(--Date:Server=http://127.0.0.1:9/ --Ads:LoadLatencyMs=100)

# Runs inside the virtual display: $1 = folder.
inner() {
  local dir="$1"
  cat >"$dir/share.txt" <<'EOS'
wait 3
tap OnStartClick
tap OnRankSaveClick
tap OnSaveAddClick
tap bulid_title
type 拖进来的汤/一
tap bulid_content
type 他把信拖进了窗口。
key Enter
type 第二行😀
tap bulid_result
type 窗口收下了。
tap OnAddSureClick
wait 2
tap OnExportClick
wait-ms 1500
EOS
  timeout 60 "${run_app[@]}" --data-dir "$dir/mine" --automation "$dir/share.txt" "${settings[@]}" >"$dir/share.log" 2>&1 \
    || { echo "sharing failed: $(grep -m1 '^line' "$dir/share.log")"; return 1; }
  local pack
  pack="$(ls "$dir"/mine/exports/*.soups.json 2>/dev/null | head -n1)"
  [ -n "$pack" ] || { echo "the share wrote no pack"; return 1; }
  printf 'not a pack\n' >"$dir/note.txt"

  cat >"$dir/friend.txt" <<EOS
wait 3
tap OnStartClick
tap OnRankSaveClick
wait-file $dir/dropped-note
wait 5
expect-shown save_empty
wait-file $dir/dropped-pack
wait-ms 1000
wait 5
expect-text panel_save/#0/soup_title     汤号4001：拖进来的汤/一
expect-pref 4001 1
expect-pref 4001汤底 窗口收下了。
screenshot $dir/friend.png
EOS
  "${run_app[@]}" --data-dir "$dir/friend" --automation "$dir/friend.txt" "${settings[@]}" >"$dir/friend.log" 2>&1 &
  local pid=$!
  local win=""
  wait_window "$pid" || return 1
  sleep 1
  dotnet "$tool" "$win" "$dir/note.txt" >"$dir/drop-note.log" 2>&1 \
    || { echo "the drop of a note failed: $(tail -n1 "$dir/drop-note.log")"; kill "$pid" 2>/dev/null; return 1; }
  touch "$dir/dropped-note"
  sleep 0.5
  dotnet "$tool" "$win" "$pack" >"$dir/drop-pack.log" 2>&1 \
    || { echo "the drop of the pack failed: $(tail -n1 "$dir/drop-pack.log")"; kill "$pid" 2>/dev/null; return 1; }
  touch "$dir/dropped-pack"
  if ! wait "$pid"; then echo "the friend's run failed: $(grep -m1 '^line' "$dir/friend.log")"; return 1; fi
  grep -q '只能导入以 .soups.json 结尾的汤包文件' "$dir/friend.log" || { echo "the note was not refused"; return 1; }
}

inner_if_asked "$@"

install_or_fail xvfb-run=xvfb xauth=xauth xdotool=xdotool

build_or_fail src/SoupBowl.Desktop/SoupBowl.Desktop.csproj tests/e2e/XdndDrop/XdndDrop.csproj
mkdir -p "$here/out"

dir="$(mktemp -d)"
out="$("${xvfb[@]}" bash "$here/drop.sh" --inner "$dir" 2>&1)"
status=$?
cp "$dir/friend.png" "$here/out/drop_friend.png" 2>/dev/null
cp "$dir/friend.log" "$here/out/drop_friend.log" 2>/dev/null
rm -rf "$dir"
if [ $status -eq 0 ]; then
  echo "PASS drop (a shared pack dropped onto a friend's window, a note refused)"
  echo "1 passed, 0 failed"
else
  echo "FAIL drop: $(echo "$out" | tail -n1)"
  echo "0 passed, 1 failed"
  exit 1
fi
