#!/usr/bin/env python3
"""Draws the pictures of the keys and the pad into assets/Image/UI/: the tutorial's first lesson for
players without a pointer, guide_keys (the arrow keys above a space bar) and guide_stick (a pad's left
stick beside its A button), and setting_controls, the settings screen's way to the controls screen.

Uses the shape helpers of menu_icons.py. Run from the repository root:
    python3 design/ui/guide_glyphs.py
"""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from menu_icons import box, capsule, circle, hexc, render, ring, subtract, union  # noqa: E402

CAP = hexc("#FFFFFF")
CAP_SHADE = hexc("#1B2240", 0.55)
INK = hexc("#2F3A5C")
PAD_A = hexc("#35B36B")


def triangle(cx, cy, size, angle):
    """An arrow head pointing at angle (radians), centred on (cx, cy)."""
    pts = [(cx + size * math.cos(angle + k * 2 * math.pi / 3), cy + size * math.sin(angle + k * 2 * math.pi / 3)) for k in range(3)]
    edges = []
    for (ax, ay), (bx, by) in zip(pts, pts[1:] + pts[:1]):
        length = math.hypot(bx - ax, by - ay)
        edges.append((ax, ay, (by - ay) / length, -(bx - ax) / length))
    return lambda x, y: max((x - ax) * nx + (y - ay) * ny for ax, ay, nx, ny in edges)


def keycap(cx, cy, hw, hh):
    return [(box(cx, cy - 0.05, hw, hh, 0.07), CAP_SHADE), (box(cx, cy, hw, hh, 0.07), CAP)]


def keys():
    layers = []
    s = 0.23
    arrows = [(0.0, 0.42, math.pi / 2), (-0.5, -0.08, math.pi), (0.0, -0.08, -math.pi / 2), (0.5, -0.08, 0.0)]
    for cx, cy, _ in arrows:
        layers += keycap(cx, cy, s, s)
    for cx, cy, a in arrows:
        layers.append((triangle(cx, cy, 0.11, a), INK))
    layers += keycap(0.0, -0.66, 0.72, 0.16)
    # The space bar's mark: a short bracket, as printed on many keyboards.
    layers.append((union(capsule(-0.3, -0.66, 0.3, -0.66, 0.035), capsule(-0.3, -0.66, -0.3, -0.58, 0.035),
                         capsule(0.3, -0.66, 0.3, -0.58, 0.035)), INK))
    render("guide_keys", 192, layers)


def stick():
    layers = [
        (circle(-0.38, -0.05, 0.5), CAP_SHADE),
        (circle(-0.38, 0.0, 0.5), hexc("#DDE3F0")),
        (ring(-0.38, 0.0, 0.5, 0.03), INK),
        (circle(-0.38, -0.05, 0.28), CAP_SHADE),
        (circle(-0.38, 0.0, 0.28), CAP),
    ]
    for a in (0.0, math.pi / 2, math.pi, -math.pi / 2):
        layers.append((triangle(-0.38 + 0.4 * math.cos(a), 0.4 * math.sin(a), 0.07, a), INK))
    layers += [
        (circle(0.58, -0.05, 0.3), CAP_SHADE),
        (circle(0.58, 0.0, 0.3), PAD_A),
        # The button's letter A: two legs and a bar.
        (union(capsule(0.58, 0.16, 0.47, -0.15, 0.04), capsule(0.58, 0.16, 0.69, -0.15, 0.04),
               capsule(0.52, -0.04, 0.64, -0.04, 0.035)), CAP),
    ]
    render("guide_stick", 192, layers)


def controls():
    white = hexc("#FFFFFF")
    body = union(capsule(-0.42, 0.12, 0.42, 0.12, 0.34), circle(-0.52, -0.22, 0.3), circle(0.52, -0.22, 0.3))
    cross = union(box(-0.45, 0.1, 0.2, 0.065, 0.02), box(-0.45, 0.1, 0.065, 0.2, 0.02))
    buttons = union(circle(0.4, 0.22, 0.075), circle(0.56, 0.06, 0.075), circle(0.24, 0.06, 0.075), circle(0.4, -0.1, 0.075))
    render("setting_controls", 128, [(subtract(body, union(cross, buttons)), white)])


if __name__ == "__main__":
    keys()
    stick()
    controls()
