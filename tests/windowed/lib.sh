# Helpers for windowed tests: a virtual display, the game in it, real pointer and key events, screenshots
# and pixel checks with tolerance. Source this file; call wt_init first and wt_finish last.
#
#   TCHIBUM_BIN   the built game (default: the Release build under src/Tchibum.Desktop/bin)
#   WT_OUT        where screenshots and logs go (default: out/ci)
#
# Every check prints one line (ok / FAIL) and is counted; wt_finish fails if any check failed or none ran.

WT_ROOT=$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)
WT_OUT=${WT_OUT:-$WT_ROOT/out/ci}
TCHIBUM_BIN=${TCHIBUM_BIN:-$WT_ROOT/src/Tchibum.Desktop/bin/Release/net10.0/Tchibum}
WT_CHECKS=0
WT_FAILS=0
WT_XVFB_PID=
WT_GAME_PID=
WT_WID=
WT_HOME=

wt_log() { echo "[windowed] $*"; }

wt_init() {
    mkdir -p "$WT_OUT"
    WT_HOME=$(mktemp -d)
    # The game's cache (its start-up profile) stays with the run, shared by its starts as a returning player's
    # would be. Mesa keeps its shader cache where it was, so the driver's start costs what it did.
    export MESA_SHADER_CACHE_DIR="${MESA_SHADER_CACHE_DIR:-${XDG_CACHE_HOME:-$HOME/.cache}/mesa_shader_cache}"
    export XDG_CACHE_HOME="$WT_HOME/cache"
    trap wt_cleanup EXIT
}

# stop_pid PID [SECONDS]: asks a program to close (TERM), gives it SECONDS (default 5), then kills it; reaps
# it when it is this shell's child and leaves its exit code in WT_STOP_RC (143 or 137 when it did not exit by itself).
stop_pid() {
    local pid=$1 limit=${2:-5}
    WT_STOP_RC=
    [ -n "$pid" ] || return 0
    if kill -TERM "$pid" 2>/dev/null; then
        for _ in $(seq $((limit * 10))); do kill -0 "$pid" 2>/dev/null || break; sleep 0.1; done
        kill -KILL "$pid" 2>/dev/null || true
    fi
    WT_STOP_RC=0
    wait "$pid" 2>/dev/null || WT_STOP_RC=$?
}

# stop_game [SECONDS]: stop_pid for the game start_game started.
stop_game() {
    stop_pid "$WT_GAME_PID" "${1:-5}"
    WT_GAME_PID=
}

wt_cleanup() {
    stop_game 2
    if [ -n "$WT_XVFB_PID" ]; then kill "$WT_XVFB_PID" 2>/dev/null || true; fi
    if [ -n "$WT_HOME" ] && [ -d "$WT_HOME" ]; then
        cp "$WT_HOME"/state/tchibum/tchibum.log "$WT_OUT/tchibum.log" 2>/dev/null || true
        rm -rf "$WT_HOME"
    fi
}

# start_display [WIDTHxHEIGHT]: an Xvfb on a free display number. Xvfb picks the number itself (-displayfd)
# and takes its lock atomically, so tests and other users starting displays at the same moment never share one.
start_display() {
    local size=${1:-1280x800}
    local numfile="$WT_OUT/.display-$$"
    rm -f "$numfile"
    Xvfb -displayfd 3 -screen 0 "${size}x24" -nolisten tcp 3>"$numfile" >"$WT_OUT/xvfb.log" 2>&1 &
    WT_XVFB_PID=$!
    local n=
    for _ in $(seq 100); do
        n=$(tr -dc '0-9' <"$numfile" 2>/dev/null || true)
        [ -n "$n" ] && break
        kill -0 "$WT_XVFB_PID" 2>/dev/null || break
        sleep 0.1
    done
    rm -f "$numfile"
    if [ -z "$n" ]; then
        wt_log "FAIL: Xvfb did not start"; cat "$WT_OUT/xvfb.log"
        return 1
    fi
    export DISPLAY=":$n"
    wt_log "display $DISPLAY is up ($size)"
}

