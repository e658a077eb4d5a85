"""Mask helpers shared by the build and the checker: island labelling, dilation, erosion.

Only numpy, so the Debian python3-numpy is all we need (no scipy).
"""
import numpy as np

ALPHA_SOLID = 128  # the collider tracer treats alpha >= 128 as solid


def _runs(row):
    """Start/end (inclusive) of each run of True in a 1-D bool array."""
    d = np.diff(np.concatenate(([0], row.view(np.int8), [0])))
    starts = np.flatnonzero(d == 1)
    ends = np.flatnonzero(d == -1) - 1
    return starts, ends


def label(mask):
    """8-connected components of a 2-D bool mask.

    Returns (labels, sizes): labels is int32 with 0 = background and 1..n the
    islands sorted by size, largest first; sizes[i] is the pixel count of label i+1.
    Works on runs per row, so it stays fast in pure Python.
    """
    mask = np.ascontiguousarray(mask, dtype=bool)
    h, _ = mask.shape
    parent = []

    def find(i):
        while parent[i] != i:
            parent[i] = parent[parent[i]]
            i = parent[i]
        return i

    rows = []
    prev = []  # (start, end, run id) of the previous row
    for y in range(h):
        starts, ends = _runs(mask[y])
        cur = []
        j = 0
        for s, e in zip(starts.tolist(), ends.tolist()):
            rid = len(parent)
            parent.append(rid)
            # 8-connectivity: runs touch if they overlap once widened by one pixel
            while j < len(prev) and prev[j][1] < s - 1:
                j += 1
            k = j
            while k < len(prev) and prev[k][0] <= e + 1:
                a, b = find(prev[k][2]), find(rid)
                if a != b:
                    parent[max(a, b)] = min(a, b)
                k += 1
            cur.append((s, e, rid))
        rows.append(cur)
        prev = cur

    labels = np.zeros(mask.shape, dtype=np.int32)
    if not parent:
        return labels, []
    roots = [find(i) for i in range(len(parent))]
    size = {}
    for cur in rows:
        for s, e, rid in cur:
            r = roots[rid]
            size[r] = size.get(r, 0) + e - s + 1
    order = sorted(size, key=lambda r: (-size[r], r))
    rank = {r: i + 1 for i, r in enumerate(order)}
    for y, cur in enumerate(rows):
        for s, e, rid in cur:
            labels[y, s:e + 1] = rank[roots[rid]]
    return labels, [size[r] for r in order]


def _shift_or(mask, offsets):
    h, w = mask.shape
    p = np.pad(mask, 1)
    out = np.zeros_like(mask)
    for dy, dx in offsets:
        out |= p[1 + dy:1 + dy + h, 1 + dx:1 + dx + w]
    return out


_SQUARE = [(dy, dx) for dy in (-1, 0, 1) for dx in (-1, 0, 1)]
_CROSS = [(0, 0), (-1, 0), (1, 0), (0, -1), (0, 1)]


def dilate(mask, r):
    """Dilate by roughly a disc of radius r (alternating cross and square steps: an octagon)."""
    for i in range(r):
        mask = _shift_or(mask, _CROSS if i % 2 else _SQUARE)
    return mask


def erode(mask, r):
    return ~dilate(~mask, r)


def close(mask, r):
    """Morphological closing; pads first so the image edge does not bite."""
    p = np.pad(mask, r + 1)
    c = erode(dilate(p, r), r)
    return c[r + 1:-(r + 1), r + 1:-(r + 1)]


def solid(rgba):
    return rgba[..., 3] >= ALPHA_SOLID
