"""Shared helpers of the asset generators: scene nodes, primitives, materials and PNG writing.

The game's blocks, characters, balls, materials, images and the game scene are generated from these
scripts so that their geometry stays consistent (lane widths, switch heights, bone names). Run
`python3 design/art/make_assets.py` from the repository root; it rewrites the files under assets/.
"""
import json
import os
import struct
import zlib

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
ASSETS = os.path.join(ROOT, "assets")


def r(v):
    """Rounds floats so the JSON stays readable."""
    if isinstance(v, float):
        v = round(v, 4)
        if v == int(v):
            return int(v)
    return v


def vec(v):
    return [r(float(x)) for x in v]


def node(name, pos=None, rot=None, scale=None, comps=None, children=None, layer=None, tag=None, active=None, prefab=None):
    n = {"name": name}
    if prefab is not None:
        n["prefab"] = prefab
    if tag is not None:
        n["tag"] = tag
    if layer is not None:
        n["layer"] = layer
    if active is not None:
        n["active"] = active
    if pos is not None and any(abs(x) > 1e-9 for x in pos):
        n["position"] = vec(pos)
    if rot is not None and any(abs(x) > 1e-9 for x in rot):
        n["rotation"] = vec(rot)
    if scale is not None and any(abs(x - 1) > 1e-9 for x in scale):
        n["scale"] = vec(scale)
    if comps:
        n["components"] = comps
    if children:
        n["children"] = children
    return n


def mesh(kind, mat, shadows=True):
    c = {"type": "MeshRenderer", "Mesh": kind, "Material": "Material/" + mat}
    if not shadows:
        c["CastShadows"] = False
    return c


def box_collider(size=(1, 1, 1), trigger=False, center=None):
    c = {"type": "BoxCollider", "Size": vec(size)}
    if trigger:
        c["IsTrigger"] = True
    if center is not None:
        c["Center"] = vec(center)
    return c


def sphere_collider(radius=0.5, trigger=False):
    c = {"type": "SphereCollider", "Radius": r(float(radius))}
    if trigger:
        c["IsTrigger"] = True
    return c


def part(name, kind, mat, pos, size, rot=None, layer="LevelObj", collider=None, children=None, extra=None):
    """A visible primitive leaf: its scale is its size, so it gets no children that should keep their size."""
    comps = [mesh(kind, mat)]
    if collider == "box":
        comps.append(box_collider())
    elif collider == "sphere":
        comps.append(sphere_collider(0.5))
    elif collider == "trigger":
        comps.append(box_collider(trigger=True))
    if extra:
        comps.extend(extra)
    return node(name, pos, rot, size, comps, children, layer=layer)


# Palette materials: one shared material per colour, named by its hex value.
PALETTE = {}


def col(hex_rgb, alpha=None):
    """The palette material of a colour ("#2F80ED" -> "Color/C_2F80ED")."""
    h = hex_rgb.lstrip("#").upper()
    key = h + (alpha or "")
    PALETTE[key] = "#" + h + (alpha or "")
    return "Color/C_" + key


def write_json(rel, data):
    path = os.path.join(ASSETS, rel)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8") as f:
        json.dump(data, f, ensure_ascii=False, indent=1)
        f.write("\n")


def write_material(name, color, texture=None, scale=None, unlit=False):
    m = {"color": color}
    if texture:
        m["texture"] = texture
    if scale:
        m["textureScale"] = vec(scale)
    if unlit:
        m["unlit"] = True
    write_json("Material/" + name + ".json", m)


def write_palette():
    for key, color in sorted(PALETTE.items()):
        write_material("Color/C_" + key, color)


def write_png(rel, width, height, pixel):
    """Writes an RGBA PNG; pixel(x, y) -> (r, g, b, a) in 0..255."""
    raw = bytearray()
    for y in range(height):
        raw.append(0)
        for x in range(width):
            raw.extend(bytes(max(0, min(255, int(c))) for c in pixel(x, y)))

    def chunk(tag, data):
        return struct.pack(">I", len(data)) + tag + data + struct.pack(">I", zlib.crc32(tag + data) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(bytes(raw), 9)) + chunk(b"IEND", b"")
    path = os.path.join(ASSETS, rel)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "wb") as f:
        f.write(png)
