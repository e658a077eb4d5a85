"""School and office supplies."""
import math

from .common import (BLUE, box3d, C, circle_pts, dark, E, hull, markup, P, PG, PL, PURPLE, PURPLE_D, R, RED,
                     RED_D, STEEL, STEEL_D, STEEL_L)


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


DRAWINGS = [fita, cartaomemoria, borracha, apontador, grampeador, compasso, calculadora]
