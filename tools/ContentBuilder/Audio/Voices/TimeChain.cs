namespace ContentBuilder.Audio.Voices;

/// <summary>
/// Carries a time in the synthesiser's output through the audio chain (tempo change, held ending, cross-fade, trimming,
/// margins) to the same moment in the finished recording.
/// </summary>
public sealed class TimeChain
{
    public required double Tempo { get; init; }
    /// <summary>Where the held tail begins in the synthesiser's time; infinity when nothing is held.</summary>
    public double Cut { get; init; } = double.PositiveInfinity;
    public double HoldTempo { get; init; } = 1;
    /// <summary>Length of the cross-fade where head and tail overlap.</summary>
    public double Fade { get; init; }
    /// <summary>Where the kept part starts in the joined sound, and how much margin is put before it.</summary>
    public double TrimFrom { get; init; }
    public double Lead { get; init; }

    /// <summary>Time in the joined (stretched) sound, before trimming.</summary>
    public double Joined(double t) => t <= Cut ? t / Tempo : Cut / Tempo + (t - Cut) / HoldTempo - Fade;

    /// <summary>Time in the finished file; moments cut away by the trimming land on its edges.</summary>
    public double Final(double t, double length) => Math.Clamp(Joined(t) - TrimFrom + Lead, 0, length);
}
