"""Writes the store's four customers into content/sprites/store/: customer_man, customer_woman,
customer_elder and customer_girl, each an idle frame and the four walk frames.

They are the cast's character kit in new colours, so they move and read like the cast: the young
man and the older man are drawn from Kourosh's frames (the young man in a flat cap, the older man
grey with a moustache), the woman and the girl from Ladan's (the girl is shown smaller by the
scene). Run: python3 tools/art/customers.py"""
import pathlib, re

ROOT = pathlib.Path(__file__).resolve().parents[2] / "content" / "sprites"
FRAMES = ["idle", "walk0", "walk1", "walk2", "walk3"]

# Kourosh's colours: jacket, jacket shade, trousers, trousers shade, skin, skin shade, hair, hair shine, collar.
MAN = {"#1F7A80": "#6C9A3F", "#175E63": "#4E7A2E", "#D8C29A": "#3E64A0", "#BBA57D": "#2F4E80",
       "#DDA47C": "#C68A5E", "#C08560": "#A56D45"}
ELDER = {"#1F7A80": "#6F7F8E", "#175E63": "#56636F", "#D8C29A": "#5B5E66", "#BBA57D": "#4A4D54",
         "#DDA47C": "#E3B08A", "#C08560": "#C58F68", "#2A1C15": "#C9CDD2", "#4A362A": "#FFFFFF",
         "#F4EFE6": "#F5EBD6"}
# Ladan's colours: coat, coat shade, scarf, scarf shade, scarf light, skin, skin shade, trousers, trousers shade.
WOMAN = {"#E0A82E": "#39A9A5", "#C28C1E": "#2C8784", "#7D2236": "#2F7FB5", "#5E1828": "#24628C",
         "#9A3A50": "#4F97C7", "#F0C9A5": "#DDA47C", "#D9A984": "#C08560"}
GIRL = {"#E0A82E": "#C9412E", "#C28C1E": "#A2311F", "#7D2236": "#E0A82E", "#5E1828": "#C28C1E",
        "#9A3A50": "#F0C24E", "#2F3347": "#3E64A0", "#23263A": "#2F4E80"}


def head_centre(svg):
    """Kourosh's head is the ellipse of radius 31 x 33; the additions follow its bob."""
    m = re.search(r'<ellipse cx="([\d.]+)" cy="([\d.]+)" rx="31" ry="33"', svg)
    return float(m.group(1)), float(m.group(2))


def cap(svg):
    x, y = head_centre(svg)
    top = (f'<path d="M{x - 33} {y - 12} Q{x - 34} {y - 40} {x + 2} {y - 42} Q{x + 32} {y - 40} {x + 32} {y - 16} Z" '
           f'fill="#3E64A0" stroke="#3B2418" stroke-width="3" stroke-linejoin="round"/>'
           f'<path d="M{x + 10} {y - 18} Q{x + 36} {y - 24} {x + 48} {y - 12} Q{x + 34} {y - 8} {x + 12} {y - 10} Z" '
           f'fill="#2F4E80" stroke="#3B2418" stroke-width="3" stroke-linejoin="round"/>'
           f'<path d="M{x - 26} {y - 30} Q{x - 6} {y - 40} {x + 14} {y - 36}" fill="none" stroke="#2F4E80" stroke-width="3" stroke-linecap="round"/>')
    return insert_after_head(svg, top)


def moustache(svg):
    x, y = head_centre(svg)
    m = (f'<path d="M{x + 9} {y + 14} Q{x + 18} {y + 5} {x + 27} {y + 13} Q{x + 18} {y + 18} {x + 9} {y + 14} Z" '
         f'fill="#C9CDD2" stroke="#3B2418" stroke-width="2" stroke-linejoin="round"/>')
    return insert_after_head(svg, m, last=True)


def insert_after_head(svg, extra, last=False):
    if last:
        # Over the face: after the mouth, which is the last face detail before the near arm.
        idx = svg.rindex('fill="#8A3A2C"')
        idx = svg.index("/>", idx) + 2
        return svg[:idx] + "\n  " + extra + svg[idx:]
    # Over the hair: right after the front hair shape (the hair shine stroke follows it).
    idx = svg.index('stroke="#4A362A"') if '#4A362A' in svg else svg.index('stroke="#FFFFFF" stroke-width="3"')
    idx = svg.index("/>", idx) + 2
    return svg[:idx] + "\n  " + extra + svg[idx:]


def recolour(svg, mapping):
    return re.sub(r"#[0-9A-Fa-f]{6}", lambda m: mapping.get(m.group(0).upper(), m.group(0)), svg)


def main():
    out = ROOT / "store"
    out.mkdir(parents=True, exist_ok=True)
    for frame in FRAMES:
        corvin = (ROOT / "characters" / f"corvin_{frame}.svg").read_text(encoding="utf-8")
        ludo = (ROOT / "characters" / f"ludo_{frame}.svg").read_text(encoding="utf-8")
        made = {
            "customer_man": cap(recolour(corvin, MAN)),
            "customer_elder": moustache(recolour(corvin, ELDER)),
            "customer_woman": recolour(ludo, WOMAN),
            "customer_girl": recolour(ludo, GIRL),
        }
        for name, svg in made.items():
            (out / f"{name}_{frame}.svg").write_text(svg, encoding="utf-8")
    print(out)


if __name__ == "__main__":
    main()
