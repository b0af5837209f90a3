/*
 * Carries a rectangle as four integers and round-trips it through "X,Y,Width,Height" text, using
 * the invariant culture both ways.
 */
using System.Globalization;

namespace Hyakunin.Platform.Desktop;

/// <summary>A window's place and size on the screen, in screen pixels.</summary>
public readonly record struct WindowBounds(int X, int Y, int Width, int Height)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{X},{Y},{Width},{Height}");

    public static WindowBounds? Parse(string? text)
    {
        var p = (text ?? "").Split(',');
        if (p.Length != 4) return null;
        var v = new int[4];
        // A leading minus parses, as in "-1920,0,800,600", but a space, an empty field or an int
        // overflow makes the whole result null.
        for (int i = 0; i < 4; i++)
            if (!int.TryParse(p[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v[i])) return null;
        return new WindowBounds(v[0], v[1], v[2], v[3]);
    }
}
