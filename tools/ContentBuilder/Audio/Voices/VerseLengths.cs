namespace ContentBuilder.Audio.Voices;

/// <summary>
/// How long a poem's verses last as the game plays them (its phrases one after another with 0.2 s between): the
/// upper verse from its first mora's start to its last mora's end, the lower verse up to the start of its last mora
/// when that is held, else to its end.
/// </summary>
public static class VerseLengths
{
    public static double Span(IReadOnlyList<MoraTiming> phrases, bool toLastMoraStart)
    {
        double at = 0;
        for (int k = 0; k < phrases.Count - 1; k++) at += phrases[k].Length + VoiceSet.PhraseGap;
        var last = phrases[^1];
        double end = toLastMoraStart ? last.Starts[^1] : last.Ends[^1];
        return at + end - phrases[0].Starts[0];
    }

    /// <summary>The held syllable: the lower verse's last mora, start to where its voice has died away.</summary>
    public static double Held(MoraTiming lastPhrase) => lastPhrase.Ends[^1] - lastPhrase.Starts[^1];

    public static (double Median, double Min, double Max) Stats(IReadOnlyCollection<double> values)
    {
        if (values.Count == 0) return (0, 0, 0);
        var sorted = values.Order().ToArray();
        double median = sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
        return (median, sorted[0], sorted[^1]);
    }
}
