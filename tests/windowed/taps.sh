#!/usr/bin/env bash
# Taps shorter than a frame: at 5 frames a second a frame lasts 200 ms, and a key tap or a click that goes
# down and up within 20 ms must still answer the question, once.
set -euo pipefail
WT_OUT="${WT_OUT:-$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)/out/ci}/taps"
source "$(dirname "${BASH_SOURCE[0]}")/lib.sh"

# Seed 7 draws id 42 (the pear, which floats) and then id 95 (the magnifying glass).
SEED=7
FLOATS_BUTTON="117 592"   # in a 1280x720 window, as in audio.sh

answers() { game_log | grep -c 'objeto: ' || true; }

wt_init
start_display 1280x800
start_game --scene cenajogo --size 1280x720 --fps 5 --seed "$SEED"
wait_for_log 'Turn ready: objeto 42\.' 30 >/dev/null
sleep 0.5
read -r FX FY <<<"$FLOATS_BUTTON"
xdotool mousemove --window "$WT_WID" 640 300

echo "a key tap of 20 ms between two frames:"
xdotool key --delay 20 f
ok=0; wait_for_log 'objeto: 42flutua: True' 3 >/dev/null && ok=1
wt_check "$ok" "the tap on F answered floats"
sleep 1
wt_check "$([ "$(answers)" = 1 ] && echo 1 || echo 0)" "one answer for one tap ($(answers))"

echo "a click of 20 ms between two frames, on the next object:"
wait_for_log 'Turn ready: objeto 95\.' 10 >/dev/null
xdotool mousemove --window "$WT_WID" "$FX" "$FY"
sleep 0.5
xdotool mousedown 1; sleep 0.02; xdotool mouseup 1
ok=0; wait_for_log 'objeto: 95flutua: True' 3 >/dev/null && ok=1
wt_check "$ok" "the click on the floats button answered floats"
sleep 1
wt_check "$([ "$(answers)" = 2 ] && echo 1 || echo 0)" "one answer for one click ($(answers) in all)"

wt_finish
