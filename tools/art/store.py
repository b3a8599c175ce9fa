"""Writes the motor store's own drawings into content/sprites/store/: the shop interior seen from
the showroom floor (counter, open door to the lane, window, shelves of parts), and the interface
pieces that sit on it (a model's plinth, its count badge and key cap, the order bubble, the wall
board, the pause and storeroom icons). Sizes are the sizes the scene shows them at on the 1920x1080
reference. Run: python3 tools/art/store.py"""
import math, pathlib

OUT = "#3B2418"
PLASTER, PLASTER_S = "#EAD7B7", "#D4BE98"
BRICK, BRICK_S = "#C9845A", "#A8683F"
TILE_BLUE, TILE_TURQ, TILE_STAR = "#2F7FB5", "#39A9A5", "#F5EBD6"
WOOD, WOOD_D = "#8A552F", "#5E3A22"
PAVE, PAVE_L = "#D9C7A7", "#C4B08C"
STEEL, STEEL_L, TYRE = "#8A8F95", "#C9CDD2", "#2E2A28"
SKY_TOP, SKY_LOW = "#8FCBE6", "#FCE9C8"
LEAF, LEAF_S, BARK = "#6C9A3F", "#4E7A2E", "#B7A58A"
LAMP, PANEL, TEAL, TEAL_S = "#FFE9A8", "#FFF3DD", "#1F7A80", "#175E63"
MUSTARD, MUSTARD_S, RED, RED_S = "#E0A82E", "#C28C1E", "#C9412E", "#A2311F"
CREAM = "#F5EBD6"


def a(**kw):
    return " ".join(f'{k.replace("_", "-")}="{v}"' for k, v in kw.items())


def P(d, fill, sw=4, stroke=OUT, **kw):
    extra = (" " + a(**kw)) if kw else ""
    s = f' stroke="{stroke}" stroke-width="{sw}" stroke-linejoin="round" stroke-linecap="round"' if sw else ""
    return f'<path d="{d}" fill="{fill}"{s}{extra}/>'


def R(x, y, w, h, fill, sw=4, rx=0, stroke=OUT, **kw):
    extra = (" " + a(**kw)) if kw else ""
    s = f' stroke="{stroke}" stroke-width="{sw}" stroke-linejoin="round"' if sw else ""
    return f'<rect x="{x}" y="{y}" width="{w}" height="{h}" rx="{rx}" fill="{fill}"{s}{extra}/>'


def C(cx, cy, r, fill, sw=4, stroke=OUT, **kw):
    extra = (" " + a(**kw)) if kw else ""
    s = f' stroke="{stroke}" stroke-width="{sw}"' if sw else ""
    return f'<circle cx="{cx}" cy="{cy}" r="{r}" fill="{fill}"{s}{extra}/>'


def E(cx, cy, rx, ry, fill, sw=4, stroke=OUT, **kw):
    extra = (" " + a(**kw)) if kw else ""
    s = f' stroke="{stroke}" stroke-width="{sw}"' if sw else ""
    return f'<ellipse cx="{cx}" cy="{cy}" rx="{rx}" ry="{ry}" fill="{fill}"{s}{extra}/>'


def L(d, color, w):
    return f'<path d="{d}" fill="none" stroke="{color}" stroke-width="{w}" stroke-linejoin="round" stroke-linecap="round"/>'


def diamond(cx, cy, r, fill, inner=None, sw=3):
    out = f'<polygon points="{cx},{cy - r} {cx + r},{cy} {cx},{cy + r} {cx - r},{cy}" fill="{fill}" stroke="{OUT}" stroke-width="{sw}" stroke-linejoin="round"/>'
    if inner:
        q = r * 0.45
        out += f'<polygon points="{cx},{cy - q} {cx + q},{cy} {cx},{cy + q} {cx - q},{cy}" fill="{inner}"/>'
    return out


