#!/usr/bin/env python3
"""Lays out the settings panel, assets/Prefabs/UI/SettingUI.json, on the 1080x1920 reference canvas.

The four switch rows (vibration, music, sound, fullscreen) are kept as authored; this adds the volume
sliders, the text size, reduced motion, language and colour-vision rows, and places every row: one column
in a tall window, two columns of five in a wide one (each row's OrientationLayout). Rerunning it gives
the same file. The new rows' titles are text-table ids; their values are filled in by the screen. Run from
the repository root:
    python3 design/ui/setting_prefab.py
"""
import copy
import json
import os

PATH = os.path.join("assets", "Prefabs", "UI", "SettingUI.json")

ROW = [720, 110]
STEP = 118
FIRST = 530            # first row's centre, in the panel's space (tall window)
WIDE_FIRST = 270       # the same in a wide window
WIDE_COLUMN = 400      # the columns' distance from the centre in a wide window
ORDER = ["shake", "voice", "musicVolume", "sound", "soundVolume",
         "fullscreen", "textSize", "motion", "language", "colorVision"]
ADDED = {"musicVolume", "soundVolume", "textSize", "motion", "language", "colorVision"}
# The new rows' titles in the text table.
TITLES = {"musicVolume": 120, "soundVolume": 121, "textSize": 122, "motion": 123, "language": 124, "colorVision": 125}


def rect(pos=None, size=None, amin=None, amax=None, pivot=None):
    c = {"type": "RectTransform"}
    if amin is not None:
        c["AnchorMin"] = amin
    if amax is not None:
        c["AnchorMax"] = amax
    if pivot is not None:
        c["Pivot"] = pivot
    if pos is not None:
        c["AnchoredPosition"] = pos
    if size is not None:
        c["SizeDelta"] = size
    return c


def image(color, radius=None, raycast=False):
    c = {"type": "Image", "Color": color, "RaycastTarget": raycast}
    if radius is not None:
        c["CornerRadius"] = radius
    return c


def text(size, align, color="#FFFFFF", text_id=None):
    c = {"type": "UIText"}
    if text_id is None:
        c["text"] = ""
    else:
        c["TextId"] = text_id
    c.update({"FontSize": size, "Alignment": align, "Color": color, "RaycastTarget": False})
    return c


def outline():
    return {"type": "Outline", "EffectColor": "#1A2250A0", "EffectDistance": [2, -2]}


def node(name, components, children=None):
    n = {"name": name, "components": components}
    if children:
        n["children"] = children
    return n


def panel():
    return node("panel", [rect([0, 0], ROW), image("#FFFFFF18", 36)])


def slider_row(name):
    # The track's box is taller than its bar, so a finger finds it.
    track = node("track", [rect([60, -31], [520, 48]), image("#00000000", raycast=True),
                           {"type": "Slider", "MinValue": 0, "MaxValue": 100, "Step": 1, "KeyStep": 10,
                            "Fill": f"root/bg/group/{name}/track/fill", "Handle": f"root/bg/group/{name}/track/handle",
                            "NormalColor": "#FFFFFF", "HighlightedColor": "#E8ECFF", "PressedColor": "#C8D0F0"}],
                 [node("bar", [rect([0, 0], [0, -16], [0, 0], [1, 1]), image("#1A2250", 16)]),
                  node("fill", [rect([0, 0], [0, -16], [0, 0], [0.5, 1]), image("#3DCB6C", 16)]),
                  node("handle", [rect([0, 0], [56, 56], [0.5, 0.5], [0.5, 0.5]), image("#FFFFFF", 28)],
                       [node("dot", [rect([0, 0], [24, 24]), image("#3DCB6C", 12)])])])
    return node(name, [rect([0, 0], ROW)], [
        panel(),
        node("title", [rect([-60, 26], [520, 56]), text(40, "MiddleLeft", text_id=TITLES[name]), outline()]),
        node("value", [rect([260, 26], [160, 56]), text(40, "MiddleRight"), outline()]),
        track,
    ])


def choice_row(name):
    button = node("button", [rect([0, 0], [280, 92]), image("#2FA7E0", 46, raycast=True),
                             {"type": "UIButton", "BtnSound": "btn1", "CDTimer": 0.2}],
                  [node("shadow", [rect([0, -6], [280, 92]), image("#00000030", 46)]),
                   node("face", [rect([0, 0], [280, 92]), image("#2FA7E0", 46)]),
                   node("label", [rect([0, 0], [250, 80]), text(38, "MiddleCenter"), outline()])])
    return node(name, [rect([0, 0], ROW)], [
        panel(),
        node("title", [rect([-160, 0], [360, 110]), text(40, "MiddleLeft", text_id=TITLES[name]), outline()]),
        node(name + "Choice", [rect([200, 0], [280, 92])], [button]),
    ])


