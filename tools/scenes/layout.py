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


def slider_sound():
    """The tick the volume slider plays at every change; a scene keeps it at its root as "SliderSound"."""
    return {"name": "SliderSound", "components": [{"type": "AudioSource", "fields": {"Clip": {"clip": "slider_tick"}, "Volume": 0.6}}]}


def sound_settings(at, right, controls, sound_y, volume_y, track=558, size=1.0, path="."):
    """The sound switch and the volume slider of a pause panel, read right to left: on the upper row
    the speaker icon at the right margin, its word, then the switch; on the lower row the word for
    the volume from the same margin, then the slider. Both controls are centred on `controls`.

    `at(x, y, w, h)` places a child (rect for a panel of whole-screen pieces, local for children of a
    panel object); `right` is the rows' right margin, `track` the slider's length and `size` scales
    the rest (1 for the large panels). Returns the MuteAllSoundstest component for the panel's root,
    whose references reach the rows under `path`, and the rows themselves, in drawing order."""
    def px(v):
        return int(round(v * size))

    icon, font, gap, word = px(96), px(46), px(16), px(300)
    sound_word_right = right - icon - gap
    component = {"type": "MuteAllSoundstest", "fields": {
        "soundToggle": {"ref": f"{path}/SoundToggle"}, "soundImage": {"ref": f"{path}/SoundIcon"},
        "volumeSlider": {"ref": f"{path}/VolumeSlider"},
        "soundOnImage": {"sprite": "icon_sound_on"}, "soundOffImage": {"sprite": "icon_sound_off"},
        "sliderChangeSound": {"ref": "SliderSound"}}}
    rows = [
        {"name": "SoundIcon", "components": [at(right - icon // 2, sound_y, icon, icon), image("icon_sound_on")]},
        {"name": "SoundLabel", "components": [at(sound_word_right - word // 2, sound_y, word, 70),
                                              label("صدا", font, TEXT_DARK, "Bold", "Right")]},
        {"name": "SoundToggle", "components": [at(controls, sound_y, px(180), px(96)), image("toggle_off", raycast=True),
            {"type": "Toggle", "fields": {"Graphic": {"ref": "./On"}}}],
         "children": [{"name": "On", "components": [stretch(), image("toggle_on")]}]},
        {"name": "VolumeLabel", "components": [at(right - word // 2, volume_y, word, 70),
                                               label("بلندی صدا", font, TEXT_DARK, "Bold", "Right")]},
        # The track reaches a little past both ends of the slider, so the handle sits on it at 0 and 1.
        {"name": "VolumeSlider", "components": [at(controls, volume_y, track, px(92)),
            {"type": "Slider", "fields": {"MinValue": 0, "MaxValue": 1, "Value": 1,
                                          "FillRect": {"ref": "./Fill"}, "HandleRect": {"ref": "./Handle"}}}],
         "children": [
             {"name": "Track", "components": [local(0, 0, track + px(42), px(48)), image("slider_track", raycast=True)]},
             {"name": "Fill", "components": [{"type": "RectTransform", "fields": {"AnchorMin": [0, 0.5], "AnchorMax": [1, 0.5],
                                              "AnchoredPosition": [2, 0], "SizeDelta": [px(38), px(34)]}}, image("slider_fill")]},
             {"name": "Handle", "components": [{"type": "RectTransform", "fields": {"AnchorMin": [1, 0.5], "AnchorMax": [1, 0.5],
                                                "AnchoredPosition": [0, 0], "SizeDelta": [px(92), px(92)]}}, image("slider_handle", raycast=True)]},
         ]},
    ]
    return component, rows


# ---------------------------------------------------------------- key hints and the gamepad
# While a gamepad was used last every key hint names the pad's button instead (the InputHint
# component swaps them): A confirms (Enter; Space in a conversation), B goes back and closes (Esc),
# Start pauses, X brakes, Y sounds the horn and upgrades the store, RB is turbo, and the d-pad (or the
# left stick) walks, changes lanes and moves a framed choice. The caps are drawn by tools/art/pad.py.
PAD_CAPS = {"A": "pad_a", "B": "pad_b", "X": "pad_x", "Y": "pad_y", "LB": "pad_shoulder", "RB": "pad_shoulder",
            "Start": "pad_start", "up": "pad_dpad_up", "down": "pad_dpad_down", "left": "pad_dpad_left",
            "right": "pad_dpad_right"}


def pad_text(pad):
    """The hint of a label that names keys in a sentence: `pad` is the sentence as the pad reads it."""
    return {"type": "InputHint", "fields": {"padText": pad}}


def pad_cap(button):
    """The hint of a key cap (an image with its key's label below it): the pad button's cap and name;
    the d-pad's arms carry no name."""
    fields = {"padSprite": {"sprite": PAD_CAPS[button]}}
    fields["padText"] = "" if button in ("up", "down", "left", "right") else button
    return {"type": "InputHint", "fields": fields}


def pad_hidden():
    """The hint of a key the pad has no button for (the number keys): not drawn while the pad plays."""
    return {"type": "InputHint", "fields": {"hiddenOnPad": True}}


def pad_only(button):
    """The hint of a cap for a pad button the keyboard has no key for: drawn only while the pad plays."""
    hint = pad_cap(button)
    hint["fields"]["hiddenOnKeyboard"] = True
    return hint


def hinted(node, hint):
    """`node` with `hint` (one of the three above) among its components."""
    node["components"].append(hint)
    return node


def panel_choices(paths, first):
    """The PanelChoices of a pause panel's root: its controls (paths from the root, top to bottom)
    chosen with the up and down arrows or a pad's d-pad and pressed with Enter or A; the frame starts
    on `first`."""
    return {"type": "PanelChoices", "fields": {"choices": [{"ref": p} for p in paths], "first": first,
                                                "frameSprite": {"sprite": "choice_frame_wide"}}}
