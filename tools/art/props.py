"""Pieces the town's backgrounds are built from. Each is placed by its ground point (x centre or left
edge as named, y the line it stands on) at the outdoor scale, where a person is about 110 px tall."""
import math
import random
from svg import C, OUT


def sky(s, top, mid, low, horizon_y):
    fill = s.gradient([(0, top), (0.6, mid), (1, low)], 0, horizon_y)
    s.rect(0, 0, s.width, horizon_y + 40, fill, None)


def cloud(s, x, y, scale=1.0, op=0.85):
    for dx, dy, r in [(-60, 8, 34), (-20, -12, 46), (30, -4, 40), (70, 10, 28)]:
        s.circle(x + dx * scale, y + dy * scale, r * scale, C["dawn_low"], None, op=op)
    s.rect(x - 90 * scale, y + 8 * scale, 180 * scale, 30 * scale, C["dawn_low"], None, rx=15 * scale, op=op)


def mountains(s, y, seed, color="#D4BE98", op=0.55):
    rnd = random.Random(seed)
    pts = [(-20, y + 60)]
    x = -20
    while x < s.width + 40:
        x += rnd.randint(140, 260)
        pts.append((x, y - rnd.randint(30, 140)))
        x += rnd.randint(100, 200)
        pts.append((x, y - rnd.randint(0, 40)))
    pts.append((s.width + 40, y + 60))
    s.polygon(pts, color, None, op=op)


def far_dome(s, x, y, r=70, op=0.4):
    color = C["tile_turq"]
    s.rect(x - r - 10, y - 40, 2 * r + 20, 60, C["plaster_shade"], None, op=op)
    s.path(f"M{x - r} {y - 40} Q{x - r} {y - 40 - 1.3 * r} {x} {y - 40 - 1.3 * r} Q{x + r} {y - 40 - 1.3 * r} {x + r} {y - 40} Z", color, None, op=op)
    s.rect(x - 3, y - 40 - 1.3 * r - 30, 6, 30, C["mustard"], None, op=op)
    for mx in (x - r - 40, x + r + 40):
        s.rect(mx - 12, y - 40 - 1.7 * r, 24, 1.7 * r + 60, C["plaster_shade"], None, op=op)
        s.polygon([(mx - 14, y - 40 - 1.7 * r), (mx + 14, y - 40 - 1.7 * r), (mx, y - 40 - 1.7 * r - 40)], color, None, op=op)


def far_rooftops(s, y, seed, op=0.5):
    rnd = random.Random(seed)
    x = -40
    while x < s.width:
        w = rnd.randint(120, 260)
        h = rnd.randint(60, 170)
        s.rect(x, y - h, w, h + 40, C["plaster_shade"], None, op=op)
        for wx in range(int(x) + 20, int(x + w) - 30, 46):
            s.rect(wx, y - h + 24, 18, 26, C["window_dusk"], None, op=op * 0.7)
        x += w + rnd.randint(-10, 20)


def pavement(s, top, bottom, tile=80):
    s.rect(-10, top, s.width + 20, bottom - top, C["pavement"], None)
    s.line(-10, top, s.width + 10, top, C["pavement_line"], 4)
    for x in range(0, s.width + tile, tile):
        s.line(x, top + 6, x - 30, bottom, C["pavement_line"], 3)
    s.line(-10, (top + bottom) / 2, s.width + 10, (top + bottom) / 2, C["pavement_line"], 2)


def street(s, top):
    s.rect(-10, top, s.width + 20, 18, C["kerb"], OUT, 3)
    for x in range(0, s.width, 120):
        s.line(x, top + 2, x, top + 16, C["pavement_line"], 3)
    s.rect(-10, top + 18, s.width + 20, s.height - top, C["asphalt"], None)
    s.line(-10, top + 18, s.width + 10, top + 18, OUT, 4)
    y = top + 18 + (s.height - top - 18) * 0.55
    for x in range(20, s.width, 200):
        s.rect(x, y - 5, 110, 10, C["lane"], None, rx=5)