# start_game ARGS...: runs the game with its own data and state folders and waits up to 60 s for its window.
start_game() {
    [ -x "$TCHIBUM_BIN" ] || { wt_log "FAIL: no game at $TCHIBUM_BIN"; return 1; }
    mkdir -p "$WT_HOME/data" "$WT_HOME/state"
    # Every folder the game uses is the run's own: never the developer's settings or start-up record.
    # TCHIBUM_DEBUG: the log has a line per object answered, which the scripts follow.
    TCHIBUM_DEBUG=1 HOME="$WT_HOME" XDG_CONFIG_HOME="$WT_HOME/config" XDG_DATA_HOME="$WT_HOME/data" XDG_STATE_HOME="$WT_HOME/state" \
        "$TCHIBUM_BIN" "$@" >"$WT_OUT/game.out" 2>&1 &
    WT_GAME_PID=$!
    WT_WID=
    local i
    for i in $(seq 300); do
        WT_WID=$(xdotool search --onlyvisible --name '^Tchibum$' 2>/dev/null | head -1) || true
        [ -n "$WT_WID" ] && break
        if ! kill -0 "$WT_GAME_PID" 2>/dev/null; then
            wt_log "FAIL: the game exited before its window appeared"; cat "$WT_OUT/game.out"
            return 1
        fi
        sleep 0.2
    done
    if [ -z "$WT_WID" ]; then
        wt_log "FAIL: no Tchibum window within 60 s"; cat "$WT_OUT/game.out"
        return 1
    fi
    wt_log "window $WT_WID: $(xdotool getwindowgeometry "$WT_WID" | tr -s ' \n' ' ')"
}

game_log() { cat "$WT_HOME/state/tchibum/tchibum.log" 2>/dev/null; }

# count_log REGEX: how many lines of the game's log match.
count_log() { game_log | grep -c -E "$1" || true; }

# wait_for_log REGEX [SECONDS]: waits until the game's log has a matching line; prints that line.
wait_for_log() { wait_for_count "$1" 1 "${2:-30}"; }

# wait_for_count REGEX N [SECONDS]: waits until the game's log has N matching lines; prints the Nth.
wait_for_count() {
    local pattern=$1 want=$2 limit=${3:-30} i
    for i in $(seq $((limit * 20))); do
        if [ "$(count_log "$pattern")" -ge "$want" ]; then game_log | grep -E -m"$want" "$pattern" | tail -1; return 0; fi
        kill -0 "$WT_GAME_PID" 2>/dev/null || { wt_log "the game exited"; cat "$WT_OUT/game.out"; return 1; }
        sleep 0.05
    done
    wt_log "FAIL: no log line matching /$pattern/ (number $want) within $limit s"
    return 1
}

# wait_for_next REGEX [SECONDS]: waits for one more matching line than the log has now. Call as
# `n=$(count_log RE); ...; wait_for_count RE $((n + 1))` when the event may come before this returns.
wait_for_next() { wait_for_count "$1" $(($(count_log "$1") + 1)) "${2:-30}"; }

# end_of_round [ROUNDS_BEFORE]: waits for the round to be over (the log's next "Round over"; by default the one
# after floats_until_sink began) and then for the game-over scene, closing the game ad with Escape as soon as its
# close button shows, if one comes first.
end_of_round() {
    local before=${1:-$WT_ROUNDS_BEFORE} after
    wait_for_count 'Round over: ' $((before + 1)) 15 >/dev/null || return 1
    # What the log says after this round's end: the game-over scene drawn, or the ad and then its close button.
    after() { game_log | awk -v n=$((before + 1)) '/Round over: / { r++ } r >= n'; }
    for _ in $(seq 300); do
        if after | grep -q 'Scene "gameover" drawn\.'; then return 0; fi
        if after | grep -q "The ad's close button is shown\."; then
            wt_log "the game ad is showing: closing it"
            press_key Escape
            for _ in $(seq 200); do after | grep -q 'Scene "gameover" drawn\.' && return 0; sleep 0.05; done
            wt_log "FAIL: no game-over scene after the ad's close"
            return 1
        fi
        kill -0 "$WT_GAME_PID" 2>/dev/null || return 1
        sleep 0.05
    done
    wt_log "FAIL: no game-over scene within 15 s of the round's end"
    return 1
}

# floats_until_sink COMMAND...: answers "floats" with COMMAND (a key or a click) turn after turn, each one as
# soon as the game logs its turn ready, until an object that sinks comes up (a wrong answer). Leaves that
# object's id in WT_SUNK_ID. Ids 1 to 51 float, 52 and up sink.
floats_until_sink() {
    local turn answers line
    WT_SUNK_ID=
    WT_ROUNDS_BEFORE=$(count_log 'Round over: ')
    for turn in $(seq 12); do
        # A turn is ready once more turns were made ready than answered (a game that ran out of time has none here).
        answers=$(count_log 'objeto: [0-9]+flutua: ')
        wait_for_count 'Turn ready: ' $((answers + 1)) 15 >/dev/null || { wt_check 0 "turn $turn came"; return 1; }
        "$@"
        line=$(wait_for_count 'objeto: [0-9]+flutua: ' $((answers + 1)) 5) || { wt_check 0 "turn $turn: the answer reached the game"; return 1; }
        WT_SUNK_ID=$(sed -E 's/.*objeto: ([0-9]+)flutua.*/\1/' <<<"$line")
        if [ "$WT_SUNK_ID" -ge 52 ]; then
            wt_log "turn $turn: object $WT_SUNK_ID sinks, so \"floats\" is wrong"
            return 0
        fi
        wt_log "turn $turn: object $WT_SUNK_ID floats, right answer; next turn"
    done
    WT_SUNK_ID=
    wt_check 0 "no sinking object within 12 turns"
    return 1
}

