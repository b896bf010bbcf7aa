#!/bin/sh
# Puts Raincatch in the desktop's menu: its entry and its icons go under ~/.local/share (or
# $XDG_DATA_HOME), the entry starting the program in this folder, so keep the folder where it is.
#
#   ./install.sh               add the entry and the icons
#   ./install.sh --uninstall   remove them again (the folder and the saved progress stay)
set -eu

here=$(cd "$(dirname "$0")" && pwd)
# The desktop ignores a data folder that is not an absolute path, and so does this script.
case "${XDG_DATA_HOME:-}" in
    /*) data=$XDG_DATA_HOME ;;
    *) data=$HOME/.local/share ;;
esac
entry=$data/applications/raincatch.desktop
sizes=$(cd "$here/icons/hicolor" && ls -d [0-9]*x[0-9]*)

# Desktops watch these folders and see the change by themselves; a cache of the icons is brought up
# to date only where one is kept already (a stale one made here would hide other programs' icons).
refresh() {
    if [ -f "$data/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
        gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
    fi
}

case "${1:-}" in
    "") ;;
    --uninstall)
        rm -f "$entry"
        for size in $sizes; do
            rm -f "$data/icons/hicolor/$size/apps/raincatch.png"
        done
        refresh
        echo "Raincatch is no longer in the menu: removed $entry and its icons."
        exit 0
        ;;
    *)
        echo "usage: ./install.sh [--uninstall]" >&2
        exit 2
        ;;
esac

# The Exec line takes the program's path as one quoted argument: inside the quotes a backslash,
# a double quote, a backquote and a dollar sign are escaped, then the whole value is escaped once
# more as a desktop-file string (backslashes doubled) and a percent sign doubled, so a folder
# named anything still starts this program and nothing else.
case "$here" in
    *"
"*) echo "install.sh: the folder's name holds a line break, which a menu entry cannot name" >&2; exit 1 ;;
esac
quoted=$(printf '%s' "$here/raincatch" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')

mkdir -p "$data/applications"
while IFS= read -r line; do
    case "$line" in
        Exec=*) printf 'Exec="%s"\n' "$quoted" ;;
        *) printf '%s\n' "$line" ;;
    esac
done <"$here/raincatch.desktop" >"$entry.tmp"
mv "$entry.tmp" "$entry"
for size in $sizes; do
    mkdir -p "$data/icons/hicolor/$size/apps"
    cp "$here/icons/hicolor/$size/apps/raincatch.png" "$data/icons/hicolor/$size/apps/raincatch.png"
done
refresh
echo "Raincatch is in the menu: $entry starts $here/raincatch."
