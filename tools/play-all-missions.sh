#!/usr/bin/env bash
# Plays the ten story missions one after the other from a fresh data folder, headless, each through the
# menu (PlayGame, ModeSelection_0, PlayLevel_L), skipping the cut scene, closing the objective and letting
# the autopilot play; prints how each ended and the saved progress.
# Usage: tools/play-all-missions.sh [data folder]
set -euo pipefail

cd "$(dirname "$0")/.."
data=${1:-$(mktemp -d)}
if ! build=$(dotnet build src/Keepfall -v q -nologo 2>&1); then
    echo "$build" >&2
    exit 1
fi
game=src/Keepfall/bin/Debug/net10.0/Keepfall

for level in 0 1 2 3 4 5 6 7 8 9; do
    script="$data/mission$level.script"
    {
        printf '1 click PlayGame\n2 click ModeSelection_0\n3 click PlayLevel_%s\n' "$level"
        # The skip button and the objective come at times that depend on the ads; ask until they are there.
        for t in $(seq 6 2 30); do echo "$t click skipBtn"; done
        for t in $(seq 7 2 61); do echo "$t click HideObjectiveDialog"; done
    } >"$script"
    "$game" --headless --autopilot --seconds 300 --data-dir "$data" --script "$script" --dump-state "$data/mission$level.json" >/dev/null
    ended=$(grep -o '"levelCompleteDialog"\|"levelFailedDialog"' "$data/mission$level.json" | head -1 || true)
    echo "mission $level: ${ended:-no end dialog}"
done
cat "$data/preferences.json"
