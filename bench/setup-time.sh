#!/usr/bin/env bash
# Times the set-up (build and demo pack) that ./run.sh runs first: once after a source changed (a build), then again with
# nothing changed, and prints both and their ratio. Run from anywhere: bash bench/setup-time.sh
set -euo pipefail
ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
bash "$ROOT/scripts/setup.sh" >/dev/null
touch "$ROOT/Assets/Scripts/Game/Program.cs"
seconds() {
  local s e; s=$(date +%s.%N)
  bash "$ROOT/scripts/setup.sh" >/dev/null
  e=$(date +%s.%N); echo "$e - $s" | bc -l
}
first=$(seconds)
second=$(seconds)
printf 'set-up after a change: %.2f s; with nothing changed: %.3f s; ratio %.3f\n' "$first" "$second" "$(echo "$second / $first" | bc -l)"
