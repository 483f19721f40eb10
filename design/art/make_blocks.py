"""Course blocks: the thirteen assets of the level layouts, their shard prefabs and state materials."""
from assetgen_common import node, part, mesh, box_collider, sphere_collider, col, write_json

WHITE = "#F7F7F2"
STEEL = "#8A96A3"
DARK = "#3A4250"
WOOD = "#C98B4F"


def trigger(z=-2.1):
    """Where runners are held: 1.0 in front of it. Gates hold a little way back so the opponent, which is never
    held, has time to shoot its own closed gate open before it runs into the panel."""
    return node("trigger", (0, 0, z))


def posts(height, x=1.05, size=(0.22, None, 0.4)):
    w, _, d = size
    return [
        part("postL", "Box", "M_close", (-x, height / 2, 0), (w, height, d), collider="box"),
        part("postR", "Box", "M_close", (x, height / 2, 0), (w, height, d), collider="box"),
        part("capL", "Sphere", col(WHITE), (-x, height + 0.08, 0), (0.3, 0.2, 0.3)),
        part("capR", "Sphere", col(WHITE), (x, height + 0.08, 0), (0.3, 0.2, 0.3)),
    ]


def lintel(y, width=2.36):
    return part("lintel", "Box", col(WHITE), (0, y, 0), (width, 0.2, 0.44), collider="box")


def switch(pos, arm_top=None):
    """The switch: centre marker first, then its collider (named "switch" so balls bounce off it), then the disc."""
    x, y, z = pos
    sw = node("switch", pos, comps=[{"type": "SwitchItem", "perfect_r": 0.35}], layer="LevelObj", children=[
        node("center", layer="LevelObj"),
        node("switch", (0, 0, -0.02), layer="LevelObj",
             comps=[box_collider((0.9, 0.9, 0.14)), {"type": "SwitchCollision"}]),
        part("ring", "Cylinder", col(WHITE), (0, 0, 0.03), (1.06, 0.06, 1.06), rot=(90, 0, 0)),
        part("disc", "Cylinder", "M_red", (0, 0, -0.02), (0.9, 0.1, 0.9), rot=(90, 0, 0)),
        part("dot", "Cylinder", col(WHITE), (0, 0, -0.075), (0.24, 0.02, 0.24), rot=(90, 0, 0)),
    ])
    out = [sw]
    if arm_top is not None and arm_top > y + 0.45:
        length = arm_top - (y + 0.45)
        out.append(part("switchArm", "Box", col(STEEL), (x, y + 0.45 + length / 2, z + 0.06), (0.08, length, 0.08)))
    return out


def hurt(pos, size):
    """A hurt volume: a runner walking into it is knocked down."""
    return node("hurt", pos, layer="LevelObj", comps=[box_collider(size, trigger=True), {"type": "BlockCollision"}, {"type": "HurtWhileClosed"}])


def lamp(y):
    return part("lamp", "Sphere", "M_red", (0, y, -0.24), (0.26, 0.26, 0.26))


def block(name, comp, children):
    return node(name, layer="LevelObj", tag="Untagged", comps=[comp], children=children)


def sliding_panel(open_state):
    y = 2.7 if open_state else 0.9
    return node("obj", (0, y, 0), layer="Gate", children=[
        part("panel", "Box", "M_close", (0, 0, 0), (1.86, 1.8, 0.26), layer="Gate", collider="box"),
        part("stripe", "Box", col(WHITE), (0, 0.55, -0.135), (1.6, 0.14, 0.02), layer="Gate"),
        part("stripe2", "Box", col(WHITE), (0, -0.55, -0.135), (1.6, 0.14, 0.02), layer="Gate"),
        hurt((0, 0, 0), (1.8, 1.7, 0.5)),
    ])


def human_gate(name, open_state):
    comp = {"type": "GateComponent", "state": open_state, "runPass": False,
            "needChangeColor": ["postL", "postR", "obj/panel"], "needExtraChangeColor": ["switch/disc"],
            "defaultObj_y": 0.9, "open_y": 2.7, "animat_time": 0.5}
    kids = [trigger(-2.1)] + posts(3.8) + [lintel(3.9), sliding_panel(open_state)] + switch((0, 2.3, -0.4), 3.8)
    write_json("Prefabs/Blocks/" + name + ".json", block(name, comp, kids))


