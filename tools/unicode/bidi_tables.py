#!/usr/bin/env python3
"""Writes the bidi character tables of the desktop text layout from the Unicode Character Database.

    python3 tools/unicode/bidi_tables.py [--ucd DIR]

DIR holds the database's text files (default /usr/share/unicode, Debian's `unicode-data` package):
extracted/DerivedBidiClass.txt gives every code point's Bidi_Class, with the defaults its @missing
lines give to unassigned code points (right-to-left blocks, default ignorables); BidiBrackets.txt the
paired brackets; UnicodeData.txt the singleton canonical decompositions that make two brackets the
same (U+2329 and U+3008). The output is src/Charkh.Desktop/Rendering/BidiCharacterData.Tables.cs:
the classes as sorted ranges (a range per change of class, searched by halving), and the brackets.
"""
import argparse
import pathlib
import re
import sys

ROOT = pathlib.Path(__file__).resolve().parents[2]
OUT = ROOT / "src/Charkh.Desktop/Rendering/BidiCharacterData.Tables.cs"

# The order of the C# enum BidiClass; the table stores these numbers.
CLASSES = ["L", "R", "AL", "EN", "ES", "ET", "AN", "CS", "NSM", "BN", "B", "S", "WS", "ON",
           "LRE", "LRO", "RLE", "RLO", "PDF", "LRI", "RLI", "FSI", "PDI"]

LONG_NAMES = {
    "Left_To_Right": "L", "Right_To_Left": "R", "Arabic_Letter": "AL", "European_Number": "EN",
    "European_Separator": "ES", "European_Terminator": "ET", "Arabic_Number": "AN",
    "Common_Separator": "CS", "Nonspacing_Mark": "NSM", "Boundary_Neutral": "BN",
    "Paragraph_Separator": "B", "Segment_Separator": "S", "White_Space": "WS", "Other_Neutral": "ON",
    "Left_To_Right_Embedding": "LRE", "Left_To_Right_Override": "LRO", "Right_To_Left_Embedding": "RLE",
    "Right_To_Left_Override": "RLO", "Pop_Directional_Format": "PDF", "Left_To_Right_Isolate": "LRI",
    "Right_To_Left_Isolate": "RLI", "First_Strong_Isolate": "FSI", "Pop_Directional_Isolate": "PDI",
}

MAX_CODE_POINT = 0x10FFFF


def parse_range(text):
    first, _, last = text.strip().partition("..")
    return int(first, 16), int(last or first, 16)


def read_classes(ucd):
    path = ucd / "extracted/DerivedBidiClass.txt"
    classes = [None] * (MAX_CODE_POINT + 1)
    missing = []
    assigned = []
    for line in path.read_text(encoding="utf-8").splitlines():
        found = re.match(r"#\s*@missing:\s*([0-9A-F.]+)\s*;\s*(\w+)", line)
        if found:
            missing.append((parse_range(found.group(1)), LONG_NAMES[found.group(2)]))
            continue
        data = line.split("#", 1)[0].strip()
        if data:
            span, name = (part.strip() for part in data.split(";"))
            assigned.append((parse_range(span), name))
    # The @missing lines go from the widest default to the narrowest, so later ones win; the data
    # lines, which name every assigned code point, win over all of them.
    for (first, last), name in missing + assigned:
        if name not in CLASSES:
            sys.exit(f"{path}: unknown bidi class {name}")
        classes[first:last + 1] = [name] * (last - first + 1)
    if any(c is None for c in classes):
        sys.exit(f"{path}: no @missing line covers every code point")
    version = re.search(r"DerivedBidiClass-([\d.]+)\.txt", path.read_text(encoding="utf-8"))
    return classes, version.group(1) if version else "unknown"


def read_canonical_singletons(ucd):
    singletons = {}
    for line in (ucd / "UnicodeData.txt").read_text(encoding="utf-8").splitlines():
        fields = line.split(";")
        decomposition = fields[5].split()
        if len(decomposition) == 1 and not decomposition[0].startswith("<"):
            singletons[int(fields[0], 16)] = int(decomposition[0], 16)
    return singletons


def read_brackets(ucd, singletons):
    brackets = []
    for line in (ucd / "BidiBrackets.txt").read_text(encoding="utf-8").splitlines():
        data = line.split("#", 1)[0].strip()
        if not data:
            continue
        code, pair, kind = (part.strip() for part in data.split(";"))
        code, pair = int(code, 16), int(pair, 16)
        if code > 0xFFFF or pair > 0xFFFF:
            sys.exit("a paired bracket outside the Basic Multilingual Plane: the table keeps chars")
        closer = pair if kind == "o" else code
        # Brackets pair up by their closing bracket's canonical form, so U+2329 closes with U+3009.
        brackets.append((code, singletons.get(closer, closer), kind == "o"))
    return sorted(brackets)


def ranges(classes):
    starts, values = [], []
    for code, name in enumerate(classes):
        if not values or values[-1] != name:
            starts.append(code)
            values.append(name)
    return starts, values


def wrap(items, indent="        ", width=100):
    lines, line = [], indent
    for item in items:
        piece = item + ", "
        if len(line) + len(piece) > width:
            lines.append(line.rstrip())
            line = indent
        line += piece
    if line.strip():
        lines.append(line.rstrip())
    return "\n".join(lines)


def char_literal(code):
    return "'\\u%04X'" % code


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--ucd", type=pathlib.Path, default=pathlib.Path("/usr/share/unicode"))
    args = parser.parse_args()
    if not (args.ucd / "extracted/DerivedBidiClass.txt").exists():
        sys.exit(f"{args.ucd}: no extracted/DerivedBidiClass.txt (on Debian: apt-get install unicode-data)")

    classes, version = read_classes(args.ucd)
    brackets = read_brackets(args.ucd, read_canonical_singletons(args.ucd))
    starts, values = ranges(classes)
    start_items = wrap(f"0x{s:X}" for s in starts)
    class_items = wrap(str(CLASSES.index(v)) for v in values)
    bracket_items = wrap(char_literal(code) for code, _, _ in brackets)
    closer_items = wrap(char_literal(closer) for _, closer, _ in brackets)
    open_items = wrap("1" if opens else "0" for _, _, opens in brackets)
    text = f"""// <auto-generated>
// Written by tools/unicode/bidi_tables.py from the Unicode Character Database {version}; run it again
// rather than editing this file.
// </auto-generated>

namespace Charkh.Desktop.Rendering;

internal static partial class BidiCharacterData
{{
    public const string UnicodeVersion = "{version}";

    // {len(starts)} ranges: the first code point of each, and its class (BidiClass); a range runs up to
    // the next one's start.
    private static readonly int[] s_rangeStarts =
    [
{start_items}
    ];

    private static readonly byte[] s_rangeClasses =
    [
{class_items}
    ];

    // The paired brackets in code point order, each with the canonical form of its pair's closing
    // bracket (of itself, for a closing one) and whether it opens.
    private static readonly char[] s_brackets =
    [
{bracket_items}
    ];

    private static readonly char[] s_bracketClosers =
    [
{closer_items}
    ];

    private static readonly byte[] s_bracketOpens =
    [
{open_items}
    ];
}}
"""
    OUT.write_text(text, encoding="utf-8")
    print(f"{OUT.relative_to(ROOT)}: Unicode {version}, {len(starts)} class ranges, {len(brackets)} brackets")


if __name__ == "__main__":
    main()
