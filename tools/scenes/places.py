"""Writes content/scenes/Places.json: the town. The places of content/story/places.json as drawn
backgrounds, the three friends with their walk cycles, the target marker, and over them the town's
interface: job banner, currencies and heart clock, walk buttons, guide arrows, the dialogue panel,
the purchase list, the pause panel and the closing message."""
from layout import *

# The places of content/story/places.json, by object name (a test checks that they agree).
PLACES = ["Home", "Street", "Shop", "Bazaar", "Square", "Wholesale", "TeaHouse", "LandlordOffice"]

# An outdoor background spans what the camera can show: camera x 0..22.3 with 9.6 units either side.
OUTDOOR_CENTRE_X = 11.15
MANAGERS = "Managers"

def sprite(name, order=0):
    return {"type": "SpriteRenderer", "fields": {"Sprite": {"sprite": name}, "SortingOrder": order}}

def call(component, method, arg=None, target=MANAGERS):
    c = {"target": target, "component": component, "method": method}
    if arg is not None:
        c["arg"] = arg
    return c

CLICK = call("PSoundManager", "PlayButtonSound")

def button(name, cx, cy, w, h, art, calls, children=(), press=None, release=None, at=None):
    fields = {"OnClick": calls}
    if press:
        fields["OnPress"] = press
    if release:
        fields["OnRelease"] = release
    return {"name": name, "components": [at or rect(cx, cy, w, h), image(art, raycast=True),
            {"type": "Button", "fields": fields}], "children": list(children)}

def keycap(name, dx, dy, key, sprite="store_key_cap", w=56, h=54, size=30, pad=None):
    """A key drawn beside the control it works, as the other scenes show their keys; `pad` names the
    pad's button shown in its place while a gamepad plays (None: the pad has none, the cap hides)."""
    cap = {"name": name, "components": [local(dx, dy, w, h), image(sprite), pad_cap(pad) if pad else pad_hidden()]}
    if key:
        cap["children"] = [{"name": "Key", "components": [local(0, -4, w, h - 8), label(key, size, TEXT_DARK, "Bold")]}]
    return cap

def caption(text, size, color, dy=-10, w=440, h=100):
    return {"name": "Caption", "components": [local(0, dy, w, h), label(text, size, color, "Bold")]}

def text_label(name, at, text, size, color, weight="Regular", align="Right", wrap=False):
    return {"name": name, "components": [at, {"type": "Label", "fields": {"Text": text, "FontSize": size,
            "Color": color, "Weight": weight, "Alignment": align, "Wrap": wrap}}]}

# ---------------------------------------------------------------- the world

def place(name):
    file = "place_" + "".join("_" + c.lower() if c.isupper() else c for c in name).lstrip("_")
    x = 0 if name == "Home" else OUTDOOR_CENTRE_X
    # The street lies under the other places: it is the one place that stays on when another starts.
    order = -11 if name == "Street" else -10
    p = {"name": name, "active": False, "position": [x, 0, 0], "components": [sprite(file, order)]}
    if name == "Shop":
        # Over the doorway (world x 6.2) and the sign (world x 7.15) until the story reaches them.
        p["components"].append({"type": "ShopFront", "fields": {"shutterDown": {"ref": "./ShutterDown"}, "signHooks": {"ref": "./SignHooks"}}})
        p["children"] = [
            {"name": "ShutterDown", "position": [6.2 - x, -1.1, 0], "components": [sprite("shop_shutter_down", -9)]},
            {"name": "SignHooks", "position": [7.15 - x, 1.05, 0], "components": [sprite("shop_sign_hooks", -9)]},
        ]
    return p

def character(name, art, x):
    states = [{"Name": "Idle", "Frames": [f"{art}_idle"]},
              {"Name": "Walk", "WhenTrue": "Walk", "Frames": [f"{art}_walk{i}" for i in range(4)], "FramesPerSecond": 8}]
    # The body is drawn from its centre: lifted by half its height so the feet stand on the
    # character's position.
    return {"name": name, "position": [x, -3.4, 0], "children": [
        {"name": "Body", "position": [0, 1.25, 0], "components": [sprite(f"{art}_idle"),
            {"type": "Animator", "fields": {"states": states}}]}]}

