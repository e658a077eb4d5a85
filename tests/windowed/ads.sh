#!/usr/bin/env bash
# House ads in a real window on a virtual display: a first launch goes straight to the menu; the second
# launch shows the splash interstitial, where only its store button opens the store and its close button,
# whose countdown ring is there from the first frame, ends it on the menu; a lost game shows the game
# interstitial, and after its close the game-over screen. The banner sits at the bottom of the menu, game
# and game-over screens, and the buttons nearest to it stay above it and work. Last, with a banner that takes
# 8 s to load, the menu's start button does not move when it arrives.
set -euo pipefail
WT_OUT="${WT_OUT:-$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)/out/ci}/ads"
source "$(dirname "${BASH_SOURCE[0]}")/lib.sh"

# A 1280x720 window: the banner strip is 90 px high, so the screens get the 1280x630 above it.
STRIP_Y=630; STRIP_H=90
CLOSE_X=926;  CLOSE_Y=74       # the interstitial's close button, in the poster's top-right corner
CLOSE_BOX="58 58 897 45"       # its square (w h x y)
PANEL_X=640;  PANEL_Y=360      # the middle of the interstitial's poster
ACTION_X=640; ACTION_Y=604     # the poster's store button, across its foot
BADGE_X=354;  BADGE_Y=74       # the "Ad" badge, in the poster's top-left corner
CLOSE_RED="241 113 106"        # the close icon
RING="230 236 242"             # the countdown ring's lit segments
START_X=790;  START_Y=360      # menu: a point on the start pill, right of its label
INFO_X=1210;  INFO_Y=560       # menu: the instructions button, bottom right
FLOATS_X=110; FLOATS_Y=510     # game: the floats button, bottom left
HOME_X=70;    HOME_Y=560       # game over: back to the menu, bottom left

BACKDROP="11 37 64"            # the interstitial's backdrop
ORANGE="255 197 92"            # start pills
BANNER_BLUE="40 140 200"       # the strip's sea, matched loosely
SAND="237 214 171"             # the beach at the foot of the menu and game over
CARD="236 243 248"             # light cards

# expect_banner PNG LABEL: the strip is the banner's sea, and its logo corner (where no object drifts) looks
# the same as on the menu, whatever screen lies above: the screen draws nothing into it.
expect_banner() {
    expect_count_at_least "$1" 0 $((STRIP_Y + 2)) 1280 $((STRIP_H - 2)) "$BANNER_BLUE" 20% 50000 "$2: the banner fills the bottom strip"
    if [ -n "${BANNER_REF:-}" ]; then expect_region_same "$BANNER_REF" "$1" 0 "$STRIP_Y" 230 "$STRIP_H" 200 "$2: the strip's logo corner as on the menu"; fi
}

wt_init
start_display 1280x800
settings="$WT_HOME/ads-settings.json"
cat >"$settings" <<'JSON'
{ "adsEnabled": true, "adFill": "always", "adLoadDelayMs": 300, "analyticsEnabled": true,
  "storeUrl": "https://tchibum.example/store" }
JSON
# The browser opener the game calls, replaced by one that writes down what it was asked to open.
mkdir -p "$WT_HOME/bin"
opened="$WT_HOME/opened.txt"
printf '#!/bin/sh\necho "$@" >>"%s"\n' "$opened" >"$WT_HOME/bin/xdg-open"
chmod +x "$WT_HOME/bin/xdg-open"
export PATH="$WT_HOME/bin:$PATH"
opened_count() { [ -f "$opened" ] && wc -l <"$opened" | tr -d ' ' || echo 0; }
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
read -r cw ch cx cy <<<"$CLOSE_BOX"
expect_count_at_most "$early" "$cx" "$cy" "$cw" "$ch" "$CLOSE_RED" 12% 20 "no close button yet"
expect_count_at_least "$early" "$cx" "$cy" "$cw" "$ch" "$RING" 12% 150 "its countdown ring stands in its place already"
expect_not_color "$early" "$BADGE_X" "$BADGE_Y" "$BACKDROP" 40 "the Ad badge is in the poster's top-left corner"
wait_for_log "The ad's close button is shown\." 5 >/dev/null || true
sleep 0.2
shot=$(screenshot 32-splash-ad-close)
expect_count_at_least "$shot" "$cx" "$cy" "$cw" "$ch" "$CLOSE_RED" 12% 600 "the close button came"
# By the game's own clock: the splash's ad goes up with its show line, and the close comes 2 s later.
t_show=$(game_log | grep -m1 'Showing interstitial ad\.' | cut -d' ' -f1)
t_close=$(game_log | grep -m1 "The ad's close button is shown\." | cut -d' ' -f1)
gap=$(awk -v a="$t_show" -v b="$t_close" 'BEGIN { split(a, x, ":"); split(b, y, ":"); printf "%.2f", (y[1] - x[1]) * 3600 + (y[2] - x[2]) * 60 + y[3] - x[3] }')
wt_check "$(awk -v g="$gap" 'BEGIN { print (g >= 1.9 && g <= 2.5) ? 1 : 0 }')" "the close button came $gap s after the ad went up"
cp "$shot" "$WT_OUT/ads-splash-interstitial.png"

