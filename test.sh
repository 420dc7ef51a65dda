#!/usr/bin/env bash
# Builds everything and runs every test (not the benchmarks). Ends with "N passed, N failed".
set -uo pipefail
ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
bash "$ROOT/scripts/setup.sh" || { echo "0 passed, 1 failed"; exit 1; }
source "$ROOT/scripts/xvfb.sh"
CONFIG="${VELKOR_CONFIG:-Debug}"
LOG="$(mktemp)"
# A shell that started this script in the background without job control left Ctrl+C and quit ignored,
# and every child inherits that: the tests that stop programs with Ctrl+C need the default back.
env --default-signal=INT,QUIT dotnet test "$ROOT/Velkor.slnx" -c "$CONFIG" --no-build -nologo 2>&1 | tee "$LOG"
status=${PIPESTATUS[0]}
read -r passed failed skipped < <(grep -E '(Passed|Failed)!\s+- Failed:' "$LOG" | sed -E 's/.*Failed:\s*([0-9]+), Passed:\s*([0-9]+), Skipped:\s*([0-9]+).*/\2 \1 \3/' \
  | awk '{p+=$1; f+=$2; s+=$3} END {print p+0, f+0, s+0}')
rm -f "$LOG"
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then failed=1; fi
echo "$passed passed, $failed failed, $skipped skipped"
[ "$status" -eq 0 ] && [ "$failed" -eq 0 ]
