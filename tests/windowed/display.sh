#!/usr/bin/env bash
# The window's size held within limits (each side at least the minimum, none larger than the display), and the
# display going away under the game (the window destroyed from outside, the X server closed) or too few
# colours for OpenGL: each time one plain sentence, a log line and exit code 1.
set -euo pipefail
WT_OUT="${WT_OUT:-$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)/out/ci}/display"
source "$(dirname "${BASH_SOURCE[0]}")/lib.sh"

# wait_exit SECONDS: waits for the game to end and sets EXIT to its exit code ("running" if it didn't end).
wait_exit() {
    local i
    for i in $(seq $(($1 * 10))); do
        kill -0 "$WT_GAME_PID" 2>/dev/null || break
        sleep 0.1
    done
    if kill -0 "$WT_GAME_PID" 2>/dev/null; then EXIT=running; return; fi
    EXIT=0
    wait "$WT_GAME_PID" || EXIT=$?
    WT_GAME_PID=
}

# expect_told CODE SENTENCE LABEL: exit CODE is 1, the terminal has SENTENCE once and no raw X error, and the
# log has it as an error line.
expect_told() {
    local said raw
    said=$(grep -c "^$2" "$WT_OUT/game.out" || true)
    raw=$(grep -c -E 'XIO|X Error|BadDrawable|BadWindow|Unhandled exception|   at ' "$WT_OUT/game.out" || true)
    wt_check "$([ "$1" = 1 ] && echo 1 || echo 0)" "$3: exit code $1, expected 1"
    wt_check "$([ "$said" = 1 ] && [ "$raw" = 0 ] && echo 1 || echo 0)" \
        "$3: the terminal says \"$2\" once ($said) and no raw X error or trace ($raw lines)"
    wt_check "$(game_log | grep -q "\[error\] $2" && echo 1 || echo 0)" "$3: the log says it too"
}

wt_init
start_display 1280x800
start_game --scene cenamenu --size 1280x720
wait_for_log 'Started in scene "cenamenu"' 30 >/dev/null

xdotool windowsize "$WT_WID" 100 5000
sleep 1
expect_size 480x800 "one side under the minimum and the other past the display"
xdotool windowsize "$WT_WID" 10000 10000
sleep 1
expect_size 1280x800 "10000x10000"
xdotool windowsize "$WT_WID" 900 600
sleep 1
expect_size 900x600 "an ordinary size after them"
expect_alive "after the sizes"

xdotool windowclose "$WT_WID" 2>/dev/null || true
wait_exit 10
expect_told "$EXIT" "Tchibum stopped because its window was closed from outside" "window destroyed from outside"

start_game --scene cenamenu --size 1280x720
wait_for_log 'Started in scene "cenamenu"' 30 >/dev/null
kill "$WT_XVFB_PID"
WT_XVFB_PID=
wait_exit 10
expect_told "$EXIT" "Tchibum stopped because the connection to the display .* was lost" "X server closed under the game"

# An 8-bit display: no OpenGL visual, and no library would bring one.
n=""
numfile="$WT_OUT/.display8-$$"
Xvfb -displayfd 3 -screen 0 1280x800x8 -nolisten tcp 3>"$numfile" >"$WT_OUT/xvfb8.log" 2>&1 &
WT_XVFB_PID=$!
for _ in $(seq 100); do n=$(tr -dc '0-9' <"$numfile" 2>/dev/null || true); [ -n "$n" ] && break; sleep 0.1; done
rm -f "$numfile"
export DISPLAY=":$n"
mkdir -p "$WT_HOME/data" "$WT_HOME/state"
code=0
HOME="$WT_HOME" XDG_CONFIG_HOME="$WT_HOME/config" XDG_DATA_HOME="$WT_HOME/data" XDG_STATE_HOME="$WT_HOME/state" \
    timeout 60 "$TCHIBUM_BIN" --scene cenamenu >"$WT_OUT/game.out" 2>&1 || code=$?
expect_told "$code" "Tchibum could not start because the display shows only 8-bit colour" "8-bit display"

wt_finish
