namespace Hyakunin.Modes.Kyogi;

/// <summary>
/// One match's state without any screen: the two territories, the reading order of the whole deck, the cards still owed
/// across, and the winner. Each reading is settled from the touches of both sides by the rules table.
/// </summary>
public sealed class KyogiMatch
{
    public const int c_nDefaultPerSide = 25;
    public static readonly int[] s_PerSideChoices = { 8, 12, 16, 25 };

    private readonly KyogiTerritory[] m_Territories = { new(), new() };
    private readonly List<int> m_Order;
    private readonly HashSet<int> m_Unread;
    private readonly int[] m_nOwed = new int[2];
    private readonly List<KyogiOutcome> m_Outcomes = new();

    /// <summary>Deals from the deck with the seed: p_nPerSide to each side, the rest 空札; the reading order is shuffled from the same seed.</summary>
    public KyogiMatch(IReadOnlyList<int> p_Deck, int p_nPerSide, int p_nSeed, IReadOnlyDictionary<int, int>? p_PlayerPlaces = null)
    {
        if (p_Deck.Count < 2) throw new ArgumentException("A match needs at least two cards", nameof(p_Deck));
        int a_nPerSide = Math.Clamp(p_nPerSide, 1, p_Deck.Count / 2);
        var a_Random = new Random(p_nSeed);
        var a_Deal = p_Deck.ToList();
        Shuffle(a_Deal, a_Random);
        var a_Player = a_Deal.Take(a_nPerSide).ToList();
        if (p_PlayerPlaces != null) m_Territories[0].DealAt(a_Player, p_PlayerPlaces);
        else m_Territories[0].Deal(a_Player);
        m_Territories[1].Deal(a_Deal.Skip(a_nPerSide).Take(a_nPerSide).ToList());
        m_Order = p_Deck.ToList();
        Shuffle(m_Order, a_Random);
        m_Unread = m_Order.ToHashSet();
        perSide = a_nPerSide;
    }

    /// <summary>A match laid out by hand: the two territories and the reading order, the rest of the order being 空札.</summary>
    public KyogiMatch(IReadOnlyList<int> p_Player, IReadOnlyList<int> p_Computer, IReadOnlyList<int> p_Order)
    {
        m_Territories[0].Deal(p_Player);
        m_Territories[1].Deal(p_Computer);
        m_Order = p_Order.ToList();
        m_Unread = m_Order.ToHashSet();
        perSide = Math.Max(p_Player.Count, p_Computer.Count);
    }

    public int perSide { get; }
    public int index { get; private set; }
    public IReadOnlyList<int> order => m_Order;
    public IReadOnlyCollection<int> unread => m_Unread;
    public IReadOnlyList<KyogiOutcome> outcomes => m_Outcomes;
    public eKyogiSide? winner { get; private set; }
    public bool isOver => winner != null || index >= m_Order.Count;

    /// <summary>The card being read, or 0 when the deck is done.</summary>
    public int current => index < m_Order.Count ? m_Order[index] : 0;

    public KyogiTerritory TerritoryOf(eKyogiSide p_Side) => m_Territories[(int)p_Side];

    public int Owed(eKyogiSide p_Side) => m_nOwed[(int)p_Side];

    public bool awaitingSends => m_nOwed[0] > 0 || m_nOwed[1] > 0;

    /// <summary>The side in whose territory the card lies, or null for a card off the field (空札).</summary>
    public eKyogiSide? OwnerOf(int p_nCardNo) =>
        m_Territories[0].Contains(p_nCardNo) ? eKyogiSide.Player : m_Territories[1].Contains(p_nCardNo) ? eKyogiSide.Computer : null;

    public static eKyogiSide Other(eKyogiSide p_Side) => p_Side == eKyogiSide.Player ? eKyogiSide.Computer : eKyogiSide.Player;

