#!/usr/bin/python3
"""Writes our own drawings for catalogue objects the icon set lacks.

Each drawing is described once and written twice on the 32x32 grid:
  <key>.flat.svg  - flat fills; must stay one connected silhouette (collider)
  <key>.color.svg - the same shapes with gradients and soft highlights

Usage: /usr/bin/python3 gen.py [key ...]   (no keys = all)
"""
import json
import math
import os
import random
import sys

HERE = os.path.dirname(os.path.abspath(__file__))


# ---------------------------------------------------------------- colours
def _rgb(h):
    h = h.lstrip('#')
    return [int(h[i:i + 2], 16) for i in (0, 2, 4)]


def _hex(c):
    return '#%02x%02x%02x' % tuple(max(0, min(255, round(v))) for v in c)


def mix(a, b, t):
    a, b = _rgb(a), _rgb(b)
    return _hex([a[i] + (b[i] - a[i]) * t for i in range(3)])


def light(c, t):
    return mix(c, '#ffffff', t)


# Shadows lean slightly violet, as in the set's shaded style; yellows
# go towards orange instead, so they do not turn olive.
def dark(c, t):
    import colorsys
    r, g, b = [v / 255 for v in _rgb(c)]
    h, l, s = colorsys.rgb_to_hls(r, g, b)
    if 0.08 < h < 0.2 and s > 0.4:
        return mix(c, '#b8460e', min(1, t * 1.4))
    return mix(mix(c, '#000000', t), '#3b1e5c', t * 0.35)


def fmt(v):
    s = ('%.3f' % v).rstrip('0').rstrip('.')
    return '0' if s in ('-0', '') else s


# ---------------------------------------------------------------- shapes
def C(cx, cy, r):
    return ('circle', dict(cx=cx, cy=cy, r=r))


def E(cx, cy, rx, ry, rot=None):
    a = dict(cx=cx, cy=cy, rx=rx, ry=ry)
    if rot:
        a['transform'] = 'rotate(%s %s %s)' % (fmt(rot), fmt(cx), fmt(cy))
    return ('ellipse', a)


def R(x, y, w, h, r=0):
    a = dict(x=x, y=y, width=w, height=h)
    if r:
        a['rx'] = r
    return ('rect', a)


def P(d):
    return ('path', dict(d=d))


def PG(pts):
    return ('polygon', dict(points=' '.join('%s,%s' % (fmt(x), fmt(y)) for x, y in pts)))


def PL(pts):
    return ('polyline', dict(points=' '.join('%s,%s' % (fmt(x), fmt(y)) for x, y in pts)))


def path_from(pts, closed=True):
    s = 'M' + ' L'.join('%s %s' % (fmt(x), fmt(y)) for x, y in pts)
    return s + ('Z' if closed else '')


def markup(shape, extra=None):
    tag, attrs = shape
    a = dict(attrs)
    if extra:
        for k, v in extra.items():
            if k == 'transform' and 'transform' in a:
                a[k] = v + ' ' + a[k]
            else:
                a[k] = v
    parts = []
    for k, v in a.items():
        if v is None:
            continue
        k = k.rstrip('_').replace('_', '-')
        parts.append('%s="%s"' % (k, fmt(v) if isinstance(v, (int, float)) else v))
    return '<%s %s/>' % (tag, ' '.join(parts))


# ---------------------------------------------------------------- drawing
class Drawing:
    """Shapes recorded once, rendered in the flat or the shaded style."""

    def __init__(self, key):
        self.key = key
        self.ops = []          # (kind, payload, mode)
        self.note = None
        self.frame = None      # (cx, cy, scale): centre and scale the whole drawing
        self.n = 0

    def uid(self, p):
        self.n += 1
        return '%s-%s%d' % (self.key, p, self.n)

    # fill: hex; sh: shading kind in the shaded style (None = plain)
    def add(self, shape, fill, sh='r', mode='both', **extra):
        self.ops.append(('shape', (shape, fill, sh, extra), mode))

    def stroke(self, shape, col, w, sh=None, mode='both', **extra):
        ex = dict(fill='none', stroke=col, stroke_width=w,
                  stroke_linecap='round', stroke_linejoin='round')
        ex.update(extra)
        self.ops.append(('stroke', (shape, col, sh, ex), mode))

    def flat(self, shape, fill, **extra):
        self.add(shape, fill, None, 'flat', **extra)

    def color(self, shape, fill, sh='r', **extra):
        self.add(shape, fill, sh, 'color', **extra)

    # soft light or shade spot: solid in flat (if flat_too), blurred in colour
    def glow(self, shape, col='#ffffff', op=0.6, blur=0.8, flat_too=False, flat_op=None):
        self.ops.append(('glow', (shape, col, op, blur), 'color'))
        if flat_too:
            self.add(shape, col, None, 'flat', opacity=flat_op if flat_op is not None else 1)

    def open(self, mode='both', **attrs):
        self.ops.append(('open', attrs, mode))

    def close(self, mode='both'):
        self.ops.append(('close', None, mode))

    def clip(self, shapes):
        cid = self.uid('c')
        body = ''.join(markup(s) for s in shapes)
        self.ops.append(('def', '<clipPath id="%s">%s</clipPath>' % (cid, body), 'both'))
        return 'url(#%s)' % cid

    def mask(self, keep, cut):
        mid = self.uid('m')
        body = ''.join(markup(s, dict(fill='#fff')) for s in keep)
        body += ''.join(markup(s, dict(fill='#000')) for s in cut)
        self.ops.append(('def', '<mask id="%s" maskUnits="userSpaceOnUse" x="0" y="0" '
                                'width="32" height="32">%s</mask>' % (mid, body), 'both'))
        return 'url(#%s)' % mid

    def raw(self, text, mode='both'):
        self.ops.append(('raw', text, mode))

    def rawdef(self, text, mode='both'):
        self.ops.append(('def', text, mode))

    # ---- gradients for the shaded style
    def grad(self, c, sh, defs):
        gid = self.uid('g')
        if isinstance(sh, tuple):
            kind, args = sh[0], sh[1:]
        else:
            kind, args = sh, ()
        if kind == 'r':      # round body, light from the upper left
            fx, fy = (args + (0.32, 0.28))[:2] if args else (0.32, 0.28)
            stops = [(0, light(c, 0.38)), (0.45, c), (1, dark(c, 0.32))]
            defs.append(self._radial(gid, fx, fy, 0.95, stops))
        elif kind == 'rs':   # softer round
            stops = [(0, light(c, 0.25)), (0.6, c), (1, dark(c, 0.18))]
            defs.append(self._radial(gid, 0.35, 0.3, 1.0, stops))
        elif kind == 'v':    # top light, bottom dark
            stops = [(0, light(c, 0.3)), (0.5, c), (1, dark(c, 0.25))]
            defs.append(self._linear(gid, 0, 0, 0, 1, stops))
        elif kind == 'vd':   # top dark, bottom light (undersides, holes)
            stops = [(0, dark(c, 0.3)), (1, light(c, 0.15))]
            defs.append(self._linear(gid, 0, 0, 0, 1, stops))
        elif kind == 'h':    # cylinder seen from the side, axis vertical
            stops = [(0, dark(c, 0.15)), (0.28, light(c, 0.35)), (0.62, c), (1, dark(c, 0.35))]
            defs.append(self._linear(gid, 0, 0, 1, 0, stops))
        elif kind == 'hv':   # cylinder, axis horizontal
            stops = [(0, dark(c, 0.1)), (0.28, light(c, 0.35)), (0.62, c), (1, dark(c, 0.35))]
            defs.append(self._linear(gid, 0, 0, 0, 1, stops))
        elif kind == 'd':    # plane lit from the upper left
            stops = [(0, light(c, 0.28)), (1, dark(c, 0.22))]
            defs.append(self._linear(gid, 0, 0, 1, 1, stops))
        elif kind == 'metal':
            stops = [(0, light(c, 0.5)), (0.35, c), (0.55, light(c, 0.25)), (1, dark(c, 0.3))]
            defs.append(self._linear(gid, 0, 0, 1, 1, stops))
        else:
            raise ValueError(kind)
        return 'url(#%s)' % gid

    @staticmethod
    def _stops(stops):
        return ''.join('<stop offset="%s" stop-color="%s"/>' % (fmt(o), c) for o, c in stops)

    def _radial(self, gid, fx, fy, r, stops):
        return ('<radialGradient id="%s" cx="%s" cy="%s" r="%s" fx="%s" fy="%s">%s</radialGradient>'
                % (gid, fmt(fx), fmt(fy), fmt(r), fmt(fx), fmt(fy), self._stops(stops)))

    def _linear(self, gid, x1, y1, x2, y2, stops):
        return ('<linearGradient id="%s" x1="%s" y1="%s" x2="%s" y2="%s">%s</linearGradient>'
                % (gid, x1, y1, x2, y2, self._stops(stops)))

    def render(self, style):
        self.n = 0
        defs, body = [], []
        blur_ids = {}
        for kind, p, mode in self.ops:
            if mode != 'both' and mode != style:
                continue
            if kind == 'def':
                defs.append(p)
            elif kind == 'raw':
                body.append(p)
            elif kind == 'open':
                body.append('<g %s>' % ' '.join('%s="%s"' % (k.rstrip('_').replace('_', '-'), v)
                                                 for k, v in p.items()))
            elif kind == 'close':
                body.append('</g>')
            elif kind == 'shape':
                shape, fill, sh, extra = p
                f = fill
                if style == 'color' and sh and fill.startswith('#'):
                    f = self.grad(fill, sh, defs)
                ex = dict(extra)
                ex['fill'] = f
                if ex.get('stroke') == fill:   # rounding stroke follows the fill
                    ex['stroke'] = f
                body.append(markup(shape, ex))
            elif kind == 'stroke':
                shape, col, sh, extra = p
                ex = dict(extra)
                if style == 'color' and sh:
                    ex['stroke'] = self.grad(col, sh, defs)
                body.append(markup(shape, ex))
            elif kind == 'glow':
                shape, col, op, blur = p
                if blur not in blur_ids:
                    bid = '%s-blur%d' % (self.key, len(blur_ids))
                    blur_ids[blur] = bid
                    defs.append('<filter id="%s" x="-50%%" y="-50%%" width="200%%" height="200%%" '
                                'color-interpolation-filters="sRGB"><feGaussianBlur stdDeviation="%s"/></filter>'
                                % (bid, fmt(blur)))
                body.append(markup(shape, dict(fill=col, opacity=op, filter='url(#%s)' % blur_ids[blur])))
        if self.frame:
            cx, cy, sc = self.frame
            body = (['<g transform="translate(16 16) scale(%s) translate(%s %s)">' % (fmt(sc), fmt(-cx), fmt(-cy))]
                    + body + ['</g>'])
        head = ''
        if self.note:
            head = '<!-- %s -->\n' % self.note
        return (head + '<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 32 32" width="32" height="32">'
                + ('<defs>%s</defs>' % ''.join(defs) if defs else '') + ''.join(body) + '</svg>\n')


