#!/usr/bin/env bash
# Application icons from our own drawing (tools/art/screens/window_icon.svg, the picture of assets/ui/window_icon.png):
#   OUT/hicolor/NxN/apps/APP_ID.png   16 to 512 px, for the Linux desktop entry
#   OUT/tchibum.ico                   16 to 256 px in one file, for Tchibum.exe
#   OUT/tchibum.icns                  16 to 512 px, for the macOS bundle
# Needs: librsvg2-bin (rsvg-convert), imagemagick (convert), icnsutils (png2icns).
#
#   tools/icons/make-icons.sh OUT APP_ID
set -euo pipefail

out=${1:?usage: make-icons.sh OUT APP_ID}
app_id=${2:?usage: make-icons.sh OUT APP_ID}
svg="$(cd "$(dirname "$0")/../art/screens" && pwd)/window_icon.svg"
for tool in rsvg-convert convert png2icns; do
    command -v "$tool" >/dev/null || { echo "make-icons: $tool is missing (apt-get install librsvg2-bin imagemagick icnsutils)" >&2; exit 1; }
done

mkdir -p "$out/png"
for size in 16 24 32 48 64 128 256 512; do
    rsvg-convert -w "$size" -h "$size" "$svg" -o "$out/png/$size.png"
    mkdir -p "$out/hicolor/${size}x${size}/apps"
    cp "$out/png/$size.png" "$out/hicolor/${size}x${size}/apps/$app_id.png"
done

# Each size drawn from the vector picture, not scaled down from the largest, so small ones stay sharp.
png=()
for size in 16 24 32 48 64 128 256; do png+=("$out/png/$size.png"); done
convert "${png[@]}" "$out/tchibum.ico"

# png2icns knows 16, 32, 48, 128, 256 and 512.
png2icns "$out/tchibum.icns" "$out/png/16.png" "$out/png/32.png" "$out/png/48.png" "$out/png/128.png" \
    "$out/png/256.png" "$out/png/512.png" >/dev/null
echo "make-icons: $out/tchibum.ico, $out/tchibum.icns and hicolor 16 to 512 px"
