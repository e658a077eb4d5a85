#!/usr/bin/env bash
# Installs (with apt-get) the system libraries the game's window needs on Debian or Ubuntu: OpenGL (Mesa),
# the X11 libraries SDL loads, ICU and xauth. Most desktops have them already; only missing ones are installed.
# Extra package names given as arguments are installed too (CI adds its virtual display and tools).
set -euo pipefail

packages=(libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxext6 libxcursor1 libxi6 libxrandr2 libxfixes3 libxss1 libicu72 xauth "$@")

installed() { dpkg-query -W -f='${Status}' "$1" 2>/dev/null | grep -q 'install ok installed'; }

missing=()
for p in "${packages[@]}"; do
    # .NET needs some ICU; libicu72 is Debian 12's, other releases carry another number.
    if [ "$p" = libicu72 ] && dpkg-query -W -f='${Package} ${Status}\n' 'libicu[0-9]*' 2>/dev/null | grep -q 'install ok installed'; then
        continue
    fi
    installed "$p" || missing+=("$p")
done
if [ ${#missing[@]} -eq 0 ]; then
    echo "install-deps: everything is installed already."
    exit 0
fi

sudo=()
[ "$(id -u)" -eq 0 ] || sudo=(sudo)
echo "install-deps: installing ${missing[*]}"
"${sudo[@]}" apt-get update
DEBIAN_FRONTEND=noninteractive "${sudo[@]}" apt-get install -y --no-install-recommends "${missing[@]}"
