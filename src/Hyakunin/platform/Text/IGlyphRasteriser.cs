namespace Hyakunin.Platform;

/// <summary>Turns a character of one face into coverage pixels on the CPU, at a size given as ascent-to-descent pixels.</summary>
public interface IGlyphRasteriser
{
    /// <summary>False when the face has no glyph for the character.</summary>
    bool Rasterise(int codepoint, int pixelSize, out GlyphBitmap bitmap);
}
