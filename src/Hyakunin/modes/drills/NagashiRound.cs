namespace Hyakunin.Modes.Drills;

/// <summary>
/// One round of card flipping: the cards in their order, each until it is answered right; a wrong answer sends the
/// card back a few places, so it returns later in the round. Times are given by the caller's clock.
/// </summary>
public sealed class NagashiRound
{
    /// <summary>How many other cards come before a missed card returns; fewer when the round has fewer left.</summary>
    public const int c_nReturnGap = 3;

    private readonly List<int> m_Queue;
    private readonly Dictionary<int, int> m_Mistakes = new();
    private readonly double m_fStart;
    private double? m_fEnd;

    public NagashiRound(IEnumerable<int> p_CardNos, double p_fStart)
    {
        m_Queue = p_CardNos.Distinct().ToList();
        total = m_Queue.Count;
        m_fStart = p_fStart;
        if (m_Queue.Count == 0) m_fEnd = p_fStart;
    }

    public int total { get; }
    public int right => total - m_Queue.Distinct().Count();
    public bool isOver => m_Queue.Count == 0;
    /// <summary>The card shown now; -1 once the round is over.</summary>
    public int current => m_Queue.Count > 0 ? m_Queue[0] : -1;
    public int mistakes => m_Mistakes.Values.Sum();
    /// <summary>Wrong answers by card number.</summary>
    public IReadOnlyDictionary<int, int> mistakesByCard => m_Mistakes;

    /// <summary>Seconds from the first card to the last right answer, or to now while the round runs.</summary>
    public float Elapsed(double p_fNow) => (float)((m_fEnd ?? p_fNow) - m_fStart);

    /// <summary>Answers the current card; returns whether it was right.</summary>
    public bool Answer(int p_nCardNo, double p_fNow)
    {
        if (isOver) return false;
        int a_nCard = m_Queue[0];
        m_Queue.RemoveAt(0);
        bool a_bRight = p_nCardNo == a_nCard;
        if (!a_bRight)
        {
            m_Mistakes[a_nCard] = m_Mistakes.GetValueOrDefault(a_nCard) + 1;
            m_Queue.Insert(Math.Min(c_nReturnGap, m_Queue.Count), a_nCard);
        }
        if (m_Queue.Count == 0) m_fEnd = p_fNow;
        return a_bRight;
    }
}
