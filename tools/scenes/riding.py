"""Writes content/scenes/Riding.json and the ride's templates (traffic cars, the coin, the horn and
coin sounds) under content/scenes/templates/. World: 1 unit = 100 px; the camera sits at y 0.5 so the
road (y 0.9 to -3.9) fills the middle of the screen, with the lanes at 0, -1.5 and -3. Interface
positions are centres in 1920x1080 pixels from the top left, like the art."""
import json, pathlib
from layout import *

TEMPLATES = pathlib.Path(__file__).resolve().parents[2] / "content" / "scenes" / "templates"
SCRIPT = "riding.py"
VEIL = "#3B241873"
LANES = [0, -1.5, -3]
SPAWN_X = 14


def write_template(name, obj):
    TEMPLATES.mkdir(parents=True, exist_ok=True)
    out = TEMPLATES / f"{name}.json"
    header = f"// Written by tools/scenes/{SCRIPT}; edit that script, not this file.\n"
    out.write_text(header + json.dumps(obj, ensure_ascii=False, indent=2) + "\n", encoding="utf-8")
    print(out)


def picture(sprite, y, scale=1.0, lean=None):
    comps = [{"type": "SpriteRenderer", "fields": {"Sprite": {"sprite": sprite}, "SortingOrder": 10}}]
    fields = {"picture": {"ref": "."}, "crashLean": 0}
    if lean:
        fields.update(lean)
    comps.append({"type": "RiderLean", "fields": fields})
    return {"name": "Picture", "position": [0, y], "scale": [scale, scale], "components": comps}


# ---------------------------------------------------------------- templates
CARS = ["car_taxi", "car_sedan", "car_hatch", "car_pickup", "car_van"]
for sprite in CARS:
    write_template("Ride_" + sprite, {
        "name": sprite, "tag": "Car",
        "components": [{"type": "TrafficCar"}, {"type": "BoxCollider2D", "fields": {"Size": [2.6, 0.5], "Offset": [0, -0.2]}}],
        "children": [picture(sprite, 0.38)],
    })

write_template("Ride_coin", {
    "name": "coin", "tag": "Coin",
    "components": [{"type": "Coin"}, {"type": "CircleCollider2D", "fields": {"Radius": 0.3}}],
    "children": [{"name": "Picture", "position": [0, 0.05], "scale": [0.75, 0.75],
                  "components": [{"type": "SpriteRenderer", "fields": {"Sprite": {"sprite": "coin"}, "SortingOrder": 5}}]}],
})

write_template("Ride_horn", {"name": "Horn", "components": [
    {"type": "AudioSource", "fields": {"Clip": {"clip": "horn"}, "PlayOnAwake": True, "Volume": 0.9}}]})
for i, clip in enumerate(["coin", "coin_2", "coin_3"], start=1):
    write_template(f"Ride_coin_sound_{i}", {"name": "CoinSound", "components": [
        {"type": "AudioSource", "fields": {"Clip": {"clip": clip}, "PlayOnAwake": True, "Volume": 0.8}}]})


# ---------------------------------------------------------------- interface helpers
def call(target, component, method, arg=None):
    c = {"target": target, "component": component, "method": method}
    if arg is not None:
        c["arg"] = arg
    return c


CLICK = call("SoundManager", "SoundManager", "PlayButtonSound")


def button(name, box, sprite, clicks=None, press=None, release=None, children=()):
    fields = {}
    if clicks:
        fields["OnClick"] = clicks
    if press:
        fields["OnPress"] = press
    if release:
        fields["OnRelease"] = release
    return {"name": name, "components": [box, image(sprite, raycast=True), {"type": "Button", "fields": fields}],
            "children": list(children)}


def text(name, box, words, size, color=TEXT_DARK, weight="Bold", align="Center", wrap=False):
    lab = label(words, size, color, weight, align)
    lab["fields"]["Wrap"] = wrap
    return {"name": name, "components": [box, lab]}


