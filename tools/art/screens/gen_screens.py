#!/usr/bin/python3
"""Writes the interface and scene SVGs of this folder (all but the logos, see gen_logo.py).

Everything here is drawn from scratch for the game (no shape is taken from the emoji
set; it was only looked at for style). The look follows the object
pictures (rounded, flat colour plus soft shading), so the screens and the objects
belong together. Edit this script, not the SVGs it writes. Needs only python3.
"""
import math
import os
import random

HERE = os.path.dirname(os.path.abspath(__file__))

# Palette shared by every file.
BLUE, SKY, DEEP = "#2D9CDB", "#56CCF2", "#1B6FA8"
GREEN, GREEN_LT, GREEN_DK = "#27AE60", "#6FE39A", "#1C7F46"
CORAL, CORAL_LT, CORAL_DK = "#EB5757", "#FF8F80", "#B23A3A"
SUN, SUN_DK, ORANGE = "#FFD54F", "#F2994A", "#E8762B"


def write(name, w, h, body, note=""):
    head = f'<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" width="{w}" height="{h}" viewBox="0 0 {w} {h}">\n'
    if note:
        head += f"  <!-- {note} -->\n"
    with open(os.path.join(HERE, name + ".svg"), "w") as f:
        f.write(head + body.strip("\n") + "\n</svg>\n")


# ---------------------------------------------------------------- round icons

def badge(name, top, bottom, rim, glyph, note, defs=""):
    """A round 256 px button: soft shadow, darker rim below, white border, gloss."""
    body = f'''
  <defs>
    <linearGradient id="face" x1="0" y1="24" x2="0" y2="220" gradientUnits="userSpaceOnUse">
      <stop offset="0" stop-color="{top}"/>
      <stop offset="1" stop-color="{bottom}"/>
    </linearGradient>
    <linearGradient id="gloss" x1="0" y1="26" x2="0" y2="120" gradientUnits="userSpaceOnUse">
      <stop offset="0" stop-color="#fff" stop-opacity="0.55"/>
      <stop offset="1" stop-color="#fff" stop-opacity="0"/>
    </linearGradient>
    <filter id="blur" x="-20%" y="-20%" width="140%" height="140%"><feGaussianBlur stdDeviation="6"/></filter>
    <filter id="gs" x="-20%" y="-20%" width="140%" height="140%"><feGaussianBlur stdDeviation="2"/></filter>
    {defs}
  </defs>
  <ellipse cx="128" cy="236" rx="86" ry="12" fill="#0B3550" opacity="0.25" filter="url(#blur)"/>
  <circle cx="128" cy="128" r="110" fill="#fff"/>
  <circle cx="128" cy="128" r="100" fill="{rim}"/>
  <circle cx="128" cy="120" r="96" fill="url(#face)"/>
  <path d="M56 98 C64 58 96 36 128 36 C160 36 192 58 200 98 C178 84 154 80 128 80 C102 80 78 84 56 98Z" fill="url(#gloss)"/>
  <g transform="translate(0 5)" opacity="0.28" filter="url(#gs)">{glyph.replace('GLYPH', rim)}</g>
  <g>{glyph.replace('GLYPH', '#fff')}</g>
'''
    write(name, 256, 256, body, note)


SPEAKER = ('<path d="M66 100 H92 L130 70 V170 L92 140 H66 Z" fill="GLYPH" stroke="GLYPH" '
           'stroke-width="16" stroke-linejoin="round"/>')


def icons():
    waves = ('<g fill="none" stroke="GLYPH" stroke-width="15" stroke-linecap="round">'
             '<path d="M152 96 A34 34 0 0 1 152 144"/><path d="M170 74 A62 62 0 0 1 170 166"/></g>')
    badge("icon_sound", SKY, BLUE, DEEP, SPEAKER + waves, "Sound on: speaker with waves.")

    cross = ('<g stroke-linecap="round"><path d="M156 96 L200 140 M200 96 L156 140" stroke="#fff" stroke-width="30"/>'
             f'<path d="M156 96 L200 140 M200 96 L156 140" stroke="{CORAL}" stroke-width="16"/></g>')
    badge("icon_mute", "#C3D3DD", "#8DA4B3", "#61798A",
          SPEAKER.replace('d="M66', 'transform="translate(-10 0)" d="M66') +
          '<g class="x">' + cross.replace('#fff', 'GLYPH') + '</g>',
          "Muted: greyed speaker with a red cross.")

    badge("icon_close", CORAL_LT, CORAL, CORAL_DK,
          '<path d="M92 84 L164 156 M164 84 L92 156" stroke="GLYPH" stroke-width="30" stroke-linecap="round"/>',
          "Close: round button with a cross.")

    badge("icon_play", GREEN_LT, GREEN, GREEN_DK,
          '<path d="M106 78 L170 120 L106 162 Z" fill="GLYPH" stroke="GLYPH" stroke-width="26" stroke-linejoin="round"/>',
          "Play: round button with a triangle.")

    badge("icon_quit", "#C3D3DD", "#8DA4B3", "#61798A",
          '<g fill="none" stroke="GLYPH" stroke-width="22" stroke-linecap="round">'
          '<path d="M92 88 A52 52 0 1 0 164 88"/><path d="M128 62 V124"/></g>',
          "Quit: the power sign.")

    badge("icon_yes", GREEN_LT, GREEN, GREEN_DK,
          '<path d="M84 124 L114 154 L174 90" fill="none" stroke="GLYPH" stroke-width="30" '
          'stroke-linecap="round" stroke-linejoin="round"/>',
          "Yes: round button with a tick.")

    badge("icon_home", SKY, BLUE, DEEP,
          '<path d="M128 62 L194 118 H176 V170 H144 V136 H112 V170 H80 V118 H62 Z" fill="GLYPH" stroke="GLYPH" '
          'stroke-width="14" stroke-linejoin="round"/>',
          "Home: back to the menu.")

    badge("icon_info", "#7FE0D6", "#22B3A6", "#16857B",
          '<circle cx="128" cy="74" r="17" fill="GLYPH"/>'
          '<path d="M110 104 H136 V160 H146 M110 160 H146" fill="none" stroke="GLYPH" stroke-width="22" '
          'stroke-linecap="round" stroke-linejoin="round"/>',
          "Info: how to play.")

    # Replay: about 280 degrees of a circle, clockwise, with the arrowhead at its end.
    cx, cy, r = 128, 124, 50
    a0, a1 = math.radians(-40), math.radians(230)
    x0, y0 = cx + r * math.cos(a0), cy + r * math.sin(a0)
    x1, y1 = cx + r * math.cos(a1), cy + r * math.sin(a1)
    arc = (f'<path d="M{x0:.1f} {y0:.1f} A{r} {r} 0 1 1 {x1:.1f} {y1:.1f}" fill="none" stroke="GLYPH" '
           f'stroke-width="22" stroke-linecap="round"/>')
    dx, dy = -math.sin(a1), math.cos(a1)      # clockwise tangent at the end
    nx, ny = -dy, dx
    tip = (x1 + dx * 30, y1 + dy * 30)
    c1 = (x1 - dx * 4 + nx * 28, y1 - dy * 4 + ny * 28)
    c2 = (x1 - dx * 4 - nx * 28, y1 - dy * 4 - ny * 28)
    head = (f'<path d="M{tip[0]:.1f} {tip[1]:.1f} L{c1[0]:.1f} {c1[1]:.1f} L{c2[0]:.1f} {c2[1]:.1f} Z" '
            f'fill="GLYPH" stroke="GLYPH" stroke-width="10" stroke-linejoin="round"/>')
    badge("icon_replay", "#FFD36E", SUN_DK, "#C46A22", arc + head, "Replay: circular arrow.")

    cam = ('<path d="M104 78 H152 L162 94 H182 A14 14 0 0 1 196 108 V158 A14 14 0 0 1 182 172 H74 '
           'A14 14 0 0 1 60 158 V108 A14 14 0 0 1 74 94 H94 Z" fill="GLYPH" stroke="GLYPH" stroke-width="8" stroke-linejoin="round"/>')
    lens = ('<circle cx="128" cy="132" r="30" fill="#7B61D9"/><circle cx="128" cy="132" r="18" fill="#4B3A9E"/>'
            '<circle cx="120" cy="124" r="6" fill="#fff" opacity="0.85"/><circle cx="176" cy="112" r="6" fill="#FFC94A"/>')
    badge("icon_camera", "#B9A8FF", "#7B61D9", "#5643AD", cam + '<g class="lens">LENS</g>', "Camera: opens the object's photo.")
    # the lens is drawn only on the white glyph, not on its shadow
    p = os.path.join(HERE, "icon_camera.svg")
    s = open(p).read()
    s = s.replace('<g class="lens">LENS</g></g>', "</g>", 1).replace('<g class="lens">LENS</g>', lens)
    open(p, "w").write(s)


