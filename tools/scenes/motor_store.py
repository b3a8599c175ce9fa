"""Writes content/scenes/MotorStore.json and its fail-sound template, the shop day of the story.

The world is the shop seen from the showroom floor: the camera sits 2.4 units left of the world's
origin, so the counter point of the customers (x 3.8) is just right of the counter and the point
where a leaving customer has gone (x 8.5) is past the door at the right edge. Over it the interface:
the balances along the top, the storeroom board on the wall, the seven models on their plinths
along the floor (motor0 at the right, the first a right-to-left reader meets, with its number key
printed on it), the order bubble over the customer, and the opening, sold-out and pause panels."""
import json, pathlib
from layout import *

CAMERA_X = -2.4
GROUND_Y = -2.2          # the customers' soles, 760 px down the reference screen
CUSTOMER_SCALE = 1.3
PRICES = [120, 220, 250, 190, 900, 1600, 1700]   # selling prices of motor0..motor6 (content/STORY.md)
SLOT_Y = 925


def ui(name, components, children=None, active=True):
    o = {"name": name, "components": components}
    if children:
        o["children"] = children
    if not active:
        o["active"] = False
    return o


def text(t, size, color, weight="Regular", align="Center", wrap=False):
    return {"type": "Label", "fields": {"Text": t, "FontSize": size, "Color": color, "Weight": weight,
            "Alignment": align, "Wrap": wrap}}


def button(calls):
    return {"type": "Button", "fields": {"OnClick": calls}}


CLICK = {"target": "ButtonSound", "component": "AudioSource", "method": "Play"}


def call(method, arg=None):
    c = {"target": "StoreManager", "component": "StoreManager", "method": method}
    if arg is not None:
        c["arg"] = arg
    return c


def pill(name, cx, icon):
    return ui(name, [rect(cx, 70, 360, 96), image("currency_pill")], [
        ui("Icon", [local(-132, -4, 100, 100), image(icon)]),
        ui("Amount", [local(37, -3, 220, 80), label("0", 45, TEXT_DARK, "Bold")]),
    ])


def keycap(name, dx, dy, key, size=34, w=56, h=54, pad=None):
    """A key cap; `pad` names the pad's button shown in its place while a gamepad plays (None: the pad
    has none, the cap hides)."""
    return ui(name, [local(dx, dy, w, h), image("store_key_cap"), pad_cap(pad) if pad else pad_hidden()], [
        ui("Key", [local(0, -4, w, h - 8), text(key, size, TEXT_DARK, "Bold")])])


def slot(i):
    cx = 1770 - i * 270
    model = ui(f"motor{i}", [local(0, -34, 240, 160), image(f"motor{i}", raycast=True), button([call("GiveMotor", i)])], [
        ui("CountBadge", [local(98, 62, 64, 64), image("store_count_badge")], [
            ui("Count", [local(-1, -3, 60, 50), text("0", 34, TEXT_LIGHT, "Bold")])]),
    ], active=False)
    return ui(f"Slot {i + 1}", [rect(cx, SLOT_Y, 264, 274), image("store_slot")], [
        # The frame the d-pad (or the left and right arrows) moves over the shelf, over the plinth's edge.
        ui("Frame", [local(0, 0, 284, 294), image("choice_frame")], active=False),
        ui("Empty", [local(0, -30, 220, 60), text("ناموجود", 36, "#A8683F", "Bold")], active=False),
        model,
        keycap("KeyCap", -100, -106, str(i + 1)),
        ui("PriceIcon", [local(-58, 96, 46, 46), image("icon_money")]),
        ui("Price", [local(18, 94, 130, 46), text(str(PRICES[i]), 34, TEXT_LIGHT, "Bold")]),
    ])


def panel(name, w, h, children, active=True, sprite="panel"):
    return ui(name, [stretch(), image(color="#3B24188C", raycast=True)], [
        ui("Panel", [rect(960, 540, w, h), image(sprite)], children)], active=active)


