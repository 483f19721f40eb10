#!/usr/bin/env python3
"""Writes the box screen's view, assets/Prefabs/UI/GachaUI.json, on the 1080x1920 reference canvas.

The chest pictures come from design/ui/gacha_art.py. Run from the repository root:
    python3 design/ui/gacha_prefab.py
"""
import json
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from text_ids import text_field  # noqa: E402  (the generators share it)
import focus_roles  # noqa: E402

OUT = os.path.join("assets", "Prefabs", "UI", "GachaUI.json")

CELL = 280
GAP = 280
GRID_Y = -180
BEST_Y = 445
# The host's banner strip covers the bottom 96 units of the screen (-960..-864): every button stays above it.
BOTTOM_ROW_Y = -700
GIVE_UP_Y = -805



# The widgets the keys and the pad start on, go back with and flip pages with.
FOCUS_ROLES = {"/GachaUI/root/grid/box1/box": "Main", "/GachaUI/root/buttons/btn_giveUp": "Back", "/GachaUI/root/buttons/btn_continute": "Main"}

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


# A window wider than tall: the prize, the keys and the buttons in a column on the left, the chests on the right.
WIDE_LEFT_X = -560


def wide(pos=None, scale=None):
    c = {"type": "OrientationLayout"}
    if pos is not None:
        c["AnchoredPosition"] = pos
    if scale is not None:
        c["Scale"] = scale
    return c


def stretch(size=(0, 0), pos=None):
    return rect(pos=pos, size=list(size), amin=[0, 0], amax=[1, 1])


def image(color="#FFFFFF", sprite=None, ray=False, radius=None, aspect=False):
    c = {"type": "Image", "Color": color, "RaycastTarget": ray}
    if sprite:
        c["Sprite"] = sprite
    if radius:
        c["CornerRadius"] = radius
    if aspect:
        c["PreserveAspect"] = True
    return c


def text(value, size, color="#FFFFFF", align="MiddleCenter", outline="#00000080", dist=3):
    return [{"type": "UIText", **text_field(value), "FontSize": size, "Alignment": align, "Color": color,
             "RaycastTarget": False, "Wrap": False},
            {"type": "Outline", "EffectColor": outline, "EffectDistance": [dist, -dist]}]


def node(name, comps, children=None, active=None, scale=None):
    n = {"name": name, "components": comps}
    if active is not None:
        n["active"] = active
    if scale is not None:
        n["scale"] = scale
    if children:
        n["children"] = children
    return n


def grad(top, bottom):
    return {"type": "Gradient", "topColor": top, "bottomColor": bottom}


def button(name, pos, size, top, bottom, shadow, label, label_size, icon=None, active=True, wide_pos=None):
    radius = size[1] * 0.36
    kids = [
        node("shadow", [stretch(pos=[0, -12]), image(shadow, radius=radius)]),
        node("face", [stretch(), image(radius=radius), grad(top, bottom)]),
        node("shine", [rect(pos=[0, -10], size=[-40, size[1] * 0.32], amin=[0, 1], amax=[1, 1], pivot=[0.5, 1]),
                       image("#FFFFFF30", radius=size[1] * 0.2)]),
    ]
    label_pos = [0, 4]
    if icon:
        kids.append(node("icon", [rect(pos=[-size[0] / 2 + 100, 4], size=[104, 80]), image(sprite=icon)]))
        label_pos = [50, 4]
    kids.append(node("label", [stretch((-150 if icon else 0, 0), label_pos)] + text(label, label_size, outline=shadow)))
    return node(name, [rect(pos=pos, size=size)] + ([wide(wide_pos)] if wide_pos else []) + [image("#FFFFFF00", ray=True),
                       {"type": "UIButton", "BtnSound": "btn1", "CDTimer": 0.5}], kids, active=active)