# ---------------------------------------------------------------- helpers
def rot_pts(pts, deg, cx=16, cy=16):
    a = math.radians(deg)
    ca, sa = math.cos(a), math.sin(a)
    return [(cx + (x - cx) * ca - (y - cy) * sa, cy + (x - cx) * sa + (y - cy) * ca) for x, y in pts]


def circle_pts(cx, cy, r, n=48, a0=0.0):
    return [(cx + r * math.cos(a0 + 2 * math.pi * i / n), cy + r * math.sin(a0 + 2 * math.pi * i / n))
            for i in range(n)]


def hull(pts):
    pts = sorted(set((round(x, 4), round(y, 4)) for x, y in pts))
    if len(pts) < 3:
        return pts

    def cross(o, a, b):
        return (a[0] - o[0]) * (b[1] - o[1]) - (a[1] - o[1]) * (b[0] - o[0])
    lo, up = [], []
    for p in pts:
        while len(lo) >= 2 and cross(lo[-2], lo[-1], p) <= 0:
            lo.pop()
        lo.append(p)
    for p in reversed(pts):
        while len(up) >= 2 and cross(up[-2], up[-1], p) <= 0:
            up.pop()
        up.append(p)
    return lo[:-1] + up[:-1]


def stadium(x0, x1, cy, hw):
    """Horizontal capsule from x0 to x1 (centres of the end caps)."""
    return P('M%s %s H%s A%s %s 0 0 1 %s %s H%s A%s %s 0 0 1 %s %sZ' % (
        fmt(x0), fmt(cy - hw), fmt(x1), fmt(hw), fmt(hw), fmt(x1), fmt(cy + hw),
        fmt(x0), fmt(hw), fmt(hw), fmt(x0), fmt(cy - hw)))


def star_path(cx, cy, r1, r2, n=5, a0=-90):
    pts = []
    for i in range(2 * n):
        r = r1 if i % 2 == 0 else r2
        a = math.radians(a0 + 180.0 * i / n)
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return pts


def ball(d, shape_at, cx, cy, r, col, shade, off=(1.4, 1.4), sh='r'):
    """Round body: flat = darker base with a lighter offset copy clipped to it."""
    d.flat(shape_at(cx, cy, r), shade)
    cl = d.clip([shape_at(cx, cy, r)])
    d.open(mode='flat', clip_path=cl)
    d.flat(shape_at(cx - off[0], cy - off[1], r), col)
    d.close(mode='flat')
    d.color(shape_at(cx, cy, r), col, sh)


# ---------------------------------------------------------------- palette
WOOD_L, WOOD, WOOD_D = '#f8c882', '#e3a35d', '#b77a3f'
STEEL_L, STEEL, STEEL_D = '#e6e6ee', '#c4c4cf', '#8d8b9a'
RED, RED_D = '#f8312f', '#ca0b4a'
ORANGE, ORANGE_D = '#ff822d', '#e0561a'
YELLOW, YELLOW_D = '#ffc83d', '#f09b1b'
GREEN, GREEN_D = '#00d26a', '#00a25a'
BLUE, BLUE_D = '#1c7cff', '#1345b7'
SKY = '#00a6ed'
PURPLE, PURPLE_D = '#8d65c5', '#5f3f9a'
PINK = '#ff6dc6'
WHITE, OFFWHITE, LGREY = '#ffffff', '#f4f2f7', '#d6d4de'
DARK = '#3f3a4a'


# ================================================================ drawings
def lego(d):
    d.frame = (17.7, 10.65, 1.28)
    # isometric 2x4 brick; x = length, y = depth, z = up
    O = (14.2, 9.2)
    X = (3.55, 1.45)
    Y = (-3.6, 1.55)
    Z = 4.6   # screen units per unit of height

    def p(x, y, z):
        return (O[0] + x * X[0] + y * Y[0], O[1] + x * X[1] + y * Y[1] - z * Z / 1.0)
    H = 1.3
    top = [p(0, 0, H), p(4, 0, H), p(4, 2, H), p(0, 2, H)]
    front = [p(0, 2, H), p(4, 2, H), p(4, 2, 0), p(0, 2, 0)]
    side = [p(4, 0, H), p(4, 2, H), p(4, 2, 0), p(4, 0, 0)]
    top_c, front_c, side_c = '#ff5b4f', RED, '#c8102e'
    rr = dict(stroke_linejoin='round', stroke_width=1.1)
    d.add(PG(front), front_c, 'v', stroke=front_c, **rr)
    d.add(PG(side), side_c, 'v', stroke=side_c, **rr)
    d.add(PG(top), top_c, 'd', stroke=top_c, **rr)
    # studs, back row first
    sr, sh_ = 0.3, 0.3
    for j in (0, 1):
        for i in range(4):
            cx, cy = i + 0.5, j + 0.5
            base = [p(cx + sr * math.cos(t), cy + sr * math.sin(t), H) for t in
                    [2 * math.pi * k / 40 for k in range(40)]]
            topr = [p(cx + sr * math.cos(t), cy + sr * math.sin(t), H + sh_) for t in
                    [2 * math.pi * k / 40 for k in range(40)]]
            d.add(PG(hull(base + topr)), '#d91f32', 'h')
            d.add(PG(topr), '#ff7a6e', 'r')
            # raised rim highlight
            hl = [p(cx + sr * 0.55 * math.cos(t) - 0.05, cy + sr * 0.55 * math.sin(t) - 0.05, H + sh_)
                  for t in [2 * math.pi * k / 30 for k in range(30)]]
            d.add(PG(hl), '#ff9a8f', None, 'flat')
            d.glow(PG(hl), '#ffffff', 0.35, 0.3)
    # edge light on the top front edge
    d.glow(PL([p(0.2, 2, H), p(3.8, 2, H)]), '#ffffff', 0, 0.1)
    d.stroke(PL([p(0.15, 1.97, H), p(3.85, 1.97, H)]), '#ff8a7f', 0.6, mode='flat')
    d.glow(PG([p(0.1, 1.9, 0.95), p(3.9, 1.9, 0.95), p(3.9, 2, 0.6), p(0.1, 2, 0.6)]), '#ffffff', 0.35, 0.5)


def boladetenis(d):
    col, sh = '#d4e22d', '#a9c01c'
    ball(d, C, 16, 16, 14, col, sh, off=(1.2, 1.2))
    cl = d.clip([C(16, 16, 14)])
    d.open(clip_path=cl)
    seam = '#ffffff'
    d.stroke(P('M3.2 8.5 C9.8 11.2 11 20.5 5.2 26.2'), seam, 1.7)
    d.stroke(P('M26.8 5.8 C21 11.5 22.2 20.8 28.8 23.5'), seam, 1.7)
    d.close()
    d.glow(E(11, 9.5, 5, 3.2, -35), '#ffffff', 0.45, 1.4)
    # felt fuzz
    d.glow(C(16, 16, 13.6), '#f4ff8a', 0, 0.5)