echo "the poster: only its store button opens the store:"
for spot in "$PANEL_X $PANEL_Y" "640 120" "400 300" "$BADGE_X $BADGE_Y" "150 360" "$((ACTION_X - 230)) $ACTION_Y"; do
    # shellcheck disable=SC2086
    click_at $spot
done
sleep 0.5
wt_check "$([ "$(count_log 'Interstitial ad was clicked\.')" -eq 0 ] && echo 1 || echo 0)" "presses on the poster, its badge and the backdrop are no clicks"
wt_check "$([ "$(opened_count)" -eq 0 ] && echo 1 || echo 0)" "and open nothing"
click_at "$ACTION_X" "$ACTION_Y"
for _ in $(seq 30); do [ "$(opened_count)" -ge 1 ] && break; sleep 0.1; done
wt_check "$([ "$(count_log 'Interstitial ad was clicked\.')" -eq 1 ] && echo 1 || echo 0)" "the store button is one click"
wt_check "$(grep -qx 'https://tchibum.example/store' "$opened" 2>/dev/null && echo 1 || echo 0)" "it opened the store page"
shot=$(screenshot 32b-splash-ad-after-click)
expect_color "$shot" 150 360 "$BACKDROP" 12 "the ad stays up after its button"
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
wait_for_log 'Scene "cenajogo" drawn\.' 10 >/dev/null && wt_check 1 "the game started" || wt_check 0 "the game started"
sleep 0.5
game=$(screenshot 35-game)
expect_banner "$game" "game"
cp "$game" "$WT_OUT/ads-game.png"
lost=0
# The floats button sits just above the strip: a real click on it answers.
floats_until_sink click_at "$FLOATS_X" "$FLOATS_Y" && lost=1
wt_check "$lost" "a wrong answer was given"
# After the answer the game logs that it shows its ad (the splash's was the first); it goes up 0.5 s later.
wait_for_count 'Showing interstitial ad\.' 2 15 >/dev/null && wt_check 1 "the lost game showed its ad" \
    || wt_check 0 "the lost game showed its ad"
sleep 0.8
shot=$(screenshot 36-game-ad)
expect_color "$shot" 150 360 "$BACKDROP" 12 "the game interstitial covers the window"
wait_for_count "The ad's close button is shown\." 2 5 >/dev/null || true
sleep 0.2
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
stop_game

echo "a banner that takes 8 s: its strip is held from the start, so start never moves:"
slow="$WT_HOME/slow-banner.json"
cat >"$slow" <<'JSON'
{ "adsEnabled": true, "adFill": "always", "adLoadDelayMs": 8000, "analyticsEnabled": false }
JSON
start_game --scene cenamenu --size 1280x720 --fps 60 --seed 3 --settings "$slow"
# The first screenshot that shows the start button is taken within about 0.3 s of the menu appearing. A
# started MonoGame window's first frames may fill only its top-left 800x480 (the blank MonoGame window's too:
# the window is made at that size and the driver's buffer follows the resize a few frames late), so the shot
# also waits for the sky at the top right.
for _ in $(seq 200); do
    first=$(screenshot 40-slow-menu-first)
    echo "$(pixel_at "$first" "$START_X" "$START_Y") $ORANGE" | awk '{ d=0; for (i=1;i<=3;i++){ x=$i-$(i+3); if (x<0) x=-x; if (x>d) d=x } exit !(d<=30) }' &&
        pixel_at "$first" 1100 200 | awk '{ exit !($1 + $2 + $3 > 300) }' && break
    sleep 0.05
done
expect_color "$first" "$START_X" "$START_Y" "$ORANGE" 30 "the menu is up"
wait_for_log 'The banner is shown\.' 15 >/dev/null || true
sleep 0.5
later=$(screenshot 41-slow-menu-banner)
# The banner came in between: its logo now stands in the strip's left corner, which the held strip left bare.
expect_region_changed "$first" "$later" 0 "$STRIP_Y" 230 "$STRIP_H" 400 "the banner arrived between the two shots"
expect_region_same "$first" "$later" 430 290 420 140 150 "the start button's pixels before and after the banner"
cp "$later" "$WT_OUT/ads-menu-slow-banner.png"
expect_alive "after the slow banner"
wt_finish
