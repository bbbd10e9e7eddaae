#!/bin/sh
# Adds LastStroke to the desktop's application menu for this user, pointing at this folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/laststroke.png" "$data/icons/hicolor/256x256/apps/laststroke.png"
sed "s|^Exec=.*|Exec=\"$here/LastStroke\"|" "$here/laststroke.desktop" > "$data/applications/laststroke.desktop"
echo "LastStroke added to the application menu ($data/applications/laststroke.desktop)"
