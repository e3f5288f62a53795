#!/usr/bin/env bash
# Open the real window under Xvfb, take a screenshot after 60 frames, check the picture.
set -euo pipefail
cd "$(dirname "$0")/.."
out=$(mktemp -d)
xvfb-run -a -s "-screen 0 1280x1024x24" \
  dotnet "$(bash scripts/game-dll.sh)" --data-dir "$out/data" --frames 60 --screenshot "$out/shot.png"
python3 tools/check_png.py "$out/shot.png" 540 960
# Play frames go straight into the window; a screenshot of one draws the frame on screen again.
xvfb-run -a -s "-screen 0 1280x1024x24" \
  dotnet "$(bash scripts/game-dll.sh)" --data-dir "$out/play" --scene jumpScene --seed 7 --autoplay --frames 240 --screenshot "$out/play.png"
python3 tools/check_png.py "$out/play.png" 540 960
echo "window smoke test: 2 passed, 0 failed"
