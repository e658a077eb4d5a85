#!/usr/bin/env bash
# The Linux packages as a player gets them (run tools/package.sh linux-x64 first):
#   the tar.gz holds its natives and licences, its desktop entry and metainfo validate, install.sh puts the
#   game into a fresh HOME, the menu entry's Exec line starts it from another folder and the splash shows,
#   the language follows the locale variables without libicu, uninstall.sh leaves nothing behind;
#   the .deb is lintian-clean, installs, starts as /usr/bin/tchibum, and removing it leaves nothing behind.
# The .deb part needs root (dpkg -i); CI runs as root.
set -uo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
WT_OUT="${WT_OUT:-$root/out/ci}/package-linux"
source "$root/tests/windowed/lib.sh"
source "$root/tests/package/lintian.sh"

APP_ID=io.github.tchibum.Tchibum
DEEP_SEA="33 126 185"    # the splash's sea, as tests/windowed/screens.sh sees it
version=$(cd "$root" && dotnet msbuild src/Tchibum.Desktop -getProperty:Version)
tarball=$root/dist/tchibum-$version-linux-x64.tar.gz
deb=$root/dist/tchibum_${version}_amd64.deb

# exec_line DESKTOP_FILE: the Exec value split into words by the desktop-entry quoting rules, one a line.
exec_line() {
    python3 - "$1" <<'EOF'
import re, shlex, sys
for line in open(sys.argv[1], encoding='utf-8'):
    if line.startswith('Exec='):
        value = line[5:].rstrip('\n').replace('\\\\', '\\')        # the string-level escape first
        words = [w for w in shlex.split(value) if not re.fullmatch(r'%[fFuUick]', w)]
        print('\n'.join(words))
        break
EOF
}

