"""Materials, images and the game scene (assets/Scenes/Game.json)."""
import math
import random
from assetgen_common import node, part, mesh, box_collider, sphere_collider, col, write_json, write_material, write_png

LANE_X = [-5.0, -2.5, 0.0]        # opponent, shared, player (grid column order)
ROW_Z0, ROW_STEP, ROWS = 10.0, 6.0, 10
FINISH_Z = ROW_Z0 + ROW_STEP * (ROWS - 1) + 7.0
LANE_W = 2.3
FLOOR_Z0, FLOOR_Z1 = -8.0, FINISH_Z + 6.0


def materials():
    # Block state colours: frames read green when open and red when closed; switch discs stronger still.
    write_material("M_open", "#57D37C")
    write_material("M_close", "#F2635F")
    write_material("M_green", "#1FBF55")
    write_material("M_red", "#E8333A")
    # Conveyor belts: chevrons forward (speeds up) when open, backward (slows down) when closed.
    write_material("M_jiasu", "#FFFFFF", texture="Image/belt_fast", scale=(1, 4))
    write_material("M_jiansu", "#FFFFFF", texture="Image/belt_slow", scale=(1, 4))
    write_material("M_sea", "#FFFFFF", texture="Image/sea", scale=(30, 30))
    write_material("M_laneEnemy", "#FFD3CF", texture="Image/tile", scale=(1, 40))
    write_material("M_laneCommon", "#FFF0BF", texture="Image/tile", scale=(1, 40))
    write_material("M_lanePlayer", "#C9E6FF", texture="Image/tile", scale=(1, 40))
    write_material("M_finish", "#FFFFFF", texture="Image/finish", scale=(4, 1))
    write_material("M_dot", "#FFB300", unlit=True)
    write_material("M_hint", "#FF4D4D", unlit=True)
    write_material("M_key", "#FFCC33")
    write_material("M_keyGlow", "#FFF2A0B0", unlit=True)


