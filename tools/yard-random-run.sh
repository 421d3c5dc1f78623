#!/usr/bin/env bash
# Plays the training yard headless with every hero key pressed at random, on the virtual clock, and checks the
# hero never ends up below the ground. Usage: tools/yard-random-run.sh [game-seconds] [seed]   (default 20000 42)
# Runs from a copy of the built tests, so the tree can be rebuilt meanwhile.
set -euo pipefail
cd "$(dirname "$0")/.."
seconds=${1:-20000}
seed=${2:-42}
dotnet build tests/Keepfall.Tests -nologo -v q >/dev/null
copy=$(mktemp -d)
trap 'rm -rf "$copy"' EXIT
cp -r tests/Keepfall.Tests/bin/Debug/net10.0/. "$copy"
KEEPFALL_YARD_SECONDS=$seconds KEEPFALL_YARD_SEED=$seed dotnet test "$copy/Keepfall.Tests.dll" \
    --filter "DisplayName~YardRandomRunTests&DisplayName~seed: 42" --logger "console;verbosity=detailed" 2>&1 |
    grep -E "seed [0-9]+:|Passed |Failed |Assert|down to" || true