    /// <summary>
    /// Settles the current reading from every touch of both sides. The earliest touch of the read card takes it; at the
    /// same moment it goes to the side in whose territory it lies. A touch after the take is not judged.
    /// </summary>
    public KyogiOutcome Settle(IReadOnlyList<KyogiTouch> p_Touches)
    {
        if (isOver) throw new InvalidOperationException("The match is over");
        if (awaitingSends) throw new InvalidOperationException("Cards are still owed across");
        int a_nCard = current;
        var a_Owner = OwnerOf(a_nCard);
        bool a_bOnField = a_Owner != null;

        var a_TakeAt = new double?[2];
        if (a_bOnField)
            foreach (var t in p_Touches)
                if (t.cardNo == a_nCard && (a_TakeAt[(int)t.side] is not { } a || t.time < a)) a_TakeAt[(int)t.side] = t.time;
        eKyogiSide? a_Taker = null;
        if (a_TakeAt[0] is { } p0 && (a_TakeAt[1] is not { } c0 || p0 < c0 || (p0 == c0 && a_Owner == eKyogiSide.Player))) a_Taker = eKyogiSide.Player;
        else if (a_TakeAt[1] != null) a_Taker = eKyogiSide.Computer;
        double a_fTakeAt = a_Taker is { } tk ? a_TakeAt[(int)tk]!.Value : double.PositiveInfinity;

        var a_Acts = new eKyogiAct[2];
        foreach (var s in new[] { eKyogiSide.Player, eKyogiSide.Computer })
        {
            if (s == a_Taker) { a_Acts[(int)s] = a_Owner == s ? eKyogiAct.TakeOwn : eKyogiAct.TakeOther; continue; }
            bool a_bFault = p_Touches.Any(t => t.side == s && t.time <= a_fTakeAt && IsFault(t.cardNo, a_Owner));
            a_Acts[(int)s] = a_bFault ? eKyogiAct.Fault : eKyogiAct.None;
        }

        var (a_Rule, a_nPlayerSends, a_nComputerSends) = KyogiRules.Find(a_bOnField, a_Acts[0], a_Acts[1]);
        // A card nobody took is set aside all the same: it will not be read again.
        if (a_Owner is { } o) TerritoryOf(o).Remove(a_nCard);
        m_nOwed[0] = a_nPlayerSends;
        m_nOwed[1] = a_nComputerSends;
        m_Unread.Remove(a_nCard);
        var a_Outcome = new KyogiOutcome(index, a_nCard, a_Owner, a_Taker, a_Acts[0], a_Acts[1], a_nPlayerSends, a_nComputerSends,
            a_Taker != null ? a_fTakeAt : null, a_Rule.caption);
        m_Outcomes.Add(a_Outcome);
        index++;
        SendsCheck();
        return a_Outcome;
    }

    /// <summary>Sends one of the side's cards across for a card it owes; false when it owes none or the card is not its own.</summary>
    public bool Send(eKyogiSide p_Side, int p_nCardNo)
    {
        if (m_nOwed[(int)p_Side] == 0 || !TerritoryOf(p_Side).Remove(p_nCardNo)) return false;
        TerritoryOf(Other(p_Side)).Add(p_nCardNo);
        m_nOwed[(int)p_Side]--;
        SendsCheck();
        return true;
    }

    /// <summary>
    /// Sends a side with no card left still owes lapse; once nothing is owed, a side with an empty territory has won.
    /// Both sends of a double fault are made before this, so an exchange never ends the match.
    /// </summary>
    private void SendsCheck()
    {
        for (int s = 0; s < 2; s++) if (m_Territories[s].count == 0) m_nOwed[s] = 0;
        if (awaitingSends) return;
        if (m_Territories[0].count == 0) winner = eKyogiSide.Player;
        else if (m_Territories[1].count == 0) winner = eKyogiSide.Computer;
    }

    private bool IsFault(int p_nTouched, eKyogiSide? p_Owner)
    {
        var a_Where = OwnerOf(p_nTouched);
        if (a_Where == null) return false;
        return p_Owner == null || a_Where != p_Owner;
    }

    private static void Shuffle(List<int> p_List, Random p_Random)
    {
        for (int i = p_List.Count - 1; i > 0; i--)
        {
            int j = p_Random.Next(i + 1);
            (p_List[i], p_List[j]) = (p_List[j], p_List[i]);
        }
    }
}