def images():
    # Sea: tileable soft waves in two blues.
    def sea(x, y):
        u, v = x / 128.0 * 2 * math.pi, y / 128.0 * 2 * math.pi
        w = math.sin(u * 2 + math.sin(v) * 1.5) * 0.5 + math.sin(v * 3 + u) * 0.35 + math.sin((u - v) * 1) * 0.15
        crest = max(0.0, w - 0.7) * 1.6
        base = (38 + 10 * w, 150 + 14 * w, 214 + 8 * w)
        return (base[0] + 190 * crest, base[1] + 90 * crest, base[2] + 40 * crest, 255)
    write_png("Image/sea.png", 128, 128, sea)

    def chevron(forward, c1, c2):
        def px(x, y):
            # One chevron per tile; the texture's v runs backwards along the belt (towards the runner).
            u = x / 64.0 - 0.5
            v = y / 64.0
            d = (v + abs(u) * 0.9) if forward else (v - abs(u) * 0.9)
            band = (d * 2.0) % 1.0
            edge = abs(u) > 0.44
            if edge:
                return (60, 66, 78, 255)
            return (*c1, 255) if band < 0.45 else (*c2, 255)
        return px
    write_png("Image/belt_fast.png", 64, 64, chevron(False, (255, 214, 64), (58, 200, 110)))
    write_png("Image/belt_slow.png", 64, 64, chevron(True, (255, 120, 90), (150, 60, 80)))

    def tile(x, y):
        edge = x < 2 or x > 61 or y < 2
        shade_ = 236 if ((x // 32 + y // 32) % 2 == 0) else 250
        return (200, 200, 205, 255) if edge else (shade_, shade_, shade_, 255)
    write_png("Image/tile.png", 64, 64, tile)

    def finish(x, y):
        return (30, 30, 35, 255) if ((x // 16 + y // 16) % 2 == 0) else (250, 250, 250, 255)
    write_png("Image/finish.png", 64, 32, finish)


def person(name, component, lane_x, skin, extra):
    comp = {"type": component, "speed": 4.0, "deadTime": 2.0, "hint_force": 30, "hint_ballForce": 12}
    comp.update(extra)
    crown = node("crownPos", (0, 2.25, 0), layer="Player", active=False, children=[
        part("crownBase", "Cylinder", col("#F2C94C"), (0, 0, 0), (0.42, 0.14, 0.42), layer="Player"),
        part("gem0", "Sphere", col("#F2C94C"), (0.16, 0.13, 0), (0.1, 0.14, 0.1), layer="Player"),
        part("gem1", "Sphere", col("#F2C94C"), (-0.16, 0.13, 0), (0.1, 0.14, 0.1), layer="Player"),
        part("gem2", "Sphere", col("#EB5757"), (0, 0.13, 0.16), (0.1, 0.14, 0.1), layer="Player"),
        part("gem3", "Sphere", col("#F2C94C"), (0, 0.13, -0.16), (0.1, 0.14, 0.1), layer="Player"),
    ])
    return node(name, (lane_x, 0, 0), layer="Player", comps=[comp], children=[
        node("mode", layer="Player", children=[node(skin, prefab="Prefabs/Character/" + skin, layer="Player")]),
        node("ballPos", (0.3, 1.62, 0.32), layer="Player"),
        crown,
        node("pointPos", (0.3, 1.62, 0.32), layer="Player"),
    ])


def level_root():
    rows = []
    for r in range(ROWS):
        z = ROW_Z0 + ROW_STEP * r
        rows.append(node("row%d" % r, (0, 0, z), children=[node("lane%d" % c, (LANE_X[c], 0, 0)) for c in range(3)]))
    return node("LevelRoot", children=rows)


def level_base():
    rz = FINISH_Z + 2.0
    return node("LevelBase", children=[
        node("enemyRoot", (LANE_X[0], 0, 0)),
        node("playerRoot", (LANE_X[2], 0, 0)),
        node("enemyTarget", (LANE_X[0], 0, FINISH_Z)),
        node("playerTarget", (LANE_X[2], 0, FINISH_Z)),
        node("rewardLvPos", (LANE_X[2], 0, rz)),
    ])


def course():
    """Lane floors, start and finish lines, the finish arch."""
    length = FLOOR_Z1 - FLOOR_Z0
    zc = (FLOOR_Z0 + FLOOR_Z1) / 2
    mats = ["M_laneEnemy", "M_laneCommon", "M_lanePlayer"]
    kids = []
    for c, x in enumerate(LANE_X):
        kids.append(part("floor%d" % c, "Box", col("#E9EEF3"), (x, -0.2, zc), (LANE_W, 0.4, length), layer="LevelFloor", collider="box"))
        kids.append(part("top%d" % c, "Plane", mats[c], (x, 0.002, zc), (LANE_W - 0.1, 1, length), layer="LevelFloor"))
        kids.append(part("side%d" % c, "Box", col("#B8C4D0"), (x, -0.75, zc), (LANE_W - 0.2, 0.7, length - 0.2), layer="LevelFloor"))
        kids.append(part("start%d" % c, "Plane", col("#FFFFFF"), (x, 0.006, 0.9), (LANE_W - 0.1, 1, 0.25), layer="LevelFloor"))
        kids.append(part("finish%d" % c, "Plane", "M_finish", (x, 0.006, FINISH_Z + 0.5), (LANE_W - 0.1, 1, 1.0), layer="LevelFloor"))
    lx, rx = LANE_X[0] - 1.4, LANE_X[2] + 1.4
    kids += [
        part("archL", "Box", col("#FFFFFF"), (lx, 2.3, FINISH_Z + 0.5), (0.35, 4.6, 0.35)),
        part("archR", "Box", col("#FFFFFF"), (rx, 2.3, FINISH_Z + 0.5), (0.35, 4.6, 0.35)),
        part("banner", "Box", "M_finish", ((lx + rx) / 2, 4.5, FINISH_Z + 0.5), (rx - lx + 0.4, 0.7, 0.12)),
        part("bannerTopL", "Sphere", col("#EB5757"), (lx, 4.75, FINISH_Z + 0.5), (0.5, 0.5, 0.5)),
        part("bannerTopR", "Sphere", col("#2F80ED"), (rx, 4.75, FINISH_Z + 0.5), (0.5, 0.5, 0.5)),
    ]
    return node("Course", layer="LevelFloor", children=kids)


def palm(name, tx, tz, h, lean, rnd):
    """A palm: a trunk of three segments bending with the lean, a crown of drooping fronds and coconuts."""
    parts = []
    seg = h / 3.0
    x, y = tx, 0.0
    for k in range(3):
        tilt = lean * (k + 1) / 3.0
        dx = math.sin(math.radians(tilt)) * seg
        parts.append(part("%s_trunk%d" % (name, k), "Cylinder", col("#9A6A36" if k % 2 else "#A8773F"),
                          (x - dx / 2, y + seg / 2, tz), (0.26 - 0.04 * k, seg * 1.04, 0.26 - 0.04 * k), rot=(0, 0, tilt)))
        x -= dx
        y += seg * math.cos(math.radians(tilt))
    for k in range(6):
        a = k * 60 + rnd.uniform(-12, 12)
        ca, sa = math.cos(math.radians(a)), math.sin(math.radians(a))
        parts.append(part("%s_leaf%d" % (name, k), "Sphere", col("#3CB371" if k % 2 else "#2E8B57"),
                          (x + 0.62 * ca, y - 0.08, tz + 0.62 * sa), (1.35, 0.16, 0.42), rot=(0, -a, -22)))
    for k in range(2):
        parts.append(part("%s_nut%d" % (name, k), "Sphere", col("#6B4423"), (x + 0.12 * (k * 2 - 1), y - 0.16, tz + 0.08),
                          (0.2, 0.2, 0.2)))
    return parts


def islands():
    rnd = random.Random(3)
    kids = []
    spots = [(9, 6), (11, 30), (8.5, 52), (-14.5, 14), (-16, 40), (-13.5, 66), (12, 78), (-15, 88), (7.5, 90)]
    for i, (x, z) in enumerate(spots):
        s = rnd.uniform(2.4, 3.6)
        # A beach rising into a grassy mound, with a rock or two at the water line: shape, not a flat disc.
        isl = [
            part("shallows", "Cylinder", col("#8FE3E8"), (0, -0.62, 0), (s * 2.5, 0.1, s * 2.1)),
            part("sand", "Sphere", col("#F5DFA0"), (0, -0.35, 0), (s * 2, 1.3, s * 1.6)),
            part("dune", "Sphere", col("#EACB7E"), (s * 0.25, 0.05, -s * 0.15), (s * 1.2, 0.9, s * 1.0)),
            part("mound", "Sphere", col("#7CC36A"), (-s * 0.1, 0.2, s * 0.05), (s * 1.1, 1.0, s * 0.9)),
            part("mound2", "Sphere", col("#5FAE55"), (-s * 0.25, 0.45, s * 0.1), (s * 0.6, 0.7, s * 0.55)),
        ]
        for r in range(rnd.randint(1, 2)):
            a = rnd.uniform(0, 360)
            rx, rz = s * 0.85 * math.cos(math.radians(a)), s * 0.7 * math.sin(math.radians(a))
            k = rnd.uniform(0.35, 0.6)
            isl.append(part("rock%d" % r, "Box", col("#9AA3AD"), (rx, -0.3, rz), (k * 1.3, k, k), rot=(rnd.uniform(-20, 20), a, rnd.uniform(-25, 25))))
        for t in range(rnd.randint(1, 2)):
            tx, tz = rnd.uniform(-s * 0.4, s * 0.4), rnd.uniform(-s * 0.3, s * 0.3)
            h = rnd.uniform(2.4, 3.4)
            isl += palm("palm%d" % t, tx, tz, h, rnd.uniform(-18, 18), rnd)
        kids.append(node("island%d" % i, (x, 0, z), children=isl))
    # Floating buoys along the course edge.
    for i in range(8):
        z = -4 + i * 12
        for side, x in (("L", LANE_X[0] - 2.2), ("R", LANE_X[2] + 2.2)):
            kids.append(part("buoy%s%d" % (side, i), "Sphere", col("#EB5757" if i % 2 else "#FFFFFF"), (x, -0.35, z), (0.5, 0.5, 0.5)))
    return node("Decor", children=kids)


def key():
    # The key object stays where the level put it (over its switch); only its model turns and bobs.
    return node("key", (0, -50, 0), tag="Key", layer="LvDiamond", comps=[sphere_collider(0.45, trigger=True)], children=[
      node("model", layer="LvDiamond", comps=[{"type": "ItemSpin", "degreesPerSecond": 120, "bob": 0.12}], children=[
        part("bow", "Cylinder", "M_key", (0, 0.18, 0), (0.34, 0.08, 0.34), rot=(90, 0, 0), layer="LvDiamond"),
        part("hole", "Cylinder", col("#B8860B"), (0, 0.18, 0), (0.16, 0.09, 0.16), rot=(90, 0, 0), layer="LvDiamond"),
        part("shaft", "Box", "M_key", (0, -0.12, 0), (0.08, 0.5, 0.08), layer="LvDiamond"),
        part("tooth0", "Box", "M_key", (0.08, -0.3, 0), (0.1, 0.06, 0.07), layer="LvDiamond"),
        part("tooth1", "Box", "M_key", (0.07, -0.18, 0), (0.08, 0.05, 0.07), layer="LvDiamond"),
        part("glow", "Sphere", "M_keyGlow", (0, 0, 0), (0.7, 0.9, 0.2), layer="LvDiamond"),
    ])])


def key_effect():
    kids = []
    for i in range(10):
        a = i * 36
        kids.append(part("spark%d" % i, "Sphere", "M_keyGlow",
                         (0.6 * math.cos(math.radians(a)), 0.6 * math.sin(math.radians(a)), 0), (0.14, 0.14, 0.14),
                         layer="Ball_Unstop"))
    kids.append(part("flash", "Sphere", "M_keyGlow", (0, 0, 0), (0.5, 0.5, 0.5), layer="Ball_Unstop"))
    return node("effect_Key", (0, -50, 0), layer="Ball_Unstop", active=False,
                comps=[{"type": "ItemSpin", "degreesPerSecond": 200, "bob": 0}], children=kids)


def ball_path():
    dots = []
    n = 30
    for i in range(n):
        z = 0.35 + i * 0.6
        y = 0.42 * z - 0.022 * z * z
        s = 0.2 - 0.08 * i / n
        dots.append(part("dot%d" % i, "Sphere", "M_dot", (0, y, z), (s, s, s), layer="Ball_Unstop"))
    return node("PlayerBallPath", layer="Ball_Unstop", children=dots)


def hint_point():
    return node("hintPoint", (-1000, 0, 0), layer="Ball_Unstop", children=[
        part("ring", "Cylinder", col("#FFFFFF"), (0, 0, 0), (0.42, 0.03, 0.42), rot=(90, 0, 0), layer="Ball_Unstop"),
        part("mark", "Sphere", "M_hint", (0, 0, -0.02), (0.26, 0.26, 0.1), layer="Ball_Unstop"),
    ])


PREVIEW_LAYER = 17
ALL_BUT_PREVIEW = ~(1 << PREVIEW_LAYER)


def skin_mode():
    # The shop's preview stage, far below the course and seen only by its own camera, which draws
    # over the middle canvas (the shop) and under the top one (coins, hints); the anchor is turned
    # so that a model facing +z faces the camera.
    return {"name": "SkinMode", "active": False, "layer": "Preview", "position": [0, -100, 0], "children": [
        {"name": "modePos", "layer": "Preview", "rotation": [0, 180, 0]},
        {"name": "Camera", "layer": "Preview", "position": [0, 1.0, -4.6], "components": [
            {"type": "Camera", "FieldOfView": 34, "NearClip": 0.3, "FarClip": 30, "BackgroundColor": "#00000000",
             "IsMain": False, "Depth": 5, "CullingMask": 1 << PREVIEW_LAYER, "ClearColor": False, "DrawOverUI": True,
             "OverCanvasOrder": 1}]},
    ]}


def scene(with_level=True, with_ui=True):
    main_comps = [{"type": "Main"}]
    roots = []
    if with_level:
        main_comps += [{"type": "BallManager"}, {
            "type": "GameSceneManager",
            "player": "/Player", "enemy": "/Enemy", "mainCamera": "/Main Camera", "sea": "/Sea",
            "hintPoint": "/hintPoint", "key_offect": [0, 0.85, 0], "percentLv": 20, "shopAdCoin": 100,
            "compeleteBoxCoin": 200, "TimeBuyAnimator": [0.12, 0.12, 0.14, 0.16, 0.2, 0.26]}, {"type": "SkinManager"}]
        if with_ui:
            next(c for c in main_comps if c["type"] == "GameSceneManager")["Obj_gachaUI"] = "/UIRoot/TopCanvas/GachaUI"
    roots.append(node("Main", comps=main_comps))
    roots.append(node("Main Camera", (-2.1, 9.0, -8.6), (36, 0, 0), comps=[
        {"type": "Camera", "FieldOfView": 60, "NearClip": 0.3, "FarClip": 300, "BackgroundColor": "#9FDCF5", "IsMain": True,
         "CullingMask": ALL_BUT_PREVIEW}]))
    roots.append(node("Directional Light", (0, 20, 0), (50, -35, 0), comps=[
        {"type": "Light", "Color": "#FFF6E8", "Intensity": 1.0, "Ambient": "#7C8CA0"}]))
    roots.append(node("Sea", (-2.5, -0.7, 40), scale=(400, 1, 400), comps=[mesh("Plane", "M_sea")]))
    roots.append(level_root())
    roots.append(level_base())
    roots.append(course())
    roots.append(islands())
    roots.append(key())
    roots.append(key_effect())
    roots.append(ball_path())
    roots.append(hint_point())
    if with_level:
        roots.append(person("Player", "PlayerComponent", LANE_X[2], "player_01", {"angleX": 40, "angleY": 30}))
        roots.append(person("Enemy", "EnemyComponent", LANE_X[0], "player_02", {}))
    if with_level:
        roots.append(skin_mode())
    if with_ui:
        # The box screen is a scene object on the top canvas, switched on by the reward run.
        roots.append(node("UIRoot", prefab="Prefabs/UI/UIRoot", children=[
            node("TopCanvas", children=[node("GachaUI", prefab="Prefabs/UI/GachaUI", active=False)])]))
    write_json("Scenes/Game.json", {"roots": roots})
