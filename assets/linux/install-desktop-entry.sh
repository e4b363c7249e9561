#!/bin/sh
# Puts Zelkon in the desktop's menus for this user: the menu entry points at this folder, where
# the program stays. Run it again after moving the folder.
set -eu
folder=$(cd "$(dirname "$0")" && pwd)
case "$folder" in
  *[\"\`\$\\]*) echo "The folder's name has a character a menu entry cannot hold: $folder" >&2; exit 1 ;;
esac
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$folder/icon/zelkon.png" "$data/icons/hicolor/256x256/apps/zelkon.png"
sed "s|@FOLDER@|$folder|" "$folder/zelkon.desktop" > "$data/applications/zelkon.desktop"
echo "Zelkon is in the menus: $data/applications/zelkon.desktop"