def motion_row(shake):
    """The reduced-motion switch: the vibration row's on/off pair under new names, without its icon."""
    row = copy.deepcopy(shake)
    row["name"] = "motion"

    def rename(n):
        n["name"] = n["name"].replace("shake_", "motion_")
        for c in n.get("components", []):
            if c["type"] == "UIButton":
                c.pop("FocusRole", None)
        for ch in n.get("children", []):
            rename(ch)
    rename(row)
    row["children"] = [c for c in row["children"] if c["name"] != "iconBg"]
    for c in row["children"]:
        if c["name"] == "title":
            c["components"][0] = rect([-160, 0], [360, 110])
            for comp in c["components"]:
                if comp["type"] == "UIText":
                    comp.pop("text", None)
                    comp["TextId"] = TITLES["motion"]
    return row


def fit_switch_row(row):
    """Squeezes an authored switch row into the shorter row."""
    for c in row["children"]:
        rt = c["components"][0]
        if c["name"] == "panel":
            rt["SizeDelta"] = ROW
            for comp in c["components"]:
                if comp["type"] == "Image":
                    comp["CornerRadius"] = 36
        elif c["name"] == "iconBg":
            rt["AnchoredPosition"] = [-300, 0]
            rt["SizeDelta"] = [88, 88]
            c["children"][0]["components"][0]["SizeDelta"] = [62, 62]
        elif c["name"] == "title":
            rt["AnchoredPosition"] = [-110, 0]
            rt["SizeDelta"] = [270, 110]
            for comp in c["components"]:
                if comp["type"] == "UIText":
                    comp["FontSize"] = 42
        elif c["name"].endswith("Obj"):
            rt["AnchoredPosition"] = [220, 0]
            rt["SizeDelta"] = [240, 96]
            for b in c["children"]:
                scale_switch(b)
    row["components"][0]["SizeDelta"] = ROW


def scale_switch(n):
    rt = n["components"][0]
    k = 0.8
    if "SizeDelta" in rt:
        rt["SizeDelta"] = [round(v * k) for v in rt["SizeDelta"]]
    if "AnchoredPosition" in rt:
        rt["AnchoredPosition"] = [round(v * k) for v in rt["AnchoredPosition"]]
    for comp in n["components"]:
        if comp["type"] == "UIText":
            comp["FontSize"] = 38
            # The label keeps clear of the knob when a larger text size grows it.
            rt["SizeDelta"] = [92, 80]
        if comp["type"] == "Image" and "CornerRadius" in comp:
            comp["CornerRadius"] = round(comp["CornerRadius"] * k)
    for ch in n.get("children", []):
        scale_switch(ch)


def find(n, name):
    for c in n.get("children", []):
        if c["name"] == name:
            return c
    raise KeyError(name)


def wide(n, **fields):
    n["components"] = [c for c in n["components"] if c["type"] != "OrientationLayout"]
    layout = {"type": "OrientationLayout"}
    layout.update(fields)
    n["components"].append(layout)


def main():
    with open(PATH, encoding="utf-8") as f:
        view = json.load(f)
    root = find(view, "root")
    bg = find(root, "bg")
    group = find(bg, "group")
    authored = {c["name"]: c for c in group["children"] if c["name"] not in ADDED}
    if authored["shake"]["components"][0]["SizeDelta"] != ROW:
        for name in ("shake", "voice", "sound", "fullscreen"):
            fit_switch_row(authored[name])
    rows = dict(authored)
    rows["musicVolume"] = slider_row("musicVolume")
    rows["soundVolume"] = slider_row("soundVolume")
    rows["textSize"] = choice_row("textSize")
    rows["motion"] = motion_row(authored["shake"])
    rows["language"] = choice_row("language")
    rows["colorVision"] = choice_row("colorVision")
    group["children"] = []
    for i, name in enumerate(ORDER):
        row = rows[name]
        row["components"][0]["AnchoredPosition"] = [0, FIRST - i * STEP]
        column, place = divmod(i, 5)
        wide(row, AnchoredPosition=[(column * 2 - 1) * WIDE_COLUMN, WIDE_FIRST - place * STEP])
        group["children"].append(row)
    group["components"] = [rect([0, 0], [0, 0], [0, 0], [1, 1])]

    # The panel: one tall column, or two columns side by side.
    root["components"] = [rect([0, 300], [900, 1120]),
                          {"type": "OrientationLayout", "AnchoredPosition": [0, 40], "Scale": 0.95}]
    bg["components"][0] = rect([0, -340], [860, 1340])
    wide(bg, AnchoredPosition=[0, -50], SizeDelta=[1720, 760])
    find(root, "ribbon")  # stays where it is, above the panel
    wide(find(root, "close"), AnchoredPosition=[800, 300])
    wide(find(root, "controls"), AnchoredPosition=[-800, 300])
    find(root, "version")["components"][0] = rect([0, -968], [700, 40])
    wide(find(root, "version"), AnchoredPosition=[-420, -392])
    find(root, "userCenter")["components"][0] = rect([0, -1090], [520, 120])
    wide(find(root, "userCenter"), AnchoredPosition=[420, -392], Scale=0.7)
    with open(PATH, "w", encoding="utf-8") as f:
        json.dump(view, f, indent=1, ensure_ascii=False)
        f.write("\n")


if __name__ == "__main__":
    main()
