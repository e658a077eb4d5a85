#!/usr/bin/python3
"""Checks the object pictures the game loads.

World sprites (assets/sprites/world/*.png) must give the physics a single outline:
exactly one 8-connected island of alpha >= 128 (no tolerance for specks: the
build fixes them), and no faint specks either (one island at 64, 16 and 1 too), a fully transparent 2 px frame, a trimmed and centred object,
longest side 256 px. Photos must be 512x512 RGBA. keys.txt must list exactly the
world sprites, sorted, with a photo for each.

Exit status 0 when everything passes; prints one line per problem otherwise.
"""
import os
import sys

import numpy as np
from PIL import Image

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)
import masks  # noqa: E402

REPO = os.path.abspath(os.path.join(HERE, '..', '..'))
SPRITES = os.path.join(REPO, 'assets', 'sprites')

SIDE = 256
BORDER = 2
MIN_SHORT = 20            # thinner than this and the collider is a sliver
MAX_WORLD_BYTES = 80_000
MAX_PHOTO_BYTES = 200_000
PHOTO = 512
THRESHOLDS = (masks.ALPHA_SOLID, 64, 16, 1)


def problems(im):
    """What is wrong with one world sprite (empty list when it is fine)."""
    out = []
    if im.mode == 'P' and 'transparency' in im.info:
        im = im.convert('RGBA')  # pngquant output: palette with alpha, decodes to RGBA
    if im.mode != 'RGBA':
        return ['mode %s, want RGBA' % im.mode]
    w, h = im.size
    if max(w, h) != SIDE:
        out.append('longest side %d, want %d' % (max(w, h), SIDE))
    if min(w, h) < MIN_SHORT:
        out.append('shortest side %d < %d' % (min(w, h), MIN_SHORT))
    a = np.asarray(im.getchannel('A'))
    if (a[:BORDER].any() or a[-BORDER:].any() or a[:, :BORDER].any() or a[:, -BORDER:].any()):
        out.append('no %d px transparent border' % BORDER)
    ys, xs = np.nonzero(a)
    if not len(xs):
        return out + ['empty']
    left, right = xs.min(), w - 1 - xs.max()
    top, bottom = ys.min(), h - 1 - ys.max()
    # trimmed: the object reaches the frame on its long axis; centred on the other
    if w >= h and (left > BORDER + 1 or right > BORDER + 1):
        out.append('not trimmed horizontally (margins %d/%d)' % (left, right))
    if h >= w and (top > BORDER + 1 or bottom > BORDER + 1):
        out.append('not trimmed vertically (margins %d/%d)' % (top, bottom))
    if abs(left - right) > 1 or abs(top - bottom) > 1:
        out.append('not centred (margins l%d r%d t%d b%d)' % (left, right, top, bottom))
    # 128 is what the collider uses; the lower thresholds catch faint specks that a
    # tracer with another cut-off would turn into extra bodies.
    for t in THRESHOLDS:
        _, sizes = masks.label(a >= t)
        if len(sizes) != 1:
            out.append('%d islands of alpha >= %d (sizes %s)' % (
                len(sizes), t, ', '.join(str(s) for s in sizes[:6])))
            break
    return out


def main():
    world_dir = os.path.join(SPRITES, 'world')
    photo_dir = os.path.join(SPRITES, 'photo')
    bad = 0

    def fail(msg):
        nonlocal bad
        bad += 1
        print(msg)

    world = sorted(n[:-4] for n in os.listdir(world_dir) if n.endswith('.png'))
    photos = sorted(n[1:-4] for n in os.listdir(photo_dir) if n.endswith('.png') and n.startswith('f'))
    try:
        with open(os.path.join(SPRITES, 'keys.txt'), encoding='utf-8') as f:
            keys = f.read().split('\n')
        if keys and keys[-1] == '':
            keys.pop()
    except FileNotFoundError:
        keys = []
        fail('keys.txt missing')
    if keys != sorted(keys) or len(set(keys)) != len(keys):
        fail('keys.txt is not sorted and unique')
    for k in sorted(set(keys) ^ set(world)):
        fail('%s: in keys.txt but no world sprite' % k if k in keys else '%s: world sprite not in keys.txt' % k)
    for k in sorted(set(world) ^ set(photos)):
        fail('%s: world sprite without photo' % k if k in world else 'f%s: photo without world sprite' % k)

    total = 0
    for k in world:
        path = os.path.join(world_dir, k + '.png')
        total += os.path.getsize(path)
        if os.path.getsize(path) > MAX_WORLD_BYTES:
            fail('%s: %d bytes > %d' % (k, os.path.getsize(path), MAX_WORLD_BYTES))
        with Image.open(path) as im:
            im.load()
            for p in problems(im):
                fail('%s: %s' % (k, p))
    for k in photos:
        path = os.path.join(photo_dir, 'f%s.png' % k)
        total += os.path.getsize(path)
        if os.path.getsize(path) > MAX_PHOTO_BYTES:
            fail('f%s: %d bytes > %d' % (k, os.path.getsize(path), MAX_PHOTO_BYTES))
        with Image.open(path) as im:
            if im.size != (PHOTO, PHOTO):
                fail('f%s: size %s, want %dx%d' % (k, im.size, PHOTO, PHOTO))
            if im.mode not in ('RGBA', 'P'):
                fail('f%s: mode %s' % (k, im.mode))

    print('%d world sprites, %d photos, %.2f MB; %s' % (
        len(world), len(photos), total / 1e6, 'OK' if not bad else '%d problems' % bad))
    return 1 if bad else 0


if __name__ == '__main__':
    sys.exit(main())
