using System.Runtime.InteropServices;
using Raylib_cs;

namespace Hyakunin.Platform.Desktop;

/// <summary>Rasterises glyphs with the window library's TrueType code; needs no window, only a font file already checked.</summary>
internal sealed unsafe class RaylibGlyphRasteriser : IGlyphRasteriser
{
    private readonly FontSource m_Source;

    public RaylibGlyphRasteriser(FontSource source) => m_Source = source;

    public bool Rasterise(int codepoint, int pixelSize, out GlyphBitmap bitmap)
    {
        bitmap = GlyphBitmap.Empty;
        if (m_Source.Data is not { } data || !m_Source.Metrics.HasGlyph(codepoint)) return false;
        GlyphInfo* glyphs;
        // Brackets and the like reach above the em square in our faces, which the library warns of on the console for
        // every such glyph; the bitmap is right and placed by its own offsets, so only errors are let through here.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            fixed (byte* file = data)
                glyphs = Raylib.LoadFontData(file, data.Length, pixelSize, &codepoint, 1, FontType.Default);
        }
        finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
        if (glyphs == null) return false;
        var g = glyphs[0];
        int w = g.Image.Width, h = g.Image.Height;
        if (w > 0 && h > 0 && g.Image.Data != null)
        {
            var coverage = new byte[w * h];
            Marshal.Copy((nint)g.Image.Data, coverage, 0, coverage.Length);
            bitmap = new GlyphBitmap(w, h, g.OffsetX, g.OffsetY, coverage);
        }
        Raylib.UnloadFontData(glyphs, 1);
        return true;
    }
}
