/*
 * Runs the caller's draw action on a new surface and returns the PNG bytes, throwing
 * InvalidOperationException if the surface, its pixels or the encoding cannot be had.
 */
using SkiaSharp;

namespace ContentBuilder.Pictures;

/// <summary>Draws a picture on a fresh surface and encodes it as PNG with the strongest compression.</summary>
public static class Png
{
    public static byte[] Render(int width, int height, bool opaque, Action<SKCanvas> draw)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, opaque ? SKAlphaType.Opaque : SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException("cannot make a drawing surface");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        draw(canvas);
        canvas.Flush();
        // The pixmap points into the surface's own memory, so encoding must finish before the
        // surface is disposed; ToArray then copies the result out.
        using var pixmap = surface.PeekPixels() ?? throw new InvalidOperationException("cannot read the drawing surface");
        using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9))
            ?? throw new InvalidOperationException("cannot encode the picture");
        return data.ToArray();
    }
}
