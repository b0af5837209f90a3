/*
 * Turns the bytes of a WAV file into interleaved 16-bit samples in a WavData. TryDecode walks the
 * chunks, keeps the format and data chunks, works out the number of frames (one sample per
 * channel) and checks it against the limits. Only then does it call the decoder for the encoding
 * found. The decoders do no checks of their own on the format: they rely on the channel count,
 * block size and frame count settled before, so a new encoding needs its frame count computed
 * there first.
 */
using System.Buffers.Binary;

namespace Hyakunin.Platform;

/// <summary>
/// Decodes RIFF/WAVE files holding 8-bit or 16-bit PCM or 4-bit IMA ADPCM, so the headless host knows sound lengths without an audio device.
/// Damaged or hostile input gives false and a reason, never an exception or a huge allocation.
/// </summary>
public static class WavDecoder
{
    /// <summary>Longest sound accepted; the game's longest piece of music is well under a minute.</summary>
    public const int MaxSeconds = 600;

    /// <summary>The most memory one decoded sound may take; ten minutes of 16-bit stereo at 44.1 kHz is about 100 MB.</summary>
    public const long MaxDecodedBytes = 64L << 20;

    private const int c_FormatPcm = 1;
    private const int c_FormatImaAdpcm = 0x11;
    private const int c_FormatExtensible = 0xFFFE;

    /// <summary>
    /// The step sizes of IMA ADPCM, smallest first. Every index into it is clamped to its length,
    /// both when read from a block header and after each Step.
    /// </summary>
    private static readonly int[] s_StepTable =
    [
        7, 8, 9, 10, 11, 12, 13, 14, 16, 17, 19, 21, 23, 25, 28, 31, 34, 37, 41, 45,
        50, 55, 60, 66, 73, 80, 88, 97, 107, 118, 130, 143, 157, 173, 190, 209, 230,
        253, 279, 307, 337, 371, 408, 449, 494, 544, 598, 658, 724, 796, 876, 963,
        1060, 1166, 1282, 1411, 1552, 1707, 1878, 2066, 2272, 2499, 2749, 3024, 3327,
        3660, 4026, 4428, 4871, 5358, 5894, 6484, 7132, 7845, 8630, 9493, 10442, 11487,
        12635, 13899, 15289, 16818, 18500, 20350, 22385, 24623, 27086, 29794, 32767,
    ];

    /// <summary>
    /// Change of step index for each 4-bit code. The two halves are equal because the top bit is
    /// only the sign: small magnitudes lower the index by 1, large ones raise it by up to 8.
    /// </summary>
    private static readonly int[] s_IndexTable = [-1, -1, -1, -1, 2, 4, 6, 8, -1, -1, -1, -1, 2, 4, 6, 8];

    /// <summary>
    /// On false, wav is null and error holds the reason; on true, error is empty. An empty data
    /// chunk with a valid format succeeds with no samples.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> data, out WavData? wav, out string error)
    {
        wav = null;
        // The length test comes first, since the slices after it would throw on shorter input. The
        // size field at bytes 4 to 7 is not read; the real data length bounds the walk.
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            error = "not a RIFF/WAVE file";
            return false;
        }

