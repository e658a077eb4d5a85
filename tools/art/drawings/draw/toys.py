"""Toys and games."""
import math
import random

from .common import ball, BLUE, C, E, hull, LGREY, P, PG, PL, R, RED, STEEL, STEEL_D, STEEL_L, WHITE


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


def bolaisopor(d):
    ball(d, C, 16, 16, 14, '#fbfbfd', '#d9d8e6', off=(1.5, 1.5))
    rnd = random.Random(7)
    for _ in range(46):
        a = rnd.uniform(0, 2 * math.pi)
        r = 12.6 * math.sqrt(rnd.uniform(0, 1))
        x, y = 16 + r * math.cos(a), 16 + r * math.sin(a)
        d.add(C(x, y, rnd.uniform(0.45, 0.9)), '#e4e3ee' if (x + y) < 34 else '#c9c8d8', None)
    d.glow(E(11, 10, 4.5, 3, -35), '#ffffff', 0.9, 1.5)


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


DRAWINGS = [lego, boladetenis, bolaisopor, cubomagico, palheta, fichapoker, domino, spinner, apito]
