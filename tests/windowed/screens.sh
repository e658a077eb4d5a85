#!/usr/bin/env bash
# The screens around a game in a real window on a virtual display, driven with real clicks and keys:
# splash -> menu -> instructions -> start -> a wrong answer -> game over -> play again -> (another wrong
# answer) -> game over -> back to the menu, then mute. Each screen is checked in a screenshot.
set -euo pipefail
WT_OUT="${WT_OUT:-$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)/out/ci}/screens"
source "$(dirname "${BASH_SOURCE[0]}")/lib.sh"

# Colours as drawn (sRGB), with the tolerance each check allows.
ORANGE="255 197 92"            # start pills
SAND="237 214 171"             # beach at the bottom of the menu and game over
DEEP_SEA="33 126 185"          # splash: the sea's deepest band, seen through the front water
CARD="236 243 248"             # light cards over the sky
HOME_BLUE="57 167 220"         # the home icon, beside its glyph
CLOSE_RED="241 113 106"        # the instructions' close icon
SOUND_BLUE="52 165 223"        # the sound-on icon, beside its glyph
MUTE_GREY="151 172 186"        # the muted icon, beside its glyph
LINK="27 111 168"              # the menu's small link pills, solid

W=1280
# view_height PNG: the height the screens get, above a banner when one shows: the lowest row of beach at the
# left edge, where the screens put nothing. A banner's wavy top edge lets a few rows of beach through, so this
# can run some pixels low; every point checked below lies well inside what it checks.
view_height() {
    convert "$1" -crop "1x720+3+0" +repage -depth 8 txt:- | awk -v sand="$SAND" '
        BEGIN { split(sand, c, " ") }
        /^0,/ { split($1, p, "[,:]"); y = p[2]; gsub(/[()]/, "", $2); split($2, v, ",")
                d = 0; for (i = 1; i <= 3; i++) { x = v[i] - c[i]; if (x < 0) x = -x; if (x > d) d = x }
                if (d <= 30) last = y }
        END { print (last == "" ? 720 : last + 1) }'
}

# layout H: where things are when the screens get a 1280 x H view. Positions are the scenes' own, in units
# of the canvas, turned into pixels with the canvas scale for that view (reference 1200 x 600, match 0.5, or
# the height alone in a view wider than 2:1).
layout() {
    H=$1
    S=$(awk -v h="$H" -v w="$W" 'BEGIN { printf "%.4f", (w * 600 > h * 1200) ? h / 600 : sqrt((w / 1200) * (h / 600)) }')
    px() { awk -v h="$H" -v s="$S" "BEGIN { printf \"%d\", $1 + 0.5 }"; }
    START_X=640;                    START_Y=$(px "h * 0.57")              # menu: the big start button
    ORANGE_X=$(px "640 + 132 * s")                                        # on a start pill, right of its label
    AGAIN_Y=$(px "h * 0.73")                                              # game over: play again
    INFO_X=$(px "1280 - 66 * s");   INFO_Y=$(px "h - 66 * s")             # bottom-right: instructions
    HOME_X=$(px "66 * s");          HOME_Y=$INFO_Y                        # bottom-left on game over: menu
    HOME_BODY_X=$(px "33 * s");     HOME_BODY_Y=$HOME_Y                   # the home button, left of its glyph
    ICON_BODY_X=$(px "1280 - 81 * s"); ICON_BODY_Y=$(px "81 * s")         # the mute button, off its glyph
    PANEL_START_Y=$(px "h * 0.94 - 82 * s")                               # instructions: start at the card's foot
    PANEL_CARD_X=150;               PANEL_CARD_Y=$(px "h * 0.94 - 68 * s")
    CLOSE_X=$(px "1203.2 - 58 * s");  CLOSE_Y=$(px "h * 0.18 + 58 * s")    # instructions: close, in the card's corner
    SCORE_CARD_X=$(px "640 - 106 * s"); SCORE_CARD_Y=$(px "h * 0.23 + 80 * s")  # game over: the score card
    LINK_X=$(px "27 * s");          LINK_Y=$(px "h - 62 * s")             # menu: left end of the Privacy pill
    SAND_Y=$((H - 20))
    wt_log "view 1280x$H (scale $S)"
}

prefs_file() { echo "$WT_HOME/data/tchibum/prefs.txt"; }

# lose: answers "floats" until an object that sinks comes up (a wrong answer), closing a game ad if one shows.
lose() { floats_until_sink press_key f && end_of_round; }

wt_init
start_display 1280x800
# English texts whatever the machine says; LC_ALL would outrank LANG.
unset LC_ALL LC_MESSAGES
LANG=en_US.UTF-8 start_game --scene splash --size 1280x720 --fps 60 --seed 3