def tampagarrafa(d):
    cx, cy = 16, 12.5
    rx, ry = 13.6, 8.2
    hgt = 6.5
    n = 21
    # fluted skirt: lower half ellipse shifted down, crimped edge
    pts = []
    for k in range(0, 181, 3):
        t = math.radians(k)
        pts.append((cx + rx * math.cos(t), cy + ry * math.sin(t)))
    skirt = [(cx + rx, cy)]
    for k in range(0, 361):
        t = math.radians(k / 2.0)
        bump = 0.55 * (1 - abs(math.cos(t * n)))  # crimp teeth
        r_ = rx + 0.25 + bump * 0.4
        skirt.append((cx + r_ * math.cos(t), cy + (ry + 0.3) * math.sin(t) + hgt - bump * 1.2))
    skirt.append((cx - rx, cy))
    skirt_c = '#e8a31c'
    d.add(PG(skirt), skirt_c, 'h', stroke=skirt_c, stroke_width=0.6, stroke_linejoin='round')
    # flutes: light ridges
    for i in range(1, n):
        t = math.pi * i / n
        x0 = cx + rx * math.cos(t)
        y0 = cy + ry * math.sin(t)
        bump_y = hgt - 0.4
        d.stroke(PL([(x0, y0 + 0.6), (x0 + 0.2 * math.cos(t), y0 + bump_y)]),
                 '#ffd66b' if i % 2 else '#c47f12', 0.75)
    # top face
    d.add(E(cx, cy, rx, ry), '#ffc83d', 'rs')
    d.add(E(cx, cy + 0.3, rx - 1.6, ry - 1.1), '#f5a822', 'vd')
    d.add(E(cx, cy + 0.55, rx - 2.4, ry - 1.8), '#ffd25a', 'rs')
    d.glow(E(cx - 4, cy - 3, 5, 1.8, -8), '#ffffff', 0.55, 0.9)
    d.flat(E(cx - 4.5, cy - 3.2, 3.5, 1.0, -8), '#ffe7a0')


def pregador(d):
    d.open(transform='translate(16 16) rotate(-45)')
    L = 17.2
    # two jaws; the grip end (left) has the round notch, the spring sits past the middle
    upper = P('M%s -4.3 H%s A1.5 1.5 0 0 1 %s -2.8 L%s -0.2 H-8.6 A1.5 1.5 0 0 0 -11.6 -0.2 H%s '
              'C%s -0.2 %s -1.6 %s -2.6 C%s -3.6 %s -4.3 %s -4.3 Z' % tuple(
                  fmt(v) for v in (-L + 1.6, L - 1.5, L, L, -L + 0.4, -L, -L, -L, -L, -L + 0.6, -L + 1.6)))
    lower = ('path', dict(d=upper[1]['d'], transform='scale(1 -1)'))
    d.add(R(-L + 0.6, -0.5, 2 * L - 1.5, 1.0), '#8a5526', None)
    d.add(lower, WOOD_D, 'v')
    d.add(upper, WOOD, 'v')
    d.flat(R(-L + 1.8, -3.6, 2 * L - 3.8, 0.8, 0.4), WOOD_L)
    d.glow(R(-L + 1.8, -3.8, 2 * L - 3.8, 1.0, 0.5), '#ffffff', 0.55, 0.4)
    # grip ridges
    for x in (-15.6, -14.6, -13.6):
        d.stroke(PL([(x, -0.9), (x, -0.2)]), '#8a5526', 0.4)
        d.stroke(PL([(x, 0.2), (x, 0.9)]), '#8a5526', 0.4)
    # spring: coil around both jaws plus its two levers
    d.stroke(PL([(4.8, -4.3), (12.5, -4.3)]), STEEL_D, 0.8)
    d.stroke(PL([(4.8, 4.3), (12.5, 4.3)]), STEEL_D, 0.8)
    d.add(R(1.2, -5.0, 4.6, 10.0, 1.6), STEEL_D, 'metal')
    for i in range(5):
        x = 1.7 + i * 0.9
        d.stroke(PL([(x, -4.6), (x + 0.5, 4.6)]), STEEL_L, 0.45)
    d.add(C(3.5, 0, 1.2), '#6f6d7d', 'r')
    d.close()


def maracuja(d):
    # whole fruit behind
    ball(d, C, 20.5, 12, 10.2, '#7d4cb5', '#54307e', off=(1.4, 1.4))
    d.add(P('M20 2.3 C20.6 0.8 22.3 0.7 23.2 1.3 C22 1.6 21.3 2.3 21.2 3'), '#5c8f2a', None)
    d.glow(C(17, 8, 3), '#ffffff', 0.35, 1.2)
    spots = [(24, 9), (26, 14), (22.5, 16), (25, 18.5), (18, 6.5)]
    for x, y in spots:
        d.add(C(x, y, 0.45), '#a883d8', None)
    # cut half in front
    cx, cy = 12, 19.5
    d.add(C(cx, cy, 10.2), '#5a3187', 'r')
    d.add(C(cx, cy, 9.2), '#fff1c9', 'rs')
    d.add(C(cx, cy, 7.8), '#ffc02e', 'r')
    rnd = random.Random(4)
    seeds = []
    for ring, cnt in ((5.6, 11), (3.2, 7), (0.0, 1)):
        for k in range(cnt):
            a = 2 * math.pi * k / cnt + ring
            seeds.append((cx + ring * math.cos(a), cy + ring * math.sin(a)))
    for x, y in seeds:
        d.add(C(x, y, 1.15), '#ffe07a', None)
    for x, y in seeds:
        d.add(E(x + 0.15, y + 0.2, 0.62, 0.48, rnd.uniform(0, 180)), '#3d2a1c', None)
    d.glow(E(8, 15, 3, 1.6, -35), '#ffffff', 0.5, 0.8)


def palitopicole(d):
    d.open(transform='rotate(-45 16 16)')
    x0, x1, cy, hw = 0.4, 31.6, 16, 3.3
    d.flat(stadium(x0, x1, cy, hw), '#d9a25e')
    d.flat(stadium(x0, x1, cy - 0.55, hw - 0.5), '#f5cf95')
    d.color(stadium(x0, x1, cy, hw), '#efc283', 'hv')
    for y, a, b in ((14.6, 4, 20), (16.9, 9, 27), (15.6, 22, 29)):
        d.stroke(PL([(a, y), (b, y)]), '#d9a25e', 0.35)
    d.glow(stadium(x0 + 1, x1 - 1, cy - 1.9, 0.6), '#ffffff', 0.55, 0.4)
    d.close()


def bolaisopor(d):
    ball(d, C, 16, 16, 14, '#fbfbfd', '#d9d8e6', off=(1.5, 1.5))
    rnd = random.Random(7)
    for _ in range(46):
        a = rnd.uniform(0, 2 * math.pi)
        r = 12.6 * math.sqrt(rnd.uniform(0, 1))
        x, y = 16 + r * math.cos(a), 16 + r * math.sin(a)
        d.add(C(x, y, rnd.uniform(0.45, 0.9)), '#e4e3ee' if (x + y) < 34 else '#c9c8d8', None)
    d.glow(E(11, 10, 4.5, 3, -35), '#ffffff', 0.9, 1.5)


def rolha(d):
    d.open(transform='rotate(-28 16 16)')
    # tapered cylinder, wide end up
    top = (16, 5.2, 8.4, 3.0)
    bot = (16, 26.6, 6.9, 2.5)
    body = P('M%s %s L%s %s A%s %s 0 0 0 %s %s L%s %sZ' % (
        fmt(16 - 8.4), 5.2, fmt(16 - 6.9), 26.6, 6.9, 2.5, fmt(16 + 6.9), 26.6, fmt(16 + 8.4), 5.2))
    d.add(body, '#d69a5c', 'h')
    d.add(E(*top), '#f0c08a', 'rs')
    d.add(E(16, 5.2, 6.2, 2.1), '#e8b276', None)
    rnd = random.Random(3)
    for _ in range(38):
        y = rnd.uniform(7.5, 26)
        half = 8.4 - (8.4 - 6.9) * (y - 5.2) / 21.4
        x = 16 + rnd.uniform(-half + 0.8, half - 0.8)
        d.add(E(x, y, rnd.uniform(0.25, 0.55), rnd.uniform(0.2, 0.4)), '#a96b35', None)
    for _ in range(10):
        a = rnd.uniform(0, 2 * math.pi)
        r = rnd.uniform(0, 1)
        d.add(C(16 + 6.5 * r * math.cos(a), 5.2 + 2.2 * r * math.sin(a), 0.35), '#c48a4e', None)
    d.flat(R(16 - 5.2, 8.5, 1.4, 16, 0.7), '#e8b276')
    d.glow(R(16 - 5.6, 8.5, 1.6, 16, 0.8), '#ffffff', 0.4, 0.6)
    d.close()


