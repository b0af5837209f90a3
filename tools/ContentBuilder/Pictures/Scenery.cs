using ContentBuilder.Common;
using SkiaSharp;

namespace ContentBuilder.Pictures;

/// <summary>
/// Paints a reading card's scene from its row of data/scenes.csv: the sky's tint from the time of day, the corner picture from
/// what the row puts in the sky, a light scatter of what falls, and the lower picture from its land and objects.
/// </summary>
public static partial class Scenery
{
    private const float W = ReadingCard.W, H = ReadingCard.H;

    public static readonly string[] Lands =
        ["field", "paddy", "hills", "peak", "deep_mountain", "sea", "shore", "bay", "river", "rapids", "dry_falls",
         "garden", "palace", "room", "village", "moor", "barrier", "gate"];

    public static readonly string[] SkyThings =
        ["moon", "dawn_moon", "setting_moon", "moon_cloud", "sun", "clouds", "wind", "rain", "snowfall", "cuckoo", "plover", "magpies"];

    /// <summary>The palette of the scene's season, or of the poem's section when the poem names none.</summary>
    public static Palette PaletteOf(SceneRow row, string category)
    {
        var pal = Sections.PaletteOf(row.Season switch
        {
            "spring" => Section.Spring,
            "summer" => Section.Summer,
            "autumn" => Section.Autumn,
            "winter" => Section.Winter,
            _ => Sections.Of(category) is Section.MiscAutumn ? Section.Misc : Sections.Of(category),
        });
        // The sky takes the light of the hour but stays pale, since the poem is written over it.
        var sky = row.Time switch
        {
            "dawn" => Ink.Mix(pal.Sky, Ink.Hex("#F7CFC4"), 0.45f),
            "dusk" => Ink.Mix(pal.Sky, Ink.Hex("#F3BE8C"), 0.5f),
            "night" => Ink.Mix(pal.Sky, Ink.Hex("#8E9CC0"), 0.55f),
            _ => pal.Sky,
        };
        return pal with { Sky = sky };
    }

    // The top-left corner, left of the fourth column and above the fifth, is free of text.
    public static void TopAccent(SKCanvas c, SceneRow row, Palette pal, Rng rng)
    {
        var moon = Ink.Hex("#FBF3CF");
        foreach (var s in row.Sky)
        {
            switch (s)
            {
                case "moon": Motifs.Moon(c, 62, 60, 28, moon, pal.Sky, crescent: false); break;
                case "dawn_moon":
                    // The pale moon still up at daybreak, sinking towards the west.
                    Motifs.Moon(c, 70, 92, 22, Ink.Alpha(Ink.Hex("#FFFDF2"), 0.85f), pal.Sky, crescent: false);
                    break;
                case "setting_moon": Motifs.Moon(c, 58, 118, 24, Ink.Hex("#F6E7B0"), pal.Sky, crescent: false); break;
                case "moon_cloud":
                    Motifs.Moon(c, 62, 60, 26, moon, pal.Sky, crescent: false);
                    Cloud(c, 70, 74, 62, Ink.Alpha(Ink.Hex("#D9DCE6"), 0.95f));
                    break;
                case "sun":
                    c.DrawCircle(64, 62, 30, Ink.Soft(Ink.Alpha(Ink.Hex("#FFE9A8"), 0.6f), 14));
                    c.DrawCircle(64, 62, 20, Ink.Fill(Ink.Hex("#F8D77A")));
                    break;
                case "clouds":
                    Cloud(c, 60, 60, 70, Ink.Alpha(SKColors.White, 0.85f));
                    Cloud(c, 96, 96, 46, Ink.Alpha(SKColors.White, 0.7f));
                    break;
                case "wind":
                    using (var gust = Ink.Stroke(Ink.Alpha(pal.Deep, 0.45f), 2.2f))
                        for (int i = 0; i < 3; i++)
                        {
                            float y = 44 + i * 26;
                            using var p = new SKPathBuilder();
                            p.MoveTo(24, y); p.CubicTo(54, y - 14, 82, y + 12, 104, y - 2); p.QuadTo(116, y - 10, 106, y - 16);
                            c.DrawPath(p, gust);
                        }
                    break;
                case "rain":
                    using (var drop = Ink.Stroke(Ink.Alpha(Ink.Hex("#7F93A8"), 0.55f), 1.2f))
                        for (int i = 0; i < 40; i++)
                        {
                            float x = rng.Range(20, 140), y = rng.Range(24, 150);
                            c.DrawLine(x, y, x - 3, y + 12, drop);
                        }
                    break;
                case "snowfall":
                    using (var cloud = Ink.Fill(Ink.Alpha(Ink.Hex("#C9D2DC"), 0.8f)))
                    {
                        c.DrawOval(58, 44, 46, 18, cloud);
                        c.DrawOval(86, 54, 30, 14, cloud);
                    }
                    for (int i = 0; i < 14; i++)
                        Motifs.Snowflake(c, rng.Range(24, 108), rng.Range(66, 118), rng.Range(2.5f, 5f), Ink.Hex("#8FA3BA"));
                    break;
                case "cuckoo": Motifs.Cuckoo(c, 96, 130, 34, Ink.Hex("#3A4250")); break;
                case "plover":
                    for (int i = 0; i < 6; i++) Plover(c, 34 + i * 15, 58 + (i % 3) * 14 + i * 3, 7);
                    break;
                case "magpies":
                    // The magpies that spread their wings into a bridge across the River of Heaven.
                    using (var stars = Ink.Fill(Ink.Alpha(SKColors.White, 0.9f)))
                        for (int i = 0; i < 24; i++) c.DrawCircle(rng.Range(18, 150), rng.Range(20, 140), rng.Range(0.8f, 1.8f), stars);
                    for (int i = 0; i < 5; i++) Magpie(c, 36 + i * 18, 96 - MathF.Sin(i / 4f * MathF.PI) * 30, 9);
                    break;
            }
        }
    }

