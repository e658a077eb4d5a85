#!/usr/bin/python3
"""Renders every drawing with rsvg-convert and checks the flat one is a single
connected silhouette (alpha >= 128, 8-connected) - it becomes a collider.

Usage: /usr/bin/python3 check.py [key ...]   (PNGs go to /tmp/drawings-check)
"""
import glob
import os
import subprocess
import sys
from collections import deque

import numpy as np
from PIL import Image

HERE = os.path.dirname(os.path.abspath(__file__))
OUT = '/tmp/drawings-check'


def components(mask):
    h, w = mask.shape
    seen = np.zeros(mask.shape, bool)
    sizes = []
    for y, x in zip(*np.nonzero(mask)):
        if seen[y, x]:
            continue
        seen[y, x] = True
        q, n = deque([(y, x)]), 0
        while q:
            cy, cx = q.popleft()
            n += 1
            for dy in (-1, 0, 1):
                for dx in (-1, 0, 1):
                    yy, xx = cy + dy, cx + dx
                    if 0 <= yy < h and 0 <= xx < w and mask[yy, xx] and not seen[yy, xx]:
                        seen[yy, xx] = True
                        q.append((yy, xx))
        sizes.append(n)
    return sizes


def main(keys):
    os.makedirs(OUT, exist_ok=True)
    keys = keys or sorted({os.path.basename(f).split('.')[0] for f in glob.glob(HERE + '/*.flat.svg')})
    bad = 0
    for k in keys:
        for st in ('flat', 'color'):
            r = subprocess.run(['rsvg-convert', '-w', '256', '-h', '256', '-a',
                                '%s/%s.%s.svg' % (HERE, k, st), '-o', '%s/%s.%s.png' % (OUT, k, st)],
                               capture_output=True, text=True)
            if r.returncode:
                print(k, st, 'render failed:', r.stderr.strip())
                bad += 1
        png = '%s/%s.flat.png' % (OUT, k)
        if not os.path.exists(png):
            continue
        alpha = np.array(Image.open(png).convert('RGBA'))[:, :, 3]
        sizes = components(alpha >= 128)
        cover = (alpha >= 128).mean()
        ok = len(sizes) == 1
        bad += not ok
        print('%-15s parts=%d cover=%.2f %s' % (k, len(sizes), cover, 'ok' if ok else 'SPLIT %s' % sorted(sizes)[::-1][:4]))
    print('%d drawings, %d problems' % (len(keys), bad))
    return 1 if bad else 0


if __name__ == '__main__':
    sys.exit(main(sys.argv[1:]))
