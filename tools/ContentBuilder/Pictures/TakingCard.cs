using ContentBuilder.Common;
using SkiaSharp;

namespace ContentBuilder.Pictures;

/// <summary>The taking card's face: plain paper and a dark green frame, nothing that competes with the lower verse.</summary>
public static class TakingCard
{
    public static void Paint(SKCanvas c, int cardNo)
    {
        var rng = new Rng((ulong)cardNo * 104729UL + 17);
        const float w = ReadingCard.W, h = ReadingCard.H;
        Washi.Paint(c, w, h, Ink.Hex("#F7F1E3"), rng, fibres: 0.6f);
        var green = Ink.Hex("#2F5A3E");
        using var edge = Ink.Stroke(Ink.Mix(green, Ink.Hex("#F7F1E3"), 0.2f), 12, SKStrokeCap.Butt);
        c.DrawRect(6, 6, w - 12, h - 12, edge);
        using var inner = Ink.Stroke(Ink.Hex("#B89A52"), 1.4f, SKStrokeCap.Butt);
        c.DrawRect(17, 17, w - 34, h - 34, inner);
    }
}
