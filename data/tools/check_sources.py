#!/usr/bin/env python3
"""Checks data/patterns.csv and data/decoys.csv before they go into the catalogue.

    python3 data/tools/check_sources.py     # exit code 1 on any problem

Both files are read the way the game reads them: quotes only protect commas,
a line ending in a comma has no last field.
"""
import csv
import sys
from pathlib import Path

DATA = Path(__file__).resolve().parent.parent

PATTERN_HEADER = ["No", "Ptn0", "Ptn1", "Ptn2", "Ptn3"]
DECOY_HEADER = ["No", "Category", "Yomi", "Kanji", "Voice", "VoiceYomi"]
MIN_ROWS = {
    "中二病ワード5": 12, "ヨルモモワード5": 12, "ひっかけワード5": 12,
    "中二病ワード7": 30, "ヨルモモワード7": 30, "ひっかけワード7": 30,
}
SMALL = set("ゃゅょぁぃぅぇぉ")
HIRAGANA = {chr(c) for c in range(0x3041, 0x3097)} | {"ー"}
HISTORICAL = set("ゐゑぢづ")

problems = []


def fail(msg):
    problems.append(msg)


def split_fields(line):
    """Field split of the game's reader: commas outside quotes, enclosing quotes dropped."""
    fields, start, quoted = [], 0, False
    for i, ch in enumerate(line):
        if ch == '"':
            quoted = not quoted
        elif ch == "," and not quoted:
            fields.append(line[start:i])
            start = i + 1
    if start < len(line):
        fields.append(line[start:])
    return [f[1:-1] if len(f) >= 2 and f[0] == '"' and f[-1] == '"' else f for f in fields]


def read_table(name):
    raw = (DATA / name).read_bytes()
    if raw.startswith(b"\xef\xbb\xbf"):
        fail(f"{name}: starts with a byte-order mark")
    text = raw.decode("utf-8")
    if "\r" in text:
        fail(f"{name}: carriage returns present")
    lines = [ln for ln in text.split("\n") if ln.strip()]
    header = [h.strip() for h in lines[0].split(",")]
    rows = []
    for n, line in enumerate(lines[1:], 2):
        if line.endswith(","):
            fail(f"{name} line {n}: ends with a comma (its last field would be lost)")
        rows.append((n, split_fields(line)))
    return header, rows


def morae(text):
    return sum(1 for ch in text if ch not in SMALL)


def check_patterns():
    header, rows = read_table("patterns.csv")
    if header != PATTERN_HEADER:
        fail(f"patterns.csv: header {header}")
    if len(rows) != 100:
        fail(f"patterns.csv: {len(rows)} rows, expected 100")
    for expect, (n, fields) in enumerate(rows, 1):
        where = f"patterns.csv line {n}"
        if not fields or fields[0] != str(expect):
            fail(f"{where}: No is {fields[:1]}, expected {expect}")
            continue
        pats = fields[1:]
        if not 3 <= len(pats) <= 4:
            fail(f"{where}: {len(pats)} patterns")
        seen = set()
        for p in pats:
            try:
                cards = [int(x) for x in p.split(",")]
            except ValueError:
                fail(f"{where}: pattern {p!r} is not a list of numbers")
                continue
            if len(cards) != 3 or len(set(cards)) != 3:
                fail(f"{where}: pattern {p!r} is not three distinct cards")
            if any(not 1 <= c <= 100 for c in cards):
                fail(f"{where}: pattern {p!r} has a card outside 1..100")
            if expect not in cards:
                fail(f"{where}: pattern {p!r} lacks card {expect}")
            key = frozenset(cards)
            if key in seen:
                fail(f"{where}: pattern {p!r} repeated")
            seen.add(key)
    return len(rows)


def check_decoys():
    with open(DATA / "poems.csv", encoding="utf-8") as f:
        poems = {int(r["no"]): r for r in csv.DictReader(f)}
    real = {poems[no][f"ku{i}"] for no in poems for i in range(1, 6)}

    header, rows = read_table("decoys.csv")
    if header != DECOY_HEADER:
        fail(f"decoys.csv: header {header}")
    counts = {c: 0 for c in MIN_ROWS}
    yomis, voices = {}, set()
    for expect, (n, fields) in enumerate(rows, 1):
        where = f"decoys.csv line {n}"
        if len(fields) != len(DECOY_HEADER) or any(f == "" for f in fields):
            fail(f"{where}: expected {len(DECOY_HEADER)} non-empty fields, got {fields}")
            continue
        no, cat, yomi, kanji, voice, voice_yomi = fields
        if any(c in f for f in fields for c in ',"'):
            fail(f"{where}: comma or double quote in a field")
        if no != str(expect):
            fail(f"{where}: No {no}, expected {expect}")
        if cat not in MIN_ROWS:
            fail(f"{where}: unknown category {cat}")
            continue
        counts[cat] += 1
        want = int(cat[-1])
        for label, text in (("Yomi", yomi), ("VoiceYomi", voice_yomi)):
            if not set(text) <= HIRAGANA:
                fail(f"{where}: {label} {text} is not all hiragana")
            if morae(text) != want:
                fail(f"{where}: {label} {text} has {morae(text)} morae, expected {want}")
        if set(voice_yomi) & HISTORICAL:
            fail(f"{where}: VoiceYomi {voice_yomi} uses historical kana")
        if yomi in real:
            fail(f"{where}: {yomi} is a real phrase of a poem")
        if yomi in yomis:
            fail(f"{where}: {yomi} repeats line {yomis[yomi]}")
        yomis[yomi] = n
        if voice != f"other_{expect:03d}":
            fail(f"{where}: Voice {voice}, expected other_{expect:03d}")
        if voice in voices:
            fail(f"{where}: Voice {voice} repeated")
        voices.add(voice)
        if any(ord(c) < 128 for c in kanji):
            fail(f"{where}: Kanji {kanji} has ASCII characters")
        # a near-miss numbered like a poem is always dealt into that poem's puzzle,
        # so it has to look like that poem's own lower verse
        if cat == "ひっかけワード7" and expect in poems:
            lower = (poems[expect]["ku4"], poems[expect]["ku5"])
            if not any(common_edge(yomi, ku) >= 3 for ku in lower):
                fail(f"{where}: {yomi} does not resemble poem {expect}'s {lower}")
    for cat, least in MIN_ROWS.items():
        if counts[cat] < least:
            fail(f"decoys.csv: {counts[cat]} rows of {cat}, need {least}")
    return counts


def common_edge(a, b):
    """Longer of the shared beginning and the shared ending of two phrases."""
    head = next((i for i, (x, y) in enumerate(zip(a, b)) if x != y), min(len(a), len(b)))
    tail = next((i for i, (x, y) in enumerate(zip(reversed(a), reversed(b))) if x != y),
                min(len(a), len(b)))
    return max(head, tail)


def main():
    n = check_patterns()
    counts = check_decoys()
    print(f"patterns.csv: {n} rows")
    print("decoys.csv: " + ", ".join(f"{c} {k}" for c, k in counts.items()))
    for p in problems:
        print("PROBLEM:", p)
    print("OK" if not problems else f"{len(problems)} problem(s)")
    return 1 if problems else 0


if __name__ == "__main__":
    sys.exit(main())
