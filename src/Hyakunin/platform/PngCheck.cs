using System.Buffers.Binary;

namespace Hyakunin.Platform;

/// <summary>
/// Looks a PNG over before any native decoder gets it: signature, chunk structure and checksums, a header the
/// decoders accept, and a size the game can afford to decode. The pixels themselves are left to the decoder.
/// </summary>
public static class PngCheck
{
    /// <summary>Card pictures are well under this; nothing the game draws needs more.</summary>
    public const int MaxSide = 4096;

    /// <summary>The most memory one decoded picture may take (a 4096 × 4096 picture with 8-bit RGBA).</summary>
    public const long MaxDecodedBytes = 64L << 20;

    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private static readonly uint[] s_CrcTable = MakeCrcTable();

    /// <summary>True with the picture's size when the bytes may be decoded; otherwise false with the reason.</summary>
    public static bool TryRead(ReadOnlySpan<byte> png, out int width, out int height, out string problem)
    {
        width = height = 0;
        if (png.Length < Signature.Length || !png[..Signature.Length].SequenceEqual(Signature)) { problem = "not a PNG file"; return false; }

        bool sawHeader = false, sawPalette = false, sawData = false, sawEnd = false;
        int colourType = 0;
        int pos = Signature.Length;
        while (!sawEnd)
        {
            if (png.Length - pos < 12) { problem = $"cut short at byte {pos}"; return false; }
            uint length = BinaryPrimitives.ReadUInt32BigEndian(png[pos..]);
            var type = png.Slice(pos + 4, 4);
            if (length > (uint)(png.Length - pos - 12)) { problem = $"cut short: the chunk at byte {pos} runs past the end of the file"; return false; }
            var data = png.Slice(pos + 8, (int)length);
            if (Crc(png.Slice(pos + 4, 4 + (int)length)) != BinaryPrimitives.ReadUInt32BigEndian(png[(pos + 8 + (int)length)..]))
            {
                problem = $"chunk at byte {pos} fails its checksum";
                return false;
            }
            if (!sawHeader)
            {
                if (!type.SequenceEqual("IHDR"u8) || length != 13) { problem = "no IHDR header first"; return false; }
                if (!HeaderOk(data, out width, out height, out colourType, out problem)) return false;
                sawHeader = true;
            }
            else if (type.SequenceEqual("PLTE"u8)) sawPalette = true;
            else if (type.SequenceEqual("IDAT"u8)) sawData = true;
            else if (type.SequenceEqual("IEND"u8)) sawEnd = true;
            pos += 12 + (int)length;
        }
        if (!sawData) { problem = "no image data"; return false; }
        if (colourType == 3 && !sawPalette) { problem = "a palette picture without its palette"; return false; }
        problem = "";
        return true;
    }

    private static bool HeaderOk(ReadOnlySpan<byte> ihdr, out int width, out int height, out int colourType, out string problem)
    {
        uint w = BinaryPrimitives.ReadUInt32BigEndian(ihdr);
        uint h = BinaryPrimitives.ReadUInt32BigEndian(ihdr[4..]);
        int depth = ihdr[8];
        colourType = ihdr[9];
        width = height = 0;
        if (w == 0 || h == 0) { problem = $"it claims a size of {w} × {h}"; return false; }
        if (w > MaxSide || h > MaxSide) { problem = $"{w} × {h} px is more than {MaxSide} px a side"; return false; }
        int channels = colourType switch { 0 => 1, 2 => 3, 3 => 4, 4 => 2, 6 => 4, _ => 0 };
        bool depthOk = colourType switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => depth is 8 or 16,
            _ => false,
        };
        if (channels == 0 || !depthOk) { problem = $"colour type {colourType} with {depth}-bit samples is not a PNG format"; return false; }
        if (ihdr[10] != 0 || ihdr[11] != 0 || ihdr[12] > 1) { problem = "unknown compression, filter or interlace method"; return false; }
        // A palette expands to RGBA; 16-bit samples take two bytes while decoding.
        long decoded = (long)w * h * channels * (depth == 16 ? 2 : 1);
        if (decoded > MaxDecodedBytes) { problem = $"{w} × {h} px would take {decoded >> 20} MB decoded, more than {MaxDecodedBytes >> 20} MB"; return false; }
        width = (int)w;
        height = (int)h;
        problem = "";
        return true;
    }

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in bytes) c = s_CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFF;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
