#!/usr/bin/python3
"""Builds the object pictures: world sprites, photos, keys.txt and the contact sheet.

Inputs: objects.tsv (key -> icon), the two Fluent Emoji npm packages unpacked in
.cache/ (build.sh fetches them) and our own drawings in drawings/<key>.{flat,color}.svg,
which win over the icon. Run through build.sh; call /usr/bin/python3 (Debian's PIL/numpy).
"""
import argparse
import io
import json
import re
import os
import subprocess
import sys
from concurrent.futures import ProcessPoolExecutor

import numpy as np
from PIL import Image, ImageDraw, ImageFilter

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)
import masks  # noqa: E402

REPO = os.path.abspath(os.path.join(HERE, '..', '..'))
CACHE = os.path.join(HERE, '.cache')
DRAWINGS = os.path.join(HERE, 'drawings')
OUT_WORLD = os.path.join(REPO, 'assets', 'sprites', 'world')
OUT_PHOTO = os.path.join(REPO, 'assets', 'sprites', 'photo')
KEYS_TXT = os.path.join(REPO, 'assets', 'sprites', 'keys.txt')
SOURCES_TXT = os.path.join(HERE, 'sources.tsv')

PACKAGES = {
    'flat': ('@iconify-json/fluent-emoji-flat', '1.2.6'),
    'color': ('@iconify-json/fluent-emoji', '1.2.7'),
}

RENDER = 1024        # raster size of the 32x32 view box before trimming
WORLD_SIDE = 256     # longest side of a world sprite, border included
BORDER = 2           # transparent frame kept around every world sprite
PHOTO = 512
PHOTO_BOX = 340      # longest side of the object inside a photo


def package_dir(style):
    name, ver = PACKAGES[style]
    return os.path.join(CACHE, '%s-%s' % (name.lstrip('@').replace('/', '-'), ver), 'package')


def read_objects():
    rows = []
    with open(os.path.join(HERE, 'objects.tsv'), encoding='utf-8') as f:
        for line in f:
            line = line.rstrip('\n')
            if not line or line.startswith('#'):
                continue
            key, icon, obj = line.split('\t')[:3]
            rows.append((key, None if icon == '-' else icon, obj))
    keys = [r[0] for r in rows]
    if len(keys) != len(set(keys)):
        sys.exit('objects.tsv: duplicate key')
    return rows


# ---------------------------------------------------------------- SVG sources

def icon_svg(data, name):
    """Standalone SVG for an iconify icon, following aliases and their flips."""
    transforms = []
    props = {}
    seen = set()
    while name not in data['icons']:
        alias = data.get('aliases', {}).get(name)
        if alias is None or name in seen:
            raise KeyError(name)
        seen.add(name)
        for k in ('hFlip', 'vFlip', 'rotate'):
            if k in alias:
                props[k] = alias[k]
        name = alias['parent']
    icon = data['icons'][name]
    w = icon.get('width', data.get('width', 16))
    h = icon.get('height', data.get('height', 16))
    left, top = icon.get('left', data.get('left', 0)), icon.get('top', data.get('top', 0))
    body = icon['body']
    if props.get('hFlip'):
        transforms.append('translate(%g 0) scale(-1 1)' % (2 * left + w))
    if props.get('vFlip'):
        transforms.append('translate(0 %g) scale(1 -1)' % (2 * top + h))
    if props.get('rotate'):
        transforms.append('rotate(%d %g %g)' % (90 * props['rotate'], left + w / 2, top + h / 2))
    if transforms:
        body = '<g transform="%s">%s</g>' % (' '.join(transforms), body)
    return ('<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" '
            'width="%g" height="%g" viewBox="%g %g %g %g">%s</svg>\n' % (w, h, left, top, w, h, body))


