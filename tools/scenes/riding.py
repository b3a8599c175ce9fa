"""Writes content/scenes/Riding.json: the scene's camera, backdrop, title and a way back to the menu.
The scene's controller and its objects are added here as the scene is built out."""
from layout import *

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

write_scene("Riding", scene('film_title_bg', 'خیابان'), "riding.py")
