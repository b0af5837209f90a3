/*
 * Paints scenes such as a shore, a duck pond or a palace hall straight onto the caller's canvas,
 * in fixed coordinates where y grows downward. Each scene works from back to front, so a later
 * shape hides an earlier one and statement order is part of the picture. Ground and Motifs supply
 * the backdrops, while Shell, Duck and Deer are figures placed by position and size and take no
 * random numbers. The scenes draw their jitter from the caller's Rng, so adding, removing or
 * reordering a draw shifts the values that later draws get.
 */
using ContentBuilder.Common;
using SkiaSharp;

namespace ContentBuilder.Pictures;

/// <summary>The scenes that a poem's words choose within its section.</summary>
public static partial class Scenery
{
    /// <summary>
    /// The beach overlaps the lower part of the sea, so it must follow the sea and waves; shells
    /// and reeds then stand on top of it.
    /// </summary>
    private static void LoveShore(SKCanvas c, Rng rng, Palette pal)
    {
        Motifs.Ridge(c, rng, 200, W + 20, 592, 40, 2, Ink.Mix(pal.Accent, ReadingCard.Paper, 0.6f), H);
        using var sea = Ink.VerticalGradient(588, H, Ink.Hex("#BCD3DE"), Ink.Hex("#93B6C8"));
        c.DrawRect(0, 588, W, H - 588, sea);
        Motifs.Waves(c, rng, 0, W, 600, 640, Ink.Alpha(SKColors.White, 0.55f));
        using var beach = new SKPathBuilder();
        // The path runs 10 units past both sides of the card, so only the curved shoreline between
        // y 634 and 630 shows as an edge.
        beach.MoveTo(-10, H); beach.LineTo(-10, 634); beach.CubicTo(160, 630, 320, 648, W + 10, 630); beach.LineTo(W + 10, H); beach.Close();
        c.DrawPath(beach, Ink.Fill(Ink.Hex("#EBDDBA")));
        // A pair of clam shells, the old emblem of a couple: each half fits only its own partner.
        Shell(c, 326, 654, 21, -12);
        // The tilts oppose each other, -12 and 14 degrees, so the tops lean apart. Centres 48
        // apart with half-widths of 21 and 18 leave a gap of about 9.
        Shell(c, 374, 658, 18, 14);
        using var reed = Ink.Stroke(Ink.Hex("#7D8A4A"), 2.2f);
        for (int i = 0; i < 7; i++)
            c.DrawLine(432 + i * 5, 646, 430 + i * 6 + rng.Range(-6, 6), 580 + rng.Range(0, 30), reed);
    }

    /// <summary>
    /// The point x, y is the middle of the hinge line and the pivot for rot. Unrotated, the outline
    /// reaches 1.2s above it but only 0.2s below, because a curve gets half way to its control
    /// point at 0.4s: s = 21 gives about 25 up and 4 down.
    /// </summary>
    private static void Shell(SKCanvas c, float x, float y, float s, float rot)
    {
        // The rotation alters the canvas itself, so without the matching Restore everything
        // painted afterwards would be tilted too.
        c.Save();
        c.RotateDegrees(rot, x, y);
        using var shell = new SKPathBuilder();
        shell.MoveTo(x - s, y);
        shell.QuadTo(x - s * 1.05f, y - s * 1.2f, x, y - s * 1.2f);
        shell.QuadTo(x + s * 1.05f, y - s * 1.2f, x + s, y);
        shell.QuadTo(x, y + s * 0.4f, x - s, y);
        shell.Close();
        c.DrawPath(shell, Ink.Fill(Ink.Hex("#FBF3E0")));
        c.DrawPath(shell, Ink.Stroke(Ink.Hex("#C9A85A"), 1.6f));
        using var rib = Ink.Stroke(Ink.Alpha(Ink.Hex("#C9A85A"), 0.7f), 1);
        // Five ribs fan out from one point near the hinge; for s = 21 they end about 18, 9 and 0
        // units to either side.
        for (int i = -2; i <= 2; i++) c.DrawLine(x, y + s * 0.1f, x + i * s * 0.42f, y - s * 0.95f, rib);
        c.DrawCircle(x, y - s * 0.5f, s * 0.22f, Ink.Fill(Ink.Hex("#C8485E")));
        c.Restore();
    }

