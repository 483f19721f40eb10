"""Player skins (characters) and ball skins, built from primitives; icons drawn to match."""
import math
from assetgen_common import node, part, mesh, col, write_json, write_png

SKINS = [
    # id, model, body, skin, accessory
    (101, "player_01", "#2F80ED", "#F2C9A0", None),
    (102, "player_02", "#EB5757", "#F2C9A0", "cap"),
    (103, "player_03", "#27AE60", "#E0AC80", "headband"),
    (104, "player_04", "#F2994A", "#F2C9A0", "helmet"),
    (105, "player_05", "#9B51E0", "#C68B59", "tophat"),
    (106, "player_06", "#F2C94C", "#F2C9A0", "sunglasses"),
    (107, "player_07", "#56CCF2", "#E0AC80", "backpack"),
    (108, "player_08", "#333333", "#F2C9A0", "scarf"),
    (109, "player_09", "#FFFFFF", "#C68B59", "chef"),
    (110, "player_10", "#6FCF97", "#F2C9A0", "bunny"),
    (111, "player_11", "#BB6BD9", "#F2C9A0", "crown"),
    (112, "player_12", "#219653", "#E0AC80", "viking"),
    (113, "player_13", "#828282", "#F2C9A0", "knight"),
    (114, "player_14", "#F2C94C", "#C68B59", "cape"),
    (115, "player_15", "#EB5757", "#F2C9A0", "astronaut"),
    (116, "player_16", "#1B1B3A", "#E0AC80", "ninja"),
]

BALLS = [
    (201, "ball_01", "#FFFFFF", None, None),
    (202, "ball_02", "#EB5757", None, None),
    (203, "ball_03", "#2F80ED", None, None),
    (204, "ball_04", "#27AE60", None, None),
    (205, "ball_05", "#F2C94C", "#F2994A", "band"),
    (206, "ball_06", "#F2994A", "#333333", "cross"),
    (207, "ball_07", "#FFFFFF", "#333333", "football"),
    (208, "ball_08", "#9B51E0", "#FFFFFF", "equator"),
    (209, "ball_09", "#56CCF2", "#FFFFFF", "dots"),
    (210, "ball_10", "#333333", "#FFFFFF", "eight"),
    (211, "ball_11", "#F2C94C", None, "shine"),
    (212, "ball_12", "#6FCF97", "#219653", "tennis"),
    (213, "ball_13", "#EB5757", "#FFFFFF", "beach"),
    (214, "ball_14", "#BDBDBD", "#828282", "mine"),
    (215, "ball_15", "#F2994A", "#27AE60", "pumpkin"),
    (216, "ball_16", "#56CCF2", "#FFFFFF", "snow"),
]


def shade(hex_rgb, f):
    h = hex_rgb.lstrip("#")
    rgb = [int(h[i:i + 2], 16) for i in (0, 2, 4)]
    if f < 1:
        rgb = [c * f for c in rgb]
    else:
        rgb = [c + (255 - c) * (f - 1) for c in rgb]
    return "#%02X%02X%02X" % tuple(int(max(0, min(255, c))) for c in rgb)


def rgb(hex_rgb):
    h = hex_rgb.lstrip("#")
    return [int(h[i:i + 2], 16) for i in (0, 2, 4)]


def body(name, pos, mass, collider, joint_to, children, tag=None, swing=60, axis=(0, -1, 0)):
    comps = [{"type": "Rigidbody", "Mass": mass, "IsKinematic": True, "Drag": 0.1, "AngularDrag": 0.5}, collider]
    if joint_to is not None:
        comps.append({"type": "CharacterJoint", "ConnectedBody": joint_to, "Anchor": [0, 0, 0], "Axis": list(axis),
                      "SwingLimit": swing, "LowTwistLimit": -20, "HighTwistLimit": 20})
    return node(name, pos, layer="Player", tag=tag, comps=comps, children=children)


