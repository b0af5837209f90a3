namespace Hyakunin.Platform;

/// <summary>
/// Where a glyph lies in its page (a one-pixel clear border included) and its offset from the pen, in pixels of
/// the size it was made at. An entry with no width stands for a character that draws nothing.
/// </summary>
public readonly record struct GlyphEntry(int Page, int X, int Y, int Width, int Height, int OffsetX, int OffsetY, int Size)
{
    public bool IsEmpty => Width <= 0;
}
