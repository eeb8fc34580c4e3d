#!/bin/sh
# Adds Starhold to the desktop's application menu for this user, pointing at this unpacked folder.
# Run it again after moving the folder; remove the two files it names to take the entry away.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/com.starhold.game.png" "$data/icons/hicolor/256x256/apps/com.starhold.game.png"
# Exec needs the full path: the folder is not on the PATH. Quoted for the spaces a folder name may hold.
sed "s|^Exec=.*|Exec=\"$here/Starhold\"|" "$here/com.starhold.game.desktop" > "$data/applications/com.starhold.game.desktop"
echo "installed $data/applications/com.starhold.game.desktop and $data/icons/hicolor/256x256/apps/com.starhold.game.png"
