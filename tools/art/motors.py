"""Writes the seven motorbike models content/sprites/motors/motor0.svg ... motor6.svg.

Each model is 300x200 px (3 x 2 units), drawn facing right, with its pivot at the bottom centre
(150, 200) and its tyres on the ground line y = 194. The models are, from the cheapest:
motor0 a step-through scooter, motor3 a pedal moped with a basket, motor1 a classic 125 commuter,
motor2 a delivery bike with a cargo box, motor4 a trail bike, motor5 a touring cruiser and
motor6 the red heavy sports bike. Run: python3 tools/art/motors.py"""
import math, pathlib

OUT = "#3B2418"
TYRE, TREAD = "#2E2A28", "#4A4440"
STEEL, STEEL_L = "#8A8F95", "#C9CDD2"
LAMP, GLASS = "#FFE9A8", "#9FD3E8"
WOOD, WOOD_D = "#8A552F", "#5E3A22"
CREAM = "#F5EBD6"
GROUND = 194
LW = 4


def el(tag, **a):
    attrs = " ".join(f'{k.replace("_", "-")}="{v}"' for k, v in a.items())
    return f"<{tag} {attrs}/>"


def path(d, fill, sw=LW, stroke=OUT, **a):
    return el("path", d=d, fill=fill, stroke=stroke, stroke_width=sw, stroke_linejoin="round", stroke_linecap="round", **a)


def line(d, color, width):
    """A tube: a stroke of the colour over a wider outline stroke, the way the characters draw limbs."""
    return (el("path", d=d, fill="none", stroke=OUT, stroke_width=width + 2 * LW * 0.75, stroke_linejoin="round", stroke_linecap="round")
            + el("path", d=d, fill="none", stroke=color, stroke_width=width, stroke_linejoin="round", stroke_linecap="round"))


def thin(d, color, width=3):
    return el("path", d=d, fill="none", stroke=color, stroke_width=width, stroke_linejoin="round", stroke_linecap="round")


def circle(cx, cy, r, fill, sw=LW, stroke=OUT):
    return el("circle", cx=cx, cy=cy, r=r, fill=fill, stroke=stroke, stroke_width=sw)


def shadow(cx, rx):
    return el("ellipse", cx=cx, cy=GROUND + 1, rx=rx, ry=5, fill=OUT, fill_opacity="0.18")


def wheel(cx, r, kind="spoked", tyre=0.26, rim=STEEL_L, hub=STEEL):
    """A wheel resting on the ground line: tyre, rim and hub; spokes, a mag star or knobs by kind."""
    cy = GROUND - r
    t = r * tyre
    parts = [circle(cx, cy, r, TYRE)]
    if kind == "knobby":
        for i in range(16):
            a = i * math.tau / 16
            x, y = cx + math.cos(a) * (r + 1), cy + math.sin(a) * (r + 1)
            parts.append(f'<g transform="rotate({math.degrees(a):.1f} {x:.1f} {y:.1f})">'
                         + el("rect", x=f"{x - 3.5:.1f}", y=f"{y - 3.5:.1f}", width=7, height=7, rx=1.5, fill=TYRE, stroke=OUT, stroke_width=2)
                         + "</g>")
        parts.append(circle(cx, cy, r, TYRE, sw=0, stroke="none"))
    inner = r - t
    parts.append(circle(cx, cy, inner, rim, sw=3))
    if kind in ("spoked", "knobby"):
        parts.append(circle(cx, cy, inner - 4, TREAD, sw=0, stroke="none"))
        for i in range(12):
            a = i * math.tau / 12
            parts.append(thin(f"M{cx:.1f} {cy:.1f} L{cx + math.cos(a) * (inner - 3):.1f} {cy + math.sin(a) * (inner - 3):.1f}", STEEL_L, 1.6))
    elif kind == "mag":
        parts.append(circle(cx, cy, inner - 3, TREAD, sw=0, stroke="none"))
        for i in range(5):
            a = i * math.tau / 5 - math.pi / 2
            b1, b2 = a - 0.16, a + 0.16
            rr = inner - 4
            parts.append(path(f"M{cx + math.cos(a - 0.5) * 6:.1f} {cy + math.sin(a - 0.5) * 6:.1f} "
                              f"L{cx + math.cos(b1) * rr:.1f} {cy + math.sin(b1) * rr:.1f} "
                              f"L{cx + math.cos(b2) * rr:.1f} {cy + math.sin(b2) * rr:.1f} "
                              f"L{cx + math.cos(a + 0.5) * 6:.1f} {cy + math.sin(a + 0.5) * 6:.1f} Z", rim, sw=2))
    else:  # a small scooter disc
        parts.append(circle(cx, cy, inner * 0.55, hub, sw=3))
    parts.append(circle(cx, cy, max(4, r * 0.14), hub, sw=3))
    parts.append(thin(f"M{cx - inner + 3:.1f} {cy - 3:.1f} A{inner - 3:.1f} {inner - 3:.1f} 0 0 1 {cx - 3:.1f} {cy - inner + 3:.1f}", "#FFFFFF", 2)
                 .replace('stroke="#FFFFFF"', 'stroke="#FFFFFF" stroke-opacity="0.55"'))
    return "".join(parts), cy


