"""Writes the ride's drawings, content/sprites/ride/*.svg, in the style of content/ART.md: flat colour
with one shade, light from the upper left, #3B2418 outlines with round joins, no text.
Run it from anywhere: python3 tools/art/ride.py"""
import math, pathlib, random

OUT = pathlib.Path(__file__).resolve().parents[2] / "content" / "sprites" / "ride"
INK = "#3B2418"
P = dict(sky_top="#8FCBE6", horizon="#FCE9C8", pavement="#D9C7A7", pavement_line="#C4B08C", kerb="#B8A98E",
         asphalt="#5B5E66", lane="#EDE3C8", plaster="#EAD7B7", plaster_shade="#D4BE98", brick="#C9845A",
         brick_shade="#A8683F", tile="#2F7FB5", turquoise="#39A9A5", star="#F5EBD6", window="#9FD3E8",
         lamp="#FFE9A8", leaf="#6C9A3F", leaf_shade="#4E7A2E", bark="#B7A58A", wood="#8A552F", wood_dark="#5E3A22",
         steel="#8A8F95", steel_light="#C9CDD2", tyre="#2E2A28", teal="#1F7A80", teal_shade="#175E63",
         sand="#D8C29A", sand_shade="#BBA57D", mustard="#E0A82E", mustard_shade="#C28C1E", red="#C9412E",
         red_shade="#A2311F", denim="#3E64A0", denim_shade="#2F4E80", skin="#DDA47C", skin_shade="#C08560",
         coin="#F4C542", heart="#E0483E", light="#FFF6E5", cream="#FFF3DD", eye="#24170F", tread="#4A4440")


def svg(w, h, body, view=None):
    vb = view or f"0 0 {w} {h}"
    return f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="{vb}">\n{body}</svg>\n'


def line(w):
    return f'stroke="{INK}" stroke-width="{w}" stroke-linejoin="round" stroke-linecap="round"'


def rect(x, y, w, h, fill, sw=0, rx=0, extra=""):
    s = f' {line(sw)}' if sw else ""
    r = f' rx="{rx}"' if rx else ""
    return f'  <rect x="{x:g}" y="{y:g}" width="{w:g}" height="{h:g}"{r} fill="{fill}"{s}{extra}/>\n'


def circle(cx, cy, r, fill, sw=0, extra=""):
    s = f' {line(sw)}' if sw else ""
    return f'  <circle cx="{cx:g}" cy="{cy:g}" r="{r:g}" fill="{fill}"{s}{extra}/>\n'


def ellipse(cx, cy, rx, ry, fill, extra=""):
    return f'  <ellipse cx="{cx:g}" cy="{cy:g}" rx="{rx:g}" ry="{ry:g}" fill="{fill}"{extra}/>\n'


def path(d, fill, sw=0, extra=""):
    s = f' {line(sw)}' if sw else ""
    return f'  <path d="{d}" fill="{fill}"{s}{extra}/>\n'


def shadow(cx, cy, rx, ry):
    return ellipse(cx, cy, rx, ry, INK, ' fill-opacity="0.18"')


def wheel(cx, cy, r, sw=3):
    out = circle(cx, cy, r, P["tyre"], sw)
    out += circle(cx, cy, r * 0.55, P["steel"], 2)
    out += circle(cx, cy, r * 0.2, P["steel_light"], 2)
    return out


# ---------------------------------------------------------------- street pieces
W, H = 2050, 1080
PAD = 2  # each piece overlaps its neighbours by 2 px, so no seam can open between them

ROAD_TOP, ROAD_BOTTOM = 500, 980
LANE_MARKS = (665, 815)  # between the lanes (world y -0.75 and -2.25)


