using Hyakunin.Platform;

namespace Hyakunin.Sound;

/// <summary>
/// Decodes one of a reciter's files to mono samples: WAVE (PCM or IMA ADPCM), Ogg Vorbis or MP3, the format named by
/// its extension and confirmed by its first bytes. Long files are refused before they are decoded in full.
/// </summary>
public static class ReciterAudio
{
    /// <summary>Longest half-poem accepted; a reader takes well under half of this.</summary>
    public const float c_fMaxSeconds = 30f;
    public const long c_nMaxBytes = 32L << 20;

    public static readonly string[] c_Extensions = { ".wav", ".ogg", ".mp3" };

    /// <summary>Mono samples in [-1, 1] and their rate, or null with the reason.</summary>
    public static float[]? Decode(string p_Path, out int p_nRate, out string p_Problem)
    {
        p_nRate = 0;
        p_Problem = "";
        try
        {
            var a_Info = new FileInfo(p_Path);
            if (a_Info.Length > c_nMaxBytes) { p_Problem = $"{a_Info.Length / 1048576} MiB, too large for half a poem"; return null; }
            var a_Bytes = File.ReadAllBytes(p_Path);
            string a_Want = Path.GetExtension(p_Path).ToLowerInvariant();
            string a_Is = Sniff(a_Bytes);
            if (a_Is != a_Want)
            {
                p_Problem = a_Is.Length == 0 ? $"not a {Describe(a_Want)} file" : $"named {a_Want} but holds {Describe(a_Is)}";
                return null;
            }
            return a_Is switch
            {
                ".wav" => Wave(a_Bytes, out p_nRate, out p_Problem),
                ".ogg" => Vorbis(a_Bytes, out p_nRate, out p_Problem),
                _ => Mpeg(a_Bytes, out p_nRate, out p_Problem),
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException
            or InvalidOperationException or IndexOutOfRangeException or NotSupportedException or EndOfStreamException)
        {
            p_Problem = $"cannot be decoded ({e.Message})";
            return null;
        }
    }

    private static string Describe(string p_Ext) => p_Ext switch { ".wav" => "WAVE", ".ogg" => "Ogg Vorbis", ".mp3" => "MP3", _ => p_Ext };

    /// <summary>The extension the file's first bytes belong to, or "" when they are none of the three.</summary>
    public static string Sniff(ReadOnlySpan<byte> p_Bytes)
    {
        if (p_Bytes.Length >= 12 && p_Bytes[..4].SequenceEqual("RIFF"u8) && p_Bytes.Slice(8, 4).SequenceEqual("WAVE"u8)) return ".wav";
        if (p_Bytes.Length >= 4 && p_Bytes[..4].SequenceEqual("OggS"u8)) return ".ogg";
        if (p_Bytes.Length >= 3 && p_Bytes[..3].SequenceEqual("ID3"u8)) return ".mp3";
        if (p_Bytes.Length >= 2 && p_Bytes[0] == 0xFF && (p_Bytes[1] & 0xE0) == 0xE0) return ".mp3";
        return "";
    }

    private static float[]? Wave(byte[] p_Bytes, out int p_nRate, out string p_Problem)
    {
        p_nRate = 0;
        if (!WavDecoder.TryDecode(p_Bytes, out var a_Wav, out p_Problem) || a_Wav == null) return null;
        p_nRate = a_Wav.SampleRate;
        if (a_Wav.Samples.Length / a_Wav.Channels > c_fMaxSeconds * a_Wav.SampleRate) { p_Problem = TooLong(a_Wav.Samples.Length / a_Wav.Channels / (float)a_Wav.SampleRate); return null; }
        return Mono(a_Wav.Samples.Select(s => s / 32768f).ToArray(), a_Wav.Channels);
    }

    private static float[]? Vorbis(byte[] p_Bytes, out int p_nRate, out string p_Problem)
    {
        using var a_Reader = new NVorbis.VorbisReader(new MemoryStream(p_Bytes), true);
        p_nRate = a_Reader.SampleRate;
        return Read(a_Reader.Channels, a_Reader.SampleRate, (b, o, c) => a_Reader.ReadSamples(b, o, c), out p_Problem);
    }

    private static float[]? Mpeg(byte[] p_Bytes, out int p_nRate, out string p_Problem)
    {
        using var a_File = new NLayer.MpegFile(new MemoryStream(p_Bytes));
        p_nRate = a_File.SampleRate;
        return Read(a_File.Channels, a_File.SampleRate, (b, o, c) => a_File.ReadSamples(b, o, c), out p_Problem);
    }

    // Reads at most the longest accepted length and one block more, so a long file is known as such without decoding it all.
    private static float[]? Read(int p_nChannels, int p_nRate, Func<float[], int, int, int> p_Read, out string p_Problem)
    {
        p_Problem = "";
        if (p_nChannels < 1 || p_nChannels > 8 || p_nRate < 8000 || p_nRate > 192000) { p_Problem = $"{p_nChannels} channels at {p_nRate} Hz"; return null; }
        int a_nMax = (int)(c_fMaxSeconds * p_nRate) * p_nChannels;
        var a_Buffer = new float[a_nMax + 4096 * p_nChannels];
        int a_nHave = 0;
        while (a_nHave < a_Buffer.Length)
        {
            int a_nRead = p_Read(a_Buffer, a_nHave, Math.Min(4096 * p_nChannels, a_Buffer.Length - a_nHave));
            if (a_nRead <= 0) break;
            a_nHave += a_nRead;
        }
        if (a_nHave > a_nMax) { p_Problem = TooLong(null); return null; }
        return Mono(a_Buffer.AsSpan(0, a_nHave).ToArray(), p_nChannels);
    }

    private static string TooLong(float? p_fSeconds) =>
        p_fSeconds is { } s ? $"{s:0} s long, more than the {c_fMaxSeconds:0} s of half a poem" : $"longer than the {c_fMaxSeconds:0} s of half a poem";

    private static float[] Mono(float[] p_Samples, int p_nChannels)
    {
        if (p_nChannels == 1) return p_Samples;
        var a_Mono = new float[p_Samples.Length / p_nChannels];
        for (int i = 0; i < a_Mono.Length; i++)
        {
            float a_fSum = 0;
            for (int c = 0; c < p_nChannels; c++) a_fSum += p_Samples[i * p_nChannels + c];
            a_Mono[i] = a_fSum / p_nChannels;
        }
        return a_Mono;
    }
}
