#!/usr/bin/env bash
# Clip sheets: every clip of each figure (the hero, then each look of the mission characters) at eight phases,
# one labelled PNG per figure, a clip a row and a phase a column, drawn in the game's renderer under Xvfb.
# Climb clips are drawn from behind against a wall whose face and top are where the hero's hands meet the ledge.
# Usage: tools/clip-sheet.sh [--out DIR] [--figure NAME]... [--clips NAME,NAME]   (default DIR: out/clip-sheets)
#        tools/clip-sheet.sh --list   (each figure's clips)
set -euo pipefail
cd "$(dirname "$0")/.."
out=out/clip-sheets
pass=()
list=0
while [ $# -gt 0 ]; do
    case "$1" in
        --out) out="$2"; shift 2 ;;
        --figure|--clips) pass+=("$1" "$2"); shift 2 ;;
        --list) list=1; shift ;;
        *) echo "usage: $0 [--out DIR] [--figure NAME]... [--clips NAME,NAME] | --list" >&2; exit 2 ;;
    esac
done

dotnet build tools/Keepfall.ClipSheet -c Release -o out/clip-sheet-tool -v quiet -nologo >/dev/null
if [ "$list" = 1 ]; then exec out/clip-sheet-tool/Keepfall.ClipSheet --list; fi
mkdir -p "$out"
xvfb-run -a -s "-screen 0 1280x1024x24" out/clip-sheet-tool/Keepfall.ClipSheet "$out" "${pass[@]}"
