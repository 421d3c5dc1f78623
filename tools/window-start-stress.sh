#!/usr/bin/env bash
# Starts the game's window many times in a row on one fresh Xvfb that resets whenever its last
# client leaves (no -noreset), while busy processes load every core: each start must succeed.
# Usage: tools/window-start-stress.sh [starts] [busy processes]
set -euo pipefail

cd "$(dirname "$0")/.."
starts=${1:-30}
busy=${2:-15}

for tool in Xvfb xauth; do
    command -v "$tool" >/dev/null 2>&1 || { echo "$tool is missing (apt-get install xvfb xauth)." >&2; exit 1; }
done

if ! build=$(dotnet build src/Keepfall -v q -nologo 2>&1); then
    echo "$build" >&2
    exit 1
fi
game=src/Keepfall/bin/Debug/net10.0/Keepfall
data=$(mktemp -d)
pids=()
xvfb_pid=""

cleanup() {
    for pid in "${pids[@]}"; do kill "$pid" 2>/dev/null || true; done
    if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null || true; fi
    rm -rf "$data"
}
trap cleanup EXIT

# A display number nobody uses.
display=90
while [ -e "/tmp/.X11-unix/X$display" ] || [ -e "/tmp/.X$display-lock" ]; do display=$((display + 1)); done

Xvfb ":$display" -screen 0 1280x720x24 -nolisten tcp >"$data/xvfb.log" 2>&1 &
xvfb_pid=$!
for _ in $(seq 100); do [ -e "/tmp/.X11-unix/X$display" ] && break; sleep 0.1; done
[ -e "/tmp/.X11-unix/X$display" ] || { echo "Xvfb did not start on :$display." >&2; exit 1; }

for _ in $(seq "$busy"); do
    ( while :; do :; done ) &
    pids+=($!)
done

failed=0
for i in $(seq "$starts"); do
    set +e
    DISPLAY=":$display" "$game" --data-dir "$data" --no-audio --ads off --frames 20 >"$data/out.log" 2>&1
    code=$?
    set -e
    if [ "$code" -ne 0 ]; then
        failed=$((failed + 1))
        echo "start $i: exit $code"
        grep -v '^ALSA' "$data/out.log" | tail -n 3 | sed 's/^/    /'
    fi
done

echo "$starts starts, $failed failed (Xvfb :$display without -noreset, $busy busy processes)"
[ "$failed" -eq 0 ]
