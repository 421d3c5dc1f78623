#!/usr/bin/env bash
# Every performance figure of the README in one run, side by side:
#   each scene's window frame (uncapped, default settings, fresh data folder) through --frame-stats,
#   start-up to the first menu frame (median of ten runs), the headless 120-second dungeon fight as a whole
#   process (objective closed whenever it shows, the dungeon restarted whenever it is won), and, with --bench,
#   the showcase against a careful plain raylib program drawing the same frame, interleaved in blocks.
# Usage: tools/perf-report.sh [--seconds S] [--width W --height H] [--bench]   (needs xvfb-run; builds out/keepfall first)
set -euo pipefail
cd "$(dirname "$0")/.."
seconds=22
bench=0
size=()
while [ $# -gt 0 ]; do
    case "$1" in
        --seconds) seconds="$2"; shift 2 ;;
        --bench) bench=1; shift ;;
        --width|--height) size+=("$1" "$2"); shift 2 ;;
        *) echo "usage: $0 [--seconds S] [--width W --height H] [--bench]" >&2; exit 2 ;;
    esac
done

dotnet publish src/Keepfall -c Release -o out/keepfall -v quiet -nologo >/dev/null
game=out/keepfall/Keepfall
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# Skip a mission's cut scene and close the objective, so the missions and the dungeon are measured in a fight.
for t in $(seq 3 9); do printf '%s click skipBtn\n%s click HideObjectiveDialog\n' "$t" "$t"; done > "$work/play.script"

echo "| Scene | Median ms | p95 ms | p99 ms | FPS | Draws (shadow) | Steady bytes/frame | Start to first frame ms |"
echo "|---|---|---|---|---|---|---|---|"
for entry in "0 Main menu" "1 Story mission 1 (fight at the gate)" "2 Dungeon (fight)" "4 Showcase" "5 Training yard"; do
    scene=${entry%% *}
    name=${entry#* }
    data="$work/data$scene"
    mkdir -p "$data"
    script=()
    case "$scene" in 1|2) script=(--script "$work/play.script") ;; esac
    xvfb-run -a -s "-screen 0 1920x1080x24" "$game" --data-dir "$data" --no-audio --ads off --scene "$scene" \
        --seconds "$seconds" --autopilot "${script[@]}" "${size[@]}" --frame-stats "$work/stats$scene.json" >/dev/null 2>&1
    python3 - "$work/stats$scene.json" "$scene" "$name" <<'PY'
import json, sys
report = json.load(open(sys.argv[1]))
scene = int(sys.argv[2])
s = next(x for x in report["scenes"] if x["scene"] == scene and x["frames"] > 0)
print(f"| {sys.argv[3]} | {s['medianMs']} | {s['p95Ms']} | {s['p99Ms']} | {s['fps']} | {s['drawsPerFrame']} ({s['shadowDrawsPerFrame']}) "
      f"| {s['steadyBytesPerFrame']} | {report['startToFirstFrameMs']} |")
PY
done

echo
echo "Start to the first menu frame (startToFirstFrameMs), ten runs, load $(cut -d' ' -f1 /proc/loadavg) before:"
starts=()
for i in $(seq 1 10); do
    mkdir -p "$work/start$i"
    xvfb-run -a -s "-screen 0 1920x1080x24" "$game" --data-dir "$work/start$i" --no-audio --ads off --seconds 2 \
        --frame-stats "$work/start$i.json" >/dev/null 2>&1 || true
    starts+=("$(python3 -c "import json,sys; print(json.load(open(sys.argv[1]))['startToFirstFrameMs'])" "$work/start$i.json" 2>/dev/null || echo nan)")
done
python3 - "${starts[@]}" <<'PY'
import statistics, sys
v = sorted(float(x) for x in sys.argv[1:] if x != "nan")
print(f"  median {statistics.median(v):.0f} ms (runs {', '.join(f'{x:.0f}' for x in v)})" if v else "  no run reached a frame")
PY

echo
echo "Headless 120 s dungeon fight with restarts, whole process (three runs, load $(cut -d' ' -f1 /proc/loadavg) before):"
for i in 1 2 3; do
    mkdir -p "$work/headless$i"
    /usr/bin/time -f "  %e s wall" "$game" --headless --data-dir "$work/headless$i" --no-audio --ads off --scene 2 \
        --seconds 120 --autopilot --script scripts/dungeon-fight.script >/dev/null 2>"$work/time$i" || true
    tail -1 "$work/time$i"
done

if [ "$bench" = 1 ]; then
    echo
    echo "Showcase against a careful plain raylib program (same camera and light; culled; still shadows drawn once;"
    echo "one filtered shadow lookup each), interleaved in blocks of 60 frames:"
    xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/Keepfall.Benchmarks -- --showcase-blocks 10 60
fi
