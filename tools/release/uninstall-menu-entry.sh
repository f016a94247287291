#!/bin/sh
# Takes Druvelia out of the desktop's application menu again (what install-menu-entry.sh added).
# The game's folder and your progress stay; delete them yourself if you want them gone.
set -e
apps=${XDG_DATA_HOME:-$HOME/.local/share}/applications
entry=$apps/druvelia.desktop
if [ -f "$entry" ]; then
  rm -f "$entry"
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" 2>/dev/null || true
  echo "removed $entry"
else
  echo "no menu entry at $entry: nothing to remove"
fi
