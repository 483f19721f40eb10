"""Regenerates the game's block, character and ball prefabs, materials, images and the game scene.

Usage (from the repository root): python3 design/art/make_assets.py
"""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))

import assetgen_common  # noqa: E402
import make_blocks  # noqa: E402
import make_characters  # noqa: E402
import make_scene  # noqa: E402


def main():
    make_scene.materials()
    make_scene.images()
    make_blocks.make_all()
    make_characters.make_all()
    make_scene.scene(with_level="--no-level" not in sys.argv, with_ui="--no-ui" not in sys.argv)
    assetgen_common.write_palette()


if __name__ == "__main__":
    main()
