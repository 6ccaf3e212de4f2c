#!/usr/bin/env bash
# A run as root on the player's data folder, and the player's next run: real copies of the app, as two users.
#
#   tests/e2e/other_user.sh      (as root: it makes the player out of the user nobody)
#
# 1. The app run as root on a folder the player owns leaves every file it made or replaced the player's: the store,
#    the log, the lock file, the window's place. The player's next run reads the progress and moves nothing aside.
# 2. A store the player may not read (root's, mode 600) is left exactly as it is: not moved aside, not replaced; the
#    player is told on the screen and the log says how to mend it. Once mended, the progress is all there.
# One line per failed check, then "N passed, N failed"; exit status 1 on any failure.
set -uo pipefail
source "$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)/lib.sh"

if [ "$(id -u)" != 0 ]; then echo "other_user.sh runs as root (it plays root and a player)"; echo "0 passed, 1 failed"; exit 1; fi
if [ -z "${SOUPBOWL_OTHER_DISPLAY:-}" ]; then
  install_or_fail xvfb-run=xvfb xauth=xauth jq=jq setpriv=util-linux
  build_or_fail src/SoupBowl.Desktop
  SOUPBOWL_OTHER_DISPLAY=1 exec "${xvfb[@]}" bash "${BASH_SOURCE[0]}"
fi

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
chmod 755 "$work"
player=65534
data="$work/data"
mkdir -m 700 "$data" "$work/home"
chown "$player:$player" "$data" "$work/home"
cp "${XAUTHORITY:-/dev/null}" "$work/xauth" 2>/dev/null; chmod 644 "$work/xauth"
as_player=(setpriv --reuid="$player" --regid="$player" --clear-groups env HOME="$work/home" XAUTHORITY="$work/xauth")
prefs="$data/preferences.json"

passed=0
failed=0
check() { # check DESCRIPTION COMMAND...: runs the command; a non-zero status is a failure
  local what="$1"; shift
  if "$@"; then passed=$((passed + 1)); else failed=$((failed + 1)); echo "FAIL $what"; fi
}
owner() { stat -c %u "$1"; }

# --- 1. root runs the app on the player's folder ---
printf 'wait 3\ntap OnStartClick\nwait 2\nexpect-shown list_easy\nquit\n' >"$work/root.txt"
timeout 60 "${run_app[@]}" --data-dir "$data" --automation "$work/root.txt" "${offline[@]}" >"$work/root.out" 2>&1
check "root's run finished its script (exit $?)" test -s "$prefs"
for f in preferences.json soupbowl.log soupbowl.lock; do
  check "after root's run $f is the player's (owner $(owner "$data/$f" 2>/dev/null))" test "$(owner "$data/$f")" = "$player"
done
check "after root's run the store is owner-only ($(stat -c %a "$prefs"))" test "$(stat -c %a "$prefs")" = 600
chmod 644 "$work/root.txt"
printf 'wait 3\nexpect-pref isFirstGame no\nquit\n' >"$work/player.txt"; chmod 644 "$work/player.txt"
timeout 60 "${as_player[@]}" "${run_app[@]}" --data-dir "$data" --automation "$work/player.txt" "${offline[@]}" >"$work/player.out" 2>&1
status=$?
check "the player's next run reads root's progress (exit $status)" test "$status" -eq 0
[ "$status" -eq 0 ] || sed 's/^/  player: /' "$work/player.out" | tail -n 5
check "the player's next run moved nothing aside" test -z "$(ls "$data" | grep broken)"

# --- 2. a store the player may not read ---
chown 0:0 "$prefs"; chmod 600 "$prefs"
before="$(sha256sum "$prefs" | cut -d' ' -f1)"
printf 'wait 3\nwait 30\nquit\n' >"$work/locked.txt"; chmod 644 "$work/locked.txt"
timeout 60 "${as_player[@]}" "${run_app[@]}" --data-dir "$data" --automation "$work/locked.txt" "${offline[@]}" >"$work/locked.out" 2>&1
check "an unreadable store is left exactly as it was" test "$(sha256sum "$prefs" | cut -d' ' -f1)" = "$before"
check "an unreadable store is still root's" test "$(owner "$prefs")" = 0
check "an unreadable store is not moved aside" test -z "$(ls "$data" | grep broken)"
check "the player is told on the screen" grep -q 'notice: 进度文件没有读取权限' "$data/soupbowl.log"
check "the log says how to mend it" grep -q "sudo chown" "$data/soupbowl.log"
chown "$player:$player" "$prefs"
timeout 60 "${as_player[@]}" "${run_app[@]}" --data-dir "$data" --automation "$work/player.txt" "${offline[@]}" >"$work/mended.out" 2>&1
check "once mended the progress is all there (exit $?)" test "$(jq -r '.strings.isFirstGame' "$prefs")" = no

echo "$passed passed, $failed failed"
[ "$failed" -eq 0 ]