def key_arrow():
    write("key_arrow", 64, 64,
          '<path d="M32 8 L56 34 H41 V56 H23 V34 H8 Z" fill="#fff" stroke="#fff" stroke-width="4" stroke-linejoin="round"/>',
          "Key cap arrow: the up arrow key; turned over for down.")


# ---------------------------------------------------------------- score art

def star_path(cx, cy, ro, ri, n=5, rot=-90):
    pts = []
    for i in range(2 * n):
        r = ro if i % 2 == 0 else ri
        a = math.radians(rot + i * 180 / n)
        pts.append(f"{cx + r * math.cos(a):.1f} {cy + r * math.sin(a):.1f}")
    return "M" + " L".join(pts) + " Z"


def star():
    p = star_path(64, 66, 52, 25)
    body = f'''
  <defs>
    <linearGradient id="g" x1="0" y1="14" x2="0" y2="116" gradientUnits="userSpaceOnUse">
      <stop offset="0" stop-color="#FFE98A"/><stop offset="0.6" stop-color="#FFC83D"/><stop offset="1" stop-color="#F5A300"/>
    </linearGradient>
    <filter id="b" x="-20%" y="-20%" width="140%" height="140%"><feGaussianBlur stdDeviation="3"/></filter>
  </defs>
  <path d="{p}" transform="translate(0 5)" fill="#7A4A00" stroke="#7A4A00" stroke-width="18" stroke-linejoin="round" opacity="0.25" filter="url(#b)"/>
  <path d="{p}" fill="#fff" stroke="#fff" stroke-width="22" stroke-linejoin="round"/>
  <path d="{p}" transform="translate(0 4)" fill="#DB8A00" stroke="#DB8A00" stroke-width="10" stroke-linejoin="round"/>
  <path d="{p}" fill="url(#g)" stroke="url(#g)" stroke-width="10" stroke-linejoin="round"/>
  <path d="M48 54 L58 30 C60 26 64 26 66 30 L70 40 C58 42 52 48 48 54Z" fill="#fff" opacity="0.7"/>
  <circle cx="80" cy="52" r="4" fill="#fff" opacity="0.6"/>
'''
    write("star", 128, 128, body, "Score star.")


def trophy():
    body = f'''
  <defs>
    <linearGradient id="gold" x1="60" y1="0" x2="196" y2="0" gradientUnits="userSpaceOnUse">
      <stop offset="0" stop-color="#F5A623"/><stop offset="0.35" stop-color="#FFE27A"/><stop offset="0.7" stop-color="#FFC93C"/><stop offset="1" stop-color="#E58E12"/>
    </linearGradient>
    <linearGradient id="base" x1="0" y1="196" x2="0" y2="236" gradientUnits="userSpaceOnUse">
      <stop offset="0" stop-color="#8A5A44"/><stop offset="1" stop-color="#5E3B2C"/>
    </linearGradient>
    <filter id="b" x="-20%" y="-20%" width="140%" height="140%"><feGaussianBlur stdDeviation="6"/></filter>
  </defs>
  <ellipse cx="128" cy="242" rx="80" ry="9" fill="#3B2A10" opacity="0.25" filter="url(#b)"/>
  <!-- handles -->
  <g fill="none" stroke="#E8961A" stroke-width="16" stroke-linecap="round">
    <path d="M70 62 H50 C34 62 30 80 36 94 C44 112 64 122 84 126"/>
    <path d="M186 62 H206 C222 62 226 80 220 94 C212 112 192 122 172 126"/>
  </g>
  <!-- stem -->
  <path d="M114 150 H142 L146 184 C146 190 154 196 162 198 H94 C102 196 110 190 110 184 Z" fill="#E8961A"/>
  <rect x="106" y="146" width="44" height="14" rx="7" fill="#FFC93C"/>
  <!-- cup -->
  <path d="M64 40 H192 V84 C192 124 164 152 128 152 C92 152 64 124 64 84 Z" fill="url(#gold)"/>
  <rect x="58" y="30" width="140" height="20" rx="10" fill="#FFD65A"/>
  <path d="M80 56 V88 C80 110 92 126 106 134" fill="none" stroke="#fff" stroke-width="9" stroke-linecap="round" opacity="0.7"/>
  <path d="{star_path(130, 92, 26, 12)}" fill="#fff" stroke="#fff" stroke-width="6" stroke-linejoin="round" opacity="0.9"/>
  <!-- base -->
  <rect x="76" y="196" width="104" height="40" rx="10" fill="url(#base)"/>
  <rect x="98" y="208" width="60" height="14" rx="5" fill="#FFC93C"/>
  <rect x="76" y="196" width="104" height="8" rx="4" fill="#A6735A"/>
'''
    write("trophy", 256, 256, body, "Best-score trophy.")


