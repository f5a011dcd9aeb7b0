#!/usr/bin/env bash
# Frame-time bench of the real window: game and menu scenes at 1280x720 and 1920x1080, each followed
# by a bare draw loop of the same triangle count. Starts its own virtual X server when there is no DISPLAY.
# Usage: bench/frame-bench.sh [FRAMES [SIZE...]]   (measured frames per case after the first second,
# default 600; window sizes WxH, default 1280x720 1920x1080)
set -euo pipefail
cd "$(dirname "$0")/.."
frames=$(( ${1:-600} + 60 ))
shift $(( $# > 0 ? 1 : 0 ))
sizes=("$@")
[ ${#sizes[@]} -gt 0 ] || sizes=(1280x720 1920x1080)

xvfb_pid=""
cleanup() { [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true; }
trap cleanup EXIT
. bench/virtual-display.sh

dotnet build -c Release src/Overfly.Desktop 2>&1 | tail -n 1
exe=src/Overfly.Desktop/bin/Release/net10.0/Overfly
script=$(mktemp)
# Enter on Play once the menu is up opens the garage and its showroom.
printf '60 key Return down\n62 key Return up\n' > "$script"

renderer=$("$exe" --frames 2 --frame-bench yardstick=1 2>&1 | grep -oE 'Renderer: +.*' | head -n 1 || true)
echo "machine: $renderer; $(nproc) threads, $(grep -m1 'model name' /proc/cpuinfo | cut -d: -f2 | sed 's/^ //'); $(date -u '+%Y-%m-%d %H:%M UTC')"
run() {
  local setup=$1; shift
  local line out
  out=$("$exe" --seed 42 --frames "$frames" --frame-bench "$setup" "$@" 2>&1)
  grep -oE '(frame-bench: |[0-9]+ meshes uploaded before the first frame).*' <<<"$out" || true
  line=$(grep '^frame-bench ' <<<"$out")
  echo "$line"
  # The yardstick: the same triangle count in one mesh; then the whole meshes in view, as a
  # renderer that does not cull pieces would draw them.
  local tris scene size
  tris=$(sed -E 's/.*triangles ([0-9]+) .*/\1/' <<<"$line")
  scene=$(sed -E 's/.*scene triangles ([0-9]+).*/\1/' <<<"$line")
  size=$(sed -E 's/.*size=([0-9]+x[0-9]+).*/\1/' <<<"$setup")
  "$exe" --frames "$frames" --frame-bench "size=$size,yardstick=$tris" 2>/dev/null | grep '^frame-bench '
  "$exe" --frames "$frames" --frame-bench "size=$size,yardstick=$scene" 2>/dev/null | grep '^frame-bench '
}
for size in "${sizes[@]}"; do
  run "size=$size,warp=20,difficulty=0" --scene gameScene --autopilot
  run "size=$size,warp=180,difficulty=3" --scene gameScene --autopilot
  run "size=$size,boss" --scene gameScene --autopilot
  run "size=$size" --scene menuScene --input "$script"
done
rm -f "$script"
