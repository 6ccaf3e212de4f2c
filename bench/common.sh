#!/usr/bin/env bash
# Shared by the bench and e2e scripts: the repository paths, the packages they need, the builds, and the
# settings that keep the app off the network. Sourced, not run.

bench_here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
repo="$(cd "$bench_here/.." && pwd)"
app_dll="$repo/src/SoupBowl.Desktop/bin/Release/net10.0/SoupBowl.Desktop.dll"
# How the scripts start the app: the Release build through dotnet, or, with SOUPBOWL_APP naming a program (the
# launcher of an unpacked release), that program.
if [ -n "${SOUPBOWL_APP:-}" ]; then run_app=("$SOUPBOWL_APP"); else run_app=(dotnet "$app_dll"); fi
bare_dll="$repo/bench/BareWindow/bin/Release/net10.0/BareWindow.dll"
xvfb=(xvfb-run -a -s "-screen 0 1280x1024x24")
# Every address the app could reach goes to a closed loopback port (9, discard), so no run touches the
# network: the date server, the mail server and the players' group link.
offline=(--Date:Server=http://127.0.0.1:9/ --Date:TimeoutMs=500 --Mail:Host=127.0.0.1 --Mail:Port=9
         --Links:Group=http://127.0.0.1:9/)
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

# need_packages CMD=PACKAGE ...: installs with apt-get (as root) the packages whose command (or file) is missing, and
# the GL driver and the Chinese font where they are missing; a PACKAGE named alone is installed as it is.
need_packages() {
  local missing=() pair
  for pair in "$@"; do
    [ -e "${pair%%=*}" ] || command -v "${pair%%=*}" >/dev/null 2>&1 || missing+=("${pair#*=}")
  done
  [ -e /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so ] || [ -n "$(ls /usr/lib/*/dri/*swrast* 2>/dev/null)" ] \
    || missing+=(libgl1-mesa-dri)
  fc-list 2>/dev/null | grep -i cjk >/dev/null || missing+=(fonts-noto-cjk)
  [ ${#missing[@]} -eq 0 ] && return 0
  if [ "$(id -u)" != 0 ]; then
    echo "missing packages: ${missing[*]} (install them as root)" >&2
    return 1
  fi
  echo "installing ${missing[*]}" >&2
  apt_install "${missing[@]}" || { echo "could not install ${missing[*]}" >&2; return 1; }
}

# apt_install PACKAGE...: installs the packages quietly; where that fails, updates the package lists and tries again.
apt_install() {
  apt-get install -y --no-install-recommends "$@" >/dev/null 2>&1 \
    || { apt-get update >/dev/null 2>&1 && apt-get install -y --no-install-recommends "$@" >/dev/null 2>&1; }
}

# build PROJECT...: Release builds, quiet unless they fail.
build() {
  local project out
  out="$(mktemp)"
  for project in "$@"; do
    if ! dotnet build "$repo/$project" -c Release -v q -nologo >"$out" 2>&1; then
      cat "$out" >&2
      rm -f "$out"
      echo "build of $project failed" >&2
      return 1
    fi
  done
  rm -f "$out"
}

# publish PROJECT DIR: a framework-dependent ReadyToRun publish into DIR, the way ./play publishes the app.
publish() {
  local out
  out="$(mktemp)"
  if ! dotnet publish "$repo/$1" -c Release --use-current-runtime --self-contained false -p:PublishReadyToRun=true \
       -o "$2" -v q -nologo >"$out" 2>&1; then
    cat "$out" >&2
    rm -f "$out"
    echo "publish of $1 failed" >&2
    return 1
  fi
  rm -f "$out"
}

# CPU ticks (utime + stime) of a process; the fields after the parenthesised command name.
ticks() { sed -e 's/^.*) //' "/proc/$1/stat" | awk '{ print $12 + $13 }'; }

# first_frame_ms FILE: the N of the app's "first frame after N ms" in FILE (its stderr); nothing when it has none.
first_frame_ms() { grep -oE 'first frame after [0-9]+ ms' "$1" | grep -oE '[0-9]+' || true; }

# peak_rss_kb FILE: the peak resident set size in kilobytes from GNU time -v's report in FILE; nothing when it has none.
peak_rss_kb() { grep -oE 'Maximum resident set size \(kbytes\): [0-9]+' "$1" | grep -oE '[0-9]+$' || true; }

# median: the median of the numbers on stdin, one a line.
median() {
  sort -n | awk '{ v[NR] = $1 } END { if (NR == 0) exit 1; if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }'
}

# ratio A B: A / B to two decimals.
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { printf "%.2f\n", a / b }'; }

# within LIMIT VALUE: "meets" or "MISSES" a target of VALUE <= LIMIT.
within() { awk -v l="$1" -v v="$2" 'BEGIN { print (v <= l) ? "meets" : "MISSES" }'; }

# mb KB: kilobytes as whole megabytes.
mb() { awk -v k="$1" 'BEGIN { printf "%.0f\n", k / 1024 }'; }

# window PID: the X window of a process, once it is shown.
window() {
  local win=""
  for _ in $(seq 1 150); do
    win="$(xdotool search --onlyvisible --pid "$1" 2>/dev/null | head -n1 || true)"
    [ -n "$win" ] && { echo "$win"; return 0; }
    sleep 0.1
  done
  return 1
}

# centre DUMP NAME: the centre of the first shown node NAME in a dump, as "X Y" in window pixels.
centre() {
  jq -r --arg n "$2" '[.. | objects | select(.name? == $n and .shown == true)][0].rect | "\((.[0] + .[2] / 2) | floor) \((.[1] + .[3] / 2) | floor)"' "$1"
}
