#!/usr/bin/python3
"""Prints the characters the UI font must carry, as one sorted line.

That is printable ASCII, everything in common-chars.txt, and every non-ASCII character of the
game's sources and texts, less those the font has no glyph for (named on stderr, since the game
could not draw them).
Usage: collect-chars.py REPO_ROOT FONT_FILE FONT_NUMBER
"""
import pathlib
import sys
import unicodedata

from fontTools.ttLib import TTFont

SKIPPED_DIRS = {"bin", "obj"}
# Unassigned, private-use, surrogate, format (BOM, zero-width) and control characters draw nothing.
INVISIBLE = {"Cn", "Co", "Cs", "Cf", "Cc"}


def game_files(root):
    sources = [p for p in (root / "src").rglob("*.cs") if not SKIPPED_DIRS & set(p.parts)]
    assets = root / "assets"
    texts = [p for ext in ("*.json", "*.txt") for p in assets.rglob(ext)
             # The font's own folder holds the charset and licence, not game text.
             if (assets / "Fonts") not in p.parents]
    return sorted(sources + texts)


def read_text(path):
    try:
        return path.read_text(encoding="utf-8-sig")
    except UnicodeDecodeError as e:
        sys.exit(f"{path}: not UTF-8 ({e})")


def common_chars(path):
    lines = read_text(path).splitlines()
    return "".join(line for line in lines if not line.startswith("#")).replace(" ", "").replace("\t", "")


def main():
    root, font_file, font_number = pathlib.Path(sys.argv[1]), sys.argv[2], int(sys.argv[3])
    wanted = {chr(c) for c in range(0x20, 0x7F)}
    wanted |= set(common_chars(root / "tools" / "fonts" / "common-chars.txt"))
    for path in game_files(root):
        wanted |= {ch for ch in read_text(path) if ord(ch) > 0x7E}
    wanted = {ch for ch in wanted if unicodedata.category(ch) not in INVISIBLE}

    cmap = TTFont(font_file, fontNumber=font_number, lazy=True).getBestCmap()
    missing = sorted(ch for ch in wanted if ord(ch) not in cmap)
    if missing:
        names = ", ".join(f"U+{ord(ch):04X} {ch}" for ch in missing)
        print(f"font has no glyph for {len(missing)} character(s), left out: {names}", file=sys.stderr)
    print("".join(sorted(wanted - set(missing), key=ord)))


main()
