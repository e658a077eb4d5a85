#!/usr/bin/env bash
# A seeded game, seen and heard. Seen: the first object hangs over the pool, a real click on the right answer
# drops it, the green answer word rises and the score reads 01; the next object comes, a click on the wrong
# answer shows the red word, and the game-over scene follows with the round's score. Heard: OpenAL Soft's
# wave writer saves everything the game plays to a WAV, checked for the splash's five sounds at their rising
# pitch, the click of each press, the chime 3 s after a right answer and the buzz 3 s after a wrong one, the new best's chime on game
# over, the countdown music in the last five seconds of a turn, and silence while muted, also through a game
# started again after muting. Every sound found is named with its time.
set -euo pipefail
WT_OUT="${WT_OUT:-$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)/out/ci}/audio"
source "$(dirname "${BASH_SOURCE[0]}")/lib.sh"
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"

# Seed 7 draws the pear (floats) and then the magnifying glass (sinks): floats is right, then wrong.
SEED=7

# Where things are in a 1280x720 window. The canvas there is 1.131 pixels a unit (the 1200x600 reference
# scaled half by width, half by height); the world is 72 pixels a unit with the view's centre at 640,360.
FLOATS_BUTTON="117 592"      # 172-unit button, 18 units from the left, 28 from the bottom
SCORE_DIGITS="105 25 125 85" # x y w h of the score's two digits, top left
SCORE_LAST="166 25 64 85"    # its second digit
HANGING="560 160 160 150"    # around the hanging object (centre 1.8 units above the view's centre)
LABEL="290 200 700 220"      # where the answer word rises from the view's centre
WATER="640 560"
STORY="300 220 680 330"      # x y w h: the middle of the game-over screen, where the round's story sits
GREEN="0 255 77"             # the right-answer colour, (0, 1, 0.3)
RED="255 0 0"
PEAR="190 232 60"
SAND="235 211 166"

# Seconds of the day from the game's log stamps (HH:MM:SS.mmm) and from the shell's clock, the same clock.
log_time() { game_log | grep -E -m"${2:-1}" "$1" | tail -1 | awk '{ split($1, t, ":"); printf "%.3f", t[1] * 3600 + t[2] * 60 + t[3] }'; }
now() { date +%H:%M:%S.%N | awk '{ split($1, t, ":"); printf "%.3f", t[1] * 3600 + t[2] * 60 + t[3] }'; }

wt_init
start_display 1280x800
rec="$WT_OUT/played.wav"
rm -f "$rec"
conf="$WT_OUT/alsoft.conf"
# The wave writer takes its file from a config named by ALSOFT_CONF (one in the working folder is not read).
printf '[general]\nsample-type=int16\nchannels=mono\nfrequency=44100\n\n[wave]\nfile=%s\n' "$rec" >"$conf"
settings="$WT_OUT/settings.json"
# No ads: nothing of theirs in the recording, and a lost game goes straight to game over. A 15 s countdown
# brings the last five seconds of a turn 10 s after it starts.
COUNTDOWN=15
printf '{ "adsEnabled": false, "analyticsEnabled": false, "countdownSeconds": %d }\n' "$COUNTDOWN" >"$settings"

ALSOFT_DRIVERS=wave ALSOFT_CONF="$conf" start_game --size 1280x720 --fps 60 --seed "$SEED" --settings "$settings"
wait_for_log 'Started in scene "splash"' 30 >/dev/null
read -r FX FY <<<"$FLOATS_BUTTON"

read -r SX SY SW SH <<<"$SCORE_DIGITS"
read -r HX HY HW HH <<<"$HANGING"
read -r LX LY LW LH <<<"$LABEL"
read -r WX WY <<<"$WATER"

