"""Draws content/sprites/town/: the places of content/story/places.json as backgrounds and the town's
interface pieces. Run it again after a change: python3 tools/art/town_art.py

Outdoor places are 4160×1080: the camera travels from world x 0 to 22.3 and shows 9.6 units either
side, so a background centred at world x 11.15 covers all it can see (world x = (px − 965) / 100).
The friends' feet stand at y 840 outdoors (world y −3) and at y 846 at Home; Home is one fixed
1920×1080 room seen by a camera at x 0 (world x = (px − 960) / 100)."""
import math
import pathlib
import random

from svg import Svg, C, OUT
import props as P

ROOT = pathlib.Path(__file__).resolve().parents[2]
TOWN = ROOT / "content" / "sprites" / "town"
W, H = 4160, 1080
BACK = 795      # where buildings meet the pavement
FEET = 840
KERB = 905


def px(world_x):
    return 100 * world_x + 965


def outdoor(seed, top="sky_top"):
    s = Svg(W, H)
    P.sky(s, C[top], "#CFE6EC", C["horizon"], BACK)
    rnd = random.Random(seed)
    for i in range(9):
        P.cloud(s, 200 + i * 470 + rnd.randint(-80, 80), 110 + rnd.randint(0, 120), rnd.uniform(0.8, 1.3))
    P.mountains(s, BACK - 250, seed)
    return s, rnd


def ground(s, with_street=True):
    P.pavement(s, BACK, KERB if with_street else H)
    if with_street:
        P.street(s, KERB)


# ---------------------------------------------------------------- Street

def street_lane():
    s, rnd = outdoor(11)
    P.far_dome(s, 1500, BACK - 260, 80)
    P.far_rooftops(s, BACK - 200, 5)
    x = -30
    houses = []
    while x < 3000:
        w = rnd.randint(380, 520)
        houses.append((x, w))
        x += w + rnd.randint(10, 40)
    for i, (hx, hw) in enumerate(houses):
        h = rnd.randint(330, 470)
        wall = "plaster" if i % 3 else "brick"
        P.building(s, hx, BACK, hw, h, rnd, wall=wall, shade=wall + "_shade", floors=2, door_at=0.5 if i % 2 == 0 else 0.3,
                   shutters=0.5)
    # The shop at the lane's end (world x 24): the friends' destination.
    shop_front(s, 3120, dusty=True)
    ground(s)
    for tx in range(260, 3100, 620):
        P.plane_tree(s, tx, BACK + 40, 420, seed=tx)
    for lx in range(560, 3100, 620):
        P.lamp_post(s, lx, BACK + 30)
    kiosk(s, 1960, BACK + 30)
    P.motorbike(s, 1250, BACK + 48, "tile_blue", 0.9)
    P.motorbike(s, 2600, BACK + 48, "mustard", 0.9, facing=-1)
    for fx in (720, 1080, 2260):
        P.flower_pot(s, fx, BACK + 20)
    return s


def kiosk(s, x, ground_y):
    s.shadow(x, ground_y + 2, 90)
    s.rect(x - 80, ground_y - 170, 160, 170, C["teal"], OUT, 4, rx=6)
    s.rect(x - 64, ground_y - 150, 128, 70, C["window"], OUT, 3)
    P.awning(s, x - 96, ground_y - 200, 192, ("mustard", "tile_star"), 28)
    for i in range(4):
        s.rect(x - 58 + i * 30, ground_y - 140, 22, 30, [C["red"], C["tile_blue"], C["mustard"], C["money"]][i], OUT, 2)
    s.rect(x - 90, ground_y - 70, 180, 16, C["wood"], OUT, 3)


