/*
 * Turns the bytes of a TrueType file into a map from code point to glyph and a list of advance
 * widths, then measures characters from those two. Load reads a file and hands it to Parse, which
 * finds the tables, reads the scale and widths, and has ReadCmap build the map. Parse makes no
 * bounds checks of its own: a read past the end throws, and its catch turns that into a logged
 * null. An instance does not change once built.
 */
using System.Buffers.Binary;

namespace Hyakunin.Platform;

/// <summary>Advance widths read straight from a TrueType file, so text measures the same with and without a window.</summary>
public sealed class FontMetrics
{
    private readonly Dictionary<int, int> m_GlyphOfCode = new();
    private readonly ushort[] m_Advances;

    private FontMetrics(int unitsPerEm, int ascender, int descender, ushort[] advances, Dictionary<int, int> cmap)
    {
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        m_Advances = advances;
        m_GlyphOfCode = cmap;
    }

    public int UnitsPerEm { get; }
    public int Ascender { get; }
    public int Descender { get; }

    public bool HasGlyph(int codepoint) => m_GlyphOfCode.ContainsKey(codepoint);

    /// <summary>Horizontal advance of a character at a font size, in layout units.</summary>
    public float Advance(int codepoint, float fontSize)
    {
        // A character the font lacks is measured as glyph 0.
        if (!m_GlyphOfCode.TryGetValue(codepoint, out int glyph)) glyph = 0;
        // Without widths, as in Fallback, a character measures one em, Latin letters included.
        if (m_Advances.Length == 0) return fontSize;
        // Glyphs past the end of the list share the last width. A width of 500 at 1000 units per
        // em and size 24 gives 12.
        int adv = glyph < m_Advances.Length ? m_Advances[glyph] : m_Advances[^1];
        return adv * fontSize / UnitsPerEm;
    }

    /// <summary>A stand-in for when no font file is at hand: every character one em wide, Latin half.</summary>
    public static FontMetrics Fallback { get; } = new(1000, 880, -120, [], new Dictionary<int, int>());

    public static FontMetrics? Load(string path)
    {
        try { return Parse(File.ReadAllBytes(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Font not readable: {path}: {e.Message}");
            return null;
        }
    }

    public static FontMetrics? Parse(ReadOnlySpan<byte> s)
    {
        try
        {
            int numTables = BinaryPrimitives.ReadUInt16BigEndian(s[4..]);
            var tables = new Dictionary<string, (int Offset, int Length)>();
            for (int i = 0; i < numTables; i++)
            {
                int rec = 12 + i * 16;
                string tag = System.Text.Encoding.ASCII.GetString(s.Slice(rec, 4));
                // An offset above int.MaxValue turns negative in the cast, and slicing with it
                // throws into the catch below.
                tables[tag] = ((int)BinaryPrimitives.ReadUInt32BigEndian(s[(rec + 8)..]), (int)BinaryPrimitives.ReadUInt32BigEndian(s[(rec + 12)..]));
            }
            var head = tables["head"].Offset;
            int unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(s[(head + 18)..]);
            var hhea = tables["hhea"].Offset;
            int ascender = BinaryPrimitives.ReadInt16BigEndian(s[(hhea + 4)..]);
            int descender = BinaryPrimitives.ReadInt16BigEndian(s[(hhea + 6)..]);
            int numHMetrics = BinaryPrimitives.ReadUInt16BigEndian(s[(hhea + 34)..]);
            var hmtx = tables["hmtx"].Offset;
            var advances = new ushort[numHMetrics];
            // An hmtx record is 4 bytes, of which the first two are the width.
            for (int i = 0; i < numHMetrics; i++) advances[i] = BinaryPrimitives.ReadUInt16BigEndian(s[(hmtx + i * 4)..]);
            var cmap = ReadCmap(s, tables["cmap"].Offset);
            // A scale of zero becomes 1000 to keep Advance from dividing by zero.
            return new FontMetrics(unitsPerEm == 0 ? 1000 : unitsPerEm, ascender, descender, advances, cmap);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or KeyNotFoundException or IndexOutOfRangeException)
        {
            Log.Error("Font file is not a readable TrueType font: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Reads one Unicode subtable; when none has format 4 or 12 the map is empty and HasGlyph is
    /// false for everything.
    /// </summary>
    private static Dictionary<int, int> ReadCmap(ReadOnlySpan<byte> s, int cmap)
    {
        var map = new Dictionary<int, int>();
        int n = BinaryPrimitives.ReadUInt16BigEndian(s[(cmap + 2)..]);
        int best = -1, bestFormat = 0;
        for (int i = 0; i < n; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = BinaryPrimitives.ReadUInt16BigEndian(s[rec..]);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(s[(rec + 2)..]);
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(s[(rec + 4)..]);
            int format = BinaryPrimitives.ReadUInt16BigEndian(s[offset..]);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            // Format 12 beats format 4 in either order, since it reaches beyond U+FFFF; between
            // two of the same format the later wins.
            if (format == 12 || (format == 4 && bestFormat != 12)) { best = offset; bestFormat = format; }
        }
        if (best < 0) return map;
        if (bestFormat == 12)
        {
            uint groups = BinaryPrimitives.ReadUInt32BigEndian(s[(best + 12)..]);
            for (uint g = 0; g < groups; g++)
            {
                int rec = best + 16 + (int)g * 12;
                uint start = BinaryPrimitives.ReadUInt32BigEndian(s[rec..]);
                uint end = BinaryPrimitives.ReadUInt32BigEndian(s[(rec + 4)..]);
                uint glyph = BinaryPrimitives.ReadUInt32BigEndian(s[(rec + 8)..]);
                // Glyphs run in step with the codes: start 65, end 67 and glyph 10 map 66 to 11.
                // The upper bound stops a damaged group at the last Unicode code point.
                for (uint c = start; c <= end && c < 0x110000; c++) map[(int)c] = (int)(glyph + c - start);
            }
            return map;
        }
        int segX2 = BinaryPrimitives.ReadUInt16BigEndian(s[(best + 6)..]);
        int segs = segX2 / 2;
        // Four parallel arrays follow one another, with 2 spare bytes after the first: segX2 = 4
        // puts them at best + 14, + 20, + 24 and + 28.
        int ends = best + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        for (int i = 0; i < segs; i++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(s[(ends + i * 2)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(s[(starts + i * 2)..]);
            short delta = BinaryPrimitives.ReadInt16BigEndian(s[(deltas + i * 2)..]);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(s[(ranges + i * 2)..]);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum wraps at 16 bits: c = 65 with delta -29 gives glyph 36.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts from its own slot: with ranges = 100, i = 1,
                    // rangeOffset = 6 and c = start + 2, the glyph is read at 100 + 2 + 6 + 4 =
                    // 112.
                    int addr = ranges + i * 2 + rangeOffset + (c - start) * 2;
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(s[addr..]);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                // Glyph 0 stands for a missing character, so it gets no entry and HasGlyph stays
                // false.
                if (glyph != 0) map[c] = glyph;
            }
        }
        return map;
    }
}
