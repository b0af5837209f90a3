using System.Globalization;

namespace ContentBuilder.Audio.Voices;

/// <summary>Reads the timed phoneme labels of an Open JTalk trace file.</summary>
public static class SynthLabels
{
    /// <summary>The last phoneme before the closing silence, with its start and end in seconds.</summary>
    public static (double Start, double End, string Phoneme)? LastPhoneme(IEnumerable<string> traceLines)
    {
        (double, double, string)? last = null;
        bool inLabels = false;
        foreach (var line in traceLines)
        {
            if (line.StartsWith('[')) { inLabels = line.StartsWith("[Output label]", StringComparison.Ordinal); continue; }
            if (!inLabels) continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 3) continue;
            // Full-context label "a^b-PHONEME+d=e/...": the phoneme sits between '-' and '+'.
            int minus = parts[2].IndexOf('-'), plus = parts[2].IndexOf('+');
            if (minus < 0 || plus < minus) continue;
            var ph = parts[2][(minus + 1)..plus];
            if (ph is "sil" or "pau") continue;
            // Times are in units of 100 ns.
            last = (long.Parse(parts[0], CultureInfo.InvariantCulture) / 1e7, long.Parse(parts[1], CultureInfo.InvariantCulture) / 1e7, ph);
        }
        return last;
    }

    /// <summary>Voiced vowels and the moraic nasal can be held; devoiced vowels are written in capitals.</summary>
    public static bool CanHold(string phoneme) => phoneme is "a" or "i" or "u" or "e" or "o" or "N";
}
