namespace Hyakunin.Platform;

/// <summary>The textures glyphs are packed into: square pages that take one glyph's region at a time.</summary>
public interface IGlyphPages
{
    /// <summary>Makes a page and returns its number; what it holds before glyphs are written is never read.</summary>
    int Create(int side);

    /// <summary>
    /// Writes one glyph's pixels at a place in a page with <see cref="GlyphCache.Padding"/> clear pixels around them,
    /// leaving the rest of the page as it is.
    /// </summary>
    void Upload(int page, int x, int y, in GlyphBitmap bitmap);
}