def hint():
    body = f'''
  <defs>
    <linearGradient id="red" x1="0" y1="40" x2="0" y2="220" gradientUnits="userSpaceOnUse">
      <stop offset="0" stop-color="#FF8A5C"/><stop offset="1" stop-color="#E53B2C"/>
    </linearGradient>
    <filter id="b" x="-20%" y="-20%" width="140%" height="140%"><feGaussianBlur stdDeviation="6"/></filter>
  </defs>
  <ellipse cx="128" cy="240" rx="80" ry="10" fill="#5A1A10" opacity="0.25" filter="url(#b)"/>
  <!-- shake marks -->
  <g fill="none" stroke="#FF7043" stroke-width="10" stroke-linecap="round">
    <path d="M24 96 C16 112 16 132 24 148"/><path d="M232 96 C240 112 240 132 232 148"/>
  </g>
  <!-- legs and bells -->
  <g stroke="#B8322A" stroke-width="14" stroke-linecap="round"><path d="M78 200 L62 226"/><path d="M178 200 L194 226"/></g>
  <path d="M44 82 C36 52 56 26 86 28 C92 28 96 34 92 40 L56 88 C52 94 46 90 44 82Z" fill="{SUN}" stroke="#E8A100" stroke-width="6" stroke-linejoin="round"/>
  <path d="M212 82 C220 52 200 26 170 28 C164 28 160 34 164 40 L200 88 C204 94 210 90 212 82Z" fill="{SUN}" stroke="#E8A100" stroke-width="6" stroke-linejoin="round"/>
  <rect x="118" y="34" width="20" height="22" rx="6" fill="#B8322A"/>
  <!-- body -->
  <circle cx="128" cy="138" r="90" fill="#fff"/>
  <circle cx="128" cy="138" r="82" fill="url(#red)"/>
  <circle cx="128" cy="138" r="62" fill="#fff"/>
  <path d="M76 122 A54 54 0 0 1 150 84" fill="none" stroke="#FFE0D6" stroke-width="8" stroke-linecap="round"/>
  <!-- exclamation mark -->
  <path d="M128 96 V146" stroke="#E53B2C" stroke-width="24" stroke-linecap="round"/>
  <circle cx="128" cy="176" r="13" fill="#E53B2C"/>
'''
    write("hint", 256, 256, body, "Hurry hint: ringing alarm clock with an exclamation mark.")


def window_icon():
    # Bold shapes only: it must still read at 32 and 16 px.
    def tongue(bx, by, ang, L, w1):
        t = math.radians(ang)
        ux, uy = math.sin(t), -math.cos(t)
        px, py = -uy, ux
        w0 = w1 * 2.2
        tx, ty = bx + ux * L, by + uy * L
        mx, my = bx + ux * L * 0.55, by + uy * L * 0.55
        return (f"M{bx + px * w0:.1f} {by + py * w0:.1f} Q{mx + px * w1 * 1.3:.1f} {my + py * w1 * 1.3:.1f} "
                f"{tx + px * w1:.1f} {ty + py * w1:.1f} A{w1} {w1} 0 1 0 {tx - px * w1:.1f} {ty - py * w1:.1f} "
                f"Q{mx - px * w1 * 1.3:.1f} {my - py * w1 * 1.3:.1f} {bx - px * w0:.1f} {by - py * w0:.1f} Z")
    spl = " ".join([tongue(86, 166, -58, 70, 11), tongue(98, 160, -30, 78, 12),
                    tongue(170, 166, 58, 70, 11), tongue(158, 160, 30, 78, 12)])
    body = f'''
  <defs>
    <linearGradient id="sky" x1="0" y1="16" x2="0" y2="170" gradientUnits="userSpaceOnUse">
      <stop offset="0" stop-color="#FFF0B8"/><stop offset="1" stop-color="#BDEEFF"/>
    </linearGradient>
    <linearGradient id="sea" x1="0" y1="160" x2="0" y2="240" gradientUnits="userSpaceOnUse">
      <stop offset="0" stop-color="{SKY}"/><stop offset="1" stop-color="{DEEP}"/>
    </linearGradient>
    <linearGradient id="spray" x1="0" y1="70" x2="0" y2="170" gradientUnits="userSpaceOnUse">
      <stop offset="0" stop-color="#B5EDFF"/><stop offset="1" stop-color="#45B8EE"/>
    </linearGradient>
    <radialGradient id="ball" cx="0.35" cy="0.3" r="0.75">
      <stop offset="0" stop-color="#FFE08A"/><stop offset="0.55" stop-color="#FF9A3C"/><stop offset="1" stop-color="#E4572E"/>
    </radialGradient>
    <clipPath id="c"><circle cx="128" cy="128" r="110"/></clipPath>
  </defs>
  <circle cx="128" cy="128" r="127" fill="#fff"/>
  <circle cx="128" cy="128" r="119" fill="{DEEP}"/>
  <g clip-path="url(#c)">
    <rect width="256" height="256" fill="url(#sky)"/>
    <path d="{spl}" fill="#fff" stroke="#fff" stroke-width="14" stroke-linejoin="round"/>
    <path d="{spl}" fill="url(#spray)"/>
    <g fill="{SKY}" stroke="#fff" stroke-width="4">
      <circle cx="44" cy="94" r="9"/><circle cx="212" cy="94" r="9"/><circle cx="92" cy="54" r="7"/><circle cx="164" cy="54" r="7"/>
    </g>
    <!-- the ball, about a third under -->
    <circle cx="128" cy="132" r="46" fill="url(#ball)" stroke="#fff" stroke-width="7"/>
    <ellipse cx="112" cy="112" rx="14" ry="9" fill="#fff" opacity="0.8" transform="rotate(-35 112 112)"/>
    <path d="M0 160 C32 150 64 170 96 162 C112 158 120 166 128 166 C136 166 144 158 160 162 C192 170 224 150 256 160 V256 H0 Z" fill="url(#sea)"/>
    <path d="M0 160 C32 150 64 170 96 162 C112 158 120 166 128 166 C136 166 144 158 160 162 C192 170 224 150 256 160" fill="none" stroke="#fff" stroke-width="7" stroke-linecap="round"/>
    <g fill="#fff" opacity="0.55"><circle cx="96" cy="200" r="7"/><circle cx="114" cy="222" r="4"/><circle cx="166" cy="206" r="5"/></g>
  </g>
'''
    write("window_icon", 256, 256, body, "App icon: a ball splashing into water.")


