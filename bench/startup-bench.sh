#!/usr/bin/env bash
# Start-up bench of the real window: starts the game RUNS times (10 by default) with --frames 1 and
# prints, for each start, the time from just before the process is started to the end of its first
# drawn frame (the log line the game writes after the first EndDrawing), then the median.
# The starts share one scratch data folder, used by an untimed start first, so each timed one finds
# its settings file and the files it reads in the disk cache. Starts its own virtual X server when
# there is no DISPLAY.
# Usage: bench/startup-bench.sh [RUNS] [EXECUTABLE]   (without EXECUTABLE it builds and runs the Release build)
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-10}
exe=${2:-}

data=$(mktemp -d)
xvfb_pid=""
cleanup() { [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null; rm -rf "$data"; }
trap cleanup EXIT
. bench/virtual-display.sh

if [ -z "$exe" ]; then
  dotnet build -c Release src/Overfly.Desktop 2>&1 | tail -n 1
  exe=src/Overfly.Desktop/bin/Release/net10.0/Overfly
fi

# The log's clock is the time of day in ms; the game runs in UTC so it can be compared with date's.
start_once() {
  local t0 out stamp h m s ms
  t0=$(date +%s%3N)
  out=$(TZ=UTC "$exe" --frames 1 --data-dir "$data" 2>&1)
  stamp=$(grep -m1 'start-up: first frame drawn' <<<"$out" | cut -d' ' -f1)
  [ -n "$stamp" ] || { echo "no first frame in the log:" >&2; echo "$out" >&2; return 1; }
  IFS=':.' read -r h m s ms <<<"$stamp"
  local day=$(( (10#$h * 3600 + 10#$m * 60 + 10#$s) * 1000 + 10#$ms ))
  echo $(( ((day - t0 % 86400000) + 86400000) % 86400000 ))
  # The game's own account of the steps, for the log of the bench.
  grep -m1 'start-up: first frame drawn' <<<"$out" | sed -E 's/^[^ ]+ \[info\] start-up: /    /' >&2
}

start_once >/dev/null 2>&1 # the untimed first start
times=()
for i in $(seq 1 "$runs"); do
  t=$(start_once)
  times+=("$t")
  echo "start $i: first frame drawn $t ms after launch"
done
median=$(printf '%s\n' "${times[@]}" | sort -n | awk '{a[NR]=$1} END {if (NR % 2) print a[(NR+1)/2]; else print (a[NR/2]+a[NR/2+1])/2}')
echo "machine: $(nproc) threads, $(grep -m1 'model name' /proc/cpuinfo | cut -d: -f2 | sed 's/^ //'); $(date -u '+%Y-%m-%d %H:%M UTC')"
echo "start-up median of $runs: $median ms from launch to the first drawn frame (min $(printf '%s\n' "${times[@]}" | sort -n | head -n1), max $(printf '%s\n' "${times[@]}" | sort -n | tail -n1))"
