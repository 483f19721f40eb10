#!/usr/bin/env python3
"""Writes the skin shop's view, assets/Prefabs/UI/ShopPanelUI.json, laid out on the 1080x1920 canvas.

Widget paths are the ones the screen binds (root/toggleGroup, root/panelGroup/pageVIew/Viewport/Content,
root/grid/btn_unlock, ...). The page, cell and dot templates sit hidden in the view; the screen copies
them. It also draws the soft shadow the previewed model stands on, assets/Image/UI/shop_floor.png.
Run from the repository root:
    python3 design/ui/make_shop.py
"""
import json
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from text_ids import text_field  # noqa: E402  (the generators share it)
import focus_roles  # noqa: E402
import struct
import zlib

OUT = os.path.join("assets", "Prefabs", "UI", "ShopPanelUI.json")
FLOOR = os.path.join("assets", "Image", "UI", "shop_floor.png")
PAGE_W, PAGE_H = 1000, 620
CELL_W, CELL_H = 220, 280



# The widgets the keys and the pad start on, go back with and flip pages with.
FOCUS_ROLES = {"/ShopPanelUI/root/toggleGroup/player": "PreviousPage", "/ShopPanelUI/root/toggleGroup/ball": "NextPage", "/ShopPanelUI/root/grid/btn_unlock": "Main", "/ShopPanelUI/root/btn_back": "Back"}

def write_floor(path, size=128):
    # White with a round falloff of alpha: tinted and stretched flat by the view it becomes a soft
    # ground shadow, which reads as a floor and not as an empty label.
    raw = bytearray()
    for y in range(size):
        raw.append(0)
        for x in range(size):
            dx = (x + 0.5) / size * 2 - 1
            dy = (y + 0.5) / size * 2 - 1
            r = min(1.0, (dx * dx + dy * dy) ** 0.5)
            t = max(0.0, min(1.0, (r - 0.2) / 0.8))
            a = 1 - t * t * (3 - 2 * t)
            raw.extend((255, 255, 255, int(round(255 * a))))

    def chunk(kind, data):
        c = struct.pack(">I", len(data)) + kind + data
        return c + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    png = b"\x89PNG\r\n\x1a\n"
    png += chunk(b"IHDR", struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(bytes(raw), 9))
    png += chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(png)


def rt(pos=(0, 0), size=(100, 100), anchor=None, pivot=None, stretch=False):
    r = {"type": "RectTransform"}
    if stretch:
        r.update({"AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": list(size) if size != (100, 100) else [0, 0]})
        if pos != (0, 0):
            r["AnchoredPosition"] = list(pos)
        return r
    a = anchor or (0.5, 0.5)
    r.update({"AnchorMin": list(a), "AnchorMax": list(a), "AnchoredPosition": list(pos), "SizeDelta": list(size)})
    if pivot:
        r["Pivot"] = list(pivot)
    return r


def image(color, radius=0, raycast=False, sprite=None, aspect=False):
    c = {"type": "Image", "Color": color, "RaycastTarget": raycast}
    if radius:
        c["CornerRadius"] = radius
    if sprite:
        c["Sprite"] = sprite
    if aspect:
        c["PreserveAspect"] = True
    return c


def text(t, size, color="#FFFFFF", align="MiddleCenter", outline=None):
    comps = [{"type": "UIText", **text_field(t), "FontSize": size, "Alignment": align, "Color": color, "Wrap": False,
              "RaycastTarget": False}]
    if outline:
        comps.append({"type": "Outline", "EffectColor": outline, "EffectDistance": [3, -3]})
    return comps


def n(name, comps, children=None, active=None):
    node = {"name": name, "components": comps}
    if active is not None:
        node["active"] = active
    if children:
        node["children"] = children
    return node


