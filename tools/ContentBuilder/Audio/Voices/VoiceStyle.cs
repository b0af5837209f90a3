namespace ContentBuilder.Audio.Voices;

/// <summary>How the reader speaks: slow, even, with the last mora of a phrase held the way karuta readers do.</summary>
public sealed record VoiceStyle
{
    /// <summary>Open JTalk speech rate at the normal reading speed; 1 is the synthesiser's ordinary speed.</summary>
    public double Rate { get; init; } = 0.6;

    /// <summary>
    /// sox tempo factor for the whole phrase: below about 0.7 Open JTalk's rate mostly lengthens the pauses, not the speech,
    /// so the reading is slowed further by time-stretching, which keeps the pitch.
    /// </summary>
    public double Tempo { get; init; } = 0.8;

    /// <summary>Synthesis gain in dB; the voice clips at 0 dB.</summary>
    public double SynthGainDb { get; init; } = -6;

    /// <summary>Slightly flatter pitch contour than the voice's default, closer to a chanted reading.</summary>
    public double PitchVariance { get; init; } = 0.8;

    /// <summary>Where inside the final phoneme the hold starts (0 = its start, 1 = its end).</summary>
    public double HoldFrom { get; init; } = 0.25;

    /// <summary>sox tempo factor for the held tail; 0.35 makes it almost three times as long.</summary>
    public double HoldTempo { get; init; } = 0.35;

    public double LeadMarginSeconds { get; init; } = 0.05;
    public double TailMarginSeconds { get; init; } = 0.12;

    /// <summary>Level of the speech in dBFS RMS (voiced windows only) and the peak it may not pass.</summary>
    public double TargetRmsDb { get; init; } = -20;
    public double PeakCeilingDb { get; init; } = -1;

    /// <summary>Loudest 5 ms window minus this many dB is where a voice has died away.</summary>
    public double VoiceEndDb { get; init; } = 30;

    public string Describe() =>
        $"r={Rate};end={VoiceEndDb};tempo={Tempo};g={SynthGainDb};jf={PitchVariance};hold={HoldFrom},{HoldTempo};margin={LeadMarginSeconds},{TailMarginSeconds};level={TargetRmsDb},{PeakCeilingDb}";
}