# ---------------------------------------------------------------- answer buttons

def answer_button(name, sinks):
    """Language-free answer art: the scene says what happens, the arrow says which way."""
    acc, lt, dk = (CORAL, CORAL_LT, CORAL_DK) if sinks else (GREEN, GREEN_LT, GREEN_DK)
    surf = 196 if sinks else 270
    wave = (f"M40 {surf} C90 {surf - 14} 136 {surf + 14} 184 {surf} C232 {surf - 14} 280 {surf + 14} 328 {surf} "
            f"C376 {surf - 14} 424 {surf + 14} 472 {surf}")
    sea = f"{wave} V472 H40 Z"
    sand = "M40 432 C120 420 200 440 280 430 C360 420 420 436 472 428 V472 H40 Z"
    if sinks:
        obj = '''
    <!-- a stone resting on the bottom -->
    <ellipse cx="188" cy="440" rx="100" ry="10" fill="#6B5B3E" opacity="0.3"/>
    <path d="M96 438 C90 414 98 392 116 378 L138 360 C156 346 184 340 210 344 L238 352 C262 360 280 382 282 408 C284 422 278 432 270 438 Z" fill="#77818C"/>
    <path d="M112 392 L140 362 C158 350 184 346 208 350 L232 358 C218 374 196 382 172 384 C150 386 130 388 112 392 Z" fill="#A9B2BB"/>
    <path d="M232 358 C258 368 276 390 278 414 C278 426 272 434 266 438 L196 438 C222 418 238 392 232 358Z" fill="#545D68"/>
    <path d="M146 362 C166 352 190 350 210 354" fill="none" stroke="#fff" stroke-width="7" stroke-linecap="round" opacity="0.6"/>
    <!-- sand kicked up where it landed -->
    <g fill="#F3DCA8" opacity="0.9"><circle cx="92" cy="430" r="9"/><circle cx="78" cy="420" r="5"/><circle cx="284" cy="428" r="8"/><circle cx="298" cy="418" r="4"/></g>
    <g fill="#fff" fill-opacity="0.25" stroke="#fff" stroke-width="5">
      <circle cx="210" cy="312" r="12"/><circle cx="190" cy="268" r="8"/><circle cx="214" cy="232" r="5"/>
    </g>'''
        arrow = "M372 420 L300 320 H340 V200 H404 V320 H444 Z"
    else:
        obj = f'''
    <!-- a ball floating, about a third under -->
    <circle cx="184" cy="{surf - 36}" r="82" fill="url(#ball)"/>
    <path d="M120 {surf - 60} A70 70 0 0 1 206 {surf - 110} A82 82 0 0 0 120 {surf - 60} Z" fill="#fff" opacity="0.35"/>
    <ellipse cx="154" cy="{surf - 84}" rx="22" ry="13" fill="#fff" opacity="0.75" transform="rotate(-35 154 {surf - 84})"/>'''
        arrow = "M372 70 L300 170 H340 V296 H404 V170 H444 Z"
    sandsvg = (f'<path d="{sand}" fill="#F3DCA8"/>'
               '<path d="M40 432 C120 420 200 440 280 430 C360 420 420 436 472 428" fill="none" stroke="#FFF2D2" stroke-width="5"/>')
    ripples = "" if sinks else f'''
    <g fill="none" stroke="#fff" stroke-width="6" stroke-linecap="round" opacity="0.85">
      <path d="M74 {surf + 20} C86 {surf + 28} 100 {surf + 30} 112 {surf + 28}"/>
      <path d="M256 {surf + 28} C268 {surf + 30} 282 {surf + 28} 294 {surf + 20}"/>
    </g>'''
    body = f'''
  <defs>
    <linearGradient id="air" x1="0" y1="40" x2="0" y2="{surf}" gradientUnits="userSpaceOnUse">
      <stop offset="0" stop-color="#FFF3C6"/><stop offset="1" stop-color="#D3F3FF"/>
    </linearGradient>
    <linearGradient id="sea" x1="0" y1="{surf}" x2="0" y2="472" gradientUnits="userSpaceOnUse">
      <stop offset="0" stop-color="{SKY}"/><stop offset="1" stop-color="{BLUE}"/>
    </linearGradient>
    <linearGradient id="ring" x1="0" y1="28" x2="0" y2="484" gradientUnits="userSpaceOnUse">
      <stop offset="0" stop-color="{lt}"/><stop offset="1" stop-color="{dk}"/>
    </linearGradient>
    <linearGradient id="arrow" x1="0" y1="{200 if sinks else 70}" x2="0" y2="{420 if sinks else 296}" gradientUnits="userSpaceOnUse">
      <stop offset="0" stop-color="{lt if not sinks else acc}"/><stop offset="1" stop-color="{acc if not sinks else dk}"/>
    </linearGradient>
    <radialGradient id="ball" cx="0.35" cy="0.3" r="0.8">
      <stop offset="0" stop-color="#FFE08A"/><stop offset="0.55" stop-color="#FF9A3C"/><stop offset="1" stop-color="#E4572E"/>
    </radialGradient>
    <clipPath id="scene"><rect x="40" y="40" width="432" height="432" rx="72"/></clipPath>
    <filter id="b" x="-20%" y="-20%" width="140%" height="140%"><feGaussianBlur stdDeviation="8"/></filter>
  </defs>
  <rect x="24" y="36" width="464" height="464" rx="92" fill="#0B3550" opacity="0.3" filter="url(#b)"/>
  <rect x="16" y="16" width="480" height="480" rx="96" fill="#fff"/>
  <rect x="28" y="28" width="456" height="456" rx="84" fill="url(#ring)"/>
  <g clip-path="url(#scene)">
    <rect x="40" y="40" width="432" height="432" fill="url(#air)"/>
    <path d="{sea}" fill="url(#sea)"/>
    {"" if sinks else obj}
    <!-- the water in front: what is under the surface looks submerged -->
    <path d="{sea}" fill="#56CCF2" opacity="0.4"/>
    {sandsvg}
    {obj if sinks else ""}
    {f'<path d="{sea}" fill="#56CCF2" opacity="0.15"/>' if sinks else ""}
    <path d="{wave}" fill="none" stroke="#fff" stroke-width="8" stroke-linecap="round" opacity="0.95"/>{ripples}
  </g>
  <!-- the answer's arrow -->
  <path d="{arrow}" transform="translate(0 8)" fill="{dk}" stroke="{dk}" stroke-width="40" stroke-linejoin="round" opacity="0.6"/>
  <path d="{arrow}" fill="#fff" stroke="#fff" stroke-width="44" stroke-linejoin="round"/>
  <path d="{arrow}" fill="url(#arrow)" stroke="url(#arrow)" stroke-width="18" stroke-linejoin="round"/>
  <path d="{arrow.replace("Z", "")}" fill="none" stroke="#fff" stroke-width="0"/>
'''
    write(name, 512, 512, body,
          "Answer button art: 'sinks' - an object on the bottom, arrow down." if sinks
          else "Answer button art: 'floats' - an object on the surface, arrow up.")