def cotonete(d):
    d.open(transform='rotate(-45 16 16)')
    d.add(stadium(3.5, 28.5, 16, 0.85), '#9fd3f5', 'hv')
    for cx in (1.2, 30.8):
        tuft = P('M%s 16 C%s 13.3 %s 12.9 %s 13.1 C%s 12.6 %s 12.7 %s 13.6 C%s 14.2 %s 15.4 %s 16 '
                 'C%s 16.6 %s 17.8 %s 18.4 C%s 19.3 %s 19.4 %s 18.9 C%s 19.1 %s 18.7 %s 16Z' % tuple(
                     fmt(v) for v in (cx - 4.6, cx - 4.6, cx - 3, cx - 1.4, cx - 0.2, cx + 1.6, cx + 2.6,
                                      cx + 3.6, cx + 4.4, cx + 4.6,
                                      cx + 4.4, cx + 3.6, cx + 2.6, cx + 1.6, cx - 0.2, cx - 1.4,
                                      cx - 3, cx - 4.6, cx - 4.6)))
        d.flat(tuft, '#dcdbe6')
        d.open(mode='flat', clip_path=d.clip([tuft]))
        d.flat(E(cx - 0.5, 15.3, 4.6, 2.9), WHITE)
        d.close(mode='flat')
        d.color(tuft, '#f6f5fa', 'r')
        d.glow(E(cx - 0.8, 14.8, 2.4, 1.0), '#ffffff', 0.9, 0.6)
        for k in (-2.2, 0, 2.2):
            d.stroke(PL([(cx + k - 0.7, 17.8), (cx + k + 0.7, 17.2)]), '#c9c8d8', 0.3)
    d.close()


def boton(d):
    ball(d, C, 16, 16, 14, '#e9e7f0', '#b9b6c8', off=(0.9, 0.9))
    d.add(C(16, 16, 12.4), '#1c5cd7', 'r')
    d.add(C(16, 16, 11.2), '#2f7dff', 'r')
    d.add(PG(star_path(16, 16.6, 8.3, 3.6)), '#ffd43b', 'r', stroke='#ffd43b',
          stroke_width=1.2, stroke_linejoin='round')
    d.add(PG(star_path(16, 16.6, 4.5, 2.0)), '#ffe88a', None, 'flat')
    # gloss
    d.flat(P('M7.2 12.5 C8.5 8.4 12.2 5.6 16.5 5.3 C13.5 6.7 10.6 9.2 9.1 13 Z'), '#ffffff', opacity=0.75)
    d.glow(P('M6.8 13 C8.4 8.2 12.4 5.2 17 5.1 C13.5 6.7 10.6 9.2 9.1 13.6 Z'), '#ffffff', 0.85, 0.5)


def fita(d):
    d.frame = (16.05, 16.8, 1.0)
    F = (13.0, 16.2)
    V = (3.4, -2.2)
    B = (F[0] + V[0], F[1] + V[1])
    R_, r_, ri = 11.0, 5.4, 4.3
    tape, tape_d, tape_l = '#f7cf6e', '#dca447', '#ffe9b0'
    core, core_d = '#c98b4f', '#8f5a2e'
    # loose tail leaves the bottom of the roll
    b1 = (F[0] - 0.5, F[1] + R_ - 0.15)
    b2 = (b1[0] + V[0], b1[1] + V[1])
    dx, dy = 14.0, 3.4
    teeth = []
    for i in range(6):
        t = i / 5.0
        x = b2[0] + dx + (b1[0] - b2[0]) * t
        y = b2[1] + dy + (b1[1] - b2[1]) * t
        off = 0.0 if i % 2 == 0 else 0.9
        teeth.append((x + off, y + off * 0.2))
    tail = PG([b1, b2] + teeth)
    d.add(tail, tape_d, 'v')
    hole_cut = [C(F[0], F[1], ri)]
    mid = d.uid('m')
    cid = d.uid('c')
    d.rawdef('<clipPath id="%s">%s</clipPath>' % (cid, markup(C(B[0], B[1], ri))))
    d.rawdef('<mask id="%s" maskUnits="userSpaceOnUse" x="0" y="0" width="32" height="32">'
             '<rect width="32" height="32" fill="#fff"/><g clip-path="url(#%s)">%s</g></mask>'
             % (mid, cid, markup(hole_cut[0], dict(fill='#000'))))
    d.open(mask='url(#%s)' % mid)
    band = PG(hull(circle_pts(F[0], F[1], R_, 90) + circle_pts(B[0], B[1], R_, 90)))
    d.add(band, tape_d, 'd')
    d.add(C(F[0], F[1], R_), tape, ('r', 0.3, 0.25))
    for rr in (9.7, 8.3, 6.9):
        d.stroke(C(F[0], F[1], rr), tape_l, 0.4)
    d.add(C(F[0], F[1], r_), core, 'rs')
    # inside of the core, far wall
    d.add(C(F[0], F[1], ri), core_d, 'vd')
    d.close()
    d.glow(E(8.4, 9.6, 3.6, 1.5, -40), '#ffffff', 0.7, 0.7)
    d.flat(E(8.6, 9.6, 2.6, 0.8, -40), tape_l)


def cubomagico(d):
    d.frame = (16, 16.6, 0.94)
    c = (16, 16.6)
    s = 14.6
    V = {n: (c[0] + s * math.cos(math.radians(a)), c[1] + s * math.sin(math.radians(a)))
         for n, a in (('t', -90), ('ur', -30), ('lr', 30), ('b', 90), ('ll', 150), ('ul', 210))}
    d.add(PG([V['t'], V['ur'], V['lr'], V['b'], V['ll'], V['ul']]), '#2c2838', None,
          stroke='#2c2838', stroke_width=1.6, stroke_linejoin='round')

    def face(o, a, b, cols, sh):
        # o: corner, a/b: the two edge vectors
        g = 0.09
        for i in range(3):
            for j in range(3):
                u0, u1 = i / 3 + g / 2, (i + 1) / 3 - g / 2
                v0, v1 = j / 3 + g / 2, (j + 1) / 3 - g / 2

                def q(u, v):
                    return (o[0] + a[0] * u + b[0] * v, o[1] + a[1] * u + b[1] * v)
                col = cols[(i * 3 + j) % len(cols)] if isinstance(cols, list) else cols
                d.add(PG([q(u0, v0), q(u1, v0), q(u1, v1), q(u0, v1)]), col, sh,
                      stroke=col, stroke_width=0.5, stroke_linejoin='round')

    def vec(p, q):
        return (q[0] - p[0], q[1] - p[1])
    cen = c
    face(V['ul'], vec(V['ul'], V['t']), vec(V['ul'], cen), '#ffd43b', 'd')
    face(V['ul'], vec(V['ul'], cen), vec(V['ul'], V['ll']), RED, 'd')
    face(cen, vec(cen, V['ur']), vec(cen, V['b']), BLUE, 'd')
    d.glow(PG([V['ul'], V['t'], V['ur'], cen]), '#ffffff', 0.18, 1.0)


def rolodemassa(d):
    d.frame = (16, 15.95, 0.94)
    d.open(transform='rotate(-40 16 16)')
    # handles
    for sgn in (-1, 1):
        x_in, x_out = 16 + sgn * 10.6, 16 + sgn * 17.2
        a, b = sorted((x_in, x_out))
        d.add(R(a, 14.2, b - a, 3.6, 1.6), WOOD_D, 'hv')
        d.add(E(16 + sgn * 17.6, 16, 1.7, 2.4), WOOD_D, 'r')
        d.add(R(min(16 + sgn * 10.2, 16 + sgn * 11.4), 13.6, 1.2, 4.8, 0.6), '#9c6634', 'hv')
    d.add(R(4.2, 10.9, 23.6, 10.2, 2.2), WOOD, 'hv')
    d.flat(R(4.6, 11.6, 22.8, 2.0, 1.0), WOOD_L)
    d.flat(R(4.6, 18.4, 22.8, 2.1, 1.0), '#cd8a48')
    d.glow(R(5.5, 12.0, 21, 1.4, 0.7), '#ffffff', 0.45, 0.6)
    for x in (9, 15.5, 22):
        d.stroke(PL([(x, 14.5), (x + 2.5, 14.8)]), '#c98a4a', 0.3)
    d.close()


def picole(d):
    d.open(transform='rotate(18 16 16)')
    stick = P('M13.8 21 H18.2 V29.3 A2.2 2.2 0 0 1 13.8 29.3 Z')
    d.add(stick, '#efc283', 'h')
    bar = P('M8.6 9 A7.4 7.4 0 0 1 23.4 9 V22.2 A2.2 2.2 0 0 1 21.2 24.4 H10.8 A2.2 2.2 0 0 1 8.6 22.2 Z')
    bites = [C(23.8, 6.0, 3.0), C(25.0, 10.0, 2.6)]
    bites_r = [C(23.8, 6.0, 4.4), C(25.0, 10.0, 4.0)]
    m = d.mask([bar], bites)
    d.open(mask=m)
    d.add(bar, '#7d4533', 'r')
    d.open(clip_path=d.clip([bar]))
    for b in bites_r:
        d.add(b, '#fff0c7', 'rs')
    d.close()
    d.add(R(11, 10, 1.8, 11, 0.9), '#9a5b42', None, 'flat')
    d.glow(R(10.6, 6, 2.4, 14, 1.2), '#ffffff', 0.35, 0.8)
    d.add(C(13, 17, 0.5), '#5a2f22', None)
    d.add(C(18.5, 20, 0.45), '#5a2f22', None)
    d.close()
    d.close()


