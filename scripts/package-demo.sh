#!/usr/bin/env bash
# Packs the demo game's sources (Game/) into the demo package (out/demo) with the content packer, when
# the sources or the packer changed since the last pack. Extra arguments go to the packer
# (--encode-scripts, --cipher-key KEY, --no-asset) and always pack again. The build packs the demo
# without options by itself.
set -euo pipefail
ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
CONFIG="${VELKOR_CONFIG:-Debug}"
PACKER="$ROOT/Tools/Velkor.Packer/bin/$CONFIG/net10.0/Velkor.Packer.dll"
OUT="$ROOT/out/demo"
LIST="$OUT/StreamingAssets/AssetList.txt"
if [ ! -f "$PACKER" ]; then
  dotnet build "$ROOT/Tools/Velkor.Packer/Velkor.Packer.csproj" -c "$CONFIG" -nologo -v q -clp:ErrorsOnly
fi
if [ $# -eq 0 ] && [ -f "$LIST" ] && [ "$LIST" -nt "$PACKER" ] && [ -z "$(find "$ROOT/Game" -newer "$LIST" -print -quit)" ]; then
  exit 0
fi
dotnet "$PACKER" --source "$ROOT/Game" --out "$OUT" "$@"
