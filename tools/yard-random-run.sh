#!/usr/bin/env bash
# Plays the training yard headless with every hero key pressed at random, on the virtual clock, and checks the
# hero never ends up below the ground. Usage: tools/yard-random-run.sh [game-seconds] [seed]   (default 20000 42)
set -euo pipefail
cd "$(dirname "$0")/.."
seconds=${1:-20000}
seed=${2:-42}
KEEPFALL_YARD_SECONDS=$seconds KEEPFALL_YARD_SEED=$seed dotnet test tests/Keepfall.Tests \
    --filter "FullyQualifiedName~YardRandomRunTests&FullyQualifiedName~42" --logger "console;verbosity=detailed" 2>&1 |
    grep -E "seed [0-9]+:|Passed|Failed|Assert" || true
