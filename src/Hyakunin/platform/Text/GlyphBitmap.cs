namespace Hyakunin.Platform;

/// <summary>One rasterised glyph: 8-bit coverage rows, and where its top-left lies from the pen on the ascent line.</summary>
public readonly record struct GlyphBitmap(int Width, int Height, int OffsetX, int OffsetY, byte[] Coverage)
{
    public static GlyphBitmap Empty { get; } = new(0, 0, 0, 0, []);
}
