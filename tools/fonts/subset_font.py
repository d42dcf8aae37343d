#!/usr/bin/python3
"""Cuts the game's UI font down to the characters the game shows.

Gathers every character from the built-in tables (src/Ashgrove.Game/content/DataAssets/*.json),
the string literals of the game's code, the basic Latin, Latin-1, Cyrillic, kana and CJK
punctuation blocks, and the common hanzi and kanji (so refreshed tables rarely miss a glyph),
then subsets Noto Sans CJK SC (SIL OFL 1.1; it carries simplified and traditional hanzi, kana,
Latin and Cyrillic) and converts its cubic outlines to quadratic TrueType outlines, which the
engine's own rasteriser reads.

Run after texts change:  tools/fonts/subset_font.py
Needs Debian's fonts-noto-cjk and python3-fonttools.
"""
import glob
import json
import os
import re
import sys

from fontTools import subset
from fontTools.pens.cu2quPen import Cu2QuPen
from fontTools.pens.ttGlyphPen import TTGlyphPen
from fontTools.ttLib import TTCollection, newTable

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
SOURCE = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc"
FACE = "Noto Sans CJK SC"
OUT = os.path.join(ROOT, "src", "Ashgrove.Engine", "UI", "Fonts", "UiSans.ttf")

BLOCKS = [
    (0x20, 0x7E), (0xA0, 0xFF), (0x100, 0x17F), (0x400, 0x45F), (0x2010, 0x2027), (0x2030, 0x203A),
    (0x2190, 0x2193), (0x2605, 0x2606), (0x3000, 0x303F), (0x3040, 0x309F), (0x30A0, 0x30FF),
    (0xFF01, 0xFF5E), (0x00D7, 0x00D7), (0x2116, 0x2116), (0x20AC, 0x20AC),
]


def json_strings(value, out):
    if isinstance(value, str):
        out.append(value)
    elif isinstance(value, dict):
        for k, v in value.items():
            out.append(k)
            json_strings(v, out)
    elif isinstance(value, list):
        for v in value:
            json_strings(v, out)


def common_ideographs():
    """GB 2312 level 1 and JIS X 0208 level 1: room for texts a table refresh may bring."""
    chars = set()
    for hi in range(0xB0, 0xD8):
        for lo in range(0xA1, 0xFF):
            try:
                chars.add(bytes([hi, lo]).decode("gb2312"))
            except UnicodeDecodeError:
                pass
    for hi in range(0xB0, 0xD0):
        for lo in range(0xA1, 0xFF):
            try:
                chars.add(bytes([hi, lo]).decode("euc_jp"))
            except UnicodeDecodeError:
                pass
    return chars


def gather():
    chars = common_ideographs()
    for lo, hi in BLOCKS:
        chars.update(chr(c) for c in range(lo, hi + 1))
    texts = []
    for path in sorted(glob.glob(os.path.join(ROOT, "src", "Ashgrove.Game", "content", "DataAssets", "*.json"))):
        with open(path, encoding="utf-8-sig") as f:
            json_strings(json.load(f), texts)
    literal = re.compile(r'"((?:[^"\\\n]|\\.)*)"')
    for path in sorted(glob.glob(os.path.join(ROOT, "src", "**", "*.cs"), recursive=True)):
        with open(path, encoding="utf-8-sig") as f:
            texts.extend(literal.findall(f.read()))
    for t in texts:
        chars.update(t)
    return {c for c in chars if ord(c) >= 0x20}


def to_quadratic(font):
    order = font.getGlyphOrder()
    glyphs = font.getGlyphSet()
    glyf = newTable("glyf")
    glyf.glyphOrder = order
    glyf.glyphs = {}
    for name in order:
        pen = TTGlyphPen(glyphs)
        glyphs[name].draw(Cu2QuPen(pen, max_err=1.0, reverse_direction=True))
        glyf.glyphs[name] = pen.glyph()
    del font["CFF "]
    if "VORG" in font:
        del font["VORG"]
    font["glyf"] = glyf
    font["loca"] = newTable("loca")
    maxp = font["maxp"]
    maxp.tableVersion = 0x00010000
    for attr in ("maxZones", "maxTwilightPoints", "maxStorage", "maxFunctionDefs", "maxInstructionDefs",
                 "maxStackElements", "maxSizeOfInstructions", "maxComponentElements", "maxPoints",
                 "maxContours", "maxCompositePoints", "maxCompositeContours", "maxComponentDepth"):
        setattr(maxp, attr, 0)
    maxp.maxZones = 1
    font["head"].glyphDataFormat = 0
    font.sfntVersion = "\x00\x01\x00\x00"
    font["post"].formatType = 3.0
    font["post"].extraNames = []
    font["post"].mapping = {}


def main():
    if not os.path.exists(SOURCE):
        sys.exit(f"subset_font: {SOURCE} is missing; install fonts-noto-cjk (apt-get install fonts-noto-cjk).")
    collection = TTCollection(SOURCE)
    font = next((f for f in collection.fonts if f["name"].getDebugName(1) == FACE), None)
    if font is None:
        sys.exit(f"subset_font: no face named {FACE} in {SOURCE}.")
    chars = gather()
    options = subset.Options()
    options.layout_features = []
    options.hinting = False
    options.desubroutinize = True
    options.name_IDs = [0, 1, 2, 3, 4, 5, 6, 13, 14]
    options.notdef_outline = True
    sub = subset.Subsetter(options)
    sub.populate(unicodes=[ord(c) for c in chars])
    sub.subset(font)
    to_quadratic(font)
    os.makedirs(os.path.dirname(OUT), exist_ok=True)
    font.save(OUT)
    print(f"subset_font: {len(chars)} characters, {len(font.getGlyphOrder())} glyphs, "
          f"{os.path.getsize(OUT) // 1024} KiB -> {os.path.relpath(OUT, ROOT)}")


if __name__ == "__main__":
    main()