def shop_front(s, x, dusty=False, open_shop=False):
    """The shop «چرخ»: brick front 800 wide from x, the doorway at x + 180, the sign above x + 280,
    the window at x + 480, the counter seen through the wide opening at x + 680..780."""
    w, h = 860, 470
    s.rect(x, BACK - h, w, h, C["brick"], OUT, 4)
    for row in range(int(h // 26)):
        y = BACK - h + 14 + row * 26
        s.line(x + 4, y, x + w - 4, y, C["brick_shade"], 2)
        off = 0 if row % 2 else 30
        for bx in range(int(x) + 10 + off, int(x + w) - 10, 60):
            s.line(bx, y, bx, y + 26, C["brick_shade"], 2)
    s.rect(x + 3, BACK - h + 3, 20, h - 6, C["brick_shade"], None)
    s.rect(x - 14, BACK - h - 20, w + 28, 24, C["plaster_shade"], OUT, 4)
    P.tile_band(s, x + 10, BACK - h + 12, w - 20, 24)
    P.wheel_sign(s, x + 280, BACK - h + 110, 42, dusty=dusty)
    # doorway with its shutter rolled up (or down, dusty)
    dx = x + 110
    s.rect(dx, BACK - 290, 150, 290, C["wood_dark"], OUT, 4)
    if dusty:
        s.rect(dx + 6, BACK - 284, 138, 284, C["steel"], OUT, 3)
        for y in range(int(BACK - 276), int(BACK), 16):
            s.line(dx + 8, y, dx + 142, y, C["steel_light"], 3)
        s.rect(dx + 6, BACK - 284, 138, 284, C["bark_patch"], None, op=0.35)
    else:
        s.rect(dx + 6, BACK - 284, 138, 30, C["steel"], OUT, 3)
        s.rect(dx + 6, BACK - 254, 138, 254, "#6B4A34", None)
        for i in range(3):
            s.rect(dx + 14, BACK - 230 + i * 70, 122, 8, C["wood"], OUT, 2)
        s.circle(dx + 40, BACK - 250, 18, C["tyre"], OUT, 3)
        s.circle(dx + 100, BACK - 250, 18, C["tyre"], OUT, 3)
    # shop window
    s.rect(x + 400, BACK - 280, 170, 190, C["window"], OUT, 4)
    s.line(x + 420, BACK - 260, x + 450, BACK - 230, C["dawn_low"], 4)
    s.rect(x + 392, BACK - 92, 186, 14, C["plaster_shade"], OUT, 3)
    # the wide opening onto the counter with the order book and the cash box
    ox = x + 620
    s.rect(ox, BACK - 300, 220, 300, "#6B4A34", OUT, 4)
    s.rect(ox, BACK - 300, 220, 26, C["steel"], OUT, 3)
    for i in range(2):
        s.rect(ox + 10, BACK - 250 + i * 60, 200, 8, C["wood"], OUT, 2)
        for j in range(4):
            s.rect(ox + 18 + j * 48, BACK - 276 + i * 60, 30, 26, [C["red"], C["tile_blue"], C["mustard"], C["steel_light"]][(i + j) % 4], OUT, 2)
    s.rect(ox + 20, BACK - 110, 180, 110, C["wood"], OUT, 4)
    s.rect(ox + 14, BACK - 120, 192, 14, C["wood_dark"], OUT, 3)
    s.rect(ox + 40, BACK - 140, 54, 20, C["teal"], OUT, 3)       # the order book
    s.line(ox + 67, BACK - 140, ox + 67, BACK - 120, C["teal_shade"], 2)
    s.rect(ox + 126, BACK - 150, 56, 30, C["mustard"], OUT, 3)   # the cash box
    s.rect(ox + 148, BACK - 142, 12, 6, OUT, None)
    P.awning(s, x + 380, BACK - 310, 480, ("teal", "tile_star"), 30)


# ---------------------------------------------------------------- Shop

def shop_place():
    s, rnd = outdoor(23)
    P.far_dome(s, 2900, BACK - 260, 90)
    P.far_rooftops(s, BACK - 200, 9)
    P.building(s, 0, BACK, 520, 420, rnd, floors=2, door_at=0.55, shutters=0.6)
    P.building(s, 540, BACK, 420, 380, rnd, wall="brick", shade="brick_shade", floors=2, door_at=0.4)
    P.building(s, 975, BACK, 400, 440, rnd, floors=2, shutters=0.4)
    # shop front: doorway at world x 6 (1565), sign above x 7 (1665), window x 9 (1865), counter 11-12 (2065-2165)
    shop_front(s, 1400)
    P.building(s, 2290, BACK, 460, 400, rnd, floors=2, door_at=0.6, shutters=0.5)
    P.building(s, 2770, BACK, 520, 460, rnd, wall="brick", shade="brick_shade", floors=2)
    P.building(s, 3310, BACK, 420, 380, rnd, floors=2, door_at=0.5)
    P.building(s, 3750, BACK, 440, 420, rnd, wall="brick", shade="brick_shade", floors=2, door_at=0.45)
    ground(s)
    for tx in (300, 1160, 2560, 3560):
        P.plane_tree(s, tx, BACK + 40, 420, seed=tx)
    P.lamp_post(s, 2380, BACK + 30)
    P.lamp_post(s, 3140, BACK + 30)
    # Farhad's kerb (world x 19 = 2865): his delivery bike waits there.
    P.motorbike(s, 2865, BACK + 60, "red", 1.0)
    P.crate(s, 2720, BACK + 30, 70, 46, goods=None)
    for fx in (1330, 2270):
        P.flower_pot(s, fx, BACK + 20)
    return s


# ---------------------------------------------------------------- Bazaar

def bazaar_place():
    s = Svg(W, H)
    rnd = random.Random(31)
    s.rect(0, 0, W, H, C["brick_shade"], None)
    # the vault: arches with skylights and their shafts of light
    for ax in range(0, W + 400, 400):
        s.path(f"M{ax - 200} 330 Q{ax - 200} 60 {ax} 40 Q{ax + 200} 60 {ax + 200} 330", C["brick"], OUT, 4)
        s.circle(ax, 110, 34, C["lamp"], OUT, 4)
        s.polygon([(ax - 26, 130), (ax + 26, 130), (ax + 150, BACK), (ax - 110, BACK)], C["lamp"], None, op=0.18)
        for row in range(5):
            y = 170 + row * 36
            s.path(f"M{ax - 190 + row * 6} {y + 160} Q{ax} {y - 60} {ax + 190 - row * 6} {y + 160}", None, C["brick_shade"], 2)
    s.rect(0, 330, W, 30, C["plaster_shade"], OUT, 4)
    P.tile_band(s, 0, 336, W, 20)
    # the back wall with a row of shop niches
    s.rect(0, 360, W, BACK - 360, C["brick"], OUT, 4)
    for row in range(int((BACK - 360) // 28)):
        y = 372 + row * 28
        s.line(0, y, W, y, C["brick_shade"], 2)
    # between the columns; the spice shop is the one at world x 13.4 (2300)
    kinds = ["carpets", "carpets", "lamps", "cloth", "copper", "spice", "shoes", "cloth", "lamps", "copper"]
    niches = [(300 + 400 * i, k) for i, k in enumerate(kinds)]
    for cx, kind in niches:
        niche(s, cx, kind, rnd)
    ground(s, with_street=False)
    # columns between the niches
    for cx in range(100, W, 400):
        s.rect(cx - 22, 360, 44, BACK - 360, C["brick_shade"], OUT, 4)
        s.rect(cx - 30, 360, 60, 20, C["plaster_shade"], OUT, 3)
    for x in range(0, W, 160):
        s.rect(x, KERB + 20, 150, 40, C["pavement_line"], None, op=0.5)
    return s


def niche(s, cx, kind, rnd):
    w, top = 300, 450
    s.path(f"M{cx - w / 2} {BACK} L{cx - w / 2} {top + 80} Q{cx - w / 2} {top} {cx} {top} Q{cx + w / 2} {top} {cx + w / 2} {top + 80} L{cx + w / 2} {BACK} Z",
           "#6B4A34", OUT, 4)
    s.path(f"M{cx - w / 2} {top + 80} Q{cx - w / 2} {top} {cx} {top} Q{cx + w / 2} {top} {cx + w / 2} {top + 80}", None, C["tile_turq"], 10)
    s.polygon([(cx - w / 2, top + 60), (cx + w / 2, top + 60), (cx + w / 2 - 30, BACK), (cx - w / 2 + 30, BACK)], C["lamp"], None, op=0.12)
    if kind == "carpets":
        P.carpet_hanging(s, cx - 120, top + 60, 110, 170, "burgundy", "mustard")
        P.carpet_hanging(s, cx + 10, top + 70, 110, 160, "tile_blue", "tile_star")
        for i in range(3):
            s.rect(cx - 110, BACK - 30 - i * 22, 220, 22, [C["red"], C["mustard"], C["teal"]][i], OUT, 3, rx=6)
    elif kind == "spice":
        for i, col in enumerate(["#D9772B", C["mustard"], C["red"], C["leaf"], C["brick_shade"]]):
            P.spice_mound(s, cx - 120 + i * 60, BACK - (30 if i % 2 else 0), col, 52)
        for i in range(5):
            s.rect(cx - 120 + i * 52, top + 110, 36, 46, C["tile_star"], OUT, 3, rx=4)
            s.rect(cx - 116 + i * 52, top + 96, 28, 14, C["wood"], OUT, 2)
        s.rect(cx - 136, top + 158, 272, 10, C["wood"], OUT, 3)
    elif kind == "lamps":
        for i in range(5):
            lx = cx - 110 + i * 55
            s.line(lx, top + 40, lx, top + 90 + (i % 2) * 30, OUT, 3)
            s.polygon([(lx - 18, top + 90 + (i % 2) * 30), (lx + 18, top + 90 + (i % 2) * 30), (lx + 10, top + 130 + (i % 2) * 30), (lx - 10, top + 130 + (i % 2) * 30)],
                      [C["tile_turq"], C["red"], C["mustard"], C["tile_blue"], C["money"]][i], OUT, 3)
        P.crate(s, cx, BACK, 180, 60, "wood")
    elif kind == "copper":
        s.rect(cx - 130, top + 150, 260, 10, C["wood"], OUT, 3)
        for i in range(4):
            P.samovar(s, cx - 100 + i * 66, top + 150, 0.55)
        for i in range(3):
            s.ellipse(cx - 80 + i * 80, BACK - 40, 36, 40, "#C9845A", OUT, 3)
    elif kind == "cloth":
        for i in range(6):
            s.rect(cx - 130 + i * 44, top + 80, 36, 200, [C["tile_blue"], C["mustard"], C["burgundy"], C["teal"], C["red"], C["tile_star"]][i], OUT, 3)
        P.crate(s, cx, BACK, 200, 60, "wood")
    elif kind == "shoes":
        for row in range(3):
            s.rect(cx - 120, top + 100 + row * 70, 240, 8, C["wood"], OUT, 2)
            for i in range(5):
                s.path(f"M{cx - 110 + i * 46} {top + 100 + row * 70} l0 -22 l14 0 l20 14 l0 8 Z", [C["wood_dark"], C["red"], C["tread"]][(i + row) % 3], OUT, 2)


# ---------------------------------------------------------------- Square

def square_place():
    s, rnd = outdoor(41)
    P.far_dome(s, 1300, BACK - 300, 120, op=0.55)
    P.far_rooftops(s, BACK - 230, 17)
    xs = [(-20, 560, 420, "plaster"), (560, 500, 480, "brick"), (1080, 520, 400, "plaster"), (1620, 480, 460, "plaster"),
          (2120, 520, 500, "brick"), (2660, 480, 420, "plaster"), (3160, 500, 460, "brick"), (3680, 500, 400, "plaster")]
    for i, (bx, bw, bh, wall) in enumerate(xs):
        P.building(s, bx, BACK - 40, bw, bh, rnd, wall=wall, shade=wall + "_shade", floors=2, door_at=0.5 if i % 2 else None, shutters=0.5)
    # the café terrace (world x 16 = 2565) under an awning
    P.awning(s, 2380, BACK - 300, 420, ("red", "tile_star"), 36)
    s.rect(2380, BACK - 40, 420, 40, C["plaster_shade"], OUT, 3)
    P.pavement(s, BACK - 40, BACK)
    ground(s)
    for tx in (180, 900, 1800, 3000, 3700):
        P.plane_tree(s, tx, BACK + 30, 440, seed=tx)
    for bx in (600, 1560, 3400):
        P.bench(s, bx, BACK + 24)
    P.fountain(s, px(14), BACK + 60)
    P.cafe_table(s, px(16) - 30, BACK + 40, "mustard")
    P.cafe_table(s, px(16) + 170, BACK + 30, "teal")
    # the parking strip (world x 22 = 3165)
    s.rect(2980, KERB - 14, 400, 14, C["lane"], None, op=0.8)
    P.motorbike(s, 3080, BACK + 60, "tile_blue", 0.9)
    P.motorbike(s, 3260, BACK + 60, "steel", 0.9, facing=-1)
    for fx in (1200, 2100, 2880):
        P.flower_pot(s, fx, BACK + 20, "tile_turq" if fx > 2000 else "heart")
    return s


# ---------------------------------------------------------------- Wholesale

def wholesale_place():
    s, rnd = outdoor(53)
    P.mountains(s, BACK - 200, 99, "#C4B08C", 0.45)
    # pylons and the ring road's embankment far behind
    s.rect(0, BACK - 120, W, 120, C["kerb"], None, op=0.5)
    for x in range(300, W, 900):
        s.polygon([(x - 30, BACK - 120), (x + 30, BACK - 120), (x + 8, BACK - 420), (x - 8, BACK - 420)], None, C["steel"], 4)
        s.line(x - 60, BACK - 380, x + 60, BACK - 380, C["steel"], 4)
    # the warehouse with its canopy over rows of new motorbikes
    s.rect(120, BACK - 420, 1800, 420, C["plaster_shade"], OUT, 4)
    for x in range(140, 1900, 60):
        s.line(x, BACK - 410, x, BACK - 250, C["kerb"], 3)
    s.polygon([(100, BACK - 420), (1940, BACK - 420), (1840, BACK - 500), (200, BACK - 500)], C["steel"], OUT, 4)
    P.canopy(s, 140, BACK, 1760, 240)
    colours = ["red", "tile_blue", "mustard", "teal", "steel", "money", "burgundy"]
    for row in range(2):
        for i in range(8):
            P.motorbike(s, 260 + i * 210 + row * 90, BACK - 30 + row * 40, colours[(i + row * 3) % 7], 0.75 + row * 0.05)
    # Rahim's office (door at world x 12 = 2165)
    s.rect(1980, BACK - 330, 460, 330, C["plaster"], OUT, 4)
    s.rect(1983, BACK - 327, 18, 324, C["plaster_shade"], None)
    s.rect(1965, BACK - 350, 490, 24, C["teal"], OUT, 4)
    P.tiled_door(s, px(12), BACK, 80, 170)
    P.window(s, 2290, BACK - 250, 110, 120, shutters=False)
    ground(s)
    P.potted_plant(s, 2050, BACK + 10)
    # the price board (world x 18 = 2765)
    P.price_board(s, px(18), BACK + 30)
    # stacked crates and tyres of the yard
    for i in range(3):
        P.crate(s, 2500 + i * 75, BACK + 20, 70, 50)
    for i in range(3):
        s.circle(3450 + i * 40, BACK - 20 - i * 26, 26, C["tyre"], OUT, 3)
    # the red heavy bike (world x 22 = 3165), bigger than the rest
    P.motorbike(s, px(22), BACK + 60, "red", 1.35)
    s.rect(3600, BACK - 260, 520, 260, C["brick"], OUT, 4)
    P.awning(s, 3620, BACK - 300, 480, ("mustard", "tile_star"), 30)
    s.rect(3680, BACK - 200, 160, 200, C["wood_dark"], OUT, 4)
    P.lamp_post(s, 2600, BACK + 30)
    P.lamp_post(s, 3400, BACK + 30)
    return s


# ---------------------------------------------------------------- TeaHouse

def teahouse_place():
    s = Svg(W, H)
    rnd = random.Random(61)
    s.rect(0, 0, W, H, C["plaster"], None)
    s.rect(0, 0, W, 90, C["wood"], OUT, 4)
    for x in range(0, W, 90):
        s.rect(x, 0, 30, 90, C["wood_dark"], None, op=0.5)
    P.tile_band(s, 0, 90, W, 26, "tile_turq")
    # tiled dado with star tiles
    s.rect(0, 520, W, BACK - 520, C["tile_turq"], OUT, 4)
    for x in range(0, W, 56):
        for y in range(530, BACK, 56):
            cx, cy = x + 28, y + 24
            s.polygon([(cx, cy - 18), (cx + 18, cy), (cx, cy + 18), (cx - 18, cy)], C["tile_star"], None, op=0.85)
    s.rect(0, 510, W, 18, C["wood"], OUT, 3)
    # arched niches with windows and hanging lamps
    for ax in range(220, W, 480):
        s.path(f"M{ax - 120} 500 L{ax - 120} 250 Q{ax - 120} 150 {ax} 150 Q{ax + 120} 150 {ax + 120} 250 L{ax + 120} 500 Z", C["tile_blue"], OUT, 4)
        P.window(s, ax - 92, 180, 184, 300, arch=True, sill=False)
        s.line(ax + 240, 116, ax + 240, 250, OUT, 3)
        s.polygon([(ax + 220, 250), (ax + 260, 250), (ax + 252, 290), (ax + 228, 290)], C["lamp"], OUT, 3)
        s.circle(ax + 240, 270, 60, C["lamp"], None, op=0.2)
    # the counter with samovars (world x 2 = 1165)
    cx = px(2)
    s.rect(cx - 260, BACK - 170, 520, 170, C["wood"], OUT, 4)
    for i in range(4):
        s.rect(cx - 240 + i * 124, BACK - 150, 110, 130, C["wood_dark"], OUT, 3, rx=4)
    s.rect(cx - 280, BACK - 186, 560, 20, C["wood_dark"], OUT, 4)
    for i in range(3):
        P.samovar(s, cx - 170 + i * 170, BACK - 186, 1.0)
    for i in range(6):
        P.tea_glass(s, cx - 230 + i * 30, BACK - 188)
    s.rect(cx - 240, 340, 480, 12, C["wood"], OUT, 3)
    for i in range(9):
        P.tea_glass(s, cx - 200 + i * 50, 340)
    ground(s, with_street=False)
    # wooden benches with carpets, the friends' table at world x 8 (1765)
    for bx in (px(8), 2600, 3300, 500):
        takht(s, bx, rnd)
    P.potted_plant(s, 3900, BACK + 20)
    return s


def takht(s, cx, rnd):
    w = 340
    s.shadow(cx, BACK + 40, w * 0.55, 12)
    s.rect(cx - w / 2, BACK - 40, w, 40, C["wood"], OUT, 4)
    s.rect(cx - w / 2 + 6, BACK - 4, 16, 44, C["wood_dark"], OUT, 3)
    s.rect(cx + w / 2 - 22, BACK - 4, 16, 44, C["wood_dark"], OUT, 3)
    s.rect(cx - w / 2 + 10, BACK - 56, w - 20, 18, C["burgundy"], OUT, 3)
    for i in range(0, w - 40, 30):
        s.rect(cx - w / 2 + 22 + i, BACK - 52, 12, 10, C["mustard"], None)
    s.rect(cx - w / 2, BACK - 120, 60, 64, C["burgundy_shade"], OUT, 3, rx=18)
    s.rect(cx - 60, BACK - 80, 120, 10, C["tile_star"], OUT, 2)
    P.tea_glass(s, cx - 30, BACK - 80)
    P.tea_glass(s, cx + 10, BACK - 80)
    s.ellipse(cx + 40, BACK - 86, 16, 6, C["mustard"], OUT, 2)


# ---------------------------------------------------------------- LandlordOffice

def landlord_office_place():
    s = Svg(W, H)
    rnd = random.Random(71)
    s.rect(0, 0, W, H, C["sand"], None)
    s.rect(0, 0, W, 60, C["plaster_shade"], OUT, 4)
    s.rect(0, 470, W, BACK - 470, C["wood"], OUT, 4)
    for x in range(0, W, 180):
        s.rect(x + 14, 490, 152, BACK - 510, C["wood_dark"], None, op=0.35)
    s.rect(0, 456, W, 18, C["wood_dark"], OUT, 3)
    # tall windows onto the square (its fountain and plane trees far below)
    for wx in (150, 700, 2450, 3000):
        s.rect(wx, 110, 300, 320, C["window"], OUT, 5)
        s.circle(wx + 90, 330, 70, C["leaf"], None, op=0.8)
        s.circle(wx + 210, 350, 60, C["leaf_shade"], None, op=0.8)
        s.rect(wx + 4, 380, 292, 46, C["pavement"], None)
        s.line(wx + 150, 114, wx + 150, 426, OUT, 4)
        s.line(wx + 4, 270, wx + 296, 270, OUT, 4)
        s.rect(wx - 30, 90, 40, 360, C["burgundy"], OUT, 3)
        s.rect(wx + 290, 90, 40, 360, C["burgundy"], OUT, 3)
        s.rect(wx - 12, 430, 324, 14, C["plaster_shade"], OUT, 3)
    # the office door (world x 10 = 1965), frosted glass in a wooden frame, the desk seen behind it
    dx = px(10)
    s.rect(dx - 260, 150, 520, BACK - 150, C["plaster_shade"], OUT, 4)
    s.rect(dx - 100, 280, 200, BACK - 280, C["wood"], OUT, 5)
    s.rect(dx - 80, 300, 160, 200, C["window"], OUT, 3, op=0.75)
    s.rect(dx - 70, 420, 140, 70, C["wood_dark"], None, op=0.6)  # the desk behind the glass
    s.circle(dx + 70, 560, 8, C["mustard"], OUT, 2.5)
    s.rect(dx - 70, 200, 140, 50, C["panel"], OUT, 3, rx=6)      # a blank name plate
    s.line(dx - 50, 225, dx + 50, 225, C["pavement_line"], 4)
    P.window(s, dx + 140, 300, 90, 150)
    P.window(s, dx - 230, 300, 90, 150)
    ground(s, with_street=False)
    # a waiting bench and plants along the corridor
    P.bench(s, 1200, BACK + 20, 220)
    P.potted_plant(s, 1450, BACK + 20)
    P.potted_plant(s, 520, BACK + 20)

    # a coat stand and a framed old map of the town
    s.line(2500, BACK, 2500, BACK - 260, C["wood_dark"], 8)
    s.line(2470, BACK - 240, 2530, BACK - 240, C["wood_dark"], 6)
    s.rect(2490, BACK - 236, 34, 90, C["teal"], OUT, 3, rx=8)
    s.rect(2620, 200, 260, 180, C["wood"], OUT, 4)
    s.rect(2636, 216, 228, 148, C["bark_patch"], OUT, 3)
    s.path("M2650 330 Q2700 250 2760 300 T2850 240", None, C["tile_blue"], 4)
    s.circle(2760, 300, 10, C["red"], OUT, 2.5)
    # the stairs out (world x 24 = 3365), going down to the right
    s.rect(3200, 110, 520, BACK - 110, C["plaster"], OUT, 4)
    s.path(f"M3220 {BACK} L3220 300 Q3220 140 3460 140 Q3700 140 3700 300 L3700 {BACK} Z", "#6B4A34", OUT, 4)
    for i in range(6):
        s.rect(3240 + i * 70, BACK - 60 + i * 12 - 60, 460 - i * 70, 20, C["plaster_shade"], OUT, 3)
    s.line(3250, BACK - 190, 3690, BACK - 90, C["wood_dark"], 8)
    for i in range(6):
        s.line(3260 + i * 80, BACK - 186 + i * 18, 3260 + i * 80, BACK - 120 + i * 22, C["wood_dark"], 4)
    P.potted_plant(s, 3900, BACK + 20)
    for x in range(0, W, 120):
        s.rect(x, KERB + 40, 110, 30, C["burgundy"], None, op=0.25)
    return s


# ---------------------------------------------------------------- Home

def home_place():
    s = Svg(1920, 1080)
    floor = 770
    feet = 846
    s.rect(0, 0, 1920, floor, C["plaster"], None)
    s.rect(0, 0, 1920, 40, C["plaster_shade"], OUT, 4)
    P.tile_band(s, 0, 40, 1920, 24, "tile_turq")
    s.rect(0, 560, 1920, floor - 560, C["plaster_shade"], OUT, 4)
    for x in range(0, 1920, 80):
        s.line(x, 566, x, floor - 4, C["plaster"], 3)
    s.rect(0, 548, 1920, 16, C["wood"], OUT, 3)
    # wooden floor and the big carpet
    s.rect(0, floor, 1920, 1080 - floor, C["wood"], OUT, 4)
    for y in range(floor + 30, 1080, 46):
        s.line(0, y, 1920, y, C["wood_dark"], 2)
    s.polygon([(260, 880), (1700, 880), (1840, 1060), (120, 1060)], C["burgundy"], OUT, 4)
    s.polygon([(300, 896), (1660, 896), (1780, 1044), (180, 1044)], None, C["mustard"], 4)
    for i in range(5):
        cx = 420 + i * 270
        s.polygon([(cx, 920), (cx + 70, 970), (cx, 1020), (cx - 70, 970)], C["mustard"], OUT, 3)
        s.polygon([(cx, 945), (cx + 30, 970), (cx, 995), (cx - 30, 970)], C["tile_blue"], None)
    # the front door at world x -4.5 (px 510)
    s.rect(400, 290, 220, floor - 290, C["plaster_shade"], OUT, 4)
    s.path(f"M420 {floor} L420 380 Q420 310 510 310 Q600 310 600 380 L600 {floor} Z", C["wood"], OUT, 4)
    s.rect(440, 400, 60, 150, C["wood_dark"], OUT, 3, rx=6)
    s.rect(520, 400, 60, 150, C["wood_dark"], OUT, 3, rx=6)
    s.rect(440, 580, 60, 150, C["wood_dark"], OUT, 3, rx=6)
    s.rect(520, 580, 60, 150, C["wood_dark"], OUT, 3, rx=6)
    s.circle(585, 560, 9, C["mustard"], OUT, 3)
    s.path("M430 330 Q510 282 590 330", None, C["tile_blue"], 10)
    # a window with curtains on the far left
    P.window(s, 90, 190, 200, 260, arch=True)
    s.rect(60, 170, 50, 300, C["teal"], OUT, 3)
    s.rect(270, 170, 50, 300, C["teal"], OUT, 3)
    s.rect(50, 160, 280, 16, C["wood_dark"], OUT, 3)
    # the lunch cloth with dishes at world x -2.9 (px 670) and beyond
    s.ellipse(760, 900, 190, 40, C["tile_star"], OUT, 4)
    s.ellipse(760, 900, 160, 30, None, C["red"], 3)
    for dx, col in [(-110, C["mustard"]), (-40, C["red"]), (40, C["money"]), (110, C["tile_blue"])]:
        s.ellipse(760 + dx, 896, 28, 10, C["steel_light"], OUT, 3)
        s.ellipse(760 + dx, 892, 18, 6, col, None)
    s.rect(736, 860, 48, 26, C["panel"], OUT, 3, rx=6)
    P.tea_glass(s, 700, 888)
    P.tea_glass(s, 830, 888)
    # the low sofa with its cushions
    s.rect(1000, 600, 560, 190, C["teal"], OUT, 4, rx=20)
    s.rect(980, 720, 600, 70, C["teal_shade"], OUT, 4, rx=16)
    for i in range(4):
        s.rect(1020 + i * 135, 610, 120, 110, [C["mustard"], C["burgundy"], C["mustard"], C["burgundy"]][i], OUT, 3, rx=24)
        s.polygon([(1080 + i * 135, 640), (1100 + i * 135, 665), (1080 + i * 135, 690), (1060 + i * 135, 665)], C["tile_star"], None)
    # the grandfather's photo above the sofa: a framed portrait, no words
    s.rect(1170, 200, 220, 270, C["wood"], OUT, 5)
    s.rect(1190, 220, 180, 230, C["bark_patch"], OUT, 3)
    s.circle(1280, 300, 42, C["sand_shade"], OUT, 3)
    s.path("M1215 450 Q1220 370 1280 360 Q1340 370 1345 450 Z", C["wood_dark"], OUT, 3)
    s.path("M1250 300 Q1280 330 1310 300", None, OUT, 3)
    s.rect(1175, 190, 210, 12, C["mustard"], OUT, 3)
    # the samovar on a small table and the grandfather's chest
    s.rect(1640, 660, 150, 16, C["wood_dark"], OUT, 3)
    s.rect(1660, 676, 14, feet - 676 - 60, C["wood_dark"], OUT, 3)
    s.rect(1756, 676, 14, feet - 676 - 60, C["wood_dark"], OUT, 3)
    P.samovar(s, 1715, 660, 1.2)
    s.shadow(1700, 1000, 150, 14)
    s.rect(1560, 860, 300, 150, C["wood"], OUT, 5, rx=8)
    s.path("M1560 880 Q1710 820 1860 880", C["wood_dark"], OUT, 4)
    for bx in (1600, 1820):
        s.rect(bx - 10, 850, 20, 160, C["mustard"], OUT, 3)
    s.rect(1690, 900, 40, 40, C["mustard"], OUT, 3)
    s.circle(1710, 920, 7, OUT, None)
    # a shelf with the family's things and a lamp
    s.rect(700, 300, 280, 16, C["wood_dark"], OUT, 3)
    for i, col in enumerate([C["tile_blue"], C["red"], C["mustard"], C["tile_turq"]]):
        s.rect(720 + i * 64, 250, 40, 50, col, OUT, 3, rx=10)
    s.line(850, 64, 850, 130, OUT, 3)
    s.polygon([(820, 130), (880, 130), (868, 170), (832, 170)], C["lamp"], OUT, 3)
    s.circle(850, 160, 80, C["lamp"], None, op=0.2)
    P.potted_plant(s, 930, 790)
    return s


# ---------------------------------------------------------------- interface pieces

def ui_pieces():
    out = {}

    # The target marker: a teal pin with the shop's wheel, bobbing over the spot to reach.
    s = Svg(100, 120)
    s.path("M50 114 Q20 70 12 50 A40 40 0 1 1 88 50 Q80 70 50 114 Z", C["mustard"], OUT, 5)
    s.circle(50, 46, 28, C["panel"], OUT, 4)
    s.circle(50, 46, 20, C["tyre"], OUT, 3)
    s.circle(50, 46, 13, C["mustard"], OUT, 2.5)
    for i in range(6):
        a = i * math.pi / 3
        s.line(50, 46, 50 + math.cos(a) * 12, 46 + math.sin(a) * 12, OUT, 2.5)
    s.circle(50, 46, 4, C["teal"], OUT, 2)
    s.path("M26 28 Q32 16 44 12", None, C["dawn_low"], 4)
    out["target_marker"] = s

    s = Svg(150, 40)
    s.ellipse(75, 20, 72, 17, C["mustard"], None, op=0.35)
    s.ellipse(75, 20, 46, 10, C["lamp"], None, op=0.5)
    out["target_glow"] = s

    for name, d in (("walk_left", -1), ("walk_right", 1)):
        s = Svg(180, 180)
        s.circle(90, 96, 82, OUT, None, op=0.25)
        s.circle(90, 92, 82, C["teal_shade"], OUT, 5)
        s.circle(90, 84, 76, C["teal"], None)
        s.path("M40 56 Q60 30 92 26", None, C["dawn_low"], 6, sop=0.6)
        cx = 90
        pts = [(cx + d * 44, 84), (cx - d * 8, 40), (cx - d * 8, 64), (cx - d * 40, 64), (cx - d * 40, 104), (cx - d * 8, 104), (cx - d * 8, 128)]
        s.polygon(pts, C["text_light"], OUT, 5)
        out[name] = s

    for name, d in (("guide_left", -1), ("guide_right", 1)):
        s = Svg(120, 120)
        cx = 60
        pts = [(cx + d * 52, 60), (cx - d * 4, 12), (cx - d * 4, 38), (cx - d * 50, 38), (cx - d * 50, 82), (cx - d * 4, 82), (cx - d * 4, 108)]
        s.polygon(pts, C["mustard"], OUT, 5)
        s.polygon([(cx - d * 40, 46), (cx + d * 4, 46), (cx + d * 4, 30), (cx + d * 30, 58)], C["lamp"], None, op=0.6)
        out[name] = s

    # The dialogue panel: a cream board with tile corners; the portraits stand over its ends.
    s = Svg(1560, 300)
    s.rect(12, 18, 1540, 276, OUT, None, rx=34, op=0.18)
    s.rect(6, 6, 1540, 276, C["panel"], OUT, 5, rx=34)
    s.rect(24, 24, 1504, 240, None, C["plaster_shade"], 3, rx=24)
    P.tile_band(s, 330, 6, 900, 22, "tile_turq")
    for x, y in ((30, 30), (1522, 30), (30, 258), (1522, 258)):
        s.polygon([(x, y - 15), (x + 15, y), (x, y + 15), (x - 15, y)], C["tile_turq"], OUT, 3)
        s.polygon([(x, y - 6), (x + 6, y), (x, y + 6), (x - 6, y)], C["tile_star"], None)
    out["dialogue_panel"] = s

    s = Svg(64, 40)
    s.polygon([(8, 8), (56, 8), (32, 34)], C["teal"], OUT, 4)
    out["dialogue_next"] = s

    # The job banner: a ribbon whose right end carries a teal tag with a target ring.
    s = Svg(1380, 100)
    s.rect(10, 14, 1364, 80, OUT, None, rx=38, op=0.18)
    s.rect(6, 8, 1364, 80, C["panel"], OUT, 5, rx=38)
    s.rect(1262, 8, 108, 80, C["teal"], OUT, 5, rx=38)
    s.rect(1262, 8, 50, 80, C["teal"], None)
    s.line(1262, 12, 1262, 84, OUT, 5)
    s.circle(1316, 48, 24, C["text_light"], OUT, 4)
    s.circle(1316, 48, 13, C["heart"], OUT, 3)
    s.circle(1316, 48, 4, C["text_light"], None)
    out["job_banner"] = s

    # The purchase list: a big panel, cards for the models, the count's well, + and −, info chips.
    s = Svg(1760, 940)
    s.rect(14, 20, 1740, 914, OUT, None, rx=40, op=0.2)
    s.rect(6, 6, 1740, 914, C["panel"], OUT, 6, rx=40)
    s.rect(28, 28, 1696, 870, None, C["plaster_shade"], 3, rx=28)
    s.rect(30, 130, 1692, 6, C["plaster_shade"], None)
    P.tile_band(s, 420, 6, 920, 26, "tile_blue")
    for x, y in ((36, 36), (1716, 36), (36, 890), (1716, 890)):
        s.polygon([(x, y - 20), (x + 20, y), (x, y + 20), (x - 20, y)], C["tile_turq"], OUT, 3)
        s.polygon([(x, y - 8), (x + 8, y), (x, y + 8), (x - 8, y)], C["tile_star"], None)
    out["purchase_panel"] = s

    s = Svg(210, 440)
    s.rect(8, 10, 198, 426, OUT, None, rx=24, op=0.15)
    s.rect(4, 4, 198, 426, C["dawn_low"], OUT, 4, rx=24)
    s.rect(14, 14, 178, 176, "#F6E3C0", None, rx=16)
    s.ellipse(105, 180, 80, 10, OUT, None, op=0.15)
    s.rect(14, 206, 178, 64, C["plaster"], None, rx=14)
    out["purchase_card"] = s

    # The card the keys act on: a thick teal frame laid over it.
    s = Svg(210, 440)
    s.rect(5, 5, 200, 430, None, C["teal"], 10, rx=26)
    out["purchase_card_selected"] = s

    # The left arrow key's cap, beside the left walk button (the typeface has no arrow glyphs; the
    # other arrows' caps are the ride's).
    s = Svg(64, 64)
    s.rect(4, 8, 56, 52, OUT, None, rx=12, op=0.25)
    s.rect(4, 4, 56, 50, "#FFF3DD", OUT, 3, rx=12)
    s.path("M46 29 L24 29 M32 19 L20 29 L32 39", None, OUT, 5)
    out["town_key_left"] = s

    s = Svg(96, 76)
    s.rect(4, 6, 88, 66, C["tile_star"], OUT, 4, rx=16)
    s.rect(12, 14, 72, 50, None, C["plaster_shade"], 3, rx=10)
    out["number_bg"] = s

    for name, fill, shade, plus in (("button_plus", "money", "#3D7A48", True), ("button_minus", "red", "red_shade", False)):
        s = Svg(84, 84)
        s.circle(42, 46, 38, C[shade] if shade in C else shade, OUT, 4)
        s.circle(42, 41, 34, C[fill], None)
        s.rect(22, 36, 40, 12, C["text_light"], OUT, 3, rx=4)
        if plus:
            s.rect(36, 22, 12, 40, C["text_light"], OUT, 3, rx=4)
            s.rect(25, 39, 34, 6, C["text_light"], None)
        out[name] = s

    s = Svg(330, 110)
    s.rect(6, 10, 320, 96, OUT, None, rx=26, op=0.15)
    s.rect(4, 4, 320, 96, C["tile_star"], OUT, 4, rx=26)
    s.rect(14, 52, 300, 42, C["plaster"], None, rx=16)
    out["info_chip"] = s

    return out


def shop_overlays():
    """Two pieces laid over the shop's front while the story has not reached them: the shutter still
    down and dusty over the doorway (until the friends raise it), and the bare wall with the hooks
    where the sign hung (until they hang it back)."""
    out = {}
    s = Svg(150, 290)
    s.rect(0, 0, 150, 290, C["wood_dark"], OUT, 4)
    s.rect(6, 6, 138, 284, C["steel"], OUT, 3)
    for y in range(14, 290, 16):
        s.line(8, y, 142, y, C["steel_light"], 3)
    s.rect(6, 6, 138, 284, C["bark_patch"], None, op=0.4)
    s.rect(60, 262, 30, 12, C["steel_light"], OUT, 3, rx=3)
    for x, y, r in ((30, 60, 16), (110, 140, 22), (50, 220, 14), (120, 40, 10)):
        s.circle(x, y, r, C["bark_patch"], None, op=0.5)
    out["shop_shutter_down"] = s

    s = Svg(290, 120)
    s.rect(0, 0, 290, 120, C["brick"], None)
    for row in range(5):
        y = 10 + row * 26
        s.line(0, y, 290, y, C["brick_shade"], 2)
        off = 0 if row % 2 else 30
        for bx in range(off, 290, 60):
            s.line(bx, y, bx, y + 26, C["brick_shade"], 2)
    s.rect(12, 10, 266, 100, C["bark_patch"], None, rx=10, op=0.35)
    for hx in (60, 230):
        s.circle(hx, 22, 7, C["steel"], OUT, 3)
        s.path(f"M{hx} 29 Q{hx} 44 {hx + 10} 44", None, OUT, 4)
    out["shop_sign_hooks"] = s
    return out


def main():
    places = {
        "place_home": home_place, "place_street": street_lane, "place_shop": shop_place, "place_bazaar": bazaar_place,
        "place_square": square_place, "place_wholesale": wholesale_place, "place_tea_house": teahouse_place,
        "place_landlord_office": landlord_office_place,
    }
    for name, draw in places.items():
        print(draw().save(TOWN / f"{name}.svg"))
    for name, s in {**ui_pieces(), **shop_overlays()}.items():
        print(s.save(TOWN / f"{name}.svg"))


if __name__ == "__main__":
    main()