def key(name, box, sprite, caption=None, size=30, pad=None):
    """A key cap; `pad` names the pad's button shown in its place while a gamepad plays (None: the
    pad has none, the cap hides). A cap drawn without a caption gets an empty one for the pad's name."""
    node = {"name": name, "components": [box, image(sprite), pad_cap(pad) if pad else pad_hidden()]}
    if caption is None and pad in ("A", "B", "X", "Y", "LB", "RB", "Start"):
        caption = ""
    if caption is not None:
        node["children"] = [text("Caption", local(0, -2, 200, 56), caption, size, TEXT_DARK, "Bold")]
    return node


def choice_frame(w, h):
    """The frame the d-pad (or the left and right arrows) moves over the help board's choices."""
    return {"name": "Frame", "active": False, "components": [local(0, -3, w + 24, h + 24), image("choice_frame_wide")]}


def pill(name, cx, icon, amount_name="Amount"):
    return {"name": name, "components": [rect(cx, 70, 360, 96), image("currency_pill")], "children": [
        {"name": "Icon", "components": [local(-132, -4, 100, 100), image(icon)]},
        text(amount_name, local(37, -3, 220, 80), "0", 45)]}


def control(name, cx, cy, icon, word, keycap, press, release=None):
    """A round control that works pressed and held, in the pavement strip under the road so that it
    never hides a car in the bottom lane; its name and its key stand to its left."""
    return [
        button(name, rect(cx, cy, 100, 100), "button_round", press=press, release=release,
               children=[{"name": "Icon", "components": [local(0, -3, 70, 70), image(icon)]}]),
        text(name + "Word", rect(cx - 112, cy - 22, 120, 44), word, 28, TEXT_DARK, "Bold"),
        {"name": name + "Key", "components": [rect(cx - 112, cy + 22, 120, 44)], "children": [keycap]},
    ]


# ---------------------------------------------------------------- the help board
OPTIONS = [("۵۰۰ متر", "۲۵"), ("۱ کیلومتر", "۶۴"), ("۲٫۵ کیلومتر", "۹۰"), ("۴ کیلومتر", "۱۵۰")]


def help_option(i, cx, cy):
    words, price = OPTIONS[i]
    return button(f"Option{i}", rect(cx, cy, 520, 140), "button_accent",
                  clicks=[CLICK, call("RidingManager", "RidingManager", "HelpInDistance", i)], children=[
        choice_frame(520, 140),
        text("Distance", local(70, -10, 320, 80), words, 44, TEXT_DARK, "Bold"),
        {"name": "Coin", "components": [local(-190, -10, 64, 64), image("icon_coin")]},
        text("Price", local(-125, -10, 110, 70), price, 42, TEXT_DARK, "Black"),
        key(f"Key", local(-235, -54, 44, 44), "key_cap", str(i + 1), 24),
    ])


def key_row(caps, words, width=420):
    """Key caps from the right edge of the row, then what they do, read right to left."""
    kids = []
    right = width / 2
    for j, (sprite, cap, w, pad) in enumerate(caps):
        kids.append(key(f"Key{j}", local(right - w / 2, 0, w, 64), sprite, cap, pad=pad))
        right -= w + 8
    words_width = right + width / 2 - 12
    kids.append(text("Word", local(right - 12 - words_width / 2, 0, words_width, 60), words, 32, TEXT_DARK, "Medium", "Right"))
    return kids


