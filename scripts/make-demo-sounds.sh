#!/usr/bin/env bash
# Synthesises the demo game's sounds with sox (installed by the set-up) into Game/soundbanks/:
# a short click for the buttons and a looping tune for the main screen. Run again to remake them.
set -euo pipefail
ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
OUT="$ROOT/Game/soundbanks"
TMP="$(mktemp -d)"
trap 'rm -rf "$TMP"' EXIT

# The click: 60 ms of a falling 1.8 kHz tone with a soft attack.
sox -n -r 48000 -c 1 -b 16 "$OUT/click.wav" synth 0.06 sine 1800-900 fade q 0.003 0.06 0.04 vol 0.7

# The tune: a plucked melody over a quiet pad, four bars of eight notes at 120 beats a minute, 8 s.
notes=(C4 E4 G4 C5 A3 C4 E4 A4 F3 A3 C4 F4 G3 B3 D4 G4 C4 E4 G4 C5 A3 C4 E4 A4 F3 A3 C4 F4 G3 B3 D4 G4)
parts=()
for i in "${!notes[@]}"; do
  part="$TMP/n$(printf '%02d' "$i").wav"
  sox -n -r 44100 -c 1 -b 16 "$part" synth 0.25 pluck "${notes[$i]}" vol 0.5
  parts+=("$part")
done
sox "${parts[@]}" "$TMP/melody.wav"
sox -n -r 44100 -c 1 -b 16 "$TMP/pad.wav" synth 8 sine C3 sine E3 sine G3 fade h 0.5 8 0.5 vol 0.12
sox -m "$TMP/melody.wav" "$TMP/pad.wav" -c 2 "$TMP/mix.wav" remix 1 1 reverb 30
sox "$TMP/mix.wav" -C 3 "$OUT/music.ogg" trim 0 8
echo "made $OUT/click.wav and $OUT/music.ogg"
