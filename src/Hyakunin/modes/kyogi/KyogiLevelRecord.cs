namespace Hyakunin.Modes.Kyogi;

/// <summary>The player's results against one level of the computer.</summary>
public sealed class KyogiLevelRecord
{
    public int wins { get; set; }
    public int losses { get; set; }
    /// <summary>The smallest number of cards left to the computer in a win: the margin, the larger the better.</summary>
    public int bestMargin { get; set; }
}
