#!/usr/bin/env bash
# The Windows zip under Wine (run tools/package.sh win-x64 first; needs Debian's wine and wine64):
#   Tchibum.exe --version answers; the window draws the menu; Enter starts a game and Up answers it; the
#   game's files land in the prefix's AppData. A fresh prefix makes the first start slow (about 11 s), so
#   everything waits on the window or the file, never a fixed time.
set -uo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
source "$root/tests/windowed/lib.sh"

version=$(cd "$root" && dotnet msbuild src/Tchibum.Desktop -getProperty:Version)
zip=$root/dist/tchibum-$version-win-x64.zip
ORANGE="255 197 92"    # the menu's start pill, as tests/windowed/screens.sh sees it
WINE=$(command -v wine64 || command -v wine || true)

wt_init
tmp=$(mktemp -d)
trap 'wt_cleanup; wineserver -k >/dev/null 2>&1 || true; rm -rf "$tmp"' EXIT
[ -f "$zip" ] || { wt_log "FAIL: no $zip (run tools/package.sh win-x64)"; exit 1; }
[ -n "$WINE" ] || { wt_log "FAIL: no wine (apt-get install wine wine64)"; exit 1; }
unzip -q "$zip" -d "$tmp"
exe=$tmp/tchibum-$version-win-x64/Tchibum.exe

# No Gecko prompt; mscoree stays, as Wine hands .NET images to it even when they bring their own runtime.
export WINEPREFIX=$tmp/prefix WINEDEBUG=-all WINEDLLOVERRIDES="mshtml="
start_display 1280x800
echo "Tchibum.exe --version:"
# Into a file, not a pipe: Wine's own services live on after the program and would hold a pipe open.
timeout 180 "$WINE" "$exe" --version >"$tmp/version.txt" 2>/dev/null
out=$(tr -d '\r' <"$tmp/version.txt")
wt_check "$(grep -qE "^tchibum $version( \([0-9a-f]{7}\))?$" <<<"$out" && echo 1 || echo 0)" "it answers \"$out\""

# The game through Wine: start_game runs this in place of the program and waits for its window by name.
cat >"$tmp/run" <<RUN
#!/bin/sh
exec "$WINE" "$exe" "\$@"
RUN
chmod +x "$tmp/run"
printf '{ "adsEnabled": false }\n' >"$tmp/no-ads.json"   # no banner: the menu's layout as screens.sh knows it
echo "the window:"
TCHIBUM_BIN=$tmp/run start_game --size 1280x720 --seed 3 --settings "$(winepath -w "$tmp/no-ads.json" 2>/dev/null)" ||
    { wt_check 0 "the game's window came up under Wine"; wt_finish; exit 1; }
await wine-menu 789 410 "$ORANGE" 30 90 "the menu draws its start button" || true
menu=$WT_OUT/wine-menu.png

press_key Return
sleep 2
press_key Up
sleep 4
game=$(screenshot wine-round)
wt_check "$([ "$(compare -metric AE -fuzz 10% "$menu" "$game" null: 2>&1 | cut -d' ' -f1)" -gt 20000 ] 2>/dev/null && echo 1 || echo 0)" \
    "Enter and Up play a round (the screen is the game's, not the menu)"

appdata=$WINEPREFIX/drive_c/users/$(id -un)/AppData
for f in Local/Tchibum/logs/tchibum.log Roaming/Tchibum/prefs.txt; do
    for _ in $(seq 100); do [ -f "$appdata/$f" ] && break; sleep 0.2; done
    wt_check "$([ -f "$appdata/$f" ] && echo 1 || echo 0)" "AppData/$f is written"
done
wt_check "$(grep -q 'Started in scene' "$appdata/Local/Tchibum/logs/tchibum.log" 2>/dev/null && echo 1 || echo 0)" \
    "its log says the game started ($(grep -o 'at [0-9]*x[0-9]*, texts in [A-Za-z]*' "$appdata/Local/Tchibum/logs/tchibum.log" 2>/dev/null | head -1))"
stop_game
wt_finish
