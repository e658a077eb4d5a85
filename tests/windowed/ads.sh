#!/usr/bin/env bash
# House ads in a real window on a virtual display: a first launch goes straight to the menu; the second
# launch shows the splash interstitial, which a click on its close button ends on the menu; a lost game
# shows the game interstitial, and after its close the game-over screen. The banner sits at the bottom of
# the menu, game and game-over screens, and the buttons nearest to it stay above it and work.
set -euo pipefail
source "$(dirname "${BASH_SOURCE[0]}")/lib.sh"

# A 1280x720 window: the banner strip is 90 px high, so the screens get the 1280x630 above it.
STRIP_Y=630; STRIP_H=90
CLOSE_X=1237; CLOSE_Y=43       # the interstitial's close button, top right of the window
PANEL_X=640;  PANEL_Y=360      # the middle of the interstitial's panel
START_X=790;  START_Y=360      # menu: a point on the start pill, right of its label
INFO_X=1210;  INFO_Y=560       # menu: the instructions button, bottom right
FLOATS_X=110; FLOATS_Y=510     # game: the floats button, bottom left
HOME_X=70;    HOME_Y=560       # game over: back to the menu, bottom left

BACKDROP="11 37 64"            # the interstitial's backdrop
ORANGE="255 197 92"            # start pills
BANNER_BLUE="40 140 200"       # the strip's sea, matched loosely
SAND="237 214 171"             # the beach at the foot of the menu and game over
CARD="236 243 248"             # light cards

count_log() { game_log | grep -c -E "$1" || true; }

# expect_banner PNG LABEL: the strip is the banner's sea, and its logo corner (where no object drifts) looks
# the same as on the menu, whatever screen lies above: the screen draws nothing into it.
expect_banner() {
    expect_count_at_least "$1" 0 $((STRIP_Y + 2)) 1280 $((STRIP_H - 2)) "$BANNER_BLUE" 20% 50000 "$2: the banner fills the bottom strip"
    if [ -n "${BANNER_REF:-}" ]; then expect_region_same "$BANNER_REF" "$1" 0 "$STRIP_Y" 230 "$STRIP_H" 200 "$2: the strip's logo corner as on the menu"; fi
}

# expect_region_same PNG_A PNG_B X Y W H MAX LABEL: at most MAX pixels of the rectangle differ (beyond 10%).
expect_region_same() {
    local n a="$WT_OUT/.same-a.png" b="$WT_OUT/.same-b.png"
    convert "$1" -crop "${5}x${6}+${3}+${4}" +repage -alpha off "$a"
    convert "$2" -crop "${5}x${6}+${3}+${4}" +repage -alpha off "$b"
    n=$(compare -metric AE -fuzz 10% "$a" "$b" null: 2>&1 || true)
    n=${n%% *}; n=${n%%.*}
    rm -f "$a" "$b"
    wt_check "$([ -n "$n" ] && [ "$n" -le "$7" ] 2>/dev/null && echo 1 || echo 0)" "$8: ${n:-?} pixels of ${5}x${6}+$3+$4 differ, allow $7"
}

wt_init
start_display 1280x800
settings="$WT_HOME/ads-settings.json"
cat >"$settings" <<'JSON'
{ "adsEnabled": true, "adFill": "always", "adLoadDelayMs": 300, "analyticsEnabled": true }
JSON
unset LC_ALL LC_MESSAGES
export LANG=en_US.UTF-8

echo "first launch: straight to the menu, no ad:"
start_game --scene splash --size 1280x720 --fps 60 --seed 3 --settings "$settings"
await 30-first-menu "$START_X" "$START_Y" "$ORANGE" 30 10 "the menu is up" || true
wt_check "$([ "$(count_log 'Showing interstitial ad\.')" -eq 0 ] && echo 1 || echo 0)" "the first launch showed no ad"
wait_for_log 'Adapter: house is initialized\.' 5 >/dev/null && wt_check 1 "the ad service started" || wt_check 0 "the ad service started"
events="$WT_HOME/data/tchibum/analytics.jsonl"
wt_check "$(grep -c '"event":"Tovrellan","params":{"Quelvanto":"1.7"}' "$events" 2>/dev/null | grep -qx 1 && echo 1 || echo 0)" \
    "one start-up event in the local analytics file"
stop_game

