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

# stop_game [SECONDS]: asks the game to close, gives it SECONDS (default 5) and then kills it.
stop_game() {
    local limit=${1:-5}
    if [ -n "$WT_GAME_PID" ] && kill -0 "$WT_GAME_PID" 2>/dev/null; then
        kill -TERM "$WT_GAME_PID" 2>/dev/null || true
        for _ in $(seq $((limit * 10))); do kill -0 "$WT_GAME_PID" 2>/dev/null || break; sleep 0.1; done
        kill -KILL "$WT_GAME_PID" 2>/dev/null || true
    fi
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

# wait_for_log REGEX [SECONDS]: waits until the game's log has a matching line; prints that line.
wait_for_log() {
    local pattern=$1 limit=${2:-30} i
    for i in $(seq $((limit * 10))); do
        if game_log | grep -E -m1 "$pattern"; then return 0; fi
        kill -0 "$WT_GAME_PID" 2>/dev/null || { wt_log "the game exited"; cat "$WT_OUT/game.out"; return 1; }
        sleep 0.1
    done
    wt_log "FAIL: no log line matching /$pattern/ within $limit s"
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
    import -window "$WT_WID" "$path"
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

# region_diff PNG_A PNG_B X Y W H: how many pixels of the rectangle differ (beyond 10%) between two shots.
region_diff() {
    local n a="$WT_OUT/.crop-a.png" b="$WT_OUT/.crop-b.png"
    convert "$1" -crop "${5}x${6}+${3}+${4}" +repage -alpha off "$a"
    convert "$2" -crop "${5}x${6}+${3}+${4}" +repage -alpha off "$b"
    # compare prints the count on stderr and exits 1 when the images differ.
    n=$(compare -metric AE -fuzz 10% "$a" "$b" null: 2>&1 || true)
    n=${n%% *}; n=${n%%.*}
    rm -f "$a" "$b"
    echo "$n"
}

# expect_region_changed PNG_A PNG_B X Y W H MIN LABEL: at least MIN pixels of the rectangle differ (beyond 10%).
expect_region_changed() {
    local n; n=$(region_diff "$1" "$2" "$3" "$4" "$5" "$6")
    wt_check "$([ "${n:-0}" -ge "$7" ] 2>/dev/null && echo 1 || echo 0)" "$8: ${n:-?} pixels of ${5}x${6}+$3+$4 changed, need at least $7"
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
    local t="$WT_OUT/.match-t.png" r="$WT_OUT/.match-r.png" out
    convert "$1" -crop "${4}x${5}+${2}+${3}" +repage -alpha off -resize 50% "$t"
    convert "$6" -crop "${9}x${10}+${7}+${8}" +repage -alpha off -resize 50% "$r"
    out=$(compare -metric RMSE -subimage-search "$r" "$t" null: 2>&1 || true)
    rm -f "$t" "$r"
    # "1234.5 (0.0188) @ 10,20": the normalised figure in brackets.
    echo "$out" | sed -n 's/.*(\([0-9.e+-]*\)).*/\1/p' | head -1
}
