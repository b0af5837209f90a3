namespace Hyakunin.Platform;

/// <summary>The textures glyphs are packed into: square pages that start empty and take one glyph's region at a time.</summary>
public interface IGlyphPages
{
    /// <summary>Makes an empty page and returns its number.</summary>
    int Create(int side);

    /// <summary>Writes one glyph's pixels at a place in a page, leaving the rest of the page as it is.</summary>
    void Upload(int page, int x, int y, in GlyphBitmap bitmap);
}
