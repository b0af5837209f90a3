/*
 * Turns the help tables into pages and paints each one as a heading, a diagram and body text. Load
 * pairs the table's rows with the diagram methods by position and gives each page a word lookup
 * for its language; HelpStep later calls Paint for each page from parallel jobs. The static tables
 * and the poem list are only read here, which lets those jobs share them. Paint needs Fonts.Init
 * to have run, which PictureJob.RunAll does first.
 */
using ContentBuilder.Common;
using SkiaSharp;

namespace ContentBuilder.Pictures;

/// <summary>The help pages of the karuta match and the lower-verse puzzle: a heading, a diagram and a few lines each.</summary>
public static class HelpPages
{
    /// <summary>
    /// HelpStep renders at this size without scaling, so each coordinate below is a pixel of the
    /// finished picture.
    /// </summary>
    public const int W = 688, H = 900;
    private static readonly SKColor s_Ink = Ink.Hex("#2A2A30");
    private static readonly SKColor s_Red = Ink.Hex("#C0392B");
    private static readonly SKColor s_Green = Ink.Hex("#2F5A3E");
    private static readonly SKColor s_Gold = Ink.Hex("#C9A85A");

    /// <summary>A page: its texts, where its picture goes (the table's Texture column), its diagram and the diagram's words in the page's language.</summary>
    public sealed record Page(string Title, string Body, string Texture, Action<SKCanvas, List<Poem>, Func<string, string>> Diagram, Func<string, string> Words);

    /// <summary>The languages of the help pictures: the game's help table of each, which its fallback pages read too.</summary>
    public static readonly string[] Languages = ["ja", "en"];

    /// <summary>The game's help table of a language; the builder only adds the diagrams.</summary>
    public static string TablePath(BuildContext context, string language = "ja") =>
        Path.Combine(context.AssetsDir, "Texts", language == "ja" ? "help_pages.csv" : $"help_pages_{language}.csv");

    /// <summary>
    /// The keys are matched with the table's Help column, and a diagram's place in its array
    /// decides its page. Adding or removing a diagram needs the same change in the table of each
    /// language, or Load throws.
    /// </summary>
    private static readonly Dictionary<string, Action<SKCanvas, List<Poem>, Func<string, string>>[]> s_Diagrams = new()
    {
        ["carta"] = [CartaTap, CartaTimer, CartaClear],
        ["shimonoku"] = [PuzzleBlank, PuzzleDrag, PuzzleJudge],
    };

    // The diagrams' words in English; the cards drawn in them keep their Japanese, as the game's own cards do.
    private static readonly Dictionary<string, string> s_English = new()
    {
        ["読み札"] = "Reading card",
        ["5秒"] = "5 s",
        ["読み終わってから"] = "after the reading",
        ["おてつき +2秒"] = "Fault +2 s",
        ["5枚"] = "5 cards",
        ["名人"] = "Master",
        ["合計 8.76 秒"] = "Total 8.76 s",
        ["上の句"] = "Upper verse",
        ["読む"] = "Read",
    };

    /// <summary>
    /// A missing English word throws when the diagram is drawn, not in Load, so it goes unnoticed
    /// while the cached page is still fresh. Other languages get the Japanese word back unchanged.
    /// </summary>
    private static Func<string, string> WordsOf(string language) => language == "en"
        ? w => s_English.TryGetValue(w, out var e) ? e : throw new BuildException($"help diagrams: no English for \"{w}\"")
        : w => w;

