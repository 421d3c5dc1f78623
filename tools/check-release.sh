#!/usr/bin/env bash
# Checks a Linux release archive as a player gets it: unpacks it into a fresh folder and, from there, with
# no .NET on the path, asks for the version and plays story mission 0 headless with the autopilot, which
# must end with exit code 0 and the level-complete dialog shown.
# Usage: tools/check-release.sh ARCHIVE [VERSION]
set -euo pipefail

archive=$(realpath "${1:?usage: tools/check-release.sh ARCHIVE [VERSION]}")
expected=${2:-}
fresh=$(mktemp -d "${TMPDIR:-/tmp}/keepfall-release.XXXXXX")
trap 'rm -rf "$fresh"' EXIT

tar -C "$fresh" -xzf "$archive"
game=$(find "$fresh" -maxdepth 2 -type f -name Keepfall -perm -u+x | head -1)
[ -n "$game" ] || { echo "check-release: no Keepfall executable in $archive" >&2; exit 1; }
folder=$(dirname "$game")
for file in keepfall.desktop keepfall.png add-to-menu.sh; do
    [ -f "$folder/$file" ] || { echo "check-release: $file is missing from $archive" >&2; exit 1; }
done
cd "$folder"
# What ships must run without the SDK that built it.
run() { env -i HOME="$fresh" PATH=/usr/bin:/bin DOTNET_ROOT=/nonexistent "$@"; }

version=$(run ./Keepfall --version)
echo "$version"
if [ -n "$expected" ] && [ "$version" != "Keepfall $expected" ]; then
    echo "check-release: --version printed \"$version\", not Keepfall $expected" >&2
    exit 1
fi
[[ "$version" =~ ^Keepfall\ [0-9]+\.[0-9]+\.[0-9]+ ]] || { echo "check-release: \"$version\" is not Keepfall X.Y.Z" >&2; exit 1; }

# The skip button and the objective come at times that depend on the ads; ask until they are there.
{
    for t in $(seq 2 2 30); do echo "$t click skipBtn"; done
    for t in $(seq 3 2 61); do echo "$t click HideObjectiveDialog"; done
} >"$fresh/mission0.script"
code=0
run ./Keepfall --headless --no-audio --autopilot --level 0 --seed 1 --seconds 120 --data-dir "$fresh/data" \
    --script "$fresh/mission0.script" --dump-state "$fresh/dump.json" >"$fresh/run.log" 2>&1 || code=$?
if [ "$code" -ne 0 ]; then
    tail -20 "$fresh/run.log" >&2
    echo "check-release: mission 0 ended with exit code $code" >&2
    exit 1
fi
# The names of the shown interface objects, one a line, between "interface": [ and its closing bracket.
if ! awk '/"interface": \[/ { on = 1; next } on && /^ *\]/ { exit } on' "$fresh/dump.json" | grep -q '"levelCompleteDialog"'; then
    echo "check-release: mission 0 did not end with the level-complete dialog" >&2
    exit 1
fi
echo "mission 0 played from $(basename "$archive"): exit 0, level complete"
