#!/usr/bin/python3
"""docs/contact-sheet.png: every world sprite beside its photo, labelled with the key.

World sprites sit on a checkerboard so stray pixels and clipped edges show up.
Placeholders (drawings not yet delivered) are easy to spot by their magenta stripes.
"""
import os
import sys

from PIL import Image, ImageDraw, ImageFont

HERE = os.path.dirname(os.path.abspath(__file__))
REPO = os.path.abspath(os.path.join(HERE, '..', '..'))
SPRITES = os.path.join(REPO, 'assets', 'sprites')
OUT = os.path.join(REPO, 'docs', 'contact-sheet.png')

THUMB = 112
PAD = 8
LABEL = 18
COLS = 8
FONT = '/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf'


def checker(w, h, s=8):
    im = Image.new('RGB', (w, h), (236, 236, 236))
    d = ImageDraw.Draw(im)
    for y in range(0, h, s):
        for x in range(0, w, s):
            if (x // s + y // s) % 2:
                d.rectangle([x, y, x + s - 1, y + s - 1], fill=(214, 214, 214))
    return im


def fit(im, side):
    im = im.convert('RGBA')
    f = side / max(im.size)
    return im.resize((max(1, round(im.width * f)), max(1, round(im.height * f))), Image.LANCZOS)


def main():
    with open(os.path.join(SPRITES, 'keys.txt'), encoding='utf-8') as f:
        keys = [k for k in f.read().split('\n') if k]
    try:
        font = ImageFont.truetype(FONT, 13)
        title_font = ImageFont.truetype(FONT, 20)
    except OSError:
        font = title_font = ImageFont.load_default()
    cell_w = 2 * THUMB + 3 * PAD
    cell_h = THUMB + LABEL + 2 * PAD
    rows = (len(keys) + COLS - 1) // COLS
    head = 40
    sheet = Image.new('RGB', (COLS * cell_w, head + rows * cell_h), (255, 255, 255))
    d = ImageDraw.Draw(sheet)
    d.text((PAD, 10), 'Object pictures: world sprite (left, on checkerboard) and photo (right). '
           '%d keys. Rebuild: tools/art/build.sh' % len(keys), fill=(30, 30, 30), font=title_font)
    board = checker(THUMB, THUMB)
    for i, key in enumerate(keys):
        x = (i % COLS) * cell_w
        y = head + (i // COLS) * cell_h
        d.rectangle([x + 2, y + 2, x + cell_w - 3, y + cell_h - 3], outline=(220, 220, 220))
        bx, by = x + PAD, y + PAD
        sheet.paste(board, (bx, by))
        w = fit(Image.open(os.path.join(SPRITES, 'world', key + '.png')), THUMB)
        sheet.paste(w, (bx + (THUMB - w.width) // 2, by + (THUMB - w.height) // 2), w)
        p = fit(Image.open(os.path.join(SPRITES, 'photo', 'f%s.png' % key)), THUMB)
        sheet.paste(p, (bx + THUMB + PAD, by), p)
        d.text((bx, by + THUMB + 3), key, fill=(20, 20, 20), font=font)
    os.makedirs(os.path.dirname(OUT), exist_ok=True)
    # a palette keeps the sheet small; it is for review, not for the game
    sheet.quantize(colors=256, method=Image.Quantize.MEDIANCUT, dither=Image.Dither.NONE).save(OUT, optimize=True)
    print('%s: %d keys, %dx%d' % (os.path.relpath(OUT, REPO), len(keys), sheet.width, sheet.height))
    return 0


if __name__ == '__main__':
    sys.exit(main())