def capsule(radius, height, center):
    return {"type": "CapsuleCollider", "Radius": radius, "Height": height, "Center": list(center), "IsTrigger": True}


def p(name, kind, color, pos, size, rot=None):
    return part(name, kind, col(color), pos, size, rot=rot, layer="Player")


def accessory(kind, color):
    """Parts on the head (head space, head radius 0.17) and on the torso (spine space)."""
    head, back = [], []
    if kind == "cap":
        head += [p("cap", "Cylinder", shade(color, 0.85), (0, 0.12, 0), (0.36, 0.07, 0.36)),
                 p("capTop", "Sphere", shade(color, 0.85), (0, 0.13, 0), (0.34, 0.14, 0.34)),
                 p("capPeak", "Box", shade(color, 0.7), (0, 0.1, 0.17), (0.26, 0.03, 0.16))]
    elif kind == "headband":
        head += [p("headband", "Cylinder", shade(color, 0.8), (0, 0.07, 0), (0.36, 0.06, 0.36)),
                 p("knot", "Box", shade(color, 0.8), (0.05, 0.05, -0.19), (0.05, 0.12, 0.03), rot=(0, 0, 30))]
    elif kind == "helmet":
        head += [p("helmet", "Sphere", shade(color, 0.9), (0, 0.05, -0.01), (0.39, 0.33, 0.39)),
                 p("helmetRim", "Cylinder", shade(color, 0.7), (0, 0.03, 0.0), (0.4, 0.03, 0.4))]
    elif kind == "tophat":
        head += [p("brim", "Cylinder", "#2B1B3A", (0, 0.14, 0), (0.42, 0.03, 0.42)),
                 p("hat", "Cylinder", "#2B1B3A", (0, 0.29, 0), (0.25, 0.28, 0.25)),
                 p("hatBand", "Cylinder", color, (0, 0.19, 0), (0.26, 0.05, 0.26))]
    elif kind == "sunglasses":
        head += [p("lensL", "Box", "#111111", (-0.065, 0.03, 0.16), (0.1, 0.06, 0.03)),
                 p("lensR", "Box", "#111111", (0.065, 0.03, 0.16), (0.1, 0.06, 0.03)),
                 p("bridge", "Box", "#111111", (0, 0.04, 0.165), (0.05, 0.015, 0.02))]
    elif kind == "backpack":
        back += [p("backpack", "Box", "#FFFFFF", (0, 0.26, -0.2), (0.3, 0.36, 0.16)),
                 p("pocket", "Box", "#D9D9D9", (0, 0.18, -0.285), (0.22, 0.14, 0.03)),
                 p("strapL", "Box", "#D9D9D9", (-0.1, 0.3, 0.0), (0.04, 0.4, 0.3)),
                 p("strapR", "Box", "#D9D9D9", (0.1, 0.3, 0.0), (0.04, 0.4, 0.3))]
    elif kind == "scarf":
        back += [p("scarf", "Cylinder", "#EB5757", (0, 0.5, 0), (0.3, 0.08, 0.3)),
                 p("scarfTail", "Box", "#EB5757", (0.08, 0.36, 0.14), (0.08, 0.24, 0.03), rot=(-10, 0, 8))]
    elif kind == "chef":
        head += [p("chefBand", "Cylinder", "#2F80ED", (0, 0.17, 0), (0.26, 0.1, 0.26)),
                 p("chefHat", "Cylinder", "#2F80ED", (0, 0.27, 0), (0.24, 0.16, 0.24)),
                 p("chefTop", "Sphere", "#56A0F0", (0, 0.37, 0), (0.32, 0.2, 0.32))]
    elif kind == "bunny":
        head += [p("earL", "Capsule", "#FFB6C8", (-0.07, 0.28, 0), (0.06, 0.1, 0.04), rot=(0, 0, 12)),
                 p("earR", "Capsule", "#FFB6C8", (0.07, 0.28, 0), (0.06, 0.1, 0.04), rot=(0, 0, -12)),
                 p("earInL", "Capsule", "#FF7FA0", (-0.07, 0.28, 0.012), (0.03, 0.08, 0.03), rot=(0, 0, 12)),
                 p("earInR", "Capsule", "#FF7FA0", (0.07, 0.28, 0.012), (0.03, 0.08, 0.03), rot=(0, 0, -12))]
    elif kind == "crown":
        head += [p("crown", "Cylinder", "#F2C94C", (0, 0.17, 0), (0.28, 0.1, 0.28))]
        for i in range(5):
            a = i * 2 * math.pi / 5
            head.append(p("gem%d" % i, "Sphere", "#F2C94C" if i % 2 else "#EB5757",
                          (0.12 * math.sin(a), 0.25, 0.12 * math.cos(a)), (0.06, 0.08, 0.06)))
    elif kind == "viking":
        head += [p("vikingCap", "Sphere", "#9AA5B1", (0, 0.06, 0), (0.37, 0.3, 0.37)),
                 p("hornL", "Capsule", "#F4E8C1", (-0.2, 0.15, 0), (0.06, 0.07, 0.06), rot=(0, 0, 50)),
                 p("hornR", "Capsule", "#F4E8C1", (0.2, 0.15, 0), (0.06, 0.07, 0.06), rot=(0, 0, -50))]
    elif kind == "knight":
        head += [p("knightHelm", "Box", "#9AA5B1", (0, 0.01, 0), (0.38, 0.36, 0.38)),
                 p("visor", "Box", "#222222", (0, 0.03, 0.192), (0.28, 0.035, 0.01)),
                 p("plume", "Capsule", "#EB5757", (0, 0.24, -0.02), (0.05, 0.06, 0.14))]
    elif kind == "cape":
        back += [p("cape", "Box", "#C0392B", (0, 0.18, -0.16), (0.44, 0.66, 0.03), rot=(8, 0, 0)),
                 p("clasp", "Sphere", "#F2C94C", (0, 0.48, -0.13), (0.06, 0.06, 0.06))]
    elif kind == "astronaut":
        head += [p("visor", "Sphere", "#BFE9FF", (0, 0.0, 0.0), (0.43, 0.43, 0.43)),
                 p("antenna", "Cylinder", "#DDDDDD", (0.1, 0.24, 0), (0.02, 0.1, 0.02))]
        head[0]["components"][0]["Material"] = "Material/" + col("#BFE9FF", "66")
    elif kind == "ninja":
        head += [p("mask", "Cylinder", "#111111", (0, 0.03, 0), (0.36, 0.07, 0.36)),
                 p("ribbonL", "Box", "#111111", (-0.04, -0.02, -0.2), (0.04, 0.18, 0.02), rot=(20, 0, 15)),
                 p("ribbonR", "Box", "#111111", (0.04, -0.02, -0.2), (0.04, 0.18, 0.02), rot=(20, 0, -15))]
    return head, back