wait_for_log 'Scene "cenamenu" drawn\.' 30 >/dev/null          # the splash, then the menu
press_key Return                                                # start
echo "the first object hangs over the pool:"
wait_for_log 'Turn ready: objeto 42\.' 10 >/dev/null
sleep 0.5
hanging=$(screenshot 01-hanging)
expect_size 1280x720 "window size from --size"
expect_count_at_least "$hanging" "$HX" "$HY" "$HW" "$HH" "$PEAR" 12% 2000 "the pear hangs from the hook"
expect_not_color "$hanging" "$WX" "$WY" "$SAND" 40 "the pool's water is drawn"
expect_not_color "$hanging" "$FX" "$FY" "$SAND" 40 "the floats button is drawn"
expect_count_at_most "$hanging" "$LX" "$LY" "$LW" "$LH" "$GREEN" 15% 50 "no answer word yet"

echo "a real click on floats, the right answer:"
click_at "$FX" "$FY"
wait_for_log 'objeto: 42flutua: True' 5 >/dev/null
sleep 0.9
falling=$(screenshot 02-falling)
expect_count_at_most "$falling" "$HX" "$HY" "$HW" "$HH" "$PEAR" 12% 300 "the pear has dropped from the hook"
expect_region_changed "$hanging" "$falling" $((FX - 80)) $((FY - 80)) 160 160 5000 "the answer buttons went away"
wait_for_log 'Answer revealed: right\.' 5 >/dev/null
sleep 0.5
right=$(screenshot 03-right)
expect_count_at_least "$right" "$LX" "$LY" "$LW" "$LH" "$GREEN" 20% 3000 "the answer word rises in green"
expect_count_at_most "$right" "$LX" "$LY" "$LW" "$LH" "$RED" 20% 50 "and not in red"
expect_region_changed "$hanging" "$right" "$SX" "$SY" "$SW" "$SH" 150 "the score's digits changed from 00 to 01"

echo "the next object, 6 s after the answer:"
wait_for_log 'Turn ready: objeto 95\.' 10 >/dev/null
sleep 0.8
next=$(screenshot 04-next)
expect_count_at_most "$next" "$LX" "$LY" "$LW" "$LH" "$GREEN" 20% 50 "the green word has gone"
expect_count_at_most "$next" "$HX" "$HY" "$HW" "$HH" "$PEAR" 12% 300 "the pear is not the one hanging"
expect_not_color "$next" "$FX" "$FY" "$SAND" 40 "the floats button is back"
expect_region_changed "$falling" "$next" "$HX" "$HY" "$HW" "$HH" 1500 "a new object hangs from the hook"

echo "a real click on floats again, a wrong answer this time:"
click_at "$FX" "$FY"
wait_for_log 'objeto: 95flutua: True' 5 >/dev/null
wait_for_log 'Answer revealed: wrong\.' 5 >/dev/null
sleep 0.5
wrong=$(screenshot 05-wrong)
expect_count_at_least "$wrong" "$LX" "$LY" "$LW" "$LH" "$RED" 20% 3000 "the answer word rises in red"
expect_count_at_most "$wrong" "$LX" "$LY" "$LW" "$LH" "$GREEN" 20% 50 "and not in green"

echo "the game ends, with a new best:"
wait_for_count 'Scene "gameover" drawn\.' 1 10 >/dev/null
sleep 0.8                       # its chime plays
over=$(screenshot 06-gameover)
expect_region_changed "$next" "$over" $((FX - 80)) $((FY - 80)) 160 160 5000 "the answer button is gone"
expect_region_changed "$next" "$over" 280 380 720 330 50000 "the pool is gone"
expect_not_color "$over" 640 360 "5 15 31" 30 "no dark cover is left over the screen"
# The round's score is drawn in the game's pill, in plain digits there like the best score: the second digit
# of the game's "01" is found on the game-over screen, and matches there better than that of the game's "00".
m01=$(best_match "$next" $SCORE_LAST "$over" $STORY)
m00=$(best_match "$hanging" $SCORE_LAST "$over" $STORY)
wt_check "$(awk -v a="$m01" -v b="$m00" 'BEGIN { print (a < 0.12 && a < b) ? 1 : 0 }')" \
    "the game-over screen shows this round's score 1 (match $m01, against $m00 for 0)"
expect_alive "on the game-over scene"

