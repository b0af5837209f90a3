using ContentBuilder.Common;
using SkiaSharp;

namespace ContentBuilder.Pictures;

/// <summary>What each anthology section paints on a reading card: a corner accent, a light scatter, the lower scene.</summary>
public static partial class Scenery
{
    private const float W = ReadingCard.W, H = ReadingCard.H;

    private enum Accent { Cuckoo, Maple, Blossom, Snow, Moon, Geese, Waves }

    // The poem's own words pick the corner picture where they can: a cuckoo, autumn leaves, blossoms,
    // snow, the moon, wild geese or water, in that order of precedence; other poems get their section's emblem.
    private static readonly (Accent Kind, string[] Words)[] s_Words =
    [
        (Accent.Cuckoo, ["ほととぎす", "郭公"]),
        (Accent.Maple, ["紅葉", "もみぢ", "錦"]),
        (Accent.Blossom, ["花", "桜", "梅"]),
        (Accent.Snow, ["雪"]),
        (Accent.Moon, ["月"]),
        (Accent.Geese, ["雁", "千鳥", "鵲", "鳥"]),
        (Accent.Waves, ["波", "浦", "海", "舟", "潮", "瀬", "川", "滝"]),
    ];

    private static Accent? FromWords(string poem)
    {
        foreach (var (kind, words) in s_Words)
        {
            // 白菊の花 is a chrysanthemum, not a blossom.
            if (kind == Accent.Blossom && poem.Contains('菊')) continue;
            if (words.Any(poem.Contains)) return kind;
        }
        return null;
    }

    private static Accent FromSection(Section s) => s switch
    {
        Section.Spring => Accent.Blossom,
        Section.Autumn => Accent.Maple,
        Section.Summer => Accent.Cuckoo,
        Section.Winter => Accent.Snow,
        Section.Travel => Accent.Geese,
        Section.Parting => Accent.Waves,
        _ => Accent.Moon,
    };

    // The top-left corner, left of the fourth column and above the fifth, is free of text.
    public static void TopAccent(SKCanvas c, Section s, Palette pal, Rng rng, string poem)
    {
        var moon = Ink.Hex("#FBF3CF");
        // Love and parting see the moon as a thin crescent; elsewhere it is full.
        bool crescent = s is Section.Love or Section.Parting;
        switch (FromWords(poem) ?? FromSection(s))
        {
            case Accent.Blossom:
                Branch(c, rng, Ink.Hex("#6B4A3A"), (x, y, r) => Motifs.Blossom(c, x, y, r, rng.Range(0, 72), Ink.Hex("#F6C4D2")));
                break;
            case Accent.Maple:
                Branch(c, rng, Ink.Hex("#5E3A24"), (x, y, r) => Motifs.Leaf(c, x, y, r * 1.1f, rng.Range(-40, 40), LeafColor(rng)));
                break;
            case Accent.Cuckoo:
                Motifs.Moon(c, 62, 58, 24, moon, pal.Sky, crescent);
                Motifs.Cuckoo(c, 78, 104, 34, Ink.Hex("#3A4250"));
                break;
            case Accent.Snow:
                using (var cloud = Ink.Fill(Ink.Alpha(Ink.Hex("#C9D2DC"), 0.8f)))
                {
                    c.DrawOval(58, 44, 46, 18, cloud);
                    c.DrawOval(86, 54, 30, 14, cloud);
                }
                for (int i = 0; i < 14; i++)
                    Motifs.Snowflake(c, rng.Range(24, 108), rng.Range(66, 118), rng.Range(2.5f, 5f), Ink.Hex("#8FA3BA"));
                break;
            case Accent.Moon:
                Motifs.Moon(c, 62, 60, 28, moon, pal.Sky, crescent);
                for (int i = 0; i < 3 && s is Section.MiscAutumn; i++) Motifs.Bird(c, 40 + i * 20, 112 - i * 8, 7, Ink.Hex("#4A3A2A"));
                break;
            case Accent.Geese:
                for (int i = 0; i < 5; i++) Motifs.Bird(c, 40 + i * 13, 50 + Math.Abs(i - 2) * 11, 7, pal.Deep);
                break;
            case Accent.Waves:
                // Water is blue, except the red-leaved rivers of autumn.
                Motifs.Seigaiha(c, new SKRect(20, 20, 112, 112), s == Section.Autumn ? pal.Accent : Ink.Hex("#4F7FA0"));
                break;
        }
    }