# The target: a pin that bobs above the spot (clear of the heads of whoever stands there) and a glow
# on the ground under it; the whole column between them takes the press.
target = {"name": "TargetButton", "active": False, "position": [0, -1.5, -3], "components": [
    {"type": "Canvas", "fields": {"RenderMode": "WorldSpace", "WorldSize": [130, 330], "SortOrder": 0}},
    image(color="#FFFFFF00", raycast=True),
    {"type": "Button", "fields": {"OnClick": [CLICK, call("PlaceManager", "ReachDestination", False)]}}],
    "children": [
        {"name": "Glow", "components": [local(0, 150, 150, 40), image("target_glow")]},
        {"name": "Marker", "components": [local(0, -85, 100, 120), image("target_marker"),
            {"type": "Bobbing", "fields": {"amplitude": 9, "period": 1.1}}],
         # Enter presses the pin while it is in view.
         "children": [keycap("KeyCap", 0, -96, "Enter", "key_cap", 96, 48, 22, pad="A")]},
    ]}

# ---------------------------------------------------------------- the interface

def pill(name, cx, icon):
    return {"name": name, "components": [rect(cx, 70, 360, 96), image("currency_pill")], "children": [
        {"name": "Icon", "components": [local(-132, -4, 100, 100), image(icon)]},
        {"name": "Amount", "components": [local(37, -3, 220, 80), label("0", 45, TEXT_DARK, "Bold")]},
    ]}

def walk_button(name, cx, art, method, arrow, letter, way):
    # Beside the button, on its side toward the screen's middle (under it the screen ends), its two
    # keys stacked, the arrow over the letter; while a pad plays, the d-pad's arm in their place,
    # drawn large since a small cross reads poorly.
    dx = 150 if way == "left" else -150
    keys = [keycap("ArrowKey", dx, -36, "", arrow, w=64, h=62), keycap("LetterKey", dx, 36, letter, "key_cap", 64, 62, 32),
            {"name": "PadKey", "components": [local(dx, 0, 96, 96), image(PAD_CAPS[way]), pad_only(way)]}]
    return button(name, cx, 930, 180, 180, art, [], keys,
                  press=[call("CharacterMovement", method, True)], release=[call("CharacterMovement", method, False)])

def guide_arrow(name, cx, art, dx):
    return {"name": name, "active": False, "components": [rect(cx, 560, 120, 120), image(art),
            {"type": "Bobbing", "fields": {"direction": [dx, 0], "amplitude": 14, "period": 0.9}}]}

# The conversation is shown at the top, over the sky, so the friends on the ground stay in view;
# the portraits (drawn 400 px, shown at 0.75) stand over the panel's ends.
dialogue = {"name": "DialogueSystem", "active": False, "components": [stretch(), image(color="#3B24181F", raycast=True),
    {"type": "Button", "fields": {"OnClick": [call("DialogueManager", "ShowNextSentence")]}}], "children": [
    {"name": "Panel", "components": [rect(960, 280, 1560, 300), image("dialogue_panel")]},
    {"name": "LeftCharacter", "scale": [0.75, 0.75, 1], "components": [rect(300, 300, 400, 400), image("portrait_grandma")]},
    {"name": "RightCharacter", "scale": [0.75, 0.75, 1], "components": [rect(1620, 300, 400, 400), image("portrait_corvin")]},
    text_label("Text", rect(960, 284, 900, 230), "", 42, TEXT_DARK, "Medium", "Right", True),
    {"name": "NextHint", "active": False, "components": [rect(960, 408, 64, 40), image("dialogue_next"),
        {"type": "Bobbing", "fields": {"amplitude": 6, "period": 0.8}}],
     "children": [keycap("KeyCap", -100, 0, "Space", "key_cap", 110, 50, 24, pad="A")]},
]}

MODELS = [f"motor{i}" for i in range(7)]
PRICES = [30, 60, 70, 50, 300, 600, 600]

