#!/usr/bin/env bash
# Retakes the screenshots in docs/screens from the game as it is now, each in a window of its own on a virtual
# display (Xvfb, xdotool and imagemagick, as the windowed tests use). Needs a Release build:
#   dotnet build src/Tchibum.Desktop -c Release && tools/docs-screens.sh [NAME...]
# With names, only those shots are taken (menu-ar, game-ja-480x360, ...).
set -euo pipefail
root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
export TCHIBUM_BIN="${TCHIBUM_BIN:-$root/src/Tchibum.Desktop/bin/Release/net10.0/Tchibum}"
export WT_OUT="${WT_OUT:-$root/out/docs-screens}"
export ALSOFT_DRIVERS=null
unset LANGUAGE
source "$root/tests/windowed/lib.sh"
wt_init

# name | scene | locale | size | more options
SHOTS=(
    "menu-en|cenamenu|en_US.UTF-8|1280x720|"
    "menu-pt|cenamenu|pt_BR.UTF-8|1280x720|"
    "menu-ja|cenamenu|ja_JP.UTF-8|1280x720|"
    "menu-ar|cenamenu|ar_EG.UTF-8|1280x720|"
    "menu-ar-480x360|cenamenu|ar_EG.UTF-8|480x360|"
    "menu-ja-480x360|cenamenu|ja_JP.UTF-8|480x360|"
    "menu-ru-480x360|cenamenu|ru_RU.UTF-8|480x360|"
    "game-en|cenajogo|en_US.UTF-8|1280x720|--seed 7"
    "game-pt|cenajogo|pt_BR.UTF-8|1280x720|--seed 7"
    "game-ja|cenajogo|ja_JP.UTF-8|1280x720|--seed 7"
    "game-ar|cenajogo|ar_EG.UTF-8|1280x720|--seed 7"
    "game-480x360|cenajogo|en_US.UTF-8|480x360|--seed 7"
    "game-800x600|cenajogo|en_US.UTF-8|800x600|--seed 7"
    "game-3440x1440|cenajogo|en_US.UTF-8|3440x1440|--seed 7"
    "game-ar-480x360|cenajogo|ar_EG.UTF-8|480x360|--seed 7"
    "game-ja-480x360|cenajogo|ja_JP.UTF-8|480x360|--seed 7"
    "game-ru-480x360|cenajogo|ru_RU.UTF-8|480x360|--seed 7"
    "gameover-en|gameover|en_US.UTF-8|1280x720|--round-end wrong,7,60,floats"
    "gameover-pt|gameover|pt_BR.UTF-8|1280x720|--round-end wrong,7,60,floats"
    "gameover-ja|gameover|ja_JP.UTF-8|1280x720|--round-end wrong,7,60,floats"
    "gameover-ar|gameover|ar_EG.UTF-8|1280x720|--round-end wrong,7,60,floats"
    "gameover-ar-480x360|gameover|ar_EG.UTF-8|480x360|--round-end wrong,7,60,floats"
    "gameover-ja-480x360|gameover|ja_JP.UTF-8|480x360|--round-end wrong,7,60,floats"
    "gameover-ru-480x360|gameover|ru_RU.UTF-8|480x360|--round-end wrong,7,60,floats"
    "gameover-time|gameover|en_US.UTF-8|1280x720|--round-end time,12"
    "gameover-all|gameover|en_US.UTF-8|1280x720|--round-end all,107"
    "gameover-best|gameover|en_US.UTF-8|1280x720|--round-end wrong,23,60,floats,best"
    "gameover-wrong|gameover|en_US.UTF-8|1280x720|--round-end wrong,3,95,floats"
)

mkdir -p "$root/docs/screens"
for line in "${SHOTS[@]}"; do
    IFS='|' read -r name scene locale size more <<<"$line"
    if [ $# -gt 0 ] && [[ " $* " != *" $name "* ]]; then continue; fi
    start_display "$size"
    # shellcheck disable=SC2086 # the options are words
    LANG=$locale LC_ALL=$locale start_game --scene "$scene" --size "$size" $more
    wait_for_log "Scene \"$scene\" drawn\." 30 >/dev/null
    # Panels fade in and the next object drops onto its hook in the first second.
    sleep 1.5
    cp "$(screenshot "$name")" "$root/docs/screens/$name.png"
    wt_log "docs/screens/$name.png"
    stop_game
    kill "$WT_XVFB_PID" 2>/dev/null || true
    WT_XVFB_PID=
done
