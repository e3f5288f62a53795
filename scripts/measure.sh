#!/usr/bin/env bash
# Start-up time (first frame of the window against a bare Raylib-cs window) and resident memory
# over 30 simulated minutes. The window needs a display: without one this runs under xvfb-run.
#   scripts/measure.sh
set -euo pipefail
cd "$(dirname "$0")/.."
bench=(dotnet run -c Release --project bench/Pelmi.Bench -- startup memory)
if [ -z "${DISPLAY:-}${WAYLAND_DISPLAY:-}" ] && command -v xvfb-run >/dev/null; then
    exec xvfb-run -a -s "-screen 0 1280x1024x24" "${bench[@]}"
fi
exec "${bench[@]}"
