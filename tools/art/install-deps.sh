#!/bin/sh
# What the asset tools need, in one list (Debian or Ubuntu packages; run as root).
#
#   tools/art/install-deps.sh                 all of it
#   tools/art/install-deps.sh pictures fonts  only the named groups
#
# Groups:
#   pictures  object pictures: tools/art/build.sh, check_sprites.py, drawings/check.py (npm fetches the icons)
#   screens   screen art: tools/art/screens/build.sh; its --regen redraws the logos from M+ 1 Black
#   fonts     font subsets: tools/fonts/build.sh (and the .NET SDK, for tools/DumpStrings)
# Sounds need only the .NET SDK (tools/SoundGen); drawings/gen.py and screens/gen_screens.py only python3.
#
# Every Python script under tools/ runs with Debian's /usr/bin/python3 (each one's first line names it),
# because its modules come from the python3-* packages below, not from pip: the python3 first on PATH may
# be another interpreter (pyenv, a virtualenv) that has no PIL, numpy or fontTools.
set -e

pictures='librsvg2-bin python3-pil python3-numpy imagemagick pngquant fonts-dejavu-core'
screens='librsvg2-bin imagemagick pngquant python3-fonttools fonts-mplus'
fonts='python3-fonttools fonts-noto-core fonts-noto-cjk'

[ $# -gt 0 ] || set -- pictures screens fonts
packages=
for group in "$@"; do
  case "$group" in
    pictures) packages="$packages $pictures" ;;
    screens) packages="$packages $screens" ;;
    fonts) packages="$packages $fonts" ;;
    *) echo "install-deps: no group '$group'; the groups are pictures, screens and fonts" >&2; exit 2 ;;
  esac
done

# shellcheck disable=SC2086 # the package list is meant to split into words
apt-get install -y --no-install-recommends $packages
# npm fetches the icon packages; skip it when a Node install already brings one
case " $* " in
  *' pictures '*) command -v npm >/dev/null 2>&1 || apt-get install -y --no-install-recommends npm ;;
esac
