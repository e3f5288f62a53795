#!/usr/bin/env bash
# The long fuzz run: many more mutated level, preference, game-service, settings and replay files, more
# challenge scenes booted and replays played on them, and the input storms.
#   scripts/fuzz.sh [SEED] [SCALE]     SCALE multiplies the default sizes (default 10)
set -euo pipefail
cd "$(dirname "$0")/.."
seed="${1:-7}"
scale="${2:-10}"
export PELMI_FUZZ_SEED="$seed"
export PELMI_FUZZ_LEVELS=$((12000 * scale))
export PELMI_FUZZ_BOOTS=$((300 * scale))
export PELMI_FUZZ_PREFS=$((1200 * scale))
export PELMI_FUZZ_REPLAYS=$((3000 * scale))
export PELMI_FUZZ_REPLAY_PLAYS=$((150 * scale))
exec dotnet test tests/Pelmi.Tests -c Release --filter "FullyQualifiedName~Pelmi.Tests.Fuzz" \
    --logger "console;verbosity=detailed"
