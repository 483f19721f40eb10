"""Which widget of a generated screen takes the focus first (Main), which one is Back, which ones flip pages.

The focus model of the game reads a Selectable's "FocusRole" from the prefab. The generators build their
trees first and then mark the widgets named here by their path from the screen's root.
"""

_PRESSABLE = ("UIButton", "Button", "Toggle")


def mark(tree, roles):
    """Sets "FocusRole" on the pressable component of each node whose path (from the root's name) is in roles."""
    def walk(node, path):
        path = path + "/" + node["name"]
        role = roles.get(path)
        if role is not None:
            for i, c in enumerate(node.get("components", [])):
                if c.get("type") in _PRESSABLE:
                    # Right after the type, where the prefabs keep it.
                    items = list(c.items())
                    node["components"][i] = dict([items[0], ("FocusRole", role)] + [kv for kv in items[1:] if kv[0] != "FocusRole"])
                    break
            else:
                raise ValueError(path + " has nothing to press")
        for child in node.get("children", []):
            walk(child, path)
    walk(tree, "")
    return tree
