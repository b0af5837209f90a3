/*
 * Turns settled readings and finished matches into localized text through Tr, keeping no state and
 * changing nothing in what it reads. The scene calls Who and Caption as a reading settles and Text
 * when the match ends; Text builds its lines with Median and Name. Wording is from the player's
 * side. In an outcome, a null owner stands for a 空札 and a null taker for a card nobody took.
 */
using Hyakunin.Content;
using Hyakunin.Shell.Lang;

namespace Hyakunin.Modes.Kyogi;

/// <summary>The words of the field: what a reading came to, and the summary of a match.</summary>
public static class KyogiSummary
{
    /// <summary>The line under the field: where the card lay, who took it, faults and cards sent, from the player's side.</summary>
    public static string Caption(KyogiOutcome o)
    {
        // One of the two branches below adds a first part, so the Aggregate at the end, which
        // throws on an empty list, has at least one.
        var a_Parts = new List<string>();
        if (o.owner == null) a_Parts.Add(Tr.T("kyogi.caption.karafuda"));
        else a_Parts.Add(Tr.T(o.owner == eKyogiSide.Player ? "kyogi.caption.own" : "kyogi.caption.other"));
        // A 空札 nobody took adds nothing here, since the first part has said it.
        if (o.taker == eKyogiSide.Player) a_Parts.Add(Tr.T("kyogi.caption.player.take"));
        else if (o.taker == eKyogiSide.Computer) a_Parts.Add(Tr.T("kyogi.caption.computer.take"));
        else if (o.owner != null) a_Parts.Add(Tr.T("kyogi.caption.none"));
        if (o.playerAct == eKyogiAct.Fault) a_Parts.Add(Tr.T("kyogi.caption.player.fault"));
        if (o.computerAct == eKyogiAct.Fault) a_Parts.Add(Tr.T("kyogi.caption.computer.fault"));
        if (o.playerSends > 0) a_Parts.Add(Tr.F("kyogi.caption.player.sends", o.playerSends));
        if (o.computerSends > 0) a_Parts.Add(Tr.F("kyogi.caption.computer.sends", o.computerSends));
        return a_Parts.Aggregate((a, b) => Tr.F("kyogi.caption.and", a, b));
    }

    /// <summary>
    /// The reaction matters only when the player took the card. A { } pattern rejects null, so a
    /// take without a time gets the plain wording, and exactly zero counts as timed.
    /// </summary>
    public static string Who(KyogiOutcome o, double? p_fReaction) => o.taker switch
    {
        // A take before the kimariji was complete is shown as how early it came, never as a negative delay.
        eKyogiSide.Player => p_fReaction switch
        {
            { } r when r < 0 => Tr.F("kyogi.who.player.early", -r),
            { } r => Tr.F("kyogi.who.player.timed", r),
            _ => Tr.T("kyogi.who.player"),
        },
        eKyogiSide.Computer => Tr.T("kyogi.who.computer"),
        _ => Tr.T(o.owner == null ? "kyogi.who.karafuda" : "kyogi.who.none"),
    };

    public static string Text(KyogiMatch m, int p_nLevel, IReadOnlyList<double> p_Player, IReadOnlyList<double> p_Computer)
    {
        var o = m.outcomes;
        // Own and other are seen from side s: the computer taking a card in the player's territory
        // counts as its TakeOther.
        int Takes(eKyogiSide s, eKyogiAct a) => o.Count(x => x.taker == s && x.ActOf(s) == a);
        int Faults(eKyogiSide s) => o.Count(x => x.ActOf(s) == eKyogiAct.Fault);
        var a_Lost = o.Where(x => x.taker == eKyogiSide.Computer).Select(x => x.cardNo).ToList();
        // The margin is what the loser still holds, so a win reads the computer's territory and a
        // loss the player's.
        string a_Head = m.winner == eKyogiSide.Player ? Tr.F("kyogi.summary.won", m.TerritoryOf(eKyogiSide.Computer).count) :
            m.winner == eKyogiSide.Computer ? Tr.F("kyogi.summary.lost", m.TerritoryOf(eKyogiSide.Player).count) : Tr.T("kyogi.summary.draw");
        // At most 16 lost cards are named; with 20 lost, 16 names are followed by the "more" text
        // with 4.
        var a_Lines = new List<string>
        {
            Tr.F("kyogi.summary.head", a_Head, p_nLevel, m.index),
            Tr.F("kyogi.summary.takes", Takes(eKyogiSide.Player, eKyogiAct.TakeOwn), Takes(eKyogiSide.Player, eKyogiAct.TakeOther),
                Takes(eKyogiSide.Computer, eKyogiAct.TakeOwn), Takes(eKyogiSide.Computer, eKyogiAct.TakeOther)),
            Tr.F("kyogi.summary.faults", Faults(eKyogiSide.Player), Faults(eKyogiSide.Computer)),
            Tr.F("kyogi.summary.median", Median(p_Player), Median(p_Computer)),
            Tr.F("kyogi.summary.lostcards", a_Lost.Count == 0 ? Tr.T("kyogi.summary.lostcards.none")
                : string.Join(Tr.T("kyogi.summary.join"), a_Lost.Take(16).Select(Name)) + (a_Lost.Count > 16 ? Tr.F("kyogi.summary.lostcards.more", a_Lost.Count - 16) : "")),
        };
        return string.Join("\n", a_Lines);
    }

    public static string Median(IReadOnlyList<double> p_Values)
    {
        // An empty list would otherwise reach index -1 below and throw.
        if (p_Values.Count == 0) return "—";
        var s = p_Values.Order().ToList();
        // An even count averages the middle two: 0.2, 0.3, 0.5, 0.9 gives (0.3 + 0.5) / 2 = 0.4.
        double m = s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
        return Tr.F("kyogi.seconds", m);
    }

    /// <summary>
    /// Falls back to the bare number when the manager, the card's info or a non-empty first reading
    /// is missing.
    /// </summary>
    private static string Name(int p_nCardNo) =>
        HyakuninManager.instance?.CardInfoGet(p_nCardNo)?.yomi.FirstOrDefault() is { Length: > 0 } a_First ? Tr.F("kyogi.summary.card", p_nCardNo, a_First) : $"{p_nCardNo}";
}
