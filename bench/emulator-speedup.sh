#!/usr/bin/env bash
# The battle emulator's speed-up over one process: the same battles fought by one worker and by the default number
# of workers, the two taking turns (ROUNDS turns each, so the machine's load moves both alike); prints every run's
# time as the emulator reports it, each side's median and the ratio of the medians.
# Usage: bash bench/emulator-speedup.sh [BATTLES] [ROUNDS]   (default 10000 battles, 5 rounds)
set -euo pipefail
ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
BATTLES="${1:-10000}"
ROUNDS="${2:-5}"
CONFIG="${VELKOR_CONFIG:-Debug}"
bash "$ROOT/scripts/setup.sh"
CLIENT="$ROOT/Assets/bin/$CONFIG/net10.0/Velkor.Client.dll"

# The seconds of one run, from the emulator's summary line ("... on N processes in S s").
run() {
  dotnet "$CLIENT" emulate --our 1,2,3,4,5,6,0,0,0 --enemy 7,8,9,10,11,12,0,0,0 --battles "$BATTLES" --workers "$1" \
    --package "$ROOT/out/demo" 2>/dev/null | sed -n 's/.* on \([0-9]*\) process.* in \([0-9.]*\) s$/\1 \2/p'
}
median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

one=(); many=(); workers=""
for i in $(seq 1 "$ROUNDS"); do
  read -r _ t < <(run 1); one+=("$t")
  read -r workers t < <(run 0); many+=("$t")
  echo "round $i: one process ${one[-1]} s, $workers processes ${many[-1]} s"
done
m1="$(printf '%s\n' "${one[@]}" | median)"
mn="$(printf '%s\n' "${many[@]}" | median)"
echo "$BATTLES battles, load $(cut -d' ' -f1 /proc/loadavg) on $(nproc) cores: one process median $m1 s, $workers processes (the default) median $mn s, speed-up $(awk -v a="$m1" -v b="$mn" 'BEGIN { printf "%.2f", a / b }')"
