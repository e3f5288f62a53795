#!/usr/bin/env bash
# Let the built-in player play all 40 challenge levels headless and keep a replay of each passed
# level. Exit code 1 when a level was not passed. Extra arguments go to the game
# (e.g. --mode challengeBounce --level 7, or --out DIR).
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build -c Release src/Pelmi -v quiet -nologo >/dev/null
out="${PROOFS_DIR:-proofs}"
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
dotnet "$(bash scripts/game-dll.sh)" --data-dir "$data" --prove-levels --out "$out" "$@"