def tile_band(s, x, y, w, h=22, base="tile_blue"):
    s.rect(x, y, w, h, C[base], OUT, 3)
    step = h * 1.4
    n = max(1, int(w // step))
    pad = (w - n * step) / 2
    for i in range(n):
        cx = x + pad + step * (i + 0.5)
        r = h * 0.32
        s.polygon([(cx, y + h / 2 - r), (cx + r, y + h / 2), (cx, y + h / 2 + r), (cx - r, y + h / 2)], C["tile_star"], None)


def window(s, x, y, w, h, shutters=False, arch=False, sill=True, glass="window"):
    if shutters:
        s.rect(x - w * 0.32, y, w * 0.3, h, C["teal"], OUT, 3)
        s.rect(x + w * 1.02, y, w * 0.3, h, C["teal"], OUT, 3)
    if arch:
        d = f"M{x} {y + h} L{x} {y + w / 2} Q{x} {y} {x + w / 2} {y} Q{x + w} {y} {x + w} {y + w / 2} L{x + w} {y + h} Z"
        s.path(d, C[glass], OUT, 3)
    else:
        s.rect(x, y, w, h, C[glass], OUT, 3, rx=3)
    s.line(x + w / 2, y + (w / 2 if arch else 0) + 2, x + w / 2, y + h - 2, OUT, 2.5)
    s.line(x + 2, y + h * 0.55, x + w - 2, y + h * 0.55, OUT, 2.5)
    s.line(x + w * 0.2, y + h * 0.2 + (w * 0.2 if arch else 0), x + w * 0.35, y + h * 0.08 + (w * 0.2 if arch else 0), C["dawn_low"], 3)
    if sill:
        s.rect(x - 6, y + h, w + 12, 8, C["plaster_shade"], OUT, 3)


def tiled_door(s, cx, ground, w=70, h=130, door="wood"):
    fw = w + 22
    s.path(f"M{cx - fw / 2} {ground} L{cx - fw / 2} {ground - h + fw / 2} Q{cx - fw / 2} {ground - h - 8} {cx} {ground - h - 8} "
           f"Q{cx + fw / 2} {ground - h - 8} {cx + fw / 2} {ground - h + fw / 2} L{cx + fw / 2} {ground} Z", C["tile_blue"], OUT, 3)
    s.path(f"M{cx - w / 2} {ground} L{cx - w / 2} {ground - h + w / 2} Q{cx - w / 2} {ground - h + 4} {cx} {ground - h + 4} "
           f"Q{cx + w / 2} {ground - h + 4} {cx + w / 2} {ground - h + w / 2} L{cx + w / 2} {ground} Z", C[door], OUT, 3)
    s.line(cx, ground - h + 8, cx, ground, C["wood_dark"], 3)
    s.circle(cx - 8, ground - h * 0.45, 3, C["mustard"], OUT, 1.5)
    s.circle(cx + 8, ground - h * 0.45, 3, C["mustard"], OUT, 1.5)
    s.rect(cx - fw / 2 - 6, ground - 8, fw + 12, 8, C["plaster_shade"], OUT, 3)


def building(s, x, ground, w, h, rnd, wall="plaster", shade="plaster_shade", floors=2, door_at=None, band=True, shutters=None):
    s.rect(x, ground - h, w, h, C[wall], OUT, 4)
    s.rect(x + 3, ground - h + 3, 18, h - 6, C[shade], None)
    s.rect(x - 10, ground - h - 16, w + 20, 20, C[shade], OUT, 4)
    if band:
        tile_band(s, x + 8, ground - h + 10, w - 16, 20, rnd.choice(["tile_blue", "tile_turq"]))
    cols = max(1, int((w - 40) // 90))
    pad = (w - cols * 90) / 2
    top = ground - h + 50
    floor_h = (h - 60) / floors
    for fl in range(floors - (1 if door_at is not None else 0)):
        for c in range(cols):
            wx = x + pad + c * 90 + 20
            wy = top + fl * floor_h
            window(s, wx, wy, 50, min(70, floor_h - 35), arch=(fl == 0 and floors > 1), shutters=bool(shutters and rnd.random() < shutters))
    if door_at is not None:
        tiled_door(s, x + door_at * w, ground, 64, min(140, floor_h - 10))
        for c in range(cols):
            wx = x + pad + c * 90 + 20
            if abs((wx + 25) - (x + door_at * w)) > 75:
                window(s, wx, ground - floor_h + 25, 50, min(60, floor_h - 60))


def plane_tree(s, x, ground, h=380, seed=0):
    rnd = random.Random(seed)
    s.shadow(x, ground + 2, 60)
    s.path(f"M{x - 16} {ground} Q{x - 10} {ground - h * 0.4} {x - 8} {ground - h * 0.62} L{x + 10} {ground - h * 0.62} Q{x + 12} {ground - h * 0.4} {x + 18} {ground} Z",
           C["bark"], OUT, 4)
    for _ in range(4):
        py = ground - rnd.uniform(0.1, 0.55) * h
        s.ellipse(x + rnd.uniform(-6, 6), py, 5, 8, C["bark_patch"], None)
    cy = ground - h * 0.72
    blobs = [(-70, 20, 70), (-20, -40, 85), (55, -10, 80), (20, 40, 70), (-55, -70, 55), (70, 45, 50)]
    for dx, dy, r in blobs:
        s.circle(x + dx, cy + dy, r + 4, OUT, None)
    for dx, dy, r in blobs:
        s.circle(x + dx, cy + dy, r, C["leaf"], None)
    for dx, dy, r in blobs[:3]:
        s.circle(x + dx - r * 0.35, cy + dy + r * 0.3, r * 0.45, C["leaf_shade"], None)
    for _ in range(6):
        s.ellipse(x + rnd.uniform(-80, 80), cy + rnd.uniform(-80, 40), 12, 7, "#8DB85E", None, op=0.7)


def lamp_post(s, x, ground, h=230):
    s.shadow(x, ground + 2, 20)
    s.rect(x - 5, ground - h, 10, h, C["wood_dark"], OUT, 3)
    s.rect(x - 12, ground - 14, 24, 14, C["wood_dark"], OUT, 3)
    s.path(f"M{x} {ground - h} Q{x + 30} {ground - h - 10} {x + 36} {ground - h + 8}", None, OUT, 5)
    s.polygon([(x + 24, ground - h + 8), (x + 48, ground - h + 8), (x + 44, ground - h + 38), (x + 28, ground - h + 38)], C["lamp"], OUT, 3)
    s.circle(x + 36, ground - h + 24, 34, C["lamp"], None, op=0.25)


def motorbike(s, x, ground, body="red", scale=1.0, facing=1):
    k = scale
    def X(v):
        return x + v * k * facing
    s.shadow(x, ground + 2, 80 * k)
    for wx in (-48, 50):
        s.circle(X(wx), ground - 24 * k, 24 * k, C["tyre"], OUT, 3)
        s.circle(X(wx), ground - 24 * k, 11 * k, C["steel_light"], OUT, 2.5)
    s.path(f"M{X(-48)} {ground - 24 * k} L{X(-10)} {ground - 52 * k} L{X(30)} {ground - 50 * k} L{X(50)} {ground - 24 * k}", None, C["steel"], 6 * k)
    s.path(f"M{X(-40)} {ground - 56 * k} Q{X(-20)} {ground - 78 * k} {X(18)} {ground - 72 * k} L{X(34)} {ground - 56 * k} Z", C[body], OUT, 3)
    s.path(f"M{X(-62)} {ground - 58 * k} L{X(-30)} {ground - 66 * k} L{X(-24)} {ground - 58 * k} Z", C["tread"], OUT, 3)
    s.line(X(30), ground - 52 * k, X(44), ground - 86 * k, C["steel"], 5 * k)
    s.line(X(36), ground - 88 * k, X(56), ground - 88 * k, OUT, 5 * k)
    s.circle(X(52), ground - 70 * k, 7 * k, C["lamp"], OUT, 2.5)


def bench(s, x, ground, w=140):
    s.shadow(x, ground + 2, w * 0.55)
    for lx in (x - w / 2 + 14, x + w / 2 - 14):
        s.rect(lx - 4, ground - 40, 8, 40, C["wood_dark"], OUT, 2.5)
    s.rect(x - w / 2, ground - 46, w, 12, C["wood"], OUT, 3, rx=3)
    s.rect(x - w / 2, ground - 84, w, 12, C["wood"], OUT, 3, rx=3)
    s.rect(x - w / 2 + 10, ground - 72, 6, 26, C["wood_dark"], None)
    s.rect(x + w / 2 - 16, ground - 72, 6, 26, C["wood_dark"], None)


def flower_pot(s, x, ground, color="heart"):
    s.polygon([(x - 18, ground - 30), (x + 18, ground - 30), (x + 13, ground), (x - 13, ground)], C["brick"], OUT, 3)
    for dx in (-10, 0, 10):
        s.circle(x + dx, ground - 38 - abs(dx) * 0.3, 9, C["leaf"], OUT, 2.5)
    s.circle(x - 6, ground - 46, 5, C[color], OUT, 2)
    s.circle(x + 7, ground - 44, 5, C["mustard"], OUT, 2)


def awning(s, x, y, w, colors=("teal", "tile_star"), depth=34):
    n = max(3, int(w // 40))
    sw = w / n
    for i in range(n):
        s.polygon([(x + i * sw, y), (x + (i + 1) * sw, y), (x + (i + 1) * sw + 6, y + depth), (x + i * sw + 6, y + depth)], C[colors[i % 2]], OUT, 3)
    for i in range(n):
        cx = x + i * sw + sw / 2 + 6
        s.path(f"M{cx - sw / 2} {y + depth} Q{cx} {y + depth + 18} {cx + sw / 2} {y + depth}", C[colors[i % 2]], OUT, 3)


def crate(s, x, ground, w=60, h=40, fill="wood", goods=None):
    s.rect(x - w / 2, ground - h, w, h, C[fill], OUT, 3)
    s.line(x - w / 2 + 4, ground - h / 2, x + w / 2 - 4, ground - h / 2, C["wood_dark"], 2)
    if goods:
        for i in range(4):
            s.circle(x - w / 2 + 10 + i * (w - 20) / 3, ground - h - 6, 9, C[goods], OUT, 2.5)


def spice_mound(s, x, ground, color, w=56):
    s.rect(x - w / 2, ground - 26, w, 26, C["wood"], OUT, 3)
    s.path(f"M{x - w / 2 + 4} {ground - 26} Q{x} {ground - 70} {x + w / 2 - 4} {ground - 26} Z", color, OUT, 3)


def carpet_hanging(s, x, y, w, h, base="burgundy", accent="mustard"):
    s.rect(x, y, w, h, C[base], OUT, 3)
    s.rect(x + 8, y + 8, w - 16, h - 16, None, C[accent], 3)
    cx, cy = x + w / 2, y + h / 2
    r = min(w, h) * 0.28
    s.polygon([(cx, cy - r), (cx + r * 0.7, cy), (cx, cy + r), (cx - r * 0.7, cy)], C[accent], OUT, 2.5)
    s.polygon([(cx, cy - r * 0.45), (cx + r * 0.3, cy), (cx, cy + r * 0.45), (cx - r * 0.3, cy)], C["tile_star"], None)
    for fx in range(int(x) + 6, int(x + w) - 2, 10):
        s.line(fx, y + h, fx, y + h + 10, C[accent], 2.5)


def wheel_sign(s, cx, cy, r=40, dusty=False):
    s.rect(cx - r * 3.2, cy - r * 1.2, r * 6.4, r * 2.4, C["panel"], OUT, 4, rx=10)
    for side in (-1, 1):
        for i in range(2):
            dx = side * (r * 1.7 + i * r * 0.9)
            d = r * 0.32
            s.polygon([(cx + dx, cy - d), (cx + dx + d, cy), (cx + dx, cy + d), (cx + dx - d, cy)], C["tile_blue"], OUT, 2.5)
    s.circle(cx, cy, r, C["tyre"], OUT, 4)
    s.circle(cx, cy, r * 0.72, C["mustard"], OUT, 3)
    for i in range(8):
        a = i * math.pi / 4
        s.line(cx, cy, cx + math.cos(a) * r * 0.7, cy + math.sin(a) * r * 0.7, OUT, 2.5)
    s.circle(cx, cy, r * 0.2, C["teal"], OUT, 2.5)
    if dusty:
        s.rect(cx - r * 3.2, cy - r * 1.2, r * 6.4, r * 2.4, C["bark_patch"], None, rx=10, op=0.45)


def fountain(s, cx, ground):
    s.shadow(cx, ground + 4, 170)
    s.ellipse(cx, ground - 20, 170, 34, C["plaster_shade"], OUT, 4)
    s.rect(cx - 170, ground - 56, 340, 36, C["plaster"], OUT, 4)
    tile_band(s, cx - 160, ground - 50, 320, 20, "tile_turq")
    s.ellipse(cx, ground - 56, 170, 26, C["tile_blue"], OUT, 4)
    s.ellipse(cx, ground - 58, 150, 18, C["window"], None)
    s.rect(cx - 14, ground - 150, 28, 96, C["plaster"], OUT, 4)
    s.ellipse(cx, ground - 150, 60, 14, C["plaster_shade"], OUT, 4)
    for side in (-1, 1):
        s.path(f"M{cx} {ground - 200} Q{cx + side * 60} {ground - 230} {cx + side * 110} {ground - 64}", None, C["window"], 8, sop=0.9)
    s.path(f"M{cx} {ground - 152} L{cx} {ground - 215}", None, C["window"], 10, sop=0.9)
    s.circle(cx, ground - 218, 10, C["window"], None, op=0.9)


def cafe_table(s, x, ground, umbrella="mustard"):
    s.shadow(x, ground + 2, 70)
    s.rect(x - 3, ground - 150, 6, 150, C["wood_dark"], OUT, 2)
    s.path(f"M{x - 90} {ground - 140} Q{x} {ground - 210} {x + 90} {ground - 140} Z", C[umbrella], OUT, 3)
    for i in range(4):
        sx = x - 90 + i * 60
        s.path(f"M{sx} {ground - 140} Q{sx + 15} {ground - 128} {sx + 30} {ground - 140}", C[umbrella], OUT, 3)
    s.ellipse(x, ground - 60, 46, 8, C["steel_light"], OUT, 3)
    s.rect(x - 3, ground - 60, 6, 60, C["steel"], None)
    for cx in (x - 58, x + 58):
        s.rect(cx - 16, ground - 40, 32, 6, C["wood"], OUT, 2.5)
        s.line(cx - 12, ground - 34, cx - 12, ground, OUT, 3)
        s.line(cx + 12, ground - 34, cx + 12, ground, OUT, 3)
        s.line(cx + (12 if cx > x else -12), ground - 40, cx + (12 if cx > x else -12), ground - 74, OUT, 3)
    s.rect(x - 20, ground - 74, 12, 12, C["tile_star"], OUT, 2)
    s.rect(x + 4, ground - 72, 12, 10, C["tile_star"], OUT, 2)


def samovar(s, x, ground, k=1.0):
    s.rect(x - 24 * k, ground - 12 * k, 48 * k, 12 * k, C["steel"], OUT, 3)
    s.path(f"M{x - 30 * k} {ground - 12 * k} Q{x - 40 * k} {ground - 60 * k} {x - 22 * k} {ground - 90 * k} L{x + 22 * k} {ground - 90 * k} "
           f"Q{x + 40 * k} {ground - 60 * k} {x + 30 * k} {ground - 12 * k} Z", C["mustard"], OUT, 3)
    s.rect(x - 16 * k, ground - 104 * k, 32 * k, 14 * k, C["mustard_shade"], OUT, 3)
    s.path(f"M{x - 14 * k} {ground - 104 * k} Q{x} {ground - 138 * k} {x + 14 * k} {ground - 104 * k} Z", C["tile_turq"], OUT, 3)
    s.line(x + 30 * k, ground - 50 * k, x + 48 * k, ground - 44 * k, OUT, 4)
    s.line(x - 18 * k, ground - 70 * k, x - 10 * k, ground - 82 * k, C["dawn_low"], 3)


def tea_glass(s, x, y):
    s.polygon([(x - 7, y - 18), (x + 7, y - 18), (x + 5, y), (x - 5, y)], C["red_shade"], OUT, 2)
    s.ellipse(x, y + 1, 11, 3, C["steel_light"], OUT, 1.5)


def price_board(s, x, ground):
    s.rect(x - 4, ground - 200, 8, 200, C["wood_dark"], OUT, 3)
    s.rect(x - 110, ground - 330, 220, 150, C["wood_dark"], OUT, 4, rx=6)
    s.rect(x - 100, ground - 320, 200, 130, C["text_dark"], OUT, 3, rx=4)
    for i in range(6):
        y = ground - 302 + i * 20
        s.line(x - 84, y, x + 10 - (i % 3) * 14, y, C["tile_star"], 4)
        s.line(x + 42, y, x + 84, y, C["coin"], 4)


def canopy(s, x, ground, w, h=230):
    for px in range(int(x) + 10, int(x + w), 230):
        s.rect(px - 6, ground - h, 12, h, C["steel"], OUT, 3)
    s.polygon([(x - 20, ground - h), (x + w + 20, ground - h), (x + w, ground - h - 50), (x, ground - h - 50)], C["teal"], OUT, 4)
    for i in range(int(w // 60)):
        s.line(x + 10 + i * 60, ground - h - 46, x + 4 + i * 60, ground - h - 4, C["teal_shade"], 3)


def stairs(s, x, ground, steps=7, w=280, rise=34):
    run = w / steps
    for i in range(steps):
        s.rect(x + i * run, ground - (i + 1) * rise, w - i * run, rise, C["plaster_shade" if i % 2 else "plaster"], OUT, 3)
    s.line(x, ground - rise * 2.4, x + w, ground - rise * (steps + 2.4), C["wood_dark"], 6)
    for i in range(0, steps, 2):
        s.line(x + i * run + 10, ground - (i + 1) * rise, x + i * run + 10, ground - rise * (i + 2.4) - 8, C["wood_dark"], 4)


def potted_plant(s, x, ground, h=110):
    s.polygon([(x - 24, ground - 46), (x + 24, ground - 46), (x + 18, ground), (x - 18, ground)], C["tile_blue"], OUT, 3)
    for dx, dy, r in [(0, -80, 26), (-22, -62, 20), (22, -64, 20), (0, -h, 16)]:
        s.circle(x + dx, ground + dy, r, C["leaf"], OUT, 3)
    s.circle(x - 8, ground - 86, 9, C["leaf_shade"], None)


def person_silhouette(s, x, ground, color, h=100):
    s.shadow(x, ground + 2, 22)
    s.rect(x - 14, ground - h * 0.45, 12, h * 0.45, color, OUT, 3, rx=4)
    s.rect(x + 2, ground - h * 0.45, 12, h * 0.45, color, OUT, 3, rx=4)
    s.rect(x - 20, ground - h * 0.82, 40, h * 0.42, color, OUT, 3, rx=10)
    s.circle(x, ground - h * 0.9, h * 0.12, C["plaster_shade"], OUT, 3)
