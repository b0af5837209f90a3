namespace Hyakunin.Modes.Kyogi;

/// <summary>
/// The computer's strength at one level: the median and spread of its reaction after the deciding moment, how surely
/// it remembers where a card lies (studied in the 暗記, or sent over later), and how often it faults.
/// </summary>
public sealed record KyogiLevel(int level, double reactMedian, double reactSpread, double rememberStudied, double rememberSent, double faultRate)
{
    public const int c_nMin = 1;
    public const int c_nMax = 8;

    /// <summary>A card it has forgotten is still found, later, unless it misses it altogether with this chance.</summary>
    public const double c_fMissForgotten = 0.5;
    public const double c_fSearchForgotten = 0.6;

    /// <summary>From about 1.5 s at level 1 to 0.15 s at level 8, evenly on a log scale.</summary>
    public static KyogiLevel Of(int p_nLevel)
    {
        int l = Math.Clamp(p_nLevel, c_nMin, c_nMax);
        double t = (l - 1) / 7.0;
        return new KyogiLevel(l, 1.5 * Math.Pow(0.1, t), 0.35 - 0.15 * t, 0.70 + 0.28 * t, 0.35 + 0.56 * t, 0.06 - 0.05 * t);
    }
}
