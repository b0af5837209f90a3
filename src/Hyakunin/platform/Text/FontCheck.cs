/*
 * Walks a font file from the outside in: header, table directory, then glyph index, and returns
 * the first fault found as a short phrase. Problem proves that a table lies inside the data and
 * matches its checksum before recording its place, and CheckGlyphIndex relies on those places
 * without testing them again. Nothing is kept between calls.
 */
using System.Buffers.Binary;

namespace Hyakunin.Platform;

/// <summary>
/// Checks a TrueType file before native code sees it: the rasteriser trusts every offset it reads, so a file cut
/// short or with damaged tables would crash the game instead of failing.
/// </summary>
public static class FontCheck
{
    private static readonly string[] s_Required = ["cmap", "head", "hhea", "hmtx", "loca", "glyf", "maxp"];

    /// <summary>Null when the file's tables are whole and their offsets stay inside it, else what is wrong with it.</summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return "shorter than a font header";
        uint version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version != 0x00010000 && version != 0x74727565) return "not a TrueType font";
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        // Each directory record takes 16 bytes after the 12-byte header, so the loop's slices stay
        // inside the data; 10 tables need 172 bytes.
        if (numTables == 0 || 12 + numTables * 16 > data.Length) return "table directory cut short";
        var tables = new Dictionary<string, (int Offset, int Length)>();
        for (int i = 0; i < numTables; i++)
        {
            var rec = data.Slice(12 + i * 16, 16);
            string tag = System.Text.Encoding.ASCII.GetString(rec[..4]);
            uint checksum = BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            // Held as long because two 32-bit values can add up past uint; once the sum fits in
            // data.Length, the casts to int lose nothing.
            long offset = BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(rec[12..]);
            if (offset + length > data.Length) return $"table {tag} runs past the end of the file";
            var table = data.Slice((int)offset, (int)length);
            if (Checksum(table, tag == "head") != checksum) return $"table {tag} is damaged";
            tables[tag] = ((int)offset, (int)length);
        }
        foreach (var tag in s_Required)
            if (!tables.ContainsKey(tag)) return $"table {tag} missing";
        return CheckGlyphIndex(data, tables);
    }

    private static string? CheckGlyphIndex(ReadOnlySpan<byte> data, Dictionary<string, (int Offset, int Length)> tables)
    {
        var head = tables["head"];
        var maxp = tables["maxp"];
        if (head.Length < 54 || maxp.Length < 6) return "head or maxp table too short";
        bool longOffsets = BinaryPrimitives.ReadInt16BigEndian(data[(head.Offset + 50)..]) != 0;
        int glyphs = BinaryPrimitives.ReadUInt16BigEndian(data[(maxp.Offset + 4)..]);
        var loca = tables["loca"];
        int entry = longOffsets ? 4 : 2;
        // There is one entry more than there are glyphs, since each glyph ends where the next
        // begins: 3 glyphs with short offsets need 4 * 2 = 8 bytes.
        if (loca.Length < (glyphs + 1) * entry) return "glyph index cut short";
        long glyfLength = tables["glyf"].Length, previous = 0;
        for (int i = 0; i <= glyphs; i++)
        {
            var at = data[(loca.Offset + i * entry)..];
            // Short entries store half the real offset, so 50 means byte 100.
            long offset = longOffsets ? BinaryPrimitives.ReadUInt32BigEndian(at) : BinaryPrimitives.ReadUInt16BigEndian(at) * 2L;
            if (offset < previous || offset > glyfLength) return "glyph index points outside the glyph table";
            previous = offset;
        }
        return null;
    }

    /// <summary>
    /// Sums big-endian 32-bit words, wrapping on overflow. For head, the word at byte 8 is
    /// subtracted first and the loop adds it back, so it cancels out.
    /// </summary>
    private static uint Checksum(ReadOnlySpan<byte> table, bool head)
    {
        uint sum = 0;
        // The head table's sum is taken with its whole-file adjustment field counted as zero.
        if (head && table.Length >= 12) sum -= BinaryPrimitives.ReadUInt32BigEndian(table[8..]);
        int whole = table.Length & ~3;
        for (int i = 0; i < whole; i += 4) sum += BinaryPrimitives.ReadUInt32BigEndian(table[i..]);
        if (whole < table.Length)
        {
            // A leftover of one to three bytes is summed as a word padded with zeros: 10 bytes
            // give whole = 8 and a tail of 2.
            Span<byte> tail = stackalloc byte[4];
            tail.Clear();
            table[whole..].CopyTo(tail);
            sum += BinaryPrimitives.ReadUInt32BigEndian(tail);
        }
        return sum;
    }
}
