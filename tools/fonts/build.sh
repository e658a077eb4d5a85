#!/usr/bin/env bash
# Regenerates assets/fonts/ from the game's own strings.
#
#   tools/fonts/build.sh             dump the strings with tools/DumpStrings, then subset
#   tools/fonts/build.sh STRINGS_DIR subset from an earlier dump (all.txt, <Language>.txt)
#
# Needs Debian's fonts-noto-core, fonts-noto-cjk and python3-fonttools. fontTools is called
# through /usr/bin/python3 on purpose: the python3 first on PATH may be another interpreter.
set -euo pipefail

# Same strings, same bytes: fontTools stamps head.modified with this instead of the clock.
export SOURCE_DATE_EPOCH="${SOURCE_DATE_EPOCH:-1704067200}"

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
out="$repo/assets/fonts"
py=/usr/bin/python3
noto=/usr/share/fonts/truetype/noto
cjk=/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

if [[ $# -ge 1 ]]; then
    strings="$1"
else
    strings="$work/strings"
    dotnet run --project "$repo/tools/DumpStrings/DumpStrings.csproj" \
        --artifacts-path "$work/artifacts" -- "$strings"
fi

# Every subset also gets printable ASCII, digits included, so a face never lacks a number or a
# Latin letter that appears later in a score line or a debug label.
ascii="$("$py" -c 'print("".join(chr(c) for c in range(32, 127)))')"
with_ascii() { { cat "$@"; printf '%s\n' "$ascii"; } ; }

subset() { # source, text file, output, layout features, extra options...
    local src="$1" text="$2" dst="$3" features="$4"
    shift 4
    "$py" -m fontTools.subset "$src" --text-file="$text" --output-file="$dst" \
        --layout-features="$features" --no-hinting --name-IDs='*' --name-languages='*' "$@"
}

mkdir -p "$out"

# Noto Sans and the CJK faces are drawn straight from the character map, unshaped: Noto Sans
# keeps only its kerning (stb_truetype applies it), the CJK faces no layout features at all.
# Arabic is shaped by HarfBuzz: keep the features it applies by default for the script; aalt
# and dlig are left out because they drag in about 500 glyphs the game never shows.
arabic_features='ccmp,locl,isol,fina,fin2,fin3,medi,med2,init,rlig,calt,rclt,liga,clig,mset,curs,kern,mark,mkmk'

with_ascii "$strings/all.txt" > "$work/all.txt"
subset "$noto/NotoSans-Bold.ttf" "$work/all.txt" "$out/NotoSans-Bold.ttf" kern
# Glyph names stay so the shaping test can name the contextual forms it expects.
subset "$noto/NotoSansArabic-Bold.ttf" "$work/all.txt" "$out/NotoSansArabic-Bold.ttf" "$arabic_features" --glyph-names

# One face per language, each cut to its own language's strings: the renderer puts the face of
# the current language first, and the other faces only catch stray characters.
for pair in jp:Japanese sc:Chinese kr:Korean; do
    face="${pair%%:*}" language="${pair##*:}"
    "$py" "$here/fonttool.py" extract "$cjk" "NotoSansCJK$face-Bold" "$work/cjk-$face.otf"
    with_ascii "$strings/$language.txt" > "$work/$language.txt"
    subset "$work/cjk-$face.otf" "$work/$language.txt" "$out/NotoSansCJK$face-Bold.otf" ''
done

"$py" "$here/fonttool.py" match-metrics "$out/NotoSans-Bold.ttf" \
    "$out/NotoSansArabic-Bold.ttf" "$out/NotoSansCJKjp-Bold.otf" "$out/NotoSansCJKsc-Bold.otf" "$out/NotoSansCJKkr-Bold.otf"

ls -l "$out"
