/*
 * Paints the named objects of one reading-card scene onto its SkiaSharp canvas. Thing is the entry
 * point: it takes one object name, finds the matching case and either draws the shapes in place or
 * hands over to a helper or a shared motif. Positions are mostly fixed picture coordinates in the
 * lower right, with y growing downwards, shifted where the land, the water line or the other
 * objects of the row call for it. Paint is laid in call order, so a later shape covers an earlier
 * one, both within a case and between calls. The scene's random generator supplies the scatter, so
 * the order of its calls decides which value lands where.
 */
using ContentBuilder.Common;
using SkiaSharp;

namespace ContentBuilder.Pictures;

/// <summary>The things a poem names, each with its own place in the lower picture.</summary>
public static partial class Scenery
{
    /// <summary>
    /// Every name here has a case in Thing, which throws for a name it does not know. A new object
    /// therefore needs both an entry here and a case there, spelled exactly alike.
    /// </summary>
    public static readonly string[] Things =
        ["pine", "cherry", "plum", "maple", "maple_water", "petals", "deer", "boat", "fisher_boat", "fisher", "rope", "reeds",
         "susuki", "chrysanthemum", "rice", "hut", "snow_ground", "fuji", "frost", "mist", "weir", "brushwood", "watchfire",
         "salt_smoke", "rocks", "breakers", "dew", "robes", "greens", "bridge", "torii", "cricket", "mat", "fulling", "sleeve",
         "sleeves", "sea_rock", "vine", "weeds", "oak", "streamers", "shinobu", "traveller", "hair", "letter", "door",
         "rooster", "island", "islands", "sandbar", "markers", "cedar", "mugwort", "bamboo_grass", "clouds", "twin_peaks",
         "spring_water", "withered_grass", "hills", "pheasant", "dyed_cloth", "lamp", "pillow", "beads", "temple", "courtiers"];

    /// <summary>
    /// Shared so that the trees agree: the pines of "pine" and "sandbar" use both colours, while
    /// the oak and the cedars take only the bark and bring their own greens.
    /// </summary>
    private static readonly SKColor s_Needles = Ink.Hex("#3E5A48"), s_Bark = Ink.Hex("#4A3A2C");

    /// <summary>
    /// Gives the scene's own water line when there is water, and otherwise the caller's ground
    /// height, so that a thing made for water still has a place in a dry scene. The boat, for
    /// example, sits at 620 + 30 = 650 when there is no water.
    /// </summary>
    private static float WaterY(Scene s, float fallback) => s.HasWater ? s.WaterTop : fallback;