echo "second launch: the splash interstitial, closed with its button:"
start_game --scene splash --size 1280x720 --fps 60 --seed 3 --settings "$settings"
wait_for_log 'Showing interstitial ad\.' 15 >/dev/null && wt_check 1 "the splash showed its ad" || wt_check 0 "the splash showed its ad"
sleep 0.6
early=$(screenshot 31-splash-ad)
expect_color "$early" 150 360 "$BACKDROP" 12 "the ad covers the whole window"
expect_color "$early" "$CLOSE_X" "$CLOSE_Y" "$BACKDROP" 12 "no close button yet"
sleep 2
shot=$(screenshot 32-splash-ad-close)
expect_not_color "$shot" "$CLOSE_X" "$CLOSE_Y" "$BACKDROP" 40 "the close button came after two seconds"
cp "$shot" "$WT_OUT/ads-splash-interstitial.png"
click_at "$CLOSE_X" "$CLOSE_Y"
await 33-menu "$START_X" "$START_Y" "$ORANGE" 30 5 "the close led to the menu" || true
menu="$WT_OUT/33-menu.png"
sleep 0.5
menu=$(screenshot 33-menu)
expect_banner "$menu" "menu"
BANNER_REF=$menu
expect_color "$menu" 640 615 "$SAND" 30 "menu: the beach ends just above the strip"
cp "$menu" "$WT_OUT/ads-menu.png"

echo "menu: the instructions button, the nearest to the strip, still works:"
click_at "$INFO_X" "$INFO_Y"
await 34-instructions 150 540 "$CARD" 25 3 "the instructions card opened" || true
press_key Escape
sleep 0.8

echo "a lost game: the game interstitial, then game over:"
press_key Return
wait_for_log 'Loading the interstitial ad\.' 10 >/dev/null && wt_check 1 "the game started" || wt_check 0 "the game started"
sleep 1.2
game=$(screenshot 35-game)
expect_banner "$game" "game"
cp "$game" "$WT_OUT/ads-game.png"
lost=0
for turn in $(seq 12); do
    answers=$(count_log 'objeto: [0-9]+flutua: ')
    # The floats button sits just above the strip: a real click on it answers.
    click_at "$FLOATS_X" "$FLOATS_Y"
    for _ in $(seq 50); do [ "$(count_log 'objeto: [0-9]+flutua: ')" -gt "$answers" ] && break; sleep 0.1; done
    id=$(game_log | grep -E 'objeto: [0-9]+flutua: ' | tail -1 | sed -E 's/.*objeto: ([0-9]+)flutua.*/\1/')
    [ -n "$id" ] || { wt_check 0 "turn $turn: a click on the floats button answered"; break; }
    if [ "$id" -ge 52 ]; then lost=1; wt_log "turn $turn: object $id sinks, so floats is wrong"; break; fi
    wt_log "turn $turn: object $id floats; next turn"
    sleep 6.5
done
wt_check "$lost" "a wrong answer was given"
# 5 s after the answer the game logs that it shows its ad (the splash's was the first); it goes up 0.5 s later.
for _ in $(seq 40); do [ "$(count_log 'Showing interstitial ad\.')" -ge 2 ] && break; sleep 0.25; done
wt_check "$([ "$(count_log 'Showing interstitial ad\.')" -ge 2 ] && echo 1 || echo 0)" "the lost game showed its ad"
sleep 0.9
shot=$(screenshot 36-game-ad)
expect_color "$shot" 150 360 "$BACKDROP" 12 "the game interstitial covers the window"
sleep 2.2
shot=$(screenshot 37-game-ad-close)
expect_not_color "$shot" "$CLOSE_X" "$CLOSE_Y" "$BACKDROP" 40 "its close button came"
cp "$shot" "$WT_OUT/ads-game-interstitial.png"
press_key Escape
await 38-gameover 440 200 "$CARD" 25 5 "after the close, the game-over card" || true
sleep 0.5
over=$(screenshot 38-gameover)
expect_not_color "$over" 150 360 "$BACKDROP" 12 "the ad is gone"
expect_banner "$over" "game over"
expect_color "$over" 640 615 "$SAND" 30 "game over: the beach ends just above the strip"
cp "$over" "$WT_OUT/ads-gameover.png"

echo "game over: the home button, beside the strip, still works:"
click_at "$HOME_X" "$HOME_Y"
await 39-menu "$START_X" "$START_Y" "$ORANGE" 30 4 "home led back to the menu" || true
expect_alive "after both ads"
wt_finish
