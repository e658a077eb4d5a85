"""What every kind of drawing shares: colours, shape constructors, the Drawing recorder that writes
the flat and the shaded SVG, geometry helpers, the palette and the Fluent outlines we derive from.
"""
import colorsys
import json
import math
import os
import re

# the drawings folder: the SVGs and fluent-bodies.json live there, one level above this package
FOLDER = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))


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


# ---------------------------------------------------------------- outlines taken from the icon set
BODIES = None


def bodies():
    """The Fluent Emoji shapes some drawings start from (fluent-bodies.json), loaded once."""
    global BODIES
    if BODIES is None:
        with open(os.path.join(FOLDER, 'fluent-bodies.json')) as f:
            BODIES = json.load(f)
    return BODIES


def recolour_body(body, fn, prefix):
    """An SVG body with every colour passed through fn(hue, saturation, lightness) and its ids
    prefixed, so it can sit in a drawing of its own."""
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