        ReadOnlySpan<byte> fmt = default, body = default;
        bool haveFmt = false, haveData = false;
        // -1 means no fact chunk was found, as 0 is a count a file can give. Only the ADPCM branch
        // uses it.
        long factFrames = -1;
        int pos = 12;
        // Fewer than 8 bytes left can't hold a chunk header and are ignored.
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(data[(pos + 4)..]);
            int start = pos + 8;
            // Compared unsigned, so a size above int.MaxValue is refused here instead of turning
            // negative in the casts to int below.
            if (size > (uint)(data.Length - start))
            {
                error = $"chunk '{Ascii(id)}' declares {size} bytes but only {data.Length - start} remain";
                return false;
            }
            var chunk = data.Slice(start, (int)size);
            // The first fmt and the first data chunk count and later ones are skipped, while a
            // later fact chunk replaces an earlier one. The flags are needed because an empty
            // chunk looks the same as an unset span.
            if (id.SequenceEqual("fmt "u8) && !haveFmt) { fmt = chunk; haveFmt = true; }
            else if (id.SequenceEqual("data"u8) && !haveData) { body = chunk; haveData = true; }
            else if (id.SequenceEqual("fact"u8) && chunk.Length >= 4) factFrames = BinaryPrimitives.ReadUInt32LittleEndian(chunk);
            // Chunks are padded to even sizes; a missing pad byte at the very end is tolerated.
            pos = start + (int)size + (int)(size & 1);
        }
        // The fixed fields read below end at byte 16.
        if (!haveFmt || fmt.Length < 16) { error = "no usable fmt chunk"; return false; }
        if (!haveData) { error = "no data chunk"; return false; }

        int format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
        // The extensible format keeps the actual encoding in the first two bytes of its subformat,
        // at offset 24. With a shorter chunk the tag stays 0xFFFE and ends as an unsupported
        // encoding.
        if (format == c_FormatExtensible && fmt.Length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
        // Also keeps zero out of the divisions below and bounds the stack buffers of the ADPCM
        // decoder.
        if (channels is < 1 or > 8) { error = $"unsupported channel count {channels}"; return false; }
        if (rate is < 1000 or > 384000) { error = $"unsupported sample rate {rate}"; return false; }
        int sampleRate = (int)rate;

        long frames;
        // Integer division drops an incomplete last frame: 10 bytes of 16-bit stereo give 10 / 4 =
        // 2 frames.
        if (format == c_FormatPcm && bits == 16) frames = body.Length / (2 * channels);
        else if (format == c_FormatPcm && bits == 8) frames = body.Length / channels;
        else if (format == c_FormatImaAdpcm && bits == 4)
        {
            // A block needs a 4-byte header per channel and then whole groups. This also rules out
            // a block size of 0, which would divide by zero and stall the decoding loop.
            if (blockAlign < 4 * channels || blockAlign % (4 * channels) != 0)
            {
                error = $"IMA ADPCM block size {blockAlign} does not fit {channels} channel(s)";
                return false;
            }
            frames = ImaAdpcmFrames(body.Length, channels, blockAlign, factFrames);
        }
        else
        {
            error = $"unsupported encoding: format 0x{format:X4}, {bits} bits";
            return false;
        }
        // Both limits are checked on the header's figures, before a single sample is allocated.
        if (frames > (long)MaxSeconds * sampleRate) { error = $"longer than {MaxSeconds} s"; return false; }
        // For 16-bit stereo at 44.1 kHz this limit is the tighter one: 64 MB is reached after
        // about 380 s, before MaxSeconds.
        if (frames * channels * sizeof(short) > MaxDecodedBytes)
        {
            error = $"{frames * channels * sizeof(short) >> 20} MB decoded, more than {MaxDecodedBytes >> 20} MB";
            return false;
        }

        short[] samples = format == c_FormatImaAdpcm ? DecodeImaAdpcm(body, channels, blockAlign, frames)
            : bits == 16 ? DecodePcm16(body, channels, frames)
            : DecodePcm8(body, channels, frames);
        wav = new WavData(samples, channels, sampleRate);
        error = "";
        return true;
    }

    /// <summary>
    /// Needs no bounds check, as frames was rounded down from the length of body.
    /// </summary>
    private static short[] DecodePcm16(ReadOnlySpan<byte> body, int channels, long frames)
    {
        var s = new short[frames * channels];
        for (int i = 0; i < s.Length; i++) s[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2)..]);
        return s;
    }

    /// <summary>
    /// Byte 0 becomes -32768, 128 becomes 0 and 255 becomes 32512.
    /// </summary>
    private static short[] DecodePcm8(ReadOnlySpan<byte> body, int channels, long frames)
    {
        var s = new short[frames * channels];
        // 8-bit WAV samples are unsigned around 128.
        for (int i = 0; i < s.Length; i++) s[i] = (short)((body[i] - 128) << 8);
        return s;
    }

    /// <summary>
    /// Each data byte holds two samples and the header one more: a mono block of 256 bytes gives
    /// 252 * 2 + 1 = 505 frames. The fact count can only shorten the result.
    /// </summary>
    private static long ImaAdpcmFrames(int bodyLength, int channels, int blockAlign, long factFrames)
    {
        // Each block: per channel a 4-byte header (first sample, step index), then groups of 4 bytes (8 samples) per channel in turn.
        int framesPerBlock = (blockAlign - 4 * channels) * 2 / channels + 1;
        int fullBlocks = bodyLength / blockAlign;
        // A cut last block counts if its headers are whole: 20 bytes of mono give 16 / 4 * 8 + 1 =
        // 33 frames.
        int rest = bodyLength % blockAlign;
        long frames = (long)fullBlocks * framesPerBlock;
        if (rest >= 4 * channels) frames += (rest - 4 * channels) / (4 * channels) * 8 + 1;
        // The fact chunk gives the true length when the last block was padded.
        if (factFrames >= 0 && factFrames < frames) frames = factFrames;
        return frames;
    }

    /// <summary>
    /// Predictor and step index restart from the headers of each block, so an error in one block
    /// doesn't carry into the next.
    /// </summary>
    private static short[] DecodeImaAdpcm(ReadOnlySpan<byte> body, int channels, int blockAlign, long frames)
    {
        var output = new short[frames * channels];
        long frame = 0;
        Span<int> predictor = stackalloc int[channels];
        Span<int> index = stackalloc int[channels];
        // Lets in a short last block that still has all its headers, matching the count in
        // ImaAdpcmFrames.
        for (int offset = 0; offset + 4 * channels <= body.Length && frame < frames; offset += blockAlign)
        {
            var block = body.Slice(offset, Math.Min(blockAlign, body.Length - offset));
            for (int c = 0; c < channels; c++)
            {
                // The header's sample is stored as it is and is also the base for the first
                // difference.
                predictor[c] = BinaryPrimitives.ReadInt16LittleEndian(block[(4 * c)..]);
                // Hostile files may carry any index; clamp rather than index out of the table.
                index[c] = Math.Clamp((int)block[4 * c + 2], 0, s_StepTable.Length - 1);
                output[frame * channels + c] = (short)predictor[c];
            }
            frame++;
            int groupBytes = 4 * channels;
            for (int g = 4 * channels; g + groupBytes <= block.Length && frame < frames; g += groupBytes)
            {
                // A fact count may end inside a group: with 30 frames wanted and 25 done, 5 of the
                // 8 are decoded.
                int count = (int)Math.Min(8, frames - frame);
                for (int c = 0; c < channels; c++)
                {
                    var bytes = block.Slice(g + 4 * c, 4);
                    for (int k = 0; k < count; k++)
                    {
                        // The low half of a byte comes first: 0x3A gives 0xA, then 0x3.
                        int nibble = (k & 1) == 0 ? bytes[k >> 1] & 0x0F : bytes[k >> 1] >> 4;
                        output[(frame + k) * channels + c] = Step(nibble, ref predictor[c], ref index[c]);
                    }
                }
                frame += count;
            }
        }
        return frame == frames ? output : output[..(int)(frame * channels)];
    }

    /// <summary>
    /// Bits 4, 2 and 1 add the whole, half and quarter step to a base of an eighth, and bit 8
    /// subtracts the sum. With index 0 (step 7) and predictor 0, nibble 7 gives 0 + 7 + 3 + 1 = 11
    /// and index 8; nibble 15 gives -11.
    /// </summary>
    private static short Step(int nibble, ref int predictor, ref int index)
    {
        int step = s_StepTable[index];
        int delta = step >> 3;
        if ((nibble & 4) != 0) delta += step;
        if ((nibble & 2) != 0) delta += step >> 1;
        if ((nibble & 1) != 0) delta += step >> 2;
        // Clamped before it is stored, so the cast to short can't wrap and the next difference
        // starts from the value actually output.
        predictor = Math.Clamp((nibble & 8) != 0 ? predictor - delta : predictor + delta, short.MinValue, short.MaxValue);
        index = Math.Clamp(index + s_IndexTable[nibble], 0, s_StepTable.Length - 1);
        return (short)predictor;
    }

    /// <summary>
    /// Unprintable bytes become '?', so a damaged chunk name can't put control characters into the
    /// error text.
    /// </summary>
    private static string Ascii(ReadOnlySpan<byte> id)
    {
        Span<char> c = stackalloc char[id.Length];
        for (int i = 0; i < id.Length; i++) c[i] = id[i] is >= 32 and < 127 ? (char)id[i] : '?';
        return new string(c);
    }
}
