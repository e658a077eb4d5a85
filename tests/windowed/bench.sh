#!/usr/bin/env bash
# Windowed benchmark: the game against a blank MonoGame window of our own (tests/Tchibum.BlankWindow: clears
# and presents, nothing else), started alternately on a virtual display with Mesa's software renderer.
# Each figure is reported for the game, for the blank window and as the median of the pairs' ratios.
# Figures only: nothing here fails the build on a figure (it fails only when a program can't run at all).
# The game's start is timed twice: as a returning player's (the cache holds the start-up profile the run before
# recorded) and as a first launch (empty caches, Mesa's shader cache too); and once more to the menu drawn.
# Uncapped rates count only the frames that drew: the game draws nothing, and presents nothing, when nothing moved.
# The menu's resident size is also set beside the blank window drawing one small picture a frame (--picture 1):
# the GL driver's memory for drawing anything at all, which the bare blank never pays.
#
#   BENCH_PAIRS        pairs of runs (default 5)
#   BENCH_START_PAIRS  pairs of starts in all, the BENCH_PAIRS ones included (default 10): a start takes half a
#                      second, and the blank's first frame, the bar they are held to, moves by a tenth between runs
#   BENCH_WARM, BENCH_WINDOW   seconds after the first frame before measuring a run, and seconds measured (2.5, 3)
#   BENCH_GAME_WINDOW  seconds measured of the game scene at 60 fps (7.25: one turn)
#   BENCH_TURNS        turns played for the memory rows (default 100; 0 leaves those rows out)
#   BENCH_SPLASH_WARM  seconds before the defaults row is measured: the splash runs first (default 6)
#   BLANK_BIN          the blank window (default: its Release build)
#   R2R_GAME_BIN, R2R_BLANK_BIN   ReadyToRun builds of both: adds start-up pairs for them, and their menu's resident size
#   BENCH_ONLY=start   only the start-up rows (game and blank, and the ReadyToRun pair when given)
set -uo pipefail
WT_OUT="${WT_OUT:-$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)/out/ci}/bench"
source "$(dirname "${BASH_SOURCE[0]}")/lib.sh"

PAIRS=${BENCH_PAIRS:-5}
START_PAIRS=${BENCH_START_PAIRS:-10}
SIZE=1280x720
BLANK_BIN=${BLANK_BIN:-$WT_ROOT/tests/Tchibum.BlankWindow/bin/Release/net10.0/Tchibum.BlankWindow}
WARM=${BENCH_WARM:-2.5}      # seconds after the first frame before measuring (the runs' own warm-up is 120 frames)
WINDOW=${BENCH_WINDOW:-3}    # seconds measured
# The game scene's CPU row measures one whole autoplayed turn (7.25 s from answer to answer at normal speed):
# over 3 s its figure moved by a third between runs, with the moments of a turn that fell in the window.
GAME_WINDOW=${BENCH_GAME_WINDOW:-7.25}
TURNS=${BENCH_TURNS:-100}
SPLASH_WARM=${BENCH_SPLASH_WARM:-6}   # seconds from the first frame to the idle menu, splash included
TURNS_SPEED=40
export LP_NUM_THREADS=${LP_NUM_THREADS:-2} ALSOFT_DRIVERS=${ALSOFT_DRIVERS:-null}
HZ=$(getconf CLK_TCK)
RESULTS="$WT_OUT/bench.tsv"   # figure  pair  game  blank

now() { date +%s.%N; }

# run_start NAME CMD...: starts CMD with its own data and state folders; sets RUN_PID, RUN_OUT.
run_start() {
    local name=$1; shift
    RUN_OUT="$WT_OUT/$name.out"
    local home="$WT_HOME/$name"
    mkdir -p "$home/data" "$home/state"
    HOME="$home" XDG_CONFIG_HOME="$home/config" XDG_DATA_HOME="$home/data" XDG_STATE_HOME="$home/state" "$@" >"$RUN_OUT" 2>&1 &
    RUN_PID=$!
    WT_GAME_PID=$RUN_PID   # lib.sh's clean-up ends it should the script stop early
}