    /// <summary>
    /// Draws one object by its exact, case-sensitive name. Cases that depend on company look at
    /// s.Row.Objects, the whole list of the row, so a neighbour counts whether it is drawn before
    /// or after this one.
    /// </summary>
    private static void Thing(Scene s, string thing)
    {
        var (c, rng, pal) = (s.C, s.Rng, s.Pal);
        switch (thing)
        {
            case "pine":
                // On a peak the tree moves up from 640 to 560 and a smaller second pine joins it,
                // further left and higher still. Only the first is given the snow flag.
                Motifs.Pine(c, rng, 420, s.Row.Land == "peak" ? 560 : 640, 110, s_Needles, s_Bark, s.Snowy);
                if (s.Row.Land == "peak") Motifs.Pine(c, rng, 372, 520, 64, s_Needles, s_Bark);
                break;
            // Deep mountains get a smaller tree. Cherry scales about the foot of the trunk, so the
            // root stays in place.
            case "cherry": Cherry(c, rng, pal, s.Row.Land == "deep_mountain" ? 0.8f : 1f); break;
            case "plum": Plum(c, rng); break;
            // The pattern covers both lands: on "hills" or "peak" the foot is at 560, elsewhere at
            // 640. Maple turns that into one vertical shift for the trunk and the leaves.
            case "maple": Maple(c, rng, pal, s.Row.Land is "hills" or "peak" ? 560 : 640); break;
            case "maple_water":
                // Leaves on the water, so thick that the stream looks dyed or woven.
                // With no tree on the bank the leaves are the picture: the whole stream is dyed, far across.
                bool alone = !s.Row.Objects.Contains("maple");
                // Alone, 110 leaves spread from x 170; beside a maple, 40 leaves start at 250. The
                // band opens 6 below the water line, or at 636 in a scene without water.
                for (int i = 0; i < (alone ? 110 : 40); i++)
                    Motifs.Leaf(c, rng.Range(alone ? 170 : 250, 476), rng.Range(WaterY(s, 630) + 6, H - 6), rng.Range(5, 8), rng.Range(0, 360), LeafColor(rng));
                break;
            case "petals":
                for (int i = 0; i < 14; i++)
                    Motifs.Petal(c, rng.Range(210, 470), rng.Range(600, 660), 3, rng.Range(0, 180), Ink.Hex("#E99AB0"), 0.85f);
                break;
            case "deer": Deer(c, 300, 650, 1f); break;
            case "boat": Motifs.Boat(c, 380, WaterY(s, 620) + 30, 44, Ink.Hex("#5B4431"), Ink.Hex("#F1E9D6")); break;
            case "fisher_boat":
                // On a shore the boat keeps near the beach, where its tow rope can reach.
                if (s.Row.Land == "shore") FisherBoat(c, 320, 616, 38);
                else FisherBoat(c, 370, WaterY(s, 620) + 34, 40);
                break;
            case "fisher": Fisher(c, 300, 652, 40); break;
            // The rope's start at (352, 606) fits the shore placement of "fisher_boat": a hull of
            // half-length 38 at (320, 616) has its right tip at (358, 605.4). If either the boat
            // or the rope moves, the other must follow.
            case "rope":
                // The tow rope from the little boat to the beach.
                c.DrawLine(352, 606, 436, 640, Ink.Stroke(Ink.Hex("#7A5A3A"), 1.6f));
                // The figure on the beach who holds the rope: at height 34 the robe reaches from x
                // 439 to 453 and its shoulders lie at about 641, just beside the rope's end at
                // (436, 640).
                Fisher(c, 446, 660, 34);
                break;
            case "reeds":
                // One paint serves the whole loop and is disposed after it, a pattern that many of
                // the cases below repeat.
                using (var reed = Ink.Stroke(Ink.Hex("#7D8A4A"), 2f))
                    for (int i = 0; i < 16; i++)
                    {
                        // Stems stand at even steps of 16, from 210 to 450, with only 4 of jitter
                        // either way, so the bed is filled evenly instead of clumping as free
                        // scatter would.
                        float x = 210 + i * 16 + rng.Range(-4, 4), top = rng.Range(560, 600);
                        c.DrawLine(x, 668, x + rng.Range(-6, 6), top, reed);
                        c.DrawLine(x, 640, x + 12, 630 - rng.Range(0, 10), reed);
                    }
                break;
            case "susuki":
                // The jitter of 8 is less than half the step of 34, so the seven plumes keep their
                // order from left to right and no two share a foot.
                for (int i = 0; i < 7; i++)
                    Motifs.Susuki(c, rng, 230 + i * 34 + rng.Range(-8, 8), 656, rng.Range(70, 120), Ink.Hex("#8C8A4A"), Ink.Hex("#E6D6A8"));
                break;
            case "chrysanthemum": Chrysanthemums(c, rng); break;
            case "rice":
                using (var ear = Ink.Stroke(Ink.Hex("#C9A23A"), 2f))
                    for (int i = 0; i < 26; i++)
                    {
                        // The position is drawn once and kept, because the stalk and the grain at
                        // its tip, 5 right and 15 up, must belong together.
                        float x = rng.Range(212, 474), y = rng.Range(628, 668);
                        c.DrawLine(x, y, x + 4, y - 14, ear);
                        c.DrawCircle(x + 5, y - 15, 2, Ink.Fill(Ink.Hex("#D9B450")));
                    }
                break;
            case "hut": Hut(c, s.Row.Land == "paddy" ? 390 : 400, 620); break;
            case "snow_ground":
                for (int i = 0; i < 40; i++) c.DrawCircle(rng.Range(210, 470), rng.Range(600, 660), rng.Range(1.2f, 2.6f), Ink.Fill(SKColors.White));
                break;
            case "fuji": Fuji(c, pal); break;
            case "frost":
                // Frost is finer than "snow_ground" and reaches higher: radii of 0.8 to 1.8 from y
                // 560 down, against 1.2 to 2.6 from 600.
                for (int i = 0; i < 60; i++)
                    c.DrawCircle(rng.Range(210, 474), rng.Range(560, 668), rng.Range(0.8f, 1.8f), Ink.Fill(Ink.Alpha(SKColors.White, 0.95f)));
                break;
            case "mist":
                // The bands lie at 560, 588 and 616 in white of 62 percent, so whatever was
                // painted before shows through. A thing drawn after the mist stands clear in front
                // of it.
                using (var band = Ink.Fill(Ink.Alpha(SKColors.White, 0.62f)))
                    for (int i = 0; i < 3; i++) Motifs.Haze(c, rng.Range(190, 260), 560 + i * 28, rng.Range(200, 260), rng.Range(12, 18), band);
                break;
            case "weir":
                // The stakes of the fish weirs, rows of them showing through the river mist.
                using (var stake = Ink.Stroke(Ink.Hex("#5A4632"), 3f))
                    for (int row = 0; row < 3; row++)
                        for (int i = 0; i < 7; i++)
                        {
                            // Along a row each stake goes 22 right and 4 up; each new row starts
                            // 40 right and 8 down. The first row runs from (270, 640) to (402,
                            // 616), the last from (350, 656) to (482, 632), which gives the slant
                            // across the river.
                            float x = 270 + row * 40 + i * 22, y = 640 + row * 8 - i * 4;
                            c.DrawLine(x, y, x, y - 26, stake);
                        }
                break;
            case "brushwood":
                // A weir of stakes and woven branches across the stream, heaped with the leaves it holds back.
                using (var stake = Ink.Stroke(Ink.Hex("#5A4632"), 3f))
                using (var twig = Ink.Stroke(Ink.Hex("#7A6246"), 1.4f))
                {
                    // The stakes climb 5 for every 24 to the right.
                    for (int i = 0; i < 8; i++) c.DrawLine(290 + i * 24, 654 - i * 5, 290 + i * 24, 626 - i * 5, stake);
                    // The branches rise 36 over 178, nearly the same slope as the stakes, so they
                    // stay between stake foot and stake top all the way. At the left the stake
                    // spans 654 to 626 and the twigs lie at 646, 639 and 632.
                    for (int k = 0; k < 3; k++) c.DrawLine(286, 646 - k * 7, 464, 610 - k * 7, twig);
                    // A leaf's height is drawn apart from its x: 640 less up to 40, give or take
                    // 6. The leaves thus fill a band from 594 to 646 over the whole width and,
                    // drawn last, lie on top of the wood.
                    for (int i = 0; i < 30; i++)
                        Motifs.Leaf(c, rng.Range(286, 466), 640 - (rng.Range(0, 180) / 180f) * 40 + rng.Range(-6, 6), rng.Range(5, 8), rng.Range(0, 360), LeafColor(rng));
                }
                break;
            case "watchfire": Watchfire(c, 390, 640); break;
            case "salt_smoke":
                // The fire is the same as the watchfire's, with its flame tip 76 above the foot,
                // at 574. The smoke starts at 610, so the first puffs veil the flame and must be
                // drawn after it.
                Watchfire(c, 380, 650);
                using (var smoke = Ink.Fill(Ink.Alpha(Ink.Hex("#A8A6A0"), 0.45f)))
                    for (int i = 0; i < 6; i++) c.DrawCircle(372 + i * 6 + MathF.Sin(i) * 10, 610 - i * 16, 10 + i * 2, smoke);
                break;
            case "rocks":
                using (var rock = Ink.Fill(Ink.Hex("#6E6A62")))
                {
                    c.DrawPath(Ink.Smooth([new(300, 664), new(310, 632), new(344, 620), new(370, 640), new(372, 664)]), rock);
                    c.DrawPath(Ink.Smooth([new(392, 664), new(402, 640), new(430, 630), new(452, 650), new(456, 664)]), rock);
                }
                break;
            case "breakers": Breakers(c, rng); break;
            case "dew":
                for (int i = 0; i < 18; i++)
                {
                    // Kept in variables so that the white drop and its blue rim share one centre;
                    // drawing new values for the rim would part them.
                    float x = rng.Range(220, 466), y = rng.Range(590, 650);
                    c.DrawCircle(x, y, 2.6f, Ink.Fill(Ink.Alpha(SKColors.White, 0.95f)));
                    c.DrawCircle(x, y, 2.6f, Ink.Stroke(Ink.Hex("#7FA6C0"), 0.9f));
                }
                break;
            case "robes":
                // White robes hung out to dry on the green hill.
                c.DrawLine(300, 590, 460, 580, Ink.Stroke(Ink.Hex("#6A5038"), 2));
                // The robes share one outline, 36 wide at the line and 42 at the hem. With these
                // centres the hems keep gaps of 10 and 8, so they read as three garments.
                foreach (var x in new[] { 318f, 370f, 420f })
                    c.DrawPath(Ink.Polygon(new(x - 18, 588), new(x + 18, 586), new(x + 22, 626), new(x - 20, 628)), Ink.Fill(SKColors.White));
                break;
            case "greens":
                using (var leaf = Ink.Stroke(Ink.Hex("#5E9A48"), 2.4f))
                    for (int i = 0; i < 16; i++)
                    {
                        float x = rng.Range(220, 470), y = rng.Range(626, 664);
                        // Three strokes fan out from one foot, to the left, straight up and to the
                        // right.
                        for (int k = -1; k <= 1; k++) c.DrawLine(x, y, x + k * 5, y - 9, leaf);
                    }
                // Drawn after the leaves, so that it covers those that fall behind it.
                c.DrawPath(Ink.Polygon(new(330, 652), new(380, 652), new(372, 666), new(338, 666)), Ink.Fill(Ink.Hex("#A8844E")));
                break;
            case "bridge":
                {
                    // The braces of this case are needed, since C# does not allow a using
                    // declaration directly in a switch section. The curve's crown lies at 570,
                    // halfway between the ends at 600 and the control point at 540. The one path
                    // is stroked twice, wide and pale first, then thin and dark along its middle.
                    using var arch = new SKPathBuilder();
                    arch.MoveTo(250, 600); arch.QuadTo(360, 540, 470, 600);
                    c.DrawPath(arch, Ink.Stroke(Ink.Hex("#F4F6F8"), 10));
                    c.DrawPath(arch, Ink.Stroke(Ink.Hex("#9AA6B6"), 1.4f));
                    break;
                }
            // The length counts the gate itself, so 1 means that nothing else is named. Any second
            // object, not only a tree, selects the small gate.
            case "torii":
                // Alone, the shrine gate is the picture and stands large; beside a tree it is a small mark on the hill.
                if (s.Row.Objects.Length == 1) Motifs.Torii(c, 390, 650, 72, Ink.Hex("#B5452E"));
                else Motifs.Torii(c, 440, 628, 34, Ink.Hex("#B5452E"));
                break;
            case "cricket": Cricket(c, 300, 640); break;
            case "mat":
                c.DrawRect(330, 630, 130, 14, Ink.Fill(Ink.Hex("#C9B27A")));
                // Strands run from 334 to 459 in steps of 5, which keeps them inside the mat's
                // edges at 330 and 460.
                using (var weave = Ink.Stroke(Ink.Hex("#A38C56"), 0.8f))
                    for (float x = 334; x < 460; x += 5) c.DrawLine(x, 630, x, 644, weave);
                break;
            case "fulling":
                // The fulling block and mallet with which cloth was beaten soft on autumn nights.
                c.DrawRect(360, 636, 60, 16, Ink.Fill(Ink.Hex("#6A4A30")));
                // The cloth is 10 high from 626, so it ends exactly at the block's top edge of
                // 636. Move the two together.
                c.DrawRect(372, 626, 36, 10, Ink.Fill(Ink.Hex("#E8E0CC")));
                c.DrawLine(396, 612, 430, 590, Ink.Stroke(Ink.Hex("#7A5A3A"), 4));
                // The mallet's head is centred near the lower end of the handle, at (396, 612),
                // and is drawn over it.
                c.DrawOval(396, 614, 9, 5, Ink.Fill(Ink.Hex("#7A5A3A")));
                break;
            case "sleeve": Sleeve(c, 336, 548, pal); break;
            case "sleeves":
                // The long sleeves of dancing maidens among the clouds.
                using (var silk = Ink.Stroke(Ink.Alpha(Ink.Hex("#E88FA0"), 0.85f), 5))
                    for (int i = 0; i < 3; i++)
                    {
                        // Each band needs its own builder. Adding the next curve to the same one
                        // would stroke the earlier bands again, and at 85 percent opacity they
                        // would darken.
                        using var p = new SKPathBuilder();
                        float y = 520 + i * 18;
                        p.MoveTo(240, y); p.CubicTo(300, y - 30, 360, y + 26, 440, y - 10);
                        c.DrawPath(p, silk);
                    }
                break;
            case "sea_rock":
                c.DrawPath(Ink.Smooth([new(330, 640), new(344, 612), new(380, 604), new(410, 624), new(414, 640)]), Ink.Fill(Ink.Hex("#5E5C58")));
                // The waves come after the rock so that their white lies over its foot at 640 and
                // sets it in the sea.
                Motifs.Waves(c, rng, 300, 450, 632, 650, Ink.Alpha(SKColors.White, 0.8f));
                break;
            case "vine":
                using (var stem = Ink.Stroke(Ink.Hex("#5E7A44"), 1.8f))
                    for (int k = 0; k < 3; k++)
                    {
                        using var p = new SKPathBuilder();
                        float x = 300 + k * 60;
                        p.MoveTo(x, 650); p.CubicTo(x - 20, 620, x + 24, 600, x, 570);
                        c.DrawPath(p, stem);
                        // Parity places the leaves on alternate sides: left at 640 and 600, right
                        // at 620 and 580, all within the stem's span from 650 to 570.
                        for (int i = 0; i < 4; i++) c.DrawOval(x + (i % 2 == 0 ? -6 : 6), 640 - i * 20, 5, 3, Ink.Fill(Ink.Hex("#5E8A48")));
                        c.DrawCircle(x + 4, 600, 4, Ink.Fill(Ink.Hex("#C0392B")));
                    }
                break;
            case "weeds":
                using (var weed = Ink.Stroke(Ink.Hex("#5E7A44"), 1.6f))
                    for (int i = 0; i < 40; i++)
                    {
                        // Feet are scattered freely, and a blade may lean up to 10 either way,
                        // which gives the untended look that the evenly spaced reeds do not have.
                        float x = rng.Range(220, 470), y = rng.Range(610, 668);
                        c.DrawLine(x, y, x + rng.Range(-10, 10), y - rng.Range(10, 28), weed);
                    }
                break;
            case "oak":
                c.DrawRect(410, 560, 10, 90, Ink.Fill(s_Bark));
                // The six overlapping circles alternate between 548 and 562 for an uneven outline.
                // They follow the trunk, whose top at 560 they must hide.
                using (var crown = Ink.Fill(Ink.Hex("#5E8A4E")))
                    for (int i = 0; i < 6; i++) c.DrawCircle(392 + i * 9, 548 + (i % 2) * 14, 22, crown);
                break;
            case "streamers":
                // The white paper streamers of the summer purification by the stream.
                c.DrawLine(320, 646, 320, 580, Ink.Stroke(Ink.Hex("#6A5038"), 2.4f));
                // The tops step down by 6 but the lower corners by 8, so each strip is a little
                // longer than the one before: the first spans 586 to 612, the last 604 to 636.
                for (int i = 0; i < 4; i++)
                    c.DrawPath(Ink.Polygon(new(320, 586 + i * 6), new(332, 590 + i * 6), new(326, 604 + i * 8), new(336, 612 + i * 8), new(322, 606 + i * 8)),
                        Ink.Fill(SKColors.White));
                break;
            case "shinobu":
                using (var fern = Ink.Stroke(Ink.Hex("#4E7A44"), 1.4f))
                    for (int i = 0; i < 14; i++)
                    {
                        // All the fronds rise from one level, 522, well above the ground that the
                        // other plants grow from.
                        float x = 290 + i * 12, y = 522;
                        c.DrawLine(x, y, x + rng.Range(-6, 6), y - rng.Range(10, 20), fern);
                    }
                break;
            case "traveller": Motifs.Traveller(c, 370, 640, 46, Ink.Hex("#6A5A44")); break;
            case "hair":
                using (var strand = Ink.Stroke(Ink.Hex("#1E1C22"), 2.2f))
                    for (int i = 0; i < 9; i++)
                    {
                        using var p = new SKPathBuilder();
                        // The strands start 3 apart in x on one level and end 2 apart in y at x =
                        // 440, so the lock turns as it runs. Only the heights of the two control
                        // points are random, which ruffles the middle and leaves both ends neat.
                        p.MoveTo(290 + i * 3, 612); p.CubicTo(330 + i * 4, 598 + rng.Range(-10, 10), 370 + i * 2, 640 + rng.Range(-10, 10), 440, 614 + i * 2);
                        c.DrawPath(p, strand);
                    }
                break;
            case "letter": Motifs.Letter(c, 370, 640, 40, rng.Range(-12, -4)); break;
            case "door":
                // A crack of pale light along the bedroom door, still no sign of dawn.
                c.DrawRect(200, 560, 50, 66, Ink.Fill(Ink.Hex("#8A6A48")));
                // The strip begins at 250, exactly where the door of width 50 ends, so no
                // background shows between them.
                c.DrawRect(250, 560, 3, 66, Ink.Fill(Ink.Hex("#F2E7C4")));
                break;
            case "rooster": Rooster(c, 390, 640); break;
            case "island":
                {
                    // Beside a robe on its stand the island lies further left, so the two do not hide each other.
                    float dx = s.Row.Objects.Contains("sleeve") ? -110 : 0;
                    // The robe's stand spans x 330 to 462, since Sleeve is called at 336. The
                    // island normally spans 300 to 430; shifted by 110 it spans 190 to 320 and
                    // clears the stand by 10. Its foot lies 8 below the water line.
                    c.DrawPath(Ink.Smooth([new(300 + dx, WaterY(s, 600) + 8), new(330 + dx, WaterY(s, 600) - 16), new(380 + dx, WaterY(s, 600) - 22), new(430 + dx, WaterY(s, 600) + 8)]),
                        Ink.Fill(Ink.Mix(Ink.Hex("#4E6A5A"), ReadingCard.Paper, 0.3f)));
                    break;
                }
            case "islands":
                for (int i = 0; i < 5; i++)
                {
                    // Odd islands sit 8 lower than even ones, as if nearer. Half-widths run from
                    // 18 to 30 against a spacing of 54, so wide neighbours can overlap slightly.
                    // The width is kept because it also sets the height.
                    float x = 220 + i * 54, y = WaterY(s, 596) + 4 + (i % 2) * 8, w = rng.Range(18, 30);
                    c.DrawPath(Ink.Smooth([new(x - w, y), new(x - w * 0.3f, y - w * 0.5f), new(x + w * 0.3f, y - w * 0.55f), new(x + w, y)]),
                        Ink.Fill(Ink.Mix(Ink.Hex("#4E6A5A"), ReadingCard.Paper, 0.35f)));
                }
                break;
            case "sandbar":
                // The long spit of pines across the bay.
                c.DrawPath(Ink.Polygon(new(200, 622), new(470, 604), new(470, 610), new(200, 628)), Ink.Fill(Ink.Hex("#E8DCB8")));
                // The pines climb 2 for each step of 30, the same slope as the spit, which rises
                // 18 over 270. At x = 220 the sand lies between about 620.7 and 626.7, and the
                // foot at 624 falls inside it.
                for (int i = 0; i < 9; i++) Motifs.Pine(c, rng, 220 + i * 30, 624 - i * 2, 26, s_Needles, s_Bark);
                break;
            case "markers":
                // Channel stakes in the water: the posts that named the poem's pun.
                using (var post = Ink.Stroke(Ink.Hex("#4A3A2A"), 3.4f))
                    for (int i = 0; i < 3; i++)
                    {
                        // Each post stands 58 to the right of the last and 12 higher, so the row
                        // recedes across the water.
                        float x = 300 + i * 58, y = 656 - i * 12;
                        c.DrawLine(x, y, x, y - 58, post);
                        c.DrawLine(x - 10, y - 50, x, y - 60, post);
                    }
                break;
            case "cedar":
                // The trees do not touch: with the jitter, neighbours are at least 48 - 12 = 36
                // apart, while the widest crown, at height 110, measures 35.2.
                for (int i = 0; i < 5; i++) Cedar(c, 250 + i * 48 + rng.Range(-6, 6), 650, rng.Range(70, 110));
                break;
            case "mugwort":
                using (var stem = Ink.Stroke(Ink.Hex("#6F8A5A"), 1.6f))
                    for (int i = 0; i < 10; i++)
                    {
                        float x = 240 + i * 22, h = rng.Range(30, 50);
                        c.DrawLine(x, 656, x, 656 - h, stem);
                        // The leaves sit at 650, 638 and 626. The shortest stem, 30 high from 656,
                        // reaches just 626, so even there the top leaf has something to grow from.
                        // A shorter stem or a fourth leaf would break this.
                        for (int k = 0; k < 3; k++) c.DrawOval(x + (k % 2 == 0 ? -4 : 4), 650 - k * 12, 4, 2, Ink.Fill(Ink.Hex("#8EA67A")));
                    }
                break;
            case "bamboo_grass":
                using (var blade = Ink.Fill(Ink.Hex("#5E8A4A")))
                    for (int i = 0; i < 40; i++)
                    {
                        float x = rng.Range(210, 470), y = rng.Range(610, 664);
                        // Turns the canvas about the blade's foot, so that the blade fans out from
                        // the ground. Without the Save and Restore pair the turns would add up and
                        // tilt everything drawn afterwards.
                        c.Save(); c.RotateDegrees(rng.Range(-50, 50), x, y);
                        c.DrawOval(x, y - 8, 2.4f, 9, blade);
                        c.Restore();
                    }
                break;
            case "clouds":
                Cloud(c, 370, 560, 150, Ink.Alpha(SKColors.White, 0.8f));
                Cloud(c, 300, 590, 110, Ink.Alpha(SKColors.White, 0.7f));
                break;
            case "twin_peaks":
                {
                    // The two summits of Tsukuba, with the stream falling from between them.
                    using var peaks = Ink.Smooth([new(190, 630), new(280, 540), new(320, 520), new(350, 556), new(390, 514), new(430, 530), new(W + 30, 610), new(W + 30, 640)]);
                    c.DrawPath(peaks, Ink.Fill(Far(pal, 0.4f)));
                    // The stream starts at (350, 560), 4 below the dip at (350, 556) between the
                    // two summits. It is drawn over the hills and must move with that dip.
                    c.DrawLine(350, 560, 330, 630, Ink.Stroke(Ink.Hex("#8FB4C4"), 3));
                    break;
                }
            // Three rings about one centre, with radii 14 by 4, 26 by 7 and 38 by 10: flattened so
            // that they read as ripples on a level surface.
            case "spring_water":
                using (var ring = Ink.Stroke(Ink.Alpha(SKColors.White, 0.85f), 1.4f))
                    for (int i = 0; i < 3; i++) c.DrawOval(360, 650, 14 + i * 12, 4 + i * 3, ring);
                break;
            case "withered_grass":
                using (var blade = Ink.Stroke(Ink.Hex("#A08A5A"), 1.4f))
                    for (int i = 0; i < 50; i++)
                    {
                        // Unlike "weeds", every blade leans right, by 4 to 12, so the dead grass
                        // looks bent by one wind.
                        float x = rng.Range(210, 470), y = rng.Range(630, 668);
                        c.DrawLine(x, y, x + rng.Range(4, 12), y - rng.Range(6, 14), blade);
                    }
                break;
            case "hills": Motifs.Ridge(c, rng, 200, W + 20, 600, 70, 2, Far(pal, 0.5f), WaterY(s, 640)); break;
            case "pheasant": Pheasant(c, 300, 646); break;
            case "lamp": Lamp(c, 400, 650); break;
            case "pillow": Pillow(c, 380, 646, pal); break;
            case "beads": Beads(c, 250, 606, pal); break;
            case "temple": Temple(c, 392, WaterY(s, 600)); break;
            case "courtiers":
                // Two figures leaning together under the eaves: the talk of a love that had only just begun.
                Courtier(c, 330, 652, 52, Ink.Hex("#3E4A6A"), lean: 5);
                // The opposite signs bring the heads together: the feet are 50 apart, the heads at
                // 337 and 373 only 36.
                Courtier(c, 380, 652, 50, Ink.Hex("#7A3E3A"), lean: -5);
                break;
            case "dyed_cloth":
                // A length of cloth printed with the tangled fern pattern.
                c.DrawRect(300, 570, 120, 60, Ink.Fill(Ink.Hex("#D9C7E0")));
                using (var swirl = Ink.Stroke(Ink.Hex("#6A4A8E"), 1.6f))
                    for (int i = 0; i < 14; i++)
                    {
                        float x = rng.Range(304, 416), y = rng.Range(574, 626);
                        c.DrawLine(x, y, x + rng.Range(-12, 12), y + rng.Range(-8, 8), swirl);
                    }
                // The pole goes on last to cover the cloth's upper edge at 570, and it sticks out
                // 8 beyond the cloth on both sides.
                c.DrawLine(292, 570, 428, 570, Ink.Stroke(Ink.Hex("#6A5038"), 3));
                break;
            // A misspelt name stops the drawing here, where otherwise the card would quietly lack
            // one of its things.
            default: throw new ArgumentException($"no object '{thing}'");
        }
    }