BODIES = None


def bodies():
    global BODIES
    if BODIES is None:
        BODIES = json.load(open(os.path.join(HERE, 'fluent-bodies.json')))
    return BODIES


EGG = ('M16.331 2c-2.57 0-4.98 1.28-6.42 3.4l-.13.19A21.92 21.92 0 0 0 6.101 20l.08.8c.5 5.21 4.88 9.18 '
       '10.11 9.18c5.25 0 9.63-3.99 10.11-9.22l.09-.93a21.9 21.9 0 0 0-3.78-14.48A7.77 7.77 0 0 0 16.331 2')


def kinder(d):
    d.note = 'Derived from the egg outline of the MIT-licensed Fluent Emoji icon "egg" (c) Microsoft.'
    egg = P(EGG)
    d.flat(egg, '#e05a12')
    d.open(mode='flat', clip_path=d.clip([egg]))
    d.flat(C(14.6, 15.2, 14.2), ORANGE)
    d.close(mode='flat')
    d.color(egg, '#ff7a26', 'r')
    d.open(clip_path=d.clip([egg]))
    # brown foil band with light trims
    band = P('M0 14.6 C8 17.3 24 17.3 32 14.6 V21.8 C24 24.5 8 24.5 0 21.8 Z')
    d.add(P('M0 13.6 C8 16.3 24 16.3 32 13.6 V22.8 C24 25.5 8 25.5 0 22.8 Z'), '#fff1d6', 'v')
    d.add(band, '#6b3a26', 'v')
    # foil creases
    for x0, y0, x1, y1 in ((9, 7, 11.5, 12), (20, 6, 18.5, 11), (12, 25.5, 14, 28.5), (22, 25, 20.5, 28)):
        d.stroke(PL([(x0, y0), (x1, y1)]), '#ffb27a', 0.5)
    for x0, y0, x1, y1 in ((10, 17.5, 12, 21.5), (20, 17.8, 18.6, 21.8)):
        d.stroke(PL([(x0, y0), (x1, y1)]), '#8e5236', 0.5)
    d.close()
    d.glow(E(12, 8.5, 2.6, 4.2, 20), '#ffffff', 0.6, 1.0, flat_too=False)
    d.flat(E(11.8, 8.6, 1.4, 2.9, 20), '#ffb27a')


def mamao(d):
    d.note = 'Derived from the MIT-licensed Fluent Emoji icon "avocado" (c) Microsoft: recoloured, pit replaced by seeds.'
    import re
    paths = re.findall(r'd="([^"]+)"', bodies()['avocado_flat'])
    back, skin, flesh, pit = [P(p) for p in paths]
    d.add(back, '#7fae2c', 'd')
    d.add(skin, '#f0a21c', 'r')
    d.add(flesh, '#ff8a2f', ('r', 0.55, 0.4))
    # seed cavity along the fruit axis
    cav = E(14.0, 15.6, 3.9, 6.4, 42)
    d.add(cav, '#ffb05f', None)
    d.add(E(14.0, 15.6, 3.0, 5.5, 42), '#e0601a', 'rs')
    rnd = random.Random(11)
    a = math.radians(42)
    for k in range(22):
        u = rnd.uniform(-1, 1)
        v = rnd.uniform(-1, 1) * math.sqrt(max(0, 1 - u * u))
        x = 14.0 + 2.3 * v * math.cos(a) - 4.6 * u * math.sin(a)
        y = 15.6 + 2.3 * v * math.sin(a) + 4.6 * u * math.cos(a)
        d.add(C(x, y, 0.85), '#2d2230', ('r', 0.3, 0.3))
    d.glow(E(19.5, 7.5, 2.6, 1.2, -45), '#ffffff', 0.5, 0.6)


def goiaba(d):
    d.note = 'Derived from the MIT-licensed Fluent Emoji icon "green-apple" (c) Microsoft: recoloured and cut open.'
    import re
    leaf, body = [P(p) for p in re.findall(r'd="([^"]+)"', bodies()['apple_flat'])]
    d.add(leaf, '#00b55a', 'd')
    d.add(body, '#86c23a', 'r')
    # cut face: scaled copies of the outline
    d.add(('path', dict(d=body[1]['d'], transform='translate(16.5 18.6) scale(0.86) translate(-16.5 -18.6)')),
          '#f9ecc5', None)
    d.add(('path', dict(d=body[1]['d'], transform='translate(16.5 18.8) scale(0.78) translate(-16.5 -18.8)')),
          '#ff6f86', ('r', 0.4, 0.35))
    d.add(('path', dict(d=body[1]['d'], transform='translate(16.5 19) scale(0.45) translate(-16.5 -19)')),
          '#ff9fae', 'rs')
    rnd = random.Random(5)
    for k in range(14):
        a = 2 * math.pi * k / 14
        r = 4.2 + rnd.uniform(-0.4, 0.4)
        d.add(E(16.5 + r * math.cos(a), 19 + r * 1.05 * math.sin(a), 0.6, 0.45, math.degrees(a)),
              '#fff3d6', None)
    d.glow(E(9, 12.5, 2.2, 1.2, -40), '#ffffff', 0.55, 0.7)


def ameixa(d):
    d.note = 'Derived from the MIT-licensed Fluent Emoji icon "peach" (c) Microsoft: recoloured to purple.'
    b = bodies()
    d.raw(recolour_body(b['peach_flat'], plum_hue, 'ameixa-'), 'flat')
    d.raw(recolour_body(b['peach_color'], plum_hue, 'ameixa-'), 'color')


def lata(d):
    d.frame = (16, 16.45, 1.1)
    body_c = '#1fa3d9'
    # can body with tapered shoulder and base
    d.add(P('M8 7.6 C8 6.4 9.2 5.5 10.4 5.1 H21.6 C22.8 5.5 24 6.4 24 7.6 V26 C24 27.4 23 28 22 28.6 '
            'C20.5 29.8 11.5 29.8 10 28.6 C9 28 8 27.4 8 26 Z'), body_c, 'h')
    d.add(P('M8 26.5 C8.6 27.8 10 28.6 10 28.6 C11.5 29.8 20.5 29.8 22 28.6 C22 28.6 23.4 27.8 24 26.5 '
            'C22 28.3 10 28.3 8 26.5Z'), STEEL, 'h')
    # wave label
    d.add(P('M8 15 C12 12.6 15 17.6 24 13.6 V19.6 C16 23 12 18 8 21 Z'), WHITE, 'h')
    d.add(P('M8 16.6 C12 14.4 15 19.2 24 15.4 V17.6 C16 21 12 16.4 8 18.8 Z'), '#ff5a4a', 'h')
    # lid
    d.add(E(16, 5.4, 6.4, 2.0), STEEL_D, 'metal')
    d.add(E(16, 5.2, 5.6, 1.6), STEEL_L, 'd')
    d.add(R(14.2, 4.3, 3.8, 1.4, 0.7), STEEL, None, stroke=STEEL_D, stroke_width=0.35)
    d.add(C(16.1, 5.0, 0.35), STEEL_D, None)
    # highlight strip
    d.flat(R(10.2, 7.5, 1.6, 18.5, 0.8), '#7fd3f5')
    d.glow(R(10.0, 7.5, 2.0, 18.5, 1), '#ffffff', 0.45, 0.6)
    d.flat(R(21.3, 7.5, 1.4, 18.5, 0.7), '#1784b3')


def cartaomemoria(d):
    body = PG([(7.2, 1.8), (20.2, 1.8), (24.8, 6.4), (24.8, 30.2), (7.2, 30.2)])
    d.add(body, '#3d3a5a', 'd', stroke='#3d3a5a', stroke_width=1.4, stroke_linejoin='round')
    # contacts
    for i in range(8):
        x = 8.6 + i * 1.9
        top = 3.0 if x < 20 else 3.0 + (x - 19.2)
        d.add(R(x, top, 1.15, 5.2 - (top - 3.0), 0.3), '#ffc83d', 'v')
    # label
    d.add(R(8.8, 11, 14.4, 17.4, 1.2), '#ecebf3', 'd')
    d.add(R(8.8, 11, 14.4, 4.6, 1.2), '#f8312f', 'v')
    d.add(R(8.8, 13.8, 14.4, 1.8), '#f8312f', None)
    d.add(R(11, 19.2, 10, 1.3, 0.65), '#b4b2c8', None)
    d.add(R(11, 22.2, 7, 1.3, 0.65), '#b4b2c8', None)
    # lock switch on the side
    d.add(R(6.3, 12.5, 1.5, 4, 0.5), '#ecebf3', None)
    d.glow(R(9.5, 2.6, 11, 0.9, 0.45), '#ffffff', 0.4, 0.4)


