namespace Hyakunin.Platform;

/// <summary>One placed character: the top-left of its em box in label space (y up), its size and whether it is turned.</summary>
public readonly record struct PlacedGlyph(int Codepoint, float X, float Y, float Size, bool Rotated);
