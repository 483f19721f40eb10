#!/usr/bin/env python3
"""Draws the settings screen's icons (vibration, music, sound effects, fullscreen, close cross) into assets/Image/UI/.

Uses the shape helpers of menu_icons.py. Run from the repository root:
    python3 design/ui/setting_icons.py
"""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from menu_icons import OUT, box, capsule, circle, hexc, render, ring, subtract, union  # noqa: E402


def vibration():
    white = hexc("#FFFFFF")
    phone = subtract(box(0, 0, 0.3, 0.55, 0.1), box(0, 0.02, 0.2, 0.4, 0.03))
    waves = union(
        capsule(-0.52, 0.28, -0.52, -0.28, 0.055), capsule(-0.72, 0.18, -0.72, -0.18, 0.055),
        capsule(0.52, 0.28, 0.52, -0.28, 0.055), capsule(0.72, 0.18, 0.72, -0.18, 0.055))
    render("setting_shake", 128, [(phone, white), (circle(0, -0.48, 0.045), white), (waves, white)])


def music():
    white = hexc("#FFFFFF")
    note = union(
        circle(-0.3, -0.5, 0.2), circle(0.42, -0.38, 0.2),
        capsule(-0.12, -0.5, -0.12, 0.52, 0.06), capsule(0.6, -0.38, 0.6, 0.64, 0.06),
        capsule(-0.12, 0.52, 0.6, 0.64, 0.1))
    render("setting_music", 128, [(note, white)])


def polygon(*points):
    """A convex polygon (corners counter-clockwise): the largest distance outside any of its edges."""
    edges = []
    for (ax, ay), (bx, by) in zip(points, points[1:] + points[:1]):
        length = math.hypot(bx - ax, by - ay)
        edges.append((ax, ay, (by - ay) / length, -(bx - ax) / length))
    return lambda x, y: max((x - ax) * nx + (y - ay) * ny for ax, ay, nx, ny in edges)


def sound():
    white = hexc("#FFFFFF")
    speaker = union(
        box(-0.46, 0, 0.14, 0.2, 0.05),
        polygon((-0.36, -0.2), (0.02, -0.52), (0.02, 0.52), (-0.36, 0.2)))
    # Two sound waves: arcs of rings, cut to the side the speaker faces.
    faces = lambda x, y: max(0.16 - x, abs(y) - 0.62)  # noqa: E731
    waves = union(
        lambda x, y: max(ring(0.0, 0, 0.34, 0.055)(x, y), faces(x, y)),
        lambda x, y: max(ring(0.0, 0, 0.6, 0.055)(x, y), faces(x, y)))
    render("setting_sound", 128, [(speaker, white), (waves, white)])


def fullscreen():
    white = hexc("#FFFFFF")
    # Four corners pointing outwards: the picture grows to the screen's edges.
    corners = union(*[
        union(capsule(sx * 0.62, sy * 0.62, sx * 0.2, sy * 0.62, 0.1), capsule(sx * 0.62, sy * 0.62, sx * 0.62, sy * 0.2, 0.1))
        for sx in (-1, 1) for sy in (-1, 1)])
    render("setting_fullscreen", 128, [(corners, white)])


def cross():
    white = hexc("#FFFFFF")
    x = union(capsule(-0.45, -0.45, 0.45, 0.45, 0.13), capsule(-0.45, 0.45, 0.45, -0.45, 0.13))
    render("setting_close", 128, [(x, white)])


if __name__ == "__main__":
    os.makedirs(OUT, exist_ok=True)
    vibration()
    music()
    sound()
    fullscreen()
    cross()
