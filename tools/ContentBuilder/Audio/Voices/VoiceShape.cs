namespace ContentBuilder.Audio.Voices;

/// <summary>
/// How one recording departs from the plain reading: its durations scaled (to a fixed verse length) and its last
/// mora held for a time and faded.
/// </summary>
public sealed record VoiceShape
{
    public static readonly VoiceShape Plain = new();

    /// <summary>Factor on every phoneme's duration; above 1 is slower.</summary>
    public double DurationScale { get; init; } = 1;

    /// <summary>Length of the held last mora in the finished recording; 0 holds it the ordinary way.</summary>
    public double HoldSeconds { get; init; }

    /// <summary>How far the held syllable sinks before its fade, and how long the fade lasts.</summary>
    public double SinkDb { get; init; } = 6;
    public double FadeSeconds { get; init; } = 1.2;

    public bool IsPlain => DurationScale == 1 && HoldSeconds <= 0;

    public string Describe() => $"scale={DurationScale:0.#####};hold={HoldSeconds};sink={SinkDb};fade={FadeSeconds}";
}
