using ContentBuilder.Common;
using SkiaSharp;

namespace ContentBuilder.Pictures;

/// <summary>
/// Hand-made paper: a flat ground with a few broad cloudy patches and scattered fibres.
/// Per-pixel noise would look grainy and defeat PNG compression, so the texture is all soft shapes and thin strokes.
/// </summary>
public static class Washi
{
    public static void Paint(SKCanvas canvas, float width, float height, SKColor ground, Rng rng, float fibres = 1f, float clouds = 1f)
    {
        canvas.DrawRect(0, 0, width, height, Ink.Fill(ground));

        // Cloudy thickness of the pulp: large, very faint light and dark patches.
        int patches = (int)(22 * width * height / (480f * 672f));
        for (int i = 0; i < patches; i++)
        {
            bool dark = rng.Chance(0.5f);
            var tint = dark ? Ink.Mix(ground, Ink.Hex("#8A6A40"), 0.5f) : SKColors.White;
            // Hard-edged but nearly transparent: a one-level step is invisible, and flat areas compress well.
            float cx = rng.Range(0, width), cy = rng.Range(0, height), rx = rng.Range(30, 110), ry = rng.Range(20, 70);
            var pts = new List<SKPoint>();
            for (int k = 0; k < 7; k++)
            {
                float a = k * MathF.PI * 2 / 7, f = rng.Range(0.6f, 1.1f);
                pts.Add(new SKPoint(cx + MathF.Cos(a) * rx * f, cy + MathF.Sin(a) * ry * f));
            }
            using var blob = Ink.Smooth(pts);
            using var p = Ink.Fill(Ink.Alpha(tint, clouds * rng.Range(0.01f, 0.022f)));
            canvas.DrawPath(blob, p);
        }

        // Long fibres: thin slightly wavy strokes, mostly a little darker than the ground.
        int count = (int)(fibres * 170 * width * height / (480f * 672f));
        for (int i = 0; i < count; i++)
        {
            float x = rng.Range(-20, width + 20), y = rng.Range(-20, height + 20);
            float len = rng.Range(8, 38), ang = rng.Range(0, MathF.PI * 2);
            float dx = MathF.Cos(ang) * len, dy = MathF.Sin(ang) * len;
            using var path = new SKPathBuilder();
            path.MoveTo(x, y);
            path.QuadTo(x + dx * 0.5f + rng.Range(-6, 6), y + dy * 0.5f + rng.Range(-6, 6), x + dx, y + dy);
            var c = rng.Chance(0.7f) ? Ink.Hex("#7A5C3A") : SKColors.White;
            using var paint = Ink.Stroke(Ink.Alpha(c, rng.Range(0.08f, 0.2f)), rng.Range(0.35f, 0.9f));
            canvas.DrawPath(path, paint);
        }

        // A few specks of bark, as in unbleached kozo paper.
        int specks = (int)(fibres * 14 * width * height / (480f * 672f));
        for (int i = 0; i < specks; i++)
        {
            using var p = Ink.Fill(Ink.Alpha(Ink.Hex("#6B5030"), rng.Range(0.15f, 0.35f)));
            canvas.DrawCircle(rng.Range(0, width), rng.Range(0, height), rng.Range(0.4f, 1.1f), p);
        }
    }
}
