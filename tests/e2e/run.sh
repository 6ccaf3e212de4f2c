#!/usr/bin/env bash
# Runs every automation script in this folder against the desktop app in a virtual X display.
# Each script gets a fresh data folder; one line per script; exit status 1 if any script failed.
set -u
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
source "$here/lib.sh"
cd "$repo"

# A Latin-only font too, for the script that checks a Font:Path without Chinese glyphs.
need_packages xvfb-run=xvfb xauth=xauth /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf=fonts-dejavu-core || exit 1
build src/SoupBowl.Desktop/SoupBowl.Desktop.csproj || exit 1
mkdir -p "$here/out"

# A loopback web server whose responses carry a Date header, for the scripts that need a network date.
date_dir="$(mktemp -d)"
date_port=""
if ! command -v python3 >/dev/null && [ "$(id -u)" = 0 ]; then
  apt-get install -y --no-install-recommends python3-minimal >/dev/null 2>&1 || true
fi
if command -v python3 >/dev/null; then
  date_port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1]); s.close()')
  python3 -m http.server --bind 127.0.0.1 --directory "$date_dir" "$date_port" >/dev/null 2>&1 &
  date_pid=$!
  trap 'kill $date_pid 2>/dev/null; rm -rf "$date_dir"' EXIT
fi

# A loopback "mail server" that takes connections and never says a word, for the script that submits to one.
smtp_port=""
if command -v python3 >/dev/null; then
  smtp_port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1]); s.close()')
  python3 -c '
import socket, sys, threading
server = socket.socket()
server.setsockopt(socket.SOL_SOCKET, socket.SO_REUSEADDR, 1)
server.bind(("127.0.0.1", int(sys.argv[1])))
server.listen()
held = []
while True:
    connection, _ = server.accept()
    held.append(connection)
' "$smtp_port" >/dev/null 2>&1 &
  smtp_pid=$!
  trap 'kill $date_pid $smtp_pid 2>/dev/null; rm -rf "$date_dir"' EXIT
fi

failed=0
passed=0
for script in "$here"/*.txt; do
  name="$(basename "$script" .txt)"
  data="$(mktemp -d)"
  log="$here/out/$name.log"
  # Stand-in ads are quick so scripts need not wait long; a "# settings: --Key=value ..." line adds or overrides.
  # Without a date server of its own a script gets a closed loopback port: no real network is ever asked.
  settings=(--Ads:VideoSeconds=1 --Ads:LoadLatencyMs=100 --Date:Server=http://127.0.0.1:9/)
  extra="$(grep -m1 -E '^# settings:' "$script" | sed -e 's/^# settings://')"
  if [[ "$extra" == *DATE_SERVER* ]]; then
    if [ -z "$date_port" ]; then
      failed=$((failed + 1)); echo "FAIL $name: no python3 for the loopback date server"; continue
    fi
    extra="${extra//DATE_SERVER/http://127.0.0.1:$date_port/}"
  fi
  if [[ "$extra" == *SILENT_SMTP_PORT* ]]; then
    if [ -z "$smtp_port" ]; then
      failed=$((failed + 1)); echo "FAIL $name: no python3 for the silent mail server"; continue
    fi
    extra="${extra//SILENT_SMTP_PORT/$smtp_port}"
  fi
  # shellcheck disable=SC2206
  [ -n "$extra" ] && settings+=($extra)
  # A "# env: NAME=value ..." line sets environment variables for the run: the mail password can come no other way.
  envs=()
  env_line="$(grep -m1 -E '^# env:' "$script" | sed -e 's/^# env://')"
  # shellcheck disable=SC2206
  [ -n "$env_line" ] && envs=($env_line)
  # A "# screen: WxH" line gives the virtual display another size, for a window larger than the default display.
  screen="$(grep -m1 -E '^# screen: [0-9]+x[0-9]+$' "$script" | sed -e 's/^# screen: //')"
  start=$(date +%s%N)
  env "${envs[@]}" xvfb-run -a -s "-screen 0 ${screen:-1280x1024}x24" \
    timeout 120 "${run_app[@]}" --data-dir "$data" --automation "$script" "${settings[@]}" >"$log" 2>&1
  status=$?
  ms=$(( ($(date +%s%N) - start) / 1000000 ))
  rm -rf "$data"
  if [ $status -eq 0 ]; then
    passed=$((passed + 1))
    echo "PASS $name (${ms} ms)"
  else
    failed=$((failed + 1))
    reason="$(grep -m1 -E '^line [0-9]+:' "$log" || tail -n 1 "$log")"
    echo "FAIL $name (exit $status): $reason"
  fi
done
echo "$passed passed, $failed failed"
[ $failed -eq 0 ]
