#!/bin/sh
# Makes assets/Font/NotoSansSC-Subset.otf: the glyphs of Noto Sans CJK SC Bold that the Chinese texts
# use, plus digits and the common full-width punctuation, and assets/Font/NotoSansSC-Subset.txt, the
# characters it holds (the game rasterises exactly these). Run it after any Chinese text changed (the
# "CN.zh" column of design/tables/ConstStringData.csv); a test fails while a text has a glyph the
# committed subset lacks.
# Needs Debian's fonts-noto-cjk and python3-fonttools (apt-get install fonts-noto-cjk python3-fonttools).
set -eu
root=$(cd "$(dirname "$0")/.." && pwd)
source_font=${NOTO_CJK:-/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc}
# Index 2 of the collection is the Simplified Chinese face.
face=2
out="$root/assets/Font/NotoSansSC-Subset.otf"
chars="$root/assets/Font/NotoSansSC-Subset.txt"
[ -f "$source_font" ] || { echo "missing $source_font: apt-get install fonts-noto-cjk" >&2; exit 1; }
# Debian's python3 has fontTools; another python3 first on PATH may not.
py=/usr/bin/python3
"$py" - "$root/design/tables" "$chars" <<'PY'
import csv, glob, os, sys
tables, out = sys.argv[1], sys.argv[2]
wanted = set("0123456789")
wanted |= set("０１２３４５６７８９，。！？、；：“”‘’（）《》「」…—～·％＋－")
for path in sorted(glob.glob(os.path.join(tables, "*.csv"))):
    with open(path, encoding="utf-8", newline="") as f:
        rows = list(csv.reader(f))
    if not rows:
        continue
    columns = [i for i, name in enumerate(rows[0]) if name.strip().endswith(".zh")]
    for row in rows[1:]:
        for i in columns:
            wanted |= set(row[i])
# Latin-1 and below come from the game's own fonts.
text = "".join(sorted(c for c in wanted if ord(c) >= 0x100 or c.isdigit()))
with open(out, "w", encoding="utf-8") as f:
    f.write(text + "\n")
print(f"{len(text)} characters")
PY
# raylib draws glyph by glyph from the character map, without shaping: no layout features are kept.
"$py" -m fontTools.subset "$source_font" --font-number=$face --text-file="$chars" \
    --layout-features='' --no-hinting --desubroutinize --name-IDs='*' --output-file="$out"
cp /usr/share/doc/fonts-noto-cjk/copyright "$root/assets/Font/NotoSansCJK-LICENSE.txt"
echo "wrote $out ($(wc -c < "$out") bytes)"
