#!/usr/bin/env bash
# Packs the demo game's sources (Game/) into the demo package (out/package) with the content packer.
# Extra arguments go to the packer (--encode-scripts, --cipher-key KEY, --no-asset).
set -euo pipefail
ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
CONFIG="${VELKOR_CONFIG:-Debug}"
PACKER="$ROOT/Tools/Velkor.Packer/bin/$CONFIG/net10.0/Velkor.Packer.dll"
if [ ! -f "$PACKER" ]; then
  dotnet build "$ROOT/Tools/Velkor.Packer/Velkor.Packer.csproj" -c "$CONFIG" -nologo -v q -clp:ErrorsOnly
fi
exec dotnet "$PACKER" --source "$ROOT/Game" --out "$ROOT/out/package" "$@"