def box_item(i):
    col, row = i % 3, i // 3
    pos = [(col - 1) * GAP, -(row - 1) * GAP]
    light = node("light", [rect(size=[430, 430]), image("#FFE38AF0", sprite="Image/UI/complete_rays")], active=False)
    chest = node("box", [rect(pos=[0, 0], size=[260, 250]), image("#FFFFFF00", ray=True),
                         {"type": "UIButton", "BtnSound": "btn1", "CDTimer": 0.3},
                         {"type": "Animator"}, {"type": "ChestPoser"}], [
        node("shadow", [rect(pos=[0, -112], size=[230, 34]), image("#0A052060", radius=17)]),
        node("body", [rect(pos=[0, -45], size=[240, 150]), image(sprite="Image/Gacha/chest_body")], [
            node("shine", [rect(pos=[26, 62], size=[48, 48]), image(sprite="Image/Gacha/chest_shine")]),
        ]),
        node("lid", [rect(pos=[-128, 22], size=[256, 112], pivot=[0, 0]), image(sprite="Image/Gacha/chest_lid")]),
    ])
    prize = node("prize", [rect(size=[CELL, CELL])], [
        node("model", [rect(pos=[0, 10], size=[128, 128]), image(aspect=True)], active=False, scale=[1.7, 1.7, 1]),
        node("coin", [rect(size=[CELL, CELL])], [
            node("icon", [rect(pos=[0, 28], size=[150, 150]), image(sprite="Image/UI/complete_coin")]),
            node("num", [rect(pos=[0, -82], size=[260, 90])] + text("0", 66, "#FFE15A", outline="#6B3A00", dist=4)),
        ], active=False),
    ])
    return node("box" + str(i + 1), [rect(pos=pos, size=[CELL, CELL]), {"type": "BoxItem"}], [light, chest, prize])


def key_slot(i):
    name = "k" + str(i + 1)
    return node(name, [rect(pos=[(i - 1) * 130, 0], size=[120, 120]), image("#00000000"),
                       {"type": "Toggle", "IsOn": False, "Graphic": "root/keys/slots/" + name + "/on"}], [
        node("off", [rect(size=[104, 104]), image("#0E1630B0", sprite="Image/UI/key", aspect=True)]),
        node("on", [rect(size=[104, 104]), image(sprite="Image/UI/key", aspect=True)]),
    ])