def placeholder_svg(key, style):
    # Loud on purpose: magenta stripes mean "drawing not delivered yet".
    stripe = '#ff00cc' if style == 'flat' else '#cc0099'
    return f'''<svg xmlns="http://www.w3.org/2000/svg" width="32" height="32" viewBox="0 0 32 32">
<defs><pattern id="s" width="4" height="4" patternUnits="userSpaceOnUse" patternTransform="rotate(45)">
<rect width="4" height="4" fill="#222"/><rect width="2" height="4" fill="{stripe}"/></pattern></defs>
<rect x="3" y="3" width="26" height="26" rx="4" fill="url(#s)"/>
<rect x="6" y="11" width="20" height="10" rx="2" fill="#fff"/>
<text x="16" y="18.2" font-family="DejaVu Sans" font-weight="bold" font-size="5.2" text-anchor="middle" fill="#c00">TODO</text>
<text x="16" y="27.2" font-family="DejaVu Sans" font-size="2.6" text-anchor="middle" fill="#fff">{key}</text>
</svg>
'''


def crop_view_box(svg, crop):
    """Narrows an exported icon to part of its view box (e.g. the shuttle without the racket)."""
    x0, y0, x1, y1 = crop
    head, rest = svg.split('>', 1)
    head = re.sub(r'\swidth="[^"]*"', ' width="%g"' % (x1 - x0), head, count=1)
    head = re.sub(r'\sheight="[^"]*"', ' height="%g"' % (y1 - y0), head, count=1)
    head = re.sub(r'viewBox="[^"]*"', 'viewBox="%g %g %g %g"' % (x0, y0, x1 - x0, y1 - y0), head, count=1)
    return head + '>' + rest


def resolve_sources(rows, fx):
    """Picks an SVG per key and style; writes the exported/placeholder SVGs into the cache."""
    data = {}
    out = {}
    for style in ('flat', 'color'):
        d = os.path.join(CACHE, 'svg', style)
        os.makedirs(d, exist_ok=True)
        for key, icon, _ in rows:
            drawn = os.path.join(DRAWINGS, '%s.%s.svg' % (key, style))
            if os.path.isfile(drawn):
                out[key, style] = ('drawing', drawn)
                continue
            if icon:
                if style not in data:
                    with open(os.path.join(package_dir(style), 'icons.json'), encoding='utf-8') as f:
                        data[style] = json.load(f)
                svg = icon_svg(data[style], icon)
                crop = fx.get(key, {}).get('crop')
                name = icon
                if crop:
                    svg = crop_view_box(svg, crop)
                    name = '%s-crop-%s' % (icon, key)
                path = os.path.join(d, name + '.svg')
                with open(path, 'w', encoding='utf-8') as f:
                    f.write(svg)
                out[key, style] = ('fluent:' + icon, path)
            else:
                path = os.path.join(d, 'placeholder-%s.svg' % key)
                with open(path, 'w', encoding='utf-8') as f:
                    f.write(placeholder_svg(key, style))
                out[key, style] = ('placeholder', path)
    return out


def render(svg, size=RENDER):
    """rsvg-convert into a PIL RGBA image, trimmed to the visible pixels."""
    png = subprocess.run(['rsvg-convert', '-w', str(size), '-h', str(size), '-a', '-f', 'png', svg],
                         check=True, capture_output=True).stdout
    im = Image.open(io.BytesIO(png)).convert('RGBA')
    return trim(im)


def trim(im):
    box = im.getchannel('A').getbbox()
    if box is None:
        raise ValueError('empty picture')
    return im.crop(box)


# --------------------------------------------------------------- world sprite

def spread_colour(rgb, known, steps):
    """Fills unknown pixels with the mean colour of known neighbours, ring by ring."""
    rgb = rgb.astype(np.float32).copy()
    known = known.copy()
    h, w = known.shape
    for _ in range(steps):
        if known.all():
            break
        acc = np.zeros_like(rgb)
        cnt = np.zeros((h, w), np.float32)
        pk = np.pad(known, 1)
        pr = np.pad(rgb, ((1, 1), (1, 1), (0, 0)))
        for dy in (-1, 0, 1):
            for dx in (-1, 0, 1):
                k = pk[1 + dy:1 + dy + h, 1 + dx:1 + dx + w]
                acc += pr[1 + dy:1 + dy + h, 1 + dx:1 + dx + w] * k[..., None]
                cnt += k
        new = (~known) & (cnt > 0)
        rgb[new] = acc[new] / cnt[new][:, None]
        known = known | new
    return rgb