def headlight(cx, cy, r):
    return circle(cx, cy, r, STEEL_L) + circle(cx + 1, cy, r - 4, LAMP, sw=2) + \
        el("ellipse", cx=cx + r * 0.3, cy=cy - r * 0.3, rx=r * 0.25, ry=r * 0.18, fill="#FFFFFF", fill_opacity="0.8")


def taillight(x, y, w=10, h=7):
    return el("rect", x=x, y=y, width=w, height=h, rx=2, fill="#E0483E", stroke=OUT, stroke_width=2.5)


def mirror(x0, y0, x1, y1):
    return thin(f"M{x0} {y0} L{x1} {y1}", OUT, 3) + el("ellipse", cx=x1, cy=y1 - 3, rx=6, ry=4.5, fill=STEEL_L, stroke=OUT, stroke_width=2.5)


def scooter():
    """motor0: a small step-through scooter, turquoise, small disc wheels and a round front shield."""
    c, s = "#39A9A5", "#2C8784"
    rw, ry = wheel(88, 29, kind="disc")
    fw, fy = wheel(216, 29, kind="disc")
    return [
        shadow(152, 105), rw,
        path("M60 150 Q52 112 86 104 L156 102 Q166 126 154 150 Z", c),
        path("M64 140 Q62 116 84 110 L100 109 Q84 120 86 148 L66 150 Z", s, sw=0, stroke="none"),
        path("M112 150 L186 148 L186 162 L112 164 Z", s),
        fw,
        path("M190 150 Q214 120 244 146 Q230 138 214 138 Q200 140 190 150 Z", c),
        path("M176 162 L192 84 L210 86 Q208 128 196 162 Z", c),
        path("M178 158 L192 90 L198 91 L186 158 Z", s, sw=0, stroke="none"),
        el("rect", x=74, y=88, width=84, height=18, rx=9, fill=TREAD, stroke=OUT, stroke_width=LW),
        thin("M82 92 L150 92", "#6A625D", 2),
        taillight(52, 118, 10, 8),
        line("M194 80 L204 62", STEEL, 7),
        path("M184 66 L226 60 L228 68 L186 73 Z", c),
        mirror(190, 64, 184, 46), mirror(220, 60, 226, 43),
        headlight(210, 77, 10),
        thin("M96 124 L140 122", s, 3),
    ]


