#!/bin/bash
# Puts Acorn into the player's menu from this unpacked folder: the menu entry (starting ./acorn here)
# and its icons under $XDG_DATA_HOME (~/.local/share by default). With --remove, takes them out again.
# Moving the folder later needs a new run of this script.
set -eu
here=$(cd "$(dirname "$(readlink -f "${BASH_SOURCE[0]}")")" && pwd)
app_id=io.github.acorngame.Acorn
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry=$data/applications/$app_id.desktop

if [ "${1:-}" = --remove ]; then
    rm -f "$entry"
    find "$data/icons/hicolor" -path "*/apps/$app_id.png" -delete 2>/dev/null || true
    echo "Acorn's menu entry and icons are removed from $data"
    exit 0
fi
if [ $# -gt 0 ]; then
    echo "Usage: ./install-desktop-entry.sh [--remove]" >&2
    exit 2
fi

mkdir -p "$data/applications"
# The entry starts this folder's acorn; a path with spaces is quoted as the desktop entry format asks.
exec_path=$here/acorn
case $exec_path in
    *[[:space:]\"\`\$\\]*) exec_path="\"$(printf '%s' "$exec_path" | sed 's/[\\"`$]/\\\\&/g')\"" ;;
esac
sed "s|^Exec=.*|Exec=$(printf '%s' "$exec_path" | sed 's/[|&\\]/\\&/g')|" "$here/share/applications/$app_id.desktop" >"$entry.tmp"
mv "$entry.tmp" "$entry"
for icon in "$here"/share/icons/hicolor/*/apps/$app_id.png; do
    size=$(basename "$(dirname "$(dirname "$icon")")")
    install -D -m 0644 "$icon" "$data/icons/hicolor/$size/apps/$app_id.png"
done
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
echo "Acorn is in the menu: $entry"
