"""Writes content/scenes/Menu.json, laid out from the menu mock-up in content/ART.md, and the
settings panel template content/scenes/templates/SettingsPanel.json that every scene's pause panel
can open."""
import pathlib
from layout import *

TEAL = "#1F7A80"
VEIL = "#3B241873"

def pill(name, cx, icon, amount_name="Amount"):
    return {"name": name, "components": [rect(cx, 70, 360, 96), image("currency_pill")], "children": [
        {"name": "Icon", "components": [local(-132, -4, 100, 100), image(icon)]},
        {"name": amount_name, "components": [local(37, -3, 220, 80), label("0", 45, TEXT_DARK, "Bold")]},
    ]}

def call(method, arg=None, target="MenuManager", component="MenuManager"):
    binding = {"target": target, "component": component, "method": method}
    if arg is not None:
        binding["arg"] = arg
    return binding

CLICK = call("PlayButtonSound")

def round_button(name, cx, cy, icon, calls, caption=None):
    children = [{"name": "Icon", "components": [local(0, -4, 96, 96), image(icon)]}]
    if caption:
        children.append({"name": "CaptionShadow", "components": [local(2, 92, 260, 56), label(caption, 34, INK, "Bold")]})
        children.append({"name": "Caption", "components": [local(0, 90, 260, 56), label(caption, 34, TEXT_LIGHT, "Bold")]})
    return {"name": name, "components": [rect(cx, cy, 140, 140), image("button_round", raycast=True),
            {"type": "Button", "fields": {"OnClick": calls}}], "children": children}

def with_key(button, key, pad):
    """`button` with the key that presses it, and the pad's button, on a cap at its top right."""
    button["children"].append({"name": "KeyCap", "components": [local(58, -58, 56, 54), image("store_key_cap"), pad_cap(pad)],
                               "children": [{"name": "Key", "components": [local(0, -4, 56, 46), label(key, 28, TEXT_DARK, "Bold")]}]})
    return button

def with_key_below(button, key, pad):
    """`button` with the key that presses it on a cap below it (the row of round buttons at the
    screen's top has no room above), the pad's button in its place while a pad plays."""
    button["children"].append({"name": "KeyCap", "components": [local(0, 100, 112, 60), image("store_key_cap"), pad_cap(pad)],
                               "children": [{"name": "Key", "components": [local(0, -4, 112, 52), label(key, 28, TEXT_DARK, "Bold")]}]})
    return button

def wide_button(name, cx, cy, sprite, caption, calls, scale=1.0, text=TEXT_DARK):
    return {"name": name, "scale": [scale, scale], "components": [rect(cx, cy, 520, 140), image(sprite, raycast=True),
            {"type": "Button", "fields": {"OnClick": calls}}],
            "children": [{"name": "Caption", "components": [local(0, -10, 480, 100), label(caption, 54, text, "Bold")]}]}

def text(name, cx, cy, w, h, words, size, weight="Regular", color=TEXT_DARK, align="Center", wrap=False):
    fields = {"Text": words, "FontSize": size, "Color": color, "Weight": weight, "Alignment": align, "Wrap": wrap}
    return {"name": name, "components": [rect(cx, cy, w, h), {"type": "Label", "fields": fields}]}

def picture(name, cx, cy, w, h, sprite, active=True):
    return {"name": name, "active": active, "components": [rect(cx, cy, w, h), image(sprite)]}

def panel_frame(title, close_calls, icon=None):
    """The big cream panel over the veil, its title, and the close button with its key."""
    parts = [
        picture("Panel", 960, 560, 1200, 800, "panel"),
        text("Title", 960, 232, 800, 90, title, 60, "Black"),
        {"name": "Close", "components": [rect(1520, 190, 120, 120), image("button_close", raycast=True),
            {"type": "Button", "fields": {"OnClick": close_calls}}]},
        # Esc on a key cap under the close button; a pad's round B cap in its place.
        {"name": "CloseKey", "components": [rect(1520, 282, 112, 60), image("store_key_cap"), pad_cap("B")],
         "children": [{"name": "Key", "components": [local(0, -4, 112, 52), label("Esc", 28, TEXT_DARK, "Bold")]}]},
    ]
    if icon:
        parts.insert(2, picture("TitleIcon", 1260, 230, 96, 96, icon))
    return parts