def arm(side, x, color, skin, spine_path):
    s = "L" if side < 0 else "R"
    upper = "arm" + s
    fore = "foreArm" + s
    return body(upper, (x, 0.46, 0), 1.0, capsule(0.055, 0.3, (0, -0.14, 0)), spine_path, [
        p(upper + "Mesh", "Capsule", color, (0, -0.13, 0), (0.11, 0.14, 0.11)),
        body(fore, (0, -0.28, 0), 0.8, capsule(0.05, 0.3, (0, -0.14, 0)), spine_path + "/" + upper, [
            p(fore + "Mesh", "Capsule", color, (0, -0.12, 0), (0.1, 0.12, 0.1)),
            p("hand" + s, "Sphere", skin, (0, -0.27, 0), (0.12, 0.12, 0.12)),
        ], swing=80),
    ], swing=90)


def leg(side, x, color, shoe):
    s = "L" if side < 0 else "R"
    upper = "leg" + s
    shin = "shin" + s
    return body(upper, (x, -0.05, 0), 2.0, capsule(0.07, 0.44, (0, -0.21, 0)), "pelvis", [
        p(upper + "Mesh", "Capsule", color, (0, -0.2, 0), (0.15, 0.2, 0.15)),
        body(shin, (0, -0.43, 0), 1.5, capsule(0.065, 0.44, (0, -0.2, 0)), "pelvis/" + upper, [
            p(shin + "Mesh", "Capsule", color, (0, -0.19, 0), (0.13, 0.19, 0.13)),
            p("foot" + s, "Box", shoe, (0, -0.43, 0.05), (0.14, 0.08, 0.25)),
        ], swing=70),
    ], swing=70)