    /// <summary>What falls over the whole face, pale enough to read the poem over.</summary>
    public static void Scatter(SKCanvas c, SceneRow row, Rng rng)
    {
        bool petals = row.Objects.Contains("petals"), leaves = row.Objects.Contains("maple") && row.Sky.Contains("wind");
        bool snow = row.Sky.Contains("snowfall");
        int n = petals ? 16 : leaves ? 10 : snow ? 40 : 0;
        for (int i = 0; i < n; i++)
        {
            float x = rng.Range(24, W - 24), y = rng.Range(24, 470);
            if (petals) Motifs.Petal(c, x, y, rng.Range(3, 5), rng.Range(0, 180), Ink.Hex("#EBA3B6"), 0.5f);
            else if (leaves) Motifs.Leaf(c, x, y, rng.Range(5, 8), rng.Range(0, 360), LeafColor(rng), 0.35f);
            else
            {
                c.DrawCircle(x, y, rng.Range(1.2f, 3f), Ink.Fill(Ink.Alpha(SKColors.White, 0.95f)));
                c.DrawCircle(x, y, rng.Range(1.2f, 3f) + 0.8f, Ink.Stroke(Ink.Alpha(Ink.Hex("#7F97B2"), 0.25f), 0.6f));
            }
        }
    }

    /// <summary>Things that stand far off: drawn right after the land, whatever the row's order, so nearer things stay in front.</summary>
    public static readonly string[] Distant = ["hills", "twin_peaks", "fuji", "islands", "island", "sandbar", "temple"];

    public static IEnumerable<string> DrawingOrder(IEnumerable<string> objects) =>
        objects.Where(Distant.Contains).Concat(objects.Where(o => !Distant.Contains(o)));

    /// <summary>The lower picture: the land, then the distant things, then the rest in the order written; each drawn is returned.</summary>
    public static List<DrawnThing> Lower(SKCanvas c, SceneRow row, Palette pal, Rng rng)
    {
        var scene = new Scene(c, rng, pal, row);
        var drawn = new List<DrawnThing> { Record(scene, "land:" + row.Land, true, () => Land(scene)) };
        foreach (var o in DrawingOrder(row.Objects)) drawn.Add(Record(scene, o, false, () => Thing(scene, o)));
        if (row.Time == "night")
            c.DrawRect(0, 470, W, H - 470, Ink.Fill(Ink.Alpha(Ink.Hex("#26304A"), 0.16f)));
        return drawn;
    }