def view():
    top = node("top", [stretch()], [
        node("coin", [rect(pos=[-36, -40], size=[340, 124], amin=[1, 1], amax=[1, 1], pivot=[1, 1]),
                      image("#1E2A4A", radius=62)], [
            node("icon", [rect(pos=[66, 0], size=[104, 104], amin=[0, 0.5], amax=[0, 0.5]), image(sprite="Image/UI/coin", aspect=True)]),
            node("num", [rect(pos=[-28, 0], size=[200, 110], amin=[1, 0.5], amax=[1, 0.5], pivot=[1, 0.5])]
                 + text("0", 64, align="MiddleRight", outline="#1B2440")),
        ]),
    ])
    title = node("title", [rect(pos=[0, 700], size=[880, 190]), wide([WIDE_LEFT_X, 430], 0.85), image("#FF7AB8", sprite="Image/UI/complete_ribbon")], [
        node("label", [stretch((-200, -80), [0, 22])] + text("TREASURE CHESTS", 66, outline="#8A1E55", dist=4)),
    ])
    best = node("best", [rect(pos=[0, BEST_Y], size=[320, 320]), wide([WIDE_LEFT_X, 170])], [
        node("rays", [rect(size=[600, 600]), image("#FFE9A0C0", sprite="Image/UI/complete_rays"),
                      {"type": "UIPopAnim", "spin": 18}]),
        node("ring", [rect(size=[330, 330]), image("#FFC23A", radius=165)]),
        node("plate", [rect(size=[306, 306]), image("#FFFFFF", radius=153), grad("#3C2A86", "#1B1244")]),
        node("model", [rect(size=[128, 128]), image(aspect=True)], active=False, scale=[2, 2, 1]),
        node("coin", [rect(size=[300, 300])], [
            node("icon", [rect(pos=[0, 30], size=[180, 180]), image(sprite="Image/UI/complete_coin")]),
            node("num", [rect(pos=[0, -88], size=[280, 90])] + text("0", 70, "#FFE15A", outline="#6B3A00", dist=4)),
        ], active=False),
        node("tag", [rect(pos=[0, -180], size=[300, 70]), image("#FFFFFF", radius=35), grad("#FFD45A", "#F29A1A")], [
            node("label", [stretch()] + text("BEST PRIZE", 42, outline="#8A4A00")),
        ]),
        # Swapped in for the tag once the best prize has come out of its chest.
        node("won", [rect(pos=[0, -180], size=[340, 76]), image("#FFFFFF", radius=38), grad("#8BEA5E", "#2FA83A"),
                     {"type": "UIPopAnim", "duration": 0.4, "fromScale": 0.4, "toScale": 1, "overshoot": True}], [
            node("label", [stretch()] + text("YOU GOT IT!", 44, outline="#1D6B25")),
        ], active=False),
    ])
    grid = node("grid", [rect(pos=[0, GRID_Y], size=[3 * GAP, 3 * GAP]), wide([420, -20], 0.9)], [box_item(i) for i in range(9)])
    keys = node("keys", [rect(pos=[0, BOTTOM_ROW_Y], size=[760, 150]), wide([WIDE_LEFT_X, -125])], [
        node("pill", [stretch(), image("#140B36C0", radius=75)]),
        node("hint", [rect(pos=[-200, 0], size=[320, 120])] + text("Your keys", 48, "#E6DEFF", outline="#140B36")),
        node("slots", [rect(pos=[150, 0], size=[400, 130])], [key_slot(i) for i in range(3)]),
    ])
    buttons = node("buttons", [stretch()], [
        button("btn_Ad", [0, BOTTOM_ROW_Y + 20], [660, 150], "#C08CFF", "#7A3FE0", "#4A2094", "+3 KEYS", 66, "Image/UI/complete_video", active=False,
               wide_pos=[WIDE_LEFT_X, -275]),
        node("btn_giveUp", [rect(pos=[0, GIVE_UP_Y], size=[420, 90]), wide([WIDE_LEFT_X, -400]), image("#FFFFFF00", ray=True),
                            {"type": "UIButton", "BtnSound": "btn1", "CDTimer": 0.5}],
             [node("label", [stretch()] + text("No, thanks", 50, "#CFC6F0", outline="#140B36"))], active=False),
        button("btn_continute", [0, BOTTOM_ROW_Y], [580, 176], "#8BEA5E", "#2FA83A", "#1D6B25", "CONTINUE", 80, active=False,
               wide_pos=[WIDE_LEFT_X, -285]),
    ])
    fly = node("flyCoins", [stretch()], [
        node("c" + str(i), [rect(size=[80, 80]), image(sprite="Image/UI/coin", aspect=True)], active=False) for i in range(6)
    ])
    root = node("root", [stretch()], [
        node("backdrop", [stretch(), image(ray=True), grad("#4A2A8C", "#160C38")]),
        node("glow", [rect(pos=[0, BEST_Y], size=[900, 900]), wide([WIDE_LEFT_X, 170]), image("#B48CFF50", sprite="Image/Gacha/glow")]),
        top, title, best, grid, keys, buttons, fly,
    ])
    bg = node("bg", [stretch((400, 400)), image("#05081AFF", ray=True)])
    return node("GachaUI", [stretch(), {"type": "GachaUI"}], [bg, root])


def main():
    with open(OUT, "w", encoding="utf-8") as f:
        json.dump(focus_roles.mark(view(), FOCUS_ROLES), f, indent=1, ensure_ascii=False)
        f.write("\n")
    print("wrote", OUT)


if __name__ == "__main__":
    main()