def character(model, body_color, skin, acc):
    trousers = shade(body_color, 0.72) if body_color != "#FFFFFF" else "#D0D4DA"
    head_acc, back_acc = accessory(acc, body_color)
    torso = [p("body", "Capsule", body_color, (0, 0.26, 0), (0.38, 0.26, 0.27))]
    if acc == "astronaut":
        torso = [p("body", "Capsule", "#FFFFFF", (0, 0.26, 0), (0.38, 0.26, 0.27)),
                 p("stripe0", "Cylinder", body_color, (0, 0.16, 0), (0.4, 0.07, 0.29)),
                 p("stripe1", "Cylinder", body_color, (0, 0.32, 0), (0.4, 0.07, 0.29)),
                 p("stripe2", "Cylinder", body_color, (0, 0.46, 0), (0.34, 0.06, 0.25))]
    head = body("head", (0, 0.62, 0), 1.2, {"type": "SphereCollider", "Radius": 0.17, "IsTrigger": True}, "pelvis/spine", [
        p("headMesh", "Sphere", skin, (0, 0, 0), (0.34, 0.34, 0.34)),
        p("eyeL", "Sphere", "#1D1D1F", (-0.06, 0.03, 0.152), (0.045, 0.055, 0.03)),
        p("eyeR", "Sphere", "#1D1D1F", (0.06, 0.03, 0.152), (0.045, 0.055, 0.03)),
        p("cheekL", "Sphere", "#F4A6A0", (-0.095, -0.035, 0.13), (0.05, 0.03, 0.02)),
        p("cheekR", "Sphere", "#F4A6A0", (0.095, -0.035, 0.13), (0.05, 0.03, 0.02)),
    ] + head_acc, swing=40)
    spine = body("spine", (0, 0.12, 0), 3.0, capsule(0.18, 0.56, (0, 0.26, 0)), "pelvis",
                 torso + back_acc + [head, arm(-1, -0.25, body_color, skin, "pelvis/spine"),
                                     arm(1, 0.25, body_color, skin, "pelvis/spine")],
                 tag="PersonMid", swing=30, axis=(0, 1, 0))
    pelvis = body("pelvis", (0, 0.95, 0), 3.0, {"type": "BoxCollider", "Size": [0.34, 0.22, 0.24], "IsTrigger": True}, None, [
        p("hip", "Capsule", trousers, (0, 0.02, 0), (0.34, 0.12, 0.24)),
        spine, leg(-1, -0.1, trousers, "#2D2D33"), leg(1, 0.1, trousers, "#2D2D33"),
    ])
    root = node(model, layer="Player", comps=[{"type": "Animator"}, {"type": "CharacterPoser"}], children=[pelvis])
    write_json("Prefabs/Character/" + model + ".json", root)