    /// <summary>The corner picture, each sky thing recorded like the lower picture's things.</summary>
    public static List<DrawnThing> Top(SKCanvas c, SceneRow row, Palette pal, Rng rng)
    {
        var scene = new Scene(c, rng, pal, row);
        return row.Sky.Select(s => Record(scene, s, false, () => TopAccent(scene.C, row with { Sky = [s] }, pal, rng))).ToList();
    }

    // Each thing is recorded on its own and then played onto the card, so the checks see exactly what was drawn.
    private static DrawnThing Record(Scene s, string name, bool land, Action draw)
    {
        var target = s.C;
        using var recorder = new SKPictureRecorder();
        s.C = recorder.BeginRecording(new SKRect(-80, -80, W + 80, H + 80));
        draw();
        var picture = recorder.EndRecording();
        s.C = target;
        target.DrawPicture(picture);
        return new DrawnThing(name, land, picture);
    }

    /// <summary>What one scene is drawing on, and where its water lies once the land has made some.</summary>
    private sealed class Scene(SKCanvas c, Rng rng, Palette pal, SceneRow row)
    {
        public SKCanvas C { get; set; } = c;
        public Rng Rng { get; } = rng;
        public Palette Pal { get; } = pal;
        public SceneRow Row { get; } = row;
        public bool Snowy => Row.Objects.Contains("snow_ground");
        public float WaterTop { get; set; } = float.NaN;
        public bool HasWater => !float.IsNaN(WaterTop);
    }

    private static void Cloud(SKCanvas c, float x, float y, float w, SKColor color)
    {
        using var fill = Ink.Fill(color);
        c.DrawOval(x, y, w * 0.5f, w * 0.16f, fill);
        c.DrawOval(x - w * 0.2f, y - w * 0.08f, w * 0.24f, w * 0.14f, fill);
        c.DrawOval(x + w * 0.14f, y - w * 0.1f, w * 0.2f, w * 0.13f, fill);
    }

    private static void Plover(SKCanvas c, float x, float y, float s)
    {
        // The plover of the winter shore, drawn the old way: a round body on two curved wings.
        using var fill = Ink.Fill(Ink.Hex("#3E4A5C"));
        c.DrawCircle(x, y, s * 0.45f, fill);
        using var wing = new SKPathBuilder();
        wing.MoveTo(x - s * 1.3f, y - s * 0.5f); wing.QuadTo(x - s * 0.5f, y - s * 0.2f, x, y);
        wing.QuadTo(x + s * 0.5f, y - s * 0.2f, x + s * 1.3f, y - s * 0.5f);
        c.DrawPath(wing, Ink.Stroke(Ink.Hex("#3E4A5C"), s * 0.22f));
    }

    private static void Magpie(SKCanvas c, float x, float y, float s)
    {
        using var dark = Ink.Fill(Ink.Hex("#2A2F3A"));
        c.DrawOval(x, y, s * 0.7f, s * 0.3f, dark);
        c.DrawPath(Ink.Polygon(new(x - s * 0.2f, y), new(x - s * 1.3f, y - s * 0.9f), new(x + s * 0.5f, y - s * 0.2f)), dark);
        c.DrawPath(Ink.Polygon(new(x + s * 0.2f, y), new(x + s * 1.3f, y - s * 0.9f), new(x - s * 0.3f, y - s * 0.2f)), dark);
        c.DrawOval(x, y + s * 0.05f, s * 0.3f, s * 0.14f, Ink.Fill(SKColors.White));
    }

    private static SKColor LeafColor(Rng rng) => rng.Range(0, 4) switch
    {
        0 => Ink.Hex("#D2482E"),
        1 => Ink.Hex("#E0742F"),
        2 => Ink.Hex("#C9342C"),
        _ => Ink.Hex("#D9A23A"),
    };

    private static void Ground(SKCanvas c, Rng rng, SKColor color, float y)
    {
        using var path = Ink.Smooth([
            new(-40, H + 20), new(-40, y + rng.Range(-8, 8)), new(W * 0.3f, y - rng.Range(4, 14)),
            new(W * 0.7f, y + rng.Range(-6, 10)), new(W + 40, y - rng.Range(0, 12)), new(W + 40, H + 20),
        ]);
        c.DrawPath(path, Ink.Fill(color));
    }
}
