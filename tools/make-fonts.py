#!/usr/bin/env python3
"""Regenerates the bundled font subsets in src/Lanefall.Game/Content/Fonts.

Scans every text of the game's content (the strings of the scene files, the cells of the CSV tables and any
.txt resource), adds the basic ranges of the scripts the game shows, and cuts each Noto font down to the
characters it can serve. The CJK font is large, so it keeps only the characters the content uses plus kana
and CJK punctuation. Needs python3-fonttools and the Debian packages fonts-noto-core and fonts-noto-cjk.
Not needed to play: the subsets are checked in. Run it again whenever the content gains new characters.
"""

import json
import os
import sys
from pathlib import Path

from fontTools import subset
from fontTools.ttLib import TTFont

ROOT = Path(__file__).resolve().parent.parent
CONTENT = ROOT / "src" / "Lanefall.Game" / "Content"
# The platform layer's own screen texts, shown in the same fonts.
PLATFORM_TEXTS = ROOT / "src" / "Lanefall.Platform" / "Content"
OUT = CONTENT / "Fonts"
NOTO_CORE = Path(os.environ.get("NOTO_CORE_DIR", "/usr/share/fonts/truetype/noto"))
NOTO_CJK = Path(os.environ.get("NOTO_CJK_DIR", "/usr/share/fonts/opentype/noto"))


def span(first, last):
    return set(range(first, last + 1))


# Shared by every script font: spaces, digits and the ASCII punctuation that appear inside any script's text,
# joiners, and the dotted circle HarfBuzz shows for a mark without a base.
COMMON = span(0x20, 0x40) | {0x00A0, 0x200C, 0x200D, 0x200E, 0x200F, 0x2010, 0x2013, 0x2014, 0x2026, 0x25CC}
SYMBOLS = {ord(c) for c in "✔✖◀▶⏸"}

LATIN = (span(0x20, 0x7E) | span(0xA0, 0xFF) | span(0x100, 0x17F) | span(0x300, 0x36F)
         | span(0x370, 0x3FF) | span(0x400, 0x4FF) | span(0x1E00, 0x1EFF) | span(0x2000, 0x206F)
         | span(0x20A0, 0x20CF) | {0x2122, 0x2190, 0x2191, 0x2192, 0x2193})
ARABIC = span(0x600, 0x6FF) | span(0x750, 0x77F)
HEBREW = span(0x590, 0x5FF) | span(0xFB1D, 0xFB4F)
DEVANAGARI = span(0x900, 0x97F) | span(0xA8E0, 0xA8FF) | {0x20B9}
THAI = span(0xE00, 0xE7F)
# The small fixed part of the CJK subset: CJK punctuation, kana, full- and half-width forms.
CJK_FIXED = {0x20, 0xA0} | span(0x3000, 0x303F) | span(0x3040, 0x309F) | span(0x30A0, 0x30FF) | span(0xFF00, 0xFFEF)
# Ideographs that menus and game screens use in Japanese and Chinese, so that a short label added without
# regenerating the fonts still shows.
CJK_COMMON = {ord(c) for c in (
    "始開終了止停一時中断再続設定言語音声楽効果戻最高得点記録新遊戯選択決定確認取消共有評価次前上下左右"
    "开始游戏设置语言声音继续返回分数最佳暂停重试分享退出是否确定取消选择记录高得点时间秒"
    "開始遊戲設定語言聲音繼續返回分數最佳暫停重試分享退出確定選擇記錄時間")}
CJK_BLOCKS = [(0x1100, 0x11FF), (0x2E80, 0x2FDF), (0x3000, 0x30FF), (0x3130, 0x318F), (0x31F0, 0x31FF),
              (0x3400, 0x4DBF), (0x4E00, 0x9FFF), (0xAC00, 0xD7AF), (0xF900, 0xFAFF), (0xFF00, 0xFFEF),
              (0x20000, 0x2FFFF)]

# Blocks whose used characters go to a script's own font; every other used character goes to the Latin font,
# and what that cannot draw to the symbols font.
ARABIC_BLOCKS = ARABIC | span(0x8A0, 0x8FF) | span(0xFB50, 0xFDFF) | span(0xFE70, 0xFEFF)
HEBREW_BLOCKS = HEBREW
DEVANAGARI_BLOCKS = span(0x900, 0x97F) | span(0xA8E0, 0xA8FF) | span(0x1CD0, 0x1CFF)
THAI_BLOCKS = THAI