def ball_accessory(kind, second):
    R = 0.15
    a = []
    def q(name, k, c, pos, size, rot=None):
        a.append(part(name, k, col(c), pos, size, rot=rot, layer="Ball"))
    if kind == "band":
        q("band", "Cylinder", second, (0, 0, 0), (0.31, 0.05, 0.31))
    elif kind == "cross":
        q("ring0", "Cylinder", second, (0, 0, 0), (0.305, 0.02, 0.305), rot=(90, 0, 0))
        q("ring1", "Cylinder", second, (0, 0, 0), (0.305, 0.02, 0.305), rot=(0, 0, 90))
        q("ring2", "Cylinder", second, (0, 0, 0), (0.305, 0.015, 0.305))
    elif kind == "football":
        for i, (d, rot) in enumerate([((1, 0, 0), (0, 0, 90)), ((-1, 0, 0), (0, 0, 90)), ((0, 1, 0), (0, 0, 0)),
                                      ((0, -1, 0), (0, 0, 0)), ((0, 0, 1), (90, 0, 0)), ((0, 0, -1), (90, 0, 0))]):
            q("patch%d" % i, "Cylinder", second, tuple(c * (R - 0.005) for c in d), (0.1, 0.02, 0.1), rot=rot)
    elif kind == "equator":
        q("ring", "Cylinder", second, (0, 0, 0), (0.31, 0.035, 0.31))
    elif kind == "dots":
        for i, d in enumerate([(0.7, 0.5, 0.5), (-0.6, -0.4, 0.7), (0.2, -0.8, -0.6), (-0.5, 0.7, -0.5)]):
            n = math.sqrt(sum(c * c for c in d))
            q("dot%d" % i, "Sphere", second, tuple(c / n * (R - 0.01) for c in d), (0.07, 0.07, 0.07))
    elif kind == "eight":
        q("disc", "Cylinder", second, (0, 0, R - 0.012), (0.13, 0.03, 0.13), rot=(90, 0, 0))
        q("eight", "Cylinder", "#111111", (0, 0, R + 0.004), (0.05, 0.01, 0.05), rot=(90, 0, 0))
    elif kind == "shine":
        q("glint", "Sphere", "#FFF6C8", (0.06, 0.08, 0.09), (0.05, 0.05, 0.03))
    elif kind == "tennis":
        q("seam0", "Cylinder", second, (0, 0, 0), (0.305, 0.018, 0.305), rot=(60, 0, 0))
        q("seam1", "Cylinder", second, (0, 0, 0), (0.305, 0.018, 0.305), rot=(-60, 0, 0))
    elif kind == "beach":
        for i in range(3):
            q("seg%d" % i, "Cylinder", second, (0, 0, 0), (0.305, 0.03, 0.305), rot=(90, i * 60, 0))
        q("capTop", "Sphere", second, (0, R - 0.01, 0), (0.07, 0.03, 0.07))
    elif kind == "mine":
        for i, (d, rot) in enumerate([((1, 0, 0), (0, 0, 90)), ((-1, 0, 0), (0, 0, 90)), ((0, 1, 0), (0, 0, 0)),
                                      ((0, -1, 0), (0, 0, 0)), ((0, 0, 1), (90, 0, 0)), ((0, 0, -1), (90, 0, 0))]):
            q("spike%d" % i, "Cylinder", second, tuple(c * (R + 0.03) for c in d), (0.045, 0.1, 0.045), rot=rot)
    elif kind == "pumpkin":
        q("stalk", "Cylinder", second, (0, R + 0.01, 0), (0.04, 0.07, 0.04))
        for i in range(3):
            q("rib%d" % i, "Cylinder", shade("#F2994A", 0.8), (0, 0, 0), (0.3, 0.3, 0.02), rot=(0, i * 60, 0))
    elif kind == "snow":
        q("cap", "Sphere", second, (0, 0.045, 0), (0.31, 0.2, 0.31))
    return a


def ball(model, main, second, kind):
    scale = (0.32, 0.27, 0.32) if kind == "pumpkin" else (0.3, 0.3, 0.3)
    root = node(model, layer="Ball", tag="Ball", comps=[
        {"type": "Rigidbody", "Mass": 0.5, "IsKinematic": True, "UseGravity": False},
        {"type": "SphereCollider", "Radius": 0.15, "IsTrigger": True},
    ], children=[part("model", "Sphere", col(main), (0, 0, 0), scale, layer="Ball")] + ball_accessory(kind, second))
    write_json("Prefabs/Balls/" + model + ".json", root)


