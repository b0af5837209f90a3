using System.Text;
using ContentBuilder.Common;
using SkiaSharp;

namespace ContentBuilder.Pictures;

/// <summary>The seven rank seals of the karuta match (0 best) and the text resources with their titles and messages, in Japanese and in English.</summary>
public sealed class RanksStep : IBuildStep
{
    public string Name => "ranks";
    public int Order => 40;

    public sealed record Rank(string Title, string Message, string Band, string Ring, string Fill);

    /// <summary>The English title, message and time band of each rank, in the same order, for the English table and seals.</summary>
    public static readonly (string Title, string Message, string Band)[] English =
    [
        ("Master", "Superb taking, worthy of a true master!", "under 9 s"),
        ("Expert", "One step from master. That speed is the real thing!", "under 10 s"),
        ("Senior", "Steady and quick. Polish your kimariji and aim for master.", "under 11 s"),
        ("Advanced", "Well done. Listen closely to how each upper verse begins.", "under 12 s"),
        ("Intermediate", "Going well. Learn the kimariji to take the cards faster.", "under 15 s"),
        ("Beginner", "Keep it up. Know the poems well and the cards leap out.", "under 30 s"),
        ("Novice", "First, enjoy learning the poems one at a time.", "30 s or more"),
    ];

    // Time bands of the match clock: below 9 s, 9-10, 10-11, 11-12, 12-15, 15-30, 30 s or more.
    public static readonly Rank[] Ranks =
    [
        new("名人", "見事な取りっぷり、まさに名人の腕前です！", "9秒未満", "#B8862B", "#C0392B"),
        new("達人", "名人まであと一歩、その速さは本物です！", "10秒未満", "#C0392B", "#8E2F3E"),
        new("師範代", "安定した速さです、決まり字をさらに磨いて名人を目指しましょう。", "11秒未満", "#7A3E8E", "#5A2E6E"),
        new("上級者", "なかなかの腕前です、上の句の出だしにもっと耳をすませてみましょう。", "12秒未満", "#2F5A8E", "#24466E"),
        new("中級者", "よい調子です、決まり字を覚えるともっと速く取れますよ。", "15秒未満", "#2F7A4E", "#245E3C"),
        new("初級者", "その調子です、歌に親しむほど札が目に飛び込んできます。", "30秒未満", "#8A6A32", "#6A5026"),
        new("入門者", "まずは一首ずつ、歌を覚えるところから楽しみましょう。", "30秒以上", "#6A6A70", "#4E4E56"),
    ];

    public void Run(BuildContext context) => StepFailure.Guard(Name, () =>
    {
        var dir = Path.Combine(context.AssetsDir, "Textures", "Rank");
        string fonts = BuildCache.HashFile(Path.Combine(context.AssetsDir, "fonts", "mincho.ttf"));
        var jobs = new List<PictureJob>();
        string recipe = BuildCache.HashFile(Path.Combine(context.RepoRoot, "tools", "ContentBuilder", "Pictures", "RanksStep.cs"));
        for (int r = 0; r < Ranks.Length; r++)
        {
            int rank = r;
            jobs.Add(new(Path.Combine(dir, $"rank{r}.png"), BuildCache.Hash("rank", r.ToString(), fonts),
                () => Png.Render(400, 400, false, c => Seal(c, rank, Ranks[rank].Title, Ranks[rank].Band))));
            // The English seals beside them, named by the English table's words.
            jobs.Add(new(Path.Combine(dir, "en", $"rank{r}.png"), BuildCache.Hash("rank-en", r.ToString(), fonts, recipe),
                () => Png.Render(400, 400, false, c => Seal(c, rank, English[rank].Title, English[rank].Band))));
        }
        PictureJob.RunAll(context, Name, jobs);

        // Two lines broken at the first pause read better than a wrap that leaves a lone character: the table holds the message as shown.
        OutputFile.WriteText(Path.Combine(context.AssetsDir, "Texts", "ranks.csv"), Table(Ranks.Select(k => (k.Title, BreakAtPause(k.Message))).ToArray()));
        OutputFile.WriteText(Path.Combine(context.AssetsDir, "Texts", "ranks_en.csv"), Table(English.Select(k => (k.Title, BreakAtSentence(k.Message))).ToArray()));
    });