    private static void Cherry(SKCanvas c, Rng rng, Palette pal, float scale)
    {
        c.Save();
        // The three calls scale about (400, 650) near the trunk's foot. At 0.8 the branch tip
        // (300, 522) lands at (320, 547.6), while the foot hardly moves. The Restore at the end
        // keeps later things unscaled.
        c.Translate(400, 650); c.Scale(scale); c.Translate(-400, -650);
        using var trunk = new SKPathBuilder();
        trunk.MoveTo(404, 652); trunk.CubicTo(396, 610, 420, 570, 384, 520);
        trunk.MoveTo(398, 590); trunk.CubicTo(430, 560, 450, 540, 462, 500);
        trunk.MoveTo(392, 545); trunk.CubicTo(360, 530, 330, 520, 300, 522);
        c.DrawPath(trunk, Ink.Stroke(Ink.Hex("#6B4A3A"), 9));
        for (int i = 0; i < 15; i++)
        {
            // With 15 puffs, dividing by 14 makes t run from 0 to 1 inclusive. The sine lifts the
            // middle of the canopy: the ends centre on 520 and the middle on 480, each give or
            // take 22.
            float t = i / 14f;
            float x = 296 + t * 170 + rng.Range(-14, 14), y = 520 - MathF.Sin(t * MathF.PI) * 40 + rng.Range(-22, 22);
            c.DrawCircle(x, y, rng.Range(20, 30), Ink.Fill(Ink.Alpha(Ink.Hex("#F7CAD6"), 0.85f)));
        }
        // Single blossoms come after the translucent puffs, or the puffs would dull them.
        for (int i = 0; i < 26; i++)
            Motifs.Blossom(c, rng.Range(286, 470), rng.Range(470, 570), rng.Range(5, 8), rng.Range(0, 72), Ink.Hex("#FBE3EA"));
        c.Restore();
    }

