#!/usr/bin/env python3
"""Writes the pause screen's view, assets/Prefabs/UI/PauseUI.json, on the 1080x1920 canvas.

The card follows the settings screen: a dimmed race behind, the blue card, the pink ribbon with
the title, and round buttons with a drop shadow. Widget paths are the ones the screen binds
(root/ribbon/title, root/resume, root/restart). The buttons have no cool-down: the game's clock
stands still while the screen shows, and a cool-down would never end.
Run from the repository root:
    python3 design/ui/make_pause.py
"""
import json
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from text_ids import text_field  # noqa: E402  (the generators share it)

OUT = os.path.join("assets", "Prefabs", "UI", "PauseUI.json")


def rect(pos, size, amin=None, amax=None):
    r = {"type": "RectTransform", "AnchoredPosition": list(pos), "SizeDelta": list(size)}
    if amin is not None:
        r["AnchorMin"] = list(amin)
        r["AnchorMax"] = list(amax)
    return r


def wide(pos, scale):
    # A window wider than tall: the panel a little smaller, clear of the host's banner.
    return {"type": "OrientationLayout", "AnchoredPosition": list(pos), "Scale": scale}


def node(name, components, children=None):
    n = {"name": name, "components": components}
    if children:
        n["children"] = children
    return n


def image(color, hit=False, radius=None, sprite=None):
    i = {"type": "Image", "Color": color, "RaycastTarget": hit}
    if radius is not None:
        i["CornerRadius"] = radius
    if sprite is not None:
        i["Sprite"] = sprite
    return i


def label(text, size, shadow="#00000060", offset=3):
    return node("label", [
        rect((0, 0), (0, 0), (0, 0), (1, 1)),
        {"type": "UIText", **text_field(text), "FontSize": size, "Alignment": "MiddleCenter", "Color": "#FFFFFF", "RaycastTarget": False},
        {"type": "Outline", "EffectColor": shadow, "EffectDistance": [offset, -offset]},
    ])


def button(name, text, color, y, role=None):
    w, h = 560, 140
    press = {"type": "UIButton"}
    if role is not None:
        # The widget that takes the focus first when the screen opens by keys or pad.
        press["FocusRole"] = role
    press.update({"BtnSound": "btn1", "CDTimer": 0})
    return node(name, [
        rect((0, y), (w, h)),
        image(color, hit=True, radius=70),
        press,
    ], [
        node("shadow", [rect((0, -10), (w, h)), image("#00000040", radius=70)]),
        node("face", [rect((0, 0), (w, h)), image(color, radius=70)]),
        label(text, 60, "#00000070", 4),
    ])


def notice(name, text):
    # Shown by the game when a pad comes or goes mid-race: the reason the race stopped.
    n = {"name": name, "active": False}
    n.update(node(name, [
        rect((0, 165), (780, 80)),
        {"type": "UIText", **text_field(text), "FontSize": 46, "Alignment": "MiddleCenter", "Color": "#FFFFFF", "RaycastTarget": False},
        {"type": "Outline", "EffectColor": "#00000080", "EffectDistance": [3, -3]},
    ]))
    return n


def view():
    card = node("bg", [
        rect((0, -20), (860, 640)),
        image("#FFFFFF", hit=True, radius=64),
        {"type": "Gradient", "topColor": "#5A6FC0", "bottomColor": "#2B377A"},
    ], [
        node("inner", [
            rect((0, 0), (-36, -36), (0, 0), (1, 1)),
            image("#FFFFFF", radius=50),
            {"type": "Gradient", "topColor": "#3A4B90", "bottomColor": "#202B5C"},
        ]),
    ])
    ribbon = node("ribbon", [
        rect((0, 300), (700, 170)),
        image("#FF6FA8", sprite="Image/UI/complete_ribbon"),
    ], [
        node("title", [
            rect((0, 20), (-160, -70), (0, 0), (1, 1)),
            {"type": "UIText", **text_field("Paused"), "FontSize": 72, "Alignment": "MiddleCenter", "Color": "#FFFFFF", "RaycastTarget": False},
            {"type": "Outline", "EffectColor": "#00000080", "EffectDistance": [4, -4]},
        ]),
    ])
    root = node("root", [rect((0, 0), (900, 1080)), wide((0, 30), 0.9)], [
        card,
        ribbon,
        notice("padLost", "Controller disconnected"),
        notice("padFound", "Controller connected"),
        button("resume", "Resume", "#3DCB6C", 40, role="Main"),
        button("restart", "Restart", "#FF9F2E", -160),
    ])
    dim = node("dim", [rect((0, 0), (0, 0), (0, 0), (1, 1)), image("#030612C0", hit=True)])
    return node("PauseUI", [rect((0, 0), (0, 0), (0, 0), (1, 1))], [dim, root])


def main():
    with open(OUT, "w", encoding="utf-8") as f:
        json.dump(view(), f, indent=1)
        f.write("\n")


if __name__ == "__main__":
    main()
