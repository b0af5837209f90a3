using SkiaSharp;

namespace ContentBuilder.Pictures;

/// <summary>Where a drawn thing put ink: its alpha on a small raster of the card, for the builder's checks.</summary>
public sealed class SceneCoverage
{
    public const float Scale = 0.5f;
    public int Width { get; }
    public int Height { get; }
    public byte[] Alpha { get; }

    private SceneCoverage(int width, int height, byte[] alpha) => (Width, Height, Alpha) = (width, height, alpha);

    public static SceneCoverage Of(Action<SKCanvas> draw)
    {
        int w = (int)(ReadingCard.W * Scale), h = (int)(ReadingCard.H * Scale);
        var info = new SKImageInfo(w, h, SKColorType.Alpha8, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(Scale);
            draw(canvas);
        }
        return new SceneCoverage(w, h, bitmap.Bytes);
    }

    public static SceneCoverage Of(SKPicture picture) => Of(c => c.DrawPicture(picture));

    public byte this[int x, int y] => Alpha[y * Width + x];

    /// <summary>The topmost row, in card units, where the thing is visibly drawn; the card's height when it draws nothing.</summary>
    public float Top(byte threshold = 8)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (Alpha[y * Width + x] > threshold) return y / Scale;
        return ReadingCard.H;
    }

    public int Count(byte threshold) => Alpha.Count(a => a > threshold);

    /// <summary>The middle of the thing's ink, in card units.</summary>
    public (float X, float Y) Centre(byte threshold = 64)
    {
        double sx = 0, sy = 0; int n = 0;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (Alpha[y * Width + x] > threshold) { sx += x; sy += y; n++; }
        return n == 0 ? (0, 0) : ((float)(sx / n / Scale), (float)(sy / n / Scale));
    }
}
