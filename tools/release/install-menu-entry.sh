#!/bin/sh
# Adds Skarbo to the applications menu of this user, pointing at this folder; run it again after moving the folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps=${XDG_DATA_HOME:-$HOME/.local/share}/applications
icons=${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps
mkdir -p "$apps" "$icons"
cp "$here/skarbo.png" "$icons/skarbo.png"
sed -e "s|^Exec=.*|Exec=\"$here/Skarbo\"|" -e "s|^Icon=.*|Icon=$icons/skarbo.png|" -e "/^Exec=/a Path=$here" \
    "$here/skarbo.desktop" > "$apps/skarbo.desktop"
echo "Added $apps/skarbo.desktop"
