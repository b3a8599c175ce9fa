"""Writes the gamepad's button caps, content/sprites/ui/pad_*.svg, which the hints show in place of the
key caps while a pad is played: the four face buttons as round caps with the colour ring pads give
them (A green, B red, X blue, Y yellow), the shoulders and triggers as tabs, Start as a small pill and
the d-pad as a cross with the pressed arm dark; and the frame that the d-pad moves over a screen's
choices (the help board's buttons, the store's plinths) as a gold band over the framed one's edge, in two shapes so its corners stay round
when stretched over either. The letters are labels drawn over the caps (the
rasteriser draws no SVG text). Same look as the key caps: cream face, #3B2418 outline, a soft shadow
below, the face's centre a little above the middle so a label placed on a key cap sits on it too.
Run it from anywhere: python3 tools/art/pad.py"""
import pathlib

OUT = pathlib.Path(__file__).resolve().parents[2] / "content" / "sprites" / "ui"
INK, CREAM, SHADOW = "#3B2418", "#FFF3DD", 'fill="#3B2418" fill-opacity="0.25"'
LINE = f'stroke="{INK}" stroke-linejoin="round" stroke-linecap="round"'
FACES = {"a": "#4E9A5B", "b": "#C9412E", "x": "#2F6FB0", "y": "#E0A82E"}


def svg(w, h, body):
    return f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}">\n{body}</svg>\n'


def face(ring):
    return (f'  <circle cx="32" cy="33" r="27" {SHADOW}/>\n'
            f'  <circle cx="32" cy="29" r="27" fill="{CREAM}" {LINE} stroke-width="3"/>\n'
            f'  <circle cx="32" cy="29" r="21" fill="none" stroke="{ring}" stroke-width="5"/>\n')


def tab():
    # A shoulder or trigger: flat below, rounded above, as the buttons sit on a pad's top edge.
    shape = "M6 50 L6 24 Q6 8 24 6 L72 6 Q90 8 90 24 L90 50 Q90 54 86 54 L10 54 Q6 54 6 50 Z"
    return (f'  <path d="{shape}" transform="translate(0 4)" {SHADOW}/>\n'
            f'  <path d="{shape}" fill="{CREAM}" {LINE} stroke-width="3"/>\n')


def pill():
    return (f'  <rect x="4" y="10" width="104" height="46" rx="23" {SHADOW}/>\n'
            f'  <rect x="4" y="6" width="104" height="46" rx="23" fill="{CREAM}" {LINE} stroke-width="3"/>\n')


def dpad(arm):
    # The whole cross fills the cap's place, so the pressed arm reads at a key cap's small size.
    cross = "M21 3 L43 3 L43 18 L58 18 L58 40 L43 40 L43 55 L21 55 L21 40 L6 40 L6 18 L21 18 Z"
    arms = {"up": ("M21 3 L43 3 L43 20 L21 20 Z", "M32 6 L39 16 L25 16 Z"),
            "down": ("M21 38 L43 38 L43 55 L21 55 Z", "M32 52 L39 42 L25 42 Z"),
            "left": ("M6 18 L23 18 L23 40 L6 40 Z", "M9 29 L19 22 L19 36 Z"),
            "right": ("M41 18 L58 18 L58 40 L41 40 Z", "M55 29 L45 22 L45 36 Z")}
    pressed, arrow = arms[arm]
    return (f'  <path d="{cross}" transform="translate(0 4)" {SHADOW}/>\n'
            f'  <path d="{cross}" fill="{CREAM}" {LINE} stroke-width="3"/>\n'
            f'  <path d="{pressed}" fill="{INK}" {LINE} stroke-width="3"/>\n'
            f'  <path d="{arrow}" fill="{CREAM}"/>\n'
            f'  <circle cx="32" cy="29" r="4" fill="{INK}" fill-opacity="0.35"/>\n')


def frame(w, h):
    # A band drawn over the framed control's edge; its middle stays open.
    return (f'  <rect x="9" y="9" width="{w - 18}" height="{h - 18}" rx="30" fill="none" stroke="{INK}" stroke-width="18"/>\n'
            f'  <rect x="9" y="9" width="{w - 18}" height="{h - 18}" rx="30" fill="none" stroke="#E0A82E" stroke-width="11"/>\n')


sprites = {f"pad_{name}": svg(64, 64, face(ring)) for name, ring in FACES.items()}
sprites["pad_shoulder"] = svg(96, 64, tab())
sprites["pad_start"] = svg(112, 60, pill())
sprites["choice_frame"] = svg(300, 310, frame(300, 310))
sprites["choice_frame_wide"] = svg(556, 176, frame(556, 176))
sprites.update({f"pad_dpad_{arm}": svg(64, 64, dpad(arm)) for arm in ("up", "down", "left", "right")})

OUT.mkdir(parents=True, exist_ok=True)
for name, text in sprites.items():
    (OUT / f"{name}.svg").write_text(text, encoding="utf-8")
    print(OUT / f"{name}.svg")
