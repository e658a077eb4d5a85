"""Fruit and sweets."""
import math
import random
import re

from .common import ball, bodies, C, dark, E, ORANGE, P, PL, R, recolour_body, RED, stadium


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


def plum_hue(h, s, l):
    # orange, red and pink skin tones go plum purple; leaves keep their green
    if (h < 50 or h > 300) and s > 0.25:
        return 282 + (h if h < 50 else h - 360) * 0.2, min(1, s * 0.62), max(0.12, l * 0.62)
    return h, s, l


def ameixa(d):
    d.note = 'Derived from the MIT-licensed Fluent Emoji icon "peach" (c) Microsoft: recoloured to purple.'
    b = bodies()
    d.raw(recolour_body(b['peach_flat'], plum_hue, 'ameixa-'), 'flat')
    d.raw(recolour_body(b['peach_color'], plum_hue, 'ameixa-'), 'color')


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


DRAWINGS = [maracuja, palitopicole, picole, kinder, mamao, goiaba, ameixa, confeito]
