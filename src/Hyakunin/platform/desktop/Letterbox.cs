using System.Numerics;

namespace Hyakunin.Platform.Desktop;

/// <summary>The canvas fitted uniformly into the window, centred, with bars where the proportions differ.</summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY, int WindowWidth, int WindowHeight, float CanvasWidth, float CanvasHeight)
{
    /// <summary>The upright canvas in the window.</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight) => Fit(windowWidth, windowHeight, CanvasShape.Portrait);

    public static Letterbox Fit(int windowWidth, int windowHeight, CanvasShape shape)
    {
        int w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        var canvas = World.SizeOf(shape);
        float scale = MathF.Min(w / canvas.X, h / canvas.Y);
        return new Letterbox(scale, (w - canvas.X * scale) / 2, (h - canvas.Y * scale) / 2, w, h, canvas.X, canvas.Y);
    }

    /// <summary>Canvas units (y up) to window pixels (y down).</summary>
    public Vector2 ToWindow(Vector2 canvas) =>
        new(OffsetX + canvas.X * Scale, OffsetY + (CanvasHeight - canvas.Y) * Scale);

    public Vector2 ToCanvas(Vector2 window) =>
        new((window.X - OffsetX) / Scale, CanvasHeight - (window.Y - OffsetY) / Scale);

    public Rect CanvasRect => new(0, 0, CanvasWidth, CanvasHeight);

    /// <summary>A canvas rectangle as whole window pixels, clamped to the canvas area.</summary>
    public (int X, int Y, int Width, int Height) ToWindowPixels(Rect canvas)
    {
        var r = canvas.Intersect(CanvasRect);
        var topLeft = ToWindow(new Vector2(r.X, r.YMax));
        var bottomRight = ToWindow(new Vector2(r.XMax, r.Y));
        int x0 = (int)MathF.Round(topLeft.X), y0 = (int)MathF.Round(topLeft.Y);
        int x1 = (int)MathF.Round(bottomRight.X), y1 = (int)MathF.Round(bottomRight.Y);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public (int X, int Y, int Width, int Height) CanvasPixels => ToWindowPixels(CanvasRect);
}
