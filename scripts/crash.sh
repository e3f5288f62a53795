#!/usr/bin/env bash
# The long kill test: the game executable killed a hundred times (or KILLS) during play,
# purchases and level wins.
#   scripts/crash.sh [KILLS]
set -euo pipefail
cd "$(dirname "$0")/.."
export PELMI_CRASH_KILLS="${1:-100}"
exec dotnet test tests/Pelmi.Tests -c Release --filter "FullyQualifiedName~Robustness.CrashSafetyTests" \
    --logger "console;verbosity=detailed"
