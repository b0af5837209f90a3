/*
 * Checks the WAV decoder against recordings on disk and against small files built in memory. Wav
 * writes a file from the given header values, and Patch and SetU32 return copies with bytes
 * changed at a fixed offset, which is how the malformed cases are made. A successful decode is
 * judged by channels, rate, samples and length; a refusal must return false with no sound and, for
 * the malformed cases, a reason. The recordings and shipped sounds are read from folders beside
 * the test binaries.
 */
using System.Buffers.Binary;
using Hyakunin.Platform;

namespace Hyakunin.Tests.Platform;

public class WavDecoderTests
{
    /// <summary>
    /// Reads the file anew for each call, so a test may change the returned bytes without affecting
    /// another.
    /// </summary>
    private static byte[] Fixture(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "fixtures", "audio", name));

    // Lengths as reported by soxi -D for the files the content builder wrote.
    [Theory]
    [InlineData("voice_name_38.wav", 0.709977, 15655)]
    [InlineData("effect_17_pon.wav", 0.709977, 15655)]
    public void Decodes_builder_recordings_to_their_measured_length(string file, double soxiSeconds, int soxiSamples)
    {
        Assert.True(WavDecoder.TryDecode(Fixture(file), out var wav, out var error), error);
        Assert.Equal(1, wav!.Channels);
        Assert.Equal(22050, wav.SampleRate);
        Assert.Equal(soxiSamples, wav.Samples.Length);
        // The length follows from the samples: 15655 / 22050 = 0.709977 s.
        Assert.Equal(soxiSeconds, wav.LengthSeconds, 5);
        // A decode of the right length could still be near silence, so some sample has to be loud.
        // The cast to int matters because Math.Abs on the short -32768 throws.
        Assert.Contains(wav.Samples, s => Math.Abs((int)s) > 3000);
    }

    // The shipped sounds: every file decodes as mono 22.05 kHz; music loops last 20 to 40 s, effects and recordings a few seconds.
    [Theory]
    [InlineData("assets/Audios", "*bgm*.wav", 9, 20.0, 40.0)]
    [InlineData("assets/Audios", "8_zou.wav", 1, 20.0, 40.0)]
    [InlineData("assets/Audios", "*.wav", 35, 0.2, 40.0)]
    [InlineData("catalog/Assets/AssetBundles/Audios/Voices", "*.wav", 600, 0.5, 6.0)]
    public void Shipped_sounds_decode_with_sensible_lengths(string folder, string pattern, int atLeast, double minSeconds, double maxSeconds)
    {
        var files = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, folder), pattern);
        // Without a minimum count, a folder with no matching files would pass the loop below
        // unnoticed.
        Assert.True(files.Length >= atLeast, $"{files.Length} files match {pattern} in {folder}");
        foreach (var file in files)
        {
            Assert.True(WavDecoder.TryDecode(File.ReadAllBytes(file), out var wav, out var error), $"{file}: {error}");
            Assert.Equal(1, wav!.Channels);
            Assert.Equal(22050, wav.SampleRate);
            Assert.InRange(wav.LengthSeconds, minSeconds, maxSeconds);
        }
    }

    [Fact]
    public void Ima_adpcm_matches_the_reference_decode_sample_for_sample()
    {
        Assert.True(WavDecoder.TryDecode(Fixture("voice_name_38.wav"), out var adpcm, out var e1), e1);
        Assert.True(WavDecoder.TryDecode(Fixture("voice_name_38.sox-decoded.wav"), out var pcm, out var e2), e2);
        // The second file holds the same recording already decoded to PCM, so the two sample
        // arrays must be equal throughout.
        Assert.Equal(pcm!.Samples, adpcm!.Samples);
    }

    [Fact]
    public void Fact_chunk_shortens_a_padded_last_block()
    {
        var bytes = Fixture("voice_name_38.wav");
        // Skips the chunk's four-byte name and four-byte size to reach the sample count stored in
        // it.
        int fact = IndexOf(bytes, "fact"u8) + 8;
        // Fewer than the 15655 samples the blocks hold, so the decoder has to cut its output to
        // the declared count.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(fact), 15000);
        Assert.True(WavDecoder.TryDecode(bytes, out var wav, out _));
        Assert.Equal(15000, wav!.Samples.Length);
    }

    [Fact]
    public void Pcm16_stereo_keeps_interleaved_samples_and_drops_a_partial_frame()
    {
        short[] samples = [1, -1, 32767, -32768, 1234, -4321];
        // A stereo frame takes four bytes. The two extra bytes are half a frame and must not
        // become a seventh sample.
        var data = new byte[samples.Length * 2 + 2];
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), samples[i]);
        Assert.True(WavDecoder.TryDecode(Wav(1, 2, 8000, 16, 4, data), out var wav, out var error), error);
        Assert.Equal(samples, wav!.Samples);
        Assert.Equal(2, wav.Channels);
        // The length counts frames, not samples: six samples in two channels are three frames.
        Assert.Equal(3.0 / 8000, wav.LengthSeconds, 9);
    }

    [Fact]
    public void Pcm8_is_unsigned_around_128()
    {
        Assert.True(WavDecoder.TryDecode(Wav(1, 1, 11025, 8, 1, [0, 128, 255]), out var wav, out var error), error);
        // A byte b becomes (b - 128) × 256, so 0 gives -32768, 128 gives 0 and 255 gives 32512.
        Assert.Equal(new short[] { -32768, 0, 127 << 8 }, wav!.Samples);
    }

    [Fact]
    public void Chunks_before_fmt_and_an_odd_sized_chunk_are_skipped()
    {
        var wav = Wav(1, 1, 8000, 8, 1, [128, 129], extraChunkFirst: true);
        Assert.True(WavDecoder.TryDecode(wav, out var decoded, out var error), error);
        Assert.Equal(2, decoded!.Samples.Length);
    }

    /// <summary>
    /// Holds only the names. The bytes are made in the switch of the test below, so a new name
    /// needs an arm there or the case throws.
    /// </summary>
    public static TheoryData<string> MalformedCases =>
    [
        "empty", "eleven bytes", "wrong riff magic", "wrong wave magic", "truncated fmt", "fmt cut short",
        "no data chunk", "zero channels", "zero sample rate", "huge declared data size", "huge declared fmt size",
        "adpcm block too small", "adpcm 16 bits", "float format", "longer than the cap",
        "more memory decoded than the cap",
    ];

    [Theory]
    [MemberData(nameof(MalformedCases))]
    public void Malformed_input_is_refused_without_throwing(string kind)
    {
        // The offsets used below rest on this layout: the RIFF name at 0, WAVE at 8, the fmt size
        // at 16 and its body from 20 to 35, the data name at 36, its size at 40 and samples from
        // 44.
        byte[] good = Wav(1, 1, 8000, 16, 2, new byte[64]);
        // Cutting at 30 ends inside the fmt body and cutting at 36 ends just before the data
        // chunk. The case past the time cap uses 1000 one-byte samples a second, so its one extra
        // byte is a single millisecond too long.
        byte[] bytes = kind switch
        {
            "empty" => [],
            "eleven bytes" => good[..11],
            "wrong riff magic" => Patch(good, 0, "RIFX"u8),
            "wrong wave magic" => Patch(good, 8, "AVI "u8),
            "truncated fmt" => good[..30],
            "fmt cut short" => SetU32(good, 16, 12),
            "no data chunk" => good[..36],
            "zero channels" => Wav(1, 0, 8000, 16, 2, new byte[64]),
            "zero sample rate" => Wav(1, 1, 0, 16, 2, new byte[64]),
            "huge declared data size" => SetU32(good, 40, 0xFFFFFFF0),
            "huge declared fmt size" => SetU32(good, 16, 0x7FFFFFFF),
            "adpcm block too small" => Wav(0x11, 1, 22050, 4, 2, new byte[64]),
            "adpcm 16 bits" => Wav(0x11, 1, 22050, 16, 256, new byte[256]),
            "float format" => Wav(3, 1, 22050, 32, 4, new byte[64]),
            "longer than the cap" => Wav(1, 1, 1000, 8, 1, new byte[1000 * WavDecoder.MaxSeconds + 1]),
            // 17 MB of IMA ADPCM is 91 s at 384 kHz, within the time cap, but about 67 MB once decoded.
            "more memory decoded than the cap" => Wav(0x11, 1, 384000, 4, 256, new byte[17 << 20]),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };

        Assert.False(WavDecoder.TryDecode(bytes, out var wav, out var error));
        Assert.Null(wav);
        Assert.False(string.IsNullOrEmpty(error));
    }

    /// <summary>
    /// Four-bit ADPCM grows about fourfold when decoded to 16 bits, less the block headers, so 17
    /// MB becomes 67. Eight-bit PCM doubles from 34 to 68. Sixteen-bit PCM keeps its size, and
    /// exactly 64 MB is still accepted.
    /// </summary>
    [Theory]
    [InlineData(0x11, 4, 256, 17 << 20, "67 MB decoded, more than 64 MB")]
    [InlineData(1, 8, 1, 34 << 20, "68 MB decoded, more than 64 MB")]
    [InlineData(1, 16, 2, 64 << 20, "")]
    public void The_memory_a_sound_takes_decoded_is_capped_before_decoding(int format, int bits, int blockAlign, int bodyBytes, string reason)
    {
        // The very high sample rate keeps these large bodies within the time cap, so that the
        // memory cap is what decides.
        bool ok = WavDecoder.TryDecode(Wav(format, 1, 384000, bits, blockAlign, new byte[bodyBytes]), out var wav, out var error);
        Assert.Equal(reason, error);
        // An empty reason marks the case that must decode; the others must not give a sound.
        Assert.Equal(reason.Length == 0, ok && wav != null);
    }

    [Fact]
    public void Every_truncation_of_a_real_file_decodes_or_refuses_cleanly()
    {
        var bytes = Fixture("voice_name_38.wav");
        // Steps of 7 make the cuts fall at all positions within two-byte and four-byte fields, at
        // a seventh of the cost of trying each length.
        for (int n = 0; n < bytes.Length; n += 7)
        {
            bool ok = WavDecoder.TryDecode(bytes.AsSpan(0, n), out var wav, out _);
            // Either outcome is accepted as long as result and sound agree; an exception would
            // fail the test.
            Assert.Equal(ok, wav != null);
        }
    }

    /// <summary>
    /// Writes the header values as given without checking them, so callers can also build files
    /// with impossible settings such as zero channels.
    /// </summary>
    private static byte[] Wav(int format, int channels, int rate, int bits, int blockAlign, byte[] data, bool extraChunkFirst = false)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // The size after RIFF is written as 0 for now, since the total is only known at the end.
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        // The chunk declares three bytes but four are written: odd chunks are padded to an even
        // length, and a reader that ignores the pad byte would miss the fmt chunk.
        if (extraChunkFirst) { w.Write("LIST"u8); w.Write(3); w.Write(new byte[] { 1, 2, 3, 0 }); }
        w.Write("fmt "u8); w.Write(16);
        w.Write((ushort)format); w.Write((ushort)channels); w.Write(rate); w.Write(rate * blockAlign);
        w.Write((ushort)blockAlign); w.Write((ushort)bits);
        w.Write("data"u8); w.Write(data.Length); w.Write(data);
        w.Flush();
        var bytes = ms.ToArray();
        // The RIFF size leaves out the first eight bytes, which are the name and the size field
        // itself.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    /// <summary>
    /// Works on a copy, so the source array keeps its bytes. The replacement must fit between the
    /// offset and the end, or CopyTo throws.
    /// </summary>
    private static byte[] Patch(byte[] src, int at, ReadOnlySpan<byte> with)
    {
        var copy = (byte[])src.Clone();
        with.CopyTo(copy.AsSpan(at));
        return copy;
    }

    /// <summary>
    /// Overwrites four bytes in a copy, little-endian as in WAV headers, which lets a size field
    /// claim more or less than the file holds.
    /// </summary>
    private static byte[] SetU32(byte[] src, int at, uint value)
    {
        var copy = (byte[])src.Clone();
        BinaryPrimitives.WriteUInt32LittleEndian(copy.AsSpan(at), value);
        return copy;
    }

    /// <summary>
    /// Gives the offset of the first match, or -1 if there is none.
    /// </summary>
    private static int IndexOf(byte[] haystack, ReadOnlySpan<byte> needle) => haystack.AsSpan().IndexOf(needle);
}
