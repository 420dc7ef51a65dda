#!/usr/bin/env bash
# Builds and runs the desktop client on the demo package (out/demo) unless --package names another.
# Options: --package DIR --data DIR --size WxH --frames N --screenshot FILE --headless --cipher-key KEY.
# Without an X display a virtual one is started, and stopped when the client ends. For the demo (no --package)
# the development game server runs beside it on 127.0.0.1:7777, the address of the SDK's server list, and
# stops when the client ends (VELKOR_GAME_SERVER=0 leaves it out: the lobby then says the leaderboard is offline).
set -euo pipefail
ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
bash "$ROOT/scripts/setup.sh"
CONFIG="${VELKOR_CONFIG:-Debug}"
CLIENT="$ROOT/Assets/bin/$CONFIG/net10.0/Velkor.Client.dll"
headless=0
own_package=0
for a in "$@"; do
  [ "$a" = "--headless" ] && headless=1
  [ "$a" = "--package" ] && own_package=1
done
server=""
stop_server() { [ -n "$server" ] && kill -TERM "$server" 2>/dev/null && wait "$server" 2>/dev/null; server=""; }
if [ $own_package -eq 0 ] && [ "${VELKOR_GAME_SERVER:-1}" != "0" ] && [ "$*" != "--help" ] && [ "${1:-}" != "emulate" ]; then
  GAME_SERVER="$ROOT/Tools/Velkor.GameServer/bin/$CONFIG/net10.0/Velkor.GameServer.dll"
  dotnet "$GAME_SERVER" --port 7777 --no-echo --package "$ROOT/out/demo" > >(sed -u 's/^/game server: /' >&2) 2>&1 &
  server=$!
fi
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
stop_server || true
exit $status