def wheel_emblem(cx, cy, r):
    parts = [C(cx, cy, r, TYRE), C(cx, cy, r * 0.78, MUSTARD, sw=3), C(cx, cy, r * 0.62, CREAM, sw=3)]
    for i in range(8):
        ang = i * math.pi / 4
        parts.append(L(f"M{cx:.1f} {cy:.1f} L{cx + math.cos(ang) * r * 0.6:.1f} {cy + math.sin(ang) * r * 0.6:.1f}", WOOD_D, 3))
    parts.append(C(cx, cy, r * 0.16, TEAL, sw=3))
    return "".join(parts)


def tyre(cx, cy, r):
    return C(cx, cy, r, TYRE) + C(cx, cy, r * 0.55, STEEL, sw=3) + C(cx, cy, r * 0.2, STEEL_L, sw=2) + \
        L(f"M{cx - r * 0.75:.1f} {cy - r * 0.3:.1f} A{r * 0.8:.1f} {r * 0.8:.1f} 0 0 1 {cx - r * 0.2:.1f} {cy - r * 0.78:.1f}", "#4A4440", 4)


def helmet(cx, base, w, color, shade):
    h = w * 0.8
    return (P(f"M{cx - w / 2} {base} Q{cx - w / 2} {base - h} {cx} {base - h} Q{cx + w / 2} {base - h} {cx + w / 2} {base} Z", color)
            + P(f"M{cx - w / 2 + 6} {base - 6} Q{cx - w / 2 + 4} {base - h + 14} {cx - w * 0.1} {base - h + 6} Q{cx - w * 0.3} {base - h * 0.5} {cx - w * 0.28} {base - 4} Z", shade, sw=0)
            + P(f"M{cx + w * 0.05} {base - h * 0.55} L{cx + w / 2 - 2} {base - h * 0.5} L{cx + w / 2 - 2} {base - 6} L{cx + w * 0.1} {base - 8} Z", "#9FD3E8", sw=3))


def can(x, base, w, h, color, shade):
    return (R(x, base - h, w, h, color, rx=4) + R(x + 3, base - h + 3, w * 0.28, h - 6, shade, sw=0)
            + R(x + w * 0.3, base - h - 10, w * 0.3, 12, STEEL, sw=3, rx=2) + R(x + w * 0.15, base - h * 0.62, w * 0.7, h * 0.3, CREAM, sw=2.5, rx=3))