    private static void Plum(SKCanvas c, Rng rng)
    {
        // An old plum: dark angular branches with a few round white-and-red flowers, no canopy of bloom.
        using var wood = Ink.Stroke(Ink.Hex("#3E2E26"), 7);
        using var p = new SKPathBuilder();
        p.MoveTo(420, 652); p.LineTo(410, 600); p.LineTo(430, 560); p.LineTo(414, 520);
        // The side branches start within a few units of the trunk's corners at (410, 600) and
        // (430, 560), so the thick stroke joins them. A changed trunk needs these starts changed
        // too.
        p.MoveTo(412, 596); p.LineTo(360, 570); p.LineTo(330, 540);
        p.MoveTo(428, 562); p.LineTo(462, 540);
        c.DrawPath(p, wood);
        for (int i = 0; i < 20; i++)
        {
            float x = rng.Range(320, 470), y = rng.Range(510, 600);
            // Every third flower is red, from i = 0 to 18: 7 red and 13 white.
            Motifs.Blossom(c, x, y, rng.Range(5, 7), rng.Range(0, 72), i % 3 == 0 ? Ink.Hex("#D84A6A") : Ink.Hex("#FFFFFF"));
        }
    }

    private static void Maple(SKCanvas c, Rng rng, Palette pal, float baseY)
    {
        // The outline is written for a foot at 640, and dy moves it as a whole; a baseY of 560
        // gives -80. Every y below, trunk and leaves alike, must include it.
        float dy = baseY - 640;
        using var trunk = new SKPathBuilder();
        trunk.MoveTo(420, 640 + dy); trunk.CubicTo(410, 590 + dy, 430, 560 + dy, 400, 510 + dy);
        trunk.MoveTo(414, 580 + dy); trunk.CubicTo(380, 560 + dy, 340, 548 + dy, 300, 548 + dy);
        c.DrawPath(trunk, Ink.Stroke(Ink.Hex("#6A3B22"), 8));
        // The shift is added after the draw, so the crown keeps its range relative to the trunk at
        // either height.
        for (int i = 0; i < 48; i++)
            Motifs.Leaf(c, rng.Range(290, 474), rng.Range(476, 580) + dy, rng.Range(7, 12), rng.Range(-50, 50), LeafColor(rng));
    }