    private static string BreakAtPause(string p_Message)
    {
        int pause = p_Message.IndexOf('、');
        return pause > 0 ? p_Message.Insert(pause + 1, "\n") : p_Message;
    }

    // The English messages break after their first sentence, as the Japanese ones at their first pause.
    private static string BreakAtSentence(string p_Message)
    {
        int stop = p_Message.IndexOf(". ", StringComparison.Ordinal);
        return stop > 0 ? p_Message[..(stop + 1)] + "\n" + p_Message[(stop + 2)..] : p_Message;
    }

    private static string Table((string Title, string Message)[] p_Rows)
    {
        var csv = new StringBuilder("Rank,Title,Message\n");
        for (int r = 0; r < p_Rows.Length; r++)
            csv.Append(Csv.Line([(r.ToString(), false), (p_Rows[r].Title, true), (p_Rows[r].Message, true)])).Append('\n');
        return csv.ToString();
    }

    /// <summary>A round seal: double ring, a wreath of petals for the top ranks, the title in the middle.</summary>
    private static void Seal(SKCanvas c, int rank, string text, string bandText)
    {
        var r = Ranks[rank];
        var ring = Ink.Hex(r.Ring);
        var fill = Ink.Hex(r.Fill);
        const float cx = 200, cy = 200;
        c.DrawCircle(cx + 4, cy + 6, 186, Ink.Soft(Ink.Alpha(SKColors.Black, 0.25f), 6));
        c.DrawCircle(cx, cy, 186, Ink.Fill(ring));
        c.DrawCircle(cx, cy, 172, Ink.Fill(Ink.Hex("#FBF4E4")));
        c.DrawCircle(cx, cy, 158, Ink.Fill(fill));
        c.DrawCircle(cx, cy, 150, Ink.Stroke(Ink.Alpha(Ink.Hex("#F3DFA0"), 0.8f), 2));

        // Petals round the rim: seven for the best rank, one fewer for each rank below.
        int petals = 7 - rank;
        for (int i = 0; i < 24; i++)
        {
            float a = MathF.PI * 2 * i / 24 - MathF.PI / 2;
            float x = cx + MathF.Cos(a) * 179, y = cy + MathF.Sin(a) * 179;
            c.DrawCircle(x, y, 3, Ink.Fill(Ink.Alpha(SKColors.White, 0.7f)));
        }
        for (int i = 0; i < petals; i++)
        {
            float a = MathF.PI * (1.25f + 0.5f * i / Math.Max(1, 6));
            Motifs.Blossom(c, cx + MathF.Cos(a) * 124, cy + MathF.Sin(a) * 124, 13, i * 20, Ink.Hex("#F7D6DE"));
        }

        using var title = Fonts.Font(Fonts.Mincho, text.Length <= 2 ? 120 : 92);
        title.Embolden = true;
        // A longer (English) title shrinks to stay inside the inner ring.
        while (title.MeasureText(text) > 280) title.Size -= 2;
        using var light = Ink.Fill(Ink.Hex("#FBF4E4"));
        float w = title.MeasureText(text);
        c.DrawText(text, cx, cy + title.Size * 0.36f, SKTextAlign.Center, title, light);
        c.DrawLine(cx - w / 2, cy + title.Size * 0.55f, cx + w / 2, cy + title.Size * 0.55f, Ink.Stroke(Ink.Alpha(Ink.Hex("#F3DFA0"), 0.8f), 2));
        using var band = Fonts.Font(Fonts.Gothic, 28);
        c.DrawText(bandText, cx, cy + 112, SKTextAlign.Center, band, Ink.Fill(Ink.Hex("#F3DFA0")));
    }
}
