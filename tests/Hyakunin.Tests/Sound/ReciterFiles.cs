/*
 * Builds WAV files of a reciter's voice for the sound tests out of the built-in recordings. Write
 * makes two files for each poem: Half joins the samples that Phrase decodes, and Wav puts a header
 * before them. Nothing is resampled, so the recordings must already be at c_nRate for the pauses
 * and the pitch to be right.
 */
using Hyakunin.Platform;

namespace Hyakunin.Tests.Sound;

/// <summary>A reciter's half-poem files made from the built-in voice's recordings, with pauses between the phrases.</summary>
internal static class ReciterFiles
{
    public const int c_nRate = 22050;
    public const float c_fPause = 0.35f;

    private static string Voices => Path.Combine(AppContext.BaseDirectory, "catalog", "Assets", "AssetBundles", "Audios", "Voices");

    public static short[] Phrase(string p_Voice)
    {
        // A failed decode ends the test here with the decoder's own message. The rate in the file
        // is not passed on to the caller.
        Assert.True(WavDecoder.TryDecode(File.ReadAllBytes(Path.Combine(Voices, p_Voice + ".wav")), out var wav, out var error), error);
        return wav!.Samples;
    }

    /// <summary>The half's phrases one after another, 0.3 s of silence before and after and a pause between.</summary>
    public static short[] Half(string p_Poem, bool p_bUpper)
    {
        // A new array holds zeros, which is silence: 0.3 s at 22050 Hz is 6615 samples.
        var parts = new List<short>(new short[(int)(0.3f * c_nRate)]);
        // The upper half is phrases 1 to 3 and the lower half 4 and 5. A pause goes before each
        // phrase but the first, so two pauses or one.
        var phrases = p_bUpper ? new[] { 1, 2, 3 } : new[] { 4, 5 };
        foreach (int k in phrases)
        {
            if (k != phrases[0]) parts.AddRange(new short[(int)(c_fPause * c_nRate)]);
            parts.AddRange(Phrase($"{p_Poem}_{k}"));
        }
        parts.AddRange(new short[(int)(0.3f * c_nRate)]);
        return parts.ToArray();
    }

    public static byte[] Wav(short[] p_Samples, int p_nRate = c_nRate)
    {
        using var a_Stream = new MemoryStream();
        using var w = new BinaryWriter(a_Stream);
        // The size field counts the bytes after itself: 4 for "WAVE", 24 for the format chunk and
        // 8 for the data chunk's head make 36, plus two for each sample. The format is PCM, one
        // channel, 16 bits, hence p_nRate * 2 bytes a second.
        w.Write("RIFF"u8); w.Write(36 + p_Samples.Length * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(p_nRate); w.Write(p_nRate * 2);
        w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(p_Samples.Length * 2);
        foreach (var s in p_Samples) w.Write(s);
        w.Flush();
        return a_Stream.ToArray();
    }

    /// <summary>Writes both halves of the given poems ("001", "joka") into a folder.</summary>
    public static void Write(string p_Folder, IEnumerable<string> p_Poems)
    {
        Directory.CreateDirectory(p_Folder);
        foreach (var poem in p_Poems)
        {
            File.WriteAllBytes(Path.Combine(p_Folder, poem + "_kami.wav"), Wav(Half(poem, true)));
            File.WriteAllBytes(Path.Combine(p_Folder, poem + "_shimo.wav"), Wav(Half(poem, false)));
        }
    }

    /// <summary>
    /// Gives 101 names, "joka" and then "001" to "100", padded to three digits as the recordings'
    /// file names need.
    /// </summary>
    public static IEnumerable<string> AllPoems() => new[] { "joka" }.Concat(Enumerable.Range(1, 100).Select(n => n.ToString("000")));
}
