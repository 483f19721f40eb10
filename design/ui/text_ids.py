"""A screen label's text field: the id of its text in the string table, so it shows in the player's language.

The generators name a label by its English text; a text the table has (design/tables/ConstStringData.csv,
column CN.en) becomes {"TextId": id}, anything else (a number the screen fills in) stays {"text": value}.
"""
import csv
import os

_TABLE = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "tables", "ConstStringData.csv")
_IDS = None


def text_field(value):
    global _IDS
    if _IDS is None:
        with open(_TABLE, encoding="utf-8", newline="") as f:
            # The first ids are texts the screens fill in themselves (formats, page titles): not bound here.
            _IDS = {row["CN.en"]: int(row["ID"]) for row in csv.DictReader(f) if int(row["ID"]) >= 23}
    return {"TextId": _IDS[value]} if value in _IDS else {"text": value}
