using ContentBuilder.Common;
using SkiaSharp;

namespace ContentBuilder.Pictures;

/// <summary>The pictures built into the game: the card back, the circle of a taking card, the splash and the title ground.</summary>
public static class BuiltinPictures
{
    private static readonly SKColor s_Green = Ink.Hex("#2C5A3C");
    private static readonly SKColor s_Gold = Ink.Hex("#CDAE62");

    public static void CardBack(SKCanvas c)
    {
        const float w = ReadingCard.W, h = ReadingCard.H;
        var rng = new Rng(0xBAC4UL);
        Washi.Paint(c, w, h, s_Green, rng, fibres: 0.8f, clouds: 0.35f);
        // A lattice of lozenges (hishi) a shade darker than the ground.
        using var lattice = Ink.Stroke(Ink.Alpha(Ink.Hex("#173A25"), 0.55f), 1.6f);
        const float step = 40;
        for (float d = -h; d < w + h; d += step)
        {
            c.DrawLine(d, 0, d + h * 0.6f, h, lattice);
            c.DrawLine(d, 0, d - h * 0.6f, h, lattice);
        }
        using var frame = Ink.Stroke(s_Gold, 3, SKStrokeCap.Butt);
        c.DrawRect(14, 14, w - 28, h - 28, frame);
        using var thin = Ink.Stroke(Ink.Alpha(s_Gold, 0.7f), 1.2f, SKStrokeCap.Butt);
        c.DrawRect(21, 21, w - 42, h - 42, thin);
        // A round crest in the middle.
        c.DrawCircle(w / 2, h / 2, 74, Ink.Fill(Ink.Hex("#234B31")));
        c.DrawCircle(w / 2, h / 2, 74, Ink.Stroke(s_Gold, 3));
        c.DrawCircle(w / 2, h / 2, 64, Ink.Stroke(Ink.Alpha(s_Gold, 0.7f), 1.2f));
        using var font = Fonts.Font(Fonts.Mincho, 84);
        c.DrawText("百", w / 2, h / 2 + 30, SKTextAlign.Center, font, Ink.Fill(s_Gold));
    }

    /// <summary>A vermilion ring with a pale inside for one character; transparent outside.</summary>
    public static void Circle(SKCanvas c, float size)
    {
        float r = size / 2;
        c.DrawCircle(r, r, r - 8, Ink.Fill(Ink.Alpha(Ink.Hex("#FFFBF0"), 0.92f)));
        c.DrawCircle(r, r, r - 8, Ink.Stroke(Ink.Hex("#C0392B"), 8));
        c.DrawCircle(r, r, r - 16, Ink.Stroke(Ink.Alpha(Ink.Hex("#C0392B"), 0.5f), 1.6f));
    }

    /// <summary>Dawn over layered hills and a lake, with a pine; the shared ground of the splash and the title.</summary>
    public static void Landscape(SKCanvas c, float w, float h, Rng rng)
    {
        using var sky = Ink.VerticalGradient(0, h * 0.62f, Ink.Hex("#F3D9C8"), Ink.Hex("#F7EBDD"), Ink.Hex("#EEF0E6"));
        c.DrawRect(0, 0, w, h, sky);
        Washi.Paint(c, w, h, SKColors.Transparent, rng, fibres: 0.5f);
        Motifs.Moon(c, w * 0.28f, h * 0.2f, 70, Ink.Hex("#FBEFD2"), Ink.Hex("#F3D9C8"), false);
        using var mist = Ink.Fill(Ink.Alpha(Ink.Hex("#EAD9A8"), 0.45f));
        for (int i = 0; i < 5; i++)
        {
            float y = h * rng.Range(0.3f, 0.58f), x = rng.Range(-100, w * 0.6f), len = rng.Range(260, 480);
            Motifs.Haze(c, x, y, len, 24, mist);
        }
        Motifs.Ridge(c, rng, -20, w + 20, h * 0.66f, 210, 2, Ink.Hex("#C9CCD6"), h);
        Motifs.Ridge(c, rng, -20, w + 20, h * 0.72f, 150, 3, Ink.Hex("#A9B6C2"), h);
        using var lake = Ink.VerticalGradient(h * 0.72f, h, Ink.Hex("#C9DAE0"), Ink.Hex("#9FBACA"));
        c.DrawRect(0, h * 0.72f, w, h * 0.28f, lake);
        Motifs.Waves(c, rng, 0, w, h * 0.75f, h * 0.92f, Ink.Alpha(SKColors.White, 0.35f));
        // The near shore slopes gently into the water.
        using var shore = new SKPathBuilder();
        shore.MoveTo(-20, h);
        shore.LineTo(-20, h * 0.915f);
        shore.CubicTo(w * 0.2f, h * 0.9f, w * 0.42f, h * 0.93f, w * 0.66f, h);
        shore.Close();
        c.DrawPath(shore, Ink.Fill(Ink.Hex("#6F8A78")));
        Motifs.Pine(c, rng, w * 0.12f, h * 0.97f, 300, Ink.Hex("#2F4E3C"), Ink.Hex("#3E3026"));
        Motifs.Boat(c, w * 0.7f, h * 0.85f, 40, Ink.Hex("#5B4431"), Ink.Hex("#F1E9D6"));
        for (int i = 0; i < 4; i++) Motifs.Bird(c, w * 0.55f + i * 26, h * 0.16f + Math.Abs(i - 1.5f) * 12, 9, Ink.Hex("#6A5A50"));
    }

