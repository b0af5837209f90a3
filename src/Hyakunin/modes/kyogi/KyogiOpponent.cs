namespace Hyakunin.Modes.Kyogi;

/// <summary>
/// The computer across the field. Its choices come from its own seeded generator, which draws the same number of values
/// for every reading whatever happens, so a match with the same seed replays exactly.
/// </summary>
public sealed class KyogiOpponent
{
    private readonly Random m_Random;
    private readonly HashSet<int> m_Remembered = new();
    private readonly HashSet<int> m_Known = new();

    public KyogiOpponent(int p_nLevel, int p_nSeed)
    {
        level = KyogiLevel.Of(p_nLevel);
        m_Random = new Random(p_nSeed);
    }

    public KyogiLevel level { get; }

    public bool Remembers(int p_nCardNo) => m_Remembered.Contains(p_nCardNo);

    /// <summary>The 暗記: every card on the field is learnt, or not, by the level's chance.</summary>
    public void Study(KyogiMatch p_Match)
    {
        foreach (var s in new[] { eKyogiSide.Player, eKyogiSide.Computer })
            foreach (int n in p_Match.TerritoryOf(s).cards.OrderBy(n => n))
            {
                m_Known.Add(Key(n, s));
                Learn(n, level.rememberStudied);
            }
    }

    /// <summary>After each reading, cards that moved are learnt again where they now lie, less surely than in the 暗記.</summary>
    public void Notice(KyogiMatch p_Match)
    {
        foreach (var s in new[] { eKyogiSide.Player, eKyogiSide.Computer })
            foreach (int n in p_Match.TerritoryOf(s).cards.OrderBy(n => n))
                if (m_Known.Add(Key(n, s))) Learn(n, level.rememberSent, false);
    }

    /// <summary>
    /// The computer's touch for the current reading, or null when it touches nothing. p_fDeciding is the moment (from the
    /// start of the upper verse) the heard syllables tell the read card from every unread card.
    /// </summary>
    public KyogiTouch? Touch(KyogiMatch p_Match, eKyogiSide p_Self, double p_fDeciding)
    {
        double u1 = m_Random.NextDouble(), u2 = m_Random.NextDouble(), u3 = m_Random.NextDouble(), u4 = m_Random.NextDouble(), u5 = m_Random.NextDouble();
        double a_fReact = Reaction(u1, u2);
        int a_nCard = p_Match.current;
        var a_Owner = p_Match.OwnerOf(a_nCard);
        if (u4 < level.faultRate)
        {
            // A fault: a card in the territory where the read card is not, or any card on a 空札.
            var a_Wrong = a_Owner is { } o ? p_Match.TerritoryOf(KyogiMatch.Other(o)).cards.ToList()
                : p_Match.TerritoryOf(eKyogiSide.Player).cards.Concat(p_Match.TerritoryOf(eKyogiSide.Computer).cards).ToList();
            if (a_Wrong.Count > 0) return new KyogiTouch(p_Self, p_fDeciding + a_fReact * 0.8, a_Wrong.OrderBy(n => n).ElementAt((int)(u5 * a_Wrong.Count)));
        }
        if (a_Owner == null) return null;
        if (!m_Remembered.Contains(a_nCard))
        {
            if (u3 < KyogiLevel.c_fMissForgotten) return null;
            a_fReact += KyogiLevel.c_fSearchForgotten;
        }
        return new KyogiTouch(p_Self, p_fDeciding + a_fReact, a_nCard);
    }

    /// <summary>The reaction drawn from a log-normal spread around the level's median.</summary>
    public double Reaction(double p_fU1, double p_fU2)
    {
        double z = Math.Sqrt(-2 * Math.Log(1 - p_fU1)) * Math.Cos(2 * Math.PI * p_fU2);
        return level.reactMedian * Math.Exp(level.reactSpread * z);
    }

    /// <summary>
    /// The card it sends across: its own card whose deciding moment among the unread cards comes latest, the one the
    /// other side will be slowest to take; the lower number on a tie.
    /// </summary>
    public static int SendChoice(KyogiMatch p_Match, eKyogiSide p_Self, Func<int, double> p_Deciding) =>
        p_Match.TerritoryOf(p_Self).cards.OrderByDescending(p_Deciding).ThenBy(n => n).FirstOrDefault();

    private void Learn(int p_nCardNo, double p_fChance, bool p_bStudy = true)
    {
        bool a_bKnows = m_Random.NextDouble() < p_fChance;
        if (a_bKnows) m_Remembered.Add(p_nCardNo);
        else if (!p_bStudy) m_Remembered.Remove(p_nCardNo);
    }

    private static int Key(int p_nCardNo, eKyogiSide p_Side) => p_nCardNo * 2 + (int)p_Side;
}
