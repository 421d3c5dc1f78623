#!/usr/bin/env bash
# Plays every story mission (--level L) headless with the autopilot at seeds 1 and 42 in each given build of the game
# and checks that the state dumps are byte-identical to those of the first build: a trimmed or native
# build must play exactly as the plain one does.
# Usage: tools/compare-builds.sh [--seconds S] GAME GAME...   (GAME: the Keepfall executable of each build)
set -euo pipefail

seconds=300
if [ "${1:-}" = --seconds ]; then seconds=$2; shift 2; fi
[ $# -ge 2 ] || { echo "usage: tools/compare-builds.sh [--seconds S] GAME GAME..." >&2; exit 2; }

work=$(mktemp -d "${TMPDIR:-/tmp}/keepfall-compare.XXXXXX")
trap 'rm -rf "$work"' EXIT
different=0
for level in $(seq 0 99); do
    # As many missions as the game has: the first level it refuses ends the list.
    code=0
    "$1" --headless --no-audio --level "$level" --frames 1 --data-dir "$work/probe" >/dev/null 2>&1 || code=$?
    [ "$code" -ne 2 ] || break
    script="$work/mission$level.script"
    {
        # The skip button and the objective come at times that depend on the ads; ask until they are there.
        for t in $(seq 2 2 30); do echo "$t click skipBtn"; done
        for t in $(seq 3 2 61); do echo "$t click HideObjectiveDialog"; done
    } >"$script"
    for seed in 1 42; do
        first=""
        for i in $(seq 1 $#); do
            game=${!i}
            data="$work/$level-$seed-$i"
            mkdir -p "$data"
            "$game" --headless --no-audio --autopilot --level "$level" --seed "$seed" --seconds "$seconds" --data-dir "$data" \
                --script "$script" --dump-state "$data/dump.json" >/dev/null
            if [ -z "$first" ]; then
                first="$data/dump.json"
                ended=$(grep -o '"levelCompleteDialog"\|"levelFailedDialog"' "$first" | head -1 || true)
            elif ! cmp -s "$first" "$data/dump.json"; then
                echo "mission $level seed $seed: $game differs from $1" >&2
                diff "$first" "$data/dump.json" | head -20 >&2 || true
                different=1
            fi
        done
        echo "mission $level seed $seed: ${ended:-no end dialog}, $# dumps $([ $different = 0 ] && echo identical || echo compared)"
    done
done
exit "$different"