AUTO_DROP = 0.15   # islands left after bridging and smaller than this share of the largest go
GAP_STEPS = (1, 2, 3, 4, 5, 6, 8, 10, 12, 14, 16, 20, 24, 28, 32)


def touching_islands(region_labels, island_labels):
    """For each added region, how many distinct islands it touches (8-neighbourhood)."""
    h, w = region_labels.shape
    pr = np.pad(region_labels, 1)
    pairs = []
    for dy in (-1, 0, 1):
        for dx in (-1, 0, 1):
            r = pr[1 + dy:1 + dy + h, 1 + dx:1 + dx + w]
            sel = (r > 0) & (island_labels > 0)
            pairs.append(r[sel].astype(np.int64) * (1 << 20) + island_labels[sel])
    pairs = np.unique(np.concatenate(pairs))
    regions, counts = np.unique(pairs >> 20, return_counts=True)
    return dict(zip(regions.tolist(), counts.tolist()))


def join_islands(a, max_gap):
    """Makes the alpha >= 128 mask one 8-connected island, as far as gaps allow.

    Gaps up to about 2*max_gap wide are bridged: we close the mask with growing radii
    and keep only the added pixels that touch two or more islands, so the outline
    is not rounded off anywhere else. Bridges take the colour of the nearest solid
    pixel. Returns (array, note).
    """
    mask = masks.solid(a)
    labels, sizes = masks.label(mask)
    if len(sizes) <= 1:
        return a, ''
    first = len(sizes)
    added_all = np.zeros_like(mask)
    used = 0
    for r in [g for g in GAP_STEPS if g <= max_gap] or [max_gap]:
        added = masks.close(mask, r) & ~mask
        alab, asizes = masks.label(added)
        if not asizes:
            continue
        bridges = [i for i, n in touching_islands(alab, labels).items() if n >= 2]
        if not bridges:
            continue
        keep = np.isin(alab, bridges)
        mask |= keep
        added_all |= keep
        used = r
        labels, sizes = masks.label(mask)
        if len(sizes) <= 1:
            break
    if not added_all.any():
        return a, ''
    out = a.copy()
    rgb = spread_colour(a[..., :3], masks.solid(a), 2 * used + 4)
    out[added_all, :3] = rgb[added_all].round().astype(np.uint8)
    out[added_all, 3] = 255
    return out, 'bridged %d islands into %d (radius up to %d px)' % (first, len(sizes), used)


