#!/bin/sh
# Adds Stacklight to the desktop's application menu, started from this folder (run it again after moving it).
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$apps"
sed -e "s|^Exec=.*|Exec=\"$here/stacklight\"|" -e "s|^Icon=.*|Icon=$here/stacklight.png|" "$here/stacklight.desktop" > "$apps/stacklight.desktop"
echo "Added $apps/stacklight.desktop"
