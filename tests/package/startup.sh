#!/usr/bin/env bash
# Start-up time of packaged builds, as a figure (never a pass or fail): from starting the program to the
# first splash frame on screen (the sea's colour at the bottom of the window), polled with screenshots
# every few milliseconds, under Xvfb. Runs are alternated between the builds and the median is printed.
#
#   tests/package/startup.sh RUNS NAME=PROGRAM [NAME=PROGRAM ...]
set -uo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
WT_OUT="${WT_OUT:-$root/out/ci}/startup"
source "$root/tests/windowed/lib.sh"
runs=${1:?usage: startup.sh RUNS NAME=PROGRAM ...}
shift
DEEP_SEA="33 126 185"

wt_init
start_display 1280x800 >/dev/null
declare -A times
one() { # one PROGRAM: milliseconds to the first splash frame, or "-"
    local t0 t wid="" i got
    mkdir -p "$WT_HOME/data" "$WT_HOME/state"
    t0=$(date +%s%N)
    LANG=en_US.UTF-8 HOME="$WT_HOME" XDG_CONFIG_HOME="$WT_HOME/config" XDG_DATA_HOME="$WT_HOME/data" XDG_STATE_HOME="$WT_HOME/state" "$1" --size 1280x720 --seed 3 >/dev/null 2>&1 &
    WT_GAME_PID=$!
    for i in $(seq 2000); do
        [ -n "$wid" ] || wid=$(xdotool search --onlyvisible --name '^Tchibum$' 2>/dev/null | head -1)
        if [ -n "$wid" ]; then
            # 8x8 raw pixels straight from the window: fast enough to poll.
            got=$(import -window "$wid" -crop 8x8+636+701 -depth 8 rgb:- 2>/dev/null | od -An -v -tu1 |
                awk '{ for (i = 1; i <= NF; i++) { s[n % 3] += $i; n++ } } END { if (n) printf "%d %d %d", s[0]*3/n, s[1]*3/n, s[2]*3/n }')
            if [ -n "$got" ] && echo "$got $DEEP_SEA 30" | awk '{ d=0; for (i=1;i<=3;i++){ x=$i-$(i+3); if (x<0) x=-x; if (x>d) d=x } exit !(d<=$7) }'; then
                t=$(date +%s%N); break
            fi
        fi
        sleep 0.005
    done
    stop_game
    [ -n "${t:-}" ] && echo $(( (t - t0) / 1000000 )) || echo -
}
for r in $(seq "$runs"); do
    for spec in "$@"; do
        name=${spec%%=*}
        ms=$(one "${spec#*=}")
        times[$name]="${times[$name]:-} $ms"
        echo "startup: run $r, $name: $ms ms" >&2
    done
done
for spec in "$@"; do
    name=${spec%%=*}
    median=$(echo ${times[$name]} | tr ' ' '\n' | grep -v -- - | sort -n | awk '{ a[NR]=$1 } END { if (NR) print (NR % 2) ? a[(NR+1)/2] : int((a[NR/2]+a[NR/2+1])/2); else print "-" }')
    echo "startup: $name: median $median ms to the first splash frame over $runs runs (${times[$name]# })"
done
