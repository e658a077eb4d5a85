#!/usr/bin/env bash
# Manners of a desktop game: it stands still while another window has the focus, Escape then Enter on the menu
# quits with code 0, and a window closed in fullscreen comes back fullscreen (under a window manager).
set -euo pipefail
WT_OUT="${WT_OUT:-$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)/out/ci}/manners"
source "$(dirname "${BASH_SOURCE[0]}")/lib.sh"
# A small window manager for the last part, and xeyes as the other window that takes the focus.
"$WT_ROOT/tools/install-deps.sh" openbox x11-apps >/dev/null

wt_init
start_display 1280x800
OTHER_PID=
WM_PID=
trap 'kill $OTHER_PID $WM_PID 2>/dev/null || true; wt_cleanup' EXIT

# ----- another window takes the focus: the countdown and the motion stop, and go on once it is back
start_game --scene cenajogo --size 1280x720 --fps 60 --seed 7
wait_for_log 'Started in scene "cenajogo"' 30 >/dev/null
xdotool windowfocus --sync "$WT_WID"
sleep 1.5
# Below the game's window, so the screenshots show the game alone.
xeyes -geometry 100x30+1170+766 >/dev/null 2>&1 &
OTHER_PID=$!
other=
for _ in $(seq 50); do other=$(xdotool search --onlyvisible --class xeyes 2>/dev/null | head -1) && [ -n "$other" ] && break; sleep 0.1; done
xdotool windowfocus --sync "$other"
wait_for_log 'Paused: the window lost the focus' 5 >/dev/null
sleep 0.5
a=$(screenshot 01-paused)
cp "$a" "$WT_OUT/paused.png"
sleep 2.5
b=$(screenshot 02-paused-later)
n=$(region_diff "$a" "$b" 0 0 1280 720)
wt_check "$([ "${n:-1}" -eq 0 ] && echo 1 || echo 0)" "away for 2.5 s, nothing moved, the countdown included ($n pixels differ)"
# The paused look: the middle of the screen holds the play sign's green, the rest is dimmed.
expect_count_at_least "$a" 560 280 160 160 "39 174 96" 25% 2000 "the paused screen shows the play sign"
xdotool windowfocus --sync "$WT_WID"
wait_for_log 'Resumed' 5 >/dev/null
sleep 2
c=$(screenshot 03-resumed)
expect_region_changed "$b" "$c" 0 0 1280 720 20000 "with the focus back the dim is gone and the scene moves"
sleep 1.2
d=$(screenshot 04-resumed-later)
expect_region_changed "$c" "$d" 1040 20 220 100 50 "the countdown in the top-right corner moves on"
stop_game

# ----- Escape then Enter on the menu: the game closes with code 0 within 3 s
start_game --scene cenamenu --size 1280x720 --fps 60
wait_for_log 'Scene drawn' 30 >/dev/null
xdotool mousemove --window "$WT_WID" 640 300
sleep 1
# The ring: the first Tab brings it to the start button, the second to the first link.
press_key Tab
press_key Tab
sleep 0.3
ring=$(screenshot 05-focus-ring)
cp "$ring" "$WT_OUT/focus-ring-menu.png"
expect_count_at_least "$ring" 0 500 400 120 "255 214 51" 12% 800 "Tab twice: the ring is round the first link"
press_key Escape
sleep 0.4
question=$(screenshot 06-quit-question)
cp "$question" "$WT_OUT/focus-ring-quit.png"
expect_count_at_least "$question" 440 280 220 180 "255 214 51" 12% 800 "Escape asks, the ring moves onto the tick"
# Escape stays; a click on the logo takes the ring away, so Enter below is the plain key.
press_key Escape
click_at 640 250
sleep 0.4
press_key Escape
sleep 0.4
start=$(date +%s%N)
press_key Return
rc=timeout
for _ in $(seq 30); do
    if ! kill -0 "$WT_GAME_PID" 2>/dev/null; then wait "$WT_GAME_PID" && rc=0 || rc=$?; break; fi
    sleep 0.1
done
took=$(( ($(date +%s%N) - start) / 1000000 ))
wt_check "$([ "$rc" = 0 ] && echo 1 || echo 0)" "Escape then Enter closed the game with code $rc in $took ms (allowed 3 s)"
wt_check "$(game_log | grep -q 'The player asked to quit' && echo 1 || echo 0)" "the log says the player asked to quit"
WT_GAME_PID=

# ----- under a window manager: F11, close, start again: fullscreen
openbox --sm-disable >/dev/null 2>&1 &
WM_PID=$!
sleep 1
start_game --scene cenamenu --fps 30
wait_for_log 'Scene drawn' 30 >/dev/null
xdotool windowfocus --sync "$WT_WID" 2>/dev/null || true
press_key F11
wait_for_log 'Fullscreen\.' 5 >/dev/null
sleep 1
stop_game
prefs="$WT_HOME/data/tchibum/prefs.txt"
wt_check "$(grep -q '^telacheia=1$' "$prefs" 2>/dev/null && echo 1 || echo 0)" "fullscreen is kept in the preferences"
: > "$WT_HOME/state/tchibum/tchibum.log"
start_game --scene cenamenu --fps 30
wait_for_log 'Scene drawn' 30 >/dev/null
sleep 1
wt_check "$(game_log | grep -q 'Fullscreen\.' && echo 1 || echo 0)" "the next start is fullscreen again"
expect_size 1280x800 "the window covers the display"
press_key F11
wait_for_log 'Windowed\.' 5 >/dev/null
sleep 1
xdotool windowsize --sync "$WT_WID" 900 600 || true
sleep 1
stop_game
: > "$WT_HOME/state/tchibum/tchibum.log"
start_game --scene cenamenu --fps 30
wait_for_log 'Scene drawn' 30 >/dev/null
sleep 1
expect_size 900x600 "windowed again, the window comes back at the size it was left"
# Minimised, it pauses too; shown again, it goes on.
xdotool windowminimize --sync "$WT_WID" || true
wt_check "$(wait_for_log 'Paused: the window lost the focus' 5 >/dev/null && echo 1 || echo 0)" "minimised, the game pauses"
xdotool windowactivate --sync "$WT_WID" 2>/dev/null || xdotool windowmap --sync "$WT_WID" || true
wt_check "$(wait_for_log 'Resumed' 5 >/dev/null && echo 1 || echo 0)" "shown again, it goes on"
at=$(grep -E '^janela[xy]=' "$prefs" | tr '\n' ' ')
stop_game
wt_check "$([ "$(grep -E '^janela[xy]=' "$prefs" | tr '\n' ' ')" = "$at" ] && echo 1 || echo 0)" "and where it was left ($at), not a title bar lower each time"
# --size is for one run: the kept size stays.
start_game --scene cenamenu --fps 30 --size 700x500
wait_for_log 'Scene drawn' 30 >/dev/null
sleep 1
expect_size 700x500 "--size wins for its run"
stop_game
wt_check "$(grep -q '^janelalargura=900$' "$prefs" && echo 1 || echo 0)" "and leaves the kept size as it was"

wt_finish