def motor_entry(i):
    # Read from the right: the first model stands rightmost.
    cx = 1638 - i * 226
    entry = f"Canvas/PurchaseStep/MotorsList/{MODELS[i]}"
    here = {"ref": entry}
    # Increase on the right of the count, decrease on its left.
    return {"name": MODELS[i], "components": [rect(cx, 470, 210, 440), image("purchase_card")], "children": [
        # The frame of the card that the keys act on (the list shows it on one card at a time).
        {"name": "Selected", "active": i == 0, "components": [stretch(), image("purchase_card_selected")]},
        {"name": "Picture", "components": [local(0, -118, 190, 127), {"type": "Image", "fields": {
            "Sprite": {"sprite": MODELS[i]}, "RaycastTarget": False, "PreserveAspect": True}}]},
        {"name": "PriceIcon", "components": [local(62, 6, 56, 56), image("icon_money")]},
        text_label("Price", local(-18, 6, 130, 60), str(PRICES[i]), 40, TEXT_DARK, "Bold", "Center"),
        {"name": "numberBg", "components": [local(0, 92, 96, 76), image("number_bg")], "children": [
            text_label("Count", local(0, -2, 90, 70), "0", 42, TEXT_DARK, "Black", "Center")]},
        button("Increase", 0, 0, 84, 84, "button_plus", [CLICK, call("MotorListManager", "IncreaseMotor", here)],
               at=local(56, 172, 80, 80)),
        button("Decrease", 0, 0, 84, 84, "button_minus", [CLICK, call("MotorListManager", "DecreaseMotor", here)],
               at=local(-56, 172, 80, 80)),
        keycap("KeyCap", 70, -186, str(i + 1), w=52, h=50, size=28),
    ]}

def info(name, cx, title, value_name, value):
    return {"name": name, "components": [rect(cx, 800, 330, 110), image("info_chip")], "children": [
        text_label("Title", local(0, -22, 300, 44), title, 30, TEXT_DARK, "Medium", "Center"),
        text_label(value_name, local(0, 24, 300, 56), value, 44, TEXT_DARK, "Black", "Center")]}

purchase = {"name": "PurchaseStep", "active": False, "components": [stretch()], "children": [
    button("OpenListButton", 960, 930, 520, 140, "button_accent", [CLICK, call("MotorListManager", "OpenList")],
           [caption("فهرست خرید", 58, TEXT_DARK), keycap("KeyCap", -330, -10, "Enter", "key_cap", 100, 56, 26, pad="A")]),
    {"name": "MotorsList", "components": [stretch(), image(color="#3B241873", raycast=True)], "children": [
        # Below the balance pills and the heart clock and right of the pause button's key, which stay
        # readable over the veil; over the job banner, which would otherwise show half cut.
        {"name": "Panel", "components": [rect(960, 560, 1640, 860), image("purchase_panel")]},
        text_label("Title", rect(960, 190, 1000, 80), "موتورهای این بار را انتخاب کن", 50, TEXT_DARK, "Bold", "Center"),
        *[motor_entry(i) for i in range(7)],
        info("Capacity", 1585, "ظرفیت انبار", "Value", "15"),
        info("Sum", 1235, "موتورهای انتخاب‌شده", "Value", "0"),
        info("Money", 885, "پول باقی‌مانده", "Value", "0"),
        text_label("Hint", rect(960, 718, 1200, 50), "", 34, "#A2311F", "Bold", "Center"),
        button("Submit", 480, 800, 420, 120, "button_primary",
               [CLICK, call("MotorListManager", "Submit")], [caption("خرید", 54, TEXT_LIGHT, dy=-8, w=380),
               keycap("KeyCap", -270, -4, "Enter", "key_cap", 100, 56, 26, pad="A")],
               at=rect(480, 800, 420, 120)),
        # Its key stands to its left: below it the first card's number would meet it.
        button("Close", 1745, 180, 110, 110, "button_close", [CLICK, call("MotorListManager", "CloseList")],
               [keycap("KeyCap", -105, 0, "Esc", "key_cap", 86, 50, 24, pad="B")]),
        hinted(text_label("Keys", rect(960, 905, 1500, 50), "کلید ۱ تا ۷ یا چپ و راست: انتخاب موتور   ·   + و − یا بالا و پایین: تعداد   ·   Enter: خرید   ·   Esc: بستن",
                          30, "#5E3A22", "Medium", "Center"),
               pad_text("چپ و راست: انتخاب موتور   ·   بالا و پایین: تعداد   ·   A: خرید   ·   B: بستن")),
    ]},
]}

def panel_button(name, cy, art, text, color, calls, key=None, pad=None):
    """A pause panel's button; its key, if any, sits on a cap inside the button's left end (as on
    the ride's and the store's pause panels), the caption moved right to make room."""
    if not key:
        return button(name, 960, cy, 520, 140, art, calls, [caption(text, 58, color)])
    words = {"name": "Caption", "components": [local(30, -10, 300, 100), label(text, 58, color, "Bold")]}
    return button(name, 960, cy, 520, 140, art, calls, [words, keycap("KeyCap", -170, -10, key, "key_cap", 120, 64, 28, pad=pad)])

