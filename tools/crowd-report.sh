#!/usr/bin/env bash
# The crowd table: the arena fight (--crowd N: the player on autopilot, its companion and N-2 guards, every sensor
# on, nobody falls) measured headless and in the window at 1280x720 and 1920x1080, uncapped, in a fresh data folder.
# Each cell is the median frame (p99 in brackets) after the warm-up; triangles (shadow triangles in brackets) are those of
# the 1280x720 window; the machine's load is printed with each row.
# Usage: tools/crowd-report.sh [--seconds S] [--headless-only] [N ...]   (default N: 5 10 20 40 80; needs xvfb-run)
set -euo pipefail
cd "$(dirname "$0")/.."
seconds=15
window=1
counts=()
while [ $# -gt 0 ]; do
    case "$1" in
        --seconds) seconds="$2"; shift 2 ;;
        --headless-only) window=0; shift ;;
        [0-9]*) counts+=("$1"); shift ;;
        *) echo "usage: $0 [--seconds S] [--headless-only] [N ...]" >&2; exit 2 ;;
    esac
done
[ ${#counts[@]} -gt 0 ] || counts=(5 10 20 40 80)

dotnet publish src/Keepfall -c Release -o out/keepfall -v quiet -nologo >/dev/null
game=out/keepfall/Keepfall
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# One run: prints "median (p99)" of the crowd scene, then its draws, steady bytes per frame, largest frame and triangles.
cell() {
    local out="$work/$1.json"
    shift
    mkdir -p "$work/data"
    "$@" --data-dir "$work/data" --no-audio --ads off --frame-stats "$out" >/dev/null 2>&1 || true
    python3 - "$out" <<'PY'
import json, sys
try:
    report = json.load(open(sys.argv[1]))
    s = next(x for x in report["scenes"] if x["name"] == "Crowd" and x["frames"] > 0)
    print(f"{s['medianMs']} ({s['p99Ms']})|{s['drawsPerFrame']}|{s['steadyBytesPerFrame']}|{s['maxFrameBytes']}|{s['trianglesPerFrame'] / 1000:.1f}k ({s['shadowTrianglesPerFrame'] / 1000:.1f}k)")
except Exception:
    print("failed|-|-|-|-")
PY
}

echo "| N | Headless ms | Window 1280x720 ms | Window 1920x1080 ms | Draws | Triangles (shadow) | Steady bytes/frame (max frame) | Load (1 min) |"
echo "|---|---|---|---|---|---|---|---|"
for n in "${counts[@]}"; do
    load=$(cut -d' ' -f1 /proc/loadavg)
    IFS='|' read -r headless _ _ _ _ <<<"$(cell "h$n" "$game" --headless --crowd "$n" --seconds 60)"
    small="-"; large="-"; draws="-"; bytes="-"; triangles="-"
    if [ "$window" = 1 ]; then
        IFS='|' read -r small draws bytes max triangles <<<"$(cell "s$n" xvfb-run -a -s "-screen 0 1920x1080x24" "$game" --crowd "$n" --seconds "$seconds" --width 1280 --height 720)"
        IFS='|' read -r large _ _ _ _ <<<"$(cell "l$n" xvfb-run -a -s "-screen 0 1920x1080x24" "$game" --crowd "$n" --seconds "$seconds" --width 1920 --height 1080)"
        bytes="$bytes ($max)"
    fi
    echo "| $n | $headless | $small | $large | $draws | $triangles | $bytes | $load to $(cut -d' ' -f1 /proc/loadavg) |"
done