def leaf(name, x, yaw):
    return node(name, (x, 0, 0), (0, yaw, 0), layer="Gate", children=[
        part("leaf", "Box", "M_close", (0.48, 0.8, 0), (0.94, 1.6, 0.14), layer="Gate", collider="box"),
        part("bar", "Box", col(WHITE), (0.48, 1.15, -0.075), (0.8, 0.1, 0.02), layer="Gate"),
        part("hinge", "Cylinder", col(STEEL), (0.02, 0.8, 0), (0.1, 1.6, 0.1), layer="Gate"),
        hurt((0.48, 0.8, 0), (0.9, 1.5, 0.4)),
    ])


def single_gate(name, open_state):
    comp = {"type": "SingleGateComponent", "state": open_state,
            "needChangeColor": ["postL", "postR", "l/leaf", "r/leaf"], "needExtraChangeColor": ["switch/disc"],
            "animat_time": 0.4}
    kids = [trigger(-2.1)] + posts(2.9) + [lintel(2.95),
                                       leaf("l", -0.98, -90 if open_state else 0),
                                       leaf("r", 0.98, 270 if open_state else 180)] + switch((0, 2.3, -0.3), 2.85)
    write_json("Prefabs/Blocks/" + name + ".json", block(name, comp, kids))


def double_gate(name, open_state):
    # "mid" turns about an axle right of the lane centre; its wall stands 0.3 off the axle, so the half turn
    # swaps a doorway over the runner's path (open, 0 deg) for a solid wall piece in front of it (closed, 180 deg).
    comp = {"type": "DoubleGateComponent", "state": open_state,
            "needChangeColor": ["postL", "postR", "mid/wallA", "mid/wallB"], "needExtraChangeColor": ["switch/disc"],
            "animat_time": 0.6}
    mid = node("mid", (0.35, 0, 0), (0, 0 if open_state else 180, 0), layer="Gate", children=[
        part("wallA", "Box", "M_close", (-1.0, 0.95, 0.3), (0.7, 1.9, 0.18), layer="Gate", collider="box"),
        part("wallB", "Box", "M_close", (0.3, 0.95, 0.3), (0.7, 1.9, 0.18), layer="Gate", collider="box"),
        part("beam", "Box", col(WHITE), (-0.35, 1.97, 0.3), (2.0, 0.14, 0.22), layer="Gate"),
        part("spoke", "Box", col(STEEL), (0, 1.97, 0.15), (0.12, 0.12, 0.3), layer="Gate"),
        part("axle", "Cylinder", col(STEEL), (0, 2.55, 0), (0.12, 1.1, 0.12), layer="Gate"),
        node("hurtA", (-1.0, 0.95, 0.3), layer="LevelObj", comps=[box_collider((0.66, 1.8, 0.45), trigger=True), {"type": "BlockCollision"}, {"type": "HurtWhileClosed"}]),
        node("hurtB", (0.3, 0.95, 0.3), layer="LevelObj", comps=[box_collider((0.66, 1.8, 0.45), trigger=True), {"type": "BlockCollision"}, {"type": "HurtWhileClosed"}]),
    ])
    kids = [trigger(-2.7)] + posts(3.1, x=1.1) + [lintel(3.15, 2.46), mid] + switch((-0.2, 2.55, -0.4), 3.05)
    write_json("Prefabs/Blocks/" + name + ".json", block(name, comp, kids))


def conveyor(name, open_state):
    comp = {"type": "ConveyorComponent", "state": open_state, "runPass": True,
            "needChangeColor": ["railL", "railR", "post"], "needExtraChangeColor": ["switch/disc"],
            "fountSpeed": 3, "backSpeed": -2}
    root = node("root", children=[
        part("plane", "Plane", "M_jiasu" if open_state else "M_jiansu", (0, 0.07, 0), (1.8, 1, 4.0), layer="LevelFloor"),
        node("start", (0, 0, -2.0)),
        node("end", (0, 0, 2.0)),
    ])
    kids = [trigger(-0.8), root,
            part("bed", "Box", col(DARK), (0, 0.03, 0), (1.9, 0.06, 4.1), layer="LevelFloor"),
            part("railL", "Box", "M_close", (-0.98, 0.1, 0), (0.12, 0.2, 4.2), collider="box"),
            part("railR", "Box", "M_close", (0.98, 0.1, 0), (0.12, 0.2, 4.2), collider="box"),
            part("rollerF", "Cylinder", col(STEEL), (0, 0.08, -2.05), (0.16, 1.84, 0.16), rot=(0, 0, 90)),
            part("rollerB", "Cylinder", col(STEEL), (0, 0.08, 2.05), (0.16, 1.84, 0.16), rot=(0, 0, 90)),
            part("post", "Box", "M_close", (0.95, 0.95, 0.12), (0.14, 1.9, 0.14), collider="box"),
            ] + switch((0.95, 2.3, -0.05), None)
    write_json("Prefabs/Blocks/" + name + ".json", block(name, comp, kids))