# The pause panel: resume, the way back to the menu, and the game's sound switch and volume (the
# rows every pause panel shares, layout.sound_settings).
sound, sound_rows = sound_settings(rect, right=1340, controls=780, sound_y=390, volume_y=505)
pause_panel = {"name": "PauseMenu", "active": False, "components": [stretch(), image(color="#3B241873", raycast=True), sound,
        panel_choices(["./SoundToggle", "./VolumeSlider", "./ResumeButton", "./MenuButton"], 2)], "children": [
    # Tall enough that the way to the menu, framed from the keys or a pad, stays inside the border.
    {"name": "Panel", "components": [rect(960, 560, 1050, 760), image("panel")]},
    text_label("Title", rect(960, 268, 700, 100), "بازی متوقف شد", 60, TEXT_DARK, "Bold", "Center"),
    *sound_rows,
    panel_button("ResumeButton", 655, "button_primary", "ادامه", TEXT_LIGHT, [CLICK, call("PlaceManager", "ClosePauseMenu")], key="Esc", pad="B"),
    panel_button("MenuButton", 815, "button_accent", "بازگشت به منو", TEXT_DARK, [CLICK, call("PlaceManager", "BackToMenu")]),
]}

closing = {"name": "ClosingMessage", "active": False, "components": [stretch(), image(color="#2B1A12CC", raycast=True)], "children": [
    {"name": "Panel", "components": [rect(960, 560, 1200, 800), image("panel")]},
    {"name": "Emblem", "components": [rect(960, 330, 300, 300), image("menu_title_emblem")]},
    text_label("Title", rect(960, 560, 1000, 130), "«چرخ» دوباره می‌چرخد!", 76, "#1F7A80", "Black", "Center"),
    text_label("Body", rect(960, 720, 980, 190),
               "مغازهٔ آقاجون دوباره باز است و ساختمان مال خودتان شد. ممنون که با کوروش، لادن و فرهاد همراه بودی.",
               40, TEXT_DARK, "Medium", "Center", True),
    text_label("End", rect(960, 860, 600, 70), "پایان", 48, "#A2311F", "Bold", "Center"),
]}

canvas_children = [
    {"name": "JobBanner", "components": [rect(830, 196, 1380, 100), image("job_banner")], "children": [
        text_label("JobText", local(-40, -2, 1180, 80), "", 40, TEXT_DARK, "Bold", "Right")]},
    pill("MoneyPill", 940, "icon_money"),
    pill("CoinPill", 1330, "icon_coin"),
    pill("HeartPill", 1720, "icon_heart"),
    {"name": "HeartClock", "components": [rect(1690, 150, 200, 60),
        {"type": "ShowWhileLabelHasText", "fields": {"label": {"ref": "./Time"}, "targets": [{"ref": "./Icon"}]}}], "children": [
        {"name": "Icon", "components": [local(-30, 2, 48, 48), image("icon_clock")]},
        {"name": "Time", "components": [local(42, 0, 110, 60), label("", 34, TEXT_DARK, "Bold", "Left")]},
    ]},
    walk_button("WalkLeft", 150, "walk_left", "Left", "town_key_left", "A", "left"),
    walk_button("WalkRight", 1770, "walk_right", "Right", "key_right", "D", "right"),
    guide_arrow("LeftGuideArrow", 80, "guide_left", -1),
    guide_arrow("RightGuideArrow", 1840, "guide_right", 1),
    dialogue,
    button("PauseButton", 90, 86, 140, 140, "button_round", [CLICK, call("PlaceManager", "PauseGame", True)],
           [{"name": "Icon", "components": [local(0, -4, 96, 96), image("icon_pause")]},
            keycap("KeyCap", 0, 100, "Esc", "key_cap", 90, 50, 24, pad="Start")]),
    purchase,
    pause_panel,
    closing,
]

ordered = ["Street"] + [n for n in PLACES if n != "Street"]

