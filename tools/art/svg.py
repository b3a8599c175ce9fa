"""A small SVG writer for the town's drawings, in the house style of content/ART.md: flat colours,
one shade, outlines in #3B2418 with round joins, only the elements the game's rasteriser reads."""
import pathlib

OUT = "#3B2418"

C = {
    "outline": OUT, "sky_top": "#8FCBE6", "horizon": "#FCE9C8", "dawn_top": "#F6B36B", "dawn_mid": "#FCE2B0",
    "dawn_low": "#FFF3DD", "pavement": "#D9C7A7", "pavement_line": "#C4B08C", "kerb": "#B8A98E",
    "asphalt": "#5B5E66", "lane": "#EDE3C8", "plaster": "#EAD7B7", "plaster_shade": "#D4BE98",
    "brick": "#C9845A", "brick_shade": "#A8683F", "tile_blue": "#2F7FB5", "tile_turq": "#39A9A5",
    "tile_star": "#F5EBD6", "window": "#9FD3E8", "window_dusk": "#6F7F8E", "lamp": "#FFE9A8",
    "leaf": "#6C9A3F", "leaf_shade": "#4E7A2E", "bark": "#B7A58A", "bark_patch": "#D9CDB4", "wood": "#8A552F",
    "wood_dark": "#5E3A22", "steel": "#8A8F95", "steel_light": "#C9CDD2", "tyre": "#2E2A28", "teal": "#1F7A80",
    "teal_shade": "#175E63", "mustard": "#E0A82E", "mustard_shade": "#C28C1E", "burgundy": "#7D2236",
    "burgundy_shade": "#5E1828", "red": "#C9412E", "red_shade": "#A2311F", "denim": "#3E64A0", "panel": "#FFF3DD",
    "coin": "#F4C542", "heart": "#E0483E", "money": "#4E9A5B", "text_dark": "#2B1A12", "text_light": "#FFF6E5",
    "tread": "#4A4440", "sand": "#D8C29A", "sand_shade": "#BBA57D",
}


def f(v):
    return ("%.1f" % v).rstrip("0").rstrip(".")


class Svg:
    def __init__(self, width, height):
        self.width, self.height = width, height
        self.parts, self.defs = [], []
        self._ids = 0

    def _style(self, fill, stroke, sw, op, sop=None):
        s = f' fill="{fill}"' if fill else ' fill="none"'
        if op is not None and op < 1:
            s += f' fill-opacity="{f(op)}"'
        if stroke:
            s += f' stroke="{stroke}" stroke-width="{f(sw)}" stroke-linejoin="round" stroke-linecap="round"'
            if sop is not None:
                s += f' stroke-opacity="{f(sop)}"'
        return s

    def rect(self, x, y, w, h, fill, stroke=OUT, sw=4, rx=0, op=None):
        r = f' rx="{f(rx)}"' if rx else ""
        self.parts.append(f'<rect x="{f(x)}" y="{f(y)}" width="{f(w)}" height="{f(h)}"{r}{self._style(fill, stroke, sw, op)}/>')

    def path(self, d, fill=None, stroke=OUT, sw=4, op=None, sop=None):
        self.parts.append(f'<path d="{d}"{self._style(fill, stroke, sw, op, sop)}/>')

    def line(self, x1, y1, x2, y2, stroke=OUT, sw=4, sop=None):
        self.path(f"M{f(x1)} {f(y1)} L{f(x2)} {f(y2)}", None, stroke, sw, sop=sop)

    def circle(self, cx, cy, r, fill, stroke=OUT, sw=4, op=None):
        self.parts.append(f'<circle cx="{f(cx)}" cy="{f(cy)}" r="{f(r)}"{self._style(fill, stroke, sw, op)}/>')

    def ellipse(self, cx, cy, rx, ry, fill, stroke=OUT, sw=4, op=None):
        self.parts.append(f'<ellipse cx="{f(cx)}" cy="{f(cy)}" rx="{f(rx)}" ry="{f(ry)}"{self._style(fill, stroke, sw, op)}/>')

    def polygon(self, points, fill, stroke=OUT, sw=4, op=None):
        pts = " ".join(f"{f(x)},{f(y)}" for x, y in points)
        self.parts.append(f'<polygon points="{pts}"{self._style(fill, stroke, sw, op)}/>')

    def shadow(self, cx, cy, rx, ry=None):
        self.ellipse(cx, cy, rx, ry or max(3, rx * 0.13), OUT, None, op=0.18)

    def gradient(self, stops, y1, y2):
        self._ids += 1
        gid = f"g{self._ids}"
        st = "".join(f'<stop offset="{f(o)}" stop-color="{c}"/>' for o, c in stops)
        self.defs.append(f'<linearGradient id="{gid}" gradientUnits="userSpaceOnUse" x1="0" y1="{f(y1)}" x2="0" y2="{f(y2)}">{st}</linearGradient>')
        return f"url(#{gid})"

    def group(self, transform):
        return _Group(self, transform)

    def text(self):
        head = f'<svg xmlns="http://www.w3.org/2000/svg" width="{self.width}" height="{self.height}" viewBox="0 0 {self.width} {self.height}">'
        defs = f"<defs>{''.join(self.defs)}</defs>" if self.defs else ""
        return head + "\n" + (defs + "\n" if defs else "") + "\n".join("  " + p for p in self.parts) + "\n</svg>\n"

    def save(self, path):
        p = pathlib.Path(path)
        p.parent.mkdir(parents=True, exist_ok=True)
        p.write_text(self.text(), encoding="utf-8")
        return p


class _Group:
    def __init__(self, svg, transform):
        self.svg, self.transform = svg, transform

    def __enter__(self):
        self.svg.parts.append(f'<g transform="{self.transform}">')
        return self.svg

    def __exit__(self, *exc):
        self.svg.parts.append("</g>")