    private static void LoveDucks(SKCanvas c, Rng rng, Palette pal)
    {
        Ground(c, rng, pal.Ground, 606);
        c.DrawOval(356, 638, 118, 26, Ink.Fill(Ink.Hex("#A9C8D6")));
        // Mandarin ducks keep to one mate; a drake and his duck side by side.
        Duck(c, 324, 636, 28, drake: true);
        // The drake's beak tip ends at 324 + 1.35 * 28 = 361.8 and this tail starts at 392 - 1.1 *
        // 24 = 365.6, so enlarging either bird soon makes them overlap.
        Duck(c, 392, 642, 24, drake: false);
        using var ripple = Ink.Stroke(Ink.Alpha(SKColors.White, 0.8f), 1.4f);
        c.DrawLine(300, 646, 350, 646, ripple);
        c.DrawLine(362, 650, 404, 650, ripple);
        using var reed = Ink.Stroke(Ink.Hex("#6F8A4A"), 2.2f);
        for (int i = 0; i < 6; i++) c.DrawLine(448 + i * 4, 640, 444 + i * 5 + rng.Range(-4, 4), 584 + rng.Range(0, 24), reed);
    }

    /// <summary>
    /// The flat underside of the hull lies at y, the waterline, and s scales every part. The bird
    /// faces right, from its tail at x - 1.1s to its beak tip at x + 1.35s; the flag changes
    /// colours and adds the sail but keeps the same hull.
    /// </summary>
    private static void Duck(SKCanvas c, float x, float y, float s, bool drake)
    {
        var body = drake ? Ink.Hex("#C9692E") : Ink.Hex("#8C7B68");
        using var hull = new SKPathBuilder();
        hull.MoveTo(x - s * 1.1f, y - s * 0.55f);
        hull.QuadTo(x - s * 0.2f, y - s * 0.85f, x + s * 0.8f, y - s * 0.4f);
        hull.QuadTo(x + s * 1f, y, x + s * 0.5f, y);
        hull.LineTo(x - s * 0.8f, y);
        hull.Close();
        c.DrawPath(hull, Ink.Fill(body));
        // The sail's base lies slightly below the curve of the back, so it joins the body without
        // a gap.
        if (drake)
        {
            // The drake's raised orange sail feathers.
            c.DrawPath(Ink.Polygon(new(x - s * 0.3f, y - s * 0.6f), new(x - s * 0.05f, y - s * 1.15f), new(x + s * 0.2f, y - s * 0.55f)),
                Ink.Fill(Ink.Hex("#E08A3A")));
        }
        c.DrawCircle(x + s * 0.75f, y - s * 0.85f, s * 0.34f, Ink.Fill(drake ? Ink.Hex("#2F5A4A") : Ink.Hex("#7A6A58")));
        c.DrawOval(x + s * 0.72f, y - s * 0.82f, s * 0.18f, s * 0.08f, Ink.Fill(SKColors.White));
        c.DrawPath(Ink.Polygon(new(x + s * 1.05f, y - s * 0.9f), new(x + s * 1.35f, y - s * 0.8f), new(x + s * 1.05f, y - s * 0.74f)),
            Ink.Fill(drake ? Ink.Hex("#C0392B") : Ink.Hex("#6A6A60")));
    }

