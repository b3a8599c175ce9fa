"""Shared helpers for the scene scripts. Positions are given as centres in 1920x1080 pixels
measured from the top left, like the art; rect() turns them into anchored positions from the bottom
left, which is what the scene format uses."""
import json, pathlib

H = 1080
TEXT_DARK, TEXT_LIGHT, MUSTARD, INK = "#2B1A12", "#FFF6E5", "#E0A82E", "#3B2418"

def rect(cx, cy, w, h):
    return {"type": "RectTransform", "fields": {"AnchorMin": [0, 0], "AnchorMax": [0, 0],
            "AnchoredPosition": [cx, H - cy], "SizeDelta": [w, h]}}

def local(dx, dy, w, h):
    """A child placed from its parent's centre, dy measured downwards like the art."""
    return {"type": "RectTransform", "fields": {"AnchoredPosition": [dx, -dy], "SizeDelta": [w, h]}}

def stretch():
    return {"type": "RectTransform", "fields": {"AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0]}}

def image(sprite=None, color=None, raycast=False):
    fields = {"RaycastTarget": raycast}
    if sprite:
        fields["Sprite"] = {"sprite": sprite}
    if color:
        fields["Color"] = color
    return {"type": "Image", "fields": fields}

def label(text, size, color, weight="Regular", align="Center"):
    return {"type": "Label", "fields": {"Text": text, "FontSize": size, "Color": color, "Weight": weight,
            "Alignment": align, "Wrap": False}}


def write_scene(name, scene, script):
    """Writes content/scenes/NAME.json. Its first line names the script that wrote it: the JSON is
    output only, and a test runs every script and compares, so a hand edit fails the build."""
    out = pathlib.Path(__file__).resolve().parents[2] / "content" / "scenes" / f"{name}.json"
    header = f"// Written by tools/scenes/{script}; edit that script, not this file.\n"
    out.write_text(header + json.dumps(scene, ensure_ascii=False, indent=2) + "\n", encoding="utf-8")
    print(out)
