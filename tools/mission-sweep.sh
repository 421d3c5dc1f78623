#!/usr/bin/env bash
# Plays every story mission with the autopilot, headless, over the moments a player might skip the cut scene
# (2.0, 2.5 ... 15 s into the mission, and a skip clicked every second) and close the objective (0 to 3 s after
# it opens), at seeds 1, 2, 3 and 42, in parallel copies of the game; prints each mission's wins and every loss.
# Usage: tools/mission-sweep.sh [full] [missions, e.g. 6,8]
#   without "full" it plays the suite's spread: every skip in every mission, the seeds and closing times in turn.
set -euo pipefail

cd "$(dirname "$0")/.."
[ "${1:-}" = full ] && { export KEEPFALL_SWEEP=full; shift; }
[ -n "${1:-}" ] && export KEEPFALL_SWEEP_LEVELS=$1
dotnet test tests/Keepfall.Tests --nologo --filter "FullyQualifiedName~MissionSweepTests" --logger "console;verbosity=detailed" 2>&1 |
    grep -E "runs on|^ *mission [0-9]|^ *\[[0-9]|Passed |Failed |error" || true