def interior():
    p = []
    # Wall, ceiling beam, tile band, brick wainscot.
    p.append(R(0, 0, 1920, 1080, PLASTER, sw=0))
    p.append(P("M0 40 L0 560 L70 560 Q60 300 90 40 Z", PLASTER_S, sw=0))
    p.append(R(-10, -10, 1940, 52, WOOD_D))
    for x in range(60, 1920, 240):
        p.append(L(f"M{x} 6 L{x} 38", "#4A2E1B", 3))
    p.append(R(-10, 556, 1940, 44, TILE_BLUE))
    for x in range(30, 1920, 60):
        p.append(diamond(x, 578, 13, TILE_TURQ, TILE_STAR, sw=2.5))
    p.append(R(-10, 600, 1940, 110, BRICK))
    for row, y in enumerate(range(600, 710, 27)):
        p.append(L(f"M-10 {y} L1930 {y}", BRICK_S, 3))
        off = 0 if row % 2 == 0 else 40
        for x in range(off, 1920, 80):
            p.append(L(f"M{x} {y} L{x} {min(y + 27, 710)}", BRICK_S, 3))
    p.append(L("M-10 710 L1930 710", OUT, 5))
    # Floor tiles in perspective towards a point above the counter.
    p.append(R(-10, 710, 1940, 380, PAVE, sw=0))
    for y in (740, 782, 838, 912, 1008):
        p.append(L(f"M-10 {y} L1930 {y}", PAVE_L, 3))
    vx, vy = 960, 300
    for x in range(-1600, 3600, 230):
        t = (1090 - 710) / (1090 - vy)
        x0 = vx + (x - vx) * (710 - vy) / (1090 - vy)
        p.append(L(f"M{x0:.0f} 710 L{x} 1090", PAVE_L, 3))
    # Pendant lamps with their soft light.
    for x in (880, 1300):
        p.append(L(f"M{x} 40 L{x} 110", OUT, 3))
        p.append(P(f"M{x - 50} 110 L{x + 50} 110 L{x + 30} 80 L{x - 30} 80 Z", TEAL, sw=3))
        p.append(E(x, 114, 20, 8, LAMP, sw=3))
        p.append(P(f"M{x - 50} 118 L{x + 50} 118 L{x + 190} 540 L{x - 190} 540 Z", LAMP, sw=0, fill_opacity="0.18"))
    # The window behind the counter, onto the lane.
    p.append(R(1450, 170, 250, 330, WOOD, rx=6))
    p.append(f'<rect x="1468" y="188" width="214" height="294" fill="url(#sky)"/>')
    p.append(P("M1468 420 L1682 400 L1682 482 L1468 482 Z", PAVE, sw=0))
    p.append(R(1520, 300, 26, 130, BARK, sw=3))
    p.append(C(1533, 280, 58, LEAF, sw=3) + C(1500, 300, 36, LEAF_S, sw=0) + C(1566, 262, 30, LEAF, sw=0))
    p.append(L("M1575 188 L1575 482 M1468 335 L1682 335", WOOD, 10))
    p.append(L("M1575 188 L1575 482 M1468 335 L1682 335", OUT, 2))
    p.append(P("M1490 200 L1530 200 L1478 260 Z", "#FFFFFF", sw=0, fill_opacity="0.35"))
    p.append(R(1440, 496, 270, 20, WOOD_D, rx=4))
    # The open door to the lane on the right, with its leaf swung back against the wall.
    p.append(R(1722, 214, 210, 500, WOOD_D))
    p.append(f'<rect x="1742" y="234" width="190" height="476" fill="url(#sky)"/>')
    p.append(P("M1742 540 L1932 520 L1932 710 L1742 710 Z", PAVE, sw=0))
    p.append(P("M1742 600 L1932 588 L1932 606 L1742 618 Z", "#B8A98E", sw=0))
    p.append(R(1800, 330, 30, 230, BARK, sw=3))
    p.append(C(1815, 300, 80, LEAF, sw=3) + C(1780, 330, 46, LEAF_S, sw=0) + C(1860, 280, 40, LEAF, sw=0))
    p.append(P("M1722 214 L1640 240 L1640 730 L1722 714 Z", WOOD))
    p.append(P("M1710 250 L1652 266 L1652 460 L1710 448 Z", WOOD_D, sw=3))
    p.append(P("M1710 490 L1652 502 L1652 700 L1710 690 Z", WOOD_D, sw=3))
    p.append(C(1664, 482, 7, MUSTARD, sw=3))
    p.append(P("M1700 720 L1920 720 L1920 760 L1680 760 Z", "#7D2236", sw=3))
    p.append(L("M1700 732 L1916 732 M1694 748 L1918 748", "#9A3A50", 3))
    # A brass bell over the door.
    p.append(L("M1800 214 L1800 190", OUT, 3) + P("M1786 214 Q1786 194 1800 194 Q1814 194 1814 214 Z", MUSTARD, sw=3) + C(1800, 218, 4, MUSTARD_S, sw=2))
    # Shelves of parts on the back wall: tyres, helmets, oil cans.
    for y in (330, 500):
        p.append(R(600, y, 470, 22, WOOD, rx=3))
        p.append(P(f"M620 {y + 22} L632 {y + 60} L644 {y + 22} Z", WOOD_D, sw=3))
        p.append(P(f"M1026 {y + 22} L1038 {y + 60} L1050 {y + 22} Z", WOOD_D, sw=3))
    p.append(tyre(660, 270, 58) + tyre(775, 270, 58) + tyre(890, 282, 46))
    p.append(helmet(995, 330, 96, RED, RED_S))
    p.append(helmet(690, 500, 92, TEAL, TEAL_S))
    p.append(helmet(800, 500, 92, MUSTARD, MUSTARD_S))
    p.append(can(872, 500, 52, 74, RED, RED_S) + can(935, 500, 52, 74, TILE_BLUE, "#24628C") + can(998, 500, 52, 74, LEAF, LEAF_S))
    # The shop's wheel sign on the wall between the shelves and the counter.
    p.append(diamond(1160, 250, 82, TILE_BLUE, sw=4))
    p.append(wheel_emblem(1160, 250, 54))
    p.append(diamond(1160, 144, 13, TILE_TURQ, TILE_STAR) + diamond(1160, 356, 13, TILE_TURQ, TILE_STAR))
    # The counter with the till and the order book.
    p.append(E(1300, 716, 190, 12, OUT, sw=0, fill_opacity="0.18"))
    p.append(R(1130, 590, 330, 124, WOOD))
    p.append(R(1130, 590, 60, 124, WOOD_D, sw=0))
    p.append(R(1148, 614, 130, 80, WOOD_D, sw=3, rx=4) + R(1300, 614, 140, 80, WOOD_D, sw=3, rx=4))
    p.append(diamond(1213, 654, 16, TILE_TURQ, TILE_STAR) + diamond(1370, 654, 16, TILE_TURQ, TILE_STAR))
    p.append(R(1116, 568, 358, 26, "#A8683F", rx=5))
    p.append(L("M1130 576 L1460 576", "#C9845A", 3))
    p.append(P("M1160 568 L1172 508 L1268 508 L1282 568 Z", STEEL))
    p.append(P("M1180 500 L1200 470 L1256 470 L1262 500 Z", STEEL_L, sw=3))
    p.append(R(1196, 478, 44, 14, "#4A4440", sw=2, rx=2))
    for i in range(3):
        for j in range(2):
            p.append(R(1186 + i * 28, 520 + j * 18, 20, 12, MUSTARD if (i + j) % 2 == 0 else CREAM, sw=2, rx=2))
    p.append(P("M1320 568 L1340 552 L1380 556 L1400 548 L1420 564 L1420 568 Z", CREAM, sw=3))
    p.append(L("M1380 556 L1380 568 M1332 562 L1372 560 M1388 560 L1414 562", PLASTER_S, 2))
    return p