def button(name, path, pos, size, face, shade, children):
    r = size[1] // 2
    return n(name, [rt(pos, size), image(face, r, raycast=True),
                    {"type": "UIButton", "BtnSound": "btn1", "CDTimer": 0.2, "TargetGraphic": path + "/face"}], [
        n("shadow", [rt((0, -12), size), image(shade, r)]),
        n("face", [rt((0, 0), size), image(face, r)]),
        n("shine", [rt((0, size[1] // 2 - 30), (size[0] - 60, 20)), image("#FFFFFF40", 10)]),
    ] + children)


def check_mark(name, pos, color):
    # A round badge with a tick made of two bars.
    return n(name, [rt(pos, (50, 50)), image(color, 25)], [
        {"name": "a", "rotation": [0, 0, -50], "components": [rt((-8, -2), (16, 7)), image("#FFFFFF", 3)]},
        {"name": "b", "rotation": [0, 0, 50], "components": [rt((4, 2), (28, 7)), image("#FFFFFF", 3)]},
    ])


def tab(name, pos, label, on):
    path = "root/toggleGroup/" + name
    return n(name, [rt(pos, (430, 110)), image("#2B377A", 55, raycast=True),
                    {"type": "Toggle", "IsOn": on, "Graphic": path + "/on", "Group": "root/toggleGroup"}], [
        n("on", [rt(stretch=True), image("#FFB300", 55)]),
        n("label", [rt(stretch=True)] + text(label, 54, outline="#1C2455")),
    ])


def cell():
    base = "root/panelGroup/modelChild"
    return n("modelChild", [rt((0, 0), (CELL_W, CELL_H)), {"type": "ShopChildItem"}], [
        n("Toggle", [rt(stretch=True), image("#EAF0FF", 30, raycast=True),
                     {"type": "Toggle", "IsOn": False, "Graphic": base + "/Toggle/sel"}], [
            n("sel", [rt(stretch=True), image("#FFD54F", 30)]),
        ]),
        n("img_model", [rt((0, 28), (176, 176)), image("#FFFFFF", aspect=True)]),
        check_mark("had", (-78, 108), "#36C15B"),
        n("equiped", [rt((78, 108), (50, 50)), image("#FF8A3D", 25)], [
            n("dot", [rt((0, 0), (22, 22)), image("#FFFFFF", 11)]),
        ]),
        n("state", [rt((0, -108), (210, 50))] + text("", 32, "#2B377A")),
        n("ad", [rt((0, -108), (190, 52)), image("#9B51E0", 26)], [
            n("icon", [rt((-58, 0), (44, 44)), image("#FFFFFF", sprite="Image/UI/complete_video", aspect=True)]),
            n("sum", [rt((22, 0), (110, 50))] + text("0/0", 34)),
        ]),
    ], active=False)


def page_view():
    base = "root/panelGroup/pageVIew"
    return n("pageVIew", [rt((0, 20), (PAGE_W, PAGE_H)), image("#00000000", raycast=True),
                          {"type": "ScrollRect", "Content": base + "/Viewport/Content", "Viewport": base + "/Viewport",
                           "Horizontal": True, "Inertia": False},
                          {"type": "PageView_Horizontal", "sensitivity": 0.2, "smooting": 4}], [
        n("Viewport", [rt(stretch=True), {"type": "RectMask"}], [
            n("shopPage", [rt((0, 0), (PAGE_W, PAGE_H)), {"type": "ToggleGroup", "AllowSwitchOff": False},
                           {"type": "ShopPageItem", "cellSpacing": [240, 296]}], active=False),
            n("Content", [rt((0, 0), (PAGE_W, PAGE_H), anchor=(0, 0.5), pivot=(0, 0.5))]),
        ]),
    ])


def dots():
    base = "root/panelGroup/PageToggleGroup/PageItem"
    return n("PageToggleGroup", [rt((0, -322), (700, 40))], [
        n("PageItem", [rt((0, 0), (30, 30)), image("#FFFFFF55", 15),
                       {"type": "Toggle", "IsOn": False, "Graphic": base + "/on", "Interactable": False}], [
            n("on", [rt((0, 0), (30, 30)), image("#FFFFFF", 15)]),
        ], active=False),
    ])


def view():
    # The bottom row of buttons stays clear of the host's banner strip (96 units along the bottom edge).
    # A window wider than tall has the title and the preview on the left, the tabs, pages and buttons on the right.
    def wide(pos, scale=None, size=None):
        c = {"type": "OrientationLayout", "AnchoredPosition": list(pos)}
        if size is not None:
            c["SizeDelta"] = list(size)
        if scale is not None:
            c["Scale"] = scale
        return c
    grid = "root/grid/"
    return n("ShopPanelUI", [rt(stretch=True)], [
        n("root", [rt(stretch=True)], [
            n("bg", [rt(stretch=True, size=(600, 600)), image("#FFFFFF", raycast=True),
                     {"type": "Gradient", "topColor": "#6F8DFF", "bottomColor": "#34408F"}], [
                n("Image", [rt((0, 640), (700, 110)), wide((-400, 300)), image("#FFFFFF30", 55)], [
                    n("Text", [rt(stretch=True)] + text("", 50, outline="#1C2455")),
                ]),
            ]),
            n("preview", [rt((0, 335), (1000, 490)), wide((-400, -60), size=(700, 560)), image("#FFFFFF26", 48)], [
                n("floor", [rt((0, -170), (340, 70)), image("#1C2455A0", sprite="Image/UI/shop_floor")]),
            ]),
            n("toggleGroup", [rt((0, 60), (900, 120)), wide((430, 315)), {"type": "ToggleGroup", "AllowSwitchOff": False}], [
                tab("player", (-225, 0), "Characters", True),
                tab("ball", (225, 0), "Balls", False),
            ]),
            n("panelGroup", [rt((0, -330), (1040, 700)), wide((430, -20), 0.75)], [
                n("panel", [rt(stretch=True), image("#1C245555", 44)]),
                cell(),
                dots(),
                page_view(),
            ]),
            n("grid", [rt((0, -770), (1000, 170)), wide((430, -365), 0.8)], [
                button("btn_unlock", grid + "btn_unlock", (-250, 0), (440, 150), "#36C15B", "#22883D", [
                    n("buyRoot", [rt(stretch=True)], [
                        n("coin", [rt((-120, 4), (80, 80)), image("#FFFFFF", sprite="Image/UI/coin", aspect=True)]),
                        n("txt_buy", [rt((40, 4), (240, 110))] + text("0", 68, outline="#1D6B30")),
                    ]),
                ]),
                button("btn_Get", grid + "btn_Get", (250, 0), (440, 150), "#FF8A3D", "#C4581B", [
                    n("icon", [rt((-120, 4), (84, 84)), image("#FFFFFF", sprite="Image/UI/complete_video", aspect=True)]),
                    n("coin", [rt((150, 4), (56, 56)), image("#FFFFFF", sprite="Image/UI/coin", aspect=True)]),
                    n("ad", [rt((10, 4), (200, 110))] + text("+0", 64, outline="#9A3F12")),
                ]),
                button("btn_adUnlock", grid + "btn_adUnlock", (0, 0), (600, 150), "#9B51E0", "#6A2FA6", [
                    n("icon", [rt((-215, 4), (84, 84)), image("#FFFFFF", sprite="Image/UI/complete_video", aspect=True)]),
                    n("Text", [rt((40, 4), (420, 110))] + text("Watch to unlock", 50, outline="#4A1F78")),
                ]),
            ]),
            n("btn_back", [rt((36, -190), (150, 120), anchor=(0, 1), pivot=(0, 1)), image("#FFFFFF40", 60, raycast=True),
                           {"type": "UIButton", "BtnSound": "btn1", "CDTimer": 0.2, "TargetGraphic": "root/btn_back"}], [
                {"name": "a", "rotation": [0, 0, 40], "components": [rt((-8, 14), (56, 16)), image("#FFFFFF", 8)]},
                {"name": "b", "rotation": [0, 0, -40], "components": [rt((-8, -14), (56, 16)), image("#FFFFFF", 8)]},
            ]),
        ]),
        n("allMask", [rt(stretch=True, size=(600, 600)), image("#00000000", raycast=True)], active=False),
    ])


if __name__ == "__main__":
    write_floor(FLOOR)
    with open(OUT, "w", encoding="utf-8") as f:
        json.dump(focus_roles.mark(view(), FOCUS_ROLES), f, ensure_ascii=False, indent=1)
        f.write("\n")
