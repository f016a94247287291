#!/bin/sh
# Adds Druvelia to the desktop's application menu, pointing at this folder. Run it again after moving the folder.
set -e
here=$(cd "$(dirname "$0")" && pwd)
apps=${XDG_DATA_HOME:-$HOME/.local/share}/applications
mkdir -p "$apps"
escaped=$(printf '%s' "$here" | sed 's/[&|\\]/\\&/g')
sed "s|@DIR@|$escaped|g" "$here/druvelia.desktop" > "$apps/druvelia.desktop"
echo "added $apps/druvelia.desktop"
