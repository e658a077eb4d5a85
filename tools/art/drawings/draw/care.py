"""Personal care."""
import math
import random

from .common import C, E, fmt, P, PL, R, RED, RED_D, stadium, STEEL, STEEL_D, STEEL_L, WHITE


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


DRAWINGS = [cotonete, esmalte, pastadedente, laminabarbear, algodao]