def hammer_head(name, x):
    return node(name, (x, 0, 0), layer="LevelObj", children=[
        node("dong", rot=(0, 0, 110), layer="LevelObj", children=[
            part("handle", "Box", col(WOOD), (0, 0.62, 0), (0.09, 1.24, 0.09)),
            part("head", "Cylinder", col(DARK), (0, 1.32, 0), (0.4, 0.62, 0.4), rot=(0, 0, 90)),
            part("band", "Cylinder", col("#F2C94C"), (0, 1.32, 0), (0.42, 0.12, 0.42), rot=(0, 0, 90)),
            node("hit", (0, 1.32, 0), layer="LevelObj",
                 comps=[box_collider((0.62, 0.42, 0.42), trigger=True), {"type": "HammerCollision"}]),
        ]),
    ])


def hammer(name, open_state):
    comp = {"type": "HammerComponent", "state": open_state, "runPass": True,
            "needChangeColor": ["postL", "postR", "beam"], "needExtraChangeColor": ["switch/disc"],
            "animat_time": 0.45}
    kids = [trigger(-0.8),
            part("postL", "Box", "M_close", (-1.12, 1.5, 0), (0.2, 3.0, 0.3), collider="box"),
            part("postR", "Box", "M_close", (1.12, 1.5, 0), (0.2, 3.0, 0.3), collider="box"),
            part("beam", "Box", "M_close", (0, 3.0, 0), (2.44, 0.22, 0.34), collider="box"),
            node("blockRoot", (0, 2.82, 0), layer="LevelObj", children=[hammer_head("h0", -0.25), hammer_head("h1", 0.45)]),
            part("axle", "Cylinder", col(STEEL), (0.1, 2.82, 0), (0.1, 1.2, 0.1), rot=(0, 0, 90)),
            ] + switch((0, 3.58, -0.1), None)
    write_json("Prefabs/Blocks/" + name + ".json", block(name, comp, kids))


def roll_ball():
    comp = {"type": "GateComponent", "state": False,
            "needChangeColor": ["postL", "postR", "obj/ballMesh"], "needExtraChangeColor": ["switch/disc"],
            "defaultObj_y": 0.8, "open_y": 3.2, "animat_time": 0.6}
    obj = node("obj", (0, 0.8, 0), layer="Gate",
               comps=[sphere_collider(0.8, trigger=True), {"type": "BlockCollision"}, {"type": "HurtWhileClosed"}], children=[
        part("ballMesh", "Sphere", "M_close", (0, 0, 0), (1.6, 1.6, 1.6), layer="Gate", collider="sphere"),
        part("band", "Cylinder", col(WHITE), (0, 0, 0), (1.64, 0.14, 1.64), layer="Gate"),
        part("hook", "Cylinder", col(STEEL), (0, 0.85, 0), (0.16, 0.14, 0.16), layer="Gate"),
    ])
    kids = [trigger(-2.7)] + posts(4.4, x=1.05, size=(0.22, None, 0.36)) + [
        lintel(4.45),
        part("cradle", "Cylinder", col(STEEL), (0, 4.28, 0), (0.9, 0.08, 0.9)),
        obj,
        part("bracket", "Box", col(STEEL), (0, 4.3, -0.5), (0.1, 0.1, 0.95)),
    ] + switch((0, 2.3, -0.98), 4.3)
    write_json("Prefabs/Blocks/rollBall.json", block("rollBall", comp, kids))


