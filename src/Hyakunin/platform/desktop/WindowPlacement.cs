namespace Hyakunin.Platform.Desktop;

/// <summary>Where the first window goes: the size asked for, else the remembered one, else fitted to the screen's usable area.</summary>
public static class WindowPlacement
{
    public const int MinWidth = 288;
    public const int MinHeight = 512;

    /// <summary>The share of the usable height a fitted window takes.</summary>
    public const float FitShare = 0.9f;

    public const string PrefsKey = "Window.Bounds";

    /// <summary>The last window's place and size; none (zero size) until a window has closed.</summary>
    public static readonly Settings.Setting<WindowBounds> Remembered =
        Settings.Declare.Parsed(PrefsKey, () => default(WindowBounds), "x,y,width,height", WindowBounds.Parse, b => b.ToString());

    public static WindowBounds Choose(WindowBounds work, (int Width, int Height)? asked, WindowBounds? remembered)
    {
        if (asked is var (aw, ah)) return Centred(work, aw, ah);
        if (remembered is { } r && r.Width > 0 && r.Height > 0)
        {
            int w = Math.Clamp(r.Width, MinWidth, Math.Max(MinWidth, work.Width));
            int h = Math.Clamp(r.Height, MinHeight, Math.Max(MinHeight, work.Height));
            // A window remembered on a screen that has gone (or moved) comes back whole onto this one.
            int x = Math.Clamp(r.X, work.X, Math.Max(work.X, work.X + work.Width - w));
            int y = Math.Clamp(r.Y, work.Y, Math.Max(work.Y, work.Y + work.Height - h));
            return new WindowBounds(x, y, w, h);
        }
        var (fw, fh) = Fitted(work.Width, work.Height);
        return Centred(work, fw, fh);
    }

    /// <summary>
    /// The canvas proportion of the screen's own shape (a wide screen gets the landscape canvas) at the share of the
    /// usable area, whichever side limits; never below the minimum.
    /// </summary>
    public static (int Width, int Height) Fitted(int workWidth, int workHeight)
    {
        var shape = World.ShapeFor(workWidth, workHeight);
        var canvas = World.SizeOf(shape);
        // The minimum is the upright one, turned with the canvas.
        var (minWidth, minHeight) = shape == CanvasShape.Landscape ? (MinHeight, MinWidth) : (MinWidth, MinHeight);
        float ratio = canvas.X / canvas.Y;
        float h = workHeight * FitShare;
        if (h * ratio > workWidth * FitShare) h = workWidth * FitShare / ratio;
        int height = Math.Max(minHeight, (int)MathF.Floor(h));
        int width = Math.Max(minWidth, (int)MathF.Round(height * ratio));
        return (width, height);
    }

    private static WindowBounds Centred(WindowBounds work, int w, int h) =>
        new(work.X + Math.Max(0, (work.Width - w) / 2), work.Y + Math.Max(0, (work.Height - h) / 2), w, h);
}
