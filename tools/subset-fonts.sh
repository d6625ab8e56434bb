#!/bin/bash
# Rebuilds the fonts under src/Desktop/fonts from the Debian font packages:
#   fonts-comfortaa (OFL-1.1)        -> Comfortaa-Bold.ttf, copied whole (it is small)
#   fonts-droid-fallback (Apache-2.0) -> DroidSansFallback-Subset.ttf, cut down to the characters
#      the game's texts use plus CJK punctuation, kana, full-width forms, the 3755 common
#      simplified Chinese characters (GB2312 level 1) and the 2965 common Japanese kanji (JIS level 1).
# Needs: apt-get install fonts-comfortaa fonts-droid-fallback python3-fonttools
# Run again whenever new Chinese or Japanese text is added (a test checks the subset covers the sources).
set -euo pipefail
ROOT="$(cd "$(dirname "$0")/.." && pwd)"
OUT="$ROOT/src/Desktop/fonts"
PY=/usr/bin/python3
LATIN=/usr/share/fonts/truetype/comfortaa/Comfortaa-Bold.ttf
CJK=/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf
for f in "$LATIN" "$CJK"; do
  [ -f "$f" ] || { echo "missing $f (install fonts-comfortaa fonts-droid-fallback)" >&2; exit 1; }
done
"$PY" -c "import fontTools.subset" 2>/dev/null || { echo "missing python3-fonttools" >&2; exit 1; }
mkdir -p "$OUT"

cp "$LATIN" "$OUT/Comfortaa-Bold.ttf"
zcat /usr/share/doc/fonts-comfortaa/OFL.txt.gz > "$OUT/Comfortaa-OFL.txt"

UNICODES="$(mktemp)"
trap 'rm -f "$UNICODES"' EXIT
"$PY" - "$ROOT" > "$UNICODES" <<'PYEOF'
import os, sys
root = sys.argv[1]
cps = set()
def cjk(c):
    o = ord(c)
    return 0x2E80 <= o <= 0x9FFF or 0xF900 <= o <= 0xFAFF or 0xFE30 <= o <= 0xFE4F or 0xFF00 <= o <= 0xFFEF or 0xAC00 <= o <= 0xD7AF
for base in ("src", "tests"):
    for d, _, files in os.walk(os.path.join(root, base)):
        if "/bin" in d or "/obj" in d:
            continue
        for f in files:
            if f.endswith((".cs", ".json", ".txt", ".md")):
                with open(os.path.join(d, f), encoding="utf-8", errors="ignore") as fh:
                    cps.update(ord(c) for c in fh.read() if cjk(c))
for lo, hi in ((0x3000, 0x30FF), (0xFF00, 0xFFEF), (0x31F0, 0x31FF)):
    cps.update(range(lo, hi + 1))
def rows(codec, first, last):
    for r in range(first, last + 1):
        for c in range(0xA1, 0xFF):
            try:
                cps.update(ord(ch) for ch in bytes([r, c]).decode(codec))
            except UnicodeDecodeError:
                pass
rows("gb2312", 0xB0, 0xD7)
rows("euc_jp", 0xB0, 0xCF)
cps.add(0x20)
print(",".join("U+%04X" % c for c in sorted(cps)))
PYEOF
"$PY" -m fontTools.subset "$CJK" --unicodes-file="$UNICODES" --output-file="$OUT/DroidSansFallback-Subset.ttf" \
  --layout-features='' --no-hinting --drop-tables+=DSIG
cp /usr/share/common-licenses/Apache-2.0 "$OUT/DroidSansFallback-LICENSE.txt"
printf 'Droid Sans Fallback, Copyright (c) 2006-2010 Google Corp., Apache License 2.0.\nSubset of DroidSansFallbackFull.ttf from Debian fonts-droid-fallback, made by tools/subset-fonts.sh.\nComfortaa Bold, Copyright 2011 The Comfortaa Project Authors, SIL Open Font License 1.1 (Comfortaa-OFL.txt).\n' > "$OUT/NOTICE.txt"
ls -la "$OUT"
