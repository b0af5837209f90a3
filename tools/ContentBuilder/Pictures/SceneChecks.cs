using ContentBuilder.Common;
using SkiaSharp;

namespace ContentBuilder.Pictures;

/// <summary>
/// Checks on the scenes as drawn, not as written: every card's things stay visible, the fade cuts nothing, and no two
/// cards share one composition (the same things in the same places) whatever their colours or hour.
/// </summary>
public static class SceneChecks
{
    /// <summary>More of a thing than this hidden under another drawn later, and it no longer reads.</summary>
    public const double MaxCovered = 0.5;

    /// <summary>The most the fade may change from one row of ink to the next (a smooth fade changes by a few hundredths).</summary>
    public const double MaxFadeStep = 0.3;

    /// <summary>What one card may add to another's things and still paint alike, as a share of all it draws.</summary>
    public const double MinDifference = 0.05;

    // Grounds that read as the same at card size.
    private static readonly Dictionary<string, string> s_LandFamily = new()
    {
        ["hills"] = "open land",
        ["moor"] = "open land",
        ["field"] = "open land",
        ["sea"] = "water",
        ["shore"] = "water",
        ["bay"] = "water",
    };

    public static void Check(IReadOnlyList<Poem> poems, IReadOnlyDictionary<int, SceneRow> scenes)
    {
        var drawn = new CardScene[poems.Count];
        Parallel.For(0, poems.Count, i =>
        {
            using var recorder = new SKPictureRecorder();
            var canvas = recorder.BeginRecording(new SKRect(0, 0, ReadingCard.W, ReadingCard.H));
            drawn[i] = ReadingCard.Paint(canvas, poems[i], scenes[poems[i].No]);
            using var _ = recorder.EndRecording();
        });
        var problems = new List<string>();
        var looks = new List<Look>();
        foreach (var card in drawn)
        {
            var lower = card.Lower.Select(d => (d, SceneCoverage.Of(d.Picture))).ToList();
            problems.AddRange(Covered(card.Row.No, lower));
            if (CutLine(card.Lower, c => ReadingCard.Fade(c, card.FadeTop)) is { } y)
                problems.Add($"poem {card.Row.No}: the fade of the lower picture cuts what is drawn along y {y:0}");
            looks.Add(LookOf(card.Row, lower.Concat(card.Top.Select(d => (d, SceneCoverage.Of(d.Picture))))));
        }
        problems.AddRange(Alike(looks));
        if (problems.Count > 0) throw new BuildException("the card pictures:\n  " + string.Join("\n  ", problems));
    }

    /// <summary>Each thing of the lower picture that a thing drawn after it hides for more than half.</summary>
    public static IEnumerable<string> Covered(int no, IReadOnlyList<(DrawnThing Thing, SceneCoverage Ink)> lower)
    {
        for (int i = 0; i < lower.Count; i++)
        {
            if (lower[i].Thing.Land) continue;
            var a = lower[i].Ink;
            int own = a.Count(128);
            if (own == 0) continue;
            for (int j = i + 1; j < lower.Count; j++)
            {
                var b = lower[j].Ink;
                int hidden = 0;
                for (int k = 0; k < a.Alpha.Length; k++)
                    if (a.Alpha[k] > 128 && b.Alpha[k] > 160) hidden++;
                if (hidden > MaxCovered * own)
                    yield return $"poem {no}: '{lower[i].Thing.Name}' is {100.0 * hidden / own:0}% covered by '{lower[j].Thing.Name}' drawn after it";
            }
        }
    }

    /// <summary>The first row (card units) where the fade changes abruptly over ink, or null when it fades smoothly.</summary>
    public static float? CutLine(IEnumerable<DrawnThing> lower, Action<SKCanvas> fade)
    {
        var things = lower.ToList();
        var plain = SceneCoverage.Of(c => { foreach (var d in things) c.DrawPicture(d.Picture); });
        var faded = SceneCoverage.Of(c =>
        {
            c.SaveLayer();
            foreach (var d in things) c.DrawPicture(d.Picture);
            fade(c);
            c.Restore();
        });
        for (int y = 0; y + 1 < plain.Height; y++)
            for (int x = 0; x < plain.Width; x++)
            {
                if (plain[x, y] < 200 || plain[x, y + 1] < 200) continue;
                double r0 = faded[x, y] / (double)plain[x, y], r1 = faded[x, y + 1] / (double)plain[x, y + 1];
                if (Math.Abs(r1 - r0) > MaxFadeStep) return (y + 1) / SceneCoverage.Scale;
            }
        return null;
    }

    /// <summary>A card's composition: its ground, and each thing by its word and the ninth of the card it sits in, with its ink.</summary>
    public sealed record Look(int No, string Ground, Dictionary<string, int> Things, int Total);

    public static Look LookOf(SceneRow row, IEnumerable<(DrawnThing Thing, SceneCoverage Ink)> drawn)
    {
        var things = new Dictionary<string, int>();
        int total = 0;
        foreach (var (thing, ink) in drawn)
        {
            int count = ink.Count(64);
            total += count;
            // Far hills read as more of the ground, not as a thing of the poem's own.
            if (thing.Land || thing.Name == "hills") continue;
            var (x, y) = ink.Centre();
            string key = $"{thing.Name}@{Math.Clamp((int)(x / (ReadingCard.W / 3)), 0, 2)},{Math.Clamp((int)(y / (ReadingCard.H / 3)), 0, 2)}";
            things[key] = things.GetValueOrDefault(key) + count;
        }
        return new Look(row.No, s_LandFamily.GetValueOrDefault(row.Land, row.Land), things, Math.Max(1, total));
    }

    /// <summary>
    /// Pairs that paint alike: on the same ground, one card's things are all the other's, in the same places, and what the
    /// other adds is too little of its picture to tell them apart.
    /// </summary>
    public static IEnumerable<string> Alike(IReadOnlyList<Look> looks)
    {
        for (int i = 0; i < looks.Count; i++)
            for (int j = i + 1; j < looks.Count; j++)
            {
                var (a, b) = looks[i].Things.Count <= looks[j].Things.Count ? (looks[i], looks[j]) : (looks[j], looks[i]);
                if (a.Ground != b.Ground || !a.Things.Keys.All(b.Things.ContainsKey)) continue;
                double added = b.Things.Where(t => !a.Things.ContainsKey(t.Key)).Sum(t => t.Value) / (double)b.Total;
                if (added < MinDifference)
                {
                    var (first, second) = a.No < b.No ? (a, b) : (b, a);
                    yield return $"poems {first.No} and {second.No} paint alike ({first.Ground}: {Describe(first)} / {Describe(second)}; {added:P0})";
                }
            }
    }

    private static string Describe(Look l) => l.Things.Count == 0 ? "nothing" : string.Join(" ", l.Things.Keys.Order(StringComparer.Ordinal));
}
