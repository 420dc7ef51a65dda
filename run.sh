#!/usr/bin/env bash
# Builds and runs the desktop client. Options: --package DIR --data DIR --size WxH --frames N
# --screenshot FILE --headless. Without an X display a virtual one is started.
set -euo pipefail
ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
bash "$ROOT/scripts/setup.sh"
CONFIG="${VELKOR_CONFIG:-Debug}"
if [ -x "$ROOT/scripts/package-demo.sh" ]; then bash "$ROOT/scripts/package-demo.sh"; fi
CLIENT="$ROOT/Assets/bin/$CONFIG/net10.0/Velkor.Client.dll"
headless=0
for a in "$@"; do [ "$a" = "--headless" ] && headless=1; done
if [ $headless -eq 0 ] && [ -z "${DISPLAY:-}" ]; then
  source "$ROOT/scripts/xvfb.sh"
fi
exec dotnet "$CLIENT" "$@"
