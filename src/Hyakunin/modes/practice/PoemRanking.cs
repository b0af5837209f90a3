using Hyakunin.Shell;

namespace Hyakunin.Modes.Practice;

/// <summary>The practice sums the records screen, the reading mode and the match share: the weakest poems and a median.</summary>
public static class PoemRanking
{
    /// <summary>Poems with a miss (a card-flipping slip counts as one) or a timed take, most misses first, then the slowest median reaction.</summary>
    public static List<(int CardNo, PoemRecord Poem, float? Median)> Weakest(HistoryData p_History, int p_nCount) =>
        p_History.poems
            .Where(p => p.Value.misses > 0 || p.Value.flipMisses > 0 || p.Value.recent.Count > 0)
            .Select(p => (CardNo: p.Key, Poem: p.Value, Median: Median(p.Value.recent)))
            .OrderByDescending(p => p.Poem.misses + p.Poem.flipMisses)
            .ThenByDescending(p => p.Median ?? float.MaxValue)
            .ThenBy(p => p.CardNo)
            .Take(p_nCount)
            .ToList();

    public static float? Median(IReadOnlyList<float> p_Values)
    {
        if (p_Values.Count == 0) return null;
        var a_Sorted = p_Values.Order().ToList();
        int a_nMid = a_Sorted.Count / 2;
        return a_Sorted.Count % 2 == 1 ? a_Sorted[a_nMid] : (a_Sorted[a_nMid - 1] + a_Sorted[a_nMid]) / 2;
    }
}
