#!/usr/bin/env bash
# Runs every benchmark (under xvfb-run when there is no display, so that start-up is measured too)
# and puts the summary table it ends with into README.md, between the bench-table markers.
# The window case starts an Xvfb screen of its own (1920×1080) for its fullscreen runs.
#   scripts/bench-readme.sh
set -euo pipefail
cd "$(dirname "$0")/.."
table=$(mktemp)
trap 'rm -f "$table" README.md.new' EXIT
bench=(dotnet run -c Release --project bench/Pelmi.Bench -- --markdown "$table")
if [ -z "${DISPLAY:-}${WAYLAND_DISPLAY:-}" ] && command -v xvfb-run >/dev/null; then
    xvfb-run -a -s "-screen 0 1280x1024x24" "${bench[@]}"
else
    "${bench[@]}"
fi
[ -s "$table" ] || { echo "bench-readme: the bench wrote no table" >&2; exit 1; }
grep -q '<!-- bench-table:start -->' README.md || { echo "bench-readme: README.md has no bench-table markers" >&2; exit 1; }
awk -v table="$table" '
    /<!-- bench-table:start -->/ { print; while ((getline line < table) > 0) print line; skip = 1; next }
    /<!-- bench-table:end -->/ { skip = 0 }
    !skip { print }
' README.md > README.md.new
mv README.md.new README.md
echo "README.md: bench table updated"
