using Raylib_cs;

namespace Hyakunin.Platform.Desktop;

/// <summary>
/// The glyphs of one face rendered into a texture. Raylib wants every codepoint up front, so the atlas collects
/// those it is asked for and is rebuilt (at most once a frame) when new ones appear or text grows much larger.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    private const int c_MinBaseSize = 64;
    private const int c_MaxBaseSize = 128;

    private readonly string m_Path;
    private readonly HashSet<int> m_Codepoints = new();
    private readonly Dictionary<int, int> m_GlyphIndex = new();
    private Font m_Font;
    private bool m_Loaded;
    private bool m_Dirty;
    private bool m_Missing;
    private int m_BaseSize = c_MinBaseSize;

    public FontAtlas(FontFace face)
    {
        Face = face;
        m_Path = Fonts.PathOf(face);
        var metrics = Fonts.Metrics(face);
        // Raylib sizes a font by ascent minus descent and draws from the ascent line; the layout's em box
        // puts the baseline at the ascent's share of the em. Both agree for the IPAex faces (1802 - (-246) = 2048).
        float lineHeight = metrics.Ascender - metrics.Descender;
        if (lineHeight <= 0) lineHeight = metrics.UnitsPerEm;
        PixelsPerEm = lineHeight / metrics.UnitsPerEm;
        TopOffsetPerEm = metrics.Ascender / lineHeight - metrics.Ascender / (float)metrics.UnitsPerEm;
        for (int c = 0x20; c < 0x7F; c++) m_Codepoints.Add(c);
        for (int c = 0x3000; c <= 0x30FF; c++) m_Codepoints.Add(c);
        m_Dirty = true;
    }

    public FontFace Face { get; }

    /// <summary>Raylib font size for one em of layout.</summary>
    public float PixelsPerEm { get; }

    /// <summary>How far below the em box's top Raylib's drawing origin lies, in ems.</summary>
    public float TopOffsetPerEm { get; }

    public bool IsReady => m_Loaded;
    public Font Font => m_Font;
    public int BaseSize => m_Font.BaseSize;
    public int Rebuilds { get; private set; }

    public void Require(int codepoint)
    {
        if (codepoint < 0x20 || codepoint == 0x3000) return;
        if (m_Codepoints.Add(codepoint)) m_Dirty = true;
    }

    /// <summary>Notes the largest size on screen, in pixels, that a glyph of this face is drawn at.</summary>
    public void RequireSize(float pixels)
    {
        // Grown in steps and never shrunk, so a zoom animation does not rebuild every frame; capped, since every
        // glyph of the face shares the size and a few thousand at 192 px would want a 128 MB atlas.
        if (pixels <= m_BaseSize * 1.25f || m_BaseSize >= c_MaxBaseSize) return;
        m_BaseSize = Math.Min(c_MaxBaseSize, (int)MathF.Ceiling(pixels / 32f) * 32);
        m_Dirty = true;
    }

    /// <summary>Rebuilds the texture when needed; call between frames' drawing, never in the middle of a batch that uses it.</summary>
    public void Refresh()
    {
        if (!m_Dirty || m_Missing) return;
        m_Dirty = false;
        if (!File.Exists(m_Path))
        {
            m_Missing = true;
            Log.Error($"Font file missing, text of {Face} is not drawn: {m_Path}");
            return;
        }
        Rlgl.DrawRenderBatchActive();
        if (m_Loaded) Raylib.UnloadFont(m_Font);
        var codepoints = m_Codepoints.Order().ToArray();
        // Raylib warns about brackets taller than the size asked for; they are meant to be.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        m_Font = Raylib.LoadFontEx(m_Path, m_BaseSize, codepoints, codepoints.Length);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        m_Loaded = m_Font.GlyphCount > 0 && m_Font.Texture.Id != 0;
        m_GlyphIndex.Clear();
        if (!m_Loaded)
        {
            m_Missing = true;
            Log.Error($"Font could not be loaded: {m_Path}");
            return;
        }
        for (int i = 0; i < m_Font.GlyphCount; i++) m_GlyphIndex[m_Font.Glyphs[i].Value] = i;
        // Mipmaps keep small text smooth when the 64 px atlas is drawn at 20 px.
        var texture = m_Font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        m_Font.Texture = texture;
        Rebuilds++;
    }

    /// <summary>The atlas rectangle (padding included) and its offset from the drawing origin, in atlas pixels.</summary>
    public bool TryGlyph(int codepoint, out Rectangle source, out float offsetX, out float offsetY)
    {
        source = default;
        offsetX = offsetY = 0;
        if (!m_Loaded || !m_GlyphIndex.TryGetValue(codepoint, out int i)) return false;
        var rec = m_Font.Recs[i];
        if (rec.Width <= 0 || rec.Height <= 0) return false;
        float pad = m_Font.GlyphPadding;
        source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        offsetX = m_Font.Glyphs[i].OffsetX - pad;
        offsetY = m_Font.Glyphs[i].OffsetY - pad;
        return true;
    }

    public void Dispose()
    {
        if (m_Loaded) Raylib.UnloadFont(m_Font);
        m_Loaded = false;
    }
}
