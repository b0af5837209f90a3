using System.Globalization;
using Hyakunin.Content;
using Hyakunin.Platform;

namespace Hyakunin.Sound;

/// <summary>
/// Reads a club reciter's folder: one file per half-poem, "001_kami.ogg" and "001_shimo.ogg" up to "100_…", and
/// "joka_kami" / "joka_shimo" for the opening poem, each in WAV, Ogg Vorbis or MP3. A half that is missing or bad is
/// read by the built-in voice, with one log line naming it. Runs off the main thread; touches no game state.
/// </summary>
public static class ReciterFolder
{
    public const string c_Opening = "joka";
    public const string c_Upper = "kami", c_Lower = "shimo";

    /// <summary>The folder beside the settings that a reciter's files may simply be dropped into.</summary>
    public const string c_DefaultFolderName = "reciter";

    /// <summary>The file stems of every half, in reading order: the opening poem, then the hundred poems.</summary>
    public static IEnumerable<(string Stem, string Poem, bool Upper)> Halves()
    {
        var a_Poems = new[] { c_Opening }.Concat(Enumerable.Range(1, 100).Select(n => n.ToString("000", CultureInfo.InvariantCulture)));
        foreach (var a_Poem in a_Poems)
        {
            yield return ($"{a_Poem}_{c_Upper}", a_Poem, true);
            yield return ($"{a_Poem}_{c_Lower}", a_Poem, false);
        }
    }

    /// <summary>True when the folder holds at least one file named as a half.</summary>
    public static bool HasAny(string p_Folder) =>
        Directory.Exists(p_Folder) && Halves().Any(h => Find(p_Folder, h.Stem) != null);

    /// <summary>
    /// The reciter of a folder and the lines to log, or null when the folder holds no usable half.
    /// <paramref name="p_BuiltIn"/> gives each phrase's moras (the built-in voice's table); without it a poem's
    /// phrases are taken as 5, 7, 5, 7, 7 moras.
    /// </summary>
    public static ReciterVoice? Load(string p_Folder, VoiceTiming? p_BuiltIn, List<(LogLevel Level, string Text)> p_Log)
    {
        if (!Directory.Exists(p_Folder)) return null;
        var a_Clips = new Dictionary<string, SoundClip>(StringComparer.Ordinal);
        var a_Moras = new Dictionary<string, PhraseMoras>(StringComparer.Ordinal);
        int a_nHalves = 0;
        var a_Missing = new List<string>();
        foreach (var (a_Stem, a_Poem, a_bUpper) in Halves())
        {
            var a_Path = Find(p_Folder, a_Stem);
            if (a_Path == null) { a_Missing.Add(a_Stem); continue; }
            int[] a_Phrases = a_bUpper ? new[] { 1, 2, 3 } : new[] { 4, 5 };
            var a_Kana = a_Phrases.Select(k => p_BuiltIn?.PhraseGet($"{a_Poem}_{k}")?.kana ?? Enumerable.Repeat("・", k is 1 or 3 ? 5 : 7).ToArray()).ToList();
            var a_Samples = ReciterAudio.Decode(a_Path, out int a_nRate, out string a_Problem);
            var a_Cut = a_Samples == null ? null : ReciterHalf.Cut(a_Samples, a_nRate, a_Kana.Select(k => k.Length).ToList(), out a_Problem);
            if (a_Cut == null)
            {
                p_Log.Add((LogLevel.Error, $"Reciter {Path.GetFileName(a_Path)} refused ({a_Problem}); the built-in voice reads that half"));
                continue;
            }
            a_nHalves++;
            for (int i = 0; i < a_Cut.Count; i++)
            {
                string a_Voice = $"{a_Poem}_{a_Phrases[i]}";
                var a_Phrase = a_Cut[i];
                a_Clips[$"{VoiceSets.c_BaseFolder}/{a_Voice}"] = new SoundClip("Reciter/" + a_Voice, ToShorts(a_Phrase.Samples), 1, a_nRate);
                var (a_Starts, a_Ends) = ReciterHalf.EvenMoras(a_Phrase, a_Kana[i].Length);
                a_Moras[a_Voice] = new PhraseMoras { voice = a_Voice, length = a_Phrase.Samples.Length / (float)a_nRate, kana = a_Kana[i], starts = a_Starts, ends = a_Ends };
            }
        }
        if (a_nHalves == 0) return null;
        // One line for every missing half, named, so a club sees which files to add.
        foreach (var a_Stem in a_Missing) p_Log.Add((LogLevel.Normal, $"Reciter {a_Stem} not found in {p_Folder} (.wav, .ogg or .mp3); the built-in voice reads that half"));
        p_Log.Add((LogLevel.Normal, $"Reciter {p_Folder}: {a_nHalves} of 202 halves read; reaction times are estimated from its pauses"));
        return new ReciterVoice(p_Folder, a_Clips, a_Moras);
    }

    /// <summary>The file of a half, whichever of the three formats it is in; none when there is none.</summary>
    public static string? Find(string p_Folder, string p_Stem)
    {
        foreach (var a_Ext in ReciterAudio.c_Extensions)
        {
            var a_Path = Path.Combine(p_Folder, p_Stem + a_Ext);
            if (File.Exists(a_Path)) return a_Path;
            var a_Upper = Path.Combine(p_Folder, p_Stem + a_Ext.ToUpperInvariant());
            if (File.Exists(a_Upper)) return a_Upper;
        }
        return null;
    }

    private static short[] ToShorts(float[] p_Samples)
    {
        var a_Result = new short[p_Samples.Length];
        for (int i = 0; i < p_Samples.Length; i++) a_Result[i] = (short)Math.Clamp(MathF.Round(p_Samples[i] * 32767f), -32768f, 32767f);
        return a_Result;
    }
}
