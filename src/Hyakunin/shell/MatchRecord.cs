namespace Hyakunin.Shell;

/// <summary>One finished karuta match: when it ended (local time), its clock time, its rank and its median reaction time.</summary>
public sealed class MatchRecord
{
    /// <summary>Local date and clock time, "yyyy-MM-dd HH:mm:ss".</summary>
    public string at { get; set; } = "";
    public float time { get; set; }
    public int rank { get; set; }
    /// <summary>Median seconds from the deciding moment to the right taps; null when no tap could be timed.</summary>
    public float? median { get; set; }
}
