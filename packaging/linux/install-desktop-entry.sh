#!/bin/sh
# Adds Shahrah to the desktop's application menu for this user, pointing at this folder.
# Run it again after moving the folder; remove ~/.local/share/applications/shahrah.desktop to undo.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps=${XDG_DATA_HOME:-$HOME/.local/share}/applications
mkdir -p "$apps"
# The desktop entry format quotes a path with spaces in double quotes.
sed -e "s|^Exec=.*|Exec=\"$here/shahrah\"|" -e "s|^Icon=.*|Icon=$here/assets/icon.png|" \
  "$here/shahrah.desktop" > "$apps/shahrah.desktop"
chmod +x "$apps/shahrah.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
echo "Shahrah added to the application menu ($apps/shahrah.desktop)."