echo "splash:"
sleep 0.8
splash=$(screenshot 10-splash)
expect_color "$splash" 640 705 "$DEEP_SEA" 30 "the sea fills the bottom of the splash"
expect_not_color "$splash" 640 705 "$SAND" 40 "no beach under the splash"
wait_for_log 'Loading interstitial ad\.' 5 >/dev/null && wt_check 1 "the splash asked for its ad on its first frame" \
    || wt_check 0 "the splash asked for its ad on its first frame"

echo "menu, reached by itself after the splash:"
await 11-menu 3 580 "$SAND" 30 8 "the beach shows: the splash is over" || true
# A banner comes in under the menu a moment later; the layout then takes the space above it.
wait_for_log 'The banner is shown\.' 10 >/dev/null || true
sleep 0.5
menu=$(screenshot 11-menu)
layout "$(view_height "$menu")"
expect_color "$menu" "$ORANGE_X" "$START_Y" "$ORANGE" 30 "the start button is drawn"
expect_color "$menu" "$LINK_X" "$LINK_Y" "$LINK" 25 "the outside links are drawn"
expect_color "$menu" 640 "$SAND_Y" "$SAND" 30 "the beach lies under the menu"
expect_color "$menu" "$ICON_BODY_X" "$ICON_BODY_Y" "$SOUND_BLUE" 30 "the sound button shows sound on"
expect_region_changed "$splash" "$menu" 400 100 480 200 2000 "the logo moved from the sea to the top"
wt_check "$(grep -q '^AbriuPrimeiraVez=1$' "$(prefs_file)" 2>/dev/null && echo 1 || echo 0)" "the first launch is marked in the prefs file"
wt_check "$(grep -q '^mutado=0$' "$(prefs_file)" 2>/dev/null && echo 1 || echo 0)" "the sound state is stored as on"

echo "instructions, from a click on the info button:"
click_at "$INFO_X" "$INFO_Y"
await 12-instructions "$PANEL_CARD_X" "$PANEL_CARD_Y" "$CARD" 25 3 "the instructions card is up" || true
instructions="$WT_OUT/12-instructions.png"
expect_count_at_least "$instructions" $((CLOSE_X - 30)) $((CLOSE_Y - 30)) 60 60 "$CLOSE_RED" 15% 300 "the card has its close button"
expect_color "$instructions" "$ORANGE_X" "$PANEL_START_Y" "$ORANGE" 30 "the card has its start button"
expect_count_at_most "$instructions" 0 $((H - 80)) 60 60 "$SAND" 6% 200 "the screen around the card is dimmed"

echo "start from the card:"
click_at 640 "$PANEL_START_Y"
wait_for_log 'Scene "cenajogo" drawn\.' 10 >/dev/null && wt_check 1 "the game scene started" || wt_check 0 "the game scene started"
sleep 0.5
game=$(screenshot 13-game)
expect_not_color "$game" "$ORANGE_X" "$START_Y" "$ORANGE" 40 "the menu's start button is gone"
expect_region_changed "$instructions" "$game" 100 150 1080 400 20000 "the game replaced the instructions"

echo "a wrong answer, then game over:"
lose
await 14-gameover "$SCORE_CARD_X" "$SCORE_CARD_Y" "$CARD" 25 12 "the best-score card is up" || true
gameover="$WT_OUT/14-gameover.png"
layout "$(view_height "$gameover")"
expect_color "$gameover" "$ORANGE_X" "$AGAIN_Y" "$ORANGE" 30 "the play-again button is drawn"
expect_color "$gameover" "$HOME_BODY_X" "$HOME_BODY_Y" "$HOME_BLUE" 45 "the home button is drawn"
expect_color "$gameover" 640 "$SAND_Y" "$SAND" 30 "the beach lies under the game over"

echo "play again, from a click:"
games=$(count_log 'Scene "cenajogo" drawn\.')
click_at 640 "$AGAIN_Y"
wait_for_count 'Scene "cenajogo" drawn\.' $((games + 1)) 5 >/dev/null && wt_check 1 "a new game started" || wt_check 0 "a new game started"
sleep 0.5
again=$(screenshot 15-again)
expect_not_color "$again" "$SCORE_CARD_X" "$SCORE_CARD_Y" "$CARD" 25 "the game-over card is gone"
lose
await 16-gameover "$SCORE_CARD_X" "$SCORE_CARD_Y" "$CARD" 25 12 "game over again" || true

echo "back to the menu with the home button, then mute with M:"
click_at "$HOME_X" "$HOME_Y"
await 17-menu "$LINK_X" "$LINK_Y" "$LINK" 25 4 "the menu is back, with its links" || true
expect_color "$WT_OUT/17-menu.png" "$ORANGE_X" "$START_Y" "$ORANGE" 30 "the start button is back"
press_key m
await 18-muted "$ICON_BODY_X" "$ICON_BODY_Y" "$MUTE_GREY" 30 2 "the sound button shows muted" || true
sleep 0.3
wt_check "$(grep -q '^mutado=1$' "$(prefs_file)" 2>/dev/null && echo 1 || echo 0)" "muted is stored in the prefs file"
expect_alive "after the whole round"
wt_finish