echo "a game left to run out of time:"
press_key Return
wait_for_count 'Turn ready: ' 3 10 >/dev/null
wait_for_count 'Round over: TimeUp' 1 $((COUNTDOWN + 10)) >/dev/null
wait_for_count 'Scene "gameover" drawn\.' 2 10 >/dev/null

echo "muted, then a game started again:"
press_key m
t_mute=$(now)
sleep 0.5
press_key Return
wait_for_count 'Turn ready: ' 4 10 >/dev/null
sleep 0.3
click_at "$FX" "$FY"
wait_for_count 'Answer revealed: ' 3 10 >/dev/null
sleep 1
t_end=$(now)
# The game closes itself on SIGTERM, so the writer finishes the file.
stop_game 5

t_start=$(log_time 'Started in scene "splash"')
t_right=$(log_time 'objeto: 42flutua: True')
t_wrong=$(log_time 'objeto: 95flutua: True')
t_game2=$(log_time 'Turn ready: ' 3)
# Ads and analytics are switched off here, and the game logs their refusals as errors: those are left out.
errors() { game_log | grep '\[error\]' | grep -v -e 'Ads are disabled' -e 'analytics dependencies: UnavailableDisabled' || true; }
wt_check "$([ -z "$(errors)" ] && echo 1 || echo 0)" "no other errors in the game's log ($(errors | grep -c . || true))"
errors | head -5
wt_check "$([ -s "$rec" ] && echo 1 || echo 0)" "the recording exists ($(stat -c %s "$rec" 2>/dev/null || echo 0) bytes)"

# Wall clock to recording time: the first splash sound plays 0.5 s into the splash. It anchors the timeline,
# so its own time check below holds by construction; the others' times and every speed are measured.
first=$(/usr/bin/python3 "$here/audio_find.py" "$rec" "$WT_ROOT/assets/sounds")
echo "$first" | sed 's/^/    /'
t_splash1=$(echo "$first" | awk '$1 == "found" && $2 == "splash1" { print $3; exit }')
offset=$(awk -v r="${t_splash1:-0}" -v s="$t_start" 'BEGIN { printf "%.3f", r - 0.5 - s }')
rec_at() { awk -v t="$1" -v o="$offset" 'BEGIN { printf "%.3f", t + o }'; }
mute_from=$(rec_at "$(awk -v t="$t_mute" 'BEGIN { print t + 0.3 }')")
mute_to=$(rec_at "$(awk -v t="$t_end" 'BEGIN { print t - 0.3 }')")
# A stretch of the time-up game, where the menu's music plays on, shows that the recording is not silent throughout.
loud_from=$(rec_at "$(awk -v t="$t_game2" 'BEGIN { print t + 2 }')")
loud_to=$(rec_at "$(awk -v t="$t_game2" -v c="$COUNTDOWN" 'BEGIN { print t + c - 7 }')")
found=$(CLICKS_NEAR="$(rec_at "$t_right") $(rec_at "$t_wrong")" /usr/bin/python3 "$here/audio_find.py" "$rec" "$WT_ROOT/assets/sounds" \
    "$mute_from" "$mute_to" "$loud_from" "$loud_to")
wt_log "recording offset $offset s; what was heard:"
echo "$found" | awk '$1 == "found" { printf "    %-10s at %7.2f s, speed %s, match %s\n", $2, $3, $4, $5 }'

# sound_near NAME T TOL: the time of the sound NAME found closest to T (recording seconds), if within TOL.
sound_near() {
    echo "$found" | awk -v n="$1" -v t="$2" -v tol="$3" '
        $1 == "found" && $2 == n { d = $3 - t; if (d < 0) d = -d; if (best == "" || d < bd) { best = $3; bd = d } }
        END { if (best != "" && bd <= tol) print best }'
}
speed_of() { echo "$found" | awk -v n="$1" '$1 == "found" && $2 == n { print $4; exit }'; }

