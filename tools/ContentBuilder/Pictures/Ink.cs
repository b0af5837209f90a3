/*
 * Supplies the colours, paints and paths that the picture code draws with. The paint and path
 * helpers return new disposable objects that belong to the caller, while Hex, Mix and Alpha only
 * compute colours.
 */
using SkiaSharp;

namespace ContentBuilder.Pictures;

/// <summary>Small drawing shorthands shared by every picture.</summary>
public static class Ink
{
    public static SKColor Hex(string hex) => SKColor.Parse(hex);

    /// <summary>
    /// Adding 0.5 before the cast rounds to nearest: 0 to 255 at t = 0.5 gives 128. Keep t within 0
    /// to 1, as nothing clamps it here.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t + 0.5f),
        (byte)(a.Green + (b.Green - a.Green) * t + 0.5f),
        (byte)(a.Blue + (b.Blue - a.Blue) * t + 0.5f),
        (byte)(a.Alpha + (b.Alpha - a.Alpha) * t + 0.5f));

    /// <summary>
    /// Replaces the colour's own alpha and does not multiply it.
    /// </summary>
    public static SKColor Alpha(SKColor c, float a) => c.WithAlpha((byte)Math.Clamp(a * 255f + 0.5f, 0, 255));

    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float width, SKStrokeCap cap = SKStrokeCap.Round) =>
        new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = cap, StrokeJoin = SKStrokeJoin.Round };

    public static SKPaint Soft(SKColor c, float blur) => new()
    {
        Color = c,
        IsAntialias = true,
        Style = SKPaintStyle.Fill,
        MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur),
    };

    public static SKPaint VerticalGradient(float top, float bottom, params SKColor[] colors) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colors, SKShaderTileMode.Clamp),
    };

    public static SKPath Polygon(params SKPoint[] points)
    {
        using var p = new SKPathBuilder();
        p.AddPoly(points, true);
        return p.Detach();
    }

    /// <summary>A smooth closed blob through points, for clouds, mist and hills.</summary>
    public static SKPath Smooth(IReadOnlyList<SKPoint> pts, bool close = true)
    {
        using var path = new SKPathBuilder();
        int n = pts.Count;
        // Points act as control points and the curve passes through the midpoints between them, so
        // a closed blob starts midway between the last and first. An open one starts at pts[0] and
        // ends midway between the last two. An empty list throws here.
        path.MoveTo(Mid(pts[n - 1], pts[0], close ? 0.5f : 0));
        if (!close) path.MoveTo(pts[0]);
        for (int i = 0; i < (close ? n : n - 1); i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % n];
            path.QuadTo(a, Mid(a, b, 0.5f));
        }
        if (close) path.Close();
        return path.Detach();
    }

    public static void DrawPath(this SKCanvas c, SKPathBuilder shape, SKPaint paint)
    {
        // Snapshot leaves the builder's contents in place, whereas Detach would empty it.
        using var path = shape.Snapshot();
        c.DrawPath(path, paint);
    }

    private static SKPoint Mid(SKPoint a, SKPoint b, float t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);
}
