using System.Runtime.InteropServices;
using Raylib_cs;

namespace Hyakunin.Platform.Desktop;

/// <summary>
/// The glyphs of one face in textures that grow as text appears (see <see cref="GlyphCache"/>): rasterised on the
/// CPU from the checked font file and written into free space, so no frame rebuilds the atlas. When neither shipped
/// face can be used, the window library's built-in font draws what it has.
/// </summary>
internal sealed unsafe class FontAtlas : IGlyphPages, IDisposable
{
    private readonly FontSource m_Source;
    private readonly List<Texture2D> m_Pages = new();
    private readonly GlyphCache m_Cache;
    private byte[] m_Upload = [];

    public FontAtlas(FontSource source, IReadOnlyList<int> charset, int budget = GlyphCache.DefaultBudget)
    {
        m_Source = source;
        var metrics = source.Metrics;
        // Raylib sizes a font by ascent minus descent and draws from the ascent line; the layout's em box
        // puts the baseline at the ascent's share of the em. Both agree for the IPAex faces (1802 - (-246) = 2048).
        float lineHeight = metrics.Ascender - metrics.Descender;
        if (lineHeight <= 0) lineHeight = metrics.UnitsPerEm;
        PixelsPerEm = lineHeight / metrics.UnitsPerEm;
        TopOffsetPerEm = metrics.Ascender / lineHeight - metrics.Ascender / (float)metrics.UnitsPerEm;
        m_Cache = new GlyphCache(new RaylibGlyphRasteriser(source), this, source.IsFallback ? [] : charset, budget);
    }

    public FontFace Face => m_Source.Face;

    /// <summary>Raylib font size for one em of layout.</summary>
    public float PixelsPerEm { get; }

    /// <summary>How far below the em box's top Raylib's drawing origin lies, in ems.</summary>
    public float TopOffsetPerEm { get; }

    public GlyphCache Cache => m_Cache;

    /// <summary>Memory the atlas's pages hold on the GPU.</summary>
    public long PageBytes => m_Pages.Sum(static t => t.Width * (long)t.Height * 2);
    public bool IsFallback => m_Source.IsFallback;

    /// <summary>Makes waiting glyphs; call before the frame's drawing starts.</summary>
    public void Refresh()
    {
        if (!m_Source.IsFallback) m_Cache.Refresh();
    }

    /// <summary>The glyph's texture, its rectangle in it (border included), its offset and the pixel size it was made at.</summary>
    public bool TryGlyph(int codepoint, float pixels, out Texture2D texture, out GlyphEntry entry)
    {
        texture = default;
        if (m_Source.IsFallback) return TryBuiltIn(codepoint, out texture, out entry);
        if (!m_Cache.TryGet(codepoint, pixels, out entry)) return false;
        texture = m_Pages[entry.Page];
        return true;
    }

    private static bool TryBuiltIn(int codepoint, out Texture2D texture, out GlyphEntry entry)
    {
        var font = Raylib.GetFontDefault();
        texture = font.Texture;
        entry = default;
        int i = Raylib.GetGlyphIndex(font, codepoint);
        if (i < 0 || i >= font.GlyphCount || font.Glyphs[i].Value != codepoint) return false;
        var rec = font.Recs[i];
        if (rec.Width <= 0) return false;
        entry = new GlyphEntry(0, (int)rec.X, (int)rec.Y, (int)rec.Width, (int)rec.Height, font.Glyphs[i].OffsetX, font.Glyphs[i].OffsetY, font.BaseSize);
        return true;
    }

    int IGlyphPages.Create(int side)
    {
        // Left uncleared: filling and uploading 2 MB took milliseconds a page, in the frame that first shows a size,
        // and made the whole page resident. Every glyph is written with its clear border (below), and only those
        // texels are ever sampled.
        uint id = Rlgl.LoadTexture(null, side, side, PixelFormat.UncompressedGrayAlpha, 1);
        var texture = new Texture2D { Id = id, Width = side, Height = side, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        m_Pages.Add(texture);
        return m_Pages.Count - 1;
    }

    void IGlyphPages.Upload(int page, int x, int y, in GlyphBitmap bitmap)
    {
        // The glyph with the clear texels the cache leaves around it: white with no coverage, so filtering at a
        // glyph's edge fades its alpha without darkening its colour.
        const int ring = GlyphCache.Padding;
        int w = bitmap.Width + 2 * ring, h = bitmap.Height + 2 * ring;
        int n = w * h;
        if (m_Upload.Length < n * 2) m_Upload = new byte[Math.Max(n * 2, 64 * 1024)];
        // Grey 255, alpha 0, as one little-endian 16-bit value per texel.
        MemoryMarshal.Cast<byte, ushort>(m_Upload.AsSpan(0, n * 2)).Fill(0x00FF);
        var coverage = bitmap.Coverage;
        for (int row = 0; row < bitmap.Height; row++)
        {
            int from = row * bitmap.Width, to = ((row + ring) * w + ring) * 2;
            for (int i = 0; i < bitmap.Width; i++) m_Upload[to + 2 * i + 1] = coverage[from + i];
        }
        Raylib.UpdateTextureRec(m_Pages[page], new Rectangle(x - ring, y - ring, w, h), new ReadOnlySpan<byte>(m_Upload, 0, n * 2));
    }

    public void Dispose()
    {
        foreach (var t in m_Pages) Raylib.UnloadTexture(t);
        m_Pages.Clear();
    }
}
