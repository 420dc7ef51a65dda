#!/usr/bin/env bash
# Installs what the client and its tests need on a fresh Debian machine and builds the .NET solution,
# which builds the native libraries and packs the demo. Run by run.sh and test.sh; safe to run again.
set -euo pipefail
ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
CONFIG="${VELKOR_CONFIG:-Debug}"

# Nothing changed since the last set-up that finished: no package check and no build (a second start is quick).
STAMP="$ROOT/out/.setup-$CONFIG"
changed_since() {
  find "$ROOT" \( -path "$ROOT/.git" -o -path "$ROOT/out" -o -path "$ROOT/Native/build" -o -name bin -o -name obj \
    -o -name BenchmarkDotNet.Artifacts -o -name TestResults \) -prune -o -newer "$1" -print -quit
}
if [ -f "$STAMP" ] && [ -f "$ROOT/out/demo/StreamingAssets/AssetList.txt" ] && [ -z "$(changed_since "$STAMP")" ]; then
  exit 0
fi
mkdir -p "$ROOT/out"
STARTED="$(mktemp "$ROOT/out/.setup-started.XXXXXX")"
trap 'rm -f "$STARTED"' EXIT

need_apt=()
have_cmd() { command -v "$1" >/dev/null 2>&1; }
have_pkg() { dpkg-query -W -f='${Status}' "$1" 2>/dev/null | grep -q 'install ok installed'; }
for pkg in cmake gcc make pkg-config libsqlite3-dev sqlite3 xvfb xdotool x11-utils fonts-dejavu-core fonts-noto-cjk fonts-symbola python3 protobuf-compiler libgl1 libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6 pulseaudio pulseaudio-utils sox libsox-fmt-base ffmpeg nodejs; do
  have_pkg "$pkg" || need_apt+=("$pkg")
done
if [ ${#need_apt[@]} -gt 0 ]; then
  echo "setup: installing ${need_apt[*]}"
  SUDO=""; [ "$(id -u)" -ne 0 ] && SUDO="sudo"
  $SUDO apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq --no-install-recommends "${need_apt[@]}" >/dev/null
fi
if ! have_cmd dotnet; then
  echo "setup: the .NET 10 SDK is required (dotnet on PATH)" >&2
  exit 1
fi
bash "$ROOT/scripts/typescript.sh"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

# The build runs CMake for the native libraries and packs the demo (out/demo) when their sources changed,
# as a plain `dotnet build` at the root does.
dotnet build "$ROOT/Velkor.slnx" -c "$CONFIG" -nologo -v q -clp:ErrorsOnly
# Stamped with the start time: a file changed while this ran makes the next set-up run again.
mv "$STARTED" "$STAMP"