def moped():
    """motor3: a light pedal moped, leaf green, thin frame, bicycle wheels and a wicker basket."""
    c, s = "#6C9A3F", "#4E7A2E"
    rw, ry = wheel(84, 36)
    fw, fy = wheel(222, 36)
    return [
        shadow(152, 108), rw, fw,
        line("M84 158 L130 150 L118 100", c, 8),
        line("M84 158 L110 112", s, 6),
        line("M130 150 L196 86", c, 9),
        line("M196 80 L222 158", STEEL, 6),
        path("M112 124 L150 120 L156 150 L120 154 Z", STEEL),
        path("M118 132 L148 129", "none", sw=2.5),
        circle(136, 152, 9, STEEL_L, sw=3),
        line("M136 152 L124 166", OUT, 3), el("rect", x=114, y=164, width=18, height=6, rx=2, fill=TREAD, stroke=OUT, stroke_width=2.5),
        line("M136 152 L148 138", OUT, 3),
        path("M100 100 Q104 90 120 92 L140 94 Q142 102 132 104 L104 106 Z", TREAD),
        path("M56 112 L102 108 L104 116 L58 120 Z", WOOD_D, sw=3),
        path("M58 126 Q72 118 92 122", "none", sw=3),
        path("M196 124 Q222 104 248 124", "none", sw=0, stroke="none"),
        path("M200 126 Q222 108 246 128 L240 128 Q222 116 206 128 Z", c, sw=3),
        path("M204 76 L244 72 L240 100 L208 102 Z", "#D9B36A", sw=3),
        thin("M212 80 L214 100 M222 78 L224 100 M232 76 L233 100 M206 88 L242 86", "#B08A46", 2),
        line("M190 72 L206 70", OUT, 3),
        path("M180 74 L206 66 L210 72 L184 80 Z", STEEL),
        headlight(204, 110, 8),
        taillight(52, 104, 9, 7),
        mirror(186, 72, 180, 52),
    ]


def commuter():
    """motor1: the classic 125 commuter, denim blue tank and side cover, chrome, spoked wheels."""
    c, s = "#3E64A0", "#2F4E80"
    rw, ry = wheel(80, 38)
    fw, fy = wheel(226, 38)
    return [
        shadow(152, 118), rw, fw,
        line("M80 156 L132 142", STEEL, 7),
        line("M80 156 L112 112", STEEL, 6),
        path("M46 118 Q80 100 112 118 L108 124 Q80 110 52 126 Z", c, sw=3),
        path("M196 124 Q226 100 258 124 L250 126 Q226 110 202 128 Z", c, sw=3),
        line("M190 78 L226 156", STEEL_L, 7),
        path("M122 132 L176 128 L182 164 L128 168 Z", STEEL),
        thin("M130 140 L176 137 M130 149 L178 146 M131 158 L179 155", "#6C7177", 2.5),
        line("M136 168 Q110 176 64 168", STEEL_L, 7),
        path("M40 160 L70 164 L70 174 L40 172 Z", STEEL_L, sw=3),
        path("M104 112 L132 108 L130 140 L106 136 Z", c),
        path("M106 114 L116 113 L116 136 L108 135 Z", s, sw=0, stroke="none"),
        path("M130 96 Q160 84 192 92 Q200 100 190 118 Q160 124 134 122 Z", c),
        path("M136 104 Q148 96 160 96 Q148 106 146 120 L136 121 Z", s, sw=0, stroke="none"),
        thin("M160 92 Q176 90 186 96", "#FFFFFF", 3).replace('stroke="#FFFFFF"', 'stroke="#FFFFFF" stroke-opacity="0.6"'),
        path("M62 104 Q64 94 78 94 L136 94 Q140 102 132 108 L70 110 Z", TREAD),
        taillight(44, 104, 12, 8),
        line("M186 74 L198 58", STEEL, 6),
        path("M176 58 L214 50 L216 57 L180 64 Z", STEEL),
        mirror(182, 58, 174, 38),
        headlight(212, 80, 12),
    ]


