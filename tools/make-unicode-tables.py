#!/usr/bin/env python3
"""Writes the bidi class, paired bracket and line break tables of the text layout from the Unicode Character Database.

    python3 tools/make-unicode-tables.py [UCD folder]

The folder defaults to /usr/share/unicode (Debian's unicode-data package). Each table maps every code point to one
byte through two stages: the code point's block of 128 picks one of the distinct blocks, which holds the bytes.
"""
import os
import sys

UCD = sys.argv[1] if len(sys.argv) > 1 else "/usr/share/unicode"
ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
BLOCK = 128
LIMIT = 0x110000

# The order of the enums in the C# sources.
BIDI_CLASSES = ["L", "R", "AL", "EN", "ES", "ET", "AN", "CS", "NSM", "BN", "B", "S", "WS", "ON",
                "LRE", "LRO", "RLE", "RLO", "PDF", "LRI", "RLI", "FSI", "PDI"]
LINE_BREAK_CLASSES = ["AL", "BA", "B2", "BB", "BK", "CB", "CL", "CM", "CP", "CR", "EB", "EM", "EX", "GL", "H2", "H3",
                      "HL", "HY", "ID", "IN", "IS", "JL", "JT", "JV", "LF", "NL", "NS", "NU", "OP", "PO", "PR", "QU",
                      "RI", "SA", "SP", "SY", "WJ", "ZW", "ZWJ"]
BIDI_LONG = {"Left_To_Right": "L", "Right_To_Left": "R", "Arabic_Letter": "AL", "European_Number": "EN",
             "European_Separator": "ES", "European_Terminator": "ET", "Arabic_Number": "AN",
             "Common_Separator": "CS", "Nonspacing_Mark": "NSM", "Boundary_Neutral": "BN",
             "Paragraph_Separator": "B", "Segment_Separator": "S", "White_Space": "WS", "Other_Neutral": "ON"}
EAST_ASIAN_WIDE = 0x40        # East_Asian_Width F, W or H: such brackets do not bind to letters
PICTOGRAPHIC_UNASSIGNED = 0x80  # an unassigned code point reserved for pictographs: an emoji modifier binds to it


def records(name):
    """(first, last, fields) for each data line of a UCD file, and the @missing defaults first."""
    missing, data = [], []
    with open(os.path.join(UCD, name), encoding="utf-8") as f:
        for line in f:
            target = data
            if line.startswith("# @missing:"):
                line, target = line[len("# @missing:"):], missing
            line = line.split("#", 1)[0].strip()
            if not line:
                continue
            fields = [p.strip() for p in line.split(";")]
            first, _, last = fields[0].partition("..")
            target.append((int(first, 16), int(last or first, 16), fields[1:]))
    return missing + data


def general_categories():
    """The general category of every assigned code point (UnicodeData.txt lists big ranges by their ends)."""
    categories = {}
    start = None
    with open(os.path.join(UCD, "UnicodeData.txt"), encoding="utf-8") as f:
        for line in f:
            fields = line.split(";")
            cp, name, category = int(fields[0], 16), fields[1], fields[2]
            if name.endswith(", First>"):
                start = cp
                continue
            for c in range(start if name.endswith(", Last>") else cp, cp + 1):
                categories[c] = category
    return categories


def bidi_table():
    values = [0] * LIMIT
    for first, last, fields in records("extracted/DerivedBidiClass.txt"):
        name = BIDI_LONG.get(fields[0], fields[0])
        for cp in range(first, last + 1):
            values[cp] = BIDI_CLASSES.index(name)
    return values


def line_break_table():
    categories = general_categories()
    wide = set()
    for first, last, fields in records("EastAsianWidth.txt"):
        if fields[0] in ("F", "W", "H"):
            wide.update(range(first, last + 1))
    pictographic = set()
    for first, last, fields in records("emoji/emoji-data.txt"):
        if fields[0] == "Extended_Pictographic":
            pictographic.update(range(first, last + 1))
    classes = ["XX"] * LIMIT
    for first, last, fields in records("LineBreak.txt"):
        for cp in range(first, last + 1):
            classes[cp] = fields[0]
    values = [0] * LIMIT
    for cp in range(LIMIT):
        c = classes[cp]
        category = categories.get(cp, "Cn")
        # Classes whose resolution depends on context outside the text take their default resolution; South-East
        # Asian letters stay apart so that a dictionary can break between their words.
        if c in ("AI", "SG", "XX"):
            c = "AL"
        elif c == "CJ":
            c = "NS"
        elif c == "SA" and category in ("Mn", "Mc"):
            c = "CM"
        value = LINE_BREAK_CLASSES.index(c)
        if cp in wide:
            value |= EAST_ASIAN_WIDE
        if cp in pictographic and category == "Cn":
            value |= PICTOGRAPHIC_UNASSIGNED
        values[cp] = value
    return values


