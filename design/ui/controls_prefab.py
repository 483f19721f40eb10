#!/usr/bin/env python3
"""Writes the controls screen's view, assets/Prefabs/UI/ControlsUI.json, on the 1080x1920 reference canvas.

One row is authored ("root/rows/row"); the screen makes one copy per action, ROW_STEP apart. Run from the
repository root:
    python3 design/ui/controls_prefab.py
"""
import json
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from text_ids import text_field  # noqa: E402  (the generators share it)

OUT = os.path.join("assets", "Prefabs", "UI", "ControlsUI.json")

PANEL = [940, 1640]
ROWS_TOP = 560
ROW_STEP = 92
ROW = [860, 84]


def rect(pos=None, size=None, amin=None, amax=None):
    c = {"type": "RectTransform"}
    if amin is not None:
        c["AnchorMin"] = amin
    if amax is not None:
        c["AnchorMax"] = amax
    if pos is not None:
        c["AnchoredPosition"] = pos
    if size is not None:
        c["SizeDelta"] = size
    return c


def stretch(size=(0, 0), pos=(0, 0)):
    return rect(pos=list(pos), size=list(size), amin=[0, 0], amax=[1, 1])


def image(color="#FFFFFF", sprite=None, ray=False, radius=None):
    c = {"type": "Image", "Color": color, "RaycastTarget": ray}
    if radius:
        c["CornerRadius"] = radius
    if sprite:
        c["Sprite"] = sprite
    return c


def text(value, size, color="#FFFFFF", align="MiddleCenter"):
    return [{"type": "UIText", **text_field(value), "FontSize": size, "Alignment": align, "Color": color, "RaycastTarget": False},
            {"type": "Outline", "EffectColor": "#00000070", "EffectDistance": [3, -3]}]


def node(name, comps, children=None, active=None):
    n = {"name": name}
    if active is not None:
        n["active"] = active
    n["components"] = comps
    if children:
        n["children"] = children
    return n


def button(name, pos, size, color, label, label_size, cooldown=0.3):
    radius = size[1] // 2
    return node(name, [rect(pos=pos, size=size), image(color, ray=True, radius=radius),
                       {"type": "UIButton", "BtnSound": "btn1", "CDTimer": cooldown}], [
        node("shadow", [rect(pos=[0, -8], size=size), image("#00000040", radius=radius)]),
        node("face", [rect(pos=[0, 0], size=size), image(color, radius=radius)]),
        node("label", [stretch(size=(-24, 0))] + text(label, label_size)),
    ])


def close_button():
    b = button("close", [410, 700], [120, 120], "#E8505B", "", 56)
    b["children"][-1] = node("icon", [rect(pos=[0, 0], size=[64, 64]), image(sprite="Image/UI/setting_close")])
    return b


def row():
    return node("row", [rect(pos=[0, ROWS_TOP], size=ROW)], [
        node("panel", [stretch(), image("#FFFFFF14", radius=ROW[1] // 2)]),
        node("name", [rect(pos=[-225, 0], size=[380, ROW[1]])] + text("", 40, align="MiddleLeft")),
        button("key", [110, 0], [210, 68], "#2FA7E0", "", 36),
        button("pad", [330, 0], [190, 68], "#35B36B", "", 36),
    ])


def view():
    header = node("header", [rect(pos=[0, ROWS_TOP + 80], size=ROW)], [
        node("key", [rect(pos=[110, 0], size=[210, 60])] + text("Keyboard", 34, "#FFE066")),
        node("pad", [rect(pos=[330, 0], size=[190, 60])] + text("Pad", 34, "#FFE066")),
    ])
    root = node("root", [rect(pos=[0, 0], size=PANEL)], [
        node("bg", [rect(pos=[0, -40], size=[PANEL[0] - 40, PANEL[1] - 120]), image(ray=True, radius=64),
                    {"type": "Gradient", "topColor": "#5A6FC0", "bottomColor": "#2B377A"}], [
            node("inner", [stretch(size=(-36, -36)), image(radius=50),
                           {"type": "Gradient", "topColor": "#3A4B90", "bottomColor": "#202B5C"}]),
        ]),
        node("ribbon", [rect(pos=[0, 760], size=[700, 170]), image("#FF6FA8", sprite="Image/UI/complete_ribbon")], [
            node("title", [rect(pos=[0, 20], size=[-160, -70], amin=[0, 0], amax=[1, 1])] + text("CONTROLS", 68)),
        ]),
        close_button(),
        header,
        node("rows", [stretch()], [row()]),
        node("prompt", [rect(pos=[0, -620], size=[860, 70])] + text("", 40, "#FFE066"), active=False),
        button("reset", [0, -720], [520, 110], "#E8505B", "Reset to defaults", 44, cooldown=0.5),
    ])
    dim = node("dim", [stretch(), image("#030612C0", ray=True)])
    return node("ControlsUI", [stretch()], [dim, root])


def main():
    with open(OUT, "w", encoding="utf-8") as f:
        json.dump(view(), f, indent=1, ensure_ascii=False)
        f.write("\n")
    print("wrote", OUT)


if __name__ == "__main__":
    main()