    private static void Deer(SKCanvas c, float x, float y, float s)
    {
        c.Save();
        // From here on coordinates are relative to the deer, with y = 0 at the hooves. Moving
        // before scaling makes s enlarge the deer about that ground point, and stroke widths grow
        // with it.
        c.Translate(x, y);
        c.Scale(s);
        var coat = Ink.Hex("#8A5A34");
        using var fill = Ink.Fill(coat);
        using var leg = Ink.Stroke(coat, 3.2f);
        c.DrawOval(0, -34, 26, 11, fill);
        // The sign of lx splays the legs: those behind the centre slant 2 back, those before it 2
        // forward.
        foreach (float lx in new[] { -18f, -11f, 13f, 20f }) c.DrawLine(lx, -28, lx + (lx < 0 ? -2 : 2), 0, leg);
        c.DrawPath(Ink.Polygon(new(18, -42), new(30, -64), new(38, -62), new(28, -36)), fill);
        c.DrawOval(36, -66, 8, 5, fill);
        using var antler = Ink.Stroke(Ink.Hex("#5A3A22"), 2);
        c.DrawLine(32, -70, 26, -90, antler); c.DrawLine(28, -84, 20, -90, antler);
        c.DrawLine(36, -70, 40, -92, antler); c.DrawLine(39, -86, 46, -92, antler);
        using var spot = Ink.Fill(Ink.Alpha(SKColors.White, 0.7f));
        for (int i = 0; i < 5; i++) c.DrawCircle(-14 + i * 7, -36 + (i % 2) * 4, 1.8f, spot);
        c.Restore();
    }

