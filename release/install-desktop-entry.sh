#!/bin/sh
# Adds Stackhouse to the desktop's menu for this user, pointing at the game in this folder.
# Run it again after moving the folder; delete ~/.local/share/applications/stackhouse.desktop
# to take the entry away.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/stackhouse.png" "$data/icons/hicolor/256x256/apps/stackhouse.png"
# The desktop entry rules: a quoted path escapes " ` $ and \ with a backslash, and the
# file's own string escaping doubles each backslash again.
quoted=$(printf '%s' "$here/stackhouse" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g')
entry="$data/applications/stackhouse.desktop"
while IFS= read -r line; do
  case "$line" in
    Exec=*) printf 'Exec="%s"\n' "$quoted" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/stackhouse.desktop" > "$entry"
echo "Stackhouse is in your menu (it may take a moment to appear)."
