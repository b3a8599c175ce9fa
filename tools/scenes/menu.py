"""Writes content/scenes/Menu.json, laid out from the menu mock-up in content/ART.md."""
from layout import *

def pill(name, cx, icon, amount_name="Amount"):
    return {"name": name, "components": [rect(cx, 70, 360, 96), image("currency_pill")], "children": [
        {"name": "Icon", "components": [local(-132, -4, 100, 100), image(icon)]},
        {"name": amount_name, "components": [local(37, -3, 220, 80), label("0", 45, TEXT_DARK, "Bold")]},
    ]}

def round_button(name, cx, cy, icon, calls):
    return {"name": name, "components": [rect(cx, cy, 140, 140), image("button_round", raycast=True),
            {"type": "Button", "fields": {"OnClick": calls}}], "children": [
        {"name": "Icon", "components": [local(0, -4, 96, 96), image(icon)]}]}

no_hearts = "قلبی برایت نمانده! صبر کن تا قلب تازه برسد، یا از فروشگاه قلب بگیر."

canvas_children = [
    {"name": "Background", "components": [stretch(), image("menu_background")]},
    {"name": "Emblem", "components": [rect(1360, 365, 450, 450), image("menu_title_emblem")]},
    {"name": "TitleShadow", "components": [rect(1366, 698, 700, 220), label("چرخ", 150, INK, "Black")]},
    {"name": "Title", "components": [rect(1360, 690, 700, 220), label("چرخ", 150, MUSTARD, "Black")]},
    {"name": "PlayButton", "components": [rect(1360, 890, 520, 140), image("button_primary", raycast=True),
        {"type": "Button", "fields": {"OnClick": [{"target": "StateManager", "component": "StateManager",
                                                    "method": "StartCurrentState"}]}}],
     "children": [{"name": "Caption", "components": [local(0, -10, 480, 110), label("بازی", 70, TEXT_LIGHT, "Bold")]}]},
    pill("MoneyPill", 940, "icon_money"),
    pill("CoinPill", 1330, "icon_coin"),
    pill("HeartPill", 1720, "icon_heart"),
    {"name": "HeartClock", "components": [rect(1690, 150, 200, 60),
        {"type": "ShowWhileLabelHasText", "fields": {"label": {"ref": "./Time"}, "targets": [{"ref": "./Icon"}]}}], "children": [
        {"name": "Icon", "components": [local(-46, 2, 48, 48), image("icon_clock")]},
        {"name": "Time", "components": [local(42, 0, 110, 60), label("", 34, TEXT_DARK, "Bold", "Left")]},
    ]},
    {"name": "NoHeartError", "active": False, "components": [stretch(), image(color="#3B241873", raycast=True)],
     "children": [{"name": "Panel", "components": [rect(960, 560, 800, 300), image("panel_small")], "children": [
         {"name": "Heart", "components": [local(0, -80, 96, 96), image("icon_heart")]},
         {"name": "Message", "components": [local(0, 40, 700, 150),
             {"type": "Label", "fields": {"Text": no_hearts, "FontSize": 40, "Color": TEXT_DARK, "Weight": "Medium",
                                          "Alignment": "Center", "Wrap": True}}]},
     ]}]},
    {"name": "VideoSurface", "active": False, "components": [stretch(),
        {"type": "Image", "fields": {"Color": "#000000", "RaycastTarget": True, "Video": {"ref": "VideoPlayer"}}}]},
]

scene = {"objects": [
    {"name": "GameDataService", "components": [{"type": "GameDataService"}]},
    {"name": "AdManager", "components": [{"type": "AdManager"}]},
    {"name": "PlayFabManager", "components": [{"type": "PlayFabManager"}]},
    {"name": "FirebaseAnalytics", "components": [{"type": "Analytics.FirebaseAnalytics"}]},
    {"name": "Main Camera", "position": [0, 0, -10], "components": [
        {"type": "Camera", "fields": {"OrthographicSize": 5.4, "BackgroundColor": "#2B1A12"}}]},
    {"name": "Music", "components": [{"type": "AudioSource", "fields": {"Clip": {"clip": "menu_music"}, "Loop": True, "Volume": 0.8}}]},
    {"name": "FilmSound", "components": [{"type": "AudioSource", "fields": {"Clip": {"clip": "film_opening"}}}]},
    {"name": "VideoPlayer", "components": [{"type": "VideoPlayer", "fields": {"Clip": {"video": "opening"}, "AudioOutput": {"ref": "FilmSound"}}}]},
    {"name": "Canvas", "components": [{"type": "Canvas"}], "children": canvas_children},
    {"name": "MenuManager", "components": [{"type": "MenuManager", "fields": {"musicSound": {"ref": "Music"}}}]},
    {"name": "Currencies", "components": [{"type": "PlayerCurrencies", "fields": {
        "moneyText": {"ref": "Canvas/MoneyPill/Amount"}, "coinText": {"ref": "Canvas/CoinPill/Amount"},
        "heartText": {"ref": "Canvas/HeartPill/Amount"}, "clock": {"ref": "Canvas/HeartClock/Time"}}}]},
    {"name": "StateManager", "components": [{"type": "StateManager", "fields": {
        "cloudSaveManager": {"ref": "PlayFabManager"}, "gameStatesAsset": {"data": "story/states.json"},
        "videoTexture": {"ref": "Canvas/VideoSurface"}, "NoHeartError": {"ref": "Canvas/NoHeartError"},
        "videoPlayer": {"ref": "VideoPlayer"}, "menuManager": {"ref": "MenuManager"}}}]},
]}

write_scene("Menu", scene, "menu.py")