    /// <summary>A few falling petals, leaves or flakes over the whole face, pale enough to read text over.</summary>
    public static void Scatter(SKCanvas c, Section s, Palette pal, Rng rng)
    {
        int n = s switch { Section.Spring => 14, Section.Autumn or Section.MiscAutumn => 9, Section.Winter => 40, _ => 0 };
        for (int i = 0; i < n; i++)
        {
            float x = rng.Range(24, W - 24), y = rng.Range(24, 470);
            switch (s)
            {
                case Section.Spring: Motifs.Petal(c, x, y, rng.Range(3, 5), rng.Range(0, 180), Ink.Hex("#EBA3B6"), 0.45f); break;
                case Section.Winter:
                    c.DrawCircle(x, y, rng.Range(1.2f, 3f), Ink.Fill(Ink.Alpha(SKColors.White, 0.95f)));
                    c.DrawCircle(x, y, rng.Range(1.2f, 3f) + 0.8f, Ink.Stroke(Ink.Alpha(pal.Accent, 0.25f), 0.6f));
                    break;
                default: Motifs.Leaf(c, x, y, rng.Range(5, 8), rng.Range(0, 360), LeafColor(rng), 0.35f); break;
            }
        }
    }

    public static void Lower(SKCanvas c, Section s, Palette pal, Rng rng, string poem)
    {
        bool Has(params string[] words) => words.Any(poem.Contains);
        // Within a section the poem's words choose among a few scenes, so forty love poems do not all look alike.
        Action scene = s switch
        {
            Section.Love when Has("波", "浦", "浜", "潮", "海", "舟", "沖", "江", "島", "藻") => () => LoveShore(c, rng, pal),
            Section.Love when Has("川", "滝", "瀬", "淵", "泉") => () => LoveDucks(c, rng, pal),
            Section.Love when Has("袖", "涙", "露", "草", "笹", "篠") => () => LoveDew(c, rng, pal),
            Section.Love when Has("夜", "月", "寝", "暁", "朝", "明け") => () => LoveBlind(c, rng, pal),
            Section.Love => () => Love(c, rng, pal),
            Section.Autumn when Has("鹿") => () => WithDeer(c, 292, 640, 1f, () => Autumn(c, rng, pal)),
            Section.Autumn when Has("菊") => () => Chrysanthemums(c, rng, pal),
            Section.Autumn when Has("田", "稲") => () => RiceField(c, rng, pal),
            Section.Autumn => () => Autumn(c, rng, pal),
            Section.Misc when Has("関") => () => Gate(c, rng, pal),
            Section.Misc when Has("波", "わたの原", "橋立") => () => Parting(c, rng, pal),
            Section.Misc when Has("桜", "花") => () => Spring(c, rng, pal),
            Section.Misc when Has("百敷", "宮", "杣", "墨染", "庵") => () => Hall(c, rng, pal),
            Section.Misc when Has("鹿") => () => WithDeer(c, 300, 646, 0.9f, () => Misc(c, rng, pal)),
            Section.Misc => () => Misc(c, rng, pal),
            Section.Spring => () => Spring(c, rng, pal),
            Section.Summer => () => Summer(c, rng, pal),
            Section.Winter => () => Winter(c, rng, pal),
            Section.MiscAutumn => () => MiscAutumn(c, rng, pal),
            Section.Travel => () => Travel(c, rng, pal),
            _ => () => Parting(c, rng, pal),
        };
        // Distant hills behind everything except the snow peak and the open sea, which bring their own.
        bool ownDistance = s is Section.Winter or Section.Parting || (s is Section.Misc or Section.Love &&
            Has("波", "わたの原", "橋立", "浦", "浜", "潮", "海", "舟", "沖", "江", "島", "藻"));
        if (!ownDistance) Motifs.Ridge(c, rng, 0, W, 580, 70, 3, Ink.Mix(pal.Accent, ReadingCard.Paper, 0.72f), H);
        scene();
    }

    private static void Ground(SKCanvas c, Rng rng, SKColor color, float y)
    {
        using var path = Ink.Smooth([
            new(-40, H + 20), new(-40, y + rng.Range(-8, 8)), new(W * 0.3f, y - rng.Range(4, 14)),
            new(W * 0.7f, y + rng.Range(-6, 10)), new(W + 40, y - rng.Range(0, 12)), new(W + 40, H + 20),
        ]);
        c.DrawPath(path, Ink.Fill(color));
    }

