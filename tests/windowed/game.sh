#!/usr/bin/env bash
# A seeded game in the real window: the first object hangs over the pool, a real click on the right answer
# drops it, the green answer word rises and the score reads 01; the next object comes, a click on the wrong
# answer shows the red word, and the game-over scene follows with the round's score.
set -euo pipefail
# Its own folder under the CI output, so its shots and logs sit beside the other windowed tests'.
WT_OUT="${WT_OUT:-$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)/out/ci}/game"
source "$(dirname "${BASH_SOURCE[0]}")/lib.sh"

# Seed 7 draws id 42 (the pear, which floats) and then id 95 (the magnifying glass, which sinks).
SEED=7
FIRST_LINE="objeto: 42flutua: True"
SECOND_LINE="objeto: 95flutua: True"

# Where things are in a 1280x720 window. The canvas there is 1.131 pixels a unit (the 1200x600 reference
# scaled half by width, half by height); the world is 72 pixels a unit with the view's centre at 640,360.
FLOATS_BUTTON="117 592"      # 172-unit button, 18 units from the left, 28 from the bottom
SCORE_DIGITS="105 25 125 85" # x y w h of the score's two digits, top left
HANGING="560 160 160 150"    # around the hanging object (centre 1.8 units above the view's centre)
LABEL="290 200 700 220"      # where the answer word rises from the view's centre
WATER="640 560"
STORY="300 220 680 330"      # x y w h: the middle of the game-over screen, where the round's story sits
GREEN="0 255 77"             # the right-answer colour, (0, 1, 0.3)
RED="255 0 0"
PEAR="190 232 60"

seconds_since() { awk -v a="$1" -v b="$(date +%s.%N)" 'BEGIN { printf "%.2f", b - a }'; }
# sleep_until T0 SECONDS: sleeps until SECONDS have passed since T0 (a date +%s.%N stamp).
sleep_until() {
    local left; left=$(awk -v a="$1" -v s="$2" -v b="$(date +%s.%N)" 'BEGIN { d = a + s - b; if (d < 0) d = 0; printf "%.2f", d }')
    sleep "$left"
}

wt_init
start_display 1280x800
start_game --scene cenajogo --size 1280x720 --fps 60 --seed "$SEED"
wait_for_log 'Turn ready: ' 30 >/dev/null
sleep 0.5

read -r FX FY <<<"$FLOATS_BUTTON"
read -r SX SY SW SH <<<"$SCORE_DIGITS"
read -r HX HY HW HH <<<"$HANGING"
read -r LX LY LW LH <<<"$LABEL"
read -r WX WY <<<"$WATER"

echo "the first object hangs over the pool:"
hanging=$(screenshot 01-hanging)
expect_size 1280x720 "window size from --size"
expect_count_at_least "$hanging" "$HX" "$HY" "$HW" "$HH" "$PEAR" 12% 2000 "the pear hangs from the hook"
expect_not_color "$hanging" "$WX" "$WY" "235 211 166" 40 "the pool's water is drawn"
expect_not_color "$hanging" "$FX" "$FY" "235 211 166" 40 "the floats button is drawn"
expect_count_at_most "$hanging" "$LX" "$LY" "$LW" "$LH" "$GREEN" 15% 50 "no answer word yet"

echo "a real click on floats, the right answer:"
click_at "$FX" "$FY"
t0=$(date +%s.%N)
wait_for_log "$FIRST_LINE" 5 >/dev/null
sleep_until "$t0" 0.9
falling=$(screenshot 02-falling)
expect_count_at_most "$falling" "$HX" "$HY" "$HW" "$HH" "$PEAR" 12% 300 "the pear has dropped from the hook"
expect_region_changed "$hanging" "$falling" $((FX - 80)) $((FY - 80)) 160 160 5000 "the answer buttons went away"

wait_for_log 'Answer revealed: right\.' 5 >/dev/null
sleep 0.5
right=$(screenshot 03-right)
wt_log "right answer shot at $(seconds_since "$t0") s"
expect_count_at_least "$right" "$LX" "$LY" "$LW" "$LH" "$GREEN" 20% 3000 "the answer word rises in green"
expect_count_at_most "$right" "$LX" "$LY" "$LW" "$LH" "$RED" 20% 50 "and not in red"
expect_region_changed "$hanging" "$right" "$SX" "$SY" "$SW" "$SH" 150 "the score's digits changed from 00 to 01"

echo "the next object, 6 s after the answer:"
wait_for_log "Turn ready: objeto 95\." 5 >/dev/null
sleep 0.8
next=$(screenshot 04-next)
expect_count_at_most "$next" "$LX" "$LY" "$LW" "$LH" "$GREEN" 20% 50 "the green word has gone"
expect_count_at_most "$next" "$HX" "$HY" "$HW" "$HH" "$PEAR" 12% 300 "the pear is not the one hanging"
expect_not_color "$next" "$FX" "$FY" "235 211 166" 40 "the floats button is back"
expect_region_changed "$falling" "$next" "$HX" "$HY" "$HW" "$HH" 1500 "a new object hangs from the hook"

echo "a real click on floats again, a wrong answer this time:"
click_at "$FX" "$FY"
t1=$(date +%s.%N)
wait_for_log "$SECOND_LINE" 5 >/dev/null
wait_for_log 'Answer revealed: wrong\.' 5 >/dev/null
sleep 0.5
wrong=$(screenshot 05-wrong)
wt_log "wrong answer shot at $(seconds_since "$t1") s"
expect_count_at_least "$wrong" "$LX" "$LY" "$LW" "$LH" "$RED" 20% 3000 "the answer word rises in red"
expect_count_at_most "$wrong" "$LX" "$LY" "$LW" "$LH" "$GREEN" 20% 50 "and not in green"

echo "the game ends:"
# With ads on, the lost game goes through the interstitial, closed as soon as its close button comes.
end_of_round 0 || true
sleep 0.8
over=$(screenshot 06-gameover)
expect_region_changed "$next" "$over" $((FX - 80)) $((FY - 80)) 160 160 5000 "the answer button is gone"
expect_region_changed "$next" "$over" 280 380 720 330 50000 "the pool is gone"
expect_not_color "$over" 640 360 "5 15 31" 30 "no dark cover is left over the screen"
# The round's score is drawn as in the game's pill: the game's "01" is found on the game-over screen, and
# matches there better than the game's "00" does.
m01=$(best_match "$next" "$SX" "$SY" "$SW" "$SH" "$over" $STORY)
m00=$(best_match "$hanging" "$SX" "$SY" "$SW" "$SH" "$over" $STORY)
wt_check "$(awk -v a="$m01" -v b="$m00" 'BEGIN { print (a < 0.12 && a < b) ? 1 : 0 }')" \
    "the game-over screen shows this round's score 01 (match $m01, against $m00 for 00)"
expect_alive "on the game-over scene"
errors=$(game_log | grep -c '\[error\]' || true)
wt_check "$([ "$errors" = 0 ] && echo 1 || echo 0)" "no errors in the game's log ($errors)"
[ "$errors" = 0 ] || game_log | grep '\[error\]' | head -5

wt_finish