def big_button(name, dx, dy, sprite, caption_name, caption, calls, color, hint=None, w=520, h=140, pad=None, inside=False):
    """A wide button; its key's cap stands left of it, or with `inside` on the button's left end (the
    pause panels' resume button, as in the town and the ride), the caption moved right to make room."""
    if hint and inside:
        return ui(name, [local(dx, dy, w, h), image(sprite, raycast=True), button(calls)], [
            ui(caption_name, [local(30, -10, 300, h - 40), text(caption, 54, color, "Bold")]),
            keycap("KeyCap", -170, -10, hint, size=28, w=120, h=64, pad=pad)])
    children = [ui(caption_name, [local(0, -10, w - 40, h - 40), text(caption, 54, color, "Bold")])]
    if hint:
        children.append(keycap("KeyCap", -w // 2 - 70, -10, hint, size=26, w=100, h=60, pad=pad))
    return ui(name, [local(dx, dy, w, h), image(sprite, raycast=True), button(calls)], children)


# The pause panel's sound switch and volume: the rows every pause panel shares, placed from the
# panel's centre.
STORE_SOUND, STORE_SOUND_ROWS = sound_settings(local, right=380, controls=-180, sound_y=-175, volume_y=-62, path="./Panel")


canvas = [
    ui("Board", [rect(300, 368, 540, 430), image("store_board")], [
        ui("StoreroomIcon", [local(196, -140, 96, 96), image("store_icon_storeroom")]),
        ui("CapacityTitle", [local(24, -140, 230, 60), text("ظرفیت انبار", 40, TEXT_DARK, "Bold", "Right")]),
        ui("Capacity", [local(-160, -140, 160, 70), text("15", 56, TEXT_DARK, "Black")]),
        ui("UpgradeButton", [local(0, -52, 440, 104), image("button_accent", raycast=True), button([CLICK, call("Upgrade")])], [
            ui("Caption", [local(56, -8, 160, 70), text("ارتقا", 44, TEXT_DARK, "Bold")]),
            ui("CoinIcon", [local(-48, -8, 56, 56), image("icon_coin")]),
            ui("Price", [local(-124, -8, 96, 60), text("870", 40, TEXT_DARK, "Bold")]),
            keycap("KeyCap", 166, -8, "U", size=28, w=52, h=50, pad="Y"),
        ]),
        ui("MoneyIcon", [local(196, 60, 84, 84), image("icon_money")]),
        ui("TakingsTitle", [local(24, 60, 230, 60), text("فروش امروز", 40, TEXT_DARK, "Bold", "Right")]),
        ui("Takings", [local(-150, 60, 200, 70), text("0", 52, "#4E9A5B", "Black")]),
        ui("UnitsTitle", [local(24, 140, 230, 56), text("موتور مانده", 36, TEXT_DARK, "Medium", "Right")]),
        ui("UnitsLeft", [local(-150, 140, 200, 60), text("0", 44, TEXT_DARK, "Bold")]),
    ]),
    ui("NotEnoughCoins", [rect(300, 648, 520, 120), image("panel_small")], [
        ui("Coin", [local(190, 0, 64, 64), image("icon_coin")]),
        ui("Message", [local(-30, -2, 380, 70), text("سکه کافی نیست!", 40, "#C9412E", "Bold")]),
    ], active=False),
    pill("MoneyPill", 940, "icon_money"),
    pill("CoinPill", 1330, "icon_coin"),
    pill("HeartPill", 1720, "icon_heart"),
    ui("HeartClock", [rect(1690, 150, 200, 60),
        {"type": "ShowWhileLabelHasText", "fields": {"label": {"ref": "./Time"}, "targets": [{"ref": "./Icon"}]}}], [
        ui("Icon", [local(-30, 2, 48, 48), image("icon_clock")]),
        ui("Time", [local(42, 0, 110, 60), label("", 34, TEXT_DARK, "Bold", "Left")]),
    ]),
    ui("PauseButton", [rect(90, 86, 140, 140), image("button_round", raycast=True), button([CLICK, call("PauseGame", True)])], [
        ui("Icon", [local(0, -4, 96, 96), image("store_icon_pause")])]),
    ui("KeysHint", [rect(440, 86, 500, 60), text("کلید ۱ تا ۷: دادن موتور · Esc: مکث", 30, TEXT_DARK, "Medium"),
                    pad_text("چپ و راست: انتخاب · A: دادن · Start: مکث")]),
    *[slot(i) for i in range(7)],
    ui("PreventClickPanel", [rect(960, SLOT_Y, 1920, 290), image(color="#3B24182E", raycast=True)]),
    ui("Blub", [rect(1440, 326, 380, 270)], [
        ui("BulbUiPanel", [local(0, 0, 380, 270), image("store_bubble")], [
            ui("OrderImage", [local(0, -22, 270, 180), image("motor0")]),
            ui("WrongMark", [local(-150, -96, 96, 96), image("store_wrong_mark")], active=False)]),
    ], active=False),
    panel("SoldOutPanel", 1080, 720, [
        ui("Icon", [local(0, -200, 180, 180), image("icon_money")]),
        ui("Title", [local(0, -60, 980, 110), text("همه موتورها فروش رفت!", 72, "#1F7A80", "Black")]),
        ui("Body", [local(0, 50, 980, 90), text("فروش امروز: 0", 52, TEXT_DARK, "Bold")]),
        big_button("ContinueButton", 0, 210, "button_primary", "Caption", "ادامه", [CLICK, call("LoadNextScene")], TEXT_LIGHT, hint="Enter", pad="A"),
    ], active=False),
    panel("PreGameUI", 1080, 720, [
        ui("Emblem", [local(0, -220, 210, 210), image("menu_title_emblem")]),
        ui("Title", [local(0, -70, 980, 110), text("موتورفروشی «چرخ»", 72, "#1F7A80", "Black")]),
        ui("Body", [local(0, 30, 920, 80), text("", 42, TEXT_DARK, "Medium", wrap=True)]),
        ui("Hint", [local(0, 100, 920, 60), text("روی موتوری بزن که مشتری می‌خواهد، یا کلید شماره‌اش را.", 34, TEXT_DARK, "Regular", wrap=True),
                    pad_text("موتوری را که مشتری می‌خواهد با چپ و راست نشان کن و A را بزن.")]),
        big_button("OpenButton", 0, 240, "button_primary", "Caption", "باز کردن مغازه", [CLICK, call("StartStore")], TEXT_LIGHT, hint="Enter", pad="A"),
    ]),
    ui("PauseMenu", [stretch(), image(color="#3B24188C", raycast=True), STORE_SOUND,
                     panel_choices(["./Panel/SoundToggle", "./Panel/VolumeSlider", "./Panel/ResumeButton", "./Panel/MenuButton"], 2)], [
        # Room below the way to the menu for its frame and the warning under it.
        ui("Panel", [rect(960, 540, 1050, 780), image("panel")], [
            ui("Title", [local(0, -285, 800, 100), text("مکث", 72, "#1F7A80", "Black")]),
            *STORE_SOUND_ROWS,
            big_button("ResumeButton", 0, 62, "button_primary", "Caption", "ادامه", [CLICK, call("ClosePauseMenu")], TEXT_LIGHT, hint="Esc", pad="B", inside=True),
            big_button("MenuButton", 0, 215, "button_accent", "Caption", "منو", [CLICK, call("BackToMenu")], TEXT_DARK),
            ui("Warning", [local(0, 325, 900, 50), text("با رفتن به منو فروش امروز از دست می‌رود؛ موتورها در انبار می‌مانند.", 30, TEXT_DARK, "Regular", wrap=True)]),
        ]),
    ], active=False),
]


def customer(n, look, scale=CUSTOMER_SCALE):
    frames = [f"{look}_walk{k}" for k in range(4)]
    return {"name": f"Customer ({n})", "position": [8.5, GROUND_Y], "scale": [scale, scale], "children": [
        {"name": "Figure", "active": n == 1, "position": [0, 1.25], "components": [
            {"type": "SpriteRenderer", "fields": {"Sprite": {"sprite": f"{look}_idle"}, "SortingOrder": 5}},
            {"type": "Animator", "fields": {"states": [
                {"Name": "Walk", "WhenTrue": "walking", "Frames": frames, "FramesPerSecond": 8},
                {"Name": "Idle", "WhenTrue": "", "Frames": [f"{look}_idle"], "FramesPerSecond": 8}]}}]}]}


LOOKS = ["customer_man", "customer_woman", "customer_elder", "customer_girl"]
SCALES = [CUSTOMER_SCALE, CUSTOMER_SCALE * 0.97, CUSTOMER_SCALE, CUSTOMER_SCALE * 0.82]

manager = {"type": "StoreManager", "fields": {
    "motorsName": [{"ref": f"Canvas/Slot {i + 1}/motor{i}"} for i in range(7)],
    "Blub": {"ref": "Canvas/Blub"},
    "PreGameUI": {"ref": "Canvas/PreGameUI"},
    "pauseMenu": {"ref": "Canvas/PauseMenu"},
    "MenuButton": {"ref": "Canvas/PauseMenu/Panel/MenuButton"},
    "Customers": [{"ref": f"Customers/Customer ({n + 1})/Figure"} for n in range(4)],
    "motorsPrice": PRICES,
    "storyAsset": {"data": "story/states.json"},
    "orderImage": {"ref": "Canvas/Blub/BulbUiPanel/OrderImage"},
    "moneyText": {"ref": "Canvas/MoneyPill/Amount"},
    "coinText": {"ref": "Canvas/CoinPill/Amount"},
    "heartText": {"ref": "Canvas/HeartPill/Amount"},
    "storeCapacityText": {"ref": "Canvas/Board/Capacity"},
    "clock": {"ref": "Canvas/HeartClock/Time"},
    "garagestoreprice": {"ref": "Canvas/Board/UpgradeButton/Price"},
    "CsEnter": [{"clip": f"customer_enter_{n + 1}"} for n in range(4)],
    "CsExit": [{"clip": f"customer_exit_{n + 1}"} for n in range(4)],
    "BulbUiPanel": {"ref": "Canvas/Blub/BulbUiPanel"},
    # Up to 1.25 in the first fifth of a second, a smaller bounce, then back to rest.
    "IncreaseDecreaseUi": [[0, 1], [0.2, 1.3], [0.45, 0.9], [0.7, 1.1], [1, 1]],
    "duration": 0.6,
    "failVoiceObject": {"template": "FailVoice"},
    "PreventClickPanel": {"ref": "Canvas/PreventClickPanel"},
    "view": {"ref": "."},
}}

view = {"type": "StoreView", "fields": {
    "takingsText": {"ref": "Canvas/Board/Takings"},
    "unitsLeftText": {"ref": "Canvas/Board/UnitsLeft"},
    "preGameBody": {"ref": "Canvas/PreGameUI/Panel/Body"},
    "openCaption": {"ref": "Canvas/PreGameUI/Panel/OpenButton/Caption"},
    "soldOutPanel": {"ref": "Canvas/SoldOutPanel"},
    "soldOutBody": {"ref": "Canvas/SoldOutPanel/Panel/Body"},
    "notEnoughCoinsNote": {"ref": "Canvas/NotEnoughCoins"},
    "noteSeconds": 2,
    "upgradeButton": {"ref": "Canvas/Board/UpgradeButton"},
    "effects": {"ref": "Effects"},
    "doorClip": {"clip": "door"},
    "cashClip": {"clip": "cash"},
    "upgradeClip": {"clip": "upgrade"},
    "wrongMark": {"ref": "Canvas/Blub/BulbUiPanel/WrongMark"},
    "emptyMarks": [{"ref": f"Canvas/Slot {i + 1}/Empty"} for i in range(7)],
}}

scene = {"objects": [
    # The saved-data service for a store opened without the menu; after a menu the persistent one
    # stays and this copy removes itself.
    {"name": "GameDataService", "components": [{"type": "GameDataService"}]},
    {"name": "Main Camera", "position": [CAMERA_X, 0, -10], "components": [
        {"type": "Camera", "fields": {"OrthographicSize": 5.4, "BackgroundColor": "#2B1A12"}}]},
    {"name": "Interior", "position": [CAMERA_X, 0], "components": [
        {"type": "SpriteRenderer", "fields": {"Sprite": {"sprite": "store_interior"}, "SortingOrder": 0}}]},
    {"name": "Customers", "children": [customer(n + 1, LOOKS[n], SCALES[n]) for n in range(4)]},
    {"name": "Music", "components": [{"type": "AudioSource", "fields": {
        "Clip": {"clip": "store_music"}, "Loop": True, "Volume": 0.45, "PlayOnAwake": True}}]},
    {"name": "Effects", "components": [{"type": "AudioSource", "fields": {"Volume": 0.8}}]},
    {"name": "ButtonSound", "components": [{"type": "AudioSource", "fields": {"Clip": {"clip": "button_click"}, "Volume": 0.7}}]},
    slider_sound(),
    {"name": "Canvas", "components": [{"type": "Canvas"}], "children": canvas},
    {"name": "StoreManager", "components": [
        {"type": "AudioSource"},
        manager,
        view,
        {"type": "StoreKeys", "fields": {"store": {"ref": "."},
                                         "choiceFrames": [{"ref": f"Canvas/Slot {i + 1}/Frame"} for i in range(7)]}}]},
]}

fail_voice = {"components": [{"type": "AudioSource", "fields": {"Clip": {"clip": "fail"}, "PlayOnAwake": True, "Volume": 0.9}}]}

write_scene("MotorStore", scene, "motor_store.py")
template = pathlib.Path(__file__).resolve().parents[2] / "content" / "scenes" / "templates" / "FailVoice.json"
template.parent.mkdir(parents=True, exist_ok=True)
template.write_text("// Written by tools/scenes/motor_store.py; edit that script, not this file.\n"
                    + json.dumps(fail_voice, ensure_ascii=False, indent=2) + "\n", encoding="utf-8")
print(template)
