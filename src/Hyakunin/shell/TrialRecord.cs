namespace Hyakunin.Shell;

/// <summary>One finished time trial of a drill: when it ended (local time), its time and its wrong picks.</summary>
public sealed class TrialRecord
{
    /// <summary>Local date and clock time, "yyyy-MM-dd HH:mm:ss".</summary>
    public string at { get; set; } = "";
    public float time { get; set; }
    public int mistakes { get; set; }
}
