#!/usr/bin/env bash
# The full soak: an hour of simulated play (or MINUTES) through every scene, headless.
#   scripts/soak.sh [MINUTES] [SEED]
set -euo pipefail
cd "$(dirname "$0")/.."
export PELMI_SOAK_MINUTES="${1:-60}"
export PELMI_SOAK_SEED="${2:-20261}"
exec dotnet test tests/Pelmi.Tests -c Release --filter "FullyQualifiedName~Robustness.SoakTests" \
    --logger "console;verbosity=detailed"
