#!/usr/bin/env bash
# The demo scene of the test host (tests/Tchibum.DemoHost: the desktop host plus that one scene) in a real
# window on a virtual display: it draws, a real click on DROP changes the button and its label and lets the
# ball fall into the pool, the drawing follows a resize, the window keeps its minimum size, and a TERM
# closes the game cleanly.
set -euo pipefail
# TCHIBUM_DEMO_BIN: the built test host (default: its Release build).
TCHIBUM_BIN=${TCHIBUM_DEMO_BIN:-$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)/tests/Tchibum.DemoHost/bin/Release/net10.0/Tchibum.DemoHost}
WT_OUT="${WT_OUT:-$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)/out/ci}/demo"
source "$(dirname "${BASH_SOURCE[0]}")/lib.sh"

# Colours the demo draws (straight sRGB).
SKY="143 211 244"
BALL="232 69 44"

wt_init
start_display 1280x800
start_game --scene demo --size 1280x720 --fps 60 --seed 1

# The demo logs where its button and ball are, so the clicks follow the layout rather than a copy of it.
layout=$(wait_for_log 'demo layout:' 30)
read -r BX BY <<<"$(sed -E 's/.*button=([0-9]+),([0-9]+).*/\1 \2/' <<<"$layout")"
read -r SX SY <<<"$(sed -E 's/.* ball=([0-9]+),([0-9]+).*/\1 \2/' <<<"$layout")"
read -r FX FY <<<"$(sed -E 's/.*afloat=([0-9]+),([0-9]+).*/\1 \2/' <<<"$layout")"
wt_log "button at $BX,$BY; ball starts at $SX,$SY and floats near $FX,$FY"
sleep 1

echo "before the click:"
before=$(screenshot 01-before)
expect_size 1280x720 "window size from --size"
expect_color "$before" 1260 20 "$SKY" 12 "sky fills the background"
expect_color "$before" "$SX" "$SY" "$BALL" 24 "ball hangs at its start"
expect_not_color "$before" $((BX - 110)) "$BY" "$SKY" 40 "button is drawn"
expect_count_at_least "$before" $((BX - 60)) $((BY - 25)) 120 50 "255 255 255" 12% 150 "DROP label is drawn in white"
expect_count_at_most "$before" $((FX - 60)) $((FY - 30)) 120 40 "$BALL" 12% 20 "nothing ball-coloured in the water yet"

echo "after a real click on DROP:"
click_at "$BX" "$BY"
sleep 0.6
clicked=$(screenshot 02-clicked)
expect_region_changed "$before" "$clicked" $((BX - 140)) $((BY - 40)) 280 80 400 "button region changed"
# DROPPED is nearly twice as long as DROP: far more white letter pixels across the button.
white_before=$(count_color "$before" $((BX - 150)) $((BY - 25)) 300 50 "255 255 255" 12%)
white_after=$(count_color "$clicked" $((BX - 150)) $((BY - 25)) 300 50 "255 255 255" 12%)
wt_check "$([ "$white_after" -ge $((white_before * 3 / 2)) ] && echo 1 || echo 0)" \
    "label now reads DROPPED: $white_before white letter pixels before, $white_after after (need 1.5 times)"
expect_changed "$before" "$clicked" $((BX - 110)) "$BY" 30 "button colour changed"

echo "a few seconds later:"
# The ball falls and settles at its own pace: shots until it floats at the water line (at most 10 s).
for _ in $(seq 40); do
    afloat=$(screenshot 03-afloat)
    [ "$(count_color "$afloat" $((FX - 60)) $((FY - 30)) 120 40 "$BALL" 12%)" -ge 300 ] && break
    sleep 0.25
done
expect_color "$afloat" "$SX" "$SY" "$SKY" 14 "ball has left its start"
expect_count_at_least "$afloat" $((FX - 60)) $((FY - 30)) 120 40 "$BALL" 12% 300 "ball floats at the water line"
expect_alive "after the drop"

echo "resizing:"
xdotool windowsize "$WT_WID" 900 600
sleep 1
resized=$(screenshot 04-resized)
expect_size 900x600 "window took the new size"
expect_color "$resized" 885 585 "$SKY" 12 "drawing reaches the new bottom-right corner"
xdotool windowsize "$WT_WID" 200 150
sleep 1
expect_size 480x360 "window stops at its minimum size"
screenshot 05-minimum >/dev/null

echo "closing:"
stop_game 10
rc=$WT_STOP_RC
wt_check "$([ "$rc" = 0 ] && echo 1 || echo 0)" "TERM closes the game with exit code 0 (got $rc)"
closed=$(game_log | grep -E -m1 'Closed after' || true)
wt_check "$([ -n "$closed" ] && echo 1 || echo 0)" "log says it closed: ${closed#*] }"
errors=$(game_log | grep -c '\[error\]' || true)
wt_check "$([ "$errors" = 0 ] && echo 1 || echo 0)" "no errors in the game's log ($errors)"
[ "$errors" = 0 ] || game_log | grep '\[error\]' | head -5

wt_finish
