using System.Globalization;
using Hyakunin.Content;
using Hyakunin.Platform;

namespace Hyakunin.Modes.Carta;

/// <summary>
/// Picks the taking cards of one question from the poem's patterns. A pattern the board cannot be dealt from
/// (not three different poems, without the poem's own, or naming a poem the database lacks) is mended from
/// other poems, and so is a poem without patterns, so that no deal stalls or lacks the right card.
/// </summary>
public sealed class CartaDeal
{
    public const int c_nTorihudaNum = 3;

    private readonly HashSet<(int CardNo, int Pattern)> m_Reported = new();

    /// <summary>The card numbers of one deal; p_Range is the shared generator's draw in [min, max).</summary>
    public List<int> Choose(int p_nCardNo, IReadOnlyList<ThreeChoiseInfo?> p_Patterns, IReadOnlyCollection<int> p_ValidCardNo,
        Func<int, int, int> p_Range)
    {
        var a_Record = p_nCardNo >= 0 && p_nCardNo < p_Patterns.Count ? p_Patterns[p_nCardNo] : null;
        int a_nPatternNum = a_Record?.choises.Count ?? 0;
        int k = a_nPatternNum > 0 ? p_Range(0, a_nPatternNum) : -1;
        var a_Pattern = k >= 0 ? a_Record!.choises[k] : null;
        if (a_Pattern != null && IsDealable(a_Pattern, p_nCardNo, p_ValidCardNo)) return new List<int>(a_Pattern);

        var a_Cards = new List<int> { p_nCardNo };
        foreach (int v in a_Pattern ?? new List<int>())
            if (a_Cards.Count < c_nTorihudaNum && !a_Cards.Contains(v) && p_ValidCardNo.Contains(v)) a_Cards.Add(v);
        var a_Others = p_ValidCardNo.Where(v => !a_Cards.Contains(v)).ToList();
        while (a_Cards.Count < c_nTorihudaNum && a_Others.Count > 0)
        {
            int j = p_Range(0, a_Others.Count);
            a_Cards.Add(a_Others[j]);
            a_Others.RemoveAt(j);
        }
        Report(p_nCardNo, k, a_Pattern);
        return a_Cards;
    }

    private static bool IsDealable(List<int> p_Pattern, int p_nCardNo, IReadOnlyCollection<int> p_ValidCardNo) =>
        p_Pattern.Count == c_nTorihudaNum && p_Pattern.Contains(p_nCardNo) && p_Pattern.Distinct().Count() == c_nTorihudaNum &&
        p_Pattern.All(p_ValidCardNo.Contains);

    // Once per pattern and scene visit: a bad row would otherwise repeat its line at every deal.
    private void Report(int p_nCardNo, int p_nPattern, List<int>? p_Pattern)
    {
        if (!m_Reported.Add((p_nCardNo, p_nPattern))) return;
        if (p_Pattern == null)
            Log.Error(string.Format(CultureInfo.InvariantCulture,
                "huda_ptn: card {0} has no pattern of taking cards; its board is dealt from other poems", p_nCardNo));
        else
            Log.Error(string.Format(CultureInfo.InvariantCulture,
                "huda_ptn: pattern {0} of card {1} lists \"{2}\", not three different poems including {1}; its board is completed from other poems",
                p_nPattern, p_nCardNo, string.Join(",", p_Pattern)));
    }
}
