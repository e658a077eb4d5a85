#!/bin/sh
# Removes what install.sh put in place: the files it listed in installed-files, then the program folder.
# Your scores (~/.local/share/tchibum), settings (~/.config/tchibum) and log (~/.local/state/tchibum) stay.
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
[ -n "$quiet" ] || echo "Tchibum is removed. Your scores and settings are kept in ~/.local/share/tchibum and ~/.config/tchibum."
