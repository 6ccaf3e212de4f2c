#!/usr/bin/env bash
# One owner per data folder: real copies of the app, started one after another on one data folder.
#
#   tests/e2e/two_copies.sh
#
# 1. A first copy runs a script that seeds the store, waits, then writes an own soup. While it waits a second
#    copy is started on the same folder: it must end by itself with status 0 within a few seconds, print
#    "一碗汤已经在运行", start no app of its own (nothing of it reaches the log, the store is untouched), and
#    the first copy must be asked to come to the front (its log and its notice say so), go on with its script
#    and keep everything: its own soup and the seeding.
# 2. With the first copy's channel gone (its socket removed), a second copy still ends or waits in its message
#    box, having printed the same line; it is never a second app on the folder. On a folder whose path is too long
#    for a socket's address, the second copy still reaches the first.
# 3. A copy killed with SIGKILL leaves no stale claim: the next copy starts, runs its script and finds the
#    progress of the first.
# One line per failed check, then "N passed, N failed"; exit status 1 on any failure.
set -uo pipefail
source "$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)/lib.sh"

# The copies share one X display; the script runs itself again under xvfb-run, which removes it afterwards.
if [ -z "${SOUPBOWL_TWO_DISPLAY:-}" ]; then
  install_or_fail xvfb-run=xvfb xauth=xauth jq=jq xwd=x11-apps convert=imagemagick setpriv=util-linux /usr/share/fonts/X11/misc/18x18ja.pcf.gz=xfonts-base
  build_or_fail src/SoupBowl.Desktop
  SOUPBOWL_TWO_DISPLAY=1 exec "${xvfb[@]}" bash "${BASH_SOURCE[0]}"
fi

work="$(mktemp -d)"
pids=()
cleanup() {
  local pid
  for pid in "${pids[@]}"; do kill -KILL "$pid" 2>/dev/null && wait "$pid" 2>/dev/null; done
  rm -rf "$work"
}
trap cleanup EXIT
data="$work/data"
prefs="$data/preferences.json"
log="$data/soupbowl.log"
mkdir -p "$data" "$work/tmp"
export TMPDIR="$work/tmp"

passed=0
failed=0
check() { # check DESCRIPTION COMMAND...: runs the command; a non-zero status is a failure
  local what="$1"; shift
  if "$@"; then passed=$((passed + 1)); else failed=$((failed + 1)); echo "FAIL $what"; fi
}
# wait_for SECONDS COMMAND...: polls until the command succeeds or the time is up.
wait_for() {
  local until=$((SECONDS + $1)); shift
  until "$@"; do [ "$SECONDS" -lt "$until" ] || return 1; sleep 0.1; done
}
# box_shown FILE: the screen, saved to FILE, shows something on its black: a message box (no other window is open then).
box_shown() {
  xwd -root -silent | convert xwd:- "$1" && [ "$(convert "$1" -trim -format '%w' info:)" -gt 100 ]
}
ms_since() { echo $(( ($(date +%s%N) - $1) / 1000000 )); }

# --- 1. a second copy while the first runs ---
cat >"$work/first.txt" <<'SCRIPT'
wait 3
tap OnStartClick
wait 2
expect-shown list_easy
wait-ms 6000
tap OnRankSaveClick
wait 2
tap OnSaveAddClick
wait 2
tap bulid_title
type 两个窗口
tap bulid_content
type 他双击了两次图标，却只看见一个窗口。
tap bulid_result
type 第二次打开的一碗汤把已经开着的那个叫到了前面，自己悄悄退出了。
tap OnAddSureClick
wait 2
expect-pref 4001 1
quit
SCRIPT
"${run_app[@]}" --data-dir "$data" --automation "$work/first.txt" "${offline[@]}" >"$work/first.out" 2>&1 &
first=$!
pids+=("$first")
check "the first copy listens for a second one" wait_for 30 test -S "$data/soupbowl.sock"
wait_for 10 test -s "$prefs"
before="$(sha256sum "$prefs" | cut -d' ' -f1)"

