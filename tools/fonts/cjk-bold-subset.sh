#!/bin/sh
# Writes assets/fonts/NotoSansCJKsc-Bold-Subset.otf: the bold CJK face cut down to the characters the
# game's texts use (the full face is 20 MB). Run it again after the localisation table gains characters;
# a character left out is drawn from the regular CJK face, so nothing goes missing.
# Needs Debian's fonts-noto-cjk and python3-fonttools.
set -eu
cd "$(dirname "$0")/../.."
source=/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc
text=$(mktemp)
trap 'rm -f "$text"' EXIT
/usr/bin/python3 - assets/localization.json "$text" <<'PY'
import json, sys
rows = json.load(open(sys.argv[1], encoding="utf-8"))["localizationDatas"]
chars = {c for row in rows for k, v in row.items() if k != "Key" for c in v if ord(c) > 0x2000}
# The CJK punctuation and full-width forms a text may use, and the digits, drawn in the same face.
chars |= {chr(c) for c in range(0x3000, 0x3040)} | {chr(c) for c in range(0xFF01, 0xFF5F)}
open(sys.argv[2], "w", encoding="utf-8").write("".join(sorted(chars)))
PY
/usr/bin/python3 -m fontTools.subset "$source" --font-number=2 --text-file="$text" \
  --layout-features='*' --no-hinting --desubroutinize --name-IDs='*' \
  --output-file=assets/fonts/NotoSansCJKsc-Bold-Subset.otf
