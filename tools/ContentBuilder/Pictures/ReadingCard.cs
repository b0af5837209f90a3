using ContentBuilder.Common;
using SkiaSharp;

namespace ContentBuilder.Pictures;

/// <summary>
/// The reading card's face (480 x 672 layout units). The game writes the five phrases in columns
/// hanging from the top, right to left, so the poem stands in a pale seasonal sky; the picture proper
/// (the poet and the poem's own scene from data/scenes.csv) sits in the lower band below the columns, as on printed
/// portrait cards, and only small accents go into the free top-left corner.
/// </summary>
public static class ReadingCard
{
    public const float W = 480, H = 672;
    public static readonly SKColor Paper = Ink.Hex("#F5EEDD");

    /// <summary>How far the lower picture fades in from the paper above it.</summary>
    public const float FadeLength = 75, FadeTopLowest = 420;

    /// <summary>Paints the card and returns what its scene drew, for the builder's checks.</summary>
    public static CardScene Paint(SKCanvas c, Poem poem, SceneRow scene)
    {
        var rng = new Rng((ulong)poem.No * 7919UL);
        var pal = Scenery.PaletteOf(scene, poem.Category);

        Washi.Paint(c, W, H, Paper, rng);
        Sky(c, pal, rng);
        var top = Scenery.Top(c, scene, pal, rng);
        Scenery.Scatter(c, scene, rng);

        // The lower picture is drawn on its own layer and faded in from above, so it rises out of the paper; the fade
        // starts at the layer's own top, so a tree that reaches high fades like the hills instead of being cut.
        c.SaveLayer();
        var lower = Scenery.Lower(c, scene, pal, rng);
        float fadeTop = FadeTop(lower);
        Fade(c, fadeTop);
        c.Restore();
        Mist(c, rng, 478, pal);
        PoetFigure.Draw(c, PoetKinds.Of(poem.Author), rng, 40, 446, 0.9f);
        Border(c, pal.Border, Ink.Hex("#C9A85A"));
        return new CardScene(scene, lower, top, fadeTop);
    }

    public static float FadeTop(IEnumerable<DrawnThing> lower) =>
        MathF.Min(FadeTopLowest, lower.Select(d => SceneCoverage.Of(d.Picture).Top()).DefaultIfEmpty(ReadingCard.H).Min());

    /// <summary>Fades the layer below: nothing above the top, fully there from a fade's length below it.</summary>
    public static void Fade(SKCanvas c, float top)
    {
        using var mask = Ink.VerticalGradient(top, top + FadeLength, SKColors.Transparent, SKColors.Black);
        mask.BlendMode = SKBlendMode.DstIn;
        c.DrawRect(0, 0, W, H, mask);
    }

    private static void Sky(SKCanvas c, Palette pal, Rng rng)
    {
        using var sky = Ink.VerticalGradient(0, 330, pal.Sky, Ink.Alpha(pal.Sky, 0));
        c.DrawRect(0, 0, W, 330, sky);
        Mist(c, rng, rng.Range(150, 230), pal);
    }

    /// <summary>Long rounded bands of gold-tinted haze, the classic way Japanese painting divides a scene.</summary>
    private static void Mist(SKCanvas c, Rng rng, float y, Palette pal)
    {
        using var band = Ink.Fill(Ink.Alpha(Ink.Mix(Ink.Hex("#E6D29A"), pal.Sky, 0.3f), 0.38f));
        for (int i = 0; i < 2; i++)
        {
            float x0 = rng.Range(-60, 220), len = rng.Range(170, 280), yy = y + i * rng.Range(16, 30), th = rng.Range(10, 16);
            Motifs.Haze(c, x0, yy, len, th, band);
        }
    }

    public static void Border(SKCanvas c, SKColor line, SKColor thin)
    {
        using var edge = Ink.Stroke(Ink.Alpha(Ink.Mix(line, Paper, 0.55f), 0.9f), 9, SKStrokeCap.Butt);
        c.DrawRect(4.5f, 4.5f, W - 9, H - 9, edge);
        using var outer = Ink.Stroke(line, 3.2f, SKStrokeCap.Butt);
        c.DrawRect(10, 10, W - 20, H - 20, outer);
        using var inner = Ink.Stroke(thin, 1.2f, SKStrokeCap.Butt);
        c.DrawRect(15.5f, 15.5f, W - 31, H - 31, inner);
    }
}