    private static void Spring(SKCanvas c, Rng rng, Palette pal)
    {
        Ground(c, rng, pal.Ground, 610);
        // A cherry in full bloom on the right.
        using var trunk = new SKPathBuilder();
        trunk.MoveTo(404, 652); trunk.CubicTo(396, 610, 420, 570, 384, 520);
        trunk.MoveTo(398, 590); trunk.CubicTo(430, 560, 450, 540, 462, 500);
        trunk.MoveTo(392, 545); trunk.CubicTo(360, 530, 330, 520, 300, 522);
        c.DrawPath(trunk, Ink.Stroke(pal.Deep, 9));
        for (int i = 0; i < 15; i++)
        {
            // The canopy: soft pink clouds spread along the branches.
            float t = i / 14f;
            float x = 296 + t * 170 + rng.Range(-14, 14), y = 520 - MathF.Sin(t * MathF.PI) * 40 + rng.Range(-22, 22);
            c.DrawCircle(x, y, rng.Range(20, 30), Ink.Fill(Ink.Alpha(Ink.Hex("#F7CAD6"), 0.85f)));
        }
        for (int i = 0; i < 26; i++)
            Motifs.Blossom(c, rng.Range(286, 470), rng.Range(470, 570), rng.Range(5, 8), rng.Range(0, 72), Ink.Hex("#FBE3EA"));
        for (int i = 0; i < 12; i++)
            Motifs.Petal(c, rng.Range(220, 460), rng.Range(600, 655), 3, rng.Range(0, 180), Ink.Hex("#E99AB0"), 0.8f);
    }

    private static void Summer(SKCanvas c, Rng rng, Palette pal)
    {
        Ground(c, rng, pal.Ground, 600);
        c.DrawOval(360, 640, 110, 22, Ink.Fill(Ink.Hex("#9CC3D3")));
        using var ripple = Ink.Stroke(Ink.Alpha(SKColors.White, 0.7f), 1.4f);
        for (int i = 0; i < 4; i++) c.DrawLine(290 + i * 34, 636 + (i % 2) * 8, 316 + i * 34, 636 + (i % 2) * 8, ripple);
        Motifs.Iris(c, rng, 300, 640, 80);
        Motifs.Iris(c, rng, 420, 646, 96);
        Motifs.Iris(c, rng, 246, 652, 60);
    }

    private static void Autumn(SKCanvas c, Rng rng, Palette pal)
    {
        Ground(c, rng, pal.Ground, 606);
        // The river carries fallen leaves, as at Tatsuta.
        using var river = new SKPathBuilder();
        river.MoveTo(250, H); river.CubicTo(300, 630, 420, 640, W, 610); river.LineTo(W, H); river.Close();
        c.DrawPath(river, Ink.Fill(Ink.Hex("#8FB4C4")));
        using var trunk = new SKPathBuilder();
        trunk.MoveTo(420, 640); trunk.CubicTo(410, 590, 430, 560, 400, 510);
        trunk.MoveTo(414, 580); trunk.CubicTo(380, 560, 340, 548, 300, 548);
        c.DrawPath(trunk, Ink.Stroke(pal.Deep, 8));
        for (int i = 0; i < 48; i++)
            Motifs.Leaf(c, rng.Range(290, 474), rng.Range(476, 580), rng.Range(7, 12), rng.Range(-50, 50), LeafColor(rng));
        for (int i = 0; i < 10; i++)
            Motifs.Leaf(c, rng.Range(270, 470), rng.Range(630, 660), rng.Range(5, 8), rng.Range(0, 360), LeafColor(rng));
    }

    private static void Winter(SKCanvas c, Rng rng, Palette pal)
    {
        // A snow-capped peak in the manner of Fuji, with pines bowed under snow.
        using var peak = new SKPathBuilder();
        peak.MoveTo(170, 640); peak.LineTo(340, 478); peak.LineTo(372, 478); peak.LineTo(W + 40, 640); peak.Close();
        c.DrawPath(peak, Ink.Fill(Ink.Mix(pal.Accent, ReadingCard.Paper, 0.35f)));
        using var cap = new SKPathBuilder();
        cap.MoveTo(300, 516); cap.LineTo(340, 478); cap.LineTo(372, 478); cap.LineTo(414, 518);
        cap.LineTo(396, 530); cap.LineTo(380, 520); cap.LineTo(364, 534); cap.LineTo(346, 520); cap.LineTo(326, 532); cap.Close();
        c.DrawPath(cap, Ink.Fill(SKColors.White));
        Ground(c, rng, pal.Ground, 612);
        Motifs.Pine(c, rng, 420, 650, 110, Ink.Hex("#3F5E4E"), Ink.Hex("#4A3A2C"), snow: true);
        Motifs.Pine(c, rng, 268, 652, 74, Ink.Hex("#4D6B5A"), Ink.Hex("#4A3A2C"), snow: true);
        for (int i = 0; i < 30; i++) c.DrawCircle(rng.Range(220, 470), rng.Range(480, 650), rng.Range(1.2f, 2.6f), Ink.Fill(SKColors.White));
    }

