/*
 * Paints the ground under a card's lower picture, choosing it by the land word of the scene's row.
 * Land draws the open country itself and hands the buildings to helpers such as Hall and Gate.
 * Nothing is sorted by depth: later strokes cover earlier ones, so each picture runs from the far
 * ridge to the ground and then to what stands on it. Random values come from one generator carried
 * by the scene, so adding, removing or reordering a draw shifts the values that follow. Lands with
 * water also leave its level in the scene's WaterTop.
 */
using ContentBuilder.Common;
using SkiaSharp;

namespace ContentBuilder.Pictures;

/// <summary>The grounds a scene stands on; the poet sits at the left, so each keeps its features to the right.</summary>
public static partial class Scenery
{
    // Distant land keeps a touch of the palette's accent but stays the grey-blue of hills seen through air.
    private static SKColor Far(Palette pal, float t = 0.72f) => Ink.Mix(Ink.Mix(pal.Accent, Ink.Hex("#7D8F9A"), 0.75f), ReadingCard.Paper, t);

    /// <summary>
    /// Snow whitens only the lands that ask for their colour here; paddy, bay and the four building
    /// helpers pass a colour of their own to Ground and look the same in snow.
    /// </summary>
    private static SKColor GroundColor(Scene s) => s.Snowy ? Ink.Hex("#F7F8FA") : s.Pal.Ground;