def delivery():
    """motor2: a delivery bike, mustard, with a wooden cargo box on the rear rack and a front rack."""
    c, s = "#E0A82E", "#C28C1E"
    rw, ry = wheel(82, 37)
    fw, fy = wheel(224, 37)
    return [
        shadow(150, 118), rw, fw,
        line("M82 157 L132 144", STEEL, 7),
        line("M82 157 L108 116", STEEL, 6),
        path("M190 124 Q224 100 256 126 L248 128 Q224 112 198 130 Z", c, sw=3),
        line("M190 80 L224 157", STEEL_L, 7),
        path("M124 128 L174 124 L180 160 L128 164 Z", STEEL),
        thin("M132 136 L174 133 M132 145 L176 142 M133 154 L177 151", "#6C7177", 2.5),
        line("M136 164 Q108 172 70 166", STEEL_L, 7),
        path("M112 116 L198 96 L206 112 L180 130 L120 138 Z", c),
        path("M116 120 L150 112 L142 134 L120 137 Z", s, sw=0, stroke="none"),
        path("M92 104 Q94 96 108 96 L146 96 Q148 104 140 108 L98 110 Z", TREAD),
        line("M40 112 L112 108", STEEL, 5),
        path("M30 46 L104 42 L108 108 L34 112 Z", WOOD),
        path("M34 50 L48 49 L50 110 L36 111 Z", WOOD_D, sw=0, stroke="none"),
        thin("M34 62 L104 58", WOOD_D, 3),
        el("rect", x=56, y=70, width=34, height=22, rx=3, fill="#F5EBD6", stroke=OUT, stroke_width=3),
        path("M73 73 L77 80 L85 81 L79 86 L81 93 L73 89 L65 93 L67 86 L61 81 L69 80 Z", "#2F7FB5", sw=1.5),
        taillight(24, 104, 10, 8),
        line("M186 76 L196 60", STEEL, 6),
        path("M174 62 L214 54 L216 61 L178 68 Z", STEEL),
        path("M200 70 L232 66 L236 76 L204 80 Z", STEEL_L, sw=3),
        mirror(180, 62, 172, 42),
        headlight(212, 88, 11),
    ]


def trail():
    """motor4: a trail bike, orange, tall on knobby tyres, long forks, high fender and number plate."""
    c, s = "#E07B2E", "#B8601F"
    rw, ry = wheel(76, 42, kind="knobby", tyre=0.3)
    fw, fy = wheel(232, 42, kind="knobby", tyre=0.3)
    return [
        shadow(154, 122), rw, fw,
        line("M76 152 L134 132", STEEL, 8),
        line("M76 152 L118 104", "#D9A23A", 6),
        line("M190 60 L232 152", "#D9A23A", 9),
        line("M196 62 L232 152", STEEL_L, 5),
        path("M124 118 L170 112 L178 146 L130 152 Z", STEEL),
        thin("M132 126 L170 121 M133 136 L173 131", "#6C7177", 2.5),
        line("M160 146 Q150 118 110 108 L60 98", STEEL_L, 6),
        path("M104 96 L194 78 L200 96 L170 118 L120 122 Z", c),
        path("M108 100 L140 94 L136 120 L120 121 Z", s, sw=0, stroke="none"),
        path("M38 88 L112 92 L118 104 L46 100 Z", c, sw=3),
        path("M64 90 Q70 80 90 80 L176 74 Q182 82 174 88 L96 96 L70 98 Z", TREAD),
        path("M196 96 Q230 86 262 100 L258 106 Q230 96 200 104 Z", c, sw=3),
        path("M188 56 Q210 44 222 62 L214 90 Q198 90 192 80 Z", "#F5EBD6"),
        taillight(38, 88, 10, 7),
        path("M178 46 L214 40 L216 47 L182 52 Z", STEEL),
        thin("M186 52 L192 62", OUT, 3),
        el("circle", cx=206, cy=70, r=5, fill=LAMP, stroke=OUT, stroke_width=2),
    ]


