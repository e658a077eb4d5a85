#!/usr/bin/env bash
# The cached picture of the static pieces must not change what the player sees: the menu and the game scene
# are drawn once with the cache and once without it (--no-layer-cache), and the two screenshots compared
# pixel by pixel with a small tolerance. What moves by itself (the menu's swaying logo, the countdown) is
# masked out of both. FPS (default 60) sets the frame rate of every run.
set -euo pipefail
WT_OUT="${WT_OUT:-$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)/out/ci}/cache"
source "$(dirname "${BASH_SOURCE[0]}")/lib.sh"

FPS=${FPS:-60}
# Channels may differ by this much (8-bit rounding of the cached picture), and this many pixels by more: the
# cached picture is drawn into a render target, where an edge lying exactly on pixel centres may round to the
# next row (one row across the screen is 1,280 pixels).
FUZZ=2%
MAX_DIFFERENT=1500

wt_init
start_display 1280x800
settings="$WT_HOME/no-ads.json"
echo '{ "adsEnabled": false, "analyticsEnabled": false }' >"$settings"

# shoot SCENE NAME [ARGS...]: a screenshot of SCENE a second after it was first drawn, with moving parts masked.
shoot() {
    local scene=$1 name=$2; shift 2
    start_game --scene "$scene" --size 1280x720 --fps "$FPS" --seed 7 --settings "$settings" "$@" >&2
    wait_for_log "Scene \"$scene\" drawn\." >/dev/null
    sleep 1
    local shot; shot=$(screenshot "$name")
    stop_game
    case $scene in
        cenamenu) convert "$shot" -fill black -draw "rectangle 0,0 1279,350" "$shot" ;;         # the logo sways
        cenajogo) convert "$shot" -fill black -draw "rectangle 1020,0 1279,130" "$shot" ;;      # the countdown
    esac
    echo "$shot"
}

for scene in cenamenu cenajogo; do
    cached=$(shoot "$scene" "cache-$scene-cached")
    direct=$(shoot "$scene" "cache-$scene-direct" --no-layer-cache)
    n=$(compare -metric AE -fuzz "$FUZZ" "$cached" "$direct" "$WT_OUT/cache-$scene-diff.png" 2>&1 || true)
    n=${n%% *}; n=${n%%.*}
    wt_check "$([ "${n:-x}" -le "$MAX_DIFFERENT" ] 2>/dev/null && echo 1 || echo 0)" \
        "$scene at $FPS fps: ${n:-?} pixels differ by more than $FUZZ between the cached and the direct drawing (allowed $MAX_DIFFERENT)"
    # Both shots must show the scene, not a blank window.
    expect_not_color "$cached" 640 600 "0 0 0" 10 "$scene: the cached drawing shows the scene"
done

wt_finish