# start_from_entry DESKTOP_FILE LABEL: runs the entry's command from / and checks the splash and the window class.
start_from_entry() {
    local entry=$1 label=$2 cmd
    mapfile -t cmd < <(exec_line "$entry")
    wt_check "$([ ${#cmd[@]} -ge 1 ] && echo 1 || echo 0)" "$label: the desktop entry has an Exec line (${cmd[*]})"
    local bin=${cmd[0]}
    [[ $bin == /* ]] || bin=$(command -v "$bin" || echo "$bin")
    cd /
    TCHIBUM_BIN=$bin start_game "${cmd[@]:1}" --size 1280x720 --seed 3 || { cd "$root"; wt_check 0 "$label: the game started"; return 1; }
    cd "$root"
    await "$label-splash" 640 705 "$DEEP_SEA" 30 10 "$label: the splash shows, started from / through the menu entry" || true
    local class
    class=$(xprop -id "$WT_WID" WM_CLASS 2>/dev/null)
    wt_check "$(grep -q "\"$APP_ID\"" <<<"$class" && echo 1 || echo 0)" "$label: the window's class is the app id ($class)"
    stop_game
}

wt_init
tmp=$(mktemp -d)
trap 'wt_cleanup; rm -rf "$tmp"' EXIT

echo "tar.gz:"
[ -f "$tarball" ] || { wt_log "FAIL: no $tarball (run tools/package.sh linux-x64)"; exit 1; }
tar -xzf "$tarball" -C "$tmp"
pkg=$tmp/tchibum-$version-linux-x64
for f in tchibum install.sh uninstall.sh LICENSE THIRD-PARTY-NOTICES.md lib/Tchibum lib/libSDL2-2.0.so.0 lib/libopenal.so \
    lib/libHarfBuzzSharp.so lib/LICENSE lib/THIRD-PARTY-NOTICES.md lib/dotnet-THIRD-PARTY-NOTICES.txt lib/assets/LICENSES.md \
    lib/assets/fonts/OFL.txt lib/assets/settings.json share/icons/hicolor/16x16/apps/$APP_ID.png share/icons/hicolor/512x512/apps/$APP_ID.png; do
    wt_check "$([ -e "$pkg/$f" ] && echo 1 || echo 0)" "it holds $f"
done
wt_check "$(file -L "$pkg/lib/libSDL2-2.0.so.0" | grep -q 'x86-64' && echo 1 || echo 0)" "its SDL is the x86-64 one"
out=$(desktop-file-validate "$pkg/share/applications/$APP_ID.desktop" 2>&1)
wt_check "$([ -z "$out" ] && echo 1 || echo 0)" "desktop-file-validate passes the desktop entry ${out:+($out)}"
out=$(appstreamcli validate --no-net --pedantic "$pkg/share/metainfo/$APP_ID.metainfo.xml" 2>&1); rc=$?
wt_check "$([ $rc -eq 0 ] && echo 1 || echo 0)" "appstreamcli validates the metainfo ($(tail -1 <<<"$out"))"
# The listing speaks the game's 13 languages: English and 12 translations of each text.
meta=$pkg/share/metainfo/$APP_ID.metainfo.xml
entry_file=$pkg/share/applications/$APP_ID.desktop
for what in name summary; do
    n=$(grep -c "<$what xml:lang=" "$meta")
    wt_check "$([ "$n" -ge 12 ] && echo 1 || echo 0)" "the metainfo has $n translated <$what>s"
done
n=$(grep -c '<p xml:lang=' "$meta")
wt_check "$([ "$n" -ge 24 ] && echo 1 || echo 0)" "the metainfo's description has its paragraphs translated ($n)"
for key in Name Comment Keywords; do
    n=$(grep -c "^$key\[" "$entry_file")
    wt_check "$([ "$n" -ge 12 ] && echo 1 || echo 0)" "the desktop entry has $n translated $key lines"
done
wt_check "$(grep -q '<developer id="[^"]*">' "$meta" && ! grep -q '<developer_name>' "$meta" && echo 1 || echo 0)" "the metainfo names its developer with an id"
wt_check "$(grep -q '<content_attribute id="money-advertising">' "$meta" && echo 1 || echo 0)" "its content rating declares the ads"
wt_check "$(grep -A2 '<release ' "$meta" | grep -q '<description>' && grep -q '<li>' "$meta" && echo 1 || echo 0)" "its release has notes"
for control in keyboard pointing gamepad; do
    wt_check "$(grep -q "<control>$control</control>" "$meta" && echo 1 || echo 0)" "it lists $control among the controls"
done
# No placeholder address anywhere in what a player gets.
found=$(grep -rIl -e 'tchibum\.example' -e '@[a-z.]*\.example\b' -e 'https\?://[a-z.]*\.example\b' "$pkg" 2>/dev/null | sed "s|$pkg/||" | head -5)
wt_check "$([ -z "$found" ] && echo 1 || echo 0)" "no .example address is left in the package ${found:+(in: $(echo $found))}"
# The shipped pages open from the game's folder: every local link in them reaches a file beside them.
broken=
for page in "$pkg"/lib/assets/pages/*.html; do
    for href in $(grep -o 'href="[^"]*"' "$page" | sed 's/^href="//; s/"$//; s/#.*//' | grep -v '^https\?:'); do
        [ -f "$(dirname "$page")/$href" ] || broken="$broken $(basename "$page"):$href"
    done
done
wt_check "$(ls "$pkg"/lib/assets/pages/privacy.html "$pkg"/lib/assets/pages/terms.html "$pkg"/lib/assets/pages/tchibum.html >/dev/null 2>&1 && [ -z "$broken" ] && echo 1 || echo 0)" \
    "it ships the privacy, terms and game pages, and their links reach files ${broken:+(broken:$broken)}"
out=$("$pkg/tchibum" --version 2>&1)
wt_check "$(grep -qE "^tchibum $version( \([0-9a-f]{7}\))?$" <<<"$out" && echo 1 || echo 0)" "./tchibum --version says \"$out\""
out=$("$pkg/tchibum" --help 2>&1)
wt_check "$(grep -q 'Usage: tchibum' <<<"$out" && grep -q 'Exit codes' <<<"$out" && echo 1 || echo 0)" "./tchibum --help names the command and its exit codes"
wt_check "$(ldd "$pkg/lib/"*.so "$pkg/lib/Tchibum" 2>/dev/null | grep -q 'not found' && echo 0 || echo 1)" "every library it links to is found"
wt_check "$(grep -q '"System.Globalization.Invariant": true' "$pkg/lib/Tchibum.runtimeconfig.json" && echo 1 || echo 0)" \
    "it runs without libicu (invariant globalization)"

echo "install.sh into a new HOME:"
home=$tmp/home
mkdir -p "$home"
HOME=$home XDG_DATA_HOME= sh "$pkg/install.sh" >"$WT_OUT/install.log" 2>&1
wt_check "$([ $? -eq 0 ] && echo 1 || echo 0)" "install.sh ran ($(tail -1 "$WT_OUT/install.log"))"
entry=$home/.local/share/applications/$APP_ID.desktop
for f in .local/bin/tchibum .local/lib/tchibum/Tchibum .local/share/applications/$APP_ID.desktop \
    .local/share/metainfo/$APP_ID.metainfo.xml .local/share/icons/hicolor/48x48/apps/$APP_ID.png .local/share/icons/hicolor/512x512/apps/$APP_ID.png; do
    wt_check "$([ -e "$home/$f" ] && echo 1 || echo 0)" "installed ~/$f"
done
out=$(desktop-file-validate "$entry" 2>&1)
wt_check "$([ -z "$out" ] && echo 1 || echo 0)" "the installed desktop entry validates ${out:+($out)}"
rm -rf "$tmp/tchibum-$version-linux-x64"   # the game must run from where it was installed, not from the unpacked folder

start_display 1280x800
export HOME=$home
start_from_entry "$entry" "installed"

echo "the language follows the locale variables (no libicu):"
unset LANGUAGE   # only the case that names it has it
lang_case() { # lang_case LC_ALL LANG EXPECTED
    cd /
    LC_ALL=$1 LC_MESSAGES= LANG=$2 TCHIBUM_BIN=$home/.local/bin/tchibum start_game --size 640x480 || { cd "$root"; wt_check 0 "started with LANG=$2"; return; }
    cd "$root"
    if line=$(wait_for_log 'texts in ' 20); then
        wt_check "$(grep -q "texts in $3 " <<<"$line" && echo 1 || echo 0)" "${LANGUAGE:+LANGUAGE=$LANGUAGE }LC_ALL=${1:-(unset)} LANG=$2: ${line##*Started in scene }"
    else
        wt_check 0 "LC_ALL=${1:-(unset)} LANG=$2: no start line in the log"
    fi
    stop_game
    rm -f "$WT_HOME/state/tchibum/tchibum.log"
}
lang_case "" pt_BR.UTF-8 Portuguese
lang_case "" ja_JP.UTF-8 Japanese
lang_case "" ar_EG.UTF-8 Arabic
lang_case "" zh_CN.UTF-8 Chinese
lang_case "" el_GR.UTF-8 Greek
lang_case "" C English
lang_case "" nb_NO.UTF-8 Other
lang_case de_DE.UTF-8 fr_FR.UTF-8 German
LANGUAGE=nl:pt_BR:pt lang_case "" en_US.UTF-8 Portuguese

echo "uninstall.sh:"
sh "$home/.local/lib/tchibum/uninstall.sh" >"$WT_OUT/uninstall.log" 2>&1
wt_check "$([ $? -eq 0 ] && echo 1 || echo 0)" "uninstall.sh ran"
kept=$(cat "$WT_OUT/uninstall.log")
wt_check "$(for d in "${XDG_DATA_HOME:-$home/.local/share}" "${XDG_CONFIG_HOME:-$home/.config}" "${XDG_STATE_HOME:-$home/.local/state}" \
        "${XDG_CACHE_HOME:-$home/.cache}"; do grep -qF "$d/tchibum" <<<"$kept" || echo missing; done | grep -q missing && echo 0 || echo 1)" \
    "uninstall.sh names every folder it keeps (data, settings, log, cache)"
left=$(find "$home" -type f -o -type l)
wt_check "$([ -z "$left" ] && echo 1 || echo 0)" "nothing it installed is left in HOME ${left:+(left: $(echo $left | head -c 300))}"

echo ".deb:"
[ -f "$deb" ] || { wt_log "FAIL: no $deb"; exit 1; }
deb_lintian "$deb" "$WT_OUT/lintian.log" "lintian reports no error"
members=$(dpkg-deb -I "$deb")
wt_check "$(grep -q ' md5sums' <<<"$members" && echo 1 || echo 0)" "the .deb has md5sums"
wt_check "$(dpkg-deb -f "$deb" Homepage Maintainer 2>/dev/null | grep -q '\.example' && echo 0 || echo 1)" "its control names no placeholder address"
mkdir -p "$tmp/debx" && dpkg-deb -x "$deb" "$tmp/debx"
wt_check "$(file "$tmp/debx/usr/lib/tchibum/Tchibum" | grep -q ', stripped' && echo 1 || echo 0)" "its launcher is stripped"
man=$(zcat "$tmp/debx/usr/share/man/man6/tchibum.6.gz")
wt_check "$(grep -q '^\.SH KEYS' <<<"$man" && grep -q 'Tchibum.jitprofile' <<<"$man" && grep -q 'tchibum.log' <<<"$man" && echo 1 || echo 0)" "the man page has the keys and the files, the cache included"
if [ "$(id -u)" -ne 0 ]; then
    wt_log "not root: installing the .deb is left out"
else
    if dpkg -s tchibum >/dev/null 2>&1; then dpkg -r tchibum >/dev/null; fi
    dpkg -i "$deb" >"$WT_OUT/dpkg.log" 2>&1
    wt_check "$([ $? -eq 0 ] && echo 1 || echo 0)" "dpkg -i installs it ($(tail -1 "$WT_OUT/dpkg.log"))"
    files=$(dpkg -L tchibum)
    out=$(dpkg --verify tchibum 2>/dev/null)
    wt_check "$([ -z "$out" ] && echo 1 || echo 0)" "dpkg --verify finds every installed file as its md5sums say ${out:+($(echo $out | head -c 200))}"
    wt_check "$([ -L /usr/bin/tchibum ] && [ -x /usr/bin/tchibum ] && echo 1 || echo 0)" "/usr/bin/tchibum is there"
    out=$(desktop-file-validate /usr/share/applications/$APP_ID.desktop 2>&1)
    wt_check "$([ -z "$out" ] && echo 1 || echo 0)" "its desktop entry validates ${out:+($out)}"
    out=$(cd / && /usr/bin/tchibum --version 2>&1)
    wt_check "$(grep -q "^tchibum $version" <<<"$out" && echo 1 || echo 0)" "/usr/bin/tchibum --version says \"$out\""
    start_from_entry /usr/share/applications/$APP_ID.desktop "deb"
    # The menu's Privacy link opens the shipped page in the player's language, through the system opener.
    mkdir -p "$tmp/opener"
    printf '#!/bin/sh\nprintf "%%s\\n" "$@" >>"%s"\n' "$tmp/opened" >"$tmp/opener/xdg-open"
    chmod +x "$tmp/opener/xdg-open"
    printf '{ "adsEnabled": false }\n' >"$tmp/no-ads.json"
    if PATH=$tmp/opener:$PATH LANG=pt_BR.UTF-8 TCHIBUM_BIN=/usr/bin/tchibum start_game --size 1280x720 --scene cenamenu --settings "$tmp/no-ads.json"; then
        sleep 2
        click_at 190 648
        for _ in $(seq 50); do [ -s "$tmp/opened" ] && break; sleep 0.1; done
        page=$(head -1 "$tmp/opened" 2>/dev/null)
        wt_check "$([ "$page" = file:///usr/lib/tchibum/assets/pages/privacy.pt.html ] && [ -f /usr/lib/tchibum/assets/pages/privacy.pt.html ] && echo 1 || echo 0)" \
            "Privacy on the Portuguese menu opens the shipped Portuguese page (${page:-nothing opened})"
        stop_game
    else
        wt_check 0 "the installed game started for the link check"
    fi
    dpkg -r tchibum >"$WT_OUT/dpkg-remove.log" 2>&1
    wt_check "$([ $? -eq 0 ] && echo 1 || echo 0)" "dpkg -r removes it"
    left=$(while IFS= read -r f; do
        [ -d "$f" ] && continue                       # shared folders such as /usr/share/icons stay
        if [ -e "$f" ] || [ -L "$f" ]; then echo "$f"; fi
    done <<<"$files")
    for d in /usr/lib/tchibum /usr/share/doc/tchibum; do [ -e "$d" ] && left="$left $d"; done
    wt_check "$([ -z "$(echo $left)" ] && echo 1 || echo 0)" "nothing of it is left ${left:+(left: $(echo $left | head -c 300))}"
fi

wt_finish