    /// <summary>
    /// The cases place things by fixed card units, with y growing downwards, so a larger base y
    /// means nearer land. A land without water leaves WaterTop as it found it.
    /// </summary>
    private static void Land(Scene s)
    {
        // These locals are shorthand for reading; WaterTop has to be assigned through s to outlive
        // this call.
        var (c, rng, pal) = (s.C, s.Rng, s.Pal);
        switch (s.Row.Land)
        {
            case "field":
                Motifs.Ridge(c, rng, 0, W, 590, 50, 3, Far(pal), H);
                Ground(c, rng, GroundColor(s), 612);
                break;
            case "paddy":
                Motifs.Ridge(c, rng, 0, W, 584, 60, 3, Far(pal), H);
                Ground(c, rng, Ink.Hex("#E3C878"), 606);
                // The step of 9 flips y between even and odd, so y % 2 shifts every other row by
                // 6, half the spacing of 12: row 616 starts at x 222, row 625 at 228. An even step
                // would line the ears up in columns.
                using (var ear = Ink.Stroke(Ink.Hex("#B8923A"), 1.6f))
                    for (float y = 616; y < 662; y += 9)
                        for (float x = 222 + (y % 2) * 6; x < 470; x += 12)
                            c.DrawLine(x, y, x + 3, y - 7, ear);
                break;
            // The second ridge starts further right, sits lower and takes the palette's deep tone,
            // so it reads as nearer than the pale one it overlaps.
            case "hills":
                Motifs.Ridge(c, rng, 120, W + 20, 600, 90, 3, Far(pal, 0.55f), H);
                Motifs.Ridge(c, rng, 180, W + 20, 624, 50, 2, Ink.Mix(pal.Deep, ReadingCard.Paper, 0.55f), H);
                Ground(c, rng, GroundColor(s), 630);
                break;
            case "peak":
                {
                    // One mountain standing alone, its summit to the right of the poet.
                    using var peak = Ink.Smooth([new(190, 660), new(300, 560), new(356, 500), new(392, 508), new(470, 590), new(W + 30, 640), new(W + 30, H + 10), new(190, H + 10)]);
                    // The outline runs to W + 30 and H + 10, so its right and bottom edges fall
                    // outside the card and only the slopes show.
                    c.DrawPath(peak, Ink.Fill(Far(pal, 0.45f)));
                    // The peak's left foot reaches down to y 660, below this ground line of 636,
                    // so the ground has to come second or the foot would lie on top of it.
                    Ground(c, rng, GroundColor(s), 636);
                    break;
                }
            // Three ridges step right and down (x 100, 160, 220; y 570, 606, 640), each covering
            // part of the one behind. The nearest takes a fixed green instead of a palette colour.
            case "deep_mountain":
                Motifs.Ridge(c, rng, 100, W + 20, 570, 120, 2, Far(pal, 0.6f), H);
                Motifs.Ridge(c, rng, 160, W + 20, 606, 100, 3, Ink.Mix(pal.Deep, ReadingCard.Paper, 0.5f), H);
                Motifs.Ridge(c, rng, 220, W + 20, 640, 60, 2, Ink.Mix(Ink.Hex("#3E5A48"), ReadingCard.Paper, 0.35f), H);
                Ground(c, rng, GroundColor(s), 646);
                break;
            case "sea":
                {
                    Motifs.Ridge(c, rng, 200, W + 20, 588, 26, 3, Far(pal, 0.6f), H);
                    using var sea = Ink.VerticalGradient(585, H, Ink.Hex("#B8D2DE"), Ink.Hex("#8DB3C6"));
                    // Painted over the ridge, so only what rises above y 585 remains as distant
                    // land on the horizon.
                    c.DrawRect(0, 585, W, H - 585, sea);
                    Motifs.Waves(c, rng, 0, W, 600, H, Ink.Alpha(SKColors.White, 0.55f));
                    // Five units below the sea's painted edge at 585, so the recorded level lies
                    // on water and not on the horizon itself. Shore and bay keep a similar margin
                    // of 4; move both numbers together.
                    s.WaterTop = 590;
                    break;
                }
            case "shore":
                {
                    using var sea = Ink.VerticalGradient(588, H, Ink.Hex("#BCD3DE"), Ink.Hex("#93B6C8"));
                    c.DrawRect(0, 588, W, H - 588, sea);
                    Motifs.Waves(c, rng, 200, W, 598, 632, Ink.Alpha(SKColors.White, 0.55f));
                    // The beach goes over the sea and the lower waves, which makes its curved top
                    // the waterline. It starts and ends 10 units outside the card so that no side
                    // edge shows.
                    using var beach = new SKPathBuilder();
                    beach.MoveTo(-10, H); beach.LineTo(-10, 628); beach.CubicTo(160, 624, 320, 650, W + 10, 640); beach.LineTo(W + 10, H); beach.Close();
                    c.DrawPath(beach, Ink.Fill(s.Snowy ? Ink.Hex("#F4F5F7") : Ink.Hex("#EBDDBA")));
                    s.WaterTop = 592;
                    break;
                }
            case "bay":
                {
                    Motifs.Ridge(c, rng, 150, W + 20, 596, 30, 3, Far(pal, 0.6f), H);
                    using var water = Ink.VerticalGradient(594, H, Ink.Hex("#C4D8DC"), Ink.Hex("#A3C2CA"));
                    c.DrawRect(0, 594, W, H - 594, water);
                    using var calm = Ink.Stroke(Ink.Alpha(SKColors.White, 0.6f), 1.2f);
                    // Six ripples at y 606 to 656, all above the near bank at 660. Start and end
                    // are drawn separately, but their ranges do not meet, so a ripple is 60 to 250
                    // units long.
                    for (int i = 0; i < 6; i++) { float y = 606 + i * 10; c.DrawLine(rng.Range(220, 300), y, rng.Range(360, 470), y, calm); }
                    Ground(c, rng, Ink.Hex("#CFD8B0"), 660);
                    s.WaterTop = 598;
                    break;
                }
            case "river":
                {
                    Motifs.Ridge(c, rng, 0, W, 584, 60, 3, Far(pal), H);
                    Ground(c, rng, GroundColor(s), 606);
                    using var river = new SKPathBuilder();
                    // Only the upper bank is a curve; the shape then closes along the card's right
                    // and bottom edges. Halfway, the bank passes about (359, 636), close to the
                    // level stored in WaterTop.
                    river.MoveTo(230, H); river.CubicTo(300, 630, 420, 640, W, 608); river.LineTo(W, H); river.Close();
                    c.DrawPath(river, Ink.Fill(Ink.Hex("#8FB4C4")));
                    s.WaterTop = 630;
                    break;
                }
            case "rapids":
                {
                    Motifs.Ridge(c, rng, 120, W + 20, 590, 80, 2, Far(pal, 0.6f), H);
                    Ground(c, rng, GroundColor(s), 610);
                    using var stream = new SKPathBuilder();
                    stream.MoveTo(250, H); stream.CubicTo(300, 640, 360, 620, W, 600); stream.LineTo(W, H); stream.Close();
                    c.DrawPath(stream, Ink.Fill(Ink.Hex("#9CC0CE")));
                    using var foam = Ink.Stroke(Ink.Alpha(SKColors.White, 0.85f), 2f);
                    for (int i = 0; i < 12; i++)
                    {
                        // Each streak takes four random values in the order x, y, length, rise. It
                        // always climbs to the right, as the stream's bank does; one that starts
                        // near x 470 runs off the card.
                        float x = rng.Range(290, 470), y = rng.Range(618, 668);
                        c.DrawLine(x, y, x + rng.Range(14, 30), y - rng.Range(2, 8), foam);
                    }
                    s.WaterTop = 626;
                    break;
                }
            case "dry_falls":
                {
                    Ground(c, rng, GroundColor(s), 628);
                    // A cliff where a waterfall once fell, its basin now only stones.
                    using var cliff = Ink.Smooth([new(330, 660), new(336, 540), new(380, 520), new(420, 530), new(440, 660)]);
                    c.DrawPath(cliff, Ink.Fill(Ink.Hex("#8C8A80")));
                    // The dry course goes over the cliff and widens from 16 units at the top to 28
                    // at the foot.
                    c.DrawPath(Ink.Polygon(new(372, 530), new(388, 530), new(394, 640), new(366, 640)), Ink.Fill(Ink.Hex("#6F6D66")));
                    break;
                }
            case "garden":
                {
                    Ground(c, rng, GroundColor(s), 626);
                    // A low woven fence and stepping stones of a house's garden.
                    using var rail = Ink.Stroke(Ink.Hex("#8A6A44"), 2.4f);
                    c.DrawLine(210, 610, 470, 604, rail);
                    c.DrawLine(210, 622, 470, 616, rail);
                    // The post tops climb by 0.02 per unit, nearly the slope of the rails (6 over
                    // 260), so they stay 5 to 6 units above the upper rail. If the rails move,
                    // this formula must follow.
                    for (float x = 214; x < 470; x += 14) c.DrawLine(x, 604 - (x - 210) * 0.02f, x, 630, Ink.Stroke(Ink.Hex("#A0845A"), 1.6f));
                    using var stone = Ink.Fill(Ink.Hex("#B9B4A6"));
                    for (int i = 0; i < 4; i++) c.DrawOval(250 + i * 52, 650 + (i % 2) * 6, 18, 6, stone);
                    break;
                }
            // Hall, Blind, Gate and HouseGate receive no scene, so they can neither react to snow
            // nor set WaterTop.
            case "palace": Hall(c, rng, pal); break;
            case "room": Blind(c, rng, pal); break;
            case "village":
                Motifs.Ridge(c, rng, 100, W + 20, 596, 80, 2, Far(pal, 0.6f), H);
                Ground(c, rng, GroundColor(s), 626);
                // The roofs span about x 269 to 331 and 365 to 443, so the two houses do not
                // overlap and their order is free.
                House(c, 300, 624, 46, s.Snowy);
                House(c, 404, 616, 58, s.Snowy);
                break;
            case "moor":
                Motifs.Ridge(c, rng, 60, W + 20, 600, 40, 4, Far(pal), H);
                Ground(c, rng, GroundColor(s), 616);
                using (var blade = Ink.Stroke(Ink.Mix(pal.Ground, Ink.Hex("#6F7A3A"), 0.5f), 1.2f))
                    for (int i = 0; i < 60; i++)
                    {
                        // Blades lean up to 4 units either way and stand 6 to 14 high, so the
                        // tallest tips reach y 610, just above the ground line at 616.
                        float x = rng.Range(200, 474), y = rng.Range(624, 668);
                        c.DrawLine(x, y, x + rng.Range(-4, 4), y - rng.Range(6, 14), blade);
                    }
                break;
            case "barrier": Gate(c, rng, pal); break;
            case "gate": HouseGate(c, rng, pal); break;
            // An unknown word stops the drawing instead of leaving a card without ground. A new
            // land needs a case here and, if it looks like an existing one, an entry in
            // SceneChecks.s_LandFamily, or Alike will treat it as a different ground.
            default: throw new ArgumentException($"no land '{s.Row.Land}'");
        }
    }

