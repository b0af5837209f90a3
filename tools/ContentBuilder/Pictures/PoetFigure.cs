using ContentBuilder.Common;
using SkiaSharp;

namespace ContentBuilder.Pictures;

/// <summary>
/// A seated poet in flat colours, in the manner of the portraits on old reading cards.
/// Drawn in a 200 x 210 box whose bottom edge is the mat the poet sits on.
/// </summary>
public static class PoetFigure
{
    private static readonly SKColor s_Skin = Ink.Hex("#F3E0CC");
    private static readonly SKColor s_Black = Ink.Hex("#23232B");

    public static void Draw(SKCanvas c, PoetKind kind, Rng rng, float x, float y, float scale)
    {
        c.Save();
        c.Translate(x, y);
        c.Scale(scale);
        Mat(c, kind);
        switch (kind)
        {
            case PoetKind.Lady: Lady(c, rng, false); break;
            case PoetKind.Empress: Lady(c, rng, true); break;
            case PoetKind.Monk: Monk(c, rng); break;
            default: Courtier(c, rng, kind == PoetKind.Emperor); break;
        }
        c.Restore();
    }

    /// <summary>The seated outline: narrow shoulders, arms sloping out into wide sleeves that rest on the mat.</summary>
    private static SKPath Body(float spread = 0)
    {
        using var p = new SKPathBuilder();
        p.MoveTo(72, 100);
        p.CubicTo(50, 104, 34, 120, 26 - spread * 0.5f, 148);
        p.CubicTo(18 - spread, 168, 4 - spread, 180, 2 - spread, 196);
        p.LineTo(6 - spread, 200);
        p.LineTo(194 + spread, 200);
        p.LineTo(198 + spread, 196);
        p.CubicTo(196 + spread, 180, 182 + spread, 168, 174 + spread * 0.5f, 148);
        p.CubicTo(166, 120, 150, 104, 128, 100);
        p.Close();
        return p.Detach();
    }

    private static void Mat(SKCanvas c, PoetKind kind)
    {
        // Emperors sit on a mat with the banded ungen edge, everyone else on a plain black-edged one.
        var rect = new SKRect(-14, 193, 214, 210);
        c.DrawRoundRect(rect, 3, 3, Ink.Fill(Ink.Hex("#C9C08A")));
        var edge = new SKRect(-14, 204, 214, 210);
        if (kind == PoetKind.Emperor || kind == PoetKind.Empress)
        {
            c.DrawRect(edge, Ink.Fill(Ink.Hex("#B8453A")));
            for (float i = -10; i < 214; i += 14) c.DrawRect(i, 205.5f, 7, 3, Ink.Fill(Ink.Hex("#E9C45A")));
        }
        else
        {
            c.DrawRect(edge, Ink.Fill(Ink.Hex("#3B3A36")));
        }
    }

    private static void Head(SKCanvas c, bool bald = false)
    {
        c.DrawRect(93, 88, 14, 14, Ink.Fill(s_Skin));
        c.DrawOval(100, 74, 19, 22, Ink.Fill(bald ? Ink.Hex("#EFD9C2") : s_Skin));
        // Two short eye strokes and a touch of red are enough at this size.
        using var eye = Ink.Stroke(s_Black, 1.6f);
        c.DrawLine(90, 76, 96, 77, eye);
        c.DrawLine(104, 77, 110, 76, eye);
        c.DrawCircle(100, 88, 1.6f, Ink.Fill(Ink.Hex("#C0392B")));
    }

