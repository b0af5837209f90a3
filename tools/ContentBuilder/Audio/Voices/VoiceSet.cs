namespace ContentBuilder.Audio.Voices;

/// <summary>
/// One set of recordings the game can read with: a reading speed, or the competition tempo (every verse of one
/// length, the last syllable held). Each lives in its own folder with its own mora table.
/// </summary>
public sealed record VoiceSet(string Folder, double Speed, bool Competition)
{
    public const string BaseFolder = "Voices";

    public static readonly IReadOnlyList<VoiceSet> All =
    [
        new(BaseFolder, 1, false), new("Voices075", 0.75, false), new("Voices085", 0.85, false), new("Voices115", 1.15, false),
        new("Voices130", 1.3, false), new("Voices150", 1.5, false), new("VoicesComp", 1, true),
    ];

    public bool IsBase => Folder == BaseFolder;

    /// <summary>The mora table of this set's phrase recordings.</summary>
    public string TableName => IsBase ? MoraTable.FileName : $"mora_time_{Folder}.csv";

    /// <summary>
    /// The normal set has everything; a speed set what is read in verse (phrases, the opening poem, decoy phrases);
    /// the competition set only what the reading mode reads. Anything else falls back to the normal set.
    /// </summary>
    public bool Wants(string fileName) =>
        IsBase || IsVerse(fileName) || (!Competition && !fileName.StartsWith("name_", StringComparison.Ordinal));

    /// <summary>A phrase of a poem ("001_1.wav") or of the opening poem ("joka_1.wav").</summary>
    public static bool IsVerse(string fileName) => IsPhrase(fileName) || fileName.StartsWith("joka_", StringComparison.Ordinal);

    public static bool IsPhrase(string fileName) => fileName.Length == 9 && char.IsAsciiDigit(fileName[0]) && fileName[3] == '_';

    /// <summary>Target lengths of the competition tempo, as heard with the game's 0.2 s between phrases.</summary>
    public const double UpperSeconds = 6.0;
    public const double LowerSeconds = 5.0;
    public const double HeldSeconds = 3.0;
    public const double PhraseGap = 0.2;
}