# The shop: a tab per category along the top (right to left, as the page reads) and one page each.
TAB_X = [1290, 1070, 850, 630]
TABS = [("CoinTab", "icon_coin", "سکه با تبلیغ"), ("HeartTab", "icon_heart", "قلب با تبلیغ"),
        ("TradeTab", "icon_heart", "سکه به قلب"), ("ChannelTab", "icon_telegram_like", "کانال‌ها")]

def tab(index):
    name, icon, caption = TABS[index]
    button = round_button(name, TAB_X[index], 345, icon, [CLICK, call("OpenCategory", index)])
    badge = {0: "icon_video_reward", 1: "icon_video_reward", 2: "icon_coin"}.get(index)
    if badge:
        button["children"].append({"name": "Badge", "components": [local(38, 34, 64, 64), image(badge)]})
    button["scale"] = [0.85, 0.85]
    return [button, text(name + "Caption", TAB_X[index], 440, 220, 50, caption, 30, "Bold")]

def tab_mark(index):
    return {"name": "TabMark", "components": [rect(TAB_X[index], 472, 170, 10), image(color="#E0A82E")]}

def ad_page(name, index, icon, words, reward_type):
    return {"name": name, "active": index == 0, "components": [stretch()], "children": [
        tab_mark(index),
        picture("Video", 1250, 640, 190, 190, "icon_video_reward"),
        picture("Reward", 1320, 720, 110, 110, icon),
        text("Text", 820, 590, 760, 80, words, 44, "Bold"),
        text("Left", 820, 665, 760, 50, "", 30),
        wide_button("Watch", 820, 815, "button_accent", "دیدن تبلیغ",
                    [CLICK, call("WatchAd", reward_type, "ShopManager", "ShopManager")], 0.9),
    ]}

def trade_page():
    return {"name": "CoinsToHeart", "active": False, "components": [stretch()], "children": [
        tab_mark(2),
        picture("Coin", 1330, 600, 130, 130, "icon_coin"),
        text("Price", 1330, 700, 200, 60, "30", 44, "Black"),
        picture("Arrow", 1190, 600, 112, 72, "menu_arrow"),
        picture("Heart", 1050, 600, 130, 130, "icon_heart"),
        text("Text", 720, 580, 560, 70, "۳۰ سکه بده، یک قلب بگیر", 42, "Bold"),
        text("Rule", 720, 650, 560, 50, "وقتی کمتر از ۵ قلب داری", 30),
        wide_button("Buy", 820, 815, "button_primary", "خرید قلب",
                    [CLICK, call("ConvertCoinToHeart", None, "ShopManager", "ShopManager")], 0.9, TEXT_LIGHT),
    ]}

def channel_row(name, cy, icon, title, caption, method):
    return {"name": name, "components": [stretch()], "children": [
        picture("Icon", 1400, cy, 116, 116, icon),
        picture("Joined", 1448, cy + 44, 64, 64, "icon_check", active=False),
        text("Title", 1120, cy - 24, 500, 64, title, 40, "Bold"),
        text("Reward", 1120, cy + 34, 500, 50, "۱۰ سکه جایزه، یک بار", 30),
        wide_button("Go", 640, cy, "button_accent", caption,
                    [CLICK, call(method, None, "ShopManager", "ShopManager")], 0.8),
    ]}

def channel_page():
    return {"name": "Channels", "active": False, "components": [stretch()], "children": [
        tab_mark(3),
        channel_row("TelegramRow", 600, "icon_telegram_like", "عضو کانال ما شو", "عضویت", "JoinTelegram"),
        channel_row("InstagramRow", 800, "icon_camera_like", "صفحه‌ی ما را دنبال کن", "دنبال کردن", "FollowInstagram"),
    ]}

close_shop = [CLICK, call("CloseShop")]
shop_children = panel_frame("فروشگاه", close_shop, "icon_shop")
for i in range(4):
    shop_children += tab(i)
