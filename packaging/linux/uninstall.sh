#!/bin/sh
# Removes what install.sh put in place: the files it listed in installed-files, then the program folder.
# Your scores (~/.local/share/tchibum), settings (~/.config/tchibum), log (~/.local/state/tchibum) and
# start-up cache (~/.cache/tchibum) stay.
set -eu

lib=$(cd "$(dirname "$0")" && pwd)
[ "${1:-}" = --quiet ] && quiet=1 || quiet=
manifest=$lib/installed-files
if [ ! -f "$manifest" ] || [ ! -x "$lib/Tchibum" ]; then
    echo "uninstall: $lib is not an installed Tchibum (run the uninstall.sh inside ~/.local/lib/tchibum)." >&2
    exit 1
fi

while IFS= read -r f; do
    [ -n "$f" ] || continue
    rm -f "$f"
    # An icon size folder left empty goes too (hicolor/NxN/apps, then hicolor/NxN).
    case $f in
        */icons/hicolor/*/apps/*) d=$(dirname "$f"); rmdir "$d" 2>/dev/null && rmdir "$(dirname "$d")" 2>/dev/null || true ;;
    esac
done < "$manifest"
rm -rf "$lib"
if [ -z "$quiet" ]; then
    echo "Tchibum is removed. These folders of yours are kept; delete them to remove everything:"
    echo "  ${XDG_DATA_HOME:-$HOME/.local/share}/tchibum    scores, sound setting, local statistics"
    echo "  ${XDG_CONFIG_HOME:-$HOME/.config}/tchibum    your settings"
    echo "  ${XDG_STATE_HOME:-$HOME/.local/state}/tchibum    the log"
    echo "  ${XDG_CACHE_HOME:-$HOME/.cache}/tchibum    the start-up cache"
fi
