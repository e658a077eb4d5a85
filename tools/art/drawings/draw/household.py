"""Things from around the house: kitchen, laundry, sewing box, drinks."""
import math
import random

from .common import (ball, C, E, fmt, P, PG, PL, R, star_path, STEEL, STEEL_D, STEEL_L, WHITE, WOOD, WOOD_D,
                     WOOD_L)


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


DRAWINGS = [tampagarrafa, pregador, rolha, boton, rolodemassa, lata, botao, mola]
