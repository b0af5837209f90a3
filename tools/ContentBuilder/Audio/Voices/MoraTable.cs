using System.Globalization;
using System.Text;
using ContentBuilder.Common;
using Hyakunin.Content;

namespace ContentBuilder.Audio.Voices;

/// <summary>Groups the synthesiser's timed phonemes into the moras of the spoken text, and writes and reads the table of them.</summary>
public static class MoraTable
{
    public const string FileName = "mora_time.csv";
    public const string Header = "Voice,Length,Kana,Starts,Ends";

    /// <summary>The most the durations carried through the chain may differ from the finished file's length.</summary>
    public const double Tolerance = 0.020;

    private static readonly CultureInfo s_Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// The (start, end) of every mora in the synthesiser's time: consonants join the vowel, moraic nasal or geminate
    /// that closes them; silences and pauses belong to no mora.
    /// </summary>
    public static List<(double Start, double End)> Group(IEnumerable<(double Start, double End, string Phoneme)> phonemes)
    {
        var result = new List<(double, double)>();
        double? open = null;
        foreach (var (start, end, ph) in phonemes)
        {
            if (ph is "sil" or "pau") { open = null; continue; }
            open ??= start;
            if (KanaPhonemes.IsVowel(ph.ToLowerInvariant()) || ph is "N" or "cl")
            {
                result.Add((open.Value, end));
                open = null;
            }
        }
        return result;
    }

    /// <summary>Every timed label line as (start, end, phoneme) in seconds.</summary>
    public static List<(double Start, double End, string Phoneme)> Timed(IEnumerable<string> timedLines)
    {
        var result = new List<(double, double, string)>();
        foreach (var line in timedLines)
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 3 || SynthLabels.Phoneme(parts[2]) is not { } ph) continue;
            // Times are in units of 100 ns.
            result.Add((long.Parse(parts[0], s_Inv) / 1e7, long.Parse(parts[1], s_Inv) / 1e7, ph));
        }
        return result;
    }

    /// <summary>
    /// The moras of one recording in the finished file. The check sums every label's duration as carried through the
    /// chain, takes off what the trimming removed and adds the margins and block padding; that must be the file's length.
    /// The last mora ends where the voice dies away (<paramref name="voiceEnd"/>), not at the padded end of the file.
    /// </summary>
    public static MoraTiming Make(string voice, string spokenText, List<(double Start, double End, string Phoneme)> timed,
        TimeChain chain, double joinedLength, double trimTo, double tailMargin, double padding, double fileLength, double voiceEnd)
    {
        var kana = Mora.Split(spokenText);
        var moras = Group(timed);
        if (moras.Count != kana.Count)
            throw new InvalidOperationException($"voices: {voice}: the synthesiser spoke {moras.Count} moras, the text '{spokenText}' has {kana.Count}");

        double carried = 0;
        foreach (var (start, end, _) in timed) carried += chain.Joined(end) - chain.Joined(start);
        double sum = carried - chain.TrimFrom - (joinedLength - trimTo) + chain.Lead + tailMargin + padding;
        if (Math.Abs(sum - fileLength) > Tolerance)
            throw new InvalidOperationException(
                $"voices: {voice}: the phoneme durations carried through the chain sum to {sum:0.000} s, the file is {fileLength:0.000} s");

        double dies = Math.Min(voiceEnd, fileLength);
        var ends = moras.Select(m => Math.Min(chain.Final(m.End, fileLength), dies)).ToList();
        ends[^1] = dies;
        var starts = moras.Select((m, i) => Math.Min(chain.Final(m.Start, fileLength), ends[i])).ToList();
        return new MoraTiming(voice, fileLength, kana, starts.Select(t => Math.Round(t, 3)).ToList(), ends.Select(t => Math.Round(t, 3)).ToList());
    }

    public static string Write(IEnumerable<MoraTiming> rows)
    {
        var sb = new StringBuilder(Header).Append('\n');
        foreach (var r in rows.OrderBy(r => r.Voice, StringComparer.Ordinal))
            sb.Append(Csv.Line([
                (r.Voice, false), (F(r.Length), false), (string.Join(' ', r.Kana), true),
                (string.Join(' ', r.Starts.Select(F)), true), (string.Join(' ', r.Ends.Select(F)), true),
            ])).Append('\n');
        return sb.ToString();
    }

    /// <summary>The rows of an earlier table, kept for recordings this run does not remake; a damaged table gives none.</summary>
    public static Dictionary<string, MoraTiming> Read(string path)
    {
        var result = new Dictionary<string, MoraTiming>(StringComparer.Ordinal);
        if (!File.Exists(path)) return result;
        try
        {
            foreach (var row in Csv.ReadFile(path))
            {
                static List<double> Nums(string s) => s.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(x => double.Parse(x, s_Inv)).ToList();
                var t = new MoraTiming(row["Voice"], double.Parse(row["Length"], s_Inv),
                    row["Kana"].Split(' ', StringSplitOptions.RemoveEmptyEntries), Nums(row["Starts"]), Nums(row["Ends"]));
                if (t.Kana.Count == t.Starts.Count && t.Kana.Count == t.Ends.Count) result[t.Voice] = t;
            }
        }
        catch (Exception e) when (e is FormatException or KeyNotFoundException or BuildException)
        {
            result.Clear();
        }
        return result;
    }

    private static string F(double v) => v.ToString("0.000", s_Inv);
}
