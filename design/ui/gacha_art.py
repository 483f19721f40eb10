#!/usr/bin/env python3
"""Draws the box screen's chest (body and lid as separate pictures, so the lid can fly off) and
the soft glow behind a prize into assets/Image/Gacha/.

Plain Python only: each picture is a stack of shapes given as signed distance functions in pixels,
covered with one pixel of anti-aliasing and composited back to front. Run from the repository root:
    python3 design/ui/gacha_art.py
"""
import math
import os
import struct
import zlib

OUT = os.path.join("assets", "Image", "Gacha")


def write_png(path, w, h, pixels):
    raw = bytearray()
    for y in range(h):
        raw.append(0)
        for x in range(w):
            r, g, b, a = pixels[y * w + x]
            raw.extend((int(round(r * 255)), int(round(g * 255)), int(round(b * 255)), int(round(a * 255))))

    def chunk(kind, data):
        c = struct.pack(">I", len(data)) + kind + data
        return c + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n"
    png += chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(bytes(raw), 9))
    png += chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(png)


def hexc(s):
    s = s.lstrip("#")
    return (int(s[0:2], 16) / 255, int(s[2:4], 16) / 255, int(s[4:6], 16) / 255)


def mix(a, b, t):
    return tuple(a[i] + (b[i] - a[i]) * t for i in range(3))


# ---- distance functions in pixels, negative inside ----

def rrect(cx, cy, hw, hh, r):
    def d(x, y):
        qx = abs(x - cx) - hw + r
        qy = abs(y - cy) - hh + r
        out = math.hypot(max(qx, 0), max(qy, 0))
        return out + min(max(qx, qy), 0) - r
    return d


def ellipse(cx, cy, rx, ry):
    def d(x, y):
        k = math.hypot((x - cx) / rx, (y - cy) / ry)
        return (k - 1) * min(rx, ry)
    return d


def circle(cx, cy, r):
    return lambda x, y: math.hypot(x - cx, y - cy) - r


def union(*fs):
    return lambda x, y: min(f(x, y) for f in fs)


def inset(f, by):
    return lambda x, y: f(x, y) + by


def intersect(a, b):
    return lambda x, y: max(a(x, y), b(x, y))


def render(w, h, layers):
    """layers: (distance function, colour function (x, y) -> rgb, alpha), back to front."""
    px = []
    for y in range(h):
        for x in range(w):
            sx, sy = x + 0.5, y + 0.5
            r = g = b = a = 0.0
            for dist, color, alpha in layers:
                cov = min(1.0, max(0.0, 0.5 - dist(sx, sy))) * alpha
                if cov <= 0:
                    continue
                c = color(sx, sy)
                # "over", premultiplied
                r = c[0] * cov + r * (1 - cov)
                g = c[1] * cov + g * (1 - cov)
                b = c[2] * cov + b * (1 - cov)
                a = cov + a * (1 - cov)
            if a > 0:
                px.append((r / a, g / a, b / a, a))
            else:
                px.append((0, 0, 0, 0))
    return px


def vgrad(top, bottom, y0, y1):
    t0, t1 = hexc(top), hexc(bottom)
    return lambda x, y: mix(t0, t1, min(1, max(0, (y - y0) / (y1 - y0))))


def flat(c):
    rgb = hexc(c)
    return lambda x, y: rgb


OUTLINE = "#4A230C"
GOLD_HI, GOLD_LO, GOLD_EDGE = "#FFE27A", "#E0A82E", "#8C5A12"


