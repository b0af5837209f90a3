/*
 * Tests the checks on the English commentary against a made-up set of 100 poems. Data supplies the
 * Japanese side and Rows a matching English row for each poem; a test takes fresh rows, spoils one
 * or two and compares the messages that come back. Breaches are returned as a list, while milder
 * remarks go into the notes list passed in. Row n - 1 holds poem n, so rows[4] is reported as poem
 * 5.
 */
using ContentBuilder.Common;
using ContentBuilder.Tables;

namespace ContentBuilder.Tests;

public class EnglishChecksTests
{
    /// <summary>
    /// The poems share their verses and differ only in number and poet. The names that Rows puts in
    /// brackets come from here: 藤原定家 from the commentary, 古今集 and 秋下 from the extra data.
    /// </summary>
    private static TableData Data()
    {
        var poems = Enumerable.Range(1, 100).Select(n => new Poem(n, $"歌{n}",
            ["あきのたの", "かりほのいほの", "とまをあらみ", "わがころもでは", "つゆにぬれつつ"], $"作者{n}", $"さくしゃ{n}", "秋", ["下一", "下二"])).ToList();
        var commentary = poems.ToDictionary(p => p.No, p => new Commentary("訳", "作者の歌。藤原定家が選んだ。", "「あき」で決まり。"));
        var extra = poems.ToDictionary(p => p.No, p => new PoemExtra(
            ["あきのたの", "かりおのいおの", "とまおあらみ", "わがころもでわ", "つゆにぬれつつ"], "あき", "あき", "古今集", "秋下"));
        return new TableData(poems, commentary, [], [], extra);
    }

    /// <summary>
    /// Each row meets every rule, so a test that changes one column sees only the breaches of that
    /// change. The term 詞書 occurs nowhere in Data and must still be accepted in brackets.
    /// </summary>
    private static List<EnglishCommentary> Rows() => Enumerable.Range(1, 100).Select(n => new EnglishCommentary(n, $"Poet {n}",
        "My sleeves are wet with dew.",
        $"Poet {n} (作者{n}) was chosen by Fujiwara no Teika (藤原定家). It is collected in the Kokinshū (古今集), in Autumn, last part (秋下), after the heading before the poem (詞書).",
        "Decided at \"aki\" (あき). A hut in the autumn fields.")).ToList();

    [Fact]
    public void WellFormedRowsPass()
    {
        var notes = new List<string>();
        Assert.Empty(EnglishChecks.Breaches(Data(), Rows(), notes));
        Assert.Empty(notes);
    }

    /// <summary>
    /// Each length is one above its limit.
    /// </summary>
    [Theory]
    [InlineData("Yaku", 301, "Yaku has 301 characters, at most 300")]
    [InlineData("Episode", 601, "Episode has 601 characters, at most 600")]
    [InlineData("Fukidashi", 181, "Fukidashi has 181 characters, at most 180")]
    public void LengthsAreCountedInCharacters(string column, int length, string breach)
    {
        var rows = Rows();
        var r = rows[4];
        // Macrons count as one character each, as they are read.
        string Pad(string head) => head + new string('ō', length - head.Length);
        // Episode and Fukidashi are padded after their valid opening, so that the length is the
        // only rule broken and the whole list can be compared.
        rows[4] = column switch
        {
            "Yaku" => r with { Yaku = Pad("") },
            "Episode" => r with { Episode = Pad(r.Episode) },
            _ => r with { Fukidashi = Pad(r.Fukidashi) },
        };
        Assert.Equal([$"poem 5: {breach}"], EnglishChecks.Breaches(Data(), rows, []));
        // One character fewer, 300, 600 or 180, is exactly the limit and must pass.
        rows[4] = column switch
        {
            "Yaku" => r with { Yaku = Pad("")[..^1] },
            "Episode" => r with { Episode = Pad(r.Episode)[..^1] },
            _ => r with { Fukidashi = Pad(r.Fukidashi)[..^1] },
        };
        Assert.Empty(EnglishChecks.Breaches(Data(), rows, []));
    }

    /// <summary>
    /// The second Episode case has the right name and the right brackets, but not side by side. In
    /// the first Fukidashi case the reading only begins with あき, which is not enough.
    /// </summary>
    [Theory]
    [InlineData("Yaku", "How wet my sleeves are!", "poem 7: Yaku has an exclamation mark")]
    [InlineData("Episode", "Emperor Tenji (天智天皇) wrote it.", "poem 7: Episode must open with \"Poet 7 (作者7)\"")]
    [InlineData("Episode", "Poet 7 wrote it (作者7).", "poem 7: Episode must open with \"Poet 7 (作者7)\"")]
    [InlineData("Fukidashi", "Decided at \"aki\" (あきの). Autumn.", "poem 7: Fukidashi must open with Decided at \"…\" (あき).")]
    [InlineData("Fukidashi", "Decided at aki. Autumn.", "poem 7: Fukidashi must open with Decided at \"…\" (あき).")]
    [InlineData("Episode", "Poet 7 (作者7) met Ōe no Masafusa (大江匡房).", "poem 7: \"大江匡房\" in brackets is in neither the Japanese row nor the poem data")]
    [InlineData("Fukidashi", "", "poem 7: Fukidashi is empty")]
    public void EachBreachIsNamed(string column, string text, string breach)
    {
        var rows = Rows();
        rows[6] = column switch
        {
            "Yaku" => rows[6] with { Yaku = text },
            "Episode" => rows[6] with { Episode = text },
            _ => rows[6] with { Fukidashi = text },
        };
        // Looks for the one message among all that are returned, because a text may break more
        // than one rule: 天智天皇 is also a bracketed name absent from Data.
        Assert.Contains(breach, EnglishChecks.Breaches(Data(), rows, []));
    }

    [Fact]
    public void MissingRepeatedAndStrayIdsAreAllListed()
    {
        var rows = Rows();
        // Giving the third row ID 2 causes two breaches at once, poem 2 doubled and poem 3
        // missing. The added row brings the stray ID 101.
        rows[2] = rows[2] with { Id = 2 };
        rows.Add(rows[0] with { Id = 101 });
        var breaches = EnglishChecks.Breaches(Data(), rows, []);
        Assert.Contains("poem 2 has 2 rows", breaches);
        Assert.Contains("ID 101 is not a poem number", breaches);
        Assert.Contains("no row for poem(s) 3", breaches);
    }

    /// <summary>
    /// The kana in brackets still match, so only the accented romaji differs; that leaves the
    /// breaches empty and adds a single note.
    /// </summary>
    [Fact]
    public void KimarijiRomajiThatDifferFromTheBuildersAreNotedNotRefused()
    {
        var rows = Rows();
        rows[0] = rows[0] with { Fukidashi = "Decided at \"akí\" (あき). A hut." };
        var notes = new List<string>();
        Assert.Empty(EnglishChecks.Breaches(Data(), rows, notes));
        Assert.Equal(["poem 1: the Fukidashi says \"akí\" for あき, the builder's romaji is \"aki\""], notes);
    }

    /// <summary>
    /// The direction of a quote depends on its place: it opens at the start or after a space, even
    /// before a bracket, and closes after a letter, a bracket or a full stop.
    /// </summary>
    [Theory]
    [InlineData("Decided at \"aki\" (あき).", "Decided at “aki” (あき).")]
    [InlineData("He said \"(no)\" twice", "He said “(no)” twice")]
    [InlineData("\"Love\" is \"hidden.\"", "“Love” is “hidden.”")]
    public void StraightQuotesBecomeTheTypographicPair(string text, string written) => Assert.Equal(written, EnglishText.Typographic(text));
}