def svg(w, h, body, defs=""):
    return (f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}">\n'
            + (f"  <defs>{defs}</defs>\n" if defs else "") + "  " + "\n  ".join(body) + "\n</svg>\n")


SKY = (f'<linearGradient id="sky" gradientUnits="userSpaceOnUse" x1="0" y1="188" x2="0" y2="700">'
       f'<stop offset="0" stop-color="{SKY_TOP}"/><stop offset="1" stop-color="{SKY_LOW}"/></linearGradient>')


def slot():
    """A model's plinth on the showroom floor: a cream card on a wooden base, 260x270."""
    return [P("M22 16 L246 16 Q258 16 258 28 L258 262 Q258 270 246 270 L22 270 Q10 270 10 258 L10 28 Q10 16 22 16 Z", OUT, sw=0, fill_opacity="0.18"),
            P("M18 6 L242 6 Q254 6 254 18 L254 250 Q254 262 242 262 L18 262 Q6 262 6 250 L6 18 Q6 6 18 6 Z", PANEL),
            P("M18 190 L242 190 L254 206 L254 250 Q254 262 242 262 L18 262 Q6 262 6 250 L6 206 Z", WOOD),
            P("M6 206 L254 206", "none", sw=3),
            P("M18 190 L242 190 L254 206 L6 206 Z", "#A8683F", sw=3),
            E(130, 188, 96, 10, OUT, sw=0, fill_opacity="0.16"),
            diamond(28, 234, 10, TILE_TURQ, TILE_STAR, sw=2.5), diamond(232, 234, 10, TILE_TURQ, TILE_STAR, sw=2.5)]


def count_badge():
    return [C(36, 38, 30, OUT, sw=0, fill_opacity="0.2"), C(34, 34, 30, TEAL), C(34, 34, 23, TEAL_S, sw=0), C(34, 32, 22, TEAL, sw=0)]