def cruiser():
    """motor5: a touring cruiser, burgundy, long and low, chrome twin engine, windshield, saddlebag."""
    c, s = "#7D2236", "#5E1828"
    rw, ry = wheel(66, 38, tyre=0.32)
    fw, fy = wheel(242, 36, tyre=0.3)
    return [
        shadow(154, 128), rw, fw,
        line("M66 156 L140 150", STEEL, 8),
        path("M28 124 Q66 96 104 122 L98 128 Q66 108 36 130 Z", c, sw=3),
        path("M214 130 Q242 104 270 128 L264 132 Q242 114 220 134 Z", c, sw=3),
        line("M196 74 L242 158", STEEL_L, 8),
        path("M124 128 L142 96 L158 100 L150 134 Z", STEEL_L),
        thin("M136 108 L152 112 M132 118 L150 122", STEEL, 2.5),
        path("M152 128 L176 98 L190 106 L168 138 Z", STEEL_L),
        thin("M166 108 L182 114 M160 118 L176 126", STEEL, 2.5),
        path("M126 130 L176 130 L178 160 L130 162 Z", STEEL),
        line("M150 162 Q100 172 40 164", STEEL_L, 8),
        line("M160 158 Q104 160 44 150", STEEL_L, 6),
        path("M46 100 L98 100 L100 132 L50 136 Q42 120 46 100 Z", WOOD_D),
        thin("M52 108 L96 107", "#7A4E30", 2.5), el("rect", x=68, y=112, width=10, height=8, rx=2, fill=STEEL_L, stroke=OUT, stroke_width=2),
        path("M136 98 Q170 80 206 94 Q210 106 198 116 L146 118 Z", c),
        path("M142 102 Q156 94 170 92 Q158 104 158 117 L146 118 Z", s, sw=0, stroke="none"),
        thin("M172 88 Q188 88 198 94", "#FFFFFF", 3).replace('stroke="#FFFFFF"', 'stroke="#FFFFFF" stroke-opacity="0.55"'),
        path("M84 102 Q90 90 106 94 L140 100 Q142 110 130 112 L92 112 Z", TREAD),
        path("M58 104 Q62 84 80 86 L88 100 Z", TREAD),
        taillight(30, 110, 12, 8),
        line("M194 70 L184 50", STEEL_L, 5),
        path("M168 46 Q184 40 204 52 L200 58 Q184 48 170 52 Z", STEEL_L, sw=3),
        path("M186 66 L198 16 Q214 12 228 22 L222 74 Z", GLASS, fill_opacity="0.6"),
        thin("M206 26 L202 50", "#FFFFFF", 3).replace('stroke="#FFFFFF"', 'stroke="#FFFFFF" stroke-opacity="0.7"'),
        headlight(216, 82, 13),
    ]


def sport():
    """motor6: the red heavy sports bike, full fairing, windscreen, fat tyres on mag wheels."""
    c, s = "#C9412E", "#A2311F"
    rw, ry = wheel(70, 40, kind="mag", tyre=0.3, rim="#3A3633", hub=STEEL)
    fw, fy = wheel(236, 39, kind="mag", tyre=0.3, rim="#3A3633", hub=STEEL)
    return [
        shadow(154, 126), rw, fw,
        line("M70 154 L138 140", "#3A3633", 10),
        line("M204 80 L236 155", "#E0A82E", 8),
        path("M208 126 Q236 104 264 126 L256 128 Q236 114 214 130 Z", c, sw=3),
        path("M118 122 L170 118 L176 150 L124 154 Z", STEEL),
        path("M132 150 L112 164 L80 160 L92 148 Z", STEEL_L),
        path("M40 78 L110 94 L120 112 L62 104 Z", c),
        path("M104 100 Q118 84 150 82 L198 74 L226 56 Q246 70 248 100 Q246 118 226 130 L190 146 L142 150 Q120 140 108 118 Z", c),
        path("M110 108 Q122 90 144 88 L130 142 Q116 130 110 108 Z", s, sw=0, stroke="none"),
        path("M138 128 L230 94 L234 106 L144 140 Z", CREAM, sw=3),
        path("M198 74 L226 56 Q238 62 242 78 L212 82 Z", GLASS, fill_opacity="0.75", sw=3),
        thin("M214 70 L228 64", "#FFFFFF", 3).replace('stroke="#FFFFFF"', 'stroke="#FFFFFF" stroke-opacity="0.7"'),
        path("M86 92 Q96 80 118 82 L160 80 Q160 88 150 92 L104 98 Z", TREAD),
        path("M232 92 L247 94 L246 104 L231 102 Z", LAMP, sw=3),
        taillight(38, 80, 12, 7),
        path("M178 72 L200 66 L202 72 L182 78 Z", TREAD, sw=3),
    ]


MODELS = [scooter, commuter, delivery, moped, trail, cruiser, sport]


def main():
    folder = pathlib.Path(__file__).resolve().parents[2] / "content" / "sprites" / "motors"
    folder.mkdir(parents=True, exist_ok=True)
    for i, model in enumerate(MODELS):
        body = "\n  ".join(model())
        svg = f'<svg xmlns="http://www.w3.org/2000/svg" width="300" height="200" viewBox="0 0 300 200">\n  {body}\n</svg>\n'
        (folder / f"motor{i}.svg").write_text(svg, encoding="utf-8")
        print(folder / f"motor{i}.svg")


if __name__ == "__main__":
    main()
