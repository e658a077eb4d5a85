#!/bin/sh
# Rebuilds every object picture: world sprites, photos, keys.txt, contact sheet, licence section.
# Usage: tools/art/build.sh [--no-quant]
# Needs install-deps.sh once. Packages land in tools/art/.cache (git-ignored).
set -e
here=$(cd "$(dirname "$0")" && pwd)
cache="$here/.cache"
mkdir -p "$cache"

fetch() { # name version dirname
  if [ ! -f "$cache/$3/package/icons.json" ]; then
    tgz="$cache/$3.tgz"
    [ -f "$tgz" ] || (cd "$cache" && npm pack --silent "$1@$2" >/dev/null)
    mkdir -p "$cache/$3"
    tar xzf "$tgz" -C "$cache/$3"
  fi
}
fetch @iconify-json/fluent-emoji-flat 1.2.6 iconify-json-fluent-emoji-flat-1.2.6
fetch @iconify-json/fluent-emoji 1.2.7 iconify-json-fluent-emoji-1.2.7

# Debian's python: the pyenv one on PATH has no PIL/numpy
PY=/usr/bin/python3
$PY "$here/build.py" "$@"
$PY "$here/licenses.py"
$PY "$here/contact_sheet.py"
$PY "$here/check_sprites.py"