def connect_islands(a, width):
    """Last resort for islands too far apart to bridge: a straight bar to the nearest piece."""
    out = a.copy()
    n = 0
    while True:
        mask = masks.solid(out)
        labels, sizes = masks.label(mask)
        if len(sizes) <= 1:
            break
        main = labels == 1
        other = labels == 2
        edge = lambda m: np.argwhere(m & ~masks.erode(m, 1))
        p, q = edge(main), edge(other)
        # nearest pair of edge pixels; subsample big outlines, it only picks the spot
        p = p[::max(1, len(p) // 2000)]
        q = q[::max(1, len(q) // 2000)]
        d = ((p[:, None, :] - q[None, :, :]) ** 2).sum(-1)
        i, j = np.unravel_index(np.argmin(d), d.shape)
        (y0, x0), (y1, x1) = p[i], q[j]
        bar = Image.new('L', (out.shape[1], out.shape[0]), 0)
        ImageDraw.Draw(bar).line([(x0, y0), (x1, y1)], fill=255, width=width)
        bar = (np.asarray(bar) > 0) & ~mask
        rgb = spread_colour(out[..., :3], mask, width + int(np.sqrt(d[i, j])) + 2)
        out[bar, :3] = rgb[bar].round().astype(np.uint8)
        out[bar, 3] = 255
        n += 1
    return out, ('connected %d far islands with bars' % n) if n else ''


def drop_islands(a, keep_frac):
    """Removes islands smaller than keep_frac of the largest (detached sparkles, bubbles)."""
    mask = masks.solid(a)
    labels, sizes = masks.label(mask)
    if len(sizes) <= 1:
        return a, ''
    small = [i + 1 for i, s in enumerate(sizes) if s < keep_frac * sizes[0]]
    if not small:
        return a, ''
    out = a.copy()
    gone = np.isin(labels, small)
    # take their soft edge too
    gone = masks.dilate(gone, 3) & ~masks.dilate(np.isin(labels, [i for i in range(1, len(sizes) + 1)
                                                                   if i not in small]), 2)
    out[gone, 3] = 0
    return out, 'dropped %d small islands' % len(small)


def clean_strays(a):
    """Clears faint specks so a tracer sees one piece at any alpha threshold, not just 128.

    A faint island (every pixel below 128) is invisible in practice, so it goes.
    """
    out = a.copy()
    out[out[..., 3] < 8, 3] = 0   # the same floor quantise() applies to the palette
    solid = masks.solid(out)
    for t in list(range(120, 0, -8)) + [1]:
        labels, sizes = masks.label(out[..., 3] >= t)
        if len(sizes) <= 1:
            continue
        with_solid = np.unique(labels[solid])
        faint = ~np.isin(labels, with_solid) & (labels > 0)
        out[faint, 3] = 0
    return out


def make_world(im, fix):
    """Trimmed render -> world sprite (PIL RGBA) and a note on what was fixed."""
    notes = []
    inner = WORLD_SIDE - 2 * BORDER
    gap = fix.get('gap', 12)
    # Fix islands at twice the final size first, so bridges get anti-aliased edges
    # when we scale down; then once more at the final size for anything the
    # downscale split again.
    w, h = im.size
    f = 2 * inner / max(w, h)
    a = np.asarray(im.resize((max(1, round(w * f)), max(1, round(h * f))), Image.LANCZOS)).copy()
    if fix.get('drop'):
        a, n = drop_islands(a, fix['drop'])
        notes.append(n)
    a, n = join_islands(a, 2 * gap)
    notes.append(n)
    big = trim(Image.fromarray(a))
    w, h = big.size
    f = inner / max(w, h)
    a = np.asarray(big.resize((max(1, round(w * f)), max(1, round(h * f))), Image.LANCZOS)).copy()
    a, n = join_islands(a, gap)
    if n:
        notes.append(n + ' at 1x')
    # still apart: small leftovers are detached decorations (sparkles, drops), big
    # ones get a bar; either way the fixes.tsv entry is the better cure
    a, n = drop_islands(a, fix.get('drop', AUTO_DROP))
    notes.append(n)
    a, n = connect_islands(a, 6)
    notes.append(n)
    a = clean_strays(a)
    content = trim(Image.fromarray(a))
    cw, ch = content.size
    # longest side exactly WORLD_SIDE even if trimming lost a faint row
    side = max(cw, ch) + 2 * BORDER
    if side < WORLD_SIDE:
        side = WORLD_SIDE
    W = side if cw >= ch else cw + 2 * BORDER
    H = side if ch > cw else ch + 2 * BORDER
    canvas = Image.new('RGBA', (W, H), (0, 0, 0, 0))
    canvas.paste(content, ((W - cw) // 2, (H - ch) // 2))
    return canvas, '; '.join(x for x in notes if x)


# ---------------------------------------------------------------------- photo

def rounded_square_alpha(size, radius, inset=0.0):
    """Anti-aliased coverage of a rounded square (signed distance, 1 px ramp)."""
    c = (size - 1) / 2
    y, x = np.mgrid[0:size, 0:size].astype(np.float32)
    half = size / 2 - inset
    qx = np.abs(x - c) - (half - radius)
    qy = np.abs(y - c) - (half - radius)
    outside = np.hypot(np.maximum(qx, 0), np.maximum(qy, 0))
    inside = np.minimum(np.maximum(qx, qy), 0)
    d = outside + inside - radius
    return np.clip(0.5 - d, 0, 1)


def backdrop(deep=0.0):
    """The photo card; deep (0..1) darkens it so white objects do not vanish into it."""
    s = PHOTO
    y, x = np.mgrid[0:s, 0:s].astype(np.float32)
    # light from above: brightest a bit above the centre
    d = np.hypot((x - s * 0.5) / s, (y - s * 0.38) / s) / 0.75
    t = np.clip(d, 0, 1) ** 1.4
    inner = np.array([251, 253, 255], np.float32) * (1 - deep) + np.array([206, 220, 236]) * deep
    outer = np.array([196, 214, 230], np.float32) * (1 - deep) + np.array([138, 164, 196]) * deep
    rgb = inner * (1 - t[..., None]) + outer * t[..., None]
    # a faint floor line: the lower part slightly darker, blended softly
    floor = np.clip((y - s * 0.70) / (s * 0.25), 0, 1)[..., None]
    rgb = rgb * (1 - 0.06 * floor)
    alpha = rounded_square_alpha(s, 56)
    rim = alpha - rounded_square_alpha(s, 54, inset=3)
    rgb = rgb * (1 - 0.10 * rim[..., None])
    out = np.dstack([rgb, alpha * 255]).clip(0, 255).astype(np.uint8)
    return Image.fromarray(out, 'RGBA')


def lightness(im):
    """Alpha-weighted mean luma of a picture, 0..255."""
    a = np.asarray(im, np.float32)
    w = a[..., 3] / 255
    luma = a[..., 0] * 0.299 + a[..., 1] * 0.587 + a[..., 2] * 0.114
    return float((luma * w).sum() / max(w.sum(), 1))


def make_photo(im):
    w, h = im.size
    f = PHOTO_BOX / max(w, h)
    obj = im.resize((max(1, round(w * f)), max(1, round(h * f))), Image.LANCZOS)
    bg = backdrop(float(np.clip((lightness(obj) - 175) / 50, 0, 1)))
    ow, oh = obj.size
    x0 = (PHOTO - ow) // 2
    # stand on the floor, but keep low flat things (glasses, blades) near the middle
    bottom = min(432, PHOTO // 2 + oh // 2 + 44)
    y0 = bottom - oh
    if y0 < (PHOTO - PHOTO_BOX) // 2 - 20:
        y0 = (PHOTO - PHOTO_BOX) // 2 - 20
        bottom = y0 + oh
    # contact shadow: as wide as the object's footing, never a dot
    a = np.asarray(obj.getchannel('A')) >= 128
    foot_rows = a[int(oh * 0.8):]
    cols = np.flatnonzero(foot_rows.any(axis=0)) if foot_rows.size else np.array([])
    foot = (cols[-1] - cols[0] + 1) if cols.size else ow
    sw = int(max(0.45 * ow, 1.1 * foot, 60))
    sw = min(sw, 400)
    sh = max(14, int(sw * 0.14))
    shadow = Image.new('L', (PHOTO, PHOTO), 0)
    cx, cy = PHOTO // 2 + (0 if not cols.size else int(cols.mean() - ow / 2)), bottom - 2
    ImageDraw.Draw(shadow).ellipse([cx - sw / 2, cy - sh / 2, cx + sw / 2, cy + sh / 2], fill=120)
    shadow = shadow.filter(ImageFilter.GaussianBlur(10))
    photo = bg.copy()
    tint = Image.new('RGBA', (PHOTO, PHOTO), (40, 60, 90, 255))
    tint.putalpha(shadow)
    photo = Image.alpha_composite(photo, tint)
    layer = Image.new('RGBA', (PHOTO, PHOTO), (0, 0, 0, 0))
    layer.paste(obj, (x0, y0))
    photo = Image.alpha_composite(photo, layer)
    # keep the rounded corners transparent
    photo.putalpha(bg.getchannel('A'))
    return photo


# ------------------------------------------------------------------- per key

def fixes():
    """Per-key treatment from fixes.tsv: crop=x0,y0,x1,y1 (icon view box), drop=<fraction>, gap=<px>."""
    out = {}
    path = os.path.join(HERE, 'fixes.tsv')
    if os.path.isfile(path):
        with open(path, encoding='utf-8') as f:
            for line in f:
                line = line.split('#', 1)[0].strip()
                if not line:
                    continue
                key, *opts = line.split()
                d = {}
                for o in opts:
                    k, v = o.split('=')
                    if k == 'crop':
                        d[k] = tuple(float(x) for x in v.split(','))
                    else:
                        d[k] = float(v) if k == 'drop' else int(v)
                out[key] = d
    return out


def quantise(path):
    """pngquant beside the file when it reaches the quality floor; None otherwise.

    Dithering leaves a few pixels of alpha 1..3 where the image was clear, which
    would speck the transparent frame; those palette entries become fully clear.
    """
    tmp = path + '.q.png'
    r = subprocess.run(['pngquant', '--quality', '70-95', '--speed', '1', '--strip', '--force',
                        '--output', tmp, path], capture_output=True)
    if r.returncode != 0:
        if os.path.exists(tmp):
            os.remove(tmp)
        return None
    im = Image.open(tmp)
    trns = im.info.get('transparency')
    if isinstance(trns, bytes):
        fixed = bytes(0 if t < 8 else t for t in trns)
        if fixed != trns:
            im.load()
            im.save(tmp, optimize=True, transparency=fixed)
    if os.path.getsize(tmp) >= os.path.getsize(path):
        os.remove(tmp)
        return None
    return tmp


def build_key(job):
    key, flat_svg, color_svg, fix, quant = job
    import check_sprites
    world = os.path.join(OUT_WORLD, key + '.png')
    img, note = make_world(render(flat_svg), fix)
    img.save(world, optimize=True)
    if quant:
        q = quantise(world)
        if q:
            # quantised alpha could in theory split a thin bridge: keep it only if still valid
            if not check_sprites.problems(Image.open(q)):
                os.replace(q, world)
            else:
                os.remove(q)
    photo_path = os.path.join(OUT_PHOTO, 'f%s.png' % key)
    make_photo(render(color_svg)).save(photo_path, optimize=True)
    if quant:
        q = quantise(photo_path)
        if q:
            os.replace(q, photo_path)
    return key, note


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument('--no-quant', action='store_true', help='skip pngquant (bigger files)')
    ap.add_argument('--only', nargs='*', help='rebuild only these keys')
    args = ap.parse_args()

    rows = read_objects()
    fx = fixes()
    src = resolve_sources(rows, fx)
    for d in (OUT_WORLD, OUT_PHOTO):
        os.makedirs(d, exist_ok=True)
    keys = sorted(r[0] for r in rows)
    if not args.only:
        # stale files from renamed keys must not linger
        wanted_w = {k + '.png' for k in keys}
        wanted_p = {'f%s.png' % k for k in keys}
        for d, wanted in ((OUT_WORLD, wanted_w), (OUT_PHOTO, wanted_p)):
            for n in os.listdir(d):
                if n.endswith('.png') and n not in wanted:
                    os.remove(os.path.join(d, n))

    jobs = [(k, src[k, 'flat'][1], src[k, 'color'][1], fx.get(k, {}), not args.no_quant)
            for k in keys if not args.only or k in args.only]
    notes = {}
    with ProcessPoolExecutor() as ex:
        for key, note in ex.map(build_key, jobs):
            notes[key] = note

    with open(KEYS_TXT, 'w', encoding='utf-8') as f:
        f.write('\n'.join(keys) + '\n')
    with open(SOURCES_TXT, 'w', encoding='utf-8') as f:
        f.write('# generated by build.py: where each picture came from\n# key\tworld\tphoto\n')
        for k in keys:
            f.write('%s\t%s\t%s\n' % (k, src[k, 'flat'][0], src[k, 'color'][0]))

    placeholders = [k for k in keys if 'placeholder' in (src[k, 'flat'][0], src[k, 'color'][0])]
    for k in keys:
        if notes.get(k):
            print('%-18s %s' % (k, notes[k]))
    print('%d keys, %d from our drawings, %d placeholders%s' % (
        len(keys), sum(1 for k in keys if src[k, 'flat'][0] == 'drawing'), len(placeholders),
        (': ' + ' '.join(placeholders)) if placeholders else ''))
    return 0


if __name__ == '__main__':
    sys.exit(main())