def box3d(d, O, X, Y, Z, L, W, H, cols, x0=0.0, sh=('d', 'v', 'v'), rr=1.0):
    """Box from x0..x0+L, 0..W, 0..H; draws top, front (y=W) and end (x=x0+L) faces."""
    def p(x, y, z):
        return (O[0] + x * X[0] + y * Y[0], O[1] + x * X[1] + y * Y[1] - z * Z)
    x1 = x0 + L
    faces = [
        ([p(x0, W, H), p(x1, W, H), p(x1, W, 0), p(x0, W, 0)], cols[1], sh[1]),
        ([p(x1, 0, H), p(x1, W, H), p(x1, W, 0), p(x1, 0, 0)], cols[2], sh[2]),
        ([p(x0, 0, H), p(x1, 0, H), p(x1, W, H), p(x0, W, H)], cols[0], sh[0]),
    ]
    for pts, c, s in faces:
        d.add(PG(pts), c, s, stroke=c, stroke_width=rr, stroke_linejoin='round')
    return p


def borracha(d):
    d.frame = (15.85, 12.6, 0.91)
    O, X, Y, Z = (9.6, 8.4), (6.2, 2.5), (-4.6, 2.6), 5.6
    H = 1.0
    p = box3d(d, O, X, Y, Z, 1.55, 2, H, ('#ff6b63', RED, '#c8102e'), 0)
    box3d(d, O, X, Y, Z, 1.95, 2, H, ('#4d9bff', BLUE, '#0f4fb8'), 1.55)
    # crisp seam
    d.stroke(PL([p(1.55, 0, H), p(1.55, 2, H), p(1.55, 2, 0)]), '#ffffff', 0.5)
    d.glow(PG([p(0.2, 0.3, H), p(1.3, 0.3, H), p(1.3, 0.8, H), p(0.2, 0.8, H)]), '#ffffff', 0.45, 0.6)
    d.glow(PG([p(1.8, 0.3, H), p(3.3, 0.3, H), p(3.3, 0.8, H), p(1.8, 0.8, H)]), '#ffffff', 0.4, 0.6)


def esmalte(d):
    col = '#f92f60'
    # glass bottle
    d.add(R(5.2, 13.2, 21.6, 17.2, 4.2), '#c9c6d6', 'd')
    d.add(R(6.4, 14.4, 19.2, 14.8, 3.2), col, 'r')
    d.add(R(12.2, 11.2, 7.6, 3.2, 0.8), '#c9c6d6', 'v')
    # cap
    d.add(P('M11.4 12 L12.2 3.2 C12.3 2 13 1.6 14 1.6 H18 C19 1.6 19.7 2 19.8 3.2 L20.6 12 Z'), '#3a3346', 'h')
    for x in (13.4, 15.2, 17, 18.8):
        d.stroke(PL([(x, 3.2), (x + (x - 16) * 0.08, 11)]), '#57506a', 0.5, mode='flat')
    d.flat(R(7.9, 16, 1.8, 10.5, 0.9), '#ff8aa6')
    d.glow(R(7.6, 15.6, 2.2, 11, 1.1), '#ffffff', 0.7, 0.6)
    d.glow(R(13, 2.6, 1.2, 8.6, 0.6), '#ffffff', 0.35, 0.5)


def palheta(d):
    d.open(transform='rotate(-14 16 16)')
    pick = P('M16 31 C12.2 28.6 2.6 18.5 2.6 10.2 C2.6 4 8.8 1.6 16 1.6 C23.2 1.6 29.4 4 29.4 10.2 '
             'C29.4 18.5 19.8 28.6 16 31 Z')
    inner = ('path', dict(d=pick[1]['d'], transform='translate(16 14) scale(0.8) translate(-16 -14.6)'))
    col, col_d = '#8d65c5', '#5f3f9a'
    d.flat(pick, col_d)
    d.open(mode='flat', clip_path=d.clip([pick]))
    d.flat(('path', dict(d=pick[1]['d'], transform='translate(-0.8 -0.9)')), col)
    d.close(mode='flat')
    d.color(pick, col, 'r')
    # slightly raised grip area
    d.add(inner, '#9d78d6', 'rs')
    d.flat(P('M6.5 9 C7 6 10 4.4 14 4.2 C11 5.4 8.8 7.2 8.2 10 Z'), '#c9b1ee')
    d.glow(P('M6 9.5 C6.6 5.8 10.2 4 14.5 3.9 C11 5.4 8.8 7.4 8 10.6 Z'), '#ffffff', 0.75, 0.5)
    d.close()


def botao(d):
    col = '#3f86e8'
    holes = [C(16 + dx, 16 + dy, 1.6) for dx in (-2.9, 2.9) for dy in (-2.9, 2.9)]
    m = d.mask([C(16, 16, 14.5)], holes)
    d.open(mask=m)
    ball(d, C, 16, 16, 14, col, '#2458b0', off=(0.9, 0.9))
    d.add(C(16, 16, 10.4), '#2a63c4', 'vd')
    d.add(C(16, 16, 9.6), '#4d93f0', 'rs')
    for h in holes:
        d.add(C(h[1]['cx'] + 0.3, h[1]['cy'] + 0.3, 2.1), '#2a63c4', None)
    d.close()
    d.glow(E(10.5, 8.5, 4.5, 2, -35), '#ffffff', 0.55, 0.9)


def apontador(d):
    d.frame = (11.65, 9.4, 1.46)
    O, X, Y, Z = (5.8, 12.6), (14.5, 3.4), (-2.8, 2.8), 12.6
    p = box3d(d, O, X, Y, Z, 1.0, 1.0, 1.0, ('#b593e6', PURPLE, PURPLE_D), 0)
    # blade on top, with its screw
    blade = PG([p(0.12, 0.15, 1), p(0.88, 0.15, 1), p(0.88, 0.55, 1), p(0.12, 0.55, 1)])
    d.add(blade, STEEL, 'metal', stroke=STEEL, stroke_width=0.6, stroke_linejoin='round')
    d.stroke(PL([p(0.14, 0.55, 1), p(0.86, 0.55, 1)]), '#ffffff', 0.5)
    d.add(C(*p(0.5, 0.34, 1), 0.9), STEEL_D, 'r')
    d.stroke(PL([(p(0.5, 0.34, 1)[0] - 0.5, p(0.5, 0.34, 1)[1]), (p(0.5, 0.34, 1)[0] + 0.5, p(0.5, 0.34, 1)[1])]),
             '#5a5868', 0.3)
    # cone hole on the front face
    hc = p(0.5, 1.0, 0.48)
    d.add(E(hc[0], hc[1], 4.6, 4.4, 13), '#6c4ba6', 'vd')
    d.add(E(hc[0] + 0.2, hc[1] + 0.2, 3.6, 3.4, 13), '#3a2260', 'vd')
    d.add(E(hc[0] + 0.5, hc[1] + 0.4, 1.6, 1.5, 13), '#1e1030', None)
    d.glow(PG([p(0.1, 1, 0.9), p(0.9, 1, 0.9), p(0.9, 1, 0.82), p(0.1, 1, 0.82)]), '#ffffff', 0.5, 0.4)


def grampeador(d):
    d.frame = (17.25, 18.35, 0.97)
    d.open(transform='rotate(-12 16 16)')
    # base
    d.add(P('M1.6 23.4 H28.4 C29.6 23.4 30.4 24.2 30.4 25.3 C30.4 26.4 29.6 27.2 28.4 27.2 H3.2 '
            'C2.2 27.2 1.6 26.4 1.6 25.4 Z'), '#3f3a4a', 'v')
    d.add(R(24.5, 22.2, 4.6, 1.6, 0.5), STEEL, None)
    # hinge block
    d.add(R(2.2, 16, 6.2, 8.4, 1.6), '#57506a', 'h')
    d.add(C(5.3, 18.8, 1.3), STEEL, 'r')
    # magazine
    d.add(R(5, 18.6, 24.2, 3.2, 0.8), STEEL, 'v')
    # top arm
    arm = P('M2.2 16.2 C2.2 13.2 3.6 11 7 10.6 L26.6 9.2 C29 9.1 30.6 10.6 30.6 12.8 C30.6 15.2 29.8 17.6 '
            '28 18.4 L6.2 19.6 C3.8 19.7 2.2 18.6 2.2 16.2 Z')
    d.add(arm, RED, 'v')
    d.flat(P('M6 12.6 C6.4 11.8 7 11.6 8 11.5 L26.4 10.2 C27.6 10.1 28.4 10.5 28.8 11.2 Z'), '#ff8a7f')
    d.glow(P('M5.6 12.8 C6 11.7 7 11.4 8 11.3 L26.4 10 C27.8 9.9 28.6 10.4 29 11.3 Z'), '#ffffff', 0.6, 0.5)
    d.flat(P('M6 18.8 L28 17.6 C29.4 17 30.2 15.8 30.5 14 C30 16.2 29.2 17.4 28 18.4 L6.2 19.6 Z'), RED_D)
    d.close()


