#!/usr/bin/env bash
# Process start to the first menu frame in the window (startToFirstFrameMs of --frame-stats), for each
# given build, RUNS runs each, interleaved so that the machine's load falls on all alike; under a fresh Xvfb.
# Usage: tools/startup-times.sh [--runs N] GAME...   (GAME: the Keepfall executable of each build)
set -euo pipefail

runs=10
if [ "${1:-}" = --runs ]; then runs=$2; shift 2; fi
[ $# -ge 1 ] || { echo "usage: tools/startup-times.sh [--runs N] GAME..." >&2; exit 2; }

work=$(mktemp -d "${TMPDIR:-/tmp}/keepfall-startup.XXXXXX")
display=:$((200 + RANDOM % 500))
Xvfb "$display" -screen 0 1920x1080x24 -noreset -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
trap 'kill "$xvfb" 2>/dev/null; rm -rf "$work"' EXIT
for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X${display#:}" ] && break; sleep 0.1; done

echo "load before: $(cut -d' ' -f1-3 /proc/loadavg)"
for run in $(seq "$runs"); do
    for i in $(seq 1 $#); do
        data="$work/$run-$i"
        mkdir -p "$data"
        DISPLAY=$display "${!i}" --data-dir "$data" --no-audio --ads off --seconds 2 --frame-stats "$data/stats.json" >/dev/null 2>&1
        grep -o '"startToFirstFrameMs": [0-9.]*' "$data/stats.json" | cut -d' ' -f2 >>"$work/times-$i"
    done
done
echo "load after: $(cut -d' ' -f1-3 /proc/loadavg)"
for i in $(seq 1 $#); do
    sorted=$(sort -n "$work/times-$i" | tr '\n' ' ')
    median=$(sort -n "$work/times-$i" | awk '{ v[NR] = $1 } END { print (NR % 2 ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2) }')
    echo "${!i}: median $median ms; runs: $sorted"
done
