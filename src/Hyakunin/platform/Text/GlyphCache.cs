namespace Hyakunin.Platform;

/// <summary>
/// Glyphs of one face at a few fixed sizes, packed into pages that only ever grow: a new character is rasterised
/// and written into free space, never by redrawing what is there. Work is spread over frames by a budget of
/// rasterised pixels; until a glyph is made, the same character at another size stands in.
/// </summary>
public sealed class GlyphCache
{
    /// <summary>Pixel sizes glyphs are made at; text is drawn from the smallest one at least as large, so it is only ever shrunk a little.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 96, 128];

    /// <summary>
    /// Sizes up to this one take in the whole character list when first used; larger ones hold only what is drawn
    /// (the list at 48 and 64 pixels would take about 20 MB of pages a face, for headings that use a few dozen).
    /// </summary>
    public const int PrefillLargest = 32;

    /// <summary>About 48 glyphs of 64 pixels a frame: a few milliseconds of rasterising on a slow machine.</summary>
    public const int DefaultBudget = 48 * 64 * 64;

    /// <summary>Clear pixels around each glyph, so filtering never picks up a neighbour; the pages write them with the glyph.</summary>
    public const int Padding = 2;

    private const int c_Pad = Padding;

    private readonly IGlyphRasteriser m_Rasteriser;
    private readonly IGlyphPages m_Pages;
    private readonly int m_Budget;
    private readonly Dictionary<long, GlyphEntry> m_Glyphs = new();
    private readonly HashSet<long> m_Demanded = new();
    private readonly Queue<long> m_Demand = new();
    private readonly Queue<long> m_Prefill = new();
    private readonly ShelfPacker?[] m_Packers = new ShelfPacker?[Sizes.Length];
    private readonly int[] m_PageOf = new int[Sizes.Length];
    private readonly bool[] m_Prefilled = new bool[Sizes.Length];
    private readonly IReadOnlyList<int> m_Charset;

    public GlyphCache(IGlyphRasteriser rasteriser, IGlyphPages pages, IReadOnlyList<int> charset, int budget = DefaultBudget)
    {
        m_Rasteriser = rasteriser;
        m_Pages = pages;
        m_Charset = charset;
        m_Budget = budget;
    }

    public int PageCount { get; private set; }
    public int GlyphCount => m_Glyphs.Count;

    /// <summary>Rasterised pixels (in size squared per glyph) spent by the last <see cref="Refresh"/>.</summary>
    public int LastCost { get; private set; }

    public int LastMade { get; private set; }
    public bool IsIdle => m_Demand.Count == 0 && m_Prefill.Count == 0;

    public static int SizeIndex(float pixels)
    {
        for (int i = 0; i < Sizes.Length; i++)
            if (Sizes[i] >= pixels) return i;
        return Sizes.Length - 1;
    }

    /// <summary>The glyph for a character drawn at a pixel size, or a stand-in made at another size; asks for it when missing.</summary>
    public bool TryGet(int codepoint, float pixels, out GlyphEntry entry)
    {
        int index = SizeIndex(pixels);
        long key = Key(index, codepoint);
        if (m_Glyphs.TryGetValue(key, out entry)) return !entry.IsEmpty;
        if (m_Demanded.Add(key)) m_Demand.Enqueue(key);
        if (!m_Prefilled[index] && Sizes[index] <= PrefillLargest) QueuePrefill(index);
        // Larger sizes first: shrunk text stays sharp where enlarged text would blur.
        for (int i = index + 1; i < Sizes.Length; i++)
            if (m_Glyphs.TryGetValue(Key(i, codepoint), out entry) && !entry.IsEmpty) return true;
        for (int i = index - 1; i >= 0; i--)
            if (m_Glyphs.TryGetValue(Key(i, codepoint), out entry) && !entry.IsEmpty) return true;
        return false;
    }

    /// <summary>Makes waiting glyphs, those drawn first and then the character list, until the frame's budget is spent.</summary>
    public void Refresh()
    {
        int cost = 0, made = 0;
        while (true)
        {
            var queue = m_Demand.Count > 0 ? m_Demand : m_Prefill.Count > 0 ? m_Prefill : null;
            if (queue == null) break;
            long key = queue.Peek();
            if (m_Glyphs.ContainsKey(key))
            {
                queue.Dequeue();
                continue;
            }
            int index = (int)(key >> 32), codepoint = (int)key, size = Sizes[index];
            if (made > 0 && cost + size * size > m_Budget) break;
            queue.Dequeue();
            m_Glyphs[key] = m_Rasteriser.Rasterise(codepoint, size, out var bitmap) ? Place(index, bitmap) : default;
            cost += size * size;
            made++;
        }
        LastCost = cost;
        LastMade = made;
    }

    private void QueuePrefill(int index)
    {
        m_Prefilled[index] = true;
        foreach (int c in m_Charset)
        {
            long key = Key(index, c);
            if (!m_Glyphs.ContainsKey(key)) m_Prefill.Enqueue(key);
        }
    }

    private GlyphEntry Place(int index, in GlyphBitmap bitmap)
    {
        if (bitmap.Width <= 0 || bitmap.Height <= 0) return default;
        int size = Sizes[index];
        int w = bitmap.Width + 2 * c_Pad, h = bitmap.Height + 2 * c_Pad;
        int x = 0, y = 0;
        if (m_Packers[index] is not { } packer || !packer.TryPlace(w, h, out x, out y))
        {
            // One side for every size: a large size holds only what is drawn, and a half-empty page of 2048 would cost 8 MB.
            packer = new ShelfPacker(1024, size + 2 * c_Pad);
            m_Packers[index] = packer;
            m_PageOf[index] = m_Pages.Create(packer.Side);
            PageCount++;
            if (!packer.TryPlace(w, h, out x, out y)) return default;
        }
        int page = m_PageOf[index];
        m_Pages.Upload(page, x + c_Pad, y + c_Pad, bitmap);
        return new GlyphEntry(page, x + c_Pad - 1, y + c_Pad - 1, bitmap.Width + 2, bitmap.Height + 2,
            bitmap.OffsetX - 1, bitmap.OffsetY - 1, size);
    }

    private static long Key(int index, int codepoint) => ((long)index << 32) | (uint)codepoint;
}