def mola(d):
    d.frame = (16.15, 15.95, 0.88)
    turns = 6.5
    amp = 6.4
    n = 520
    x0, x1 = -15.0, 15.0

    def pt(t):
        th = 2 * math.pi * turns * t
        x = x0 + (x1 - x0) * t + 1.9 * math.sin(th)
        y = amp * math.cos(th)
        return (16 + x, 16 + y), math.sin(th)
    segs_back, segs_front = [], []
    cur, cur_front = [], None
    for i in range(n + 1):
        (p, s) = pt(i / n)
        front = s >= 0
        if cur_front is None:
            cur_front = front
        if front != cur_front:
            cur.append(p)
            (segs_front if cur_front else segs_back).append(cur)
            cur, cur_front = [p], front
        else:
            cur.append(p)
    (segs_front if cur_front else segs_back).append(cur)
    d.open(transform='rotate(-45 16 16)')
    for sg in segs_back:
        d.stroke(PL(sg), '#7d7a8c', 2.3)
    for sg in segs_front:
        d.stroke(PL(sg), '#b8b6c6', 2.3)
    for sg in segs_front:
        d.stroke(PL([(x - 0.25, y - 0.45) for x, y in sg[1:-1]]), '#eeeef6', 0.7, mode='flat')
    # shaded style: dark core line and a soft specular line on the wire
    d.rawdef('<filter id="mola-soft" x="-10%" y="-10%" width="120%" height="120%">'
             '<feGaussianBlur stdDeviation="0.25"/></filter>', mode='color')
    for sg in segs_front:
        d.stroke(PL([(x + 0.3, y + 0.5) for x, y in sg[1:-1]]), '#8d8b9a', 0.8, mode='color',
                 filter='url(#mola-soft)')
        d.stroke(PL([(x - 0.3, y - 0.5) for x, y in sg[1:-1]]), '#ffffff', 0.8, mode='color',
                 filter='url(#mola-soft)', opacity=0.9)
    d.close()


def fichapoker(d):
    col, col_d = '#e8263a', '#a3102a'
    # thickness
    d.add(C(16, 16.9, 14), col_d, None, 'both')
    d.add(C(16, 16, 14), col, 'rs')
    # edge inserts
    for k in range(8):
        a = 2 * math.pi * k / 8
        pts = []
        for t in (-0.17, 0.17):
            pts.append((16 + 14 * math.cos(a + t), 16 + 14 * math.sin(a + t)))
        for t in (0.14, -0.14):
            pts.append((16 + 10.2 * math.cos(a + t), 16 + 10.2 * math.sin(a + t)))
        d.add(PG(pts), WHITE, None)
        # their visible side on the rim
        if math.sin(a) > 0.1:
            d.add(PG([(16 + 14 * math.cos(a - 0.16), 16 + 14 * math.sin(a - 0.16)),
                      (16 + 14 * math.cos(a + 0.16), 16 + 14 * math.sin(a + 0.16)),
                      (16 + 14 * math.cos(a + 0.16), 16.9 + 14 * math.sin(a + 0.16)),
                      (16 + 14 * math.cos(a - 0.16), 16.9 + 14 * math.sin(a - 0.16))]), LGREY, None)
    d.add(C(16, 16, 9.2), '#c51a33', 'vd')
    d.add(C(16, 16, 8.4), col, 'r')
    d.stroke(C(16, 16, 6.9), WHITE, 0.7, stroke_dasharray='1.6 1.1')
    d.glow(E(11, 8.5, 4.5, 2, -35), '#ffffff', 0.5, 0.9)


def domino(d):
    d.frame = (16.1, 16.0, 0.9)
    d.open(transform='rotate(16 16 16)')
    d.add(R(7.4, 1.8, 18.2, 29.2, 3.6), '#c9c0ad', None)
    d.add(R(6.6, 1, 18.2, 29.2, 3.6), '#fbf8ef', 'rs')
    d.add(R(9, 15.2, 13.4, 1.1, 0.55), '#8e8677', None)
    d.add(C(15.7, 15.75, 0.8), '#c4a54c', 'r')
    pip = '#2f2a36'
    for x, y in ((11, 5), (15.7, 8.8), (20.4, 12.6)):
        d.add(C(x, y, 1.45), pip, 'vd')
    for x, y in ((11, 19), (20.4, 19), (15.7, 22.9), (11, 26.8), (20.4, 26.8)):
        d.add(C(x, y, 1.45), pip, 'vd')
    d.glow(R(8.2, 2.6, 2, 26, 1), '#ffffff', 0.8, 0.6)
    d.close()


def spinner(d):
    cx, cy = 16, 17.2
    dist, rl = 8.6, 6.7
    lobes = [(cx + dist * math.cos(math.radians(a)), cy + dist * math.sin(math.radians(a)))
             for a in (-90, 30, 150)]
    col, col_d = '#00a6ed', '#0074ba'
    # body: lobes plus a filled centre, shaded as one
    body_shapes = [C(x, y, rl) for x, y in lobes] + [C(cx, cy, 7.6)]
    for s in body_shapes:
        d.flat(('circle', dict(cx=s[1]['cx'] + 0.7, cy=s[1]['cy'] + 0.7, r=s[1]['r'])), col_d)
    for s in body_shapes:
        d.flat(s, col)
    d.open(mode='color')
    for s in body_shapes:
        d.add(s, col, None, 'color')
    d.close(mode='color')
    d.open(mode='color', clip_path=d.clip(body_shapes))
    d.glow(C(cx - 3, cy - 3.5, 8), '#ffffff', 0.3, 2.0)
    d.close(mode='color')
    for x, y in lobes:
        d.add(C(x, y, 4.2), '#0074ba', 'vd')
        d.add(C(x, y, 3.5), STEEL, 'metal')
        d.add(C(x, y, 1.5), STEEL_D, 'r')
    d.add(C(cx, cy, 4.6), '#0074ba', 'vd')
    d.add(C(cx, cy, 3.9), '#3a3346', 'r')
    d.add(C(cx, cy, 2.4), '#57506a', 'r')
    d.glow(E(cx - 1, cy - 1.3, 1.2, 0.7), '#ffffff', 0.6, 0.4)


def apito(d):
    col, col_d = '#ff822d', '#d9531a'
    # lanyard ring
    d.stroke(C(6.2, 7.6, 3.6), STEEL_D, 1.9)
    d.stroke(C(6.2, 7.6, 3.6), STEEL, 1.0, mode='flat')
    d.stroke(C(6.2, 7.6, 3.6), STEEL_L, 0.6, mode='color')
    d.add(R(8.2, 9.6, 3.6, 3.6, 1), col_d, None, transform='rotate(45 10 11.4)')
    # chamber and mouthpiece
    d.add(P('M13 9.2 L28.4 10 C29.6 10.1 30.4 11 30.4 12.2 V15 C30.4 16.2 29.6 17 28.4 17 L22.2 17.4 '
            'C22.4 18 22.5 18.7 22.5 19.4 C22.5 24.7 18.3 29 13 29 C7.7 29 3.5 24.7 3.5 19.4 '
            'C3.5 14 7.7 9.2 13 9.2 Z'), col, 'r')
    d.flat(P('M22.2 17.4 C22.4 18 22.5 18.7 22.5 19.4 C22.5 24.7 18.3 29 13 29 C9 29 5.6 26.6 4.2 23 '
             'C6.6 26 10 27.4 13.4 27 C18 26.4 21.4 22 21 17.5 Z'), col_d)
    # sound slot on top
    d.add(P('M15 9.5 L20.4 9.8 L19.4 12.6 L15.6 12.4 Z'), '#4a2a20', 'vd')
    d.add(R(28.6, 11.2, 1.2, 4.6, 0.6), col_d, None)
    d.flat(P('M7.2 14.4 C8.4 12.4 10.4 11.2 12.8 11 C10.8 12.2 9.4 13.6 8.6 15.4 Z'), '#ffb27a')
    d.glow(P('M6.6 14.8 C8 12.2 10.4 10.8 13 10.6 C10.8 12.2 9.4 13.8 8.4 16 Z'), '#ffffff', 0.7, 0.5)
    d.glow(R(16, 10.6, 12, 1.2, 0.6), '#ffffff', 0.45, 0.4)


def compasso(d):
    hinge = (16, 7.6)
    lt = (5.2, 28.8)   # needle tip
    rt = (26.6, 28.8)  # lead tip

    def leg(a, b, w0, w1):
        dx, dy = b[0] - a[0], b[1] - a[1]
        L = math.hypot(dx, dy)
        nx, ny = -dy / L, dx / L
        return PG([(a[0] + nx * w0, a[1] + ny * w0), (b[0] + nx * w1, b[1] + ny * w1),
                   (b[0] - nx * w1, b[1] - ny * w1), (a[0] - nx * w0, a[1] - ny * w0)])

    def along(a, b, t):
        return (a[0] + (b[0] - a[0]) * t, a[1] + (b[1] - a[1]) * t)
    # left leg + needle
    nb = along(hinge, lt, 0.84)
    d.add(leg(hinge, nb, 2.0, 1.4), STEEL, 'metal', stroke=STEEL, stroke_width=0.4, stroke_linejoin='round')
    d.add(leg(nb, lt, 0.7, 0.08), '#6f6d7d', None)
    # right leg + pencil holder
    pb = along(hinge, rt, 0.68)
    d.add(leg(hinge, pb, 2.0, 1.5), STEEL, 'metal', stroke=STEEL, stroke_width=0.4, stroke_linejoin='round')
    hb = along(hinge, rt, 0.78)
    d.add(leg(pb, hb, 2.1, 2.1), '#57506a', None)
    wb = along(hinge, rt, 0.93)
    d.add(leg(hb, wb, 1.5, 0.7), '#ffc83d', None)
    d.add(leg(wb, rt, 0.7, 0.12), '#3a3346', None)
    # hinge and handle
    d.add(C(hinge[0], hinge[1] + 0.4, 3.3), STEEL_D, 'r')
    d.add(C(hinge[0], hinge[1] + 0.4, 1.5), STEEL_L, 'r')
    d.add(R(14.3, 0.8, 3.4, 5.2, 1.1), '#3a3346', 'h')
    for y in (2.1, 3.3, 4.5):
        d.stroke(PL([(14.6, y), (17.4, y)]), '#6f6d7d', 0.35)
    d.glow(leg(along(hinge, lt, 0.15), along(hinge, lt, 0.75), 0.4, 0.3), '#ffffff', 0.6, 0.3)


