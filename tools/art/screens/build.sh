#!/usr/bin/env bash
# Renders the screen art in this folder to assets/ui/*.png and the contact sheet docs/ui-sheet.png.
#
# Needs (Debian): librsvg2-bin (rsvg-convert), imagemagick, pngquant.
# The SVGs are committed. To redraw them first, pass --regen, which also needs
# python3-fonttools and fonts-mplus (the logo letters come from M+ 1 Black and are
# stored in the SVG as paths, so plain rendering depends on no installed font).
#
#   tools/art/screens/build.sh           # render only
#   tools/art/screens/build.sh --regen   # rewrite the SVGs from the scripts, then render
set -euo pipefail

here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../../.." && pwd)"
out="$root/assets/ui"
mkdir -p "$out" "$root/docs"

if [[ "${1:-}" == "--regen" ]]; then
  /usr/bin/python3 "$here/gen_logo.py"
  /usr/bin/python3 "$here/gen_screens.py"
fi

# name width height
list="
logo_pt 1024 400
logo_en 1024 400
icon_sound 256 256
icon_mute 256 256
btn_floats 512 512
btn_sinks 512 512
hint 256 256
background 1920 1080
pool 1024 512
water_surface 512 64
splash_drop 64 64
bubble 64 64
hook 128 512
icon_camera 256 256
icon_close 256 256
icon_play 256 256
icon_home 256 256
icon_info 256 256
icon_replay 256 256
icon_quit 256 256
icon_yes 256 256
key_arrow 64 64
panel 256 256
button 256 128
star 128 128
trophy 256 256
mark_right 256 256
mark_wrong 256 256
arrow_up 256 256
arrow_down 256 256
clock 256 256
burst 256 256
window_icon 256 256
interstitial_frame 1024 1024
banner_bg 1456 180
"

tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT

while read -r name w h; do
  [[ -z "$name" ]] && continue
  rsvg-convert -w "$w" -h "$h" "$here/$name.svg" -o "$tmp/$name.png"
  if [[ "$name" == background ]]; then
    # The backdrop is opaque RGB. Its smooth gradients compress better unquantised.
    convert "$tmp/$name.png" -background white -alpha remove -alpha off -define png:compression-level=9 "PNG24:$out/$name.png"
    continue
  fi
  # Everything else is 8-bit RGBA. pngquant's palette usually makes the file much smaller
  # with no visible loss; it is written back as plain RGBA so every loader reads it alike.
  convert "$tmp/$name.png" -define png:compression-level=9 "PNG32:$tmp/$name.raw.png"
  if pngquant --force --quality 70-95 --speed 1 --strip --output "$tmp/$name.q8.png" "$tmp/$name.png"; then
    convert "$tmp/$name.q8.png" -define png:compression-level=9 "PNG32:$tmp/$name.q.png"
  fi
  best="$tmp/$name.raw.png"
  if [[ -f "$tmp/$name.q.png" ]] && (( $(stat -c %s "$tmp/$name.q.png") < $(stat -c %s "$best") )); then
    best="$tmp/$name.q.png"
  fi
  cp "$best" "$out/$name.png"
done <<< "$list"

# Contact sheet on a checkerboard, so transparent parts show.
montage_args=()
while read -r name w h; do
  [[ -z "$name" ]] && continue
  convert "$out/$name.png" -resize 300x300\> \
    \( -size 300x300 pattern:checkerboard -fill '#ffffff' -colorize 60% \) +swap \
    -gravity center -compose over -composite -crop 300x300+0+0 +repage \
    -set label "$name (${w}x${h})" "$tmp/sheet_$name.png"
  montage_args+=("$tmp/sheet_$name.png")
done <<< "$list"
montage "${montage_args[@]}" -tile 6x -geometry 300x300+10+10 -pointsize 18 -background '#eef3f6' "$tmp/sheet.png"
pngquant --force --quality 70-95 --output "$root/docs/ui-sheet.png" "$tmp/sheet.png" || cp "$tmp/sheet.png" "$root/docs/ui-sheet.png"

du -ch "$out"/*.png | tail -1
