#!/usr/bin/env bash
# Frame times of a battle of 18 skeletal figures (nine against nine) in the demo, in a real window under Xvfb:
# the game unpaced (TargetFramerate=1000), driven through the automation client; the battle screen itself
# measures every frame of the playback and logs the percentiles ("battle frame times: ..."), printed here.
# Usage: bash bench/battle-frames.sh [WxH]   (default 585x1014, the portrait design at half size)
set -euo pipefail
ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
SIZE="${1:-585x1014}"
CONFIG="${VELKOR_CONFIG:-Debug}"
bash "$ROOT/scripts/setup.sh"
source "$ROOT/scripts/xvfb.sh"
TMP="$(mktemp -d)"
client=""
cleanup() { [ -n "$client" ] && kill "$client" 2>/dev/null && wait "$client" 2>/dev/null; rm -rf "$TMP"; }
fail() { echo "battle-frames: $1" >&2; tail -20 "$TMP/client.log" >&2 || true; cleanup; exit 1; }

cp -r "$ROOT/Game" "$TMP/src"
port="$(python3 -c 'import socket; s = socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])')"
settings="$TMP/src/res/app_config/AppSetting.ini"
sed -i 's/^TargetFramerate=.*/TargetFramerate=1000/' "$settings"
printf '\n[UtilsConf]\nProbePort=%s\n' "$port" >> "$settings"
dotnet "$ROOT/Tools/Velkor.Packer/bin/$CONFIG/net10.0/Velkor.Packer.dll" --source "$TMP/src" --out "$TMP/package" > "$TMP/pack.log" || fail "the pack failed"
VELKOR_GAME_SERVER=0 dotnet "$ROOT/Assets/bin/$CONFIG/net10.0/Velkor.Client.dll" --package "$TMP/package" --data "$TMP/data" --size "$SIZE" > "$TMP/client.log" 2>&1 &
client=$!
probe() { dotnet "$ROOT/Tools/Velkor.ProbeClient/bin/$CONFIG/net10.0/Velkor.ProbeClient.dll" --port "$port" "$@" > /dev/null; }
for _ in $(seq 1 120); do grep -q "screen Login is up" "$TMP/client.log" && break; sleep 0.5; done
probe type Login/account bench || fail "no login screen"
probe click Login/login
probe wait Lobby/fight || fail "no lobby"
# Nine of ours and an empty reserve (a unit stands on one slot at most): the arena sends nine against them.
probe exec "require('Game/Arena/Session').state.formation = [1, 2, 3, 4, 5, 6, 7, 8, 9]; require('Game/Arena/Session').state.reserve = [0, 0, 0, 0]"
probe click Lobby/fight
for _ in $(seq 1 240); do grep -q "battle frame times" "$TMP/client.log" && break; sleep 0.5; done
line="$(grep -o 'battle frame times.*' "$TMP/client.log")" || fail "the battle did not report its frame times"
grep -o 'battle is up.*' "$TMP/client.log"
echo "$line"
cleanup