    private static void LoveDew(SKCanvas c, Rng rng, Palette pal)
    {
        Ground(c, rng, pal.Ground, 612);
        for (int i = 0; i < 7; i++)
            Motifs.Susuki(c, rng, 236 + i * 32 + rng.Range(-6, 6), 656, rng.Range(60, 104), Ink.Hex("#6F8A4A"), Ink.Hex("#DCD2A8"));
        // Dew, and tears: bright drops along the blades.
        for (int i = 0; i < 16; i++)
        {
            // Drops fall anywhere in a box over the whole clump, not at computed points on a
            // blade, so moving the grass means moving these ranges as well.
            float x = rng.Range(240, 466), y = rng.Range(570, 640);
            c.DrawCircle(x, y, 2.6f, Ink.Fill(Ink.Alpha(SKColors.White, 0.95f)));
            c.DrawCircle(x, y, 2.6f, Ink.Stroke(Ink.Hex("#7FA6C0"), 0.9f));
        }
    }

    private static void LoveBlind(SKCanvas c, Rng rng, Palette pal)
    {
        Ground(c, rng, pal.Ground, 628);
        // A bamboo blind of a lady's room, with the hems of her layered robes showing beneath it.
        var blind = new SKRect(262, 486, 450, 604);
        c.DrawRect(256, 478, 200, 9, Ink.Fill(Ink.Hex("#5A3E2A")));
        c.DrawRect(blind, Ink.Fill(Ink.Hex("#E9DCAE")));
        using var slat = Ink.Stroke(Ink.Alpha(Ink.Hex("#B59A5A"), 0.7f), 0.8f);
        // Slats run from y 489 to 601, 36 in all, and stop short of the lower edge at 604.
        for (float y = blind.Top + 3; y < blind.Bottom; y += 3.2f) c.DrawLine(blind.Left, y, blind.Right, y, slat);
        using var cord = Ink.Stroke(Ink.Hex("#7A5A3A"), 1.2f);
        foreach (float x in new[] { 306f, 356f, 406f }) c.DrawLine(x, blind.Top, x, blind.Bottom, cord);
        // The cloth band goes on after slats and cords to cover their upper ends; its gold stripe
        // must follow it.
        c.DrawRect(blind.Left, blind.Top, blind.Width, 8, Ink.Fill(Ink.Hex("#8E3B5E")));
        c.DrawRect(blind.Left, blind.Top + 3, blind.Width, 2, Ink.Fill(Ink.Hex("#D9B45A")));
        string[] hems = ["#8E2F4A", "#D2697A", "#F0B8C0", "#7A4A8E"];
        // Each hem is 6 high but only 3 lower than the last and 6 narrower at either end, so it
        // covers half of the one before and leaves a stepped strip of colour: the first spans 288
        // to 430, the fourth 306 to 412.
        for (int i = 0; i < hems.Length; i++)
            c.DrawRoundRect(new SKRect(288 + i * 6, 604 + i * 3, 430 - i * 6, 610 + i * 3), 3, 3, Ink.Fill(Ink.Hex(hems[i])));
        c.DrawRect(244, 622, 220, 8, Ink.Fill(Ink.Hex("#8A6A4A")));
        using var tassel = Ink.Stroke(Ink.Hex("#C0392B"), 2.4f);
        foreach (float x in new[] { 300f, 420f })
        {
            c.DrawLine(x, blind.Top + 8, x + 4, blind.Top + 46, tassel);
            c.DrawCircle(x + 4, blind.Top + 48, 4, Ink.Fill(Ink.Hex("#C0392B")));
        }
    }

    /// <summary>
    /// Runs the scene first so that the deer stands in front of it. The delegate takes no canvas,
    /// so it must paint on this same one and leave its transform as it found it, or the deer lands
    /// elsewhere.
    /// </summary>
    private static void WithDeer(SKCanvas c, float x, float y, float s, Action scene)
    {
        scene();
        Deer(c, x, y, s);
    }