def help_board():
    rows = [
        (1230, 655, [("key_up", None, 56, "up"), ("key_down", None, 56, "down"), ("key_cap", "W", 56, None), ("key_cap", "S", 56, None)], "تغییر خط"),
        (690, 655, [("key_right", None, 56, "RB")], "توربو"),
        (1230, 730, [("key_cap_wide", "Space", 150, "X")], "ترمز"),
        (690, 730, [("key_cap", "H", 64, "Y"), ("key_cap", "Esc", 80, "Start")], "بوق / مکث"),
    ]
    keys = []
    for n, (cx, cy, caps, words) in enumerate(rows):
        keys.append({"name": f"Keys{n}", "components": [rect(cx, cy, 420, 64)], "children": key_row(caps, words)})
    return {"name": "HelpBoard", "components": [stretch(), image(color=VEIL, raycast=True)], "children": [
        {"name": "Panel", "components": [rect(960, 560, 1200, 800), image("panel")]},
        text("Title", rect(960, 230, 1000, 90), "پیش از حرکت", 62, TEXT_DARK, "Black"),
        hinted(text("Ask", rect(960, 305, 1000, 60), "با سکه‌هایت بخشی از راه را جلو بیفت، یا همین حالا راه بیفت:", 34, TEXT_DARK, "Medium"),
               pad_text("با سکه‌هایت جلو بیفت یا راه بیفت؛ چپ و راست: انتخاب، A: زدن")),
        help_option(0, 1230, 410), help_option(1, 690, 410), help_option(2, 1230, 560), help_option(3, 690, 560),
        *keys,
        button("Go", rect(960, 850, 520, 140), "button_primary", clicks=[CLICK, call("RidingManager", "RidingManager", "CloseHelpBoard")], children=[
            choice_frame(520, 140),
            text("Caption", local(30, -10, 300, 100), "حرکت!", 62, TEXT_LIGHT, "Black"),
            key("Enter", local(-170, -10, 150, 64), "key_cap_wide", "Enter", 28, pad="A")]),
        button("Leave", rect(440, 205, 140, 140), "button_round", clicks=[CLICK, call("RidingManager", "RidingManager", "BackToMenu")],
               children=[{"name": "Icon", "components": [local(0, -4, 96, 96), image("icon_quit")]},
                         key("LeaveKey", local(0, 96, 96, 52), "key_cap", "Esc", 26, pad="B")]),
    ]}


def pause_panel():
    # The game's sound switch and master volume, the rows every pause panel shares, a little smaller
    # to fit this scene's narrower panel.
    sound, rows = sound_settings(rect, right=1300, controls=836, sound_y=370, volume_y=475, track=420, size=42 / 46)
    return {"name": "PauseMenu", "active": False, "components": [stretch(), image(color=VEIL, raycast=True), sound,
                                                                  panel_choices(["./SoundToggle", "./VolumeSlider", "./Resume", "./MenuButton"], 2)], "children": [
        {"name": "Panel", "components": [rect(960, 560, 860, 860), image("panel_small")]},
        text("Title", rect(960, 262, 700, 90), "مکث", 66, TEXT_DARK, "Black"),
        *rows,
        button("Resume", rect(960, 640, 520, 140), "button_primary", clicks=[CLICK, call("RidingManager", "RidingManager", "ClosePauseMenu")], children=[
            text("Caption", local(30, -10, 300, 100), "ادامه", 56, TEXT_LIGHT, "Bold"),
            key("Esc", local(-170, -10, 120, 64), "key_cap", "Esc", 28, pad="B")]),
        button("MenuButton", rect(960, 810, 520, 140), "button_accent", clicks=[CLICK, call("RidingManager", "RidingManager", "BackToMenu")], children=[
            text("Caption", local(0, -10, 440, 100), "بازگشت به منو", 50, TEXT_DARK, "Bold")]),
    ]}


def game_over_panel():
    return {"name": "GameOver", "active": False, "components": [stretch(), image(color=VEIL, raycast=True)], "children": [
        {"name": "Panel", "components": [rect(960, 540, 800, 300), image("panel_small")]},
        {"name": "Heart", "components": [rect(960, 440, 110, 110), image("icon_heart_broken")]},
        text("Message", rect(960, 560, 740, 150), "قلب‌هایت تمام شد! این راه را باید از اول بروی.", 36, TEXT_DARK, "Bold", wrap=True),
    ]}


def distance_bar():
    return [
        {"name": "Distance", "components": [rect(410, 72, 440, 48), image("slider_track"),
            {"type": "Slider", "fields": {"Enabled": False, "MinValue": 0, "MaxValue": 1, "Value": 0,
                                          "FillRect": {"ref": "./Fill"}, "HandleRect": {"ref": "./Handle"}}}], "children": [
            {"name": "Fill", "components": [{"type": "RectTransform", "fields": {"AnchorMin": [0, 0], "AnchorMax": [0, 1], "SizeDelta": [0, 0]}}, image("slider_fill")]},
            {"name": "Handle", "components": [{"type": "RectTransform", "fields": {"AnchorMin": [0, 0.5], "AnchorMax": [0, 0.5], "SizeDelta": [72, 72]}}, image("slider_handle")]},
        ]},
        {"name": "Finish", "components": [rect(672, 62, 68, 68), image("icon_flag")]},
        text("DistanceText", rect(672, 128, 180, 50), "0 Km", 32, TEXT_DARK, "Bold"),
    ]