# ---------------------------------------------------------------- 9-slice pieces

def panel():
    body = '''
  <defs>
    <linearGradient id="g" x1="0" y1="14" x2="0" y2="238" gradientUnits="userSpaceOnUse">
      <stop offset="0" stop-color="#FFFFFF"/><stop offset="1" stop-color="#F1F8FD"/>
    </linearGradient>
    <filter id="b" x="-20%" y="-20%" width="140%" height="140%"><feGaussianBlur stdDeviation="5"/></filter>
  </defs>
  <rect x="18" y="20" width="220" height="224" rx="48" fill="#0B3550" opacity="0.28" filter="url(#b)"/>
  <rect x="16" y="12" width="224" height="224" rx="48" fill="url(#g)"/>
  <rect x="17.5" y="13.5" width="221" height="221" rx="46.5" fill="none" stroke="#D5E9F6" stroke-width="3"/>
'''
    write("panel", 256, 256, body, "White panel for 9-slice: borders 72 px on every side.")


def button():
    body = f'''
  <defs>
    <linearGradient id="g" x1="0" y1="8" x2="0" y2="108" gradientUnits="userSpaceOnUse">
      <stop offset="0" stop-color="#FFE27A"/><stop offset="1" stop-color="#FFA63D"/>
    </linearGradient>
    <filter id="b" x="-20%" y="-20%" width="140%" height="140%"><feGaussianBlur stdDeviation="4"/></filter>
  </defs>
  <rect x="10" y="14" width="236" height="108" rx="44" fill="#5A2E00" opacity="0.3" filter="url(#b)"/>
  <rect x="8" y="8" width="240" height="108" rx="44" fill="#D9701F"/>
  <rect x="8" y="8" width="240" height="98" rx="44" fill="url(#g)"/>
  <rect x="26" y="16" width="204" height="30" rx="15" fill="#fff" opacity="0.45"/>
  <rect x="9.5" y="9.5" width="237" height="105" rx="42.5" fill="none" stroke="#fff" stroke-width="3" opacity="0.6"/>
'''
    write("button", 256, 128, body, "Pill button for 9-slice: left/right 56, top 52, bottom 68 px.")


# ---------------------------------------------------------------- scene

def cloud(x, y, s, op):
    return (f'<g transform="translate({x} {y}) scale({s})" opacity="{op}">'
            '<path d="M-150 40 C-190 40 -196 -6 -158 -14 C-160 -52 -110 -66 -86 -40 C-76 -92 -2 -104 20 -52 '
            'C40 -84 100 -76 104 -30 C146 -40 176 6 146 40 Z" fill="#fff"/>'
            '<path d="M-150 40 C-170 40 -180 28 -176 16 C-120 30 60 34 160 20 C162 30 156 40 146 40 Z" fill="#DDF1FB"/></g>')


def background():
    clouds = "\n  ".join([cloud(330, 230, 1.25, 0.95), cloud(1330, 250, 1.0, 0.9),
                          cloud(1080, 380, 0.7, 0.75), cloud(150, 560, 0.6, 0.6), cloud(1760, 520, 0.75, 0.65)])
    body = f'''
  <defs>
    <linearGradient id="sky" x1="0" y1="0" x2="0" y2="800" gradientUnits="userSpaceOnUse">
      <stop offset="0" stop-color="#5EC2EE"/><stop offset="0.55" stop-color="#A9E3F8"/><stop offset="1" stop-color="#FFF1CC"/>
    </linearGradient>
    <radialGradient id="sun" cx="1680" cy="140" r="560" gradientUnits="userSpaceOnUse">
      <stop offset="0" stop-color="#FFFBE6" stop-opacity="0.9"/><stop offset="0.2" stop-color="#FFF7DA" stop-opacity="0.45"/><stop offset="1" stop-color="#FFF7DA" stop-opacity="0"/>
    </radialGradient>
    <linearGradient id="ground" x1="0" y1="800" x2="0" y2="1080" gradientUnits="userSpaceOnUse">
      <stop offset="0" stop-color="#F7E6C4"/><stop offset="1" stop-color="#EBD3A6"/>
    </linearGradient>
    <linearGradient id="sea" x1="0" y1="760" x2="0" y2="806" gradientUnits="userSpaceOnUse">
      <stop offset="0" stop-color="#7FD0EE"/><stop offset="1" stop-color="#4FB6E2"/>
    </linearGradient>
  </defs>
  <rect width="1920" height="1080" fill="url(#sky)"/>
  <rect width="1920" height="1080" fill="url(#sun)"/>
  <circle cx="1680" cy="140" r="84" fill="#FFF6CF" opacity="0.6"/>
  <circle cx="1680" cy="140" r="66" fill="#FFFBE6"/>
  {clouds}
  <!-- far hills and a strip of sea at the horizon -->
  <path d="M0 770 C160 730 300 736 440 760 C600 720 760 724 900 764 L900 790 H0 Z" fill="#A9DDB9" opacity="0.7"/>
  <path d="M1180 770 C1320 734 1480 728 1620 752 C1740 730 1840 738 1920 756 V790 H1180 Z" fill="#A9DDB9" opacity="0.6"/>
  <rect y="766" width="1920" height="40" fill="url(#sea)"/>
  <path d="M0 768 H1920" stroke="#fff" stroke-width="3" opacity="0.5"/>
  <rect y="804" width="1920" height="276" fill="url(#ground)"/>
  <rect y="804" width="1920" height="10" fill="#fff" opacity="0.45"/>
'''
    write("background", 1920, 1080, body, "Scene backdrop: sunny sky, clouds, a calm horizon and deck.")