start=$(date +%s%N)
timeout 20 "${run_app[@]}" --data-dir "$data" "${offline[@]}" >"$work/second.out" 2>"$work/second.err"
status=$?
took=$(ms_since "$start")
check "the second copy ends with status 0 (was $status)" test "$status" -eq 0
check "the second copy ends within 5 s (took $took ms)" test "$took" -lt 5000
check "the second copy prints 一碗汤已经在运行" grep -qx '一碗汤已经在运行' "$work/second.out"
check "the second copy says it brought the first to the front" grep -q 'brought to the front' "$work/second.err"
check "the second copy leaves the store alone" test "$(sha256sum "$prefs" | cut -d' ' -f1)" = "$before"
check "the first copy was raised" wait_for 10 grep -q 'this window was brought to the front' "$log"
check "the first copy told the player" grep -q 'notice: 一碗汤已经在运行' "$log"
check "only one copy opened a font" test "$(grep -c 'drawing text with' "$log")" -eq 1

wait "$first"
status=$?
pids=()
check "the first copy went on and finished its script (exit $status)" test "$status" -eq 0
[ "$status" -eq 0 ] || sed 's/^/  first: /' "$work/first.out" | tail -n 5
check "the first copy's own soup is stored" test "$(jq -r '.strings["4001汤名"]' "$prefs")" = "两个窗口"
check "the seeding is kept" test "$(jq -r '.ints["1020"]' "$prefs")" = "1"
check "the first copy removed its socket" test ! -e "$data/soupbowl.sock"

# --- 2. the channel gone: the second copy only says that one runs ---
printf 'wait 3\nwait-ms 60000\n' >"$work/idle.txt"
"${run_app[@]}" --data-dir "$data" --automation "$work/idle.txt" "${offline[@]}" >"$work/idle.out" 2>&1 &
idle=$!
pids+=("$idle")
wait_for 30 test -S "$data/soupbowl.sock"
rm -f "$data/soupbowl.sock"
timeout 20 "${run_app[@]}" --data-dir "$data" "${offline[@]}" >"$work/mute.out" 2>"$work/mute.err" &
mute=$!
pids+=("$mute")
check "without the channel the second copy still prints 一碗汤已经在运行" wait_for 10 grep -qx '一碗汤已经在运行' "$work/mute.out"
check "without the channel the second copy says nobody answered" grep -q 'did not answer' "$work/mute.err"
# It now shows its message box (or has ended, where none could be shown); either way it is no second app.
if kill -0 "$mute" 2>/dev/null; then kill -TERM "$mute"; fi
wait "$mute" 2>/dev/null
check "without the channel the second copy still opened no font of its own" test "$(grep -c 'drawing text with' "$log")" -eq 2

# A folder path so long that its socket's path would not fit a socket address (108 bytes).
deep="$work/$(printf '%.0s深' $(seq 1 20))/$(printf '%.0sb' $(seq 1 60))"
mkdir -p "$deep"
printf 'wait 3\nwait-ms 60000\n' >"$work/deep.txt"
dotnet "$app_dll" --data-dir "$deep" --automation "$work/deep.txt" "${offline[@]}" >"$work/deep.out" 2>&1 &
far=$!
pids+=("$far")
wait_for 30 test -S "$deep/soupbowl.sock"
timeout 20 dotnet "$app_dll" --data-dir "$deep" "${offline[@]}" >"$work/near.out" 2>"$work/near.err"
check "on a folder too deep for a socket address the second copy still brings the first to the front" \
  grep -q 'brought to the front' "$work/near.err"
kill -KILL "$far" 2>/dev/null; wait "$far" 2>/dev/null

# --- 3. a copy killed outright leaves no stale claim ---
kill -KILL "$idle"
wait "$idle" 2>/dev/null
pids=()
printf 'wait 3\ntap OnStartClick\nwait 2\ntap OnRankSaveClick\nwait 2\nexpect-text panel_save/#0/soup_title     汤号4001：两个窗口\nquit\n' \
  >"$work/after.txt"
timeout 60 "${run_app[@]}" --data-dir "$data" --automation "$work/after.txt" "${offline[@]}" >"$work/after.out" 2>&1
status=$?
check "after a SIGKILL the next copy starts and finds the own soup (exit $status)" test "$status" -eq 0
[ "$status" -eq 0 ] || sed 's/^/  after: /' "$work/after.out" | tail -n 5

