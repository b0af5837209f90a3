namespace ContentBuilder.Audio.Sounds;

/// <summary>The recipe of one looping piece: mode, tempo, form and the parts that play.</summary>
public sealed record Piece
{
    public required string Name { get; init; }
    public required Scale Scale { get; init; }
    public required double Bpm { get; init; }
    public int BeatsPerBar { get; init; } = 4;
    /// <summary>An even number: the melody is built from two-bar phrases.</summary>
    public required int Bars { get; init; }
    /// <summary>One letter per two-bar phrase; a repeated letter repeats its phrase.</summary>
    public required string Form { get; init; }

    public LeadVoice Lead { get; init; } = LeadVoice.Shakuhachi;
    /// <summary>Lowest and highest scale degree of the tune (degree 0 is the tonic).</summary>
    public int LeadLow { get; init; } = 3;
    public int LeadHigh { get; init; } = 11;
    /// <summary>0 for long held notes, 1 for running eighths.</summary>
    public double Density { get; init; } = 0.5;
    /// <summary>A phrase-final fall in semitones on the shakuhachi, for the sad pieces.</summary>
    public double Fall { get; init; }
    public float LeadGain { get; init; } = 0.5f;

    /// <summary>The root degree under each bar, repeated when shorter than the piece.</summary>
    public int[] Roots { get; init; } = [0];
    /// <summary>Koto accompaniment in each bar: beat within the bar and degree above the root.</summary>
    public (double Beat, int Degree)[] Arpeggio { get; init; } = [];
    public float ArpGain { get; init; } = 0.2f;
    public bool Bass { get; init; } = true;
    public bool Pad { get; init; }
    public float PadGain { get; init; } = 0.12f;
    public double KotoBrightness { get; init; } = 0.6;

    /// <summary>Percussion over <see cref="DrumBars"/> bars: beat from the pattern's start, instrument and level.</summary>
    public (double Beat, Hit Hit, float Gain)[] Drums { get; init; } = [];
    public int DrumBars { get; init; } = 1;

    public double ReverbWet { get; init; } = 0.35;
}