    private static void Courtier(SKCanvas c, Rng rng, bool emperor)
    {
        // Emperors wear the ochre robe and the upright cap tail; nobles the black robe and a trailing tail.
        string[] dark = ["#2B2B36", "#2B2B36", "#3A2E4E", "#5A2E3E", "#2E4A44"];
        var robe = emperor ? Ink.Hex("#B5862E") : Ink.Hex(dark[rng.Range(0, dark.Length)]);
        using var train = new SKPathBuilder();
        train.MoveTo(140, 180); train.CubicTo(190, 186, 230, 192, 246, 206); train.LineTo(150, 206); train.Close();
        c.DrawPath(train, Ink.Fill(Ink.Mix(robe, SKColors.Black, 0.2f)));
        using var body = Body();
        c.DrawPath(body, Ink.Fill(robe));
        if (emperor)
        {
            using var dot = Ink.Fill(Ink.Alpha(Ink.Hex("#E8C86A"), 0.55f));
            for (int i = 0; i < 26; i++) c.DrawCircle(rng.Range(30, 170), rng.Range(118, 195), 2.2f, dot);
        }
        // Sleeves folded in front, and the white under-collar.
        using var fold = Ink.Stroke(Ink.Mix(robe, SKColors.White, 0.25f), 2.2f);
        c.DrawArc(new SKRect(40, 130, 100, 200), 180, 120, false, fold);
        c.DrawArc(new SKRect(100, 130, 160, 200), 240, 120, false, fold);
        c.DrawPath(Ink.Polygon(new(86, 100), new(114, 100), new(100, 118)), Ink.Fill(Ink.Hex("#F4F1E8")));
        // The shaku, a wooden slat held upright.
        c.Save();
        c.RotateDegrees(-8, 100, 140);
        c.DrawRoundRect(new SKRect(96, 112, 104, 166), 2, 2, Ink.Fill(Ink.Hex("#D9B77A")));
        c.Restore();
        c.DrawOval(100, 158, 16, 8, Ink.Fill(Ink.Mix(robe, SKColors.White, 0.12f)));
        Head(c);
        // The cap: a low crown with the tall knob behind.
        c.DrawRoundRect(new SKRect(91, 30, 109, 58), 6, 6, Ink.Fill(s_Black));
        c.DrawOval(100, 58, 22, 8, Ink.Fill(s_Black));
        if (emperor)
        {
            c.DrawRoundRect(new SKRect(97, 2, 104, 34), 3, 3, Ink.Fill(s_Black));
        }
        else
        {
            using var tail = new SKPathBuilder();
            tail.MoveTo(104, 40); tail.CubicTo(126, 44, 136, 70, 140, 112);
            c.DrawPath(tail, Ink.Stroke(s_Black, 7, SKStrokeCap.Butt));
        }
    }