    private static void Chrysanthemums(SKCanvas c, Rng rng)
    {
        using var stem = Ink.Stroke(Ink.Hex("#5E7A44"), 2.2f);
        for (int k = 0; k < 5; k++)
        {
            float x = 270 + k * 44 + rng.Range(-8, 8), y = rng.Range(560, 610);
            // The stem is drawn first, so that the flower head covers its upper end.
            c.DrawLine(x, y, x + rng.Range(-6, 6), 656, stem);
            using var petal = Ink.Fill(SKColors.White);
            using var edge = Ink.Stroke(Ink.Hex("#C9C2AE"), 0.8f);
            for (int i = 0; i < 16; i++)
            {
                c.Save();
                // Sixteen petals at 22.5 degrees make one full turn about the flower's centre.
                // Each petal is drawn pointing up, and the canvas is restored before the next, so
                // the angles do not add up.
                c.RotateDegrees(i * 22.5f, x, y);
                c.DrawOval(x, y - 9, 2.6f, 8, petal);
                c.DrawOval(x, y - 9, 2.6f, 8, edge);
                c.Restore();
            }
            // The yellow centre comes last. The petals end 1 short of the middle, and this disc of
            // radius 4.5 hides where they meet.
            c.DrawCircle(x, y, 4.5f, Ink.Fill(Ink.Hex("#E8C84A")));
        }
    }

    private static void Hut(SKCanvas c, float x, float baseY)
    {
        // A rough hut of posts under a thatched roof.
        using var post = Ink.Fill(Ink.Hex("#6A4A2A"));
        // The posts reach from 60 above baseY to 6 below it. Their top 6 vanish behind the roof,
        // whose eaves lie at baseY - 54, so the roof has to come later.
        c.DrawRect(x - 38, baseY - 60, 5, 66, post);
        c.DrawRect(x + 34, baseY - 60, 5, 66, post);
        using var roof = new SKPathBuilder();
        roof.MoveTo(x - 54, baseY - 54); roof.LineTo(x, baseY - 104); roof.LineTo(x + 56, baseY - 54); roof.Close();
        c.DrawPath(roof, Ink.Fill(Ink.Hex("#B89A5A")));
        using var thatch = Ink.Stroke(Ink.Hex("#8C723A"), 1.2f);
        // Nine lines fan from the ridge to the eaves, ending from x - 50 to x + 50, just inside
        // the roof's corners.
        for (int i = 0; i < 9; i++) c.DrawLine(x, baseY - 102, x - 50 + i * 12.5f, baseY - 54, thatch);
        c.DrawRect(x - 30, baseY - 30, 62, 4, post);
    }

    private static void Fuji(SKCanvas c, Palette pal)
    {
        using var peak = new SKPathBuilder();
        peak.MoveTo(170, 640); peak.LineTo(340, 478); peak.LineTo(372, 478); peak.LineTo(W + 40, 640); peak.Close();
        c.DrawPath(peak, Ink.Fill(Ink.Mix(pal.Accent, ReadingCard.Paper, 0.35f)));
        using var cap = new SKPathBuilder();
        // The snow shares the summit points (340, 478) and (372, 478) with the mountain, and its
        // left corner (300, 516) lies on the mountain's left slope. Change one outline and the
        // other must follow, or the white leaves the peak.
        cap.MoveTo(300, 516); cap.LineTo(340, 478); cap.LineTo(372, 478); cap.LineTo(414, 518);
        cap.LineTo(396, 530); cap.LineTo(380, 520); cap.LineTo(364, 534); cap.LineTo(346, 520); cap.LineTo(326, 532); cap.Close();
        c.DrawPath(cap, Ink.Fill(SKColors.White));
    }

    /// <summary>
    /// All measures are multiples of s, half the boat's length, so it scales as one piece. The
    /// fisher is drawn after the hull at 0.9 of s and the rod last.
    /// </summary>
    private static void FisherBoat(SKCanvas c, float x, float y, float s)
    {
        using var hull = new SKPathBuilder();
        hull.MoveTo(x - s, y - s * 0.2f); hull.QuadTo(x, y + s * 0.16f, x + s, y - s * 0.28f); hull.LineTo(x + s * 0.7f, y); hull.LineTo(x - s * 0.75f, y); hull.Close();
        c.DrawPath(hull, Ink.Fill(Ink.Hex("#5B4431")));
        Fisher(c, x - s * 0.2f, y - s * 0.12f, s * 0.9f);
        c.DrawLine(x + s * 0.1f, y - s * 0.6f, x + s * 1.2f, y - s * 1.1f, Ink.Stroke(Ink.Hex("#5A4326"), 1.4f));
    }

    /// <summary>
    /// baseY is the ground line, but h is a scale and not quite the figure's height: the head,
    /// centred at 0.64 h with radius 0.1 h, ends at 0.74 h. An h of 40 gives a figure 29.6 tall.
    /// </summary>
    private static void Fisher(SKCanvas c, float x, float baseY, float h)
    {
        c.DrawPath(Ink.Polygon(new(x - h * 0.2f, baseY), new(x - h * 0.1f, baseY - h * 0.55f), new(x + h * 0.12f, baseY - h * 0.55f), new(x + h * 0.2f, baseY)),
            Ink.Fill(Ink.Hex("#5A6A7A")));
        c.DrawCircle(x, baseY - h * 0.64f, h * 0.1f, Ink.Fill(Ink.Hex("#D9B894")));
    }

    private static void Watchfire(SKCanvas c, float x, float baseY)
    {
        using var leg = Ink.Stroke(Ink.Hex("#3A2E26"), 3);
        c.DrawLine(x - 14, baseY, x + 8, baseY - 36, leg);
        c.DrawLine(x + 14, baseY, x - 8, baseY - 36, leg);
        c.DrawOval(x, baseY - 38, 16, 5, Ink.Fill(Ink.Hex("#3A2E26")));
        // Painted from back to front: the glow, the orange flame up to 76 above the foot, then the
        // smaller yellow one. Another order would hide the inner flame or cloud both.
        c.DrawCircle(x, baseY - 52, 18, Ink.Soft(Ink.Alpha(Ink.Hex("#FFB347"), 0.7f), 10));
        c.DrawPath(Ink.Smooth([new(x - 12, baseY - 40), new(x - 6, baseY - 62), new(x, baseY - 76), new(x + 8, baseY - 60), new(x + 12, baseY - 40)]),
            Ink.Fill(Ink.Hex("#E8632C")));
        c.DrawPath(Ink.Smooth([new(x - 6, baseY - 40), new(x, baseY - 60), new(x + 6, baseY - 40)]), Ink.Fill(Ink.Hex("#F8D24A")));
    }

    private static void Breakers(SKCanvas c, Rng rng)
    {
        // Waves rising and breaking white, the old curling crest of painted screens.
        using var body = Ink.Fill(Ink.Hex("#6F9AB2"));
        using var foam = Ink.Fill(SKColors.White);
        for (int i = 0; i < 3; i++)
        {
            // The middle wave stands 10 higher than its neighbours. Each wave is defined by points
            // from x - 30 to x + 34, so a step of 78 leaves a gap between them.
            float x = 250 + i * 78, y = 640 - (i % 2) * 10;
            c.DrawPath(Ink.Smooth([new(x - 30, y + 20), new(x - 20, y - 10), new(x + 6, y - 28), new(x + 26, y - 18), new(x + 12, y - 8), new(x + 34, y + 20)]), body);
            // The foam follows the falling side of the crest, from (x + 8, y - 24) to (x + 23, y -
            // 15).
            for (int k = 0; k < 4; k++) c.DrawCircle(x + 8 + k * 5, y - 24 + k * 3, 3, foam);
        }
    }

