using System.Numerics;

namespace Hyakunin.Platform.Desktop;

/// <summary>The canvas fitted uniformly into the window, centred, with bars where the proportions differ.</summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY, int WindowWidth, int WindowHeight)
{
    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        int w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        float scale = MathF.Min(w / World.CanvasWidth, h / World.CanvasHeight);
        return new Letterbox(scale, (w - World.CanvasWidth * scale) / 2, (h - World.CanvasHeight * scale) / 2, w, h);
    }

    /// <summary>Canvas units (y up) to window pixels (y down).</summary>
    public Vector2 ToWindow(Vector2 canvas) =>
        new(OffsetX + canvas.X * Scale, OffsetY + (World.CanvasHeight - canvas.Y) * Scale);

    public Vector2 ToCanvas(Vector2 window) =>
        new((window.X - OffsetX) / Scale, World.CanvasHeight - (window.Y - OffsetY) / Scale);

    /// <summary>A canvas rectangle as whole window pixels, clamped to the canvas area.</summary>
    public (int X, int Y, int Width, int Height) ToWindowPixels(Rect canvas)
    {
        var r = canvas.Intersect(new Rect(0, 0, World.CanvasWidth, World.CanvasHeight));
        var topLeft = ToWindow(new Vector2(r.X, r.YMax));
        var bottomRight = ToWindow(new Vector2(r.XMax, r.Y));
        int x0 = (int)MathF.Round(topLeft.X), y0 = (int)MathF.Round(topLeft.Y);
        int x1 = (int)MathF.Round(bottomRight.X), y1 = (int)MathF.Round(bottomRight.Y);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public (int X, int Y, int Width, int Height) CanvasPixels => ToWindowPixels(new Rect(0, 0, World.CanvasWidth, World.CanvasHeight));
}
