#!/usr/bin/env bash
# Renders the demo's intro video with ffmpeg's own test picture and a synthesised chord (ffmpeg is installed by the
# set-up) into Game/res/video/intro.mp4: 2.5 s, 640x360 at 30 frames a second. Run again to remake it.
set -euo pipefail
ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
OUT="$ROOT/Game/res/video/intro.mp4"
mkdir -p "$(dirname "$OUT")"
ffmpeg -v error -nostdin -y \
  -f lavfi -i "testsrc2=size=640x360:rate=30:duration=2.5" \
  -f lavfi -i "sine=frequency=262:sample_rate=48000:duration=2.5" \
  -f lavfi -i "sine=frequency=330:sample_rate=48000:duration=2.5" \
  -f lavfi -i "sine=frequency=392:sample_rate=48000:duration=2.5" \
  -filter_complex "[1:a][2:a][3:a]amix=inputs=3,afade=t=in:d=0.3,afade=t=out:st=2.0:d=0.5,volume=2[a];[0:v]fade=t=out:st=2.0:d=0.5[v]" \
  -map "[v]" -map "[a]" -c:v mpeg4 -q:v 9 -pix_fmt yuv420p -c:a aac -b:a 96k -shortest "$OUT"
echo "made $OUT"