def chest_body():
    w, h = 240, 150
    outer = rrect(w / 2, h / 2, w / 2 - 2, h / 2 - 2, 18)
    wood = inset(outer, 7)
    bands = []
    for bx in (0.2 * w, 0.8 * w):
        bands.append(rrect(bx, h / 2, 15, h / 2 - 3, 5))
    band_outline = union(*bands)
    band_fill = union(*[inset(b, 3) for b in bands])
    trim = rrect(w / 2, h - 14, w / 2 - 5, 10, 6)
    planks = [rrect(w / 2, y, w / 2 - 12, 1.3, 1) for y in (52, 92)]
    plate = rrect(w / 2, 34, 28, 30, 9)
    hole = union(circle(w / 2, 28, 7), rrect(w / 2, 40, 3.5, 10, 2))
    layers = [
        (outer, flat(OUTLINE), 1),
        (wood, vgrad("#C8793A", "#8E4A1C", 10, h - 10), 1),
        (union(*planks), flat("#6E3512"), 0.8),
        (trim, flat(GOLD_EDGE), 1),
        (inset(trim, 3), vgrad(GOLD_HI, GOLD_LO, h - 24, h - 4), 1),
        (band_outline, flat(GOLD_EDGE), 1),
        (band_fill, vgrad(GOLD_HI, GOLD_LO, 0, h), 1),
        (plate, flat(GOLD_EDGE), 1),
        (inset(plate, 3), vgrad(GOLD_HI, GOLD_LO, 6, 62), 1),
        (hole, flat("#3A1A06"), 1),
    ]
    return w, h, render(w, h, layers)


def chest_lid():
    w, h = 256, 112
    # An arched lid: the top half of a flat ellipse over a low box.
    arch = union(ellipse(w / 2, 70, w / 2 - 3, 66), rrect(w / 2, 88, w / 2 - 3, 21, 8))
    clip_bottom = rrect(w / 2, h / 2, w / 2, h / 2 - 2, 0)
    outer = intersect(arch, clip_bottom)
    wood = inset(outer, 7)
    bands = [intersect(rrect(bx, h / 2, 15, h / 2, 5), inset(outer, 1)) for bx in (0.2 * w + 8, 0.8 * w - 8)]
    rim = rrect(w / 2, h - 14, w / 2 - 4, 11, 6)
    gloss = intersect(ellipse(w / 2, 34, w / 2 - 40, 16), wood)
    layers = [
        (outer, flat(OUTLINE), 1),
        (wood, vgrad("#D88A46", "#9C5424", 8, h - 10), 1),
        (gloss, flat("#FFFFFF"), 0.18),
        (union(*bands), flat(GOLD_EDGE), 1),
        (union(*[inset(b, 3) for b in bands]), vgrad(GOLD_HI, GOLD_LO, 0, h), 1),
        (rim, flat(GOLD_EDGE), 1),
        (inset(rim, 3), vgrad(GOLD_HI, GOLD_LO, h - 25, h - 3), 1),
    ]
    return w, h, render(w, h, layers)


def lid_shine():
    """A small four-pointed glint for the lock."""
    s = 48
    c = s / 2

    def star(x, y):
        dx, dy = abs(x - c), abs(y - c)
        # Two thin diamonds crossed.
        return min(dx / 3 + dy / 22, dx / 22 + dy / 3) * 3 - 3

    layers = [(circle(c, c, 8), flat("#FFFFFF"), 0.5), (star, flat("#FFFFFF"), 1)]
    return s, s, render(s, s, layers)


def glow():
    s = 256
    c = s / 2
    px = []
    warm = hexc("#FFE9A0")
    for y in range(s):
        for x in range(s):
            d = math.hypot(x + 0.5 - c, y + 0.5 - c) / c
            a = max(0.0, 1 - d) ** 1.8
            px.append((warm[0], warm[1], warm[2], a))
    return s, s, px


def main():
    os.makedirs(OUT, exist_ok=True)
    for name, fn in (("chest_body", chest_body), ("chest_lid", chest_lid), ("chest_shine", lid_shine), ("glow", glow)):
        w, h, px = fn()
        write_png(os.path.join(OUT, name + ".png"), w, h, px)
        print("wrote", name, w, h)


if __name__ == "__main__":
    main()