    private static void Lady(SKCanvas c, Rng rng, bool empress)
    {
        // Long hair falls behind the robes to the floor.
        using var hair = new SKPathBuilder();
        hair.MoveTo(80, 60); hair.CubicTo(60, 120, 150, 150, 176, 206); hair.LineTo(214, 206);
        hair.CubicTo(170, 150, 140, 110, 120, 60); hair.Close();
        c.DrawPath(hair, Ink.Fill(s_Black));
        // Layered robes: the edges of each layer show at the hem and the collar.
        string[][] sets =
        [
            ["#7B2D43", "#C8496B", "#E9A0B2", "#F6E3D0"],
            ["#3E5B3A", "#7FA35A", "#D9D38A", "#F6EBD2"],
            ["#5A3C78", "#9B6FBF", "#D6B8E6", "#F8EFE4"],
            ["#8A3B20", "#D2693A", "#F0B36B", "#FBEBD0"],
            ["#274A6E", "#4D86B5", "#A9CBE6", "#F3EEE2"],
        ];
        var set = empress ? new[] { "#8E2F2A", "#C7A03A", "#F2DA8A", "#FBF3DC" } : sets[rng.Range(0, sets.Length)];
        for (int i = 0; i < 4; i++)
        {
            using var layer = Body(14 - i * 5);
            c.Save();
            c.Translate(0, i * -1.5f);
            c.DrawPath(layer, Ink.Fill(Ink.Hex(set[3 - i])));
            c.Restore();
        }
        using var top = Body(-6);
        c.DrawPath(top, Ink.Fill(Ink.Hex(set[0])));
        using var line = Ink.Stroke(Ink.Hex(set[2]), 3f);
        c.DrawLine(86, 100, 100, 126, line);
        c.DrawLine(114, 100, 100, 126, line);
        // An open cypress fan held before the chest.
        c.Save();
        c.Translate(74, 140);
        c.RotateDegrees(-20);
        using var fan = new SKPathBuilder();
        fan.MoveTo(0, 30); fan.ArcTo(new SKRect(-34, -10, 34, 58), 200, 140, false); fan.Close();
        c.DrawPath(fan, Ink.Fill(Ink.Hex("#F2E2B0")));
        using var ribs = Ink.Stroke(Ink.Hex("#C0392B"), 1.4f);
        for (int a = 205; a <= 335; a += 26)
        {
            float r = MathF.PI * a / 180;
            c.DrawLine(0, 30, MathF.Cos(r) * 33, 24 + MathF.Sin(r) * 33, ribs);
        }
        c.DrawLine(-26, 0, -34, 40, Ink.Stroke(Ink.Hex("#3E8E5E"), 2));
        c.DrawLine(26, 0, 30, 42, Ink.Stroke(Ink.Hex("#C0392B"), 2));
        c.Restore();
        Head(c);
        // Parted front hair framing the face.
        using var front = new SKPathBuilder();
        front.MoveTo(80, 82); front.CubicTo(76, 48, 124, 48, 120, 82); front.CubicTo(118, 62, 104, 56, 100, 60);
        front.CubicTo(96, 56, 82, 62, 80, 82); front.Close();
        c.DrawPath(front, Ink.Fill(s_Black));
        c.DrawRect(78, 66, 5, 40, Ink.Fill(s_Black));
        c.DrawRect(117, 66, 5, 40, Ink.Fill(s_Black));
        if (empress)
        {
            using var gold = Ink.Fill(Ink.Hex("#D9A93A"));
            c.DrawRect(84, 48, 32, 5, gold);
            c.DrawPath(Ink.Polygon(new(86, 48), new(92, 34), new(98, 48)), gold);
            c.DrawPath(Ink.Polygon(new(94, 48), new(100, 28), new(106, 48)), gold);
            c.DrawPath(Ink.Polygon(new(102, 48), new(108, 34), new(114, 48)), gold);
        }
    }

    private static void Monk(SKCanvas c, Rng rng)
    {
        var robe = rng.Chance(0.5f) ? Ink.Hex("#4B4640") : Ink.Hex("#3E4550");
        using var body = Body();
        c.DrawPath(body, Ink.Fill(robe));
        // The kesa stole over the left shoulder.
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        using var kesa = new SKPathBuilder();
        kesa.MoveTo(60, 100); kesa.LineTo(92, 100); kesa.LineTo(200, 200); kesa.LineTo(150, 210); kesa.Close();
        c.DrawPath(kesa, Ink.Fill(Ink.Hex("#B9782F")));
        using var seam = Ink.Stroke(Ink.Hex("#8C5520"), 1.4f);
        for (int i = 0; i < 5; i++) c.DrawLine(70 + i * 22, 110 + i * 20, 96 + i * 22, 104 + i * 20, seam);
        c.Restore();
        c.DrawPath(Ink.Polygon(new(88, 100), new(112, 100), new(100, 116)), Ink.Fill(Ink.Hex("#E9E4D8")));
        // Hands together with a string of beads.
        c.DrawOval(100, 150, 12, 10, Ink.Fill(s_Skin));
        using var bead = Ink.Fill(Ink.Hex("#5B3A24"));
        for (int i = 0; i < 9; i++)
        {
            float a = MathF.PI * (0.15f + i * 0.09f);
            c.DrawCircle(100 + MathF.Cos(a) * 16, 150 + MathF.Sin(a) * 16, 2.2f, bead);
        }
        Head(c, bald: true);
        c.DrawArc(new SKRect(81, 52, 119, 76), 200, 140, false, Ink.Stroke(Ink.Alpha(Ink.Hex("#B89A80"), 0.6f), 2));
    }
}