run_stop() { stop_pid "$1" 10; }

# log_ms OUT PID TEXT TRIES: waits (TRIES times 0.1 s) for the line "TEXT after N ms" in OUT; prints N.
log_ms() {
    local i n
    for i in $(seq "$4"); do
        n=$(grep -oE "$3 after [0-9]+ ms" "$1" 2>/dev/null | grep -oE '[0-9]+' | head -1)
        if [ -n "$n" ]; then echo "$n"; return 0; fi
        kill -0 "$2" 2>/dev/null || break
        sleep 0.1
    done
    return 1
}

# first_frame OUT PID: waits up to 60 s for the "First frame after N ms" line; prints N.
first_frame() {
    log_ms "$1" "$2" 'First frame' 600 && return 0
    wt_log "FAIL: no first frame in $1"; tail -5 "$1" >&2
    return 1
}

cpu_ticks() { awk '{ sub(/^.*\) /, ""); print $12 + $13 }' "/proc/$1/stat"; }
rss_mb() { awk '/^VmRSS/ { printf "%.1f", $2 / 1024 }' "/proc/$1/status"; }
warm_fps() { grep -oE 'after warm-up [0-9.]+ frames a second' "$1" | grep -oE '[0-9.]+' | head -1; }
# Frames that drew: the game logs them apart; every frame of the blank window draws.
drawn_fps() { grep -oE '\([0-9.]+ of them drawn\)' "$1" | grep -oE '[0-9.]+' | head -1 || true; }

# window NAME CMD...: one run measured after its warm-up; prints "first_ms fps cpu_percent rss_mb drawn_fps".
window() {
    local name=$1; shift
    run_start "$name" "$@"
    local pid=$RUN_PID out=$RUN_OUT first c0 t0 c1 t1 rss fps
    first=$(first_frame "$out" "$pid") || { run_stop "$pid"; return 1; }
    sleep "$WARM"
    c0=$(cpu_ticks "$pid"); t0=$(now)
    sleep "$WINDOW"
    c1=$(cpu_ticks "$pid"); t1=$(now)
    rss=$(rss_mb "$pid")
    run_stop "$pid"
    fps=$(warm_fps "$out")
    drawn=$(drawn_fps "$out")
    awk -v f="$first" -v fps="${fps:-0}" -v c0="$c0" -v c1="$c1" -v t0="$t0" -v t1="$t1" -v hz="$HZ" -v rss="$rss" -v d="${drawn:-${fps:-0}}" \
        'BEGIN { printf "%s %s %.1f %s %s\n", f, fps, 100 * (c1 - c0) / hz / (t1 - t0), rss, d }'
}

# scene_drawn OUT PID: waits up to 10 s for the game's "Scene drawn after N ms" (its first frame with the scene's
# pictures, which may come after a plain first frame); prints N, or nothing (the blank window has no such line).
scene_drawn() { log_ms "$1" "$2" 'Scene drawn' 100 || true; }

# start_only NAME CMD...: start to first presented frame, in ms, and for the game to its scene drawn.
start_only() {
    local name=$1; shift
    run_start "$name" "$@"
    local pid=$RUN_PID first scene=
    first=$(first_frame "$RUN_OUT" "$pid")
    local ok=$?
    [ $ok -eq 0 ] && [ "$name" = "${name#*blank}" ] && scene=$(scene_drawn "$RUN_OUT" "$pid")
    run_stop "$pid"
    [ $ok -eq 0 ] && echo "$first $scene"
}