    /// <summary>The pages of each help in page order, their texts from the help table of the language.</summary>
    public static IEnumerable<(string Help, Page[] Pages)> Load(BuildContext context, string language = "ja")
    {
        // As an iterator, this reads and checks nothing until it is enumerated. HelpStep
        // enumerates it fully before starting the jobs, so a bad table stops the step before a
        // page is drawn.
        var path = TablePath(context, language);
        var rows = Csv.ReadFile(path);
        var words = WordsOf(language);
        foreach (var (help, diagrams) in s_Diagrams)
        {
            // Page is compared as a number, so 2 comes before 10. Only the number of rows is
            // checked afterwards, not gaps or repeats in the numbering.
            var pages = rows.Where(r => r["Help"] == help).OrderBy(r => int.Parse(r["Page"], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            if (pages.Length != diagrams.Length)
                throw new BuildException($"{path}: {help} has {pages.Length} pages, the builder draws {diagrams.Length} diagrams");
            // HelpStep joins Texture to the assets folder and writes there, so the row chooses the
            // output file. "Textures/Help/en/a" passes, while "Textures/Help/../a" has the right
            // start but fails the second test.
            foreach (var r in pages)
                if (!r["Texture"].StartsWith("Textures/Help/", StringComparison.Ordinal) || r["Texture"].Contains(".."))
                    throw new BuildException($"{path}: the picture of {help} page {r["Page"]} must lie under Textures/Help/, not at \"{r["Texture"]}\"");
            // Indexing diagrams by i relies on the length check above.
            yield return (help, pages.Select((r, i) => new Page(r["Heading"], r["Body"], r["Texture"], diagrams[i], words)).ToArray());
        }
    }

    /// <summary>
    /// index counts from zero: it varies the paper's seed and is printed plus one. Later drawing
    /// covers earlier, so paper, frame, band, panel and text must keep this order.
    /// </summary>
    public static void Paint(SKCanvas c, Page page, int index, int count, List<Poem> poems)
    {
        Washi.Paint(c, W, H, Ink.Hex("#F7F1E3"), new Rng(0x4E1FUL + (ulong)index), fibres: 0.5f);
        c.DrawRoundRect(new SKRect(6, 6, W - 6, H - 6), 18, 18, Ink.Stroke(s_Green, 5));
        c.DrawRoundRect(new SKRect(14, 14, W - 14, H - 14), 13, 13, Ink.Stroke(s_Gold, 1.4f));

        // Heading band.
        c.DrawRoundRect(new SKRect(34, 34, W - 34, 112), 10, 10, Ink.Fill(s_Green));
        // The heading loses one unit of size at a time until it measures at most 688 - 240 = 448.
        // Starting at x = 60 it then ends by 508, which leaves 120 before the page number's right
        // edge at 628.
        using var title = Fonts.Font(Fonts.Mincho, 42);
        title.Embolden = true;
        // Long headings shrink to leave room for the page number.
        while (title.MeasureText(page.Title) > W - 240) title.Size -= 1;
        c.DrawText(page.Title, 60, 88, SKTextAlign.Left, title, Ink.Fill(Ink.Hex("#FBF6EA")));
        using var pageFont = Fonts.Font(Fonts.Gothic, 28);
        c.DrawText($"{index + 1} / {count}", W - 60, 84, SKTextAlign.Right, pageFont, Ink.Fill(Ink.Hex("#E9D9A6")));

        // Diagram panel.
        var panel = new SKRect(34, 136, W - 34, 586);
        c.DrawRoundRect(panel, 12, 12, Ink.Fill(Ink.Hex("#EFE6D0")));
        // Diagrams draw in page coordinates, not relative to the panel; the clip only cuts what
        // strays outside. Without the Restore it would also hide the body text, which starts at
        // 616, below the panel's bottom at 586.
        c.Save();
        c.ClipRect(panel);
        page.Diagram(c, poems, page.Words);
        c.Restore();

        using var body = Fonts.Font(Fonts.Gothic, 31);
        TextLayout.Draw(c, page.Body, 52, 616, W - 104, body, Ink.Fill(s_Ink), 1.6f);
    }

    // --- small pieces of the diagrams ---

    private static void Card(SKCanvas c, SKRect r, bool reading)
    {
        // The shadow goes first so that the card's face covers all but its lower right rim.
        c.DrawRoundRect(new SKRect(r.Left + 4, r.Top + 5, r.Right + 4, r.Bottom + 5), 6, 6, Ink.Fill(Ink.Alpha(SKColors.Black, 0.15f)));
        c.DrawRoundRect(r, 6, 6, Ink.Fill(Ink.Hex("#FBF7EC")));
        c.DrawRoundRect(r, 6, 6, Ink.Stroke(reading ? Ink.Hex("#9E6B4A") : s_Green, reading ? 2.5f : 5));
    }

    /// <summary>
    /// Columns run from right to left, pitch apart, and each second one hangs 0.6 of a character
    /// lower. For a card 160 wide ReadingCard passes a pitch of 160 / 6.2 = 25.8, so five columns
    /// centre between 20.6 and 123.9 from the right edge.
    /// </summary>
    private static void Columns(SKCanvas c, SKRect r, IReadOnlyList<string> phrases, float size, float pitch, float top)
    {
        using var font = Fonts.Font(Fonts.Mincho, size);
        using var ink = Ink.Fill(s_Ink);
        for (int i = 0; i < phrases.Count; i++)
            Fonts.Vertical(c, phrases[i], r.Right - pitch * (i + 0.8f), r.Top + top + (i % 2) * size * 0.6f, font, ink);
    }

    // As the game letters it: the lower verse without dakuten in three columns hanging from one line.
    private static void TakingCard(SKCanvas c, SKRect r, Poem p, float size)
    {
        Card(c, r, false);
        using var font = Fonts.Font(Fonts.Mincho, size);
        using var ink = Ink.Fill(s_Ink);
        // Ku counts from zero, so these are the fourth and fifth phrases. Columns centre at each
        // quarter of the width from the right, and share a top that would centre five characters:
        // (164 - 5 * 17) / 2 = 39.5 on the cards of CartaTap.
        var columns = Tables.TakingCardLayout.Printed(p.Ku[3], p.Ku[4]);
        for (int i = 0; i < columns.Length; i++)
            Fonts.Vertical(c, columns[i], r.Right - r.Width * 0.25f * (i + 1), r.Top + (r.Height - 5 * size) / 2, font, ink);
    }

    private static void ReadingCard(SKCanvas c, SKRect r, Poem p, int shown, float size)
    {
        Card(c, r, true);
        Columns(c, r, p.Ku.Take(shown).ToList(), size, r.Width / 6.2f, r.Height * 0.05f);
    }

    private static void Finger(SKCanvas c, float x, float y, float scale = 1)
    {
        // A pointing hand whose fingertip is at (x, y).
        c.Save();
        // The finger's top edge lies on the origin, so scaling and turning about it leave the
        // fingertip at (x, y). The palm is drawn first, letting the finger cover its outline.
        c.Translate(x, y);
        c.Scale(scale);
        c.RotateDegrees(-18);
        using var skin = Ink.Fill(Ink.Hex("#F6D9BE"));
        using var edge = Ink.Stroke(Ink.Hex("#8A5A3A"), 2.5f);
        var finger = new SKRect(-11, 0, 11, 70);
        var palm = new SKRect(-30, 48, 34, 122);
        c.DrawRoundRect(palm, 20, 20, skin);
        c.DrawRoundRect(palm, 20, 20, edge);
        c.DrawRoundRect(finger, 11, 11, skin);
        c.DrawRoundRect(finger, 11, 11, edge);
        c.Restore();
    }

    private static void Ripple(SKCanvas c, float x, float y)
    {
        c.DrawCircle(x, y, 18, Ink.Stroke(Ink.Alpha(s_Red, 0.8f), 3));
        c.DrawCircle(x, y, 30, Ink.Stroke(Ink.Alpha(s_Red, 0.4f), 2));
    }

    /// <summary>
    /// x is the text's centre and y its baseline. A maxWidth of zero means no limit; otherwise
    /// shrinking stops at size 12, even if the text is still too wide.
    /// </summary>
    private static void Label(SKCanvas c, string text, float x, float y, float size, SKColor color, bool bold = true, float maxWidth = 0)
    {
        using var font = Fonts.Font(Fonts.Gothic, size);
        font.Embolden = bold;
        // A longer word (the English ones) shrinks to keep clear of what is drawn beside it.
        while (maxWidth > 0 && font.MeasureText(text) > maxWidth && font.Size > 12) font.Size -= 1;
        c.DrawText(text, x, y, SKTextAlign.Center, font, Ink.Fill(color));
    }

    private static void Arrow(SKCanvas c, SKPoint from, SKPoint to, SKColor color)
    {
        using var stroke = Ink.Stroke(color, 6);
        stroke.PathEffect = SKPathEffect.CreateDash([14, 10], 0);
        c.DrawLine(from, to, stroke);
        // The head's two back corners lie 24 from the tip, turned 0.45 radians either way from the
        // shaft. For an arrow pointing right at (100, 0) they fall at about (78.4, 10.4) and
        // (78.4, -10.4).
        float a = MathF.Atan2(to.Y - from.Y, to.X - from.X);
        var head = Ink.Polygon(
            to,
            new(to.X - 24 * MathF.Cos(a - 0.45f), to.Y - 24 * MathF.Sin(a - 0.45f)),
            new(to.X - 24 * MathF.Cos(a + 0.45f), to.Y - 24 * MathF.Sin(a + 0.45f)));
        c.DrawPath(head, Ink.Fill(color));
        head.Dispose();
    }

    // --- the karuta match ---

    private static void CartaTap(SKCanvas c, List<Poem> poems, Func<string, string> w)
    {
        ReadingCard(c, new SKRect(264, 152, 424, 376), poems[0], 5, 19);
        Label(c, w("読み札"), 344, 400, 22, Ink.Hex("#6A4A3A"));
        var xs = new[] { 80f, 274f, 468f };
        // The poem on the reading card must stay in the middle, because the ripple and finger
        // below mark x = 344, the centre of the second card (279 to 409).
        var order = new[] { poems[3], poems[0], poems[1] };
        for (int i = 0; i < 3; i++) TakingCard(c, new SKRect(xs[i] + 5, 414, xs[i] + 135, 578), order[i], 17);
        Ripple(c, 344, 500);
        Finger(c, 344, 500, 0.9f);
        using var sound = Ink.Stroke(Ink.Hex("#6A4A3A"), 4);
        // Angles count clockwise from three o'clock, so -50 with a sweep of 100 opens evenly to
        // the right. The three arcs share the centre (198, 246), with radii 18, 36 and 54.
        for (int i = 0; i < 3; i++) c.DrawArc(new SKRect(180 - i * 18, 228 - i * 18, 216 + i * 18, 264 + i * 18), -50, 100, false, sound);
        c.DrawRect(150, 234, 16, 24, Ink.Fill(Ink.Hex("#6A4A3A")));
        c.DrawPath(Ink.Polygon(new(160, 234), new(182, 216), new(182, 276), new(160, 258)), Ink.Fill(Ink.Hex("#6A4A3A")));
    }

    private static void Clock(SKCanvas c, float x, float y, float r, string text, SKColor color)
    {
        c.DrawCircle(x, y, r, Ink.Fill(Ink.Hex("#FBF7EC")));
        c.DrawCircle(x, y, r, Ink.Stroke(color, 7));
        // The band starts at twelve o'clock and sweeps 300 degrees to ten o'clock. With r = 100 it
        // covers radii 57 to 87, inside the rim; butt caps keep its ends from running past those
        // angles.
        using var arc = Ink.Stroke(Ink.Alpha(color, 0.35f), r * 0.3f, SKStrokeCap.Butt);
        c.DrawArc(new SKRect(x - r * 0.72f, y - r * 0.72f, x + r * 0.72f, y + r * 0.72f), -90, 300, false, arc);
        Label(c, text, x, y + r * 0.2f, r * 0.55f, color);
    }

    private static void CartaTimer(SKCanvas c, List<Poem> poems, Func<string, string> w)
    {
        Clock(c, 190, 300, 100, w("5秒"), s_Green);
        Label(c, w("読み終わってから"), 190, 446, 26, s_Ink, false);
        TakingCard(c, new SKRect(420, 190, 580, 390), poems[3], 21);
        using var cross = Ink.Stroke(s_Red, 14);
        c.DrawLine(440, 215, 560, 355, cross);
        c.DrawLine(560, 215, 440, 355, cross);
        Label(c, w("おてつき +2秒"), 500, 446, 30, s_Red);
        Finger(c, 520, 300, 0.8f);
    }

    private static void CartaClear(SKCanvas c, List<Poem> poems, Func<string, string> w)
    {
        // The cards fan out at -14, -7, 0, 7 and 14 degrees around a point below them, and Restore
        // keeps the turns from adding up. Poems 0, 7, 14, 21 and 28 are used, so the list needs at
        // least 29.
        for (int i = 0; i < 5; i++)
        {
            c.Save();
            c.RotateDegrees(-14 + i * 7, 190, 520);
            TakingCard(c, new SKRect(110 + i * 10, 200 + i * 8, 250 + i * 10, 380 + i * 8), poems[i * 7], 17);
            c.Restore();
        }
        Label(c, w("5枚"), 200, 500, 40, s_Green);
        var seal = new SKPoint(480, 310);
        c.DrawCircle(seal, 118, Ink.Fill(Ink.Hex("#FBF1E6")));
        c.DrawCircle(seal, 118, Ink.Stroke(s_Red, 9));
        c.DrawCircle(seal, 100, Ink.Stroke(Ink.Alpha(s_Red, 0.6f), 2));
        using var big = Fonts.Font(Fonts.Mincho, 76);
        big.Embolden = true;
        var master = w("名人");
        // A longer word shrinks to stay inside the inner ring.
        while (big.MeasureText(master) > 180) big.Size -= 2;
        // The baseline offset uses the size left after shrinking, so a smaller word still sits in
        // the middle of the seal.
        c.DrawText(master, seal.X, seal.Y + big.Size * 0.34f, SKTextAlign.Center, big, Ink.Fill(s_Red));
        Label(c, w("合計 8.76 秒"), 480, 480, 32, s_Ink);
    }

    // --- the lower-verse puzzle ---

    private static void Slots(SKCanvas c, SKRect card, string?[] texts, float size, bool focus = false)
    {
        // texts needs two entries, where null leaves a slot empty; focus changes only the
        // outline's colour.
        using var dash = Ink.Stroke(focus ? s_Red : Ink.Hex("#8A7A5A"), 3);
        dash.PathEffect = SKPathEffect.CreateDash([10, 7], 0);
        using var font = Fonts.Font(Fonts.Mincho, size);
        for (int i = 0; i < 2; i++)
        {
            // The first text takes the right-hand slot, as vertical writing runs right to left: on
            // a card from 194 to 494 the centres are 314 and 239. A slot is 7.4 characters high,
            // room for seven and the small gap at the top.
            float x = card.Left + card.Width * (0.4f - i * 0.25f);
            var slot = new SKRect(x - size * 0.7f, card.Top + 40 + i * 22, x + size * 0.7f, card.Top + 40 + i * 22 + size * 7.4f);
            c.DrawRoundRect(slot, 6, 6, Ink.Fill(Ink.Hex("#FFFDF6")));
            c.DrawRoundRect(slot, 6, 6, dash);
            if (texts[i] is { } t) Fonts.Vertical(c, t, x, slot.Top + size * 0.2f, font, Ink.Fill(s_Ink));
        }
    }

    private static void Piece(SKCanvas c, SKRect r, string text, float size)
    {
        c.DrawRoundRect(new SKRect(r.Left + 3, r.Top + 4, r.Right + 3, r.Bottom + 4), 8, 8, Ink.Fill(Ink.Alpha(SKColors.Black, 0.15f)));
        c.DrawRoundRect(r, 8, 8, Ink.Fill(Ink.Hex("#FFF6DC")));
        c.DrawRoundRect(r, 8, 8, Ink.Stroke(Ink.Hex("#B8862B"), 2.5f));
        using var font = Fonts.Font(Fonts.Mincho, size);
        // The text does not shrink to fit: at size 24, seven characters and the top gap take 176.4
        // of the 200 high pieces in PuzzleDrag.
        Fonts.Vertical(c, text, r.MidX, r.Top + size * 0.35f, font, Ink.Fill(s_Ink));
    }

    /// <summary>
    /// The first three phrases stand at fixed distances from the right edge, while the slots scale
    /// with the width. On the narrowest card here, 270 wide, the third phrase centres at 220 and
    /// the nearer slot ends at 183.4, so they stay apart.
    /// </summary>
    private static void PuzzleCard(SKCanvas c, SKRect r, Poem p, string?[] slots, bool focus = false)
    {
        Card(c, r, true);
        using var font = Fonts.Font(Fonts.Mincho, 22);
        for (int i = 0; i < 3; i++)
            Fonts.Vertical(c, p.Ku[i], r.Right - 30 - i * 40, r.Top + 18 + (i % 2) * 14, font, Ink.Fill(s_Ink));
        Slots(c, r, slots, 22, focus);
    }

    private static void PuzzleBlank(SKCanvas c, List<Poem> poems, Func<string, string> w)
    {
        var card = new SKRect(194, 150, 494, 572);
        PuzzleCard(c, card, poems[0], [null, null]);
        // A width of 150 around 575 spans 500 to 650, between the card's edge at 494 and the
        // panel's at 654.
        Label(c, w("上の句"), 575, 240, 26, Ink.Hex("#6A4A3A"), maxWidth: 150);
        // The mark bypasses w, which would throw for it on English pages because s_English has no
        // such entry.
        Label(c, "？", 130, 330, 90, s_Red);
        Arrow(c, new(150, 380), new(245, 420), Ink.Alpha(s_Red, 0.8f));
    }

    private static void PuzzleDrag(SKCanvas c, List<Poem> poems, Func<string, string> w)
    {
        var card = new SKRect(60, 150, 330, 572);
        PuzzleCard(c, card, poems[0], [null, null], focus: true);
        Piece(c, new SKRect(420, 170, 480, 370), poems[0].Ku[3], 24);
        // The middle piece comes from another poem and is the wrong choice; the two beside it
        // complete the card.
        Piece(c, new SKRect(500, 200, 560, 400), poems[6].Ku[4], 24);
        Piece(c, new SKRect(580, 180, 640, 380), poems[0].Ku[4], 24);
        // The arrow leads from below the piece under the finger to just right of the first slot,
        // which spans 152.6 to 183.4.
        Arrow(c, new(430, 420), new(210, 330), s_Green);
        Finger(c, 450, 330, 0.8f);
        // A loudspeaker for the read-aloud button.
        var b = new SKRect(440, 470, 620, 550);
        c.DrawRoundRect(b, 36, 36, Ink.Fill(s_Green));
        c.DrawRect(476, 498, 14, 24, Ink.Fill(SKColors.White));
        c.DrawPath(Ink.Polygon(new(488, 498), new(508, 482), new(508, 538), new(488, 522)), Ink.Fill(SKColors.White));
        using var wave = Ink.Stroke(SKColors.White, 4);
        c.DrawArc(new SKRect(500, 492, 532, 528), -50, 100, false, wave);
        // A width of 70 around 578 keeps the word between the sound wave and the button's right
        // end at 620.
        Label(c, w("読む"), 578, 522, 28, SKColors.White, maxWidth: 70);
    }

    private static void PuzzleJudge(SKCanvas c, List<Poem> poems, Func<string, string> w)
    {
        var card = new SKRect(194, 150, 494, 572);
        // The slots take the poem's own fourth and fifth phrases in reading order, so the ring
        // drawn over them marks a correct answer.
        PuzzleCard(c, card, poems[0], [poems[0].Ku[3], poems[0].Ku[4]]);
        c.DrawCircle(card.MidX, card.MidY + 20, 150, Ink.Stroke(Ink.Alpha(s_Red, 0.85f), 22));
    }
}
