# Sourced: starts a virtual X display when none is set, exports DISPLAY, and stops it when the sourcing script exits.
if [ -z "${DISPLAY:-}" ]; then
  if ! command -v Xvfb >/dev/null 2>&1; then
    echo "xvfb: no X display and no Xvfb to start one: install it with 'sudo apt-get install xvfb' (./test.sh does)" >&2
    exit 1
  fi
  VELKOR_XVFB_FD="$(mktemp)"
  # Xvfb picks a free display itself and writes its number: no race with other virtual displays on the machine.
  # -noreset: by default the server resets when its last client leaves and drops a client connecting meanwhile, so a
  # window opened just after a short check of the display failed now and then with "Failed to open display".
  Xvfb -displayfd 3 -screen 0 1920x1080x24 -nolisten tcp -noreset 3>"$VELKOR_XVFB_FD" >/dev/null 2>&1 &
  VELKOR_XVFB_PID=$!
  trap 'kill $VELKOR_XVFB_PID 2>/dev/null || true; rm -f "$VELKOR_XVFB_FD"' EXIT
  for _ in $(seq 1 100); do [ -s "$VELKOR_XVFB_FD" ] && break; sleep 0.05; done
  if [ ! -s "$VELKOR_XVFB_FD" ]; then
    echo "xvfb: the virtual display did not start" >&2
    exit 1
  fi
  export DISPLAY=":$(head -n1 "$VELKOR_XVFB_FD")"
fi
