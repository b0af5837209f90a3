/*
 * Packs 16-bit samples into four bits each and unpacks them again. Each block header holds one
 * whole sample and the current step index, so a block can be decoded without the ones before it.
 * Every other sample is stored as its difference from a running predictor, measured in steps that
 * grow after large differences and shrink after small ones. EncodeSample and Decode must keep the
 * same arithmetic and tables, or the decoded samples drift away from what the encoder assumed.
 */
namespace ContentBuilder.Audio;

/// <summary>Mono 4-bit IMA ADPCM encoder writing the block layout of WAVE format 0x11.</summary>
public static class ImaAdpcm
{
    /// <summary>256-byte blocks: a 4-byte header and 252 bytes of nibbles, 505 samples each.</summary>
    public const int BlockAlign = 256;
    /// <summary>
    /// Two samples per nibble byte plus the one in the header: 252 * 2 + 1 = 505.
    /// </summary>
    public const int SamplesPerBlock = (BlockAlign - 4) * 2 + 1;

    internal static readonly int[] StepTable =
    [
        7, 8, 9, 10, 11, 12, 13, 14, 16, 17, 19, 21, 23, 25, 28, 31, 34, 37, 41, 45,
        50, 55, 60, 66, 73, 80, 88, 97, 107, 118, 130, 143, 157, 173, 190, 209, 230,
        253, 279, 307, 337, 371, 408, 449, 494, 544, 598, 658, 724, 796, 876, 963,
        1060, 1166, 1282, 1411, 1552, 1707, 1878, 2066, 2272, 2499, 2749, 3024, 3327,
        3660, 4026, 4428, 4871, 5358, 5894, 6484, 7132, 7845, 8630, 9493, 10442, 11487,
        12635, 13899, 15289, 16818, 18500, 20350, 22385, 24623, 27086, 29794, 32767,
    ];

    /// <summary>
    /// Indexed by the whole nibble; the two halves are equal because the sign bit has no influence
    /// on the step. Magnitudes 0 to 3 lower the index by one, 4 to 7 raise it by 2 to 8.
    /// </summary>
    internal static readonly int[] IndexTable = [-1, -1, -1, -1, 2, 4, 6, 8, -1, -1, -1, -1, 2, 4, 6, 8];

    /// <summary>Encodes whole blocks; the caller pads the samples to a multiple of <see cref="SamplesPerBlock"/>.</summary>
    public static byte[] Encode(ReadOnlySpan<short> samples)
    {
        if (samples.Length % SamplesPerBlock != 0)
            throw new ArgumentException("Sample count must fill whole blocks.", nameof(samples));
        int blocks = samples.Length / SamplesPerBlock;
        var output = new byte[blocks * BlockAlign];
        // Carried from block to block so the step stays adapted, while the predictor restarts at
        // each block's first sample.
        int index = 0;
        for (int b = 0; b < blocks; b++)
        {
            var block = samples.Slice(b * SamplesPerBlock, SamplesPerBlock);
            var dst = output.AsSpan(b * BlockAlign, BlockAlign);
            int predictor = block[0];
            dst[0] = (byte)(predictor & 0xFF);
            dst[1] = (byte)((predictor >> 8) & 0xFF);
            dst[2] = (byte)index;
            dst[3] = 0;
            for (int i = 1; i < SamplesPerBlock; i++)
            {
                int nibble = EncodeSample(block[i], ref predictor, ref index);
                // Samples 1 and 2 share byte 4, and sample 504 ends in byte 255, the block's last.
                int pos = 4 + (i - 1) / 2;
                // Low nibble carries the earlier sample.
                if ((i - 1) % 2 == 0) dst[pos] = (byte)nibble;
                else dst[pos] |= (byte)(nibble << 4);
            }
        }
        return output;
    }

    /// <summary>
    /// Tries the step, its half and its quarter in turn. From predictor 0 and index 0 (step 7),
    /// sample 20 sets all three bits: the nibble is 7, delta is 0 + 7 + 3 + 1 = 11, and the index
    /// rises to 8 (step 16). The next sample, again 20, gives nibble 2 and predictor 21.
    /// </summary>
    private static int EncodeSample(int sample, ref int predictor, ref int index)
    {
        int step = StepTable[index];
        int diff = sample - predictor;
        int nibble = 0;
        if (diff < 0) { nibble = 8; diff = -diff; }
        // Reconstruct exactly as a decoder will, so the predictor never drifts.
        int delta = step >> 3;
        if (diff >= step) { nibble |= 4; diff -= step; delta += step; }
        if (diff >= step >> 1) { nibble |= 2; diff -= step >> 1; delta += step >> 1; }
        if (diff >= step >> 2) { nibble |= 1; delta += step >> 2; }
        predictor += (nibble & 8) != 0 ? -delta : delta;
        predictor = Math.Clamp(predictor, short.MinValue, short.MaxValue);
        index = Math.Clamp(index + IndexTable[nibble], 0, StepTable.Length - 1);
        return nibble;
    }

    /// <summary>Decodes whole blocks back to samples, as the game's reader does.</summary>
    public static short[] Decode(ReadOnlySpan<byte> data)
    {
        // Integer division ignores a trailing partial block.
        int blocks = data.Length / BlockAlign;
        var output = new short[blocks * SamplesPerBlock];
        for (int b = 0; b < blocks; b++)
        {
            var src = data.Slice(b * BlockAlign, BlockAlign);
            // The cast restores the sign: bytes FF FF give -1, not 65535.
            int predictor = (short)(src[0] | (src[1] << 8));
            // A header byte can hold up to 255, but the table ends at index 88.
            int index = Math.Clamp((int)src[2], 0, StepTable.Length - 1);
            int o = b * SamplesPerBlock;
            output[o] = (short)predictor;
            for (int i = 1; i < SamplesPerBlock; i++)
            {
                // Odd positions read the low nibble and even ones the high nibble, matching the
                // order in Encode.
                int nibble = (src[4 + (i - 1) / 2] >> ((i - 1) % 2 == 0 ? 0 : 4)) & 0xF;
                int step = StepTable[index];
                int delta = step >> 3;
                if ((nibble & 4) != 0) delta += step;
                if ((nibble & 2) != 0) delta += step >> 1;
                if ((nibble & 1) != 0) delta += step >> 2;
                predictor = Math.Clamp(predictor + ((nibble & 8) != 0 ? -delta : delta), short.MinValue, short.MaxValue);
                index = Math.Clamp(index + IndexTable[nibble], 0, StepTable.Length - 1);
                output[o + i] = (short)predictor;
            }
        }
        return output;
    }
}