    /// <summary>
    /// Everything scales with the wall width w around the centre x, standing on baseY. For w 58 and
    /// baseY 616 the wall is about 26 high and the roof 79 wide. The eaves sit at 0.42 w, below the
    /// wall top at 0.45 w, so no gap opens between them.
    /// </summary>
    private static void House(SKCanvas c, float x, float baseY, float w, bool snow)
    {
        using var wall = Ink.Fill(Ink.Hex("#D8C8A4"));
        c.DrawRect(x - w * 0.5f, baseY - w * 0.45f, w, w * 0.45f, wall);
        c.DrawRect(x - w * 0.12f, baseY - w * 0.3f, w * 0.24f, w * 0.3f, Ink.Fill(Ink.Hex("#6A5038")));
        using var roof = Ink.Polygon(new(x - w * 0.68f, baseY - w * 0.42f), new(x - w * 0.2f, baseY - w * 0.9f),
            new(x + w * 0.2f, baseY - w * 0.9f), new(x + w * 0.68f, baseY - w * 0.42f));
        c.DrawPath(roof, Ink.Fill(snow ? Ink.Hex("#F7F8FA") : Ink.Hex("#A88B54")));
        // The snowy roof has the same colour as snowy ground, so this outline is what sets it
        // apart.
        if (snow) c.DrawPath(roof, Ink.Stroke(Ink.Hex("#B8C4D0"), 1));
    }

