#!/bin/sh
# Puts Tubeworks into your applications menu, for you alone (no root needed):
#
#   ./install-desktop-entry.sh           the menu entry and its icon, pointing at this folder
#   ./install-desktop-entry.sh --remove  takes both out again
#
# The entry goes to $XDG_DATA_HOME/applications (by default ~/.local/share/applications), the
# icon to $XDG_DATA_HOME/icons/hicolor/256x256/apps. Move this folder and run it again.
set -eu
here=$(dirname "$(readlink -f "$0")")
data=${XDG_DATA_HOME:-}
case "$data" in /*) ;; *) data="$HOME/.local/share" ;; esac
entry="$data/applications/tubeworks.desktop"
icon="$data/icons/hicolor/256x256/apps/tubeworks.png"

if [ "${1:-}" = --remove ]; then
  rm -f "$entry" "$icon"
  echo "removed $entry and $icon"
  exit 0
fi
if [ $# -gt 0 ]; then
  echo "usage: $0 [--remove]" >&2
  exit 2
fi

mkdir -p "$(dirname "$entry")" "$(dirname "$icon")"
cp "$here/tubeworks.png" "$icon"
# The entry as shipped, its Exec line pointing at this folder's launcher: quoted, with the
# characters the desktop entry rules escape inside quotes (" ` $ and the backslash) escaped,
# and the escapes' backslashes doubled, as a value of the file is read with one more unescape.
exec_path=$(printf '%s' "$here/tubeworks" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g')
while IFS= read -r line || [ -n "$line" ]; do
  case "$line" in
    Exec=*) printf 'Exec="%s"\n' "$exec_path" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/tubeworks.desktop" > "$entry.tmp"
mv "$entry.tmp" "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" 2>/dev/null || true
echo "installed $entry (starting $here/tubeworks) and $icon"
