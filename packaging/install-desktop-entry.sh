#!/bin/sh
# Adds Lanefall to the desktop's application menu for this user: the menu entry and the icon go under
# ${XDG_DATA_HOME:-~/.local/share}, pointing at the Lanefall executable in this folder.
# Run it again after moving the folder; "./install-desktop-entry.sh --remove" takes the entry away.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/com.lanefall.game.desktop"
icon="$data/icons/hicolor/256x256/apps/com.lanefall.game.png"

if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry" "$icon"
  echo "Lanefall: menu entry removed ($entry)"
else
  mkdir -p "$(dirname "$entry")" "$(dirname "$icon")"
  cp "$here/share/icons/hicolor/256x256/apps/com.lanefall.game.png" "$icon"
  # Exec takes a quoted path: inside the quotes, ", `, $ and \ are escaped with a backslash.
  exe=$(printf '%s' "$here/Lanefall" | sed 's/[\\"`$]/\\&/g')
  sed -e "s|^Exec=.*|Exec=\"$exe\"|" -e "s|^TryExec=.*|TryExec=$here/Lanefall|" \
    "$here/share/applications/com.lanefall.game.desktop" > "$entry"
  echo "Lanefall: menu entry written to $entry"
fi
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" || true