def canvas():
    return [
        {"name": "CrashFlash", "components": [stretch(), image("ride_flash", color="#FFFFFF00")]},
        button("Pause", rect(90, 86, 140, 140), "button_round", clicks=[CLICK, call("RidingManager", "RidingManager", "PauseGame", True)],
               children=[{"name": "Icon", "components": [local(0, -4, 96, 96), image("icon_pause")]}]),
        key("PauseKey", rect(90, 190, 96, 52), "key_cap", "Esc", 26, pad="Start"),
        *distance_bar(),
        pill("MoneyPill", 940, "icon_money"),
        pill("CoinPill", 1330, "icon_coin"),
        pill("HeartPill", 1720, "icon_heart"),
        {"name": "HeartClock", "components": [rect(1690, 150, 200, 60),
            {"type": "ShowWhileLabelHasText", "fields": {"label": {"ref": "./Time"}, "targets": [{"ref": "./Icon"}]}}], "children": [
            {"name": "Icon", "components": [local(-30, 2, 48, 48), image("icon_clock")]},
            text("Time", local(42, 0, 110, 60), "", 34, TEXT_DARK, "Bold", "Left")]},
        *control("Horn", 1380, 1030, "icon_horn", "بوق", key("Cap", local(0, 0, 48, 42), "key_cap", "H", 24, pad="Y"),
                 press=[call("StreetInformation", "StreetInformation", "Horn")]),
        *control("Brake", 1620, 1030, "icon_brake", "ترمز", key("Cap", local(0, 0, 108, 42), "key_cap_wide", "Space", 22, pad="X"),
                 press=[call("StreetInformation", "StreetInformation", "Break")],
                 release=[call("StreetInformation", "StreetInformation", "ReleaseBreak")]),
        *control("Turbo", 1860, 1030, "icon_turbo", "توربو", key("Cap", local(0, 0, 44, 42), "key_right", size=22, pad="RB"),
                 press=[call("StreetInformation", "StreetInformation", "Turbo")],
                 release=[call("StreetInformation", "StreetInformation", "NormalSpeed")]),
        {"name": "LaneHint", "components": [rect(170, 1030, 300, 64)], "children": [
            key("Up", local(-100, 0, 56, 56), "key_up", pad="up"), key("Down", local(-40, 0, 56, 56), "key_down", pad="down"),
            text("Word", local(70, 0, 170, 60), "تغییر خط", 30, TEXT_DARK, "Bold")]},
        help_board(),
        pause_panel(),
        game_over_panel(),
    ]


# ---------------------------------------------------------------- the scene
street = {"name": "Street", "children": [
    {"name": f"Piece ({i})", "position": [i * 20.5, 0.5], "components": [
        {"type": "SpriteRenderer", "fields": {"Sprite": {"sprite": "street_a" if i % 2 == 0 else "street_b"}, "SortingOrder": -100}},
        {"type": "StreetMoving", "fields": {"streetInformation": {"ref": "StreetInformation"}}}]}
    for i in range(4)]}

spawners = {"name": "Spawners", "children": [
    {"name": f"Spawner ({i})", "position": [SPAWN_X, y], "components": [
        {"type": "CarAndCoinSpawner", "fields": {
            "carTemplates": [{"template": "Ride_" + c} for c in CARS],
            "coinTemplate": {"template": "Ride_coin"},
            "streetInformation": {"ref": "StreetInformation"},
            "_minTime": 1.8, "_maxTime": 4.2, "freeLanePad": 1.0}}]}
    for i, y in enumerate(LANES)]}

