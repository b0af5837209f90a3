/*
 * Runs the scene checks on small made-up drawings instead of the real scenery. Thing records a
 * black rectangle as a named picture, and Inked pairs each picture with its measured coverage, the
 * form in which the covering check takes them. The other tests cover the drawing order, the line
 * where a fade cuts the ink, and poems whose scenes would paint the same.
 */
using ContentBuilder.Common;
using ContentBuilder.Pictures;
using SkiaSharp;

namespace ContentBuilder.Tests;

public class SceneChecksTests
{
    private static DrawnThing Thing(string name, SKRect rect, bool land = false)
    {
        using var recorder = new SKPictureRecorder();
        var c = recorder.BeginRecording(new SKRect(0, 0, ReadingCard.W, ReadingCard.H));
        using (var fill = new SKPaint { Color = SKColors.Black }) c.DrawRect(rect, fill);
        return new DrawnThing(name, land, recorder.EndRecording());
    }

    /// <summary>
    /// The order of the arguments is the drawing order, so a later thing can hide an earlier one.
    /// </summary>
    private static List<(DrawnThing, SceneCoverage)> Inked(params DrawnThing[] things) =>
        things.Select(t => (t, SceneCoverage.Of(t.Picture))).ToList();

    [Fact]
    public void AThingHiddenByOneDrawnAfterItIsNamed()
    {
        var grass = Thing("bamboo_grass", new SKRect(250, 600, 450, 660));
        var hills = Thing("hills", new SKRect(200, 560, 480, 672));
        Assert.Contains("'bamboo_grass' is 100% covered by 'hills'", Assert.Single(SceneChecks.Covered(58, Inked(grass, hills))));
        // The same two things the other way round: the grass is now on top, and the larger hills
        // are not hidden by it.
        Assert.Empty(SceneChecks.Covered(58, Inked(hills, grass)));
    }

    [Fact]
    public void TheDistantThingsOfARowAreDrawnFirst() =>
        Assert.Equal(["hills", "fulling", "bamboo_grass"], Scenery.DrawingOrder(["fulling", "hills", "bamboo_grass"]));

    [Fact]
    public void AFadeThatStartsBelowTheInkCutsIt_OneFollowingTheInkDoesNot()
    {
        // A maple whose leaves reach up to y 330, like the cards on the hills.
        var lower = new List<DrawnThing> { Thing("maple", new SKRect(300, 330, 400, 672)) };
        // DstIn keeps ink only where the mask is opaque. This mask begins at y 400 but is still
        // transparent there, so ink from 330 to 400 stays and ends in a hard edge at 400, the line
        // the check must report.
        Action<SKCanvas> oldFade = c =>
        {
            using var mask = Ink.VerticalGradient(420, 495, SKColors.Transparent, SKColors.Black);
            mask.BlendMode = SKBlendMode.DstIn;
            c.DrawRect(0, 400, ReadingCard.W, ReadingCard.H - 400, mask);
        };
        Assert.Equal(400, SceneChecks.CutLine(lower, oldFade));
        Assert.Null(SceneChecks.CutLine(lower, c => ReadingCard.Fade(c, ReadingCard.FadeTop(lower))));
    }

    [Fact]
    public void CardsThatDifferOnlyInTheirHourPaintAlike()
    {
        // The two poems differ only in number and their scenes only in the hour, so nothing else
        // can tell the pictures apart.
        Poem P(int n) => new(n, "歌", ["あ", "い", "う", "え", "お"], "作者", "さくしゃ", "恋", ["下一", "下二"]);
        var poems = new List<Poem> { P(43), P(44) };
        var scenes = new Dictionary<int, SceneRow>
        {
            [43] = new(43, "朝", "none", "dawn", "room", [], []),
            [44] = new(44, "夜", "none", "night", "room", [], []),
        };
        var e = Assert.Throws<BuildException>(() => SceneChecks.Check(poems, scenes));
        Assert.Contains("poems 43 and 44 paint alike", e.Message);

        // One object in one of the scenes is enough to make them differ.
        scenes[44] = scenes[44] with { Objects = ["robes"] };
        SceneChecks.Check(poems, scenes);
    }
}
