#!/bin/sh
# Installs Tchibum for you alone, in your home folder (no root needed):
#   the program       ~/.local/lib/tchibum
#   the command       ~/.local/bin/tchibum
#   menu entry, icons and AppStream data under ${XDG_DATA_HOME:-~/.local/share}
# ~/.local/lib/tchibum/uninstall.sh removes exactly these again; your scores and settings stay.
set -eu

here=$(cd "$(dirname "$0")" && pwd)
app_id=@APP_ID@
: "${HOME:?HOME is not set}"
data=${XDG_DATA_HOME:-$HOME/.local/share}
case $data in /*) ;; *) data=$HOME/.local/share ;; esac   # XDG: a relative value is ignored
lib=$HOME/.local/lib/tchibum
bin=$HOME/.local/bin

if [ -e "$lib/uninstall.sh" ]; then
    echo "Replacing the Tchibum installed in $lib."
    sh "$lib/uninstall.sh" --quiet
fi

mkdir -p "$lib" "$bin" "$data/applications" "$data/metainfo"
cp -R "$here/lib/." "$lib/"
cp "$here/uninstall.sh" "$lib/uninstall.sh"
manifest=$lib/installed-files
: > "$manifest"

ln -sf "$lib/Tchibum" "$bin/tchibum"
echo "$bin/tchibum" >> "$manifest"

# The desktop entry starts the program by its full path: ~/.local/bin need not be on the menu's PATH.
# In a quoted Exec argument \ " ` $ take a backslash, which the file's string rules then double.
exec_path=$(printf '%s' "$bin/tchibum" | sed 's/[\\"`$]/\\\\&/g')
while IFS= read -r line; do
    case $line in
        Exec=*) printf 'Exec="%s"\n' "$exec_path" ;;
        *) printf '%s\n' "$line" ;;
    esac
done < "$here/share/applications/$app_id.desktop" > "$data/applications/$app_id.desktop"
echo "$data/applications/$app_id.desktop" >> "$manifest"
cp "$here/share/metainfo/$app_id.metainfo.xml" "$data/metainfo/"
echo "$data/metainfo/$app_id.metainfo.xml" >> "$manifest"
for dir in "$here"/share/icons/hicolor/*/apps; do
    size=$(basename "$(dirname "$dir")")
    mkdir -p "$data/icons/hicolor/$size/apps"
    cp "$dir/$app_id.png" "$data/icons/hicolor/$size/apps/"
    echo "$data/icons/hicolor/$size/apps/$app_id.png" >> "$manifest"
done

# Desktops watch these folders and pick the entry and icons up by themselves; no cache is written, so
# uninstalling leaves nothing of ours behind.
echo "Tchibum is installed: find it in your games menu, or run $bin/tchibum."
case ":$PATH:" in *":$bin:"*) ;; *) echo "($bin is not on your PATH; the menu entry works all the same.)" ;; esac
echo "To remove it: sh $lib/uninstall.sh"
