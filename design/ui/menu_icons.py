#!/usr/bin/env python3
"""Draws the menu and HUD icons (coin, key, gear, touch point, burst, guide hand, soft dot, blob shadow, padlock,
held-runner alert, switch target) into assets/Image/UI/.

Plain Python only: each icon is a stack of shapes given as signed distance functions, covered
with one pixel of anti-aliasing and composited back to front. Run from the repository root:
    python3 design/ui/menu_icons.py
"""
import math
import os
import struct
import zlib

OUT = os.path.join("assets", "Image", "UI")


def write_png(path, size, pixels):
    raw = bytearray()
    for y in range(size):
        raw.append(0)
        for x in range(size):
            raw.extend(pixels[y * size + x])
    def chunk(kind, data):
        c = struct.pack(">I", len(data)) + kind + data
        return c + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    png = b"\x89PNG\r\n\x1a\n"
    png += chunk(b"IHDR", struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(bytes(raw), 9))
    png += chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(png)


def hexc(s, a=1.0):
    s = s.lstrip("#")
    return (int(s[0:2], 16) / 255, int(s[2:4], 16) / 255, int(s[4:6], 16) / 255, a)


# ---- distance functions (negative inside), in icon units: -1..1 across the image ----

def circle(cx, cy, r):
    return lambda x, y: math.hypot(x - cx, y - cy) - r


def ring(cx, cy, r, w):
    return lambda x, y: abs(math.hypot(x - cx, y - cy) - r) - w


def box(cx, cy, hw, hh, rad=0.0, angle=0.0):
    ca, sa = math.cos(angle), math.sin(angle)
    def d(x, y):
        px, py = x - cx, y - cy
        px, py = px * ca + py * sa, -px * sa + py * ca
        qx, qy = abs(px) - hw + rad, abs(py) - hh + rad
        return math.hypot(max(qx, 0), max(qy, 0)) + min(max(qx, qy), 0) - rad
    return d


def capsule(ax, ay, bx, by, r):
    def d(x, y):
        pax, pay = x - ax, y - ay
        bax, bay = bx - ax, by - ay
        h = max(0.0, min(1.0, (pax * bax + pay * bay) / (bax * bax + bay * bay)))
        return math.hypot(pax - bax * h, pay - bay * h) - r
    return d


def union(*fs):
    return lambda x, y: min(f(x, y) for f in fs)


def subtract(a, b):
    return lambda x, y: max(a(x, y), -b(x, y))


def grow(f, by):
    return lambda x, y: f(x, y) - by


def render(name, size, layers):
    """layers: list of (distance function, colour or colour function of (x, y))."""
    px = 2.0 / size
    pixels = []
    base = None
    for j in range(size):
        for i in range(size):
            x = (i + 0.5) * px - 1.0
            y = 1.0 - (j + 0.5) * px
            r = g = b = a = 0.0
            for f, col in layers:
                cov = max(0.0, min(1.0, 0.5 - f(x, y) / px))
                if cov <= 0:
                    continue
                c = col(x, y) if callable(col) else col
                ca = c[3] * cov
                na = ca + a * (1 - ca)
                if na > 0:
                    r = (c[0] * ca + r * a * (1 - ca)) / na
                    g = (c[1] * ca + g * a * (1 - ca)) / na
                    b = (c[2] * ca + b * a * (1 - ca)) / na
                a = na
                if base is None:
                    base = c
            if a == 0 and base is not None:
                # Transparent pixels carry the first layer's colour, so filtered edges do not darken.
                r, g, b = base[0], base[1], base[2]
            pixels.append(bytes(int(round(max(0, min(1, v)) * 255)) for v in (r, g, b, a)))
    write_png(os.path.join(OUT, name + ".png"), size, pixels)


def vgrad(top, bottom):
    return lambda x, y: tuple(bottom[k] + (top[k] - bottom[k]) * (y + 1) / 2 for k in range(4))


def coin():
    rim = hexc("#C77A0A")
    render("coin", 128, [
        (circle(0, -0.04, 0.92), hexc("#A35A00")),
        (circle(0, 0.04, 0.92), vgrad(hexc("#FFE066"), hexc("#F5A300"))),
        (ring(0, 0.04, 0.66, 0.06), rim),
        (circle(0, 0.04, 0.56), vgrad(hexc("#FFD23F"), hexc("#FFB300"))),
        (box(0, 0.04, 0.13, 0.36, 0.12), hexc("#E08E00")),
        (capsule(-0.45, 0.5, -0.2, 0.72, 0.07), hexc("#FFFFFF", 0.75)),
    ])


def key_shape():
    bow = subtract(circle(-0.42, 0.42, 0.4), circle(-0.42, 0.42, 0.18))
    shaft = capsule(-0.2, 0.2, 0.72, -0.72, 0.13)
    # Teeth stand off the shaft at right angles, towards the upper right.
    tooth1 = box(0.6, -0.4, 0.2, 0.09, 0.04, math.pi / 4)
    tooth2 = box(0.36, -0.16, 0.15, 0.09, 0.04, math.pi / 4)
    return union(bow, shaft, tooth1, tooth2)