def brackets():
    """(code point, itself, its pair, opening) for each paired bracket, canonically equal brackets made one."""
    singletons = {}
    with open(os.path.join(UCD, "UnicodeData.txt"), encoding="utf-8") as f:
        for line in f:
            fields = line.split(";")
            decomposition = fields[5].split()
            if len(decomposition) == 1 and not decomposition[0].startswith("<"):
                singletons[int(fields[0], 16)] = int(decomposition[0], 16)
    result = []
    for first, _, fields in records("BidiBrackets.txt"):
        pair = int(fields[0], 16)
        result.append((first, singletons.get(first, first), singletons.get(pair, pair), fields[1] == "o"))
    return sorted(result)


def two_stages(values):
    blocks, index, seen = [], [], {}
    for start in range(0, LIMIT, BLOCK):
        block = tuple(values[start:start + BLOCK])
        if block not in seen:
            seen[block] = len(blocks)
            blocks.append(block)
        index.append(seen[block])
    return index, [v for b in blocks for v in b]


def rows(values, per_line, width=0):
    text = [", ".join(str(v).rjust(width) for v in values[i:i + per_line]) + "," for i in range(0, len(values), per_line)]
    return "\n".join("        " + line for line in text)


def write(path, namespace, name, summary, values, extra=""):
    index, blocks = two_stages(values)
    index_type = "byte" if max(index) < 256 else "ushort"
    source = f"""// <auto-generated>
// Generated by tools/make-unicode-tables.py from the Unicode Character Database {version()}; do not edit.
// </auto-generated>
namespace {namespace};

/// <summary>{summary}</summary>
internal static class {name}
{{
    public static byte Of(int codePoint) => Blocks[Index[codePoint >> 7] * {BLOCK} + (codePoint & {BLOCK - 1})];

    private static ReadOnlySpan<{index_type}> Index =>
    [
{rows(index, 24)}
    ];

    private static ReadOnlySpan<byte> Blocks =>
    [
{rows(blocks, 32)}
    ];
{extra}}}
"""
    with open(os.path.join(ROOT, path), "w", encoding="utf-8") as f:
        f.write(source)
    print(f"{path}: {len(blocks) // BLOCK} distinct blocks")


def version():
    with open(os.path.join(UCD, "ReadMe.txt"), encoding="utf-8") as f:
        for line in f:
            if "Version" in line and "of the Unicode Standard" in line:
                return line.split("Version", 1)[1].split()[0]
    return "(unknown version)"


def main():
    pairs = brackets()
    bracket_source = f"""
    /// <summary>The paired brackets in code point order.</summary>
    public static ReadOnlySpan<int> Brackets =>
    [
{rows([cp for cp, _, _, _ in pairs], 12)}
    ];

    /// <summary>Each bracket as pairing compares it: canonically equal brackets are one.</summary>
    public static ReadOnlySpan<int> BracketSelves =>
    [
{rows([self for _, self, _, _ in pairs], 12)}
    ];

    /// <summary>The bracket that pairs with each, as pairing compares it.</summary>
    public static ReadOnlySpan<int> BracketPairs =>
    [
{rows([pair for _, _, pair, _ in pairs], 12)}
    ];

    public static ReadOnlySpan<bool> BracketOpens =>
    [
{rows(["true" if opening else "false" for _, _, _, opening in pairs], 12)}
    ];
"""
    write("src/Lanefall.Text/Unicode/BidiData.g.cs", "Lanefall.Text.Unicode", "BidiData",
          "The bidi class of every code point (a <see cref=\"BidiClass\"/>) and the paired brackets.",
          bidi_table(), bracket_source)
    write("src/Lanefall.Text/Unicode/LineBreakData.g.cs", "Lanefall.Text.Unicode", "LineBreakData",
          "The line break class of every code point (a <see cref=\"LineBreakClass\"/> in the low six bits), with "
          "flags for East Asian wide characters and for unassigned pictographs.", line_break_table())


main()