    private static void Love(SKCanvas c, Rng rng, Palette pal)
    {
        Ground(c, rng, pal.Ground, 612);
        // A broad wash of ink, a tied letter and a pair of hearts: longing that is written down.
        // One dry sweep of the brush: thick in the middle, thinning to a point at both ends.
        using var wash = new SKPathBuilder();
        wash.MoveTo(236, 606);
        wash.CubicTo(300, 560, 390, 600, 472, 540);
        wash.CubicTo(400, 586, 310, 590, 236, 606);
        wash.Close();
        c.DrawPath(wash, Ink.Fill(Ink.Alpha(pal.Deep, 0.55f)));
        Motifs.Letter(c, 370, 620, 58, rng.Range(-12, -4));
        Motifs.Heart(c, 330, 520, 22, pal.Accent);
        Motifs.Heart(c, 364, 534, 18, Ink.Hex("#E88FA0"));
        for (int i = 0; i < 5; i++)
            Motifs.Blossom(c, rng.Range(250, 460), rng.Range(560, 600), 5, rng.Range(0, 72), Ink.Hex("#D98BB0"), 0.9f);
    }

    private static void Misc(SKCanvas c, Rng rng, Palette pal)
    {
        Motifs.Ridge(c, rng, 140, W + 20, 600, 110, 2, Ink.Mix(pal.Accent, ReadingCard.Paper, 0.45f), H);
        Motifs.Ridge(c, rng, 200, W + 20, 630, 60, 2, Ink.Mix(pal.Deep, ReadingCard.Paper, 0.45f), H);
        Ground(c, rng, pal.Ground, 630);
        Motifs.Pine(c, rng, 410, 652, 116, Ink.Hex("#3E5A48"), Ink.Hex("#4A3A2C"));
    }

    private static void MiscAutumn(SKCanvas c, Rng rng, Palette pal)
    {
        Ground(c, rng, pal.Ground, 610);
        for (int i = 0; i < 7; i++)
            Motifs.Susuki(c, rng, 230 + i * 34 + rng.Range(-8, 8), 656, rng.Range(70, 120), Ink.Hex("#8C8A4A"), Ink.Hex("#E6D6A8"));
        for (int i = 0; i < 6; i++) Motifs.Leaf(c, rng.Range(240, 460), rng.Range(600, 650), 7, rng.Range(0, 360), LeafColor(rng));
    }

    private static void Travel(SKCanvas c, Rng rng, Palette pal)
    {
        Ground(c, rng, pal.Ground, 598);
        using var road = new SKPathBuilder();
        road.MoveTo(210, H); road.CubicTo(300, 640, 240, 620, 330, 606); road.CubicTo(380, 598, 420, 600, 470, 590);
        road.LineTo(470, 598); road.CubicTo(420, 610, 390, 612, 350, 618); road.CubicTo(290, 630, 370, 650, 330, H); road.Close();
        c.DrawPath(road, Ink.Fill(Ink.Hex("#E8DCBA")));
        Motifs.Torii(c, 440, 598, 30, Ink.Hex("#B5452E"));
        Motifs.Pine(c, rng, 260, 640, 90, Ink.Hex("#4D6B48"), Ink.Hex("#4A3A2C"));
        Motifs.Traveller(c, 350, 632, 44, Ink.Hex("#6A5A44"));
    }

    private static void Parting(SKCanvas c, Rng rng, Palette pal)
    {
        Motifs.Ridge(c, rng, 180, W + 20, 590, 50, 3, Ink.Mix(pal.Accent, ReadingCard.Paper, 0.55f), H);
        using var sea = Ink.VerticalGradient(585, H, Ink.Hex("#B8D2DE"), Ink.Hex("#8DB3C6"));
        c.DrawRect(0, 585, W, H - 585, sea);
        Motifs.Waves(c, rng, 0, W, 600, H, Ink.Alpha(SKColors.White, 0.55f));
        Motifs.Boat(c, 370, 620, 48, Ink.Hex("#5B4431"), Ink.Hex("#F1E9D6"));
        c.DrawRect(0, 640, 230, 40, Ink.Fill(Ink.Hex("#D9CFAE")));
    }

    private static SKColor LeafColor(Rng rng) => rng.Range(0, 4) switch
    {
        0 => Ink.Hex("#D2482E"),
        1 => Ink.Hex("#E0742F"),
        2 => Ink.Hex("#C9342C"),
        _ => Ink.Hex("#D9A23A"),
    };

    /// <summary>A twig reaching in from the top-left corner with flowers or leaves along it.</summary>
    private static void Branch(SKCanvas c, Rng rng, SKColor wood, Action<float, float, float> bud)
    {
        using var twig = new SKPathBuilder();
        twig.MoveTo(8, 18); twig.CubicTo(40, 30, 70, 40, 108, 78);
        twig.MoveTo(50, 34); twig.CubicTo(60, 60, 56, 80, 62, 110);
        c.DrawPath(twig, Ink.Stroke(wood, 4));
        float[][] at = [[34, 28], [70, 48], [96, 66], [108, 84], [58, 70], [64, 104], [84, 52]];
        foreach (var p in at) bud(p[0] + rng.Range(-4, 4), p[1] + rng.Range(-4, 4), rng.Range(8, 11));
    }
}