shop_children += [ad_page("CoinAds", 0, "icon_coin", "یک تبلیغ کوتاه ببین و ۲ سکه بگیر!", "Coin"),
                  ad_page("HeartAds", 1, "icon_heart", "یک تبلیغ کوتاه ببین و یک قلب بگیر!", "Heart"),
                  trade_page(), channel_page(),
                  hinted(text("Keys", 960, 893, 1160, 40, "صفحه‌ها: کلیدهای چپ و راست   ·   دیدن تبلیغ یا خرید: Enter   ·   بستن: Esc", 26, color="#5E3A22"),
                         pad_text("صفحه‌ها: چپ و راست   ·   دیدن تبلیغ یا خرید: A   ·   بستن: B"))]

shop = {"name": "Shop", "active": False, "components": [stretch(), image(color=VEIL, raycast=True),
        {"type": "ClosablePanel"},
        {"type": "ShopStatus", "fields": {
            "shop": {"ref": "ShopManager"},
            "adsLeftTexts": [{"ref": "./CoinAds/Left"}, {"ref": "./HeartAds/Left"}],
            "watchButtons": [{"ref": "./CoinAds/Watch"}, {"ref": "./HeartAds/Watch"}],
            "convertButton": {"ref": "./CoinsToHeart/Buy"}}},
        {"type": "ShopKeys", "fields": {
            "menu": {"ref": "MenuManager"},
            "pageButtons": [{"ref": "./CoinAds/Watch"}, {"ref": "./HeartAds/Watch"}, {"ref": "./CoinsToHeart/Buy"}]}}],
        "children": shop_children}

ad_error = {"name": "AdError", "active": False, "components": [rect(960, 640, 800, 300), image("panel_small")],
            "children": [{"name": "Message", "components": [local(0, 0, 700, 200),
                {"type": "Label", "fields": {"Text": "الان تبلیغی برای پخش نیست؛ کمی بعد دوباره امتحان کن.", "FontSize": 42,
                                             "Color": TEXT_DARK, "Weight": "Bold", "Alignment": "Center", "Wrap": True}}]}]}

# The weather panel: the place chooser, the fetch button and the answer.
weather_panel = {"name": "WeatherPanel", "active": False, "components": [stretch(), image(color=VEIL, raycast=True), {"type": "ClosablePanel"},
                                                                       panel_choices(["./Region", "./Fetch", "./Close"], 0)],
    "children": panel_frame("آب و هوا", [CLICK, call("Close", None, "Canvas/WeatherPanel", "ClosablePanel")], "menu_icon_weather") + [
        hinted(text("Choose", 1130, 330, 440, 50, "یک شهر را انتخاب کن", 32, "Bold"), pad_text("با چپ و راست یک شهر را انتخاب کن")),
        {"name": "Region", "components": [rect(1130, 400, 440, 96), image("menu_dropdown", raycast=True),
            {"type": "Dropdown", "fields": {"CaptionText": {"ref": "./Caption"}, "RowHeight": 76,
                "RowColor": "#FFF3DD", "SelectedRowColor": "#EAD7B7", "RowTextColor": TEXT_DARK}}],
         "children": [{"name": "Caption", "components": [local(40, -2, 320, 70), label("", 40, TEXT_DARK, "Bold")]}]},
        wide_button("Fetch", 700, 400, "button_accent", "دریافت", [CLICK], 0.8),
        {"name": "Answer", "components": [rect(960, 680, 1060, 380), image(color="#EAD7B7")], "children": [
            {"name": "Text", "components": [local(0, 0, 1000, 340),
                {"type": "Label", "fields": {"Text": "", "FontSize": 42, "Color": TEXT_DARK, "Weight": "Bold",
                                             "Alignment": "Center", "Wrap": True, "LineSpacing": 1.35}}]}]},
    ]}

film_hint = {"name": "VideoHint", "active": False, "scale": [0.7, 0.7], "components": [rect(960, 130, 800, 300), image("panel_small")],
             "children": [{"name": "Message", "components": [local(0, 0, 720, 200),
                 {"type": "Label", "fields": {"Text": "برای رد کردن فیلم دوباره بزن، یا کلید Space را فشار بده", "FontSize": 44,
                                              "Color": TEXT_DARK, "Weight": "Bold", "Alignment": "Center", "Wrap": True}},
                 pad_text("برای رد کردن فیلم دوباره بزن، یا دکمهٔ A را فشار بده")]}]}