def house(x, w, h, base, wall, shade, roof, windows, door=True, tiles=False, awning=None):
    top = base - h
    out = rect(x - 4, top + 8, 8, h - 8, shade)  # shaded side, light from the upper left
    out += rect(x, top, w, h, wall, 4)
    out += rect(x - 10, top - 16, w + 20, 22, roof, 4)
    if tiles:
        for i in range(int(w // 36)):
            cx = x + 18 + i * 36
            out += path(f"M{cx} {top + 22} l10 10 l-10 10 l-10 -10 Z", P["star"], 2)
        out += rect(x, top + 18, w, 32, "none", 3)
    cols = max(1, int((w - 30) // 70))
    gap = (w - cols * 44) / (cols + 1)
    for row in range(windows):
        wy = top + 66 + row * 92
        for c in range(cols):
            wx = x + gap + c * (44 + gap)
            out += path(f"M{wx} {wy + 58} L{wx} {wy + 16} Q{wx + 22} {wy - 6} {wx + 44} {wy + 16} L{wx + 44} {wy + 58} Z", P["window"], 3)
            out += path(f"M{wx + 10} {wy + 20} L{wx + 10} {wy + 40}", "none", 0, f' stroke="{P["light"]}" stroke-width="5" stroke-linecap="round" stroke-opacity="0.8"')
    if door:
        dx = x + w / 2 - 28
        out += path(f"M{dx} {base} L{dx} {base - 70} Q{dx + 28} {base - 100} {dx + 56} {base - 70} L{dx + 56} {base} Z", P["wood"], 4)
        out += path(f"M{dx + 28} {base - 88} L{dx + 28} {base}", "none", 2, "")
    if awning:
        ay = base - 120
        out += path(f"M{x + 8} {ay} L{x + w - 8} {ay} L{x + w + 6} {ay + 34} L{x - 6} {ay + 34} Z", awning, 4)
        for i in range(int((w + 12) // 40)):
            sx = x - 6 + i * 40 + 20
            out += path(f"M{sx} {ay + 34} q10 14 20 0", "none", 3)
    return out


def tree(cx, base, s=1.0):
    out = path(f"M{cx - 10 * s} {base} L{cx - 7 * s} {base - 120 * s} L{cx + 7 * s} {base - 120 * s} L{cx + 10 * s} {base} Z", P["bark"], 4)
    out += circle(cx - 34 * s, base - 150 * s, 48 * s, P["leaf_shade"], 4)
    out += circle(cx + 30 * s, base - 160 * s, 52 * s, P["leaf"], 4)
    out += circle(cx - 6 * s, base - 196 * s, 56 * s, P["leaf"], 4)
    out += path(f"M{cx - 30 * s} {base - 220 * s} q14 -16 34 -14", "none", 0, f' stroke="{P["light"]}" stroke-width="6" stroke-linecap="round" stroke-opacity="0.35"')
    return out


def lamp_post(cx, base):
    out = rect(cx - 5, base - 250, 10, 250, P["steel"], 3)
    out += path(f"M{cx} {base - 250} q0 -30 40 -30", "none", 4)
    out += path(f"M{cx + 26} {base - 282} l28 0 l-6 16 l-16 0 Z", P["lamp"], 3)
    return out


def dome(cx, base, r):
    out = rect(cx - r - 10, base - 80, 2 * r + 20, 80, P["plaster"], 4)
    out += path(f"M{cx - r} {base - 80} Q{cx - r} {base - 80 - r * 1.5} {cx} {base - 80 - r * 1.7} Q{cx + r} {base - 80 - r * 1.5} {cx + r} {base - 80} Z", P["turquoise"], 4)
    out += path(f"M{cx - r * 0.55} {base - 80 - r * 0.35} Q{cx - r * 0.6} {base - 80 - r * 1.1} {cx - 4} {base - 80 - r * 1.5}", "none", 0, f' stroke="{P["light"]}" stroke-width="7" stroke-linecap="round" stroke-opacity="0.4"')
    out += rect(cx - 3, base - 80 - r * 1.7 - 40, 6, 40, P["mustard"], 3)
    for i in range(5):
        ax = cx - r + 6 + i * (2 * r - 12) / 4
        out += path(f"M{ax - 12} {base} L{ax - 12} {base - 44} Q{ax} {base - 62} {ax + 12} {base - 44} L{ax + 12} {base} Z", P["tile"], 3)
    return out


def street_piece(buildings):
    """Sky, a row of town fronts, the pavement with its kerb, three lanes of asphalt and the near kerb.
    Everything that reaches an edge repeats with a period that divides the piece's width."""
    b = ""
    b += '  <defs><linearGradient id="sky" x1="0" y1="0" x2="0" y2="430" gradientUnits="userSpaceOnUse">' \
         f'<stop offset="0" stop-color="{P["sky_top"]}"/><stop offset="1" stop-color="{P["horizon"]}"/></linearGradient></defs>\n'
    b += rect(-PAD, 0, W + 2 * PAD, 440, "url(#sky)")
    # far hills, a soft band that is flat at both ends
    b += path(f"M{-PAD} 300 C300 250 500 230 800 270 S1400 220 1700 260 S{W} 300 {W + PAD} 300 L{W + PAD} 440 L{-PAD} 440 Z", P["plaster_shade"], 0, ' fill-opacity="0.55"')
    b += buildings
    # upper pavement and kerb
    b += rect(-PAD, 430, W + 2 * PAD, 58, P["pavement"])
    for i in range(20):
        x = 51.25 + i * 102.5
        b += path(f"M{x} 430 L{x - 14} 488", "none", 0, f' stroke="{P["pavement_line"]}" stroke-width="3"')
    b += path(f"M{-PAD} 459 L{W + PAD} 459", "none", 0, f' stroke="{P["pavement_line"]}" stroke-width="3"')
    b += rect(-PAD, 486, W + 2 * PAD, 16, P["kerb"])
    for i in range(25):
        x = 41 + i * 82
        b += path(f"M{x} 486 L{x} 502", "none", 0, f' stroke="{P["pavement_line"]}" stroke-width="3"')
    b += path(f"M{-PAD} 486 L{W + PAD} 486 M{-PAD} 502 L{W + PAD} 502", "none", 3)
    # the road
    b += rect(-PAD, 502, W + 2 * PAD, ROAD_BOTTOM - 502, P["asphalt"])
    b += rect(-PAD, 502, W + 2 * PAD, 10, INK, 0, 0, ' fill-opacity="0.18"')
    for i in range(10):  # patches of darker asphalt, never across an edge
        x = 120 + i * 205 + (37 * i) % 60
        y = 540 + (i * 131) % 380
        b += ellipse(x, y, 46, 9, INK, ' fill-opacity="0.08"')
    for y in LANE_MARKS:
        for i in range(10):
            x = 47.5 + i * 205
            b += rect(x, y - 5, 110, 10, P["lane"], 0, 5)
    b += rect(-PAD, 962, W + 2 * PAD, 18, P["lane"], 0, 0, ' fill-opacity="0.9"')
    # near kerb and pavement
    b += rect(-PAD, 980, W + 2 * PAD, 18, P["kerb"])
    for i in range(25):
        x = 41 + i * 82
        b += path(f"M{x} 980 L{x} 998", "none", 0, f' stroke="{P["pavement_line"]}" stroke-width="3"')
    b += path(f"M{-PAD} 980 L{W + PAD} 980 M{-PAD} 998 L{W + PAD} 998", "none", 3)
    b += rect(-PAD, 998, W + 2 * PAD, 82, P["pavement"])
    for i in range(20):
        x = 51.25 + i * 102.5
        b += path(f"M{x} 998 L{x - 18} 1080", "none", 0, f' stroke="{P["pavement_line"]}" stroke-width="3"')
    return svg(W + 2 * PAD, H, f'  <g transform="translate({PAD} 0)">\n{b}  </g>\n')


def street_a():
    base = 432
    b = ""
    b += house(90, 300, 250, base, P["plaster"], P["plaster_shade"], P["brick_shade"], 2, awning=P["red"])
    b += tree(470, base, 0.9)
    b += house(560, 260, 330, base, P["brick"], P["brick_shade"], P["wood_dark"], 3, tiles=True)
    b += lamp_post(870, base)
    b += house(930, 340, 220, base, P["plaster"], P["plaster_shade"], P["tile"], 1, awning=P["turquoise"])
    b += tree(1345, base, 1.0)
    b += house(1440, 240, 290, base, P["plaster_shade"], P["brick_shade"], P["brick_shade"], 2)
    b += lamp_post(1730, base)
    b += house(1780, 200, 240, base, P["brick"], P["brick_shade"], P["wood_dark"], 2, awning=P["mustard"])
    return street_piece(b)


def street_b():
    base = 432
    b = ""
    b += tree(140, base, 1.1)
    b += house(240, 280, 280, base, P["plaster"], P["plaster_shade"], P["brick_shade"], 2, tiles=True)
    b += dome(760, base, 120)
    b += rect(930, base - 330, 26, 330, P["plaster"], 4)  # minaret
    b += rect(922, base - 350, 42, 26, P["turquoise"], 4)
    b += path(f"M926 {base - 350} L943 {base - 400} L960 {base - 350} Z", P["turquoise"], 4)
    b += lamp_post(1040, base)
    b += house(1100, 320, 240, base, P["brick"], P["brick_shade"], P["wood_dark"], 2, awning=P["red"])
    b += tree(1520, base, 0.95)
    b += house(1610, 300, 300, base, P["plaster"], P["plaster_shade"], P["tile"], 3)
    b += tree(1975, base, 0.7)
    return street_piece(b)


# ---------------------------------------------------------------- vehicles (facing right, centred pivot)
def car(body, shade, kind):
    w, h = 300, 160
    b = shadow(150, 146, 136, 10)
    wy = 126
    if kind == "van":
        b += path("M18 132 L18 40 Q18 20 38 20 L214 20 Q236 20 250 44 L280 86 Q288 96 288 110 L288 132 Z", body, 3)
        b += path("M18 132 L18 40 Q18 28 26 24 L26 132 Z", shade, 0)
        b += rect(18, 92, 270, 14, P["turquoise"], 3)
        b += path("M216 30 L242 30 Q250 30 256 42 L274 80 L216 80 Z", P["window"], 3)
        for x in (40, 104, 160):
            b += rect(x, 34, 46, 40, P["window"], 3, 6)
        b += path("M210 24 L210 132", "none", 2)
    elif kind == "pickup":
        b += path("M14 132 L14 76 L150 76 L150 36 Q150 24 164 24 L222 24 Q238 24 248 40 L266 72 L282 78 Q290 82 290 96 L290 132 Z", body, 3)
        b += path("M14 132 L14 76 L24 76 L24 132 Z", shade, 0)
        b += path("M162 34 L220 34 Q230 34 236 44 L252 72 L162 72 Z", P["window"], 3)
        b += rect(26, 60, 116, 18, P["wood"], 3, 4)  # the load in the bed
        b += rect(40, 46, 40, 16, P["sand"], 3, 3)
        b += path("M206 76 L206 124", "none", 2)
    elif kind == "hatch":
        # Short and tall: a stubby bonnet, a long roof that ends in the near-upright hatch at the back,
        # a little spoiler over the hatch glass, one door each side.
        b += path("M30 132 L30 52 Q30 26 56 26 L184 26 Q198 26 206 36 L232 66 L264 74 Q284 80 284 98 L284 132 Z", body, 3)
        b += path("M30 132 L30 52 Q30 36 38 30 L38 132 Z", shade, 0)
        b += path("M26 28 L70 24 L70 32 L30 36 Z", shade, 3)  # the spoiler
        b += path("M44 38 L92 38 L92 64 L44 64 Z", P["window"], 3)  # the hatch's side glass
        b += path("M100 36 L182 36 Q192 36 198 44 L214 64 L100 64 Z", P["window"], 3)
        b += path("M96 66 L96 124", "none", 2)
        b += path("M166 66 L166 124", "none", 2)
        b += rect(150, 78, 14, 5, P["steel_light"], 2, 2)  # door handle
        b += path("M106 40 L122 40", "none", 0, f' stroke="{P["light"]}" stroke-width="5" stroke-linecap="round" stroke-opacity="0.8"')
    else:
        cab_front = 230
        b += path(f"M14 132 L14 92 Q14 74 34 70 L80 64 L108 30 Q116 22 128 22 L{cab_front - 22} 22 Q{cab_front - 8} 22 {cab_front} 34 L{cab_front + 22} 64 L270 72 Q290 78 290 98 L290 132 Z", body, 3)
        b += path("M14 132 L14 92 Q14 80 22 76 L22 132 Z", shade, 0)
        b += path(f"M116 34 Q120 30 128 30 L160 30 L160 64 L92 64 Z", P["window"], 3)
        b += path(f"M168 30 L{cab_front - 22} 30 Q{cab_front - 12} 30 {cab_front - 6} 40 L{cab_front + 10} 64 L168 64 Z", P["window"], 3)
        b += path("M164 66 L164 124", "none", 2)
        b += path("M100 66 L100 124", "none", 2) if kind == "taxi" else ""
        if kind == "taxi":
            b += rect(124, 6, 56, 18, P["light"], 3, 5)
            b += circle(152, 15, 6, "none", 2)
            for i in range(8):  # a checker band
                b += rect(30 + i * 30, 96, 15, 10, INK if i % 2 == 0 else P["light"], 0)
        b += path(f"M120 34 L136 34", "none", 0, f' stroke="{P["light"]}" stroke-width="5" stroke-linecap="round" stroke-opacity="0.8"')
    rear, front = (30, 284) if kind == "hatch" else (14, 290)
    wheels = (92, 222) if kind == "hatch" else (86, 226)
    b += rect(front - 14, 96, 16, 10, P["lamp"], 2, 3)  # headlight
    b += rect(rear - 2, 96, 10, 12, P["red"], 2, 3)  # tail light
    b += rect(front - 20, 120, 24, 12, P["steel_light"], 2, 4)
    b += rect(rear - 6, 120, 22, 12, P["steel_light"], 2, 4)
    for x in wheels:
        b += path(f"M{x - 26} {wy} a26 26 0 0 1 52 0 Z", INK, 0, ' fill-opacity="0.35"')
    for x in wheels:
        b += wheel(x, wy + 6, 22)
    return svg(w, h, b)


def rider():
    """Kourosh on the shop's motorbike, leaning a little forward, facing right."""
    w, h = 260, 220
    b = shadow(130, 206, 110, 9)
    b += wheel(58, 178, 30)
    b += wheel(204, 178, 30)
    # the bike: frame, tank, seat, fork, mudguards
    b += path("M58 178 L104 132 L172 132 L204 178", "none", 0, f' stroke="{P["steel"]}" stroke-width="9" stroke-linecap="round"')
    b += path("M30 150 Q58 128 88 146", "none", 4)
    b += path("M176 150 Q204 130 232 150", "none", 4)
    b += path("M96 150 L110 120 L186 112 L200 132 L170 150 Z", P["red"], 3)
    b += path("M140 112 Q150 96 176 100 L196 112 Q186 124 160 124 Z", P["red_shade"], 3)
    b += path("M196 118 L214 86", "none", 0, f' stroke="{P["steel"]}" stroke-width="8" stroke-linecap="round"')
    b += path("M206 86 L226 80", "none", 4)
    b += rect(216, 94, 16, 12, P["lamp"], 3, 4)
    b += path("M70 136 L120 120 L124 132 L78 146 Z", P["tread"], 3)  # seat
    b += path("M60 168 L40 172", "none", 0, f' stroke="{P["steel_light"]}" stroke-width="8" stroke-linecap="round"')  # exhaust
    # the rider: far leg shaded, trousers, jacket, arms to the bars, helmet
    b += path("M116 120 L150 136 L142 166 L156 170", "none", 0, f' stroke="{P["sand_shade"]}" stroke-width="18" stroke-linecap="round" stroke-linejoin="round"')
    b += path("M104 116 L146 128 L138 162 L158 166", "none", 0, f' stroke="{P["sand"]}" stroke-width="20" stroke-linecap="round" stroke-linejoin="round"')
    b += path("M104 116 L146 128 L138 162 L158 166", "none", 0, f' stroke="{INK}" stroke-width="3" stroke-opacity="0.0"')
    b += path("M150 170 L166 170 Q170 170 170 176 L150 178 Z", P["tread"], 3)
    b += path("M92 122 Q86 90 112 66 Q130 54 150 64 Q160 84 146 112 Q126 126 92 122 Z", P["teal"], 3)
    b += path("M92 122 Q86 92 106 72 L112 120 Z", P["teal_shade"], 0)
    b += path("M138 74 Q170 84 206 86", "none", 0, f' stroke="{P["teal_shade"]}" stroke-width="14" stroke-linecap="round"')
    b += path("M132 80 Q166 92 204 90", "none", 0, f' stroke="{P["teal"]}" stroke-width="15" stroke-linecap="round"')
    b += circle(206, 89, 8, P["skin"], 3)
    b += path("M120 62 L128 50", "none", 0, f' stroke="{P["skin"]}" stroke-width="12" stroke-linecap="round"')
    b += circle(136, 38, 25, P["mustard"], 3)  # helmet
    b += path("M118 42 Q122 18 146 16 Q160 18 162 34 Z", P["mustard_shade"], 0, ' fill-opacity="0.0"')
    b += path("M140 30 Q160 30 162 44 L148 50 Q140 44 140 30 Z", P["skin"], 3)  # face under the visor
    b += circle(154, 38, 2.6, P["eye"])
    b += path("M134 24 Q150 18 162 30 L160 36 Q148 28 134 30 Z", P["window"], 3)  # visor
    b += path("M118 30 Q124 18 136 16", "none", 0, f' stroke="{P["light"]}" stroke-width="5" stroke-linecap="round" stroke-opacity="0.6"')
    return svg(w, h, b)


def coin():
    w = h = 84
    b = circle(43, 46, 36, INK, 0, ' fill-opacity="0.18"')
    b += circle(41, 43, 36, P["mustard_shade"], 3)
    b += circle(41, 40, 36, P["coin"], 3)
    b += circle(41, 40, 24, "none", 0, f' stroke="{P["mustard_shade"]}" stroke-width="5"')
    for a in range(0, 360, 45):
        r = math.radians(a)
        b += path(f"M41 40 L{41 + 18 * math.cos(r):.1f} {40 + 18 * math.sin(r):.1f}", "none", 0, f' stroke="{P["mustard_shade"]}" stroke-width="4" stroke-linecap="round"')
    b += circle(41, 40, 6, P["mustard_shade"])
    b += path("M18 30 A26 26 0 0 1 34 15", "none", 0, f' stroke="{P["light"]}" stroke-width="6" stroke-linecap="round" stroke-opacity="0.7"')
    return svg(w, h, b)


# ---------------------------------------------------------------- controls and icons (128x128, like ui/icon_*)
def icon(shape):
    shade = f'  <g transform="translate(0 6)">\n{shape.replace("FILL", P["plaster_shade"])}  </g>\n'
    return svg(128, 128, shade + shape.replace("FILL", P["light"]))


def icon_turbo():
    s = path("M22 30 L60 64 L22 98 L40 98 L78 64 L40 30 Z", "FILL", 5)
    s += path("M58 30 L96 64 L58 98 L76 98 L114 64 L76 30 Z", "FILL", 5)
    return icon(s)


def icon_brake():
    s = circle(64, 62, 42, "FILL", 5)
    s += circle(64, 62, 16, "none", 5)
    s += path("M26 62 L40 62 M88 62 L102 62 M64 24 L64 36 M64 88 L64 100", "none", 5)
    s += path("M30 34 Q20 62 30 90", "none", 6)
    return icon(s)


def icon_horn():
    s = path("M20 52 L44 52 L84 26 L84 102 L44 76 L20 76 Z", "FILL", 5)
    s += path("M96 46 Q106 64 96 82 M106 34 Q122 64 106 94", "none", 6)
    return icon(s)


def icon_pause():
    s = rect(36, 28, 20, 72, "FILL", 5, 6) + rect(72, 28, 20, 72, "FILL", 5, 6)
    return icon(s)


def icon_flag():
    s = path("M34 110 L34 18", "none", 7)
    s += path("M36 22 L100 22 L100 70 L36 70 Z", "FILL", 5)
    s += rect(36, 22, 16, 16, INK) + rect(68, 22, 16, 16, INK) + rect(52, 38, 16, 16, INK) + rect(84, 38, 16, 16, INK)
    s += rect(36, 54, 16, 16, INK) + rect(68, 54, 16, 16, INK)
    return icon(s)


def icon_lanes():
    s = path("M64 14 L92 44 L74 44 L74 84 L92 84 L64 114 L36 84 L54 84 L54 44 L36 44 Z", "FILL", 5)
    return icon(s)


def icon_heart_broken():
    heart = "M64 108 C20 78 10 56 16 40 C24 18 52 16 64 36 C76 16 104 18 112 40 C118 56 108 78 64 108 Z"
    b = f'  <g transform="translate(0 6)">\n' + path(heart, INK, 0, ' fill-opacity="0.18"') + '  </g>\n'
    b += path(heart, P["heart"], 5)
    b += path("M64 36 L56 56 L70 68 L58 86 L64 108", "none", 0, f' stroke="{P["light"]}" stroke-width="7" stroke-linejoin="round" stroke-linecap="round"')
    b += path("M28 40 Q34 28 46 28", "none", 0, f' stroke="{P["light"]}" stroke-width="6" stroke-linecap="round" stroke-opacity="0.6"')
    return svg(128, 128, b)


def key_cap(w):
    """A keyboard key cap behind a key's name on the control hints."""
    b = rect(4, 8, w - 8, 52, INK, 0, 12, ' fill-opacity="0.25"')
    b += rect(4, 4, w - 8, 50, P["cream"], 3, 12)
    return svg(w, 64, b)


def key_arrow(angle):
    """A key cap with an arrow on it, for the arrow keys (the typeface has no arrow glyphs)."""
    b = rect(4, 8, 56, 52, INK, 0, 12, ' fill-opacity="0.25"')
    b += rect(4, 4, 56, 50, P["cream"], 3, 12)
    b += f'  <g transform="rotate({angle} 32 29)">\n' + path("M18 29 L40 29 M32 19 L44 29 L32 39", "none", 5) + '  </g>\n'
    return svg(64, 64, b)


def flash():
    return svg(64, 64, rect(0, 0, 64, 64, P["heart"]))


def speed_lines():
    b = ""
    rnd = random.Random(4)
    for i in range(14):
        y = 30 + i * 34
        x = rnd.randint(0, 260)
        b += rect(x, y, rnd.randint(90, 200), 6, P["light"], 0, 3, ' fill-opacity="0.55"')
    return svg(480, 520, b)


FILES = {
    "street_a": street_a(), "street_b": street_b(), "rider": rider(), "coin": coin(),
    "car_taxi": car(P["mustard"], P["mustard_shade"], "taxi"),
    "car_sedan": car(P["tile"], P["denim_shade"], "sedan"),
    "car_hatch": car(P["leaf"], P["leaf_shade"], "hatch"),
    "car_pickup": car(P["red"], P["red_shade"], "pickup"),
    "car_van": car(P["plaster"], P["plaster_shade"], "van"),
    "icon_turbo": icon_turbo(), "icon_brake": icon_brake(), "icon_horn": icon_horn(), "icon_pause": icon_pause(),
    "icon_flag": icon_flag(), "icon_heart_broken": icon_heart_broken(),
    "key_cap": key_cap(120), "key_right": key_arrow(0), "key_up": key_arrow(-90), "key_down": key_arrow(90), "key_cap_wide": key_cap(220), "ride_flash": flash(),
}

if __name__ == "__main__":
    OUT.mkdir(parents=True, exist_ok=True)
    for name, text in FILES.items():
        (OUT / f"{name}.svg").write_text(text, encoding="utf-8")
    print(f"{len(FILES)} drawings in {OUT}")
