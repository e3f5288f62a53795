#!/usr/bin/env bash
# The long kill test: the game executable killed a hundred times (or KILLS) during play,
# purchases and level wins.
#   scripts/crash.sh [--two] [KILLS]
#   --two: in every session a second game is started on the same data folder while the first
#          plays; it must be refused and change nothing.
set -euo pipefail
cd "$(dirname "$0")/.."
if [ "${1:-}" = "--two" ]; then export PELMI_CRASH_SECOND_GAME=1; shift; fi
export PELMI_CRASH_KILLS="${1:-100}"
exec dotnet test tests/Pelmi.Tests -c Release --filter "FullyQualifiedName~Robustness.CrashSafetyTests" \
    --logger "console;verbosity=detailed"
