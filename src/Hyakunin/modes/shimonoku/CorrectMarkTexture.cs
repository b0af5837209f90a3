using System.Buffers.Binary;
using System.IO.Compression;
using Hyakunin.Platform;

namespace Hyakunin.Modes.Shimonoku;

/// <summary>The right-answer mark: a brush-red ring with soft edges, drawn once as a PNG so the picture needs no asset file.</summary>
public static class CorrectMarkTexture
{
    public const int c_nSize = 256;
    /// <summary>The mark, made once a world: a texture belongs to the renderer of the world that drew it.</summary>
    public static Texture Get(World p_World) => p_World.State<Cache>().Texture ??= Make();

    private sealed class Cache
    {
        public Texture? Texture;
    }

    private static Texture Make()
    {
        const float c_fOuter = 124f, c_fInner = 96f;
        // Each row is one filter byte and 256 pixels of four bytes, 1025 bytes in all. The filter
        // bytes stay 0, which in PNG means the row is unfiltered.
        var a_Rows = new byte[c_nSize * (1 + c_nSize * 4)];
        float a_fCentre = (c_nSize - 1) / 2f;
        for (int y = 0; y < c_nSize; y++)
        {
            int a_nRow = y * (1 + c_nSize * 4);
            for (int x = 0; x < c_nSize; x++)
            {
                float a_fDist = MathF.Sqrt((x - a_fCentre) * (x - a_fCentre) + (y - a_fCentre) * (y - a_fCentre));
                // One unit of soft edge on both rims keeps the ring smooth when scaled.
                float a_fAlpha = Math.Clamp(c_fOuter - a_fDist, 0, 1) * Math.Clamp(a_fDist - c_fInner, 0, 1);
                int i = a_nRow + 1 + x * 4;
                a_Rows[i] = 0xC8;
                a_Rows[i + 1] = 0x32;
                a_Rows[i + 2] = 0x28;
                // At distance 110 both factors are 1 and alpha is 255; at 123.5 the outer one is
                // 0.5 and alpha is 127. The colour is written even where alpha is 0, since PNG
                // does not premultiply it.
                a_Rows[i + 3] = (byte)(a_fAlpha * 255);
            }
        }
        return new Texture("CorrectMark", c_nSize, c_nSize, Png(c_nSize, c_nSize, a_Rows));
    }

    /// <summary>An RGBA PNG from filtered rows (each row starts with its filter byte).</summary>
    internal static byte[] Png(int p_nWidth, int p_nHeight, byte[] p_Rows)
    {
        using var a_Out = new MemoryStream();
        a_Out.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var a_Header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(a_Header, p_nWidth);
        BinaryPrimitives.WriteInt32BigEndian(a_Header.AsSpan(4), p_nHeight);
        // Eight bits per channel and colour type 6, which is RGBA. The last three bytes stay 0:
        // deflate, standard filtering, no interlace.
        a_Header[8] = 8;
        a_Header[9] = 6;
        Chunk(a_Out, "IHDR", a_Header);
        using (var a_Data = new MemoryStream())
        {
            // The compressor must be disposed before ToArray, because that writes the final block
            // and checksum; the true argument leaves a_Data open for it.
            using (var a_Z = new ZLibStream(a_Data, CompressionLevel.Optimal, true)) a_Z.Write(p_Rows);
            Chunk(a_Out, "IDAT", a_Data.ToArray());
        }
        Chunk(a_Out, "IEND", Array.Empty<byte>());
        return a_Out.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers the type and the data, so those
    /// two are joined first.
    /// </summary>
    private static void Chunk(Stream p_Out, string p_Type, byte[] p_Data)
    {
        Span<byte> a_Word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(a_Word, p_Data.Length);
        p_Out.Write(a_Word);
        var a_TypeAndData = new byte[4 + p_Data.Length];
        for (int i = 0; i < 4; i++) a_TypeAndData[i] = (byte)p_Type[i];
        p_Data.CopyTo(a_TypeAndData, 4);
        p_Out.Write(a_TypeAndData);
        BinaryPrimitives.WriteUInt32BigEndian(a_Word, Crc(a_TypeAndData));
        p_Out.Write(a_Word);
    }

    private static uint Crc(byte[] p_Bytes)
    {
        // The CRC-32 that PNG requires, worked bit by bit from the low end. For the empty IEND
        // chunk it gives 0xAE426082.
        uint a_nCrc = 0xFFFFFFFF;
        foreach (byte b in p_Bytes)
        {
            a_nCrc ^= b;
            for (int k = 0; k < 8; k++) a_nCrc = (a_nCrc & 1) != 0 ? 0xEDB88320 ^ (a_nCrc >> 1) : a_nCrc >> 1;
        }
        return ~a_nCrc;
    }
}
