#!/usr/bin/env python3
"""Builds data/patterns.csv: four sets of three taking cards per poem.

Partners are ranked by how long their upper verse sounds like the poem's
(so the player has to wait for the deciding syllables), then by a look-alike
lower verse (same circle character), then anything else. The one-syllable
cards have no upper-verse sound partner, so they are ranked against each
other, the group a learner drills together. Taking cards whose lower verses
look alike on the board (the same fourth or fifth phrase, or a fourth phrase
opening with the same three kana or more) always share at least one set.
The output is the same on every run.

    python3 data/tools/make_patterns.py            # writes data/patterns.csv
    python3 data/tools/make_patterns.py --explain  # also prints the partners
"""
import csv
import random
import sys
import unicodedata
from pathlib import Path

DATA = Path(__file__).resolve().parent.parent
PATTERNS_PER_POEM = 4
SEED = 100

LOOKALIKE_OPENING = 3  # ひとに… of 11 and 25 is the shortest opening that players confuse
ONE_SYLLABLE_BONUS = 8.0

O_ROW = set("おこごそぞとどのほぼぽもよょろを")


def sound_key(upper_yomi):
    """Upper verse as heard: ou and oo sound alike, ぢ/づ/を as じ/ず/お."""
    text = upper_yomi.replace(" ", "").translate(str.maketrans("ぢづを", "じずお"))
    out = []
    for ch in text:
        if ch == "う" and out and out[-1] in O_ROW:
            ch = "お"
        out.append(ch)
    return "".join(out)


def strip_dakuten(ch):
    return unicodedata.normalize("NFC", "".join(
        c for c in unicodedata.normalize("NFD", ch) if c not in "\u3099\u309a"))


def shared_prefix(a, b):
    n = 0
    while n < min(len(a), len(b)) and a[n] == b[n]:
        n += 1
    return n


def lookalike_pairs(poems):
    """Pairs of poems whose taking cards (printed without dakuten) look alike."""
    pairs = {}
    numbers = sorted(poems)
    for i, a in enumerate(numbers):
        for b in numbers[i + 1:]:
            a4, b4 = strip_dakuten(poems[a]["ku4"]), strip_dakuten(poems[b]["ku4"])
            a5, b5 = strip_dakuten(poems[a]["ku5"]), strip_dakuten(poems[b]["ku5"])
            if a4 == b4:
                pairs[(a, b)] = "same fourth phrase " + poems[a]["ku4"]
            elif a5 == b5:
                pairs[(a, b)] = "same fifth phrase " + poems[a]["ku5"]
            elif shared_prefix(a4, b4) >= LOOKALIKE_OPENING:
                pairs[(a, b)] = "lower verse opens " + poems[a]["ku4"][:shared_prefix(a4, b4)]
    return pairs


def load():
    with open(DATA / "poems.csv", encoding="utf-8") as f:
        poems = {int(r["no"]): r for r in csv.DictReader(f)}
    with open(DATA / "poems_extra.csv", encoding="utf-8") as f:
        extra = {int(r["no"]): r for r in csv.DictReader(f)}
    return poems, extra


def partner_scores(no, keys, circles, lower_keys, one_syllable, rng):
    """Score every other card as a partner of poem `no`; higher is harder."""
    scores = {}
    for other in keys:
        if other == no:
            continue
        s = 10.0 * shared_prefix(keys[no], keys[other])
        if no in one_syllable and other in one_syllable:
            s += ONE_SYLLABLE_BONUS
        if circles[other] == circles[no]:
            s += 4.0
        elif strip_dakuten(circles[other]) == strip_dakuten(circles[no]):
            s += 2.0
        # lower verses that start alike beyond the first kana
        s += 0.5 * max(0, shared_prefix(lower_keys[no], lower_keys[other]) - 1)
        s += rng.random() * 0.1  # stable tie-break
        scores[other] = s
    return scores


def choose_patterns(no, scores, keys, lookalikes, one_syllable, rng):
    ranked = sorted(scores, key=lambda o: -scores[o])
    # a one-syllable card draws on the six others and its best look-alike, nothing arbitrary
    top = ranked[:7] if no in one_syllable else ranked[:8]
    uses = {o: 0 for o in ranked}
    chosen = []
    # each look-alike taking card first, beside the best sound partner not yet used
    for look in lookalikes:
        mate = next(o for o in ranked if o != look and o not in lookalikes and uses[o] == 0)
        pair = frozenset((look, mate))
        chosen.append(pair)
        for o in pair:
            uses[o] += 1
    for _ in range(PATTERNS_PER_POEM - len(chosen)):
        best, best_val = None, None
        for i, a in enumerate(top):
            for b in top[i + 1:]:
                pair = frozenset((a, b))
                if pair in chosen:
                    continue
                val = scores[a] + scores[b]
                # three cards that all sound alike make the hardest board
                val += 3.0 * shared_prefix(keys[a], keys[b])
                # keep the patterns of one poem from repeating the same partner
                val -= 6.0 * (uses[a] + uses[b])
                if best_val is None or val > best_val:
                    best, best_val = pair, val
        chosen.append(best)
        for o in best:
            uses[o] += 1
    result = []
    for k, pair in enumerate(chosen):
        cards = sorted(pair, key=lambda o: -scores[o])
        cards.insert((no + k) % 3, no)  # the poem's own card moves around
        result.append(cards)
    return result


def build():
    poems, extra = load()
    keys = {no: sound_key(" ".join(extra[no]["ku_yomi"].split()[:3])) for no in poems}
    lower_keys = {no: poems[no]["ku4"] + poems[no]["ku5"] for no in poems}
    circles = {no: poems[no]["ku4"][0] for no in poems}

    # the sound key must reproduce every kimariji as the shortest unique prefix
    for no, key in keys.items():
        need = max(shared_prefix(key, keys[o]) for o in keys if o != no) + 1
        if need != len(extra[no]["kimariji_yomi"]):
            sys.exit(f"sound key disagrees with kimariji of poem {no}: {key[:need]}")

    rng = random.Random(SEED)
    table = {}
    one_syllable = {no for no in poems if len(extra[no]["kimariji_yomi"]) == 1}
    pairs = lookalike_pairs(poems)
    for no in sorted(poems):
        looks = sorted([b for a, b in pairs if a == no] + [a for a, b in pairs if b == no])
        scores = partner_scores(no, keys, circles, lower_keys, one_syllable, rng)
        table[no] = (choose_patterns(no, scores, keys, looks, one_syllable, rng), scores)
    for (a, b), why in pairs.items():
        for no in (a, b):
            if not any(a in p and b in p for p in table[no][0]):
                sys.exit(f"poems {a} and {b} ({why}) share no pattern of poem {no}")
    return table, poems, pairs


def main():
    table, poems, pairs = build()
    out = DATA / "patterns.csv"
    with open(out, "w", encoding="utf-8", newline="") as f:
        f.write("No,Ptn0,Ptn1,Ptn2,Ptn3\n")
        for no in sorted(table):
            pats = table[no][0]
            f.write(str(no) + "," + ",".join('"' + ",".join(map(str, p)) + '"' for p in pats) + "\n")
    if "--explain" in sys.argv:
        for (a, b), why in sorted(pairs.items()):
            print(f"look-alike {a}/{b}: {why}")
        for no in sorted(table):
            pats, scores = table[no]
            desc = " ".join("/".join(f"{c}:{poems[c]['kimariji']}" for c in p) for p in pats)
            print(no, poems[no]["kimariji"], "|", desc)
    print(f"wrote {out}")


if __name__ == "__main__":
    main()