# Escape (a pad's B) on the menu with nothing open asks before quitting, since the same key backs
# out of every panel and a player pressing it once too often should not lose the game; the quit
# button itself quits at once. Enter (A) or the quit button here quits, Escape (B) or the other
# button stays.
def quit_choice(name, cx, sprite, caption, calls, key, pad, text_color):
    button = wide_button(name, cx, 640, sprite, caption, calls, 0.7, text_color)
    button["children"].append({"name": "KeyCap", "components": [local(-190, -8, 112, 60), image("store_key_cap"), pad_cap(pad)],
                               "children": [{"name": "Key", "components": [local(0, -4, 112, 52), label(key, 28, TEXT_DARK, "Bold")]}]})
    return button

quit_panel = {"name": "QuitPanel", "active": False, "components": [stretch(), image(color=VEIL, raycast=True), {"type": "ClosablePanel"}],
    # Taller than its rows need, so the icon stands below the panel's top ornament.
    "children": [{"name": "Panel", "components": [rect(960, 530, 900, 480), image("panel_small")]},
        picture("Icon", 960, 410, 96, 96, "icon_quit"),
        text("Question", 960, 510, 760, 70, "از بازی بیرون می‌روی؟", 48, "Bold"),
        quit_choice("Quit", 1160, "button_primary", "خروج", [CLICK, call("ExitGame")], "Enter", "A", TEXT_LIGHT),
        quit_choice("Stay", 760, "button_accent", "ماندن", [CLICK, call("Close", None, "Canvas/QuitPanel", "ClosablePanel")], "Esc", "B", TEXT_DARK),
    ]}

no_hearts = "قلبی برایت نمانده! صبر کن تا قلب تازه برسد، یا از فروشگاه قلب بگیر."