def calculadora(d):
    d.frame = (16, 16.3, 0.96)
    d.add(R(5.6, 1.8, 21.4, 29.6, 3.6), '#2c2838', None)
    d.add(R(5, 1.2, 21.4, 29.6, 3.6), '#4a4560', 'd')
    d.add(R(7.4, 3.6, 16.6, 6.4, 1.4), '#a8d8b0', 'vd')
    # digits as simple bars
    for x in (15.4, 18.6, 21.6):
        d.add(R(x, 5.2, 1.8, 3.4, 0.4), '#2f4a3a', None)
    keys = []
    for r in range(5):
        for c in range(4):
            x = 7.4 + c * 4.2
            y = 12.0 + r * 3.75
            col = '#ffb02e' if c == 3 else ('#f8312f' if (r == 0 and c == 0) else '#e8e6f0')
            keys.append((x, y, col))
    for x, y, col in keys:
        d.add(R(x + 0.2, y + 0.35, 3.4, 2.9, 0.8), dark(col, 0.3), None)
        d.add(R(x, y, 3.4, 2.9, 0.8), col, 'v')
    d.glow(R(6, 2, 1.2, 27, 0.6), '#ffffff', 0.3, 0.5)


def confeito(d):
    candies = [
        (10.5, 10, 6.6, 5.4, -20, '#ff6dc6'),
        (21.8, 9.2, 6.4, 5.4, 15, '#ffc83d'),
        (25.2, 19.6, 5.6, 4.7, -35, '#00d26a'),
        (8.8, 21.6, 6.2, 5.2, 25, '#1c7cff'),
        (17.6, 25.4, 6.0, 4.8, -8, '#ff822d'),
        (16.6, 16.4, 6.6, 5.4, 10, RED),
    ]
    for x, y, rx, ry, a, col in candies:
        d.flat(E(x, y + 0.9, rx, ry, a), dark(col, 0.25))
        d.flat(E(x - 0.2, y - 0.2, rx - 0.2, ry - 0.6, a), col)
        d.color(E(x, y, rx, ry, a), col, 'r')
        d.glow(E(x - rx * 0.35, y - ry * 0.45, rx * 0.38, ry * 0.22, a), '#ffffff', 0.75, 0.5,
               flat_too=True, flat_op=0.65)


def plum_hue(h, s, l):
    # orange, red and pink skin tones go plum purple; leaves keep their green
    if (h < 50 or h > 300) and s > 0.25:
        return 282 + (h if h < 50 else h - 360) * 0.2, min(1, s * 0.62), max(0.12, l * 0.62)
    return h, s, l


def recolour_body(body, fn, prefix):
    import colorsys
    import re

    def repl(m):
        c = m.group(0)
        r, g, b = [v / 255 for v in _rgb(c)]
        h, l, s = colorsys.rgb_to_hls(r, g, b)
        h2, s2, l2 = fn(h * 360, s, l)
        r, g, b = colorsys.hls_to_rgb((h2 % 360) / 360, l2, s2)
        return _hex([r * 255, g * 255, b * 255])
    body = re.sub(r'#[0-9a-fA-F]{6}\b', repl, body)
    body = re.sub(r'id="([^"]+)"', lambda m: 'id="%s%s"' % (prefix, m.group(1)), body)
    body = re.sub(r'url\(#([^)]+)\)', lambda m: 'url(#%s%s)' % (prefix, m.group(1)), body)
    return body


def pastadedente(d):
    d.frame = (14.15, 17.9, 0.9)
    d.open(transform='rotate(-42 16 16)')
    # crimped end, tube body, shoulder, cap
    d.add(P('M-1.6 8.6 H2.4 V23.4 H-1.6 Z'), '#d6d4de', 'h')
    for x in (-1.0, 0.0, 1.0, 2.0):
        d.stroke(PL([(x, 9.2), (x, 22.8)]), '#b4b2c2', 0.35)
    tube = P('M2 8.6 L20.5 10.4 C22.2 10.6 23.4 12 23.4 13.6 V18.4 C23.4 20 22.2 21.4 20.5 21.6 L2 23.4 Z')
    d.add(tube, '#f7f6fb', 'hv')
    d.add(P('M7 9.2 L14 9.9 V22.1 L7 22.8 Z'), '#1c7cff', 'hv')
    d.add(P('M14 9.9 L15.6 10.05 V21.95 L14 22.1 Z'), RED, 'hv')
    d.add(R(23, 12.6, 2.4, 6.8, 0.6), '#d6d4de', 'hv')
    d.add(R(25, 11.8, 7.2, 8.4, 1.4), RED, 'hv')
    for y in (13.4, 15.0, 16.6, 18.2):
        d.stroke(PL([(25.8, y), (31.4, y)]), RED_D, 0.4)
    d.flat(P('M3 11 L19 12.4 V13.4 L3 12.2 Z'), '#ffffff')
    d.glow(P('M3 10.8 L19 12.2 V13.4 L3 12.2 Z'), '#ffffff', 0.8, 0.5)
    d.close()


def laminabarbear(d):
    blade = R(1.2, 8.4, 29.6, 15.2, 1.6)
    holes = [P('M9.4 14.4 H22.6 V17.6 H9.4 Z'), C(8.4, 16, 2.2), C(23.6, 16, 2.2),
             R(0, 14.6, 2.6, 2.8, 0.6), R(29.4, 14.6, 2.6, 2.8, 0.6),
             C(16, 16, 1.9)]
    m = d.mask([R(0, 0, 32, 32)], holes)
    d.open(mask=m)
    d.add(blade, STEEL, 'metal')
    # bevelled cutting edges
    d.add(R(1.2, 8.4, 29.6, 2.2, 1.1), STEEL_L, 'v')
    d.add(R(1.2, 21.4, 29.6, 2.2, 1.1), STEEL_D, 'v')
    d.add(R(4, 11.6, 24, 8.8, 1.2), '#b0aebd', 'd')
    d.close()
    d.glow(R(3, 9, 26, 0.7, 0.35), '#ffffff', 0.8, 0.3)


def algodao(d):
    rnd = random.Random(2)
    puffs = [(16, 16, 10.6)]
    for k in range(11):
        a = 2 * math.pi * k / 11 + 0.3
        r = rnd.uniform(3.6, 4.6)
        dist = 13.9 - r
        puffs.append((16 + dist * math.cos(a), 16.2 + dist * 0.96 * math.sin(a), r))
    for x, y, r in puffs:
        d.flat(C(x + 0.7, y + 0.9, r), '#cfcde0')
    for x, y, r in puffs:
        d.flat(C(x - 0.2, y - 0.2, r * 0.93), WHITE)
    for x, y, r in puffs:
        d.color(C(x, y, r), '#f4f3fa', 'rs')
    d.glow(C(16, 16, 9), '#ffffff', 0.9, 2.0)
    for x0, y0, x1, y1, cx, cy in ((9, 20, 14, 22.5, 11, 22.6), (17, 21, 22.4, 19.4, 20, 21.6),
                                   (12, 11.6, 16.4, 10.4, 14, 10.4)):
        d.stroke(P('M%s %s Q%s %s %s %s' % (x0, y0, cx, cy, x1, y1)), '#dddbe8', 0.55)


DRAWINGS = [lego, boladetenis, tampagarrafa, pregador, maracuja, palitopicole, bolaisopor, rolha,
            cotonete, boton, fita, cubomagico, rolodemassa, picole, kinder, mamao, goiaba, lata,
            cartaomemoria, borracha, esmalte, palheta, botao, apontador, grampeador, mola, fichapoker,
            domino, spinner, apito, compasso, calculadora, confeito, ameixa, pastadedente,
            laminabarbear, algodao]


def main(keys):
    for fn in DRAWINGS:
        if keys and fn.__name__ not in keys:
            continue
        d = Drawing(fn.__name__)
        fn(d)
        for style in ('flat', 'color'):
            with open(os.path.join(HERE, '%s.%s.svg' % (fn.__name__, style)), 'w') as f:
                f.write(d.render(style))


if __name__ == '__main__':
    main(sys.argv[1:])
