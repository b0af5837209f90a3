namespace Hyakunin.Modes.Kyogi;

/// <summary>
/// The association's rules for one reading, as one table. The read card on the field always leaves its territory
/// (taken, or set aside when nobody took it); then each side sends the other the cards its row says. A side whose
/// territory is empty after that has won.
/// </summary>
public static class KyogiRules
{
    public static readonly IReadOnlyList<KyogiRule> s_Table = new KyogiRule[]
    {
        new(true, eKyogiAct.TakeOwn, eKyogiAct.None, 0, 0, "自陣"),
        // 送り札: a take from the other side's territory sends one of the taker's cards across.
        new(true, eKyogiAct.TakeOther, eKyogiAct.None, 1, 0, "敵陣・送り札"),
        // The fault's penalty is one card sent by the other side, on top of what the take sends.
        new(true, eKyogiAct.TakeOwn, eKyogiAct.Fault, 1, 0, "自陣・相手のお手つき"),
        new(true, eKyogiAct.TakeOther, eKyogiAct.Fault, 2, 0, "敵陣・送り札・相手のお手つき"),
        new(true, eKyogiAct.Fault, eKyogiAct.None, 0, 1, "お手つき"),
        // Both faulting: each is sent a card, so the counts stay and two cards change sides.
        new(true, eKyogiAct.Fault, eKyogiAct.Fault, 1, 1, "双方お手つき"),
        new(true, eKyogiAct.None, eKyogiAct.None, 0, 0, "取り手なし"),
        new(false, eKyogiAct.Fault, eKyogiAct.None, 0, 1, "空札・お手つき"),
        new(false, eKyogiAct.Fault, eKyogiAct.Fault, 1, 1, "空札・双方お手つき"),
        new(false, eKyogiAct.None, eKyogiAct.None, 0, 0, "空札"),
    };

    /// <summary>The row for what the two sides did, with the sends returned for A and B; throws for a pair the rules cannot produce.</summary>
    public static (KyogiRule Rule, int SendsA, int SendsB) Find(bool p_bOnField, eKyogiAct p_ActA, eKyogiAct p_ActB)
    {
        foreach (var r in s_Table)
        {
            if (r.onField != p_bOnField) continue;
            if (r.actA == p_ActA && r.actB == p_ActB) return (r, r.sendsA, r.sendsB);
            if (r.actA == p_ActB && r.actB == p_ActA) return (r, r.sendsB, r.sendsA);
        }
        throw new InvalidOperationException($"No rule for {(p_bOnField ? "a card on the field" : "a 空札")} with {p_ActA} and {p_ActB}");
    }
}