# record_start FIGURE PAIR SIDE "FIRST [SCENE]": the first frame, and for the game its scene drawn, beside the
# blank window's first frame (its only picture).
record_start() {
    local first=${4%% *} scene=${4#* }
    if [ "$3" = game ]; then
        record "$1" "$2" "$first" ""
        [ -n "$scene" ] && record "${1/first frame/scene drawn}" "$2" "$scene" ""
    else
        record "$1" "$2" "" "$first"
        record "${1/first frame/scene drawn}" "$2" "" "$first"
    fi
}

# game_starts PAIR FIGURE BIN PREFIX CACHE: the game's start as a returning player's (CACHE kept from the runs
# before, with the start-up profile the last one recorded), then as a first launch (an empty cache).
game_starts() {
    local p=$1 figure=$2 bin=$3 prefix=$4 cache=$5 v
    v=$(start_only "${prefix}start-game-$p" env XDG_CACHE_HOME="$cache" "$bin" --size "$SIZE") &&
        record_start "$figure" "$p" game "$v"
    v=$(start_only "${prefix}first-launch-game-$p" env XDG_CACHE_HOME="$WT_HOME/${prefix}first-launch-$p" \
        MESA_SHADER_CACHE_DIR="$WT_HOME/${prefix}first-launch-$p/mesa_shader_cache" "$bin" --size "$SIZE") &&
        record_start "${figure/first frame/first frame, first launch}" "$p" game "$v"
    # The menu as a returning player opens it: its "scene drawn" beside the blank's first frame.
    v=$(start_only "${prefix}menu-drawn-game-$p" env XDG_CACHE_HOME="$cache" "$bin" --size "$SIZE" --scene cenamenu) || return 0
    record "${figure/first frame/menu drawn}" "$p" "${v#* }" ""
    # Beside the blank window drawing one picture, whose start blank_start times for the ordinary builds only.
    if [ -z "$prefix" ]; then record "${figure/first frame/menu drawn}, beside a blank window drawing one picture" "$p" "${v#* }" ""; fi
}

# blank_start PAIR FIGURE BIN PREFIX: the blank window's start, beside both of the game's.
blank_start() {
    local v
    v=$(start_only "${4}start-blank-$1" "$3" --size "$SIZE" --fps 300) && {
        record_start "$2" "$1" blank "$v"
        record_start "${2/first frame/first frame, first launch}" "$1" blank "$v"
        record "${2/first frame/menu drawn}" "$1" "" "${v%% *}"
    }
    # The driver's share again: a first frame that draws one picture pays the GL program's link and the
    # software renderer's shader set-up, as the game's first frame does.
    [ -n "$4" ] && return 0
    v=$(start_only "start-blank-picture-$1" "$3" --size "$SIZE" --fps 300 --picture 1) &&
        record "${2/first frame/menu drawn}, beside a blank window drawing one picture" "$1" "" "${v%% *}"
}

record() { printf '%s\t%s\t%s\t%s\n' "$1" "$2" "$3" "$4" >>"$RESULTS"; }

# turns PAIR: the game plays by itself at TURNS_SPEED times its speed while the blank window runs beside it;
# both resident sizes are read once the game has answered 10 and 100 times.
turns() {
    local p=$1 g b answers rss10g rss10b t_start
    run_start "turns-game-$p" "$GAME_BIN" --size "$SIZE" --scene cenajogo --fps max --autoplay="$TURNS_SPEED"
    g=$RUN_PID; local gout=$RUN_OUT
    run_start "turns-blank-$p" "$BLANK_BIN" --size "$SIZE" --fps 60
    b=$RUN_PID
    t_start=$(now)
    rss10g=; rss10b=
    while kill -0 "$g" 2>/dev/null; do
        # The reveal's info line: the per-object lines are written only in debug runs, which the benchmark isn't.
        answers=$(grep -c 'Answer revealed:' "$gout" 2>/dev/null)
        if [ -z "$rss10g" ] && [ "${answers:-0}" -ge 10 ]; then rss10g=$(rss_mb "$g"); rss10b=$(rss_mb "$b"); fi
        if [ "${answers:-0}" -ge "$TURNS" ]; then
            record "resident MB after 10 turns" "$p" "$rss10g" "$rss10b"
            record "resident MB after $TURNS turns" "$p" "$(rss_mb "$g")" "$(rss_mb "$b")"
            wt_log "pair $p: $TURNS turns in $(awk -v a="$t_start" -v b="$(now)" 'BEGIN { printf "%.0f", b - a }') s"
            break
        fi
        if awk -v a="$t_start" -v b="$(now)" 'BEGIN { exit !(b - a > 300) }'; then wt_log "pair $p: $TURNS turns took over 300 s; stopped"; break; fi
        sleep 0.2
    done
    run_stop "$g"; run_stop "$b"
}

pair() {
    local p=$1 order=$2 r w g b
    for w in $order; do
        if [ "$w" = game ]; then
            game_starts "$p" "start to first frame, ms" "$GAME_BIN" "" "$XDG_CACHE_HOME"
            r=$(window "menu-max-game-$p" "$GAME_BIN" --size "$SIZE" --scene cenamenu --fps max) &&
                record "uncapped fps (frames that drew), menu" "$p" "$(echo "$r" | cut -d' ' -f5)" ""
            # The game as a player starts it: from its splash (which asks for 300 fps), no --fps, and Mesa's
            # thread count left to the game; measured on the menu the splash leads to.
            r=$(WARM=$SPLASH_WARM window "menu-defaults-game-$p" env -u LP_NUM_THREADS "$GAME_BIN" --size "$SIZE") &&
                record "CPU % of a core, menu, the game's defaults, LP_NUM_THREADS unset" "$p" "$(echo "$r" | cut -d' ' -f3)" ""
            r=$(window "menu-60-game-$p" "$GAME_BIN" --size "$SIZE" --scene cenamenu --fps 60) && {
                record "CPU % of a core at 60 fps, menu" "$p" "$(echo "$r" | cut -d' ' -f3)" ""
                record "resident MB, menu" "$p" "$(echo "$r" | cut -d' ' -f4)" ""
                record "resident MB, menu, beside a blank window drawing one picture" "$p" "$(echo "$r" | cut -d' ' -f4)" ""
            }
            r=$(window "game-max-game-$p" "$GAME_BIN" --size "$SIZE" --scene cenajogo --fps max --autoplay) &&
                record "uncapped fps (frames that drew), game scene" "$p" "$(echo "$r" | cut -d' ' -f5)" ""
            r=$(WINDOW=$GAME_WINDOW window "game-60-game-$p" "$GAME_BIN" --size "$SIZE" --scene cenajogo --fps 60 --autoplay) &&
                record "CPU % of a core at 60 fps, game scene" "$p" "$(echo "$r" | cut -d' ' -f3)" ""
        else
            blank_start "$p" "start to first frame, ms" "$BLANK_BIN" ""
            # The blank window has one screen: its figures stand beside both of the game's.
            r=$(window "max-blank-$p" "$BLANK_BIN" --size "$SIZE" --fps max) && {
                record "uncapped fps (frames that drew), menu" "$p" "" "$(echo "$r" | cut -d' ' -f5)"
                record "uncapped fps (frames that drew), game scene" "$p" "" "$(echo "$r" | cut -d' ' -f5)"
            }
            r=$(window "defaults-blank-$p" env -u LP_NUM_THREADS "$BLANK_BIN" --size "$SIZE" --fps 60) &&
                record "CPU % of a core, menu, the game's defaults, LP_NUM_THREADS unset" "$p" "" "$(echo "$r" | cut -d' ' -f3)"
            r=$(window "60-blank-$p" "$BLANK_BIN" --size "$SIZE" --fps 60) && {
                record "CPU % of a core at 60 fps, menu" "$p" "" "$(echo "$r" | cut -d' ' -f3)"
                record "CPU % of a core at 60 fps, game scene" "$p" "" "$(echo "$r" | cut -d' ' -f3)"
                record "resident MB, menu" "$p" "" "$(echo "$r" | cut -d' ' -f4)"
            }
            # The driver's share: the same window drawing one small picture a frame pays the GL driver's shader
            # compiles (libLLVM's code pages, Mesa's heap), as anything that draws does.
            r=$(window "60-blank-picture-$p" "$BLANK_BIN" --size "$SIZE" --fps 60 --picture 1) &&
                record "resident MB, menu, beside a blank window drawing one picture" "$p" "" "$(echo "$r" | cut -d' ' -f4)"
        fi
    done
}

# start_pair P ORDER [FIGURE GAME BLANK PREFIX CACHE]: start to first frame only, game and blank (by default the
# ordinary builds).
start_pair() {
    local p=$1 order=$2 figure=${3:-start to first frame, ms} game=${4:-$GAME_BIN} blank=${5:-$BLANK_BIN} prefix=${6:-}
    local cache=${7:-$XDG_CACHE_HOME} w
    for w in $order; do
        if [ "$w" = game ]; then game_starts "$p" "$figure" "$game" "$prefix" "$cache"
        else blank_start "$p" "$figure" "$blank" "$prefix"
        fi
    done
}

# has_r2r: both ReadyToRun builds were given.
has_r2r() { [ -n "${R2R_GAME_BIN:-}" ] && [ -n "${R2R_BLANK_BIN:-}" ]; }

# order_of P: the order of pair P's runs, flipped every pair so neither side always runs on a warmer machine.
order_of() { if [ $(($1 % 2)) -eq 1 ]; then echo "game blank"; else echo "blank game"; fi; }

# r2r_starts P ORDER: start-up of the ReadyToRun builds, game and blank, in their own cache.
r2r_starts() { start_pair "$1" "$2" "start to first frame, ms, ReadyToRun" "$R2R_GAME_BIN" "$R2R_BLANK_BIN" r2r- "$R2R_CACHE"; }

# r2r_pair P ORDER: start-up of the ReadyToRun builds, game and blank. Their cache (R2R_CACHE) is their own: a
# player has one build, and the two record different code.
# Outside BENCH_ONLY=start, also both on the menu at 60 fps for their resident size: what a player's build holds.
r2r_pair() {
    r2r_starts "$1" "$2"
    [ "${BENCH_ONLY:-}" = start ] && return 0
    local w r figure="resident MB, menu, ReadyToRun as shipped"
    for w in $2; do
        if [ "$w" = game ]; then
            r=$(window "r2r-menu-60-game-$1" env XDG_CACHE_HOME="$R2R_CACHE" "$R2R_GAME_BIN" --size "$SIZE" --scene cenamenu --fps 60) &&
                record "$figure" "$1" "$(echo "$r" | cut -d' ' -f4)" ""
        else
            r=$(window "r2r-60-blank-$1" "$R2R_BLANK_BIN" --size "$SIZE" --fps 60) && record "$figure" "$1" "" "$(echo "$r" | cut -d' ' -f4)"
        fi
    done
}

# report: one row a figure: medians of the game and of the blank, the median of the pairs' ratios, and how
# many runs each side had.
report() {
    echo
    echo "| figure | game | blank | ratio (median of pairs) | runs |"
    echo "|---|---|---|---|---|"
    awk -F'\t' '
        function median(a, n,   i, j, t) {
            for (i = 2; i <= n; i++) { t = a[i]; for (j = i - 1; j >= 1 && a[j] > t; j--) a[j + 1] = a[j]; a[j + 1] = t }
            return n % 2 ? a[(n + 1) / 2] : (a[n / 2] + a[n / 2 + 1]) / 2
        }
        {
            if (!($1 in seen)) { seen[$1] = 1; order[++nf] = $1 }
            if ($3 != "") game[$1, $2] = $3
            if ($4 != "") blank[$1, $2] = $4
            pairs[$1, $2] = 1; if (!(($1, $2) in listed)) { listed[$1, $2] = 1; plist[$1] = plist[$1] " " $2 }
        }
        END {
            for (f = 1; f <= nf; f++) {
                name = order[f]; ng = nb = nr = 0
                split(substr(plist[name], 2), ps, " ")
                for (k in ps) {
                    p = ps[k]
                    if ((name, p) in game) g[++ng] = game[name, p]
                    if ((name, p) in blank) b[++nb] = blank[name, p]
                    if ((name, p) in game && (name, p) in blank && blank[name, p] > 0) r[++nr] = game[name, p] / blank[name, p]
                }
                mg = ng ? sprintf("%.1f", median(g, ng)) : "—"
                mb = nb ? sprintf("%.1f", median(b, nb)) : "—"
                mr = nr ? sprintf("%.2f", median(r, nr)) : "—"
                printf "| %s | %s | %s | %s | %d |\n", name, mg, mb, mr, (ng > nb ? ng : nb)
                delete g; delete b; delete r
            }
        }' "$RESULTS"
}

wt_init
R2R_CACHE="$WT_HOME/cache-r2r"
rm -f "$RESULTS"
[ -x "$TCHIBUM_BIN" ] || { wt_log "FAIL: no game at $TCHIBUM_BIN"; exit 1; }
[ -x "$BLANK_BIN" ] || { wt_log "FAIL: no blank window at $BLANK_BIN"; exit 1; }
GAME_BIN=$TCHIBUM_BIN
start_display 1280x800 || exit 1
t_bench=$(now)
# One start of each, not timed: the game's records the start-up profile the timed starts then use, as a player's
# first launch does (the first-launch rows time that start), and both leave their files in the page cache.
start_only warmup-game "$GAME_BIN" --size "$SIZE" >/dev/null
# A start on the menu keeps a start-up record of its own: the menu rows' returning player has one too.
start_only warmup-menu-game "$GAME_BIN" --size "$SIZE" --scene cenamenu >/dev/null
start_only warmup-blank "$BLANK_BIN" --size "$SIZE" --fps 300 >/dev/null
if has_r2r; then
    start_only r2r-warmup-game env XDG_CACHE_HOME="$R2R_CACHE" "$R2R_GAME_BIN" --size "$SIZE" >/dev/null
    start_only r2r-warmup-menu-game env XDG_CACHE_HOME="$R2R_CACHE" "$R2R_GAME_BIN" --size "$SIZE" --scene cenamenu >/dev/null
    start_only r2r-warmup-blank "$R2R_BLANK_BIN" --size "$SIZE" --fps 300 >/dev/null
fi

wt_log "$PAIRS pairs at $SIZE, LP_NUM_THREADS=$LP_NUM_THREADS; measuring ${WINDOW} s of each run (the game scene at 60 fps ${GAME_WINDOW} s) after ${WARM} s"
for p in $(seq "$PAIRS"); do
    order=$(order_of "$p")
    if [ "${BENCH_ONLY:-}" = start ]; then start_pair "$p" "$order"
    else
        pair "$p" "$order"
        [ "$TURNS" -gt 0 ] && turns "$p"
    fi
    if has_r2r; then r2r_pair "$p" "$order"; fi
    if [ "${BENCH_ONLY:-}" != start ]; then
        v=$("$BLANK_BIN" --pacer-only 3 --fps 300 | grep -oE '[0-9.]+ % of a core' | grep -oE '^[0-9.]+') &&
            record "frame pacer alone at 300 fps, no work, CPU % of a core" "$p" "$v" ""
    fi
    wt_log "pair $p done"
done
# More starts alone: the start rows are ratios of single runs of half a second each.
for p in $(seq $((PAIRS + 1)) "$START_PAIRS"); do
    order=$(order_of "$p")
    start_pair "$p" "$order"
    if has_r2r; then r2r_starts "$p" "$order"; fi
done
[ "$START_PAIRS" -gt "$PAIRS" ] && wt_log "start-up pairs $((PAIRS + 1)) to $START_PAIRS done"

echo
echo "Windowed benchmark, $PAIRS pairs (start-up rows: $(( START_PAIRS > PAIRS ? START_PAIRS : PAIRS ))), game and blank MonoGame window started alternately; Xvfb, Mesa llvmpipe,"
if [ "${BENCH_ONLY:-}" = start ]; then echo "LP_NUM_THREADS=$LP_NUM_THREADS, $SIZE. Start-up rows only."
else echo "LP_NUM_THREADS=$LP_NUM_THREADS (the defaults row: unset), $SIZE. Turns played by --autoplay=$TURNS_SPEED beside a blank window at 60 fps."
fi
report
wt_log "benchmark wall time $(awk -v a="$t_bench" -v b="$(now)" 'BEGIN { printf "%.0f", b - a }') s; raw figures in $RESULTS"