canvas_children = [
    {"name": "Background", "components": [stretch(), image("menu_background")]},
    {"name": "Emblem", "components": [rect(1360, 365, 450, 450), image("menu_title_emblem")]},
    {"name": "TitleShadow", "components": [rect(1366, 698, 700, 220), label("چرخ", 150, INK, "Black")]},
    {"name": "Title", "components": [rect(1360, 690, 700, 220), label("چرخ", 150, MUSTARD, "Black")]},
    {"name": "PlayButton", "components": [rect(1360, 890, 520, 140), image("button_primary", raycast=True),
        {"type": "Button", "fields": {"OnClick": [CLICK, {"target": "StateManager", "component": "StateManager",
                                                           "method": "StartCurrentState"}]}}],
     "children": [{"name": "Caption", "components": [local(0, -10, 480, 110), label("بازی", 70, TEXT_LIGHT, "Bold")]},
                  # Enter (a gamepad's A) presses play too.
                  {"name": "KeyCap", "components": [local(-178, -8, 112, 60), image("store_key_cap"), pad_cap("A")], "children": [
                      {"name": "Key", "components": [local(0, -4, 112, 52), label("Enter", 28, TEXT_DARK, "Bold")]}]}]},
    pill("MoneyPill", 940, "icon_money"),
    pill("CoinPill", 1330, "icon_coin"),
    pill("HeartPill", 1720, "icon_heart"),
    {"name": "HeartClock", "components": [rect(1690, 150, 200, 60),
        {"type": "ShowWhileLabelHasText", "fields": {"label": {"ref": "./Time"}, "targets": [{"ref": "./Icon"}]}}], "children": [
        {"name": "Icon", "components": [local(-46, 2, 48, 48), image("icon_clock")]},
        {"name": "Time", "components": [local(42, 0, 110, 60), label("", 34, TEXT_DARK, "Bold", "Left")]},
    ]},
    text("FetchedMoney", 940, 140, 360, 44, "", 28, "Bold"),
    # O (a pad's Start) opens the settings, Esc (B) asks whether to quit, W (X) opens the weather.
    with_key_below(round_button("SettingsButton", 90, 86, "icon_settings", [CLICK, call("Open", None, "Canvas/SettingsPanel/Window", "ClosablePanel")]), "O", "Start"),
    with_key_below(round_button("QuitButton", 250, 86, "icon_quit", [CLICK, call("ExitGame")]), "Esc", "B"),
    with_key_below(round_button("WeatherButton", 410, 86, "menu_icon_weather", [CLICK, call("Open", None, "Canvas/WeatherPanel", "ClosablePanel")]), "W", "X"),
    with_key(round_button("ShopButton", 1810, 950, "icon_shop", [CLICK, call("OpenShop"), call("OpenCategory", 0)], "فروشگاه"), "S", "Y"),
    shop,
    ad_error,
    weather_panel,
    {"template": "SettingsPanel", "name": "SettingsPanel"},
    {"name": "NoHeartError", "active": False, "components": [stretch(), image(color=VEIL, raycast=True), {"type": "ClosablePanel"},
        {"type": "Button", "fields": {"OnClick": [call("Close", None, "Canvas/NoHeartError", "ClosablePanel")]}}],
     # The heart below the panel's top ornament, the message, and how the panel closes above its
     # bottom ornament (the panel's own button takes a tap anywhere).
     "children": [{"name": "Panel", "components": [rect(960, 560, 800, 440), image("panel_small")], "children": [
         {"name": "Heart", "components": [local(0, -105, 96, 96), image("icon_heart")]},
         {"name": "Message", "components": [local(0, 15, 700, 130),
             {"type": "Label", "fields": {"Text": no_hearts, "FontSize": 40, "Color": TEXT_DARK, "Weight": "Medium",
                                          "Alignment": "Center", "Wrap": True}}]},
         {"name": "Keys", "components": [local(0, 140, 700, 40), label("بستن: Esc یا یک ضربه روی صفحه", 28, "#5E3A22"),
                                         pad_text("بستن: B")]},
     ]}]},
    quit_panel,
    {"name": "VideoSurface", "active": False, "components": [stretch(),
        {"type": "Image", "fields": {"Color": "#000000", "RaycastTarget": True, "Video": {"ref": "VideoPlayer"}}},
        {"type": "Button", "fields": {"OnClick": [call("TouchFilm")]}}]},
    film_hint,
]

