#!/usr/bin/env python3
"""Writes the game's fonts: the two IPAex faces cut down to the characters the game can show.

The character list is every character of the content tables (the catalogue's and the built-in ones), every
non-ASCII character of the game's source (interface strings and help texts), printable ASCII, the accented
Latin letters (Latin-1 and Latin Extended-A, for English and romaji), kana, the
CJK and full-width punctuation blocks and the first-level kanji of JIS X 0208, so that a catalogue that
changes after release still finds its common kanji. It is written to src/Hyakunin/assets/fonts/charset.txt,
which the game reads at start-up to prepare its glyphs.

The IPA Font License does not let a cut-down font keep the original's name, so the outputs are renamed
(file and font names); src/Hyakunin/assets/fonts/README.md says how to put the originals back.

    apt-get install -y python3-fonttools fonts-ipaexfont-mincho fonts-ipaexfont-gothic
    /usr/bin/python3 tools/fonts/subset_fonts.py
"""
import sys
from pathlib import Path

from fontTools import subset
from fontTools.ttLib import TTFont

ROOT = Path(__file__).resolve().parent.parent.parent
OUT = ROOT / "src/Hyakunin/assets/fonts"
FACES = [
    ("/usr/share/fonts/opentype/ipaexfont-mincho/ipaexm.ttf", "mincho.ttf", "Dojo Mincho"),
    ("/usr/share/fonts/opentype/ipaexfont-gothic/ipaexg.ttf", "gothic.ttf", "Dojo Gothic"),
]


def content_characters():
    chars = set()
    tables = list((ROOT / "catalog").rglob("*.csv")) + list((ROOT / "src/Hyakunin/assets/Texts").glob("*.csv"))
    for path in tables:
        chars |= set(path.read_text(encoding="utf-8"))
    for path in (ROOT / "src/Hyakunin").rglob("*.cs"):
        if "/bin/" in str(path) or "/obj/" in str(path):
            continue
        chars |= {c for c in path.read_text(encoding="utf-8") if ord(c) >= 0x80}
    return chars


def spare_characters():
    chars = {chr(c) for c in range(0x20, 0x7F)}
    # Latin-1 and Latin Extended-A: the English interface and romaji (macrons) with their accents.
    for lo, hi in [(0x00A0, 0x017F), (0x3000, 0x303F), (0x3040, 0x309F), (0x30A0, 0x30FF), (0xFF01, 0xFF5E), (0x2010, 0x2027)]:
        chars |= {chr(c) for c in range(lo, hi + 1)}
    # JIS X 0208 rows 16 to 47 hold the first-level kanji (Shift_JIS lead bytes 0x88 to 0x98).
    for lead in range(0x88, 0x99):
        for trail in list(range(0x40, 0x7F)) + list(range(0x80, 0xFD)):
            try:
                chars.add(bytes([lead, trail]).decode("shift_jis"))
            except UnicodeDecodeError:
                pass
    return chars


def rename(font, family):
    for record in font["name"].names:
        if record.nameID in (1, 4, 16):
            record.string = family
        elif record.nameID == 6:
            record.string = family.replace(" ", "")
        elif record.nameID == 3:
            record.string = family + " subset"


def main():
    chars = {c for c in content_characters() | spare_characters() if c.isprintable() or c == "\u3000"}
    missing_faces = [src for src, _, _ in FACES if not Path(src).exists()]
    if missing_faces:
        sys.exit("install fonts-ipaexfont-mincho and fonts-ipaexfont-gothic first: " + ", ".join(missing_faces))
    kept = set()
    for src, name, family in FACES:
        font = TTFont(src, recalcTimestamp=False)
        cmap = font.getBestCmap()
        have = {c for c in chars if ord(c) in cmap}
        options = subset.Options()
        options.layout_features = ["vert", "vrt2", "palt", "kern"]
        options.name_IDs = ["*"]
        options.name_languages = ["*"]
        options.notdef_outline = True
        sub = subset.Subsetter(options)
        sub.populate(unicodes=[ord(c) for c in have])
        sub.subset(font)
        rename(font, family)
        font.save(OUT / name)
        kept |= have
        print(f"{name}: {len(have)} characters, {(OUT / name).stat().st_size} bytes")
    content = sorted(c for c in content_characters() | {chr(c) for c in range(0x20, 0x7F)} if (c.isprintable() or c == "\u3000") and c in kept)
    spare = sorted(c for c in kept if c not in content)
    # Content first: the game prepares those glyphs; the rest are only there for text that arrives later.
    (OUT / "charset.txt").write_text("".join(content) + "\n", encoding="utf-8")
    print(f"charset.txt: {len(content)} characters the game shows, {len(spare)} more in the fonts")


if __name__ == "__main__":
    main()