    /// <summary>
    /// The deer is drawn in its own units with the hooves at y = 0 and the antler tips at -92, so
    /// x, y is the spot it stands on and s = 0.5 makes it about 46 high.
    /// </summary>
    private static void Deer(SKCanvas c, float x, float y, float s)
    {
        c.Save();
        // Translate must precede Scale; the other way round, x and y would themselves be
        // multiplied by s.
        c.Translate(x, y);
        c.Scale(s);
        var coat = Ink.Hex("#8A5A34");
        using var fill = Ink.Fill(coat);
        using var leg = Ink.Stroke(coat, 3.2f);
        c.DrawOval(0, -34, 26, 11, fill);
        foreach (float lx in new[] { -18f, -11f, 13f, 20f }) c.DrawLine(lx, -28, lx + (lx < 0 ? -2 : 2), 0, leg);
        c.DrawPath(Ink.Polygon(new(18, -42), new(30, -64), new(38, -62), new(28, -36)), fill);
        c.DrawOval(36, -66, 8, 5, fill);
        using var antler = Ink.Stroke(Ink.Hex("#5A3A22"), 2);
        c.DrawLine(32, -70, 26, -90, antler); c.DrawLine(28, -84, 20, -90, antler);
        c.DrawLine(36, -70, 40, -92, antler); c.DrawLine(39, -86, 46, -92, antler);
        using var spot = Ink.Fill(Ink.Alpha(SKColors.White, 0.7f));
        // The remainder alternates 0 and 1, so the spots zigzag between y -36 and -32 along the
        // back.
        for (int i = 0; i < 5; i++) c.DrawCircle(-14 + i * 7, -36 + (i % 2) * 4, 1.8f, spot);
        c.Restore();
    }

    private static void Chrysanthemums(SKCanvas c, Rng rng, Palette pal)
    {
        Ground(c, rng, pal.Ground, 612);
        using var stem = Ink.Stroke(Ink.Hex("#5E7A44"), 2.2f);
        for (int k = 0; k < 5; k++)
        {
            float x = 270 + k * 44 + rng.Range(-8, 8), y = rng.Range(560, 610);
            c.DrawLine(x, y, x + rng.Range(-6, 6), 656, stem);
            using var petal = Ink.Fill(SKColors.White);
            using var edge = Ink.Stroke(Ink.Hex("#C9C2AE"), 0.8f);
            // Sixteen petals at 22.5 degrees close the full circle, so changing the count means
            // changing the angle.
            for (int i = 0; i < 16; i++)
            {
                // Each petal restores the canvas, otherwise the turns would add up: the third
                // would stand at 67.5 degrees instead of 45.
                c.Save();
                c.RotateDegrees(i * 22.5f, x, y);
                c.DrawOval(x, y - 9, 2.6f, 8, petal);
                c.DrawOval(x, y - 9, 2.6f, 8, edge);
                c.Restore();
            }
            // Petals begin 1 unit from the centre, so the disc comes last to hide their crowded
            // inner ends.
            c.DrawCircle(x, y, 4.5f, Ink.Fill(Ink.Hex("#E8C84A")));
        }
        // First frost on the ground.
        for (int i = 0; i < 30; i++) c.DrawCircle(rng.Range(230, 470), rng.Range(620, 660), 1.4f, Ink.Fill(Ink.Alpha(SKColors.White, 0.9f)));
    }

    private static void RiceField(SKCanvas c, Rng rng, Palette pal)
    {
        Ground(c, rng, Ink.Hex("#E3C878"), 606);
        // Ripe rice in rows, and the rough harvest hut of the field keeper.
        using var ear = Ink.Stroke(Ink.Hex("#B8923A"), 1.6f);
        // The odd step makes y alternate between even and odd, which shifts every second row by 6:
        // row 616 starts at x 222, row 625 at 228. An even step would line the rows up.
        for (float y = 616; y < 662; y += 9)
            for (float x = 222 + (y % 2) * 6; x < 470; x += 12)
                c.DrawLine(x, y, x + 3, y - 7, ear);
        using var post = Ink.Fill(Ink.Hex("#6A4A2A"));
        c.DrawRect(352, 560, 5, 66, post);
        c.DrawRect(424, 560, 5, 66, post);
        using var roof = new SKPathBuilder();
        // The eaves at 566 overlap the post tops at 560, so the roof is painted after the posts.
        roof.MoveTo(336, 566); roof.LineTo(390, 516); roof.LineTo(446, 566); roof.Close();
        c.DrawPath(roof, Ink.Fill(Ink.Hex("#B89A5A")));
        using var thatch = Ink.Stroke(Ink.Hex("#8C723A"), 1.2f);
        for (int i = 0; i < 9; i++) c.DrawLine(390, 518, 340 + i * 12.5f, 566, thatch);
        c.DrawRect(360, 590, 62, 4, post);
    }

