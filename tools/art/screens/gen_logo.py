#!/usr/bin/python3
"""Writes logo_pt.svg and logo_en.svg, both "TCHIBUM!", the game's one name.

The Portuguese logo has sea-blue letters and an orange ball; the one every other language sees has
sunset-orange letters and a blue ball, so the two sprites stay apart while the name is the same.

The letters are taken from M+ 1 Black (Debian: fonts-mplus) and written into the
SVG as plain paths in pixel space, so rendering never depends on installed fonts.
Only needed when the logo changes; the generated SVGs are committed.
Needs: python3-fonttools, fonts-mplus.
"""
import math
import os

from fontTools.pens.boundsPen import BoundsPen
from fontTools.pens.svgPathPen import SVGPathPen
from fontTools.pens.transformPen import TransformPen
from fontTools.ttLib import TTFont

FONT = "/usr/share/fonts/opentype/mplus/Mplus1-Black.otf"
HERE = os.path.dirname(os.path.abspath(__file__))
W, H = 1024, 400
CAP_PX = 196     # cap height on the canvas
BASE = 300       # baseline of the middle letters
MAX_W = 900      # px the letters may span
SQUEEZE = 0.8    # M+ capitals are wide; a slightly condensed cut lets them stand taller
WIDEST = "TCHIBUM!"

# face top, middle, bottom; rim; depth; shadow; ball light, middle, dark
SEA = dict(face=("#9BE8FF", "#45B8EE", "#2088CE"), rim="#1B6FA8", depth="#124F7E", shadow="#0B4A75",
           ball=("#FFE08A", "#FF9A3C", "#E4572E"))
SUNSET = dict(face=("#FFE98F", "#FFA83D", "#F06A2A"), rim="#C2451C", depth="#8E2E12", shadow="#6B2410",
              ball=("#D8F7FF", "#45B8EE", "#1B6FA8"))
TRACK = -14      # font units; the shared outline fuses the letters anyway


def word_paths(text):
    font = TTFont(FONT)
    gs, cmap = font.getGlyphSet(), font.getBestCmap()
    cap = font["OS/2"].sCapHeight
    def span(t):
        return sum(gs[cmap[ord(c)]].width for c in t) + TRACK * (len(t) - 1)

    names = [cmap[ord(c)] for c in text]
    total = span(text)
    # Both logos share one letter size, set by the wider word, so they match.
    s = min(CAP_PX / cap, MAX_W / (span(WIDEST) * SQUEEZE))
    sx = s * SQUEEZE
    x = (W - total * sx) / 2
    n = len(text)
    out = []
    for i, (ch, name) in enumerate(zip(text, names)):
        bp = BoundsPen(gs)
        gs[name].draw(bp)
        xmin, _, xmax, _ = bp.bounds
        # Letters ride a shallow smile (the ball lands in the middle) and lean alternately.
        t = (i + 0.5) / n - 0.5
        lift = -22 * (1 - math.cos(t * math.pi))
        rot = math.radians(8 if ch == "!" else (-4 if i % 2 == 0 else 3))
        # font units -> px (flip y), then rotate about the letter's centre
        cx, cy = x + (xmin + xmax) / 2 * sx, BASE + lift - CAP_PX / 2
        c, sn = math.cos(rot), math.sin(rot)
        # p' = R (p - C) + C where p = (x + u*sx, BASE + lift - v*s)
        ox, oy = x - cx, BASE + lift - cy
        e = c * ox - sn * oy + cx
        f = sn * ox + c * oy + cy
        # fontTools affine (xx, xy, yx, yy, dx, dy): x' = xx*u + yx*v + dx, y' = xy*u + yy*v + dy
        pen = SVGPathPen(gs, ntos=lambda v: f"{v:.1f}")
        gs[name].draw(TransformPen(pen, (c * sx, sn * sx, sn * s, -c * s, e, f)))
        out.append(pen.getCommands())
        x += (gs[name].width + TRACK) * sx
    return out


