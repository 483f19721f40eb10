#!/usr/bin/env python3
"""Draws the settings screen's icons (vibration, music, close cross) into assets/Image/UI/.

Uses the shape helpers of menu_icons.py. Run from the repository root:
    python3 design/ui/setting_icons.py
"""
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


def cross():
    white = hexc("#FFFFFF")
    x = union(capsule(-0.45, -0.45, 0.45, 0.45, 0.13), capsule(-0.45, 0.45, 0.45, -0.45, 0.13))
    render("setting_close", 128, [(x, white)])


if __name__ == "__main__":
    os.makedirs(OUT, exist_ok=True)
    vibration()
    music()
    cross()