scene = {"objects": [
    {"name": "GameDataService", "components": [{"type": "GameDataService"}]},
    {"name": "Main Camera", "position": [0, 0, -10], "components": [
        {"type": "Camera", "fields": {"OrthographicSize": 5.4, "BackgroundColor": "#8FCBE6"}}]},
    {"name": "Places", "children": [place(n) for n in ordered]},
    {"name": "Characters", "scale": [0.9, 0.9, 1], "children": [
        character("Corvin", "corvin", -3.2), character("Ludo", "ludo", -4.2), character("Fenwick", "fenwick", -5)]},
    target,
    {"name": "Canvas", "components": [{"type": "Canvas", "fields": {"SortOrder": 10}}], "children": canvas_children},
    {"name": "Music", "components": [{"type": "AudioSource", "fields": {"Clip": {"clip": "town_music"}, "Loop": True, "Volume": 0.6, "PlayOnAwake": True}}]},
    {"name": "ButtonAudio", "components": [{"type": "AudioSource", "fields": {"Clip": {"clip": "button_click"}}}]},
    slider_sound(),
    {"name": "EnvAudio", "components": [{"type": "AudioSource"}]},
    {"name": MANAGERS, "components": [
        {"type": "PSoundManager", "fields": {"ButtonAudioSource": {"ref": "ButtonAudio"}, "EnvAudioSource": {"ref": "EnvAudio"},
            "Door": {"clip": "door"}, "PhoneRinging": {"clip": "phone_ringing"}}},
        {"type": "CharacterMovement", "fields": {"walkingSpeed": 5.0, "targetButton": {"ref": "TargetButton"},
            "mainCamera": {"ref": "Main Camera"}, "LeftGuideArrow": {"ref": "Canvas/LeftGuideArrow"},
            "RightGuideArrow": {"ref": "Canvas/RightGuideArrow"}, "characterControlling": {"ref": "Characters/Ludo"},
            "Corvin": {"ref": "Characters/Corvin"}, "Ludo": {"ref": "Characters/Ludo"}, "Fenwick": {"ref": "Characters/Fenwick"},
            "walkButtons": [{"ref": "Canvas/WalkLeft"}, {"ref": "Canvas/WalkRight"}],
            "blockers": [{"ref": "Canvas/DialogueSystem"}, {"ref": "Canvas/PurchaseStep/MotorsList"}, {"ref": "Canvas/ClosingMessage"}],
            "keyTakers": [{"ref": "Canvas/PurchaseStep/MotorsList"}, {"ref": "Canvas/PauseMenu"}]}},
        {"type": "DialogueManager", "fields": {"dialogueSystem": {"ref": "Canvas/DialogueSystem"},
            "gameDialogues": {"data": "story/conversations.json"}, "dialogueText": {"ref": "Canvas/DialogueSystem/Text"},
            "leftCharacter": {"ref": "Canvas/DialogueSystem/LeftCharacter"}, "rightCharacter": {"ref": "Canvas/DialogueSystem/RightCharacter"},
            "placeManager": {"ref": MANAGERS}, "soundManager": {"ref": MANAGERS}, "nextHint": {"ref": "Canvas/DialogueSystem/NextHint"}}},
        {"type": "MotorListManager", "fields": {"motorsList": {"ref": "Canvas/PurchaseStep/MotorsList"},
            "sumText": {"ref": "Canvas/PurchaseStep/MotorsList/Sum/Value"},
            "moneyText": {"ref": "Canvas/PurchaseStep/MotorsList/Money/Value"},
            "capacityGuideText": {"ref": "Canvas/PurchaseStep/MotorsList/Capacity/Value"},
            "hintText": {"ref": "Canvas/PurchaseStep/MotorsList/Hint"}, "placeManager": {"ref": MANAGERS},
            "soundManager": {"ref": MANAGERS}}},
        {"type": "PlaceManager", "fields": {
            "_characters": [{"ref": "Characters/Corvin"}, {"ref": "Characters/Ludo"}, {"ref": "Characters/Fenwick"}],
            "JobToDoText": {"ref": "Canvas/JobBanner/JobText"},
            "moneyAmount": {"ref": "Canvas/MoneyPill/Amount"}, "coinAmount": {"ref": "Canvas/CoinPill/Amount"},
            "heartAmount": {"ref": "Canvas/HeartPill/Amount"}, "clock": {"ref": "Canvas/HeartClock/Time"},
            "places": [{"ref": f"Places/{n}"} for n in ordered],
            "targetButton": {"ref": "TargetButton"}, "motorsBuyingList": {"ref": "Canvas/PurchaseStep"},
            "charactersScale": {"ref": "Characters"}, "pauseMenu": {"ref": "Canvas/PauseMenu"},
            "MenuButton": {"ref": "Canvas/PauseMenu/MenuButton"}, "characterMovement": {"ref": MANAGERS},
            "dialogueManager": {"ref": MANAGERS}, "soundManager": {"ref": MANAGERS},
            "messageObject": {"ref": "Canvas/ClosingMessage"}, "motorListManager": {"ref": MANAGERS}, "storyAsset": {"data": "story/states.json"}}},
    ]},
]}

write_scene("Places", scene, "places.py")