def key_cap():
    return [R(6, 10, 56, 52, "#4A4440", rx=10), R(6, 4, 56, 50, CREAM, rx=10), R(14, 10, 40, 8, "#FFFFFF", sw=0, rx=4, fill_opacity="0.7")]


def bubble():
    """The order bubble, 380x270: a round cloud with its tail towards the customer at the lower right."""
    return [P("M44 18 L336 18 Q370 18 370 52 L370 198 Q370 232 336 232 L300 232 L330 266 L258 232 L44 232 Q10 232 10 198 L10 52 Q10 18 44 18 Z", OUT, sw=0, fill_opacity="0.18"),
            P("M40 8 L332 8 Q366 8 366 42 L366 188 Q366 222 332 222 L296 222 L326 258 L252 222 L40 222 Q6 222 6 188 L6 42 Q6 8 40 8 Z", "#FFFFFF"),
            P("M24 40 Q24 24 40 24 L90 24", "none", sw=0), L("M26 60 Q26 26 60 26", "#EAD7B7", 5)]


def board():
    """The wall board for the storeroom and the day's takings, 540x430: wood frame, cream face."""
    return [R(14, 18, 520, 406, OUT, sw=0, rx=22, fill_opacity="0.18"),
            R(6, 6, 520, 406, WOOD, rx=22), R(24, 24, 484, 370, PANEL, rx=14),
            R(24, 24, 484, 370, "none", sw=3, rx=14, stroke=WOOD_D),
            L("M48 212 L484 212", PLASTER_S, 4),
            C(40, 22, 9, STEEL_L, sw=3), C(492, 22, 9, STEEL_L, sw=3)]


def wrong_mark():
    """A wrong hand-over's mark on the order bubble: a red disc with a cream cross."""
    return [C(62, 66, 52, OUT, sw=0, fill_opacity="0.2"), C(60, 60, 52, RED), C(60, 60, 42, RED_S, sw=0), C(58, 56, 42, RED, sw=0),
            L("M38 36 L80 78 M80 36 L38 78", OUT, 20), L("M38 36 L80 78 M80 36 L38 78", CREAM, 11)]


def icon_pause():
    return [R(34, 26, 22, 76, "#FFF6E5", rx=6), R(72, 26, 22, 76, "#FFF6E5", rx=6)]


def icon_storeroom():
    """A storeroom: a roof over a half-open shutter with a tyre behind it."""
    return [P("M14 58 L64 18 L114 58 L114 112 L14 112 Z", PLASTER), P("M8 60 L64 14 L120 60", "none", sw=8), P("M8 60 L64 14 L120 60", "none", sw=4, stroke=BRICK),
            R(30, 62, 68, 50, TYRE, sw=3), C(64, 100, 16, STEEL, sw=3),
            R(30, 62, 68, 26, STEEL_L, sw=3), L("M30 70 L98 70 M30 78 L98 78", STEEL, 2.5)]


def main():
    folder = pathlib.Path(__file__).resolve().parents[2] / "content" / "sprites" / "store"
    folder.mkdir(parents=True, exist_ok=True)
    files = {
        "store_interior": (1920, 1080, interior(), SKY),
        "store_slot": (264, 274, slot(), ""),
        "store_count_badge": (72, 72, count_badge(), ""),
        "store_key_cap": (68, 66, key_cap(), ""),
        "store_bubble": (380, 270, bubble(), ""),
        "store_board": (540, 430, board(), ""),
        "store_icon_pause": (128, 128, icon_pause(), ""),
        "store_wrong_mark": (120, 120, wrong_mark(), ""),
        "store_icon_storeroom": (128, 128, icon_storeroom(), ""),
    }
    for name, (w, h, body, defs) in files.items():
        (folder / f"{name}.svg").write_text(svg(w, h, body, defs), encoding="utf-8")
        print(folder / f"{name}.svg")


if __name__ == "__main__":
    main()
