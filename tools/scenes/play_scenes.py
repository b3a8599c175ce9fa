"""Writes the first layouts of the three play scenes (content/scenes/Places.json, Riding.json,
MotorStore.json): camera, backdrop, the scene's title and a way back to the menu. Each scene's
controller and its objects are added to these files as the scene is built out."""
import json, pathlib

H = 1080
TEXT_LIGHT, INK = "#FFF6E5", "#3B2418"

def rect(cx, cy, w, h):
    return {"type": "RectTransform", "fields": {"AnchorMin": [0, 0], "AnchorMax": [0, 0],
            "AnchoredPosition": [cx, H - cy], "SizeDelta": [w, h]}}

def stretch():
    return {"type": "RectTransform", "fields": {"AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0]}}

def scene(backdrop, title):
    return {"objects": [
        {"name": "Main Camera", "position": [0, 0, -10], "components": [
            {"type": "Camera", "fields": {"OrthographicSize": 5.4, "BackgroundColor": "#8FCBE6"}}]},
        {"name": "SceneLoader", "components": [{"type": "SceneLoader"}]},
        {"name": "Canvas", "components": [{"type": "Canvas"}], "children": [
            {"name": "Backdrop", "components": [stretch(), {"type": "Image", "fields": {"Sprite": {"sprite": backdrop}}}]},
            {"name": "TitleBar", "components": [rect(960, 80, 900, 110), {"type": "Image", "fields": {"Sprite": {"sprite": "currency_pill"}}}],
             "children": [{"name": "Title", "components": [
                 {"type": "RectTransform", "fields": {"SizeDelta": [820, 100]}},
                 {"type": "Label", "fields": {"Text": title, "FontSize": 52, "Color": INK, "Weight": "Bold", "Alignment": "Center", "Wrap": False}}]}]},
            {"name": "MenuButton", "components": [rect(1760, 970, 280, 100),
                {"type": "Image", "fields": {"Sprite": {"sprite": "button_primary"}, "RaycastTarget": True}},
                {"type": "Button", "fields": {"OnClick": [{"target": "SceneLoader", "component": "SceneLoader", "method": "LoadScene", "arg": "Menu"}]}}],
             "children": [{"name": "Caption", "components": [
                 {"type": "RectTransform", "fields": {"AnchoredPosition": [0, 6], "SizeDelta": [260, 80]}},
                 {"type": "Label", "fields": {"Text": "منو", "FontSize": 44, "Color": TEXT_LIGHT, "Weight": "Bold", "Alignment": "Center", "Wrap": False}}]}]},
        ]},
    ]}

root = pathlib.Path(__file__).resolve().parents[2] / "content" / "scenes"
for name, backdrop, title in [
    ("Places", "film_shop_busy", "شهر"),
    ("Riding", "film_title_bg", "خیابان"),
    ("MotorStore", "film_backroom", "موتورفروشی «چرخ»"),
]:
    (root / f"{name}.json").write_text(json.dumps(scene(backdrop, title), ensure_ascii=False, indent=2) + "\n", encoding="utf-8")
    print(root / f"{name}.json")