rider = {"name": "Rider", "position": [-6, 0, 0], "tag": "Player", "components": [
    {"type": "Riding", "fields": {"_changeLineSpeed": 0.35, "ridingManager": {"ref": "RidingManager"},
                                  "streetInformation": {"ref": "StreetInformation"}}},
    {"type": "CoinCollector", "fields": {"ridingManager": {"ref": "RidingManager"},
                                         "CoinAudioGameobject": [{"template": f"Ride_coin_sound_{i}"} for i in (1, 2, 3)]}},
    {"type": "BoxCollider2D", "fields": {"Size": [1.7, 0.5], "Offset": [0.1, -0.15]}}],
    "children": [picture("rider", 0.5, 0.82, {"streetInformation": {"ref": "StreetInformation"},
                                            "ridingManager": {"ref": "RidingManager"}, "crashLean": 24})]}

scene = {"objects": [
    {"name": "Main Camera", "position": [0, 0.5, -10], "components": [
        {"type": "Camera", "fields": {"OrthographicSize": 5.4, "BackgroundColor": "#8FCBE6"}}]},
    {"name": "SoundManager", "components": [{"type": "SoundManager", "fields": {
        "CarEngine": {"clip": "engine_loop"}, "CarBreak": {"clip": "brake"}, "CarCrash": {"clip": "crash"},
        "CarHorn": {"clip": "horn"}, "CarTurbo": {"clip": "engine_turbo"},
        "ButtonSoundSource": {"ref": "./Click"}, "EnvSoundSource": {"ref": "./Engine"},
        "carHorn": {"template": "Ride_horn"}}}], "children": [
        {"name": "Engine", "components": [{"type": "AudioSource", "fields": {"Clip": {"clip": "engine_loop"}, "Loop": True, "Volume": 0.7}}]},
        {"name": "Click", "components": [{"type": "AudioSource", "fields": {"Clip": {"clip": "button_click"}}}]}]},
    slider_sound(),
    {"name": "StreetInformation", "components": [{"type": "StreetInformation", "fields": {
        "trafficSpeeds": [6, 8, 9.5, 11],
        "_environmentSpeed": 15, "_coinSpeed": 15, "_breakDecrease": 15, "_turboIncrease": 6,
        "_firstDistanceForSpeedIncreasement": 0.55, "_secondDistanceForSpeedIncreasement": 1.25,
        "_distanceForCoin": 0.05,
        "distanceSlider": {"ref": "Canvas/Distance"}, "distanceText": {"ref": "Canvas/DistanceText"},
        "soundManager": {"ref": "SoundManager"}}}]},
    street,
    spawners,
    rider,
    {"name": "Shrader", "position": [-14, -1.5], "components": [{"type": "BoxCollider2D", "fields": {"Size": [1, 9]}}]},
    {"name": "Canvas", "components": [{"type": "Canvas"}], "children": canvas()},
    {"name": "RidingManager", "components": [
        {"type": "RidingManager", "fields": {
            "moneyAmount": {"ref": "Canvas/MoneyPill/Amount"}, "coinAmount": {"ref": "Canvas/CoinPill/Amount"},
            "heartAmount": {"ref": "Canvas/HeartPill/Amount"}, "clock": {"ref": "Canvas/HeartClock/Time"},
            "streetInfo": {"ref": "StreetInformation"}, "pauseMenu": {"ref": "Canvas/PauseMenu"},
            "MenuButton": {"ref": "Canvas/PauseMenu/MenuButton"}, "HelpBoard": {"ref": "Canvas/HelpBoard"},
            "soundManager": {"ref": "SoundManager"},
            "helpOptions": [{"ref": f"Canvas/HelpBoard/Option{i}"} for i in range(4)],
            "gameOverPanel": {"ref": "Canvas/GameOver"}}},
        {"type": "RideKeyboard", "fields": {"ridingManager": {"ref": "."}, "streetInformation": {"ref": "StreetInformation"},
                                            "choiceFrames": [{"ref": f"Canvas/HelpBoard/Option{i}/Frame"} for i in range(4)]
                                                            + [{"ref": "Canvas/HelpBoard/Go/Frame"}]}},
        {"type": "CrashEffect", "fields": {"streetInformation": {"ref": "StreetInformation"}, "flash": {"ref": "Canvas/CrashFlash"},
                                           "cameraTransform": {"ref": "Main Camera"}}}]},
]}

write_scene("Riding", scene, SCRIPT)
