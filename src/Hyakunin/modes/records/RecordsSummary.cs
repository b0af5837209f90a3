using Hyakunin.Modes.Practice;
using Hyakunin.Shell;

namespace Hyakunin.Modes.Records;

/// <summary>What the records screen shows, worked out from the history: the recent times, the weakest poems and reaction by day.</summary>
public static class RecordsSummary
{
    public const int c_nChartMatches = 30;
    public const int c_nWeakest = 10;
    public const int c_nDays = 14;

    /// <summary>The clock times of the last matches, oldest first.</summary>
    public static List<float> RecentTimes(HistoryData p_History) =>
        p_History.matches.Skip(Math.Max(0, p_History.matches.Count - c_nChartMatches)).Select(m => m.time).ToList();

    /// <summary>Poems with a miss (in a match, a listening drill or card flipping) or a timed take, most misses first, then the slowest median reaction.</summary>
    public static List<(int CardNo, PoemRecord Poem, float? Median)> Weakest(HistoryData p_History, int p_nCount = c_nWeakest) =>
        PoemRanking.Weakest(p_History, p_nCount);

    /// <summary>For the last days that have timed matches, the median of those matches' medians, oldest day first.</summary>
    public static List<(string Day, float Median)> ReactionByDay(HistoryData p_History) =>
        p_History.matches
            .Where(m => m.median.HasValue && m.at.Length >= 10)
            .GroupBy(m => m.at[..10], StringComparer.Ordinal)
            .OrderBy(g => g.Key, StringComparer.Ordinal)
            .Select(g => (Day: g.Key, Median: Median(g.Select(m => m.median!.Value).ToList())!.Value))
            .TakeLast(c_nDays)
            .ToList();

    public static float? Median(IReadOnlyList<float> p_Values) => PoemRanking.Median(p_Values);
}