# click_at X Y: window pixels. Press and release are held apart so they land in different frames.
click_at() {
    xdotool mousemove --window "$WT_WID" "$1" "$2"
    sleep 0.1
    xdotool mousedown 1
    sleep 0.15
    xdotool mouseup 1
}

# press_key KEYSYM...: held together, released together (e.g. press_key Alt_L Return).
press_key() {
    local k
    for k in "$@"; do xdotool keydown "$k"; done
    sleep 0.15
    for k in "$@"; do xdotool keyup "$k"; done
}

# screenshot NAME: the game window's pixels to $WT_OUT/NAME.png; prints the path.
screenshot() {
    local path="$WT_OUT/$1.png"
    # A window that went away (the game died) leaves import waiting for ever: the check that reads it fails instead.
    timeout 30 import -window "$WT_WID" "$path"
    echo "$path"
}

# pixel_at PNG X Y [SIZE]: mean "R G B" (0..255) of a SIZE x SIZE square centred on X,Y.
pixel_at() {
    local size=${4:-8}
    local half=$((size / 2))
    convert "$1" -crop "${size}x${size}+$(($2 - half))+$(($3 - half))" +repage -scale '1x1!' \
        -format '%[fx:int(255*r+0.5)] %[fx:int(255*g+0.5)] %[fx:int(255*b+0.5)]' info:
}

wt_check() {
    local ok=$1; shift
    WT_CHECKS=$((WT_CHECKS + 1))
    if [ "$ok" = 1 ]; then echo "  ok   $*"; else echo "  FAIL $*"; WT_FAILS=$((WT_FAILS + 1)); fi
}

# expect_color PNG X Y "R G B" TOL LABEL: every channel within TOL of the expected value.
expect_color() {
    local got; got=$(pixel_at "$1" "$2" "$3")
    local ok
    ok=$(echo "$got $4 $5" | awk '{ d=0; for (i=1;i<=3;i++){ x=$i-$(i+3); if (x<0) x=-x; if (x>d) d=x } print (d<=$7) ? 1 : 0 }')
    wt_check "$ok" "$6: ($2,$3) is $got, expected $4 ±$5 in $(basename "$1")"
}

# expect_not_color PNG X Y "R G B" TOL LABEL: some channel differs from the colour by more than TOL.
expect_not_color() {
    local got; got=$(pixel_at "$1" "$2" "$3")
    local ok
    ok=$(echo "$got $4 $5" | awk '{ d=0; for (i=1;i<=3;i++){ x=$i-$(i+3); if (x<0) x=-x; if (x>d) d=x } print (d>$7) ? 1 : 0 }')
    wt_check "$ok" "$6: ($2,$3) is $got, not $4 ±$5 in $(basename "$1")"
}

# expect_changed PNG_A PNG_B X Y MIN LABEL: some channel moved by more than MIN between the two shots.
expect_changed() {
    local a b; a=$(pixel_at "$1" "$3" "$4"); b=$(pixel_at "$2" "$3" "$4")
    local ok
    ok=$(echo "$a $b $5" | awk '{ d=0; for (i=1;i<=3;i++){ x=$i-$(i+3); if (x<0) x=-x; if (x>d) d=x } print (d>$7) ? 1 : 0 }')
    wt_check "$ok" "$6: ($3,$4) went from $a to $b (needs a change over $5)"
}

# count_color PNG X Y W H "R G B" FUZZ%: how many pixels of the rectangle are within FUZZ% of the colour.
count_color() {
    convert "$1" -crop "${4}x${5}+${2}+${3}" +repage -alpha off -fuzz "$7" \
        -fill '#FF00FF' -opaque "rgb(${6// /,})" -fill black +opaque '#FF00FF' -fill white -opaque '#FF00FF' \
        -colorspace Gray -format '%[fx:int(mean*w*h+0.5)]' info:
}

# expect_count_at_least / expect_count_at_most PNG X Y W H "R G B" FUZZ% N LABEL
expect_count_at_least() {
    local n; n=$(count_color "$1" "$2" "$3" "$4" "$5" "$6" "$7")
    wt_check "$([ "$n" -ge "$8" ] && echo 1 || echo 0)" "$9: $n pixels like $6 in ${4}x${5}+$2+$3 of $(basename "$1"), need at least $8"
}
expect_count_at_most() {
    local n; n=$(count_color "$1" "$2" "$3" "$4" "$5" "$6" "$7")
    wt_check "$([ "$n" -le "$8" ] && echo 1 || echo 0)" "$9: $n pixels like $6 in ${4}x${5}+$2+$3 of $(basename "$1"), allow at most $8"
}