def icon(rel, draw):
    size = 128
    c = size / 2

    def pixel(x, y):
        dx, dy = x + 0.5 - c, y + 0.5 - c
        d = math.hypot(dx, dy)
        if d > 62:
            return (0, 0, 0, 0)
        col_ = draw(dx / 60.0, dy / 60.0)
        edge = min(1.0, 62 - d)
        if d > 57:
            return (255, 255, 255, 255 * edge)
        return (*col_, 255)
    write_png(rel, size, size, pixel)


def character_icon(model, body_color, skin, acc):
    b, s = rgb(body_color), rgb(skin)
    bg = [int(v * 0.35 + 255 * 0.65) for v in b]
    a = rgb({"cap": "#C0392B", "tophat": "#2B1B3A", "crown": "#F2C94C", "sunglasses": "#111111", "ninja": "#111111",
             "chef": "#2F80ED", "bunny": "#FFB6C8", "knight": "#9AA5B1", "viking": "#F4E8C1", "scarf": "#EB5757",
             "cape": "#C0392B", "backpack": "#FFFFFF", "astronaut": "#BFE9FF"}.get(acc, body_color))

    def draw(u, v):
        if math.hypot(u, (v + 0.18) / 1.0) < 0.36:  # head
            if acc in ("sunglasses", "ninja", "knight") and -0.28 < v < -0.14 and abs(u) < 0.3:
                return a
            if abs(v + 0.18) < 0.05 and abs(abs(u) - 0.12) < 0.05:
                return (30, 30, 32)
            if acc in ("cap", "helmet", "tophat", "chef", "crown", "viking", "knight") and v < -0.34:
                return a
            return s
        if acc in ("tophat", "chef", "crown") and -0.85 < v < -0.45 and abs(u) < 0.25:
            return a
        if acc == "bunny" and -0.95 < v < -0.45 and 0.05 < abs(u) < 0.17:
            return a
        if v > 0.22 and (u / 0.6) ** 2 + ((v - 0.75) / 0.55) ** 2 < 1:  # shoulders
            return b
        return bg
    icon("Image/character/" + model + ".png", draw)


def ball_icon(model, main, second, kind):
    m = rgb(main)
    s2 = rgb(second) if second else None
    bg = [int(v * 0.3 + 255 * 0.7) for v in m] if main != "#FFFFFF" else [200, 214, 230]

    def draw(u, v):
        d = math.hypot(u, v)
        if d > 0.7:
            return bg
        light = 1.0 - 0.25 * max(0.0, (u + v) / 1.4)
        c = m
        if s2 and kind in ("band", "equator") and abs(v) < 0.1:
            c = s2
        elif s2 and kind in ("cross", "tennis", "beach") and (abs(u) < 0.05 or abs(v - 0.4 * u) < 0.05):
            c = s2
        elif s2 and kind in ("football", "dots", "mine") and (math.hypot(u - 0.25, v + 0.2) < 0.14 or math.hypot(u + 0.3, v - 0.25) < 0.12):
            c = s2
        elif s2 and kind == "eight" and d < 0.25:
            c = s2 if d > 0.1 else (17, 17, 17)
        elif s2 and kind == "snow" and v < -0.2:
            c = s2
        elif s2 and kind == "pumpkin" and v < -0.62 and abs(u) < 0.08:
            c = s2
        if math.hypot(u + 0.25, v + 0.3) < 0.1:
            return (255, 255, 255)
        return [v_ * light for v_ in c]
    icon("Image/ball/" + model + ".png", draw)


def make_all(flat_icons=False):
    # The shop's icons are pictures of these models, rendered by tools/SwitchRace.Icons after the
    # prefabs are written; the flat badges below are only drawn when asked for.
    for _, model, b, s, acc in SKINS:
        character(model, b, s, acc)
        if flat_icons:
            character_icon(model, b, s, acc)
    for _, model, main, second, kind in BALLS:
        ball(model, main, second, kind)
        if flat_icons:
            ball_icon(model, main, second or main, kind)