    private static void Hall(SKCanvas c, Rng rng, Palette pal)
    {
        Ground(c, rng, Ink.Hex("#E4DCC6"), 630);
        // The eaves of a palace hall: vermilion pillars under a heavy tiled roof.
        using var pillar = Ink.Fill(Ink.Hex("#B5452E"));
        // Pillars at x 282, 334, 386 and 438 run from y 566 to 632; the floor (from 626) and the
        // beam (down to 568) are drawn next and hide their ends.
        for (int i = 0; i < 4; i++) c.DrawRect(282 + i * 52, 566, 8, 66, pillar);
        c.DrawRect(266, 626, 196, 8, Ink.Fill(Ink.Hex("#D8CCB0")));
        c.DrawRect(274, 560, 180, 8, Ink.Fill(Ink.Hex("#6A4A34")));
        using var roof = new SKPathBuilder();
        roof.MoveTo(244, 562); roof.QuadTo(300, 550, 316, 520); roof.LineTo(412, 520); roof.QuadTo(428, 550, 484, 562); roof.Close();
        c.DrawPath(roof, Ink.Fill(Ink.Hex("#4C4E58")));
        using var tile = Ink.Stroke(Ink.Alpha(Ink.Hex("#2E3038"), 0.7f), 1.2f);
        // The tile lines fan out, 11 apart at the top and 16 at the eaves, to follow the flare of
        // the roof.
        for (int i = 0; i < 12; i++) c.DrawLine(300 + i * 11, 524, 276 + i * 16, 558, tile);
        c.DrawRect(312, 514, 104, 7, Ink.Fill(Ink.Hex("#3A3C44")));
    }

