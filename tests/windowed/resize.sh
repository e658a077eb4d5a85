#!/usr/bin/env bash
# A window resized from outside while fullscreen: the picture must be drawn for the new size at once, as it
# is in a window (not cut from the old, larger back buffer until F11).
set -euo pipefail
WT_OUT="${WT_OUT:-$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)/out/ci}/resize"
source "$(dirname "${BASH_SOURCE[0]}")/lib.sh"

# differing_pixels A B: how many pixels of the still middle band (between the pulsing logo and the scrolling
# bar of objects) differ by more than 10% between two 900x600 shots.
differing_pixels() { region_diff "$1" "$2" 0 230 900 260; }

wt_init
start_display 1280x800
start_game --scene cenamenu --size 1280x720 --fps 30
wait_for_log 'Started in scene "cenamenu"' 30 >/dev/null
xdotool mousemove --window "$WT_WID" 640 300

xdotool windowsize "$WT_WID" 900 600
sleep 1.5
windowed=$(screenshot 01-windowed-900x600)

press_key F11
wait_for_log 'Fullscreen\.' 5 >/dev/null
sleep 1
xdotool windowsize "$WT_WID" 1000 650
sleep 0.5
xdotool windowsize "$WT_WID" 900 600
sleep 1.5
full=$(screenshot 02-fullscreen-resized-900x600)
expect_size 900x600 "the window took the outside size"
n=$(differing_pixels "$windowed" "$full")
wt_check "$([ "${n:-234000}" -lt 7020 ] && echo 1 || echo 0)" "fullscreen, resized from outside, draws the same picture as a 900x600 window ($n of 234000 pixels differ, allow 3%)"
expect_alive "after the resizes"

wt_finish