echo "the splash:"
prev=0
for pair in splash1:0.50:0.5 splash2:1.05:0.6 splash3:1.30:0.7 splash4:1.55:0.8 intrologo:1.90:0.9; do
    IFS=: read -r name at speed <<<"$pair"
    want=$(rec_at "$(awk -v s="$t_start" -v a="$at" 'BEGIN { print s + a }')")
    got=$(sound_near "$name" "$want" 0.35)
    wt_check "$([ -n "$got" ] && echo 1 || echo 0)" "$name is heard at ${got:-nothing} s (the splash's key frame: $want s)"
    sp=$(speed_of "$name")
    wt_check "$(awk -v a="${sp:-0}" -v b="$speed" -v p="$prev" 'BEGIN { d = a - b; if (d < 0) d = -d; print (d <= 0.051 && a > p) ? 1 : 0 }')" \
        "$name plays at speed ${sp:-?}, expected $speed and above the one before"
    prev=${sp:-9}
done

echo "the reveals:"
chime_at=$(rec_at "$(awk -v t="$t_right" 'BEGIN { print t + 3 }')")
buzz_at=$(rec_at "$(awk -v t="$t_wrong" 'BEGIN { print t + 3 }')")
got=$(sound_near chime "$chime_at" 0.35)
wt_check "$([ -n "$got" ] && echo 1 || echo 0)" "the chime is heard at ${got:-nothing} s, 3 s after the right answer ($chime_at s)"
got=$(sound_near buzz "$buzz_at" 0.35)
wt_check "$([ -n "$got" ] && echo 1 || echo 0)" "the buzz is heard at ${got:-nothing} s, 3 s after the wrong answer ($buzz_at s)"
got=$(sound_near chime "$buzz_at" 1.5)
wt_check "$([ -z "$got" ] && echo 1 || echo 0)" "no chime at the wrong answer's reveal"
got=$(sound_near buzz "$chime_at" 1.5)
wt_check "$([ -z "$got" ] && echo 1 || echo 0)" "no buzz at the right answer's reveal"

got=$(sound_near bestchime "$(awk -v t="$buzz_at" 'BEGIN { print t + 2 }')" 0.5)
wt_check "$([ -n "$got" ] && echo 1 || echo 0)" "the new best's chime is heard at ${got:-nothing} s, as the game-over screen opens"

echo "the presses:"
for pair in "right:$t_right" "wrong:$t_wrong"; do
    IFS=: read -r which t <<<"$pair"
    at=$(rec_at "$t")
    got=$(sound_near click "$at" 0.35)
    wt_check "$([ -n "$got" ] && echo 1 || echo 0)" "the click is heard at ${got:-nothing} s, with the $which answer's press ($at s)"
done

echo "the countdown:"
count_at=$(rec_at "$(awk -v t="$t_game2" -v c="$COUNTDOWN" 'BEGIN { print t + c - 5 }')")
got=$(sound_near countdown "$count_at" 1.5)
wt_check "$([ -n "$got" ] && echo 1 || echo 0)" "the countdown music starts at ${got:-nothing} s, with five seconds left ($count_at s)"
early=$(echo "$found" | awk -v t="$count_at" '$1 == "found" && $2 == "countdown" && $3 < t - 1.5 { n++ } END { print n + 0 }')
wt_check "$([ "$early" = 0 ] && echo 1 || echo 0)" "and not earlier in the turn ($early times)"

echo "muted:"
level=$(echo "$found" | awk '$1 == "level" { print $4; exit }')
wt_check "$(awk -v l="${level:-0}" 'BEGIN { print (l < -60) ? 1 : 0 }')" \
    "silence from the mute through a new game and its answer ($mute_from..$mute_to s): loudest 50 ms at ${level:-?} dBFS, under -60"
loud=$(echo "$found" | awk '$1 == "level" { n++; if (n == 2) print $4 }')
wt_check "$(awk -v l="${loud:-0}" 'BEGIN { print (l > -40) ? 1 : 0 }')" "while not muted the music is heard ($loud_from..$loud_to s): loudest 50 ms at ${loud:-?} dBFS, over -40"
in_mute=$(echo "$found" | awk -v a="$mute_from" -v b="$mute_to" '$1 == "found" && $3 > a && $3 < b { n++ } END { print n + 0 }')
wt_check "$([ "$in_mute" = 0 ] && echo 1 || echo 0)" "no sound found while muted ($in_mute)"

wt_finish
