using ContentBuilder.Common;

namespace ContentBuilder.Audio.Voices;

/// <summary>
/// Compares the mora table with the sound itself where reaction times are measured from: the end of every poem's
/// kimariji. The recording is decoded from the written file; when the kimariji ends a phrase, the voice must die away
/// within 30 ms of the table's time, and inside a phrase the table's time must fall where the voice sounds.
/// </summary>
public static class KimarijiCheck
{
    public const double Tolerance = 0.030;

    public static List<string> Run(BuildContext context, VoiceSet set, string outDir, IReadOnlyDictionary<string, MoraTiming> timings)
    {
        var failures = new List<string>();
        var table = Path.Combine(context.CatalogDir, "Assets", "AssetBundles", "Texts", "kimariji.csv");
        if (!File.Exists(table))
        {
            Console.WriteLine($"  voices: {set.Folder}: no kimariji table yet, its check is skipped (run the tables step)");
            return failures;
        }
        var style = new VoiceStyle();
        foreach (var row in Csv.ReadFile(table))
        {
            int no = int.Parse(row["No"], System.Globalization.CultureInfo.InvariantCulture);
            int left = Hyakunin.Content.Mora.Count(row["Yomi"]);
            for (int k = 1; k <= 5 && left > 0; k++)
            {
                var voice = $"{no:000}_{k}";
                if (!timings.TryGetValue(voice, out var t)) { failures.Add($"{set.Folder}/{voice}: not in the mora table"); break; }
                if (left > t.Kana.Count) { left -= t.Kana.Count; continue; }
                var problem = Compare(Path.Combine(outDir, voice + ".wav"), t, left - 1, style.VoiceEndDb);
                if (problem != null) failures.Add($"{set.Folder}/{voice} ({row["Yomi"]}): {problem}");
                break;
            }
        }
        return failures;
    }

    /// <summary>Null when the table's end of mora <paramref name="mora"/> agrees with the recording's energy.</summary>
    public static string? Compare(string wavPath, MoraTiming timing, int mora, double voiceEndDb)
    {
        if (!File.Exists(wavPath)) return "the recording is missing";
        var (start, end) = VoiceRenderer.VoiceSpan(WavFile.ReadImaAdpcm(wavPath), WavFile.SampleRate, voiceEndDb);
        double at = timing.Ends[mora];
        if (mora == timing.Kana.Count - 1)
            return Math.Abs(at - end) <= Tolerance ? null : $"the table ends it at {at:0.000} s, the voice dies away at {end:0.000} s";
        return at >= start - Tolerance && at <= end + Tolerance ? null
            : $"the table ends it at {at:0.000} s, outside the voice ({start:0.000}-{end:0.000} s)";
    }
}