def key():
    k = key_shape()
    shade = lambda x, y: k(x + 0.0, y + 0.07)
    render("key", 128, [
        (grow(k, 0.06), hexc("#7A4A00")),
        (shade, hexc("#B86E00")),
        (k, vgrad(hexc("#FFE47A"), hexc("#FFB000"))),
        (capsule(-0.62, 0.55, -0.5, 0.7, 0.05), hexc("#FFFFFF", 0.8)),
    ])


def gear():
    teeth = [box(0.72 * math.cos(t), 0.72 * math.sin(t), 0.2, 0.15, 0.05, t)
             for t in (k * math.pi / 4 for k in range(8))]
    body = union(circle(0, 0, 0.62), *teeth)
    g = subtract(body, circle(0, 0, 0.26))
    render("gear", 128, [(g, hexc("#FFFFFF"))])


def touch():
    render("touch", 128, [
        (ring(0, 0, 0.82, 0.08), hexc("#FFFFFF", 0.55)),
        (circle(0, 0, 0.5), hexc("#2B2B40", 0.35)),
        (circle(0, 0, 0.44), hexc("#FFFFFF")),
    ])


def burst():
    def rays(x, y):
        ang = math.atan2(y, x)
        rad = math.hypot(x, y)
        # Twelve soft rays fading outwards.
        s = 0.5 + 0.5 * math.cos(ang * 12)
        return -1.0 if rad < 1.0 and s > 0.35 else 1.0
    def col(x, y):
        rad = math.hypot(x, y)
        return (1, 1, 1, max(0.0, 1.0 - rad) ** 1.2 * 0.9)
    glow = lambda x, y: (1, 1, 1, max(0.0, 1.0 - math.hypot(x, y) / 0.55) * 0.8)
    render("burst", 128, [(rays, col), (circle(0, 0, 0.55), glow)])


def hand():
    """A pointing hand, index finger up; the finger tip (the touch point) sits at the top centre."""
    finger = capsule(-0.08, 0.78, -0.08, 0.0, 0.17)
    palm = box(0.12, -0.32, 0.42, 0.4, 0.2)
    knuckles = union(capsule(0.2, 0.05, 0.2, -0.05, 0.15), capsule(0.45, 0.0, 0.45, -0.1, 0.14))
    thumb = capsule(-0.28, -0.15, -0.55, 0.12, 0.14)
    cuff = box(0.12, -0.82, 0.38, 0.12, 0.05)
    shape = union(finger, palm, knuckles, thumb, cuff)
    render("hand", 128, [
        (grow(shape, 0.07), hexc("#2B2B40")),
        (shape, vgrad(hexc("#FFFFFF"), hexc("#F2D5BE"))),
        (cuff, hexc("#2F80ED")),
        (capsule(-0.14, 0.7, -0.14, 0.35, 0.04), hexc("#FFFFFF", 0.9)),
    ])


def shadow():
    """A blob shadow: dark in the middle, fading to nothing at the rim (drawn flat on the lanes)."""
    def col(x, y):
        r = math.hypot(x, y)
        return (0.05, 0.08, 0.15, max(0.0, 1.0 - r) ** 1.6 * 0.85)
    render("shadow", 64, [(circle(0, 0, 1.0), col)])


def dot():
    """A soft round dot: confetti, flying coins' glow, flashes."""
    render("dot", 64, [(circle(0, 0, 0.9), hexc("#FFFFFF"))])


def padlock():
    """A padlock: the sign of a price the coins do not cover yet."""
    shackle = subtract(box(0, 0.28, 0.42, 0.5, 0.42), box(0, 0.28, 0.24, 0.32, 0.24))
    shackle = subtract(shackle, box(0, -0.3, 0.6, 0.3))
    body = box(0, -0.38, 0.62, 0.48, 0.14)
    hole = union(circle(0, -0.3, 0.12), box(0, -0.5, 0.05, 0.16, 0.03))
    render("lock", 128, [
        (grow(union(shackle, body), 0.07), hexc("#2B2B40")),
        (shackle, hexc("#E6E9EF")),
        (body, vgrad(hexc("#FFFFFF"), hexc("#C9CED8"))),
        (hole, hexc("#4A5060")),
    ])


def alert():
    """A round red badge with an exclamation mark: a runner held at a closed gate."""
    bar = capsule(0, 0.42, 0, -0.12, 0.13)
    dot = circle(0, -0.44, 0.14)
    render("alert", 128, [
        (circle(0, 0, 0.98), hexc("#FFFFFF")),
        (circle(0, 0, 0.84), vgrad(hexc("#FF5A4E"), hexc("#D22B2B"))),
        (union(bar, dot), hexc("#FFFFFF")),
    ])


def target():
    """A reticle: a ring with four ticks pointing in, laid over the switch that opens the way."""
    ticks = union(box(0, 0.8, 0.07, 0.2, 0.05), box(0, -0.8, 0.07, 0.2, 0.05),
                  box(0.8, 0, 0.2, 0.07, 0.05), box(-0.8, 0, 0.2, 0.07, 0.05))
    shape = union(ring(0, 0, 0.72, 0.08), ticks)
    render("target", 128, [
        (grow(shape, 0.05), hexc("#2B2B40", 0.8)),
        (shape, hexc("#FFFFFF")),
    ])


if __name__ == "__main__":
    os.makedirs(OUT, exist_ok=True)
    coin()
    key()
    gear()
    touch()
    burst()
    hand()
    dot()
    shadow()
    padlock()
    alert()
    target()