    private static void Gate(SKCanvas c, Rng rng, Palette pal)
    {
        Motifs.Ridge(c, rng, 150, W + 20, 596, 90, 2, Ink.Mix(pal.Accent, ReadingCard.Paper, 0.5f), H);
        Ground(c, rng, pal.Ground, 626);
        // The barrier gate on the mountain road, where travellers met and parted.
        using var wood = Ink.Fill(Ink.Hex("#5A3E2A"));
        c.DrawRect(318, 548, 8, 96, wood);
        c.DrawRect(420, 548, 8, 96, wood);
        c.DrawRect(312, 566, 122, 6, wood);
        using var roof = new SKPathBuilder();
        // Both long edges bow upward, to y 541 below and 530 above at the middle, which keeps the
        // roof about 11 thick there.
        roof.MoveTo(296, 552); roof.QuadTo(373, 530, 450, 552); roof.LineTo(440, 540); roof.QuadTo(373, 520, 306, 540); roof.Close();
        c.DrawPath(roof, Ink.Fill(Ink.Hex("#4A4A50")));
        using var fence = Ink.Stroke(Ink.Hex("#6A4E34"), 2.4f);
        // Stakes stop at 310 and resume at 436, leaving the way between the gateposts open.
        for (float x = 240; x < 312; x += 10) c.DrawLine(x, 612, x, 640, fence);
        for (float x = 436; x < 470; x += 10) c.DrawLine(x, 612, x, 640, fence);
        c.DrawLine(236, 618, 312, 618, fence);
        c.DrawLine(436, 618, 470, 618, fence);
    }

    private static void Hall(SKCanvas c, Rng rng, Palette pal)
    {
        Ground(c, rng, pal.Ground, 630);
        // The eaves of an old palace hall: vermilion pillars under a heavy tiled roof.
        using var pillar = Ink.Fill(Ink.Hex("#B5452E"));
        // Pillars run from 566 to 632, and the platform and beam painted next cover their feet and
        // heads.
        for (int i = 0; i < 4; i++) c.DrawRect(282 + i * 52, 566, 8, 66, pillar);
        c.DrawRect(266, 626, 196, 8, Ink.Fill(Ink.Hex("#D8CCB0")));
        c.DrawRect(274, 560, 180, 8, Ink.Fill(Ink.Hex("#6A4A34")));
        using var roof = new SKPathBuilder();
        roof.MoveTo(244, 562); roof.QuadTo(300, 550, 316, 520); roof.LineTo(412, 520); roof.QuadTo(428, 550, 484, 562); roof.Close();
        c.DrawPath(roof, Ink.Fill(Ink.Hex("#4C4E58")));
        using var tile = Ink.Stroke(Ink.Alpha(Ink.Hex("#2E3038"), 0.7f), 1.2f);
        // Lines are 11 apart near the ridge and 16 apart at the eaves, so they spread with the
        // slope.
        for (int i = 0; i < 12; i++) c.DrawLine(300 + i * 11, 524, 276 + i * 16, 558, tile);
        c.DrawRect(312, 514, 104, 7, Ink.Fill(Ink.Hex("#3A3C44")));
        using var fern = Ink.Stroke(Ink.Hex("#6F8A4A"), 1.8f);
        // The stems root at 516, within the ridge cap, and so must be drawn after it.
        for (int i = 0; i < 5; i++) c.DrawLine(330 + i * 6, 516, 326 + i * 8, 500 + rng.Range(0, 6), fern);
    }
}
