#!/usr/bin/env bash
# The packages nothing here can start (run tools/package.sh for them first): each holds its own platform's
# natives and the licences; Tchibum.exe carries our icon and its version; the Mac app's Info.plist has its keys
# and its icon; the arm64 Linux build is an arm64 one.
set -uo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
WT_OUT="${WT_OUT:-$root/out/ci}/package-others"
source "$root/tests/windowed/lib.sh"
source "$root/tests/package/lintian.sh"

APP_ID=io.github.tchibum.Tchibum
version=$(cd "$root" && dotnet msbuild src/Tchibum.Desktop -getProperty:Version)
wt_init
tmp=$(mktemp -d)
trap 'wt_cleanup; rm -rf "$tmp"' EXIT

has() { # has DIR LABEL FILE...
    local dir=$1 label=$2 f
    shift 2
    for f in "$@"; do wt_check "$([ -e "$dir/$f" ] && echo 1 || echo 0)" "$label holds $f"; done
}
licences=(LICENSE THIRD-PARTY-NOTICES.md dotnet-THIRD-PARTY-NOTICES.txt)
asset_licences=(assets/LICENSES.md assets/fonts/OFL.txt)

for rid in linux-arm64 win-x64 osx-arm64 osx-x64; do
    case $rid in linux-*) archive=$root/dist/tchibum-$version-$rid.tar.gz ;; *) archive=$root/dist/tchibum-$version-$rid.zip ;; esac
    if [ ! -f "$archive" ]; then wt_check 0 "$(basename "$archive") was built"; continue; fi
    echo "$(basename "$archive"):"
    mkdir -p "$tmp/$rid"
    case $rid in linux-*) tar -xzf "$archive" -C "$tmp/$rid" ;; *) unzip -q "$archive" -d "$tmp/$rid" ;; esac
    case $rid in
        linux-arm64)
            d=$tmp/$rid/tchibum-$version-$rid/lib
            has "$d" "$rid" Tchibum libSDL2-2.0.so.0 libopenal.so libHarfBuzzSharp.so "${licences[@]}" "${asset_licences[@]}"
            wt_check "$(file -L "$d/Tchibum" "$d/libSDL2-2.0.so.0" | grep -c 'ARM aarch64' | grep -qx 2 && echo 1 || echo 0)" "$rid: the program and SDL are arm64 ones"
            deb=$root/dist/tchibum_${version}_arm64.deb
            deb_lintian "$deb" "$WT_OUT/lintian-arm64.log" "lintian reports no error on the arm64 .deb"
            ;;
        win-x64)
            d=$tmp/$rid/tchibum-$version-$rid
            wt_check "$(find "$d" -name '*.pdb' | grep -q . && echo 0 || echo 1)" "$rid: no debug symbols ship"
            has "$d" "$rid" Tchibum.exe SDL2.dll openal.dll libHarfBuzzSharp.dll "${licences[@]}" "${asset_licences[@]}"
            res=$(wrestool -l "$d/Tchibum.exe" 2>&1)
            wt_check "$(grep -c -- '--type=3 ' <<<"$res" | awk '{ print ($1 >= 6) ? 1 : 0 }')" "Tchibum.exe carries the icon in several sizes ($(grep -c -- '--type=3 ' <<<"$res") images)"
            wt_check "$(grep -q -- '--type=16 ' <<<"$res" && echo 1 || echo 0)" "Tchibum.exe carries a version resource"
            ver=$(wrestool -x --raw --type=16 "$d/Tchibum.exe" 2>/dev/null | tr -d '\0' | grep -ao "ProductVersion$version" | head -1)
            wt_check "$([ -n "$ver" ] && echo 1 || echo 0)" "its version resource says $version"
            wt_check "$(file "$d/Tchibum.exe" | grep -q 'GUI' && echo 1 || echo 0)" "Tchibum.exe is a windowed program (no console window of its own)"
            manifest=$(wrestool -x --raw --type=24 "$d/Tchibum.exe" 2>/dev/null | tr -d '\0')
            wt_check "$(grep -q '<dpiAwareness[^>]*>PerMonitorV2</dpiAwareness>' <<<"$manifest" && echo 1 || echo 0)" \
                "Tchibum.exe's manifest makes it per-monitor DPI aware (PerMonitorV2)"
            ;;
        osx-*)
            app=$tmp/$rid/Tchibum.app/Contents
            has "$app" "$rid" MacOS/Tchibum MacOS/libSDL2-2.0.0.dylib MacOS/libopenal.dylib MacOS/libHarfBuzzSharp.dylib \
                Resources/tchibum.icns Resources/assets/settings.json "${licences[@]/#/Resources/}" "${asset_licences[@]/#/Resources/}"
            arch=x86_64; [ "$rid" = osx-arm64 ] && arch=arm64
            wt_check "$(file "$app/MacOS/Tchibum" | grep -q "$arch" && echo 1 || echo 0)" "$rid: the program is $arch"
            wt_check "$([ -x "$app/MacOS/Tchibum" ] && echo 1 || echo 0)" "$rid: the program keeps its run bit through the zip"
            out=$(python3 - "$app/Info.plist" "$APP_ID" "$version" <<'PY'
import plistlib, sys
p = plistlib.load(open(sys.argv[1], 'rb'))
want = {'CFBundleExecutable': 'Tchibum', 'CFBundleIdentifier': sys.argv[2], 'CFBundlePackageType': 'APPL',
        'CFBundleIconFile': 'tchibum.icns', 'CFBundleShortVersionString': sys.argv[3], 'CFBundleVersion': sys.argv[3],
        'LSMinimumSystemVersion': '12.0', 'NSHighResolutionCapable': True,
        'LSApplicationCategoryType': 'public.app-category.games'}
bad = [f'{k}={p.get(k)!r}' for k, v in want.items() if p.get(k) != v]
# Finder and the menus speak the user's language only for the localisations the bundle lists: the game's 13.
if sorted(p.get('CFBundleLocalizations', [])) != sorted(['pt', 'en', 'ru', 'es', 'ja', 'zh-Hans', 'id', 'fr', 'it', 'ar', 'de', 'el', 'ko']):
    bad.append(f"CFBundleLocalizations={p.get('CFBundleLocalizations')!r}")
print('ok' if not bad else 'wrong: ' + ', '.join(bad))
PY
)
            wt_check "$([ "$out" = ok ] && echo 1 || echo 0)" "$rid: Info.plist has its keys ($out)"
            wt_check "$(icns2png -l "$app/Resources/tchibum.icns" 2>/dev/null | grep -q '512x512' && echo 1 || echo 0)" "$rid: the .icns goes up to 512 px"
            ;;
    esac
done
wt_finish