    private static void Sleeve(SKCanvas c, float x, float y, Palette pal)
    {
        // A robe hung on its stand with both wide sleeves spread, the one sleeve dark with tears that will not dry.
        var cloth = Ink.Mix(pal.Deep, ReadingCard.Paper, 0.45f);
        using var wood = Ink.Fill(Ink.Hex("#4A3426"));
        // The stand reaches 6 left of x and 126 right of it, and from y - 4 to y + 88. The shift
        // of "island" in Thing relies on this width.
        c.DrawRect(x - 6, y - 4, 132, 5, wood);
        c.DrawRect(x + 2, y, 4, 86, wood);
        c.DrawRect(x + 114, y, 4, 86, wood);
        c.DrawRect(x - 4, y + 84, 128, 4, wood);
        using var robe = Ink.Fill(cloth);
        c.DrawRect(x + 40, y + 1, 40, 76, robe);
        c.DrawRoundRect(new SKRect(x + 6, y + 1, x + 42, y + 48), 6, 6, robe);
        c.DrawRoundRect(new SKRect(x + 78, y + 1, x + 114, y + 48), 6, 6, robe);
        c.DrawPath(Ink.Polygon(new(x + 52, y + 1), new(x + 60, y + 26), new(x + 68, y + 1)), Ink.Fill(Ink.Hex("#F1E9D6")));
        // The patch lies wholly within the right sleeve and is partly transparent, so the sleeve
        // looks soaked while its own colour still shows.
        c.DrawRoundRect(new SKRect(x + 80, y + 18, x + 112, y + 46), 5, 5, Ink.Fill(Ink.Alpha(Ink.Mix(cloth, SKColors.Black, 0.4f), 0.55f)));
        // The drops hang below the sleeve's lower edge at y + 48, the middle one 8 lower than the
        // others.
        for (int i = 0; i < 3; i++)
            c.DrawOval(x + 88 + i * 9, y + 56 + (i % 2) * 8, 2, 3.4f, Ink.Fill(Ink.Hex("#7FA6C0")));
    }

    private static void Cricket(SKCanvas c, float x, float y)
    {
        using var body = Ink.Fill(Ink.Hex("#3A2E22"));
        c.DrawOval(x, y, 12, 5, body);
        c.DrawCircle(x + 12, y - 1, 4, body);
        using var leg = Ink.Stroke(Ink.Hex("#3A2E22"), 1.4f);
        c.DrawLine(x - 4, y + 2, x - 14, y + 10, leg);
        c.DrawLine(x + 4, y + 2, x + 2, y + 10, leg);
        c.DrawLine(x + 14, y - 3, x + 34, y - 16, leg);
        c.DrawLine(x + 14, y - 3, x + 30, y - 20, leg);
    }

    private static void Rooster(SKCanvas c, float x, float y)
    {
        // y is the ground. The body oval ends at y - 8 and the legs begin at y - 9, so they join
        // without a gap.
        c.DrawOval(x, y - 20, 18, 12, Ink.Fill(Ink.Hex("#F2EDE2")));
        c.DrawCircle(x + 16, y - 34, 7, Ink.Fill(Ink.Hex("#F2EDE2")));
        c.DrawPath(Ink.Polygon(new(x + 12, y - 42), new(x + 16, y - 48), new(x + 20, y - 42)), Ink.Fill(Ink.Hex("#C0392B")));
        c.DrawPath(Ink.Polygon(new(x + 22, y - 35), new(x + 28, y - 33), new(x + 22, y - 31)), Ink.Fill(Ink.Hex("#D9A23A")));
        c.DrawPath(Ink.Polygon(new(x - 16, y - 24), new(x - 34, y - 44), new(x - 26, y - 16)), Ink.Fill(Ink.Hex("#3A3A44")));
        using var leg = Ink.Stroke(Ink.Hex("#D9A23A"), 2);
        c.DrawLine(x - 4, y - 9, x - 6, y, leg);
        c.DrawLine(x + 4, y - 9, x + 6, y, leg);
    }

    private static void Cedar(SKCanvas c, float x, float baseY, float h)
    {
        c.DrawRect(x - 2, baseY - h * 0.3f, 4, h * 0.3f, Ink.Fill(s_Bark));
        // The crown takes the upper 70 percent of h and starts exactly where the trunk ends, at
        // 0.3 h. Its full width is 0.32 h, on which the spacing of the "cedar" case depends.
        c.DrawPath(Ink.Polygon(new(x, baseY - h), new(x + h * 0.16f, baseY - h * 0.3f), new(x - h * 0.16f, baseY - h * 0.3f)), Ink.Fill(Ink.Hex("#2F4A3A")));
    }

    private static void Pheasant(SKCanvas c, float x, float y)
    {
        // The copper pheasant walking to the right, its long barred tail sweeping out far behind it along the ground:
        // the tail the poem draws out like the long night.
        var copper = Ink.Hex("#9A4E2A");
        using var tail = new SKPathBuilder();
        // The outline runs out along the tail's upper edge to x - 190 and comes back along the
        // lower one. The bird therefore needs almost 200 free to its left. The tail is painted
        // before the body, which covers its root.
        tail.MoveTo(x - 20, y - 22); tail.CubicTo(x - 70, y - 26, x - 130, y - 14, x - 190, y - 4);
        tail.LineTo(x - 186, y + 2); tail.CubicTo(x - 128, y - 6, x - 70, y - 14, x - 18, y - 12); tail.Close();
        c.DrawPath(tail, Ink.Fill(copper));
        using (var bar = Ink.Stroke(Ink.Hex("#E2B07A"), 1.6f))
            for (int i = 1; i < 9; i++)
            {
                // Starting at 1 and stopping at 8 of 9 keeps the bars off the root and the tip:
                // they run from about x - 39 to x - 169, sinking with the tail and growing shorter
                // as it narrows.
                float t = i / 9f, bx = x - 20 - 168 * t, by = y - 22 + 20 * t;
                c.DrawLine(bx, by - 1, bx - 3, by + 8 - 3 * t, bar);
            }
        using var body = Ink.Fill(copper);
        c.DrawOval(x, y - 20, 24, 13, body);
        c.DrawPath(Ink.Polygon(new(x + 14, y - 26), new(x + 24, y - 46), new(x + 32, y - 44), new(x + 24, y - 20)), body);
        c.DrawCircle(x + 29, y - 48, 6.5f, body);
        c.DrawOval(x + 30, y - 48, 4, 3, Ink.Fill(Ink.Hex("#C0392B")));
        c.DrawPath(Ink.Polygon(new(x + 35, y - 50), new(x + 42, y - 47), new(x + 35, y - 45)), Ink.Fill(Ink.Hex("#D9B450")));
        c.DrawPath(Ink.Polygon(new(x - 16, y - 24), new(x + 10, y - 30), new(x + 16, y - 16), new(x - 8, y - 12)), Ink.Fill(Ink.Hex("#6E3418")));
        using var leg = Ink.Stroke(Ink.Hex("#5A3A22"), 2.2f);
        c.DrawLine(x - 2, y - 8, x - 8, y + 4, leg);
        c.DrawLine(x + 8, y - 8, x + 12, y + 4, leg);
    }