scene = {"objects": [
    {"name": "GameDataService", "components": [{"type": "GameDataService"}]},
    {"name": "AdManager", "components": [{"type": "AdManager"}]},
    {"name": "PlayFabManager", "components": [{"type": "PlayFabManager"}]},
    {"name": "FirebaseAnalytics", "components": [{"type": "Analytics.FirebaseAnalytics"}]},
    {"name": "Main Camera", "position": [0, 0, -10], "components": [
        {"type": "Camera", "fields": {"OrthographicSize": 5.4, "BackgroundColor": "#2B1A12"}}]},
    {"name": "Music", "components": [{"type": "AudioSource", "fields": {"Clip": {"clip": "menu_music"}, "Loop": True, "Volume": 0.8}}]},
    {"name": "ButtonSound", "components": [{"type": "AudioSource", "fields": {"Clip": {"clip": "button_click"}, "Volume": 0.9}}]},
    {"name": "FilmSound", "components": [{"type": "AudioSource", "fields": {"Clip": {"clip": "film_opening"}}}]},
    {"name": "VideoPlayer", "components": [{"type": "VideoPlayer", "fields": {"Clip": {"video": "opening"}, "AudioOutput": {"ref": "FilmSound"}}}]},
    {"name": "Canvas", "components": [{"type": "Canvas"}], "children": canvas_children},
    {"name": "MenuManager", "components": [{"type": "MenuManager", "fields": {
        "ButtonSound": {"ref": "ButtonSound"}, "musicSound": {"ref": "Music"}, "videoPlayer": {"ref": "VideoPlayer"},
        "shopMenu": {"ref": "Canvas/Shop"}, "videoGuideText": {"ref": "Canvas/VideoHint"},
        "settingsPanel": {"ref": "Canvas/SettingsPanel/Window"}, "weatherPanel": {"ref": "Canvas/WeatherPanel"},
        "quitPanel": {"ref": "Canvas/QuitPanel"},
        "stateManager": {"ref": "StateManager"},
        "shopCategories": [{"ref": "Canvas/Shop/CoinAds"}, {"ref": "Canvas/Shop/HeartAds"},
                           {"ref": "Canvas/Shop/CoinsToHeart"}, {"ref": "Canvas/Shop/Channels"}]}}]},
    {"name": "Currencies", "components": [{"type": "PlayerCurrencies", "fields": {
        "moneyText": {"ref": "Canvas/MoneyPill/Amount"}, "coinText": {"ref": "Canvas/CoinPill/Amount"},
        "heartText": {"ref": "Canvas/HeartPill/Amount"}, "clock": {"ref": "Canvas/HeartClock/Time"}}}]},
    {"name": "ShopManager", "components": [{"type": "ShopManager", "fields": {
        "playerCur": {"ref": "Currencies"}, "errorText": {"ref": "Canvas/AdError"},
        "JoinedTele": {"ref": "Canvas/Shop/Channels/TelegramRow/Joined"},
        "JoinedInsta": {"ref": "Canvas/Shop/Channels/InstagramRow/Joined"}}}]},
    {"name": "WeatherManager", "components": [{"type": "WeatherManager", "fields": {
        "regionDropdown": {"ref": "Canvas/WeatherPanel/Region"}, "fetchWeatherButton": {"ref": "Canvas/WeatherPanel/Fetch"},
        "weatherInfoText": {"ref": "Canvas/WeatherPanel/Answer/Text"}}}]},
    {"name": "MoneyFetch", "components": [{"type": "PlayerMoneyHandler_test", "fields": {
        "moneyText": {"ref": "Canvas/FetchedMoney"}}}]},
    {"name": "StateManager", "components": [{"type": "StateManager", "fields": {
        "cloudSaveManager": {"ref": "PlayFabManager"}, "gameStatesAsset": {"data": "story/states.json"},
        "videoTexture": {"ref": "Canvas/VideoSurface"}, "NoHeartError": {"ref": "Canvas/NoHeartError"},
        "videoPlayer": {"ref": "VideoPlayer"}, "menuManager": {"ref": "MenuManager"}}}]},
]}

# The settings panel, a template so the pause panels of the town, the ride and the store open the
# same one: put {"template": "SettingsPanel", "name": "SettingsPanel"} under a canvas and bind a
# button to "…/SettingsPanel/Window", ClosablePanel.Open. Its root stays active, so the saved sound
# choice is applied when the scene starts, before the panel is ever opened.
# The sound rows are the ones every pause panel shares (layout.sound_settings); the component sits on
# the template's root, beside its SliderSound.
settings_sound, settings_rows = sound_settings(rect, right=1400, controls=760, sound_y=440, volume_y=620, path="./Window")
settings_sound["fields"]["sliderChangeSound"] = {"ref": "./SliderSound"}

settings_window = {"name": "Window", "active": False, "components": [stretch(), image(color=VEIL, raycast=True), {"type": "ClosablePanel"},
                                                                  panel_choices(["./SoundToggle", "./VolumeSlider", "./Close"], 0)],
    "children": panel_frame("تنظیمات", [{"target": "..", "component": "ClosablePanel", "method": "Close"}], "icon_settings") + [
        *settings_rows,
        hinted(text("Keys", 960, 850, 1000, 50, "بستن پنجره: Esc   ·   تمام‌صفحه: F11", 30, color="#5E3A22"), pad_text("بستن پنجره: B")),
    ]}

settings_panel = {"components": [stretch(),
        settings_sound],
    "children": [
        {"name": "SliderSound", "components": [{"type": "AudioSource", "fields": {"Clip": {"clip": "slider_tick"}, "Volume": 0.6}}]},
        settings_window,
    ]}

write_scene("Menu", scene, "menu.py")
(pathlib.Path(__file__).resolve().parents[2] / "content" / "scenes" / "templates").mkdir(exist_ok=True)
write_scene("templates/SettingsPanel", settings_panel, "menu.py")