def splash():
    """Water thrown up behind the word: an oval body with round-tipped tongues that
    curl outwards, and drops flung past the tongues' tips. Returns path list, drops."""
    cx, cy, rx, ry = 512, 210, 400, 96
    shapes = [f"M{cx - rx} {cy} A{rx} {ry} 0 1 1 {cx + rx} {cy} A{rx} {ry} 0 1 1 {cx - rx} {cy} Z"]
    drops = []
    # (angle on the oval in degrees, 0 = right, -90 = top; length; tip radius)
    # the top middle stays open for the falling ball
    specs = [(-172, 70, 15), (-156, 96, 16), (-140, 82, 14), (-124, 112, 17), (-110, 86, 14),
             (-70, 86, 14), (-56, 112, 17), (-40, 82, 14), (-24, 96, 16), (-8, 70, 15),
             (172, 44, 12), (8, 44, 12)]
    for ang, L, w1 in specs:
        t = math.radians(ang)
        bx, by = cx + rx * math.cos(t), cy + ry * math.sin(t)
        # outward normal of the oval, leaning further out towards the sides
        nx, ny = math.cos(t) / rx, math.sin(t) / ry
        m = math.hypot(nx, ny)
        ux, uy = nx / m, ny / m
        ux, uy = ux * 0.8 + (0.35 if ux > 0 else -0.35), uy
        m = math.hypot(ux, uy)
        ux, uy = ux / m, uy / m
        px, py = -uy, ux
        side = 1 if math.cos(t) > 0 else -1
        if uy < 0:
            # keep the tip and its white border inside the canvas
            L = min(L, (by - w1 - 16) / -uy)
        curl = 0.22 * L * side
        w0 = w1 * 2.4
        tx, ty = bx + ux * L + curl * 0.6, by + uy * L
        # tongue: base corners, bellied sides, round tip
        l0 = (bx + px * w0, by + py * w0)
        r0 = (bx - px * w0, by - py * w0)
        lt = (tx + px * w1, ty + py * w1)
        rt = (tx - px * w1, ty - py * w1)
        mx, my = bx + ux * L * 0.55 + curl * 0.2, by + uy * L * 0.55
        shapes.append(
            f"M{l0[0]:.1f} {l0[1]:.1f} Q{mx + px * w1 * 1.2:.1f} {my + py * w1 * 1.2:.1f} {lt[0]:.1f} {lt[1]:.1f} "
            f"A{w1} {w1} 0 1 0 {rt[0]:.1f} {rt[1]:.1f} "
            f"Q{mx - px * w1 * 1.2:.1f} {my - py * w1 * 1.2:.1f} {r0[0]:.1f} {r0[1]:.1f} Z")
        # a drop beyond the tip, and a smaller one off to the side
        g = w1 + 24
        drops.append((tx + ux * g + curl * 0.3, ty + uy * g, w1 * 0.75))
        if L > 90:
            drops.append((tx + ux * (g + 22) + side * 22, ty + uy * (g + 22) + 10, w1 * 0.45))
    drops = [(x, y, r) for x, y, r in drops if 12 + r < x < W - 12 - r and 10 + r < y < H - 10 - r]
    return shapes, drops