# Pool geometry, shared with the report: the clear inner rectangle.
# Tiles are 40 px; the walls are two tiles thick and the inside is 21 tiles wide.
# The clear rectangle starts under the coping stones, which overhang a little.
TILE = 40
OUT_L, OUT_R, WALL_T = 12, 1012, 32
POOL_L, POOL_T, POOL_R, POOL_B = 92, 48, 932, 432


def pool():
    rnd = random.Random(3)

    def tiles(x0, y0, x1, y1):
        out = []
        for yy in range(y0, y1, TILE):
            for xx in range(x0, x1, TILE):
                # a few tiles a shade lighter, so the wall does not look printed
                extra = ' fill="#CFF2FC"' if rnd.random() < 0.12 else ""
                out.append(f'<rect x="{xx + 3}" y="{yy + 3}" width="{TILE - 6}" height="{TILE - 6}" rx="7"{extra}/>')
        return "".join(out)

    shape = (f"M{OUT_L} {WALL_T} H{POOL_L} V{POOL_B} H{POOL_R} V{WALL_T} H{OUT_R} V496 "
             f"A16 16 0 0 1 {OUT_R - 16} 512 H{OUT_L + 16} A16 16 0 0 1 {OUT_L} 496 Z")
    coping = ""
    for x0, x1 in ((OUT_L - 10, POOL_L + 8), (POOL_R - 8, OUT_R + 10)):
        w = x1 - x0
        coping += (f'<rect x="{x0}" y="18" width="{w}" height="30" rx="15" fill="#9CB3C2"/>'
                   f'<rect x="{x0}" y="12" width="{w}" height="30" rx="15" fill="url(#rim)"/>'
                   f'<rect x="{x0 + 12}" y="16" width="{w - 24}" height="7" rx="3.5" fill="#fff"/>')
    body = f'''
  <defs>
    <linearGradient id="wall" x1="0" y1="{WALL_T}" x2="0" y2="512" gradientUnits="userSpaceOnUse">
      <stop offset="0" stop-color="#B4E8FA"/><stop offset="1" stop-color="#73C6E8"/>
    </linearGradient>
    <linearGradient id="rim" x1="0" y1="12" x2="0" y2="42" gradientUnits="userSpaceOnUse">
      <stop offset="0" stop-color="#FFFFFF"/><stop offset="1" stop-color="#DCEAF2"/>
    </linearGradient>
    <linearGradient id="inL" x1="{POOL_L - 14}" y1="0" x2="{POOL_L}" y2="0" gradientUnits="userSpaceOnUse">
      <stop offset="0" stop-color="#1B6FA8" stop-opacity="0"/><stop offset="1" stop-color="#1B6FA8" stop-opacity="0.45"/>
    </linearGradient>
    <linearGradient id="inR" x1="{POOL_R + 14}" y1="0" x2="{POOL_R}" y2="0" gradientUnits="userSpaceOnUse">
      <stop offset="0" stop-color="#1B6FA8" stop-opacity="0"/><stop offset="1" stop-color="#1B6FA8" stop-opacity="0.45"/>
    </linearGradient>
    <linearGradient id="inB" x1="0" y1="{POOL_B + 14}" x2="0" y2="{POOL_B}" gradientUnits="userSpaceOnUse">
      <stop offset="0" stop-color="#1B6FA8" stop-opacity="0"/><stop offset="1" stop-color="#1B6FA8" stop-opacity="0.45"/>
    </linearGradient>
    <linearGradient id="outL" x1="{OUT_L}" y1="0" x2="{OUT_L + 20}" y2="0" gradientUnits="userSpaceOnUse">
      <stop offset="0" stop-color="#1B6FA8" stop-opacity="0.35"/><stop offset="1" stop-color="#1B6FA8" stop-opacity="0"/>
    </linearGradient>
    <linearGradient id="outR" x1="{OUT_R}" y1="0" x2="{OUT_R - 20}" y2="0" gradientUnits="userSpaceOnUse">
      <stop offset="0" stop-color="#1B6FA8" stop-opacity="0.35"/><stop offset="1" stop-color="#1B6FA8" stop-opacity="0"/>
    </linearGradient>
    <clipPath id="walls"><path d="{shape}"/></clipPath>
  </defs>
  <!-- basin walls: grout colour first, then the tiles on top -->
  <path d="{shape}" fill="#E6F7FD"/>
  <g clip-path="url(#walls)">
    <g fill="url(#wall)">
      {tiles(OUT_L, WALL_T, POOL_L, POOL_B)}
      {tiles(POOL_R, WALL_T, OUT_R, POOL_B)}
      {tiles(OUT_L, POOL_B, OUT_R, 512)}
    </g>
    <!-- the basin's inner faces in shade, its outer edges rounded off -->
    <rect x="{POOL_L - 14}" y="{WALL_T}" width="14" height="{POOL_B - WALL_T}" fill="url(#inL)"/>
    <rect x="{POOL_R}" y="{WALL_T}" width="14" height="{POOL_B - WALL_T}" fill="url(#inR)"/>
    <rect x="{POOL_L - 14}" y="{POOL_B}" width="{POOL_R - POOL_L + 28}" height="14" fill="url(#inB)"/>
    <rect x="{OUT_L}" y="{WALL_T}" width="20" height="{512 - WALL_T}" fill="url(#outL)"/>
    <rect x="{OUT_R - 20}" y="{WALL_T}" width="20" height="{512 - WALL_T}" fill="url(#outR)"/>
    <rect x="{OUT_L}" y="500" width="{OUT_R - OUT_L}" height="12" fill="#1B6FA8" opacity="0.25"/>
  </g>
  <!-- coping stones on the two rims -->
  {coping}
'''
    write("pool", 1024, 512, body,
          f"Pool basin, side view. Clear inner rectangle for the water: left {POOL_L}, top {POOL_T}, right {POOL_R}, bottom {POOL_B} (right/bottom exclusive).")