def glass():
    comp = {"type": "BlockFactory", "state": False,
            "needChangeColor": ["postL", "postR", "frameTop"], "needExtraChangeColor": ["lamp"]}
    pane = node("pane", (0, 1.05, 0), layer="LevelObj", comps=[
        box_collider((1.9, 1.9, 0.12)),
        {"type": "Rigidbody", "IsKinematic": True, "UseGravity": False},
        {"type": "BreakableObject", "fragments": "Prefabs/Blocks/Shards/glass_shards", "waitForRemoveRigid": 1.5,
         "waitForRemoveCollider": 2.0, "waitForDestroy": 3.0, "explosiveForce": 4},
    ], children=[
        node("object", children=[
            part("glass", "Box", col("#6CC8F5", "B8"), (0, 0, 0), (1.9, 1.9, 0.08)),
            part("edgeT", "Box", col("#E8F7FF"), (0, 0.93, 0), (1.9, 0.05, 0.1)),
            part("edgeB", "Box", col("#E8F7FF"), (0, -0.93, 0), (1.9, 0.05, 0.1)),
            part("shine", "Box", col("#FFFFFF", "D0"), (-0.45, 0.3, -0.05), (0.1, 0.9, 0.01), rot=(0, 0, -30)),
            part("shine2", "Box", col("#FFFFFF", "D0"), (-0.2, 0.2, -0.05), (0.05, 0.6, 0.01), rot=(0, 0, -30)),
        ]),
        hurt((0, 0, 0), (1.8, 1.8, 0.45)),
    ])
    kids = [pane, trigger(-2.1)] + posts(2.2, x=1.05, size=(0.2, None, 0.3)) + [
        part("frameTop", "Box", "M_close", (0, 2.15, 0), (2.3, 0.16, 0.3), collider="box"),
        lamp(2.42),
    ]
    write_json("Prefabs/Blocks/glass.json", block("glass", comp, kids))


def cup():
    comp = {"type": "GateComponent", "state": False,
            "needChangeColor": ["postL", "postR", "obj/panel"], "needExtraChangeColor": ["lamp"],
            "defaultObj_y": 0.9, "open_y": 2.7, "animat_time": 0.5}
    cup_node = node("cup", (0, 2.5, -0.5), layer="LevelObj", comps=[
        box_collider((0.5, 0.6, 0.5)),
        {"type": "Rigidbody", "IsKinematic": True, "UseGravity": False},
        {"type": "BreakableObject", "fragments": "Prefabs/Blocks/Shards/cup_shards", "waitForRemoveRigid": 1.2,
         "waitForRemoveCollider": 1.6, "waitForDestroy": 2.5, "explosiveForce": 3},
    ], children=[
        node("object", children=[
            part("body", "Cylinder", col("#F2994A"), (0, 0, 0), (0.46, 0.56, 0.46)),
            part("rim", "Cylinder", col(WHITE), (0, 0.27, 0), (0.5, 0.05, 0.5)),
            part("handle", "Box", col("#F2994A"), (0.27, 0.02, 0), (0.08, 0.3, 0.08)),
        ]),
    ])
    kids = [cup_node, trigger(-2.1)] + posts(3.8) + [
        lintel(3.9),
        sliding_panel(False),
        part("shelf", "Box", col(WOOD), (0, 2.17, -0.5), (0.7, 0.06, 0.6)),
        part("shelfArm", "Box", col(STEEL), (0, 3.03, -0.5), (0.08, 1.66, 0.08)),
        lamp(3.6),
    ]
    write_json("Prefabs/Blocks/cup.json", block("cup", comp, kids))


def shards(name, color, count, size, spread):
    import random
    rnd = random.Random(7)
    kids = []
    for i in range(count):
        sx, sy = spread
        pos = (rnd.uniform(-sx, sx), rnd.uniform(-sy, sy), rnd.uniform(-0.03, 0.03))
        s = size * rnd.uniform(0.6, 1.3)
        kids.append(node("shard%d" % i, pos, (0, 0, rnd.uniform(0, 90)), layer="LevelObj_NoShadow", comps=[
            mesh("Box", color),
            box_collider((s, s * 0.8, 0.05)),
            {"type": "Rigidbody", "Mass": 2, "IsKinematic": True, "UseGravity": True},
        ], children=None))
        # Mesh size lives on a child so the collider keeps its own size.
        kids[-1]["components"] = kids[-1]["components"][1:]
        kids[-1]["children"] = [part("piece", "Box", color, (0, 0, 0), (s, s * 0.8, 0.05), layer="LevelObj_NoShadow")]
    write_json("Prefabs/Blocks/Shards/" + name + ".json",
               node(name, layer="LevelObj_NoShadow", children=[node("fragments", layer="LevelObj_NoShadow", children=kids)]))


def make_all():
    human_gate("humanGate", False)
    human_gate("humanGate_open", True)
    single_gate("singleGate", False)
    single_gate("singleGate_open", True)
    double_gate("doubleGate", False)
    double_gate("doubleGate_open", True)
    conveyor("conveyor", True)
    conveyor("conveyor_back", False)
    hammer("hammer", True)
    hammer("hammer_still", False)
    roll_ball()
    glass()
    cup()
    shards("glass_shards", col("#6CC8F5", "C8"), 11, 0.45, (0.8, 0.8))
    shards("cup_shards", col("#F2994A"), 8, 0.16, (0.2, 0.25))