def build(text, fname, look):
    word = "\n    ".join(f'<path d="{d}"/>' for d in word_paths(text))
    shapes, flung = splash()
    splash_d = " ".join(shapes)
    drops = "\n    ".join(f'<circle cx="{x:.1f}" cy="{y:.1f}" r="{r:.1f}"/>' for x, y, r in flung)
    svg = f'''<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" width="{W}" height="{H}" viewBox="0 0 {W} {H}">
  <!-- Game logo "{text}". Letter shapes from M+ 1 Black (fonts-mplus, OFL) turned into paths by gen_logo.py. -->
  <defs>
    <g id="word">
    {word}
    </g>
    <linearGradient id="face" x1="0" y1="{BASE - CAP_PX - 20}" x2="0" y2="{BASE + 10}" gradientUnits="userSpaceOnUse">
      <stop offset="0" stop-color="{look["face"][0]}"/>
      <stop offset="0.5" stop-color="{look["face"][1]}"/>
      <stop offset="1" stop-color="{look["face"][2]}"/>
    </linearGradient>
    <linearGradient id="gloss" x1="0" y1="{BASE - CAP_PX - 10}" x2="0" y2="{BASE - CAP_PX / 2 + 10}" gradientUnits="userSpaceOnUse">
      <stop offset="0" stop-color="#fff" stop-opacity="0.85"/>
      <stop offset="1" stop-color="#fff" stop-opacity="0.05"/>
    </linearGradient>
    <linearGradient id="spray" x1="0" y1="0" x2="0" y2="300" gradientUnits="userSpaceOnUse">
      <stop offset="0" stop-color="#C4F1FF"/>
      <stop offset="1" stop-color="#5CC8F2"/>
    </linearGradient>
    <linearGradient id="sea" x1="0" y1="300" x2="0" y2="392" gradientUnits="userSpaceOnUse">
      <stop offset="0" stop-color="#56CCF2"/>
      <stop offset="1" stop-color="#1B6FA8"/>
    </linearGradient>
    <radialGradient id="dropfill" cx="0.38" cy="0.35" r="0.7">
      <stop offset="0" stop-color="#D8F7FF"/>
      <stop offset="0.55" stop-color="#7FDBFA"/>
      <stop offset="1" stop-color="#2D9CDB"/>
    </radialGradient>
    <radialGradient id="ball" cx="0.35" cy="0.3" r="0.75">
      <stop offset="0" stop-color="{look["ball"][0]}"/>
      <stop offset="0.55" stop-color="{look["ball"][1]}"/>
      <stop offset="1" stop-color="{look["ball"][2]}"/>
    </radialGradient>
    <clipPath id="clipword"><use xlink:href="#word"/></clipPath>
    <filter id="soft" x="-10%" y="-20%" width="120%" height="150%"><feGaussianBlur stdDeviation="8"/></filter>
  </defs>

  <!-- splash behind the letters -->
  <path d="{splash_d}" fill="#fff" stroke="#fff" stroke-width="22" stroke-linejoin="round"/>
  <path d="{splash_d}" fill="url(#spray)" stroke="url(#spray)" stroke-width="8" stroke-linejoin="round"/>
  <g fill="url(#dropfill)" stroke="#fff" stroke-width="5">
    {drops}
  </g>
  <!-- water swell the letters sit in -->
  <path d="M110 352 C150 320 200 332 250 322 C310 310 360 336 420 326 C470 318 490 334 512 332 C534 334 554 318 604 326 C664 336 714 310 774 322 C824 332 874 320 914 352 C888 382 810 390 700 388 H324 C214 390 136 382 110 352Z" fill="url(#sea)" stroke="#fff" stroke-width="6" stroke-linejoin="round"/>
  <g fill="#fff" opacity="0.55"><circle cx="180" cy="362" r="6"/><circle cx="204" cy="374" r="4"/><circle cx="846" cy="364" r="6"/><circle cx="822" cy="376" r="4"/></g>

  <!-- soft shadow -->
  <use xlink:href="#word" transform="translate(0 18)" fill="{look["shadow"]}" stroke="{look["shadow"]}" stroke-width="44" stroke-linejoin="round" opacity="0.35" filter="url(#soft)"/>
  <!-- white sticker border -->
  <use xlink:href="#word" fill="#fff" stroke="#fff" stroke-width="50" stroke-linejoin="round"/>
  <!-- dark blue depth and rim -->
  <use xlink:href="#word" transform="translate(0 12)" fill="{look["depth"]}" stroke="{look["depth"]}" stroke-width="26" stroke-linejoin="round"/>
  <use xlink:href="#word" fill="{look["rim"]}" stroke="{look["rim"]}" stroke-width="26" stroke-linejoin="round"/>
  <!-- face -->
  <use xlink:href="#word" fill="url(#face)" stroke="url(#face)" stroke-width="5" stroke-linejoin="round"/>
  <!-- gloss on the upper half of each letter -->
  <g clip-path="url(#clipword)">
    <path d="M0 0 H{W} V{BASE - CAP_PX / 2 + 4} C820 {BASE - CAP_PX / 2 + 30} 640 {BASE - CAP_PX / 2 - 10} 512 {BASE - CAP_PX / 2 + 22} C380 {BASE - CAP_PX / 2 + 40} 200 {BASE - CAP_PX / 2 - 6} 0 {BASE - CAP_PX / 2 + 24} Z" fill="url(#gloss)"/>
  </g>

  <!-- the small falling ball, with speed lines -->
  <g transform="translate(512 54)">
    <g stroke="#fff" stroke-width="7" stroke-linecap="round" opacity="0.95">
      <path d="M-19 -44 V-30"/><path d="M0 -46 V-38"/><path d="M19 -44 V-30"/>
    </g>
    <circle r="27" fill="url(#ball)" stroke="#fff" stroke-width="6"/>
    <ellipse cx="-9" cy="-10" rx="9" ry="5.5" fill="#fff" opacity="0.75" transform="rotate(-35 -9 -10)"/>
  </g>
</svg>
'''
    with open(os.path.join(HERE, fname), "w") as f:
        f.write(svg)


if __name__ == "__main__":
    build("TCHIBUM!", "logo_pt.svg", SEA)
    build("TCHIBUM!", "logo_en.svg", SUNSET)