def water_surface():
    # One period of 128 px, four periods across: the strip tiles seamlessly.
    def wave(y, amp, phase=0):
        # runs a little past both edges so the stroke ends are cut off cleanly
        pts = [f"M-16 {y + amp * math.sin(2 * math.pi * -16 / 128 + phase):.2f}"]
        for x in range(-12, 529, 4):
            pts.append(f"L{x} {y + amp * math.sin(2 * math.pi * x / 128 + phase):.2f}")
        return " ".join(pts)
    top = wave(20, 7)
    body = f'''
  <defs>
    <linearGradient id="g" x1="0" y1="10" x2="0" y2="64" gradientUnits="userSpaceOnUse">
      <stop offset="0" stop-color="#E6FCFF" stop-opacity="0.75"/><stop offset="1" stop-color="#9BE7FA" stop-opacity="0"/>
    </linearGradient>
  </defs>
  <path d="{top} L528 64 L-16 64 Z" fill="url(#g)"/>
  <path d="{top}" fill="none" stroke="#fff" stroke-width="6" stroke-linejoin="round" opacity="0.9"/>
  <path d="{wave(34, 4, 1.2)}" fill="none" stroke="#fff" stroke-width="3" stroke-dasharray="40 24" stroke-dashoffset="16" opacity="0.45"/>
'''
    write("water_surface", 512, 64, body, "Water surface highlight; tiles horizontally (period 128 px).")


def splash_drop():
    body = '''
  <defs>
    <radialGradient id="g" cx="0.42" cy="0.62" r="0.62">
      <stop offset="0" stop-color="#E8FBFF" stop-opacity="0.95"/><stop offset="0.6" stop-color="#7FD8F7" stop-opacity="0.9"/><stop offset="1" stop-color="#2D9CDB" stop-opacity="0.55"/>
    </radialGradient>
  </defs>
  <path d="M32 4 C38 16 52 28 52 40 A20 20 0 0 1 12 40 C12 28 26 16 32 4Z" fill="url(#g)"/>
  <path d="M32 4 C38 16 52 28 52 40 A20 20 0 0 1 12 40 C12 28 26 16 32 4Z" fill="none" stroke="#fff" stroke-width="2" opacity="0.5"/>
  <ellipse cx="24" cy="40" rx="4" ry="7" fill="#fff" opacity="0.8" transform="rotate(20 24 40)"/>
'''
    write("splash_drop", 64, 64, body, "Water droplet particle, pointing up.")


def bubble():
    body = '''
  <defs>
    <radialGradient id="g" cx="0.5" cy="0.5" r="0.5">
      <stop offset="0.6" stop-color="#DFF8FF" stop-opacity="0.05"/><stop offset="0.9" stop-color="#BFF1FF" stop-opacity="0.35"/><stop offset="1" stop-color="#FFFFFF" stop-opacity="0.2"/>
    </radialGradient>
  </defs>
  <circle cx="32" cy="32" r="26" fill="url(#g)"/>
  <circle cx="32" cy="32" r="25" fill="none" stroke="#F2FDFF" stroke-width="4" opacity="0.9"/>
  <path d="M16 26 A17 17 0 0 1 28 15" fill="none" stroke="#fff" stroke-width="5" stroke-linecap="round"/>
  <circle cx="44" cy="44" r="3" fill="#fff" opacity="0.7"/>
'''
    write("bubble", 64, 64, body, "Air bubble particle.")


def hook():
    # Twisted rope: a tan cord with darker diagonal strands, then a steel snap hook.
    strands = "".join(f'<path d="M56 {y} L72 {y + 12}"/>' for y in range(-6, 384, 14))
    body = f'''
  <defs>
    <linearGradient id="rope" x1="52" y1="0" x2="76" y2="0" gradientUnits="userSpaceOnUse">
      <stop offset="0" stop-color="#B98A55"/><stop offset="0.4" stop-color="#E8C48F"/><stop offset="1" stop-color="#A4743F"/>
    </linearGradient>
    <linearGradient id="steel" x1="30" y1="0" x2="100" y2="0" gradientUnits="userSpaceOnUse">
      <stop offset="0" stop-color="#8E9CA8"/><stop offset="0.45" stop-color="#F2F6F9"/><stop offset="1" stop-color="#7D8B97"/>
    </linearGradient>
    <clipPath id="rc"><rect x="56" y="0" width="16" height="384"/></clipPath>
  </defs>
  <rect x="56" y="0" width="16" height="384" fill="url(#rope)"/>
  <g clip-path="url(#rc)" stroke="#8A5F30" stroke-width="3" opacity="0.6">{strands}</g>
  <!-- knot and ferrule -->
  <rect x="50" y="370" width="28" height="26" rx="8" fill="#C99A60"/>
  <rect x="50" y="376" width="28" height="6" fill="#A4743F" opacity="0.6"/>
  <!-- swivel eye -->
  <circle cx="64" cy="408" r="14" fill="none" stroke="url(#steel)" stroke-width="8"/>
  <rect x="58" y="418" width="12" height="18" rx="4" fill="url(#steel)"/>
  <!-- snap hook: its lowest point is at x 64, y 511, where the object's top goes -->
  <path d="M64 426 C64 440 50 440 50 452 V481 C50 513 78 513 78 485 V472" fill="none" stroke="#5D6B77" stroke-width="11" stroke-linecap="round" transform="translate(0 -1)"/>
  <path d="M64 426 C64 440 50 440 50 452 V481 C50 513 78 513 78 485 V472" fill="none" stroke="url(#steel)" stroke-width="9" stroke-linecap="round"/>
  <path d="M54 456 V482" stroke="#fff" stroke-width="3" stroke-linecap="round" opacity="0.8"/>
'''
    write("hook", 128, 512, body, "Rope and hook the object hangs from.")


