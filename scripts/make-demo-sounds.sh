#!/usr/bin/env bash
# Synthesises the demo game's sounds with sox (installed by the set-up) into Game/soundbanks/:
# a short click for the buttons, a looping tune for the menus, a faster one for battles, and the blows and heals
# of a battle. Run again to remake them.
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

# The battle tune: the same chords, twice as fast, over a low drum pulse, 8 s.
bnotes=(A3 C4 E4 A4 E4 C4 A3 E3 F3 A3 C4 F4 C4 A3 F3 C3 G3 B3 D4 G4 D4 B3 G3 D3 E3 G3 B3 E4 B3 G3 E3 B2)
bparts=()
for i in "${!bnotes[@]}"; do
  for half in a b; do
    part="$TMP/b$(printf '%02d' "$i")$half.wav"
    sox -n -r 44100 -c 1 -b 16 "$part" synth 0.125 square "${bnotes[$i]}" fade q 0.005 0.125 0.06 vol 0.22
    bparts+=("$part")
  done
done
sox "${bparts[@]}" "$TMP/battle_melody.wav"
sox -n -r 44100 -c 1 -b 16 "$TMP/beat.wav" synth 0.5 sine 70-40 fade q 0.002 0.5 0.4 vol 0.6
beats=(); for i in $(seq 1 16); do beats+=("$TMP/beat.wav"); done
sox "${beats[@]}" "$TMP/drums.wav"
sox -m "$TMP/battle_melody.wav" "$TMP/drums.wav" -c 2 "$TMP/battle_mix.wav" remix 1 1
sox "$TMP/battle_mix.wav" -C 3 "$OUT/battle.ogg" trim 0 8

# A blow: a short burst of noise through a falling band; a heal: a rising chime.
sox -n -r 48000 -c 1 -b 16 "$OUT/hit.wav" synth 0.12 noise lowpass 2500 fade q 0.002 0.12 0.09 vol 0.8
sox -n -r 48000 -c 1 -b 16 "$OUT/heal.wav" synth 0.3 sine 700-1400 fade q 0.01 0.3 0.15 vol 0.5
# A swing: a soft rush of air that swells and dies away.
sox -n -r 48000 -c 1 -b 16 "$OUT/swing.wav" synth 0.18 pinknoise highpass 700 lowpass 3500 fade q 0.06 0.18 0.11 vol 0.45
echo "made click.wav, music.ogg, battle.ogg, hit.wav, heal.wav and swing.wav in $OUT"