    public static void TitleBackground(SKCanvas c, float w, float h)
    {
        var rng = new Rng(0x717EUL);
        Landscape(c, w, h, rng);
        // A blossoming bough along the top right corner, above and beside the logo (which spans x 180-570, y 75-265),
        // never across it. The falling petals are drawn by the game, so they can drift.
        using var bough = new SKPathBuilder();
        bough.MoveTo(w + 10, 34); bough.CubicTo(w - 70, 40, w - 140, 22, w - 215, 12);
        bough.MoveTo(w - 46, 38); bough.CubicTo(w - 84, 110, w - 58, 190, w - 96, 290);
        c.DrawPath(bough, Ink.Stroke(Ink.Hex("#5E4434"), 9));
        using var twig = new SKPathBuilder();
        twig.MoveTo(w - 120, 28); twig.CubicTo(w - 150, 40, w - 165, 52, w - 172, 64);
        twig.MoveTo(w - 70, 150); twig.CubicTo(w - 40, 170, w - 30, 190, w - 22, 214);
        c.DrawPath(twig, Ink.Stroke(Ink.Hex("#5E4434"), 5));
        for (int i = 0; i < 12; i++)
        {
            float t = rng.Next();
            Motifs.Blossom(c, w - 210 * t + rng.Range(-8, 8), 22 + 18 * t + rng.Range(-10, 14), rng.Range(10, 15), rng.Range(0, 72), Ink.Hex("#F6C4D2"));
        }
        for (int i = 0; i < 11; i++)
        {
            float t = rng.Next();
            Motifs.Blossom(c, w - 50 - 44 * t + rng.Range(-18, 18), 50 + 240 * t + rng.Range(-10, 10), rng.Range(10, 16), rng.Range(0, 72), Ink.Hex("#F6C4D2"));
        }
        // A few fallen petals afloat on the lake.
        for (int i = 0; i < 7; i++)
            Motifs.Petal(c, rng.Range(200, w - 40), rng.Range(h * 0.76f, h * 0.9f), rng.Range(4, 6), rng.Range(0, 180), Ink.Hex("#EBA3B6"), 0.6f);
    }

    public static void Splash(SKCanvas c, float w, float h)
    {
        Landscape(c, w, h, new Rng(0x5914UL));
        // The title in two vertical columns on a pale paper slip, with a red seal beneath.
        float slipX = w * 0.58f, slipTop = h * 0.07f;
        var slip = new SKRect(slipX, slipTop, slipX + 236, slipTop + 740);
        c.DrawRect(slip.Left + 6, slip.Top + 8, slip.Width, slip.Height, Ink.Fill(Ink.Alpha(Ink.Hex("#5A4A3A"), 0.18f)));
        c.DrawRect(slip, Ink.Fill(Ink.Hex("#FBF6EA")));
        c.DrawRect(slip, Ink.Stroke(s_Gold, 2.4f));
        c.DrawRect(SKRect.Inflate(slip, -8, -8), Ink.Stroke(Ink.Alpha(s_Gold, 0.6f), 1));
        using var big = Fonts.Font(Fonts.Mincho, 104);
        using var small = Fonts.Font(Fonts.Mincho, 62);
        using var ink = Ink.Fill(Ink.Hex("#1F1F24"));
        Fonts.Vertical(c, "百人一首", slip.Right - 72, slip.Top + 40, big, ink, 1.02f);
        Fonts.Vertical(c, "かるた道場", slip.Left + 62, slip.Top + 250, small, ink, 1.05f);
        var seal = new SKRect(slip.Left + 22, slip.Bottom - 120, slip.Left + 82, slip.Bottom - 60);
        c.DrawRoundRect(seal, 6, 6, Ink.Fill(Ink.Hex("#C0392B")));
        using var sealFont = Fonts.Font(Fonts.Mincho, 40);
        c.DrawText("道", seal.MidX, seal.MidY + 14, SKTextAlign.Center, sealFont, Ink.Fill(Ink.Hex("#FBF1E6")));
    }
}
