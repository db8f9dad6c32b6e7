#!/usr/bin/env python3
"""Builds the game's UI font subsets from Debian's Noto Sans CJK collections.

Collects printable ASCII, common punctuation, every non-ASCII character of src/Game/**/*.cs, src/Engine.Raylib/**/*.cs and
assets/**/*.json, and the CJK characters of any --extra-text-file, writes them to
tools/font-glyphs.txt and subsets the Simplified Chinese face of each collection into assets/fonts/.

    /usr/bin/python3 tools/make-font-subset.py [--extra-text-file PATH] [--fresh] [--glyphs-only]

Characters of the previous glyph list are kept unless --fresh is given, so a rerun without the
extra text file drops nothing.
"""
import argparse
import json
import os
import re
import subprocess
import sys

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
GLYPHS_FILE = os.path.join(ROOT, "tools", "font-glyphs.txt")
FONT_DIR = os.path.join(ROOT, "assets", "fonts")
NOTO_DIR = "/usr/share/fonts/opentype/noto"
SC_FACE_NAME = "Noto Sans CJK SC"
FACES = [
    ("NotoSansCJK-Regular.ttc", "NotoSansSC-Subset.otf"),
    ("NotoSansCJK-Bold.ttc", "NotoSansSC-Bold-Subset.otf"),
]

ASCII = "".join(chr(c) for c in range(0x20, 0x7F))
# Punctuation a Chinese UI uses even when no current string does.
PUNCTUATION = "！？，。：；、“”‘’…×（）《》【】·—–°％＋－／～"


def is_cjk(ch):
    c = ord(ch)
    return (0x2E80 <= c <= 0x9FFF or 0xF900 <= c <= 0xFAFF or 0xFF00 <= c <= 0xFFEF
            or 0x20000 <= c <= 0x3FFFF)


def walk(folder, suffix):
    for dirpath, dirnames, filenames in os.walk(folder):
        dirnames[:] = sorted(d for d in dirnames if d not in ("bin", "obj"))
        for name in sorted(filenames):
            if name.endswith(suffix):
                yield os.path.join(dirpath, name)


def json_strings(value):
    if isinstance(value, str):
        yield value
    elif isinstance(value, dict):
        for k, v in value.items():
            yield k
            yield from json_strings(v)
    elif isinstance(value, list):
        for v in value:
            yield from json_strings(v)


def collect_sources():
    found = set()
    # the window backend draws a few notices of its own
    sources = [p for d in ("Game", "Engine.Raylib") for p in walk(os.path.join(ROOT, "src", d), ".cs")]
    for path in sources:
        with open(path, encoding="utf-8") as f:
            text = f.read()
        found.update(ch for ch in text if ord(ch) > 0x7E)
        # \uXXXX escapes in string literals
        for m in re.finditer(r"\\u([0-9a-fA-F]{4})", text):
            code = int(m.group(1), 16)
            # a lone surrogate (named in a comment about bad escapes) is no character to draw
            if not 0xD800 <= code <= 0xDFFF:
                found.add(chr(code))
    for path in walk(os.path.join(ROOT, "assets"), ".json"):
        with open(path, encoding="utf-8") as f:
            try:
                strings = list(json_strings(json.load(f)))
            except ValueError as e:
                sys.exit(f"error: {path} is not valid JSON: {e}")
        for s in strings:
            found.update(ch for ch in s if ord(ch) > 0x7E)
    return found


def collect_extra(paths):
    found = set()
    for path in paths:
        with open(path, encoding="utf-8") as f:
            found.update(ch for ch in f.read() if is_cjk(ch))
    return found


def write_glyphs(chars):
    rest = sorted(c for c in chars if c not in ASCII and c not in PUNCTUATION and ord(c) >= 0x20)
    lines = [
        "# Characters in the UI font subsets; written by tools/make-font-subset.py, do not edit.",
        ASCII,
        PUNCTUATION,
        "".join(rest),
    ]
    with open(GLYPHS_FILE, "w", encoding="utf-8", newline="\n") as f:
        f.write("\n".join(lines) + "\n")
    return ASCII + PUNCTUATION + "".join(rest)


def sc_face_index(ttc):
    from fontTools.ttLib import TTCollection
    coll = TTCollection(ttc, lazy=True)
    for i, font in enumerate(coll.fonts):
        name = font["name"].getDebugName(1) or ""
        if name == SC_FACE_NAME or name.startswith(SC_FACE_NAME + " "):
            return i
    sys.exit(f"error: {ttc} has no '{SC_FACE_NAME}' face")


def subset(ttc_name, out_name, text):
    ttc = os.path.join(NOTO_DIR, ttc_name)
    if not os.path.exists(ttc):
        sys.exit(f"error: {ttc} is missing (install fonts-noto-cjk)")
    index = sc_face_index(ttc)
    out = os.path.join(FONT_DIR, out_name)
    text_file = GLYPHS_FILE + ".tmp"
    with open(text_file, "w", encoding="utf-8") as f:
        f.write(text)
    try:
        subprocess.run([sys.executable, "-m", "fontTools.subset", ttc, f"--font-number={index}",
                        f"--text-file={text_file}", f"--output-file={out}", "--no-hinting",
                        # raylib shapes nothing: no layout tables needed
                        "--drop-tables+=GSUB,GPOS,GDEF,BASE"], check=True)
    finally:
        os.remove(text_file)
    print(f"{out_name}: face {index} of {ttc_name}, {os.path.getsize(out)} bytes")


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--extra-text-file", action="append", default=[],
                    help="also include every CJK character of this text file (repeatable)")
    ap.add_argument("--fresh", action="store_true",
                    help="ignore the characters of the previous tools/font-glyphs.txt")
    ap.add_argument("--glyphs-only", action="store_true", help="write tools/font-glyphs.txt and stop")
    args = ap.parse_args()

    chars = set(ASCII) | set(PUNCTUATION) | collect_sources() | collect_extra(args.extra_text_file)
    # Keep what an earlier run collected (e.g. from an extra text file) so a plain rerun drops nothing.
    if os.path.exists(GLYPHS_FILE) and not args.fresh:
        with open(GLYPHS_FILE, encoding="utf-8") as f:
            for line in f.read().split("\n")[1:]:
                chars.update(ch for ch in line if ord(ch) >= 0x20)
    text = write_glyphs(chars)
    print(f"{GLYPHS_FILE}: {len(text)} characters")
    if args.glyphs_only:
        return
    os.makedirs(FONT_DIR, exist_ok=True)
    for ttc_name, out_name in FACES:
        subset(ttc_name, out_name, text)


if __name__ == "__main__":
    main()