# region_diff PNG_A PNG_B X Y W H: how many pixels of the rectangle differ by more than 10% ("" if unknown).
region_diff() {
    local n a b
    a=$(mktemp --suffix=.png -p "$WT_OUT" .crop-XXXXXX) b=$(mktemp --suffix=.png -p "$WT_OUT" .crop-XXXXXX)
    convert "$1" -crop "${5}x${6}+${3}+${4}" +repage -alpha off "$a"
    convert "$2" -crop "${5}x${6}+${3}+${4}" +repage -alpha off "$b"
    # compare prints the count on stderr and exits 1 when the images differ.
    n=$(compare -metric AE -fuzz 10% "$a" "$b" null: 2>&1 || true)
    rm -f "$a" "$b"
    n=${n%% *}; n=${n%%.*}
    [[ $n =~ ^[0-9]+$ ]] && echo "$n" || echo ""
}

# expect_region_changed PNG_A PNG_B X Y W H MIN LABEL: at least MIN pixels of the rectangle differ (beyond 10%).
expect_region_changed() {
    local n; n=$(region_diff "$@")
    wt_check "$([ -n "$n" ] && [ "$n" -ge "$7" ] && echo 1 || echo 0)" "$8: ${n:-?} pixels of ${5}x${6}+$3+$4 changed, need at least $7"
}

# expect_region_same PNG_A PNG_B X Y W H MAX LABEL: at most MAX pixels of the rectangle differ (beyond 10%).
expect_region_same() {
    local n; n=$(region_diff "$@")
    wt_check "$([ -n "$n" ] && [ "$n" -le "$7" ] && echo 1 || echo 0)" "$8: ${n:-?} pixels of ${5}x${6}+$3+$4 differ, allow $7"
}

# expect_size WxH LABEL: the window's current size.
expect_size() {
    local got; got=$(xdotool getwindowgeometry "$WT_WID" | awk '/Geometry/ { print $2 }')
    wt_check "$([ "$got" = "$1" ] && echo 1 || echo 0)" "$2: window is $got, expected $1"
}

# expect_alive LABEL: the game is still running.
expect_alive() {
    wt_check "$(kill -0 "$WT_GAME_PID" 2>/dev/null && echo 1 || echo 0)" "$1: the game is still running"
}

# wt_finish: prints the tally; fails when a check failed or when no check ran at all.
wt_finish() {
    if [ "$WT_CHECKS" -eq 0 ]; then
        wt_log "FAIL: no checks ran"
        return 1
    fi
    wt_log "$((WT_CHECKS - WT_FAILS)) of $WT_CHECKS checks passed; screenshots in $WT_OUT"
    [ "$WT_FAILS" -eq 0 ]
}

# await NAME X Y "R G B" TOL SECONDS LABEL: screenshots until the pixel matches; the last one stays as NAME.
await() {
    local name=$1 x=$2 y=$3 rgb=$4 tol=$5 limit=$6 label=$7 shot i got
    for i in $(seq $((limit * 4))); do
        shot=$(screenshot "$name")
        got=$(pixel_at "$shot" "$x" "$y")
        if echo "$got $rgb $tol" | awk '{ d=0; for (i=1;i<=3;i++){ x=$i-$(i+3); if (x<0) x=-x; if (x>d) d=x } exit !(d<=$7) }'; then
            wt_check 1 "$label: ($x,$y) is $got after $(( (i + 3) / 4 )) s"
            return 0
        fi
        kill -0 "$WT_GAME_PID" 2>/dev/null || break
        sleep 0.25
    done
    wt_check 0 "$label: ($x,$y) is $got, expected $rgb ±$tol within $limit s"
    return 1
}

# best_match PNG_TEMPLATE X Y W H PNG X Y W H: how closely the best-placed copy of the first rectangle
# matches somewhere inside the second (normalised RMSE, 0 identical .. 1). Both are halved first to keep
# the search quick.
best_match() {
    local t r out
    t=$(mktemp --suffix=.png -p "$WT_OUT" .match-XXXXXX) r=$(mktemp --suffix=.png -p "$WT_OUT" .match-XXXXXX)
    convert "$1" -crop "${4}x${5}+${2}+${3}" +repage -alpha off -resize 50% "$t"
    convert "$6" -crop "${9}x${10}+${7}+${8}" +repage -alpha off -resize 50% "$r"
    out=$(compare -metric RMSE -subimage-search "$r" "$t" null: 2>&1 || true)
    rm -f "$t" "$r"
    # "1234.5 (0.0188) @ 10,20": the normalised figure in brackets.
    echo "$out" | sed -n 's/.*(\([0-9.e+-]*\)).*/\1/p' | head -1
}