    private static void Lamp(SKCanvas c, float x, float baseY)
    {
        // A tall lamp stand burning alone through the night in an empty room.
        using var wood = Ink.Fill(Ink.Hex("#3A2A1E"));
        c.DrawOval(x, baseY, 22, 5, wood);
        c.DrawRect(x - 3, baseY - 118, 6, 118, wood);
        c.DrawOval(x, baseY - 118, 16, 4, wood);
        // The glow comes before the two flame ovals, the larger orange one and the pale core, so
        // that they stay sharp in front of it. All three sit just above the dish at baseY - 118.
        c.DrawCircle(x, baseY - 130, 22, Ink.Soft(Ink.Alpha(Ink.Hex("#FFD98A"), 0.55f), 10));
        c.DrawOval(x, baseY - 128, 4, 8, Ink.Fill(Ink.Hex("#F6A93A")));
        c.DrawOval(x, baseY - 126, 2, 4, Ink.Fill(Ink.Hex("#FFF2C0")));
    }

    private static void Pillow(SKCanvas c, float x, float baseY, Palette pal)
    {
        // A sickbed: a quilted cover laid on the mat and a lacquered pillow at its head.
        var quilt = Ink.Mix(pal.Deep, ReadingCard.Paper, 0.5f);
        // x is not the middle of the bed: the mat runs from x - 130 to x + 60. The quilt lies over
        // it and ends at x + 30, exactly where the pillow begins.
        c.DrawRoundRect(new SKRect(x - 130, baseY - 22, x + 60, baseY), 8, 8, Ink.Fill(Ink.Hex("#D9C9A0")));
        c.DrawRoundRect(new SKRect(x - 120, baseY - 40, x + 30, baseY - 10), 14, 14, Ink.Fill(quilt));
        using (var seam = Ink.Stroke(Ink.Alpha(Ink.Mix(quilt, SKColors.Black, 0.3f), 0.6f), 1.2f))
            for (int i = 1; i < 4; i++) c.DrawLine(x - 120 + i * 37, baseY - 38, x - 120 + i * 37, baseY - 12, seam);
        c.DrawRoundRect(new SKRect(x + 30, baseY - 34, x + 66, baseY - 14), 4, 4, Ink.Fill(Ink.Hex("#2E1E18")));
        c.DrawRect(x + 32, baseY - 34, 32, 4, Ink.Fill(Ink.Hex("#B5452E")));
    }

    private static void Beads(SKCanvas c, float x, float y, Palette pal)
    {
        // The cord of jewels, the thread of life the poem bids break: a sagging string of beads, parted at its end,
        // the last ones falling loose.
        var jewel = Ink.Mix(pal.Accent, SKColors.White, 0.25f);
        using (var cord = Ink.Stroke(Ink.Hex("#8A6A3A"), 1.4f))
        {
            using var p = new SKPathBuilder();
            p.MoveTo(x, y); p.QuadTo(x + 90, y + 70, x + 170, y + 10);
            c.DrawPath(p, cord);
        }
        for (int i = 0; i <= 14; i++)
        {
            // Dividing by 16 while stopping at 14 leaves the end of the cord bare: the last bead,
            // at t = 0.875, sits at about (x + 150, y + 23), short of the cord's end at x + 170.
            float t = i / 16f;
            // This is the quadratic Bézier formula with the same three points as the QuadTo above,
            // so each bead lies on the cord. The points must be kept equal in both places.
            float bx = (1 - t) * (1 - t) * x + 2 * (1 - t) * t * (x + 90) + t * t * (x + 170);
            float by = (1 - t) * (1 - t) * y + 2 * (1 - t) * t * (y + 70) + t * t * (y + 10);
            c.DrawCircle(bx, by, 5.5f, Ink.Fill(jewel));
            c.DrawCircle(bx - 1.6f, by - 1.6f, 1.6f, Ink.Fill(Ink.Alpha(SKColors.White, 0.85f)));
        }
        for (int i = 0; i < 4; i++)
        {
            // The loose beads begin just past the cord's end and go 9 right and 13 down each time,
            // as far as (x + 203, y + 61).
            float bx = x + 176 + i * 9, by = y + 22 + i * 13;
            c.DrawCircle(bx, by, 5, Ink.Fill(jewel));
            c.DrawCircle(bx - 1.5f, by - 1.5f, 1.5f, Ink.Fill(Ink.Alpha(SKColors.White, 0.85f)));
        }
    }

    private static void Temple(SKCanvas c, float x, float baseY)
    {
        // The temple hall high on the mountainside, reached by its long covered stair, where the prayer was made.
        using var wood = Ink.Fill(Ink.Hex("#7A3A2A"));
        using var roof = Ink.Fill(Ink.Hex("#3E3A38"));
        // The hall stands 40 above baseY, because the stair descends from it to the left and ends
        // 12 to 18 below baseY.
        float y = baseY - 40;
        c.DrawRect(x - 34, y - 26, 68, 26, wood);
        c.DrawRect(x - 26, y - 22, 52, 18, Ink.Fill(Ink.Hex("#E9DCC0")));
        c.DrawPath(Ink.Polygon(new(x - 52, y - 24), new(x - 30, y - 46), new(x + 30, y - 46), new(x + 52, y - 24)), roof);
        c.DrawRect(x - 36, y, 72, 5, wood);
        using var stair = Ink.Stroke(Ink.Hex("#7A3A2A"), 3);
        c.DrawLine(x - 30, y + 4, x - 110, y + 52, stair);
        c.DrawLine(x - 24, y + 10, x - 104, y + 58, stair);
        using var step = Ink.Stroke(Ink.Hex("#5A2A1E"), 1.2f);
        // Both rails run 80 left and 48 down, set 6 apart each way, so one t gives matching points
        // on them and each step joins the two. The largest t is 7/8, which leaves the foot open.
        for (int i = 0; i < 8; i++) { float t = i / 8f; c.DrawLine(x - 30 - 80 * t, y + 4 + 48 * t, x - 24 - 80 * t, y + 10 + 48 * t, step); }
    }

    /// <summary>
    /// The feet stay put while lean, in picture units, moves the upper parts: the shoulders by lean
    /// itself and the head by 1.4 times that. A positive value leans right, a negative one left.
    /// </summary>
    private static void Courtier(SKCanvas c, float x, float baseY, float h, SKColor robe, float lean)
    {
        using var fill = Ink.Fill(robe);
        c.DrawPath(Ink.Polygon(new(x - h * 0.26f, baseY), new(x - h * 0.1f + lean, baseY - h * 0.62f),
            new(x + h * 0.12f + lean, baseY - h * 0.62f), new(x + h * 0.28f, baseY)), fill);
        // The head reaches up to 0.82 h and the cap below starts at 0.78 h, so the cap sits over
        // the crown without a gap. Both use the same shift of 1.4 times lean and must keep it in
        // common.
        c.DrawCircle(x + lean * 1.4f, baseY - h * 0.72f, h * 0.1f, Ink.Fill(Ink.Hex("#EBD4BC")));
        // The tall black court cap.
        c.DrawRect(x + lean * 1.4f - h * 0.06f, baseY - h * 0.98f, h * 0.12f, h * 0.2f, Ink.Fill(Ink.Hex("#1E1812")));
        // The lighter sleeve points the way the figure leans, since each x is a multiple of lean.
        // With a lean of 0 the three points fall on one vertical line and no sleeve shows.
        c.DrawPath(Ink.Polygon(new(x + lean * 0.4f, baseY - h * 0.5f), new(x + lean * 3.2f, baseY - h * 0.58f), new(x + lean * 3, baseY - h * 0.46f)),
            Ink.Fill(Ink.Mix(robe, SKColors.White, 0.3f)));
    }
}