# ---------------------------------------------------------------- house ad

def interstitial_frame():
    rnd = random.Random(7)
    cols = [SKY, "#FF8FB1", GREEN_LT, "#FFFFFF", "#B9A8FF", "#FFB35C"]
    dots, placed = [], []
    while len(dots) < 44:
        x, y = rnd.uniform(64, 960), rnd.uniform(64, 960)
        r = rnd.uniform(8, 28)
        if 180 - r < x < 844 + r and 160 - r < y < 824 + r:
            continue  # keep the centre free for the photo
        if any((x - px) ** 2 + (y - py) ** 2 < (r + pr + 22) ** 2 for px, py, pr in placed):
            continue  # spread them out
        placed.append((x, y, r))
        c = rnd.choice(cols)
        if rnd.random() < 0.5:
            dots.append(f'<circle cx="{x:.0f}" cy="{y:.0f}" r="{r:.0f}" fill="{c}" opacity="0.75"/>')
        else:
            dots.append(f'<circle cx="{x:.0f}" cy="{y:.0f}" r="{r:.0f}" fill="#fff" fill-opacity="0.2" stroke="{c}" stroke-width="5" opacity="0.85"/>')
    rays = "".join(
        f'<path d="M512 512 L{512 + 900 * math.cos(math.radians(a)):.0f} {512 + 900 * math.sin(math.radians(a)):.0f} '
        f'L{512 + 900 * math.cos(math.radians(a + 9)):.0f} {512 + 900 * math.sin(math.radians(a + 9)):.0f} Z"/>'
        for a in range(0, 360, 18))
    body = f'''
  <defs>
    <linearGradient id="sun" x1="0" y1="40" x2="0" y2="984" gradientUnits="userSpaceOnUse">
      <stop offset="0" stop-color="#FFE98A"/><stop offset="0.55" stop-color="#FFC15A"/><stop offset="1" stop-color="#FF9A4A"/>
    </linearGradient>
    <clipPath id="card"><rect x="40" y="40" width="944" height="944" rx="80"/></clipPath>
    <filter id="b" x="-10%" y="-10%" width="120%" height="120%"><feGaussianBlur stdDeviation="10"/></filter>
  </defs>
  <rect x="40" y="56" width="944" height="944" rx="84" fill="#5A2E00" opacity="0.3" filter="url(#b)"/>
  <rect x="24" y="24" width="976" height="976" rx="96" fill="#fff"/>
  <rect x="40" y="40" width="944" height="944" rx="80" fill="url(#sun)"/>
  <g clip-path="url(#card)">
    <g fill="#fff" opacity="0.16">{rays}</g>
    <path d="M40 860 C160 830 260 880 380 860 C500 840 600 890 720 864 C840 838 920 872 984 856 V984 H40 Z" fill="{SKY}" opacity="0.9"/>
    <path d="M40 900 C160 876 260 920 380 904 C500 888 600 926 720 906 C840 886 920 912 984 900 V984 H40 Z" fill="{BLUE}"/>
    <path d="M40 860 C160 830 260 880 380 860 C500 840 600 890 720 864 C840 838 920 872 984 856" fill="none" stroke="#fff" stroke-width="8" opacity="0.85"/>
    {"".join(dots)}
  </g>
  <!-- photo mat: the centre stays plain for the object's picture (x 212..812, y 192..792) -->
  <rect x="200" y="196" width="624" height="624" rx="64" fill="#7A3E00" opacity="0.2" filter="url(#b)"/>
  <rect x="200" y="180" width="624" height="624" rx="64" fill="#fff"/>
  <rect x="212" y="192" width="600" height="600" rx="54" fill="#FFFBF1"/>
'''
    write("interstitial_frame", 1024, 1024, body, "House-ad card: sunny frame with bubbles, plain centre for a photo.")


def banner_bg():
    def wave(y, amp, period, phase):
        pts = [f"M0 {y + amp * math.sin(phase):.1f}"]
        for x in range(8, 1457, 8):
            pts.append(f"L{x} {y + amp * math.sin(2 * math.pi * x / period + phase):.1f}")
        return " ".join(pts)
    body = f'''
  <defs>
    <linearGradient id="g" x1="0" y1="0" x2="0" y2="180" gradientUnits="userSpaceOnUse">
      <stop offset="0" stop-color="{SKY}"/><stop offset="1" stop-color="{DEEP}"/>
    </linearGradient>
    <clipPath id="c"><path d="M0 180 V36 A36 36 0 0 1 36 0 H1420 A36 36 0 0 1 1456 36 V180 Z"/></clipPath>
  </defs>
  <g clip-path="url(#c)">
    <rect width="1456" height="180" fill="url(#g)"/>
    <path d="{wave(70, 10, 182, 0)} L1456 180 L0 180 Z" fill="#2D9CDB" opacity="0.45"/>
    <path d="{wave(112, 9, 208, 1.3)} L1456 180 L0 180 Z" fill="{DEEP}" opacity="0.45"/>
    <path d="{wave(70, 10, 182, 0)}" fill="none" stroke="#fff" stroke-width="4" opacity="0.35"/>
    <path d="{wave(112, 9, 208, 1.3)}" fill="none" stroke="#fff" stroke-width="3" opacity="0.25"/>
    <g fill="#fff" opacity="0.35">
      <circle cx="120" cy="140" r="8"/><circle cx="150" cy="118" r="5"/><circle cx="1330" cy="138" r="9"/><circle cx="1300" cy="112" r="5"/><circle cx="720" cy="156" r="6"/>
    </g>
    <rect width="1456" height="8" fill="#fff" opacity="0.55"/>
  </g>
'''
    write("banner_bg", 1456, 180, body, "House-ad banner strip: water waves, rounded top corners.")


if __name__ == "__main__":
    icons()
    key_arrow()
    star()
    trophy()
    hint()
    window_icon()
    answer_button("btn_floats", sinks=False)
    answer_button("btn_sinks", sinks=True)
    panel()
    button()
    background()
    pool()
    water_surface()
    splash_drop()
    bubble()
    hook()
    interstitial_frame()
    banner_bg()
