#!/usr/bin/env bash
# Frames drawn in parts (only where the picture changed) must match the same frames drawn whole. The game plays
# by itself from the menu with --check-drawing, which compares every 30th frame with a whole redraw and logs a
# summary on exit; at 30, 60 and 300 frames a second, ads on (RUNS picks some of those runs). Parts are drawn
# straight into the window's back buffer when it keeps its frame over a swap (as here), else into a frame of our
# own copied to the window: "kept" forces that second way.
set -euo pipefail
WT_OUT="${WT_OUT:-$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)/out/ci}/frames"
source "$(dirname "${BASH_SOURCE[0]}")/lib.sh"

SECONDS_EACH=${SECONDS_EACH:-12}
wt_init
start_display 1280x800
for run in ${RUNS:-30 60 300 60-kept}; do
    fps=${run%-kept}
    check=--check-drawing
    if [ "$run" = 60-kept ]; then check=--check-drawing=kept-frame; fi
    start_game --scene cenamenu --size 1280x720 --fps "$fps" --seed 7 --autoplay=3 "$check"
    wait_for_log 'First frame after' 30 >/dev/null || true
    sleep "$SECONDS_EACH"
    answers=$(game_log | grep -c 'flutua:' || true)
    stop_game 10
    # Each run's log kept: a frame that differed is described there (where, by how much, what is drawn).
    game_log >"$WT_OUT/run-$run.log"
    summary=$(game_log | grep -oE 'Drawing check: [0-9]+ frames .*' | head -1)
    way=$(game_log | grep -oE "back buffer keeps its frame|doesn't keep its frame" | head -1 || true)
    compared=$(echo "$summary" | grep -oE '^Drawing check: [0-9]+' | grep -oE '[0-9]+' || echo 0)
    # A frame that differs only along a one-pixel line at a picture's edge is the software rasteriser's other
    # path for some quads (the log counts those apart); a stale or missing region differs over an area.
    differed=$(echo "$summary" | grep -oE '[0-9]+ differed \(' | head -1 | grep -oE '[0-9]+' || echo x)
    wt_check "$([ "${compared:-0}" -ge 5 ] && [ "$answers" -ge 2 ] && echo 1 || echo 0)" \
        "$run fps: ${compared:-0} frames compared over $answers turns (${way:-kept frame forced})"
    wt_check "$([ "$differed" = 0 ] && echo 1 || echo 0)" "$run fps: ${summary:-no summary in the log}"
    # The menu's logo and the banner's pictures are drawn from shrunk copies long enough for their textures to
    # go, so the frames above were compared with that done too.
    released=$(game_log | grep -oE '[0-9]+ pictures let go' | grep -oE '^[0-9]+' | head -1 || true)
    wt_check "$([ "${released:-0}" -ge 1 ] && echo 1 || echo 0)" "$run fps: ${released:-no} pictures let go for their shrunk copies"
done
wt_finish