# (output file, source file, font number inside a collection, basic ranges, blocks of used characters it takes)
FONTS = [
    ("NotoSans-Regular.ttf", NOTO_CORE / "NotoSans-Regular.ttf", 0, LATIN, "rest"),
    ("NotoSans-Bold.ttf", NOTO_CORE / "NotoSans-Bold.ttf", 0, LATIN, "rest"),
    ("NotoSansArabic-Regular.ttf", NOTO_CORE / "NotoSansArabic-Regular.ttf", 0, ARABIC | COMMON, ARABIC_BLOCKS),
    ("NotoSansArabic-Bold.ttf", NOTO_CORE / "NotoSansArabic-Bold.ttf", 0, ARABIC | COMMON, ARABIC_BLOCKS),
    ("NotoSansHebrew-Regular.ttf", NOTO_CORE / "NotoSansHebrew-Regular.ttf", 0, HEBREW | COMMON, HEBREW_BLOCKS),
    ("NotoSansHebrew-Bold.ttf", NOTO_CORE / "NotoSansHebrew-Bold.ttf", 0, HEBREW | COMMON, HEBREW_BLOCKS),
    ("NotoSansDevanagari-Regular.ttf", NOTO_CORE / "NotoSansDevanagari-Regular.ttf", 0, DEVANAGARI | COMMON, DEVANAGARI_BLOCKS),
    ("NotoSansDevanagari-Bold.ttf", NOTO_CORE / "NotoSansDevanagari-Bold.ttf", 0, DEVANAGARI | COMMON, DEVANAGARI_BLOCKS),
    ("NotoSansThai-Regular.ttf", NOTO_CORE / "NotoSansThai-Regular.ttf", 0, THAI | COMMON, THAI_BLOCKS),
    ("NotoSansThai-Bold.ttf", NOTO_CORE / "NotoSansThai-Bold.ttf", 0, THAI | COMMON, THAI_BLOCKS),
    ("NotoSansCJKjp-Regular.otf", NOTO_CJK / "NotoSansCJK-Regular.ttc", 0, CJK_FIXED | CJK_COMMON, "cjk"),
    ("NotoSansCJKjp-Bold.otf", NOTO_CJK / "NotoSansCJK-Bold.ttc", 0, CJK_FIXED | CJK_COMMON, "cjk"),
    ("NotoSansSymbols2-Regular.ttf", NOTO_CORE / "NotoSansSymbols2-Regular.ttf", 0, SYMBOLS, "uncovered"),
]
SCRIPT_BLOCKS = ARABIC_BLOCKS | HEBREW_BLOCKS | DEVANAGARI_BLOCKS | THAI_BLOCKS


def json_strings(node):
    if isinstance(node, str):
        yield node
    elif isinstance(node, dict):
        for key, value in node.items():
            yield key
            yield from json_strings(value)
    elif isinstance(node, list):
        for value in node:
            yield from json_strings(value)


def content_characters():
    """Every character of the content's texts: JSON strings (escapes decoded) and whole CSV and .txt files."""
    used = set()
    for path in sorted(list(CONTENT.rglob("*")) + list(PLATFORM_TEXTS.rglob("*"))):
        if not path.is_file() or OUT in path.parents:
            continue
        suffix = path.suffix.lower()
        if suffix == ".json":
            with path.open(encoding="utf-8-sig") as f:
                text = "\n".join(json_strings(json.load(f)))
        elif suffix in (".csv", ".tsv", ".txt"):
            text = path.read_text(encoding="utf-8-sig")
        else:
            continue
        used.update(ord(c) for c in text if ord(c) >= 0x20)
    return used


def in_cjk_block(cp):
    return any(first <= cp <= last for first, last in CJK_BLOCKS)


def make(out_name, source, number, wanted):
    options = subset.Options()
    options.layout_features = ["*"]
    options.name_IDs = [0, 1, 2, 3, 4, 5, 6, 13, 14]
    options.hinting = False
    options.notdef_outline = True
    options.font_number = number
    options.drop_tables += ["DSIG"]
    font = subset.load_font(str(source), options)
    available = set(font.getBestCmap())
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=sorted(wanted & available))
    subsetter.subset(font)
    subset.save_font(font, str(OUT / out_name), options)
    return wanted & available


def used_for(takes, used, covered):
    if takes == "rest":
        return {cp for cp in used if cp not in SCRIPT_BLOCKS and not in_cjk_block(cp)}
    if takes == "cjk":
        return {cp for cp in used if in_cjk_block(cp)}
    if takes == "uncovered":
        return used - covered
    return used & takes


def main():
    missing = [str(src) for _, src, _, _, _ in FONTS if not src.exists()]
    if missing:
        sys.exit("make-fonts: missing source fonts (install fonts-noto-core and fonts-noto-cjk): " + ", ".join(missing))
    OUT.mkdir(parents=True, exist_ok=True)
    used = content_characters()
    covered = set()
    for out_name, source, number, ranges, takes in FONTS:
        kept = make(out_name, source, number, set(ranges) | used_for(takes, used, covered))
        covered |= kept
        print(f"{out_name}: {len(kept)} characters, {(OUT / out_name).stat().st_size // 1024} KiB")
    uncovered = sorted(cp for cp in used - covered if not chr(cp).isspace() and not is_format(cp))
    if uncovered:
        print("make-fonts: no bundled font covers: " + " ".join(f"U+{cp:04X}" for cp in uncovered), file=sys.stderr)
        sys.exit(1)


def is_format(cp):
    import unicodedata
    return unicodedata.category(chr(cp)) in ("Cc", "Cf")


if __name__ == "__main__":
    main()
