#!/bin/sh
# Adds Keepfall to the desktop's applications menu, started from the folder this script is in.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
share=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$share/applications" "$share/icons/hicolor/256x256/apps"
cp "$here/keepfall.png" "$share/icons/hicolor/256x256/apps/keepfall.png"
{
    grep -v -e '^Exec=' -e '^Path=' "$here/keepfall.desktop"
    printf 'Exec="%s/Keepfall"\nPath=%s\n' "$here" "$here"
} > "$share/applications/keepfall.desktop"
echo "Keepfall is in the applications menu ($share/applications/keepfall.desktop)."