# --- 4. whatever stands at the lock file, one owner; where no claim can be made, nothing is written ---
# As another user (nobody), so that a lock file left by a run as root cannot be opened at all.
other=(setpriv --reuid=65534 --regid=65534 --clear-groups env HOME="$work/home" XAUTHORITY="$work/xauth")
mkdir -p "$work/home"
cp "${XAUTHORITY:-/dev/null}" "$work/xauth" 2>/dev/null; chmod 644 "$work/xauth"; chmod 755 "$work"
owned="$work/owned"
mkdir -m 700 "$owned"
: >"$owned/soupbowl.lock"; chmod 600 "$owned/soupbowl.lock"   # root's, unreadable to the player
chown -R 65534:65534 "$owned" "$work/home"; chown 0:0 "$owned/soupbowl.lock"
printf 'wait 3\nwait-ms 8000\nquit\n' >"$work/hold.txt"; chmod 644 "$work/hold.txt"
"${other[@]}" "${run_app[@]}" --data-dir "$owned" --automation "$work/hold.txt" "${offline[@]}" >"$work/hold.out" 2>&1 &
holder=$!
pids+=("$holder")
check "with a root-owned lock file the first copy still runs" wait_for 30 test -S "$owned/soupbowl.sock"
timeout 20 "${other[@]}" "${run_app[@]}" --data-dir "$owned" "${offline[@]}" >"$work/other.out" 2>"$work/other.err"
check "with a root-owned lock file a second copy is still turned away" grep -qx '一碗汤已经在运行' "$work/other.out"
wait "$holder"
check "the copy that held the folder finished (exit $?)" test "$(grep -c 'drawing text with' "$owned/soupbowl.log")" -eq 1
pids=()

mkdir -p "$work/plain/soupbowl.lock/inside"
printf 'wait 3\nwait-ms 8000\nquit\n' >"$work/hold2.txt"
"${run_app[@]}" --data-dir "$work/plain" --automation "$work/hold2.txt" "${offline[@]}" >"$work/hold2.out" 2>&1 &
holder=$!
pids+=("$holder")
wait_for 30 test -S "$work/plain/soupbowl.sock"
timeout 20 "${run_app[@]}" --data-dir "$work/plain" "${offline[@]}" >"$work/dir.out" 2>"$work/dir.err"
check "with a folder at the lock file's place a second copy is turned away" grep -qx '一碗汤已经在运行' "$work/dir.out"
wait "$holder"
pids=()

# A folder the player may write to but not read: no claim can be made, so the app says so and writes nothing.
sealed="$work/sealed"
mkdir -m 300 "$sealed"; chown 65534:65534 "$sealed"
timeout 20 "${other[@]}" "${run_app[@]}" --data-dir "$sealed" "${offline[@]}" >"$work/sealed.out" 2>"$work/sealed.err" &
refused=$!
pids+=("$refused")
check "without a claim the app says it did not start" wait_for 15 grep -q 'did not start' "$work/sealed.err"
sleep 1
check "without a claim the app shows why in a box" box_shown "$work/sealed.png"
kill -TERM "$refused" 2>/dev/null; wait "$refused" 2>/dev/null
pids=()
# In a locale of another encoding the box still gets every line: it is as wide as in a UTF-8 one (its Chinese lines
# are the widest; drawn as nothing they would leave it as wide as the folder's path).
for locale in C.UTF-8 C; do
  timeout 20 "${other[@]}" LANG="$locale" LC_ALL= dotnet "$app_dll" --data-dir "$sealed" "${offline[@]}" >/dev/null 2>&1 &
  refused=$!
  pids+=("$refused")
  wait_for 15 box_shown "$work/box-$locale.png"
  sleep 1
  xwd -root -silent | convert xwd:- -trim +repage "$work/box-$locale.png"
  kill -KILL "$refused" 2>/dev/null; wait "$refused" 2>/dev/null
  pids=()
done
utf8_width="$(convert "$work/box-C.UTF-8.png" -format '%w' info:)"
c_width="$(convert "$work/box-C.png" -format '%w' info:)"
check "in the C locale the box holds its Chinese lines ($c_width px wide, $utf8_width in UTF-8)" \
  test "$c_width" -eq "$utf8_width" -a "$utf8_width" -gt 300
check "without a claim nothing is written into the folder" test -z "$(ls -A "$sealed")"

echo "$passed passed, $failed failed"
[ "$failed" -eq 0 ]
