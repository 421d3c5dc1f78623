#!/usr/bin/env bash
# Every performance figure of the README in one run, side by side:
#   each scene's window frame (uncapped, default settings, fresh data folder) through --frame-stats, at 1280x720,
#   at 1920x1080 (the default 720-line 3D pass scaled up) and at 1920x1080 with the 3D pass at full size (render
#   scale 1): median, p95, p99 and p99 over the median, steady bytes a frame, the largest frame after the warm-up,
#   peak memory (resident), draws and triangles; then the crowd table (tools/crowd-report.sh), start-up to the first
#   menu frame (median of ten runs), the headless 120-second dungeon fight as a whole process (objective closed
#   whenever it shows, the dungeon restarted whenever it is won), and, with --bench, the showcase against a careful
#   plain raylib program drawing the same frame, interleaved in blocks.
# The machine's load (1 minute) is printed before and after each row.
# Usage: tools/perf-report.sh [--seconds S] [--quick] [--no-crowd] [--bench]   (needs xvfb-run; builds out/keepfall first)
#   --quick: the menu, mission 1, the dungeon, the showcase and the yard only, and no full-size column.
# Takes about 20 minutes (S = 15), --quick about 6.
set -euo pipefail
cd "$(dirname "$0")/.."
seconds=15
bench=0
quick=0
crowd=1
while [ $# -gt 0 ]; do
    case "$1" in
        --seconds) seconds="$2"; shift 2 ;;
        --bench) bench=1; shift ;;
        --quick) quick=1; shift ;;
        --no-crowd) crowd=0; shift ;;
        *) echo "usage: $0 [--seconds S] [--quick] [--no-crowd] [--bench]" >&2; exit 2 ;;
    esac
done

dotnet publish src/Keepfall -c Release -o out/keepfall -v quiet -nologo >/dev/null
game=out/keepfall/Keepfall
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
began=$(date +%s)

# Skip a mission's cut scene and close the objective, so the missions and the dungeon are measured in a fight.
for t in $(seq 3 9); do printf '%s click skipBtn\n%s click HideObjectiveDialog\n' "$t" "$t"; done > "$work/play.script"

scenes=("--scene 0|Main menu")
if [ "$quick" = 1 ]; then scenes+=("--level 0|Story mission 1")
else for l in $(seq 0 9); do scenes+=("--level $l|Story mission $((l + 1))"); done; fi
scenes+=("--scene 2|Dungeon" "--scene 4|Showcase" "--scene 5|Training yard")
sizes=("1280 720 720" "1920 1080 720")
[ "$quick" = 1 ] || sizes+=("1920 1080 0")

echo "Scenes in the window, uncapped, ${seconds} s each (the first 120 frames left out); times in ms, bytes after the warm-up."
echo "| Scene | Window (3D pass) | Median | p95 | p99 | p99/median | Steady B/frame | Max frame B | Peak RSS MB | Draws (shadow) | Triangles (shadow) | Load |"
echo "|---|---|---|---|---|---|---|---|---|---|---|---|"
n=0
for entry in "${scenes[@]}"; do
    args=${entry%%|*}
    name=${entry#*|}
    for size in "${sizes[@]}"; do
        read -r w h cap <<<"$size"
        n=$((n + 1))
        data="$work/data$n"
        mkdir -p "$data"
        printf '{ "render.maxHeight": %s }\n' "$cap" > "$data/settings.json"
        script=()
        case "$args" in --level*|"--scene 2") script=(--script "$work/play.script") ;; esac
        load=$(cut -d' ' -f1 /proc/loadavg)
        # shellcheck disable=SC2086
        xvfb-run -a -s "-screen 0 1920x1080x24" /usr/bin/time -f %M -o "$work/rss$n" "$game" --data-dir "$data" --no-audio --ads off $args \
            --seconds "$seconds" --autopilot "${script[@]}" --width "$w" --height "$h" --frame-stats "$work/stats$n.json" >/dev/null 2>&1 || true
        pass=$([ "$cap" = 0 ] || [ "$h" -le "$cap" ] && echo "${w}x${h}" || echo "$((w * cap / h))x${cap}")
        python3 - "$work/stats$n.json" "$work/rss$n" "$name" "${w}x${h} ($pass)" "$load to $(cut -d' ' -f1 /proc/loadavg)" <<'PY'
import json, sys
try:
    report = json.load(open(sys.argv[1]))
    s = max((x for x in report["scenes"] if x["frames"] > 0 and x["name"] != "Loading"), key=lambda x: x["frames"])
    rss = open(sys.argv[2]).read().strip().splitlines()[-1]
    ratio = s["p99Ms"] / s["medianMs"] if s["medianMs"] else 0
    print(f"| {sys.argv[3]} | {sys.argv[4]} | {s['medianMs']} | {s['p95Ms']} | {s['p99Ms']} | {ratio:.2f} | {s['steadyBytesPerFrame']} "
          f"| {s['maxFrameBytes']} | {int(rss) // 1024} | {s['drawsPerFrame']} ({s['shadowDrawsPerFrame']}) "
          f"| {s.get('trianglesPerFrame', '-')} ({s.get('shadowTrianglesPerFrame', '-')}) | {sys.argv[5]} |")
except Exception as e:
    print(f"| {sys.argv[3]} | {sys.argv[4]} | failed ({e.__class__.__name__}) | | | | | | | | | {sys.argv[5]} |")
PY
    done
done

if [ "$crowd" = 1 ]; then
    echo
    echo "The crowd arena (tools/crowd-report.sh --seconds $seconds):"
    tools/crowd-report.sh --seconds "$seconds"
fi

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
    /usr/bin/time -f "  %e s wall, %M KB peak" "$game" --headless --data-dir "$work/headless$i" --no-audio --ads off --scene 2 \
        --seconds 120 --autopilot --script scripts/dungeon-fight.script >/dev/null 2>"$work/time$i" || true
    tail -1 "$work/time$i"
done

if [ "$bench" = 1 ]; then
    echo
    echo "Showcase against a careful plain raylib program (same camera and light; culled; still shadows drawn once;"
    echo "one filtered shadow lookup each), interleaved in blocks of 60 frames:"
    xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/Keepfall.Benchmarks -- --showcase-blocks 10 60
fi
echo
echo "Done in $(( $(date +%s) - began )) s, load $(cut -d' ' -f1 /proc/loadavg) at the end."
