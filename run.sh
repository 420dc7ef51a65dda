#!/usr/bin/env bash
# Builds and runs the desktop client on the demo package (out/demo) unless --package names another.
# Options: --package DIR --data DIR --size WxH --frames N --screenshot FILE --headless --cipher-key KEY.
# Without an X display a virtual one is started, and stopped when the client ends.
set -euo pipefail
ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
bash "$ROOT/scripts/setup.sh"
CONFIG="${VELKOR_CONFIG:-Debug}"
CLIENT="$ROOT/Assets/bin/$CONFIG/net10.0/Velkor.Client.dll"
headless=0
for a in "$@"; do [ "$a" = "--headless" ] && headless=1; done
if [ $headless -eq 0 ] && [ -z "${DISPLAY:-}" ]; then
  source "$ROOT/scripts/xvfb.sh"
fi
# The client runs as a child, not through exec: the virtual display's exit trap must still run when it ends.
# A stop asked of this script goes on to the client, which then runs its quit step.
dotnet "$CLIENT" "$@" &
client=$!
trap 'kill -TERM $client 2>/dev/null || true' INT TERM
status=0
wait $client || status=$?
# A signal cuts the first wait short; wait again for the client's own end and exit code.
while kill -0 $client 2>/dev/null; do wait $client || status=$?; done
exit $status
