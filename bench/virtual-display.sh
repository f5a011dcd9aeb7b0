# Sourced by the window benches: starts a virtual X server (1920x1080) when there is no DISPLAY
# and sets xvfb_pid, which the caller's exit trap kills.
xvfb_pid=""
if [ -z "${DISPLAY:-}" ]; then
  numfile=$(mktemp)
  Xvfb -displayfd 3 -noreset -screen 0 1920x1080x24 -nolisten tcp 3>"$numfile" 2>/dev/null &
  xvfb_pid=$!
  for _ in $(seq 1 100); do [ -s "$numfile" ] && break; sleep 0.1; done
  [ -s "$numfile" ] || { echo "the virtual X server did not start" >&2; exit 1; }
  export DISPLAY=":$(tr -d '[:space:]' < "$numfile")"
  rm -f "$numfile"
fi