    private static void Blind(SKCanvas c, Rng rng, Palette pal)
    {
        Ground(c, rng, Ink.Mix(pal.Ground, Ink.Hex("#C8B48A"), 0.4f), 628);
        // A bamboo blind of a lady's room, with the hems of her layered robes showing beneath it.
        var blind = new SKRect(262, 486, 450, 604);
        c.DrawRect(256, 478, 200, 9, Ink.Fill(Ink.Hex("#5A3E2A")));
        c.DrawRect(blind, Ink.Fill(Ink.Hex("#E9DCAE")));
        using var slat = Ink.Stroke(Ink.Alpha(Ink.Hex("#B59A5A"), 0.7f), 0.8f);
        // Slats and cords come before the coloured top band, which covers their upper ends.
        for (float y = blind.Top + 3; y < blind.Bottom; y += 3.2f) c.DrawLine(blind.Left, y, blind.Right, y, slat);
        using var cord = Ink.Stroke(Ink.Hex("#7A5A3A"), 1.2f);
        foreach (float x in new[] { 306f, 356f, 406f }) c.DrawLine(x, blind.Top, x, blind.Bottom, cord);
        c.DrawRect(blind.Left, blind.Top, blind.Width, 8, Ink.Fill(Ink.Hex("#8E3B5E")));
        c.DrawRect(blind.Left, blind.Top + 3, blind.Width, 2, Ink.Fill(Ink.Hex("#D9B45A")));
        string[] hems = ["#8E2F4A", "#D2697A", "#F0B8C0", "#7A4A8E"];
        // Each hem is 6 high but starts 3 below the last and is 6 shorter at both ends, so it
        // covers the lower half of the one before and leaves a stepped stack. The first begins at
        // 604, the blind's lower edge.
        for (int i = 0; i < hems.Length; i++)
            c.DrawRoundRect(new SKRect(288 + i * 6, 604 + i * 3, 430 - i * 6, 610 + i * 3), 3, 3, Ink.Fill(Ink.Hex(hems[i])));
        c.DrawRect(244, 622, 220, 8, Ink.Fill(Ink.Hex("#8A6A4A")));
    }

    private static void Gate(SKCanvas c, Rng rng, Palette pal)
    {
        Motifs.Ridge(c, rng, 150, W + 20, 596, 90, 2, Far(pal, 0.5f), H);
        Ground(c, rng, pal.Ground, 626);
        // The barrier gate on the mountain road.
        using var wood = Ink.Fill(Ink.Hex("#5A3E2A"));
        c.DrawRect(318, 548, 8, 96, wood);
        c.DrawRect(420, 548, 8, 96, wood);
        // The crossbar overhangs the posts by 6 on each side (312 to 434 against 318 to 428).
        c.DrawRect(312, 566, 122, 6, wood);
        using var roof = new SKPathBuilder();
        roof.MoveTo(296, 552); roof.QuadTo(373, 530, 450, 552); roof.LineTo(440, 540); roof.QuadTo(373, 520, 306, 540); roof.Close();
        c.DrawPath(roof, Ink.Fill(Ink.Hex("#4A4A50")));
        using var fence = Ink.Stroke(Ink.Hex("#6A4E34"), 2.4f);
        // The two fence runs stop at 312 and resume at 436, which keeps the way between the posts
        // open.
        for (float x = 240; x < 312; x += 10) c.DrawLine(x, 612, x, 640, fence);
        for (float x = 436; x < 470; x += 10) c.DrawLine(x, 612, x, 640, fence);
        c.DrawLine(236, 618, 312, 618, fence);
        c.DrawLine(436, 618, 470, 618, fence);
    }

    private static void HouseGate(SKCanvas c, Rng rng, Palette pal)
    {
        Ground(c, rng, pal.Ground, 630);
        // The roofed gate of a house in the capital, its two leaves shut, in an earthen wall.
        c.DrawRect(210, 586, 270, 44, Ink.Fill(Ink.Hex("#D9C9A6")));
        c.DrawRect(210, 580, 270, 8, Ink.Fill(Ink.Hex("#5E5A56")));
        // Painted over the wall and its coping, so the gate interrupts both. Its centre, 374, is
        // shared by the seam and the roof, and all three have to move together.
        c.DrawRect(328, 560, 92, 70, Ink.Fill(Ink.Hex("#6A4A30")));
        c.DrawLine(374, 562, 374, 630, Ink.Stroke(Ink.Hex("#3E2A1C"), 2));
        using var roof = new SKPathBuilder();
        roof.MoveTo(310, 566); roof.QuadTo(374, 546, 438, 566); roof.LineTo(428, 552); roof.QuadTo(374, 536, 320, 552); roof.Close();
        c.DrawPath(roof, Ink.Fill(Ink.Hex("#4A4A50")));
    }
}
