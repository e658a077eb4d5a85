#!/usr/bin/env bash
# The game playing by itself (--autoplay, four times faster): it logs its first presented frame, answers
# three objects in a row, each one right, and the game goes on.
set -euo pipefail
WT_OUT="${WT_OUT:-$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)/out/ci}/autoplay"
source "$(dirname "${BASH_SOURCE[0]}")/lib.sh"

wt_init
start_display 1280x800
start_game --scene cenajogo --size 1280x720 --fps 60 --seed 7 --autoplay=4

first=$(wait_for_log 'First frame after [0-9]+ ms' 30 || true)
wt_check "$([ -n "$first" ] && echo 1 || echo 0)" "the first presented frame is logged: ${first#* \[info\] }"

# Each turn is 6 s of game time after a short think: three take under 6 s at four times the speed.
for _ in $(seq 150); do
    [ "$(game_log | grep -c 'flutua:')" -ge 3 ] && break
    sleep 0.2
done
answers=$(game_log | grep -oE 'objeto: [0-9]+flutua: (True|False)' | head -3)
wt_check "$([ "$(echo "$answers" | grep -c .)" -eq 3 ] && echo 1 || echo 0)" "three objects answered by themselves: $(echo "$answers" | tr '\n' ';')"
# Ids 1 to 51 float, 52 and up sink.
wrong=$(echo "$answers" | awk '{ split($2, a, "flutua:"); id = a[1] + 0; floats = (id <= 51) ? "True" : "False"; if ($3 != floats) print }')
wt_check "$([ -z "$wrong" ] && echo 1 || echo 0)" "every answer is the right one${wrong:+ (wrong: $wrong)}"
expect_alive "still playing after three turns"
shot=$(screenshot 01-playing)
expect_not_color "$shot" 640 560 "235 211 166" 40 "the pool is drawn"
wt_finish
