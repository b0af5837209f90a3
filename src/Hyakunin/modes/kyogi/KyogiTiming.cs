using Hyakunin.Content;
using Hyakunin.View;

namespace Hyakunin.Modes.Kyogi;

/// <summary>
/// The deciding moment of a reading: seconds from the start of the upper verse to the end of the last mora a player
/// must hear to tell the card from every card still unread, on the voice set's mora table.
/// </summary>
public sealed class KyogiTiming
{
    // Without a mora table the reading is timed as the strips time a missing recording.
    private const double c_fStandInPerMora = KuAllPanel.c_fStandInPerMora;

    private readonly VoiceTiming? m_Timing;
    private readonly Dictionary<int, string[]> m_Moras = new();

    public KyogiTiming(VoiceTiming? p_Timing, IEnumerable<int> p_Deck)
    {
        m_Timing = p_Timing;
        foreach (int n in p_Deck)
        {
            var a_Moras = new List<string>();
            for (int k = 0; k < 5 && p_Timing?.PhraseGet(n, k) is { } a_Phrase; k++) a_Moras.AddRange(a_Phrase.kana);
            m_Moras[n] = a_Moras.ToArray();
        }
    }

    public bool hasTable => m_Timing != null;

    /// <summary>How many moras tell the card from the unread cards: one more than it shares with any of them, at most its printed kimariji.</summary>
    public int Moras(int p_nCardNo, IEnumerable<int> p_Unread)
    {
        if (!m_Moras.TryGetValue(p_nCardNo, out var a_Own) || a_Own.Length == 0) return 1;
        int a_nNeed = 1;
        foreach (int a_nOther in p_Unread)
        {
            if (a_nOther == p_nCardNo || !m_Moras.TryGetValue(a_nOther, out var a_Theirs)) continue;
            int n = 0;
            while (n < a_Own.Length && n < a_Theirs.Length && a_Own[n] == a_Theirs[n]) n++;
            a_nNeed = Math.Max(a_nNeed, n + 1);
        }
        int a_nKimariji = m_Timing?.KimarijiGet(p_nCardNo)?.Length ?? a_Own.Length;
        return Math.Min(a_nNeed, Math.Max(1, a_nKimariji));
    }

    /// <summary>The deciding moment of the card among the unread cards; the first phrase starts at zero.</summary>
    public double Deciding(int p_nCardNo, IEnumerable<int> p_Unread)
    {
        int a_nMoras = Moras(p_nCardNo, p_Unread);
        if (m_Timing?.MomentAfter(p_nCardNo, a_nMoras, -KuAllPanel.c_fInterval, KuAllPanel.c_fInterval, KuAllPanel.c_fIntervalLong) is { } f) return f;
        return a_nMoras * c_fStandInPerMora;
    }

    /// <summary>The heard syllables that decide it, for the summary.</summary>
    public string Heard(int p_nCardNo, IEnumerable<int> p_Unread) =>
        m_Moras.TryGetValue(p_nCardNo, out var a_Own) ? string.Concat(a_Own.Take(Moras(p_nCardNo, p_Unread))) : "";
}
