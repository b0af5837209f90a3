using System.Globalization;

namespace ContentBuilder.Audio.Voices;

/// <summary>Reads and edits the full-context labels that Open JTalk's analysis hands to the synthesis engine.</summary>
public static class SynthLabels
{
    /// <summary>The label lines of an Open JTalk trace file ("[Output label]" section), each "start end label".</summary>
    public static List<string> FromTrace(IEnumerable<string> traceLines)
    {
        var result = new List<string>();
        bool inLabels = false;
        foreach (var line in traceLines)
        {
            if (line.StartsWith('[')) { inLabels = line.StartsWith("[Output label]", StringComparison.Ordinal); continue; }
            if (inLabels && line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length >= 3) result.Add(line.Trim());
        }
        return result;
    }

    /// <summary>The label itself without its times.</summary>
    public static string Label(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[^1];

    // Full-context label "a^b-PHONEME+d=e/A:...": the phoneme sits between '-' and '+'.
    public static string? Phoneme(string label)
    {
        int minus = label.IndexOf('-'), plus = label.IndexOf('+');
        return minus < 0 || plus < minus ? null : label[(minus + 1)..plus];
    }

    public static List<string> Phonemes(IEnumerable<string> lines) =>
        lines.Select(l => Phoneme(Label(l))).OfType<string>().ToList();

    /// <summary>
    /// Voices every devoiced vowel: the analyser marks one by writing it in capitals in the phoneme context (the part
    /// before "/A:"), and the voice model has voiced states for the same vowel in lower case.
    /// </summary>
    public static string Voiced(string label)
    {
        int end = label.IndexOf("/A:", StringComparison.Ordinal);
        if (end < 0) end = label.Length;
        var context = label[..end].ToCharArray();
        for (int i = 0; i < context.Length; i++)
            if (context[i] is 'A' or 'I' or 'U' or 'E' or 'O') context[i] = char.ToLowerInvariant(context[i]);
        return new string(context) + label[end..];
    }

    public static int DevoicedCount(IEnumerable<string> phonemes) => phonemes.Count(p => p is "A" or "I" or "U" or "E" or "O");

    /// <summary>The last phoneme before the closing silence of timed labels, with its start and end in seconds.</summary>
    public static (double Start, double End, string Phoneme)? LastPhoneme(IEnumerable<string> timedLines)
    {
        (double, double, string)? last = null;
        foreach (var line in timedLines)
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 3 || Phoneme(parts[2]) is not { } ph || ph is "sil" or "pau") continue;
            // Times are in units of 100 ns.
            last = (long.Parse(parts[0], CultureInfo.InvariantCulture) / 1e7, long.Parse(parts[1], CultureInfo.InvariantCulture) / 1e7, ph);
        }
        return last;
    }

    /// <summary>Voiced vowels and the moraic nasal can be held; devoiced vowels are written in capitals.</summary>
    public static bool CanHold(string phoneme) => phoneme is "a" or "i" or "u" or "e" or "o" or "N";
}
