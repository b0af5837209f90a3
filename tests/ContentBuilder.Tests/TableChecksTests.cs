/*
 * Feeds the source table checks a made-up set of a hundred poems that passes, then sets that each
 * break a rule. Valid builds new lists and dictionaries on each call, so a case may change them in
 * place without touching another. Breaches pairs a fragment of the expected message with the
 * change that provokes it, and one theory runs them all. Poems and Decoys are lists counted from
 * 0, so Poems[2] is poem 3, while the commentary, patterns and extra data are keyed by poem
 * number.
 */
using ContentBuilder.Common;
using ContentBuilder.Tables;

namespace ContentBuilder.Tests;

public class TableChecksTests
{
    // A small but complete set of sources; each case below breaks exactly one limit.
    private static TableData Valid()
    {
        // The number stands in the fourth and fifth phrases and in the lower-verse text, so no two
        // taking cards look alike until a case makes them.
        var poems = Enumerable.Range(1, 100).Select(n => new Poem(n, $"歌{n}",
            ["あきのたの", "かりほのいほの", "とまをあらみ", $"{n}ひとつ", $"しものく{n}ふたつ"],
            $"作者{n}", $"さくしゃ{n}", "秋", [$"下{n}一", $"下{n}二"])).ToList();
        var commentary = poems.ToDictionary(p => p.No, p => new Commentary("訳", "歌人の歌です。『古今集』の秋下に入っています。", "「あき」で決まり。秋の歌です。"));
        // Each set holds the poem's own card and the next two, wrapping after 100: poem 99 gets
        // 99, 100, 1 and poem 100 gets 100, 1, 2. The three therefore always differ and stay
        // within 1..100.
        var patterns = poems.ToDictionary(p => p.No, p => new List<int[]>
        {
            new[] { p.No, p.No % 100 + 1, (p.No + 1) % 100 + 1 },
        });
        // Length is counted in morae, not kana: きゃくのこころを has eight kana but seven morae, as きゃ is
        // one. The last field is the reading as heard, which is why を becomes お there.
        var decoys = new List<Decoy>
        {
            new("1", "ひっかけワード7", "ひっかけワード7", "そでにぬれつつ", "袖にぬれつつ", "other_001", "そでにぬれつつ"),
            new("2", "", "ひっかけワード7", "きゃくのこころを", "客の心を", "other_002", "きゃくのこころお"),
            new("3", "ひっかけワード5", "ひっかけワード5", "あさぼらけ", "朝ぼらけ", "other_003", "あさぼらけ"),
        };
        var extra = poems.ToDictionary(p => p.No, p => new PoemExtra(
            ["あきのたの", "かりおのいおの", "とまおあらみ", $"{p.No}ひとつ", $"しものく{p.No}ふたつ"], "あき", "あき", "古今集", "秋下"));
        // Only the spoken phrases of poem 17 change, not its printed ones, so the case of a decoy
        // that sounds like it can be caught by sound alone.
        extra[17] = extra[17] with { Spoken = ["ちわやぶる", "かみよもきかず", "たつたがわ", "からくれないに", "みずくくるとわ"] };
        // A kimariji written and heard differently; its Fukidashi then has to open with both
        // forms, as the next line gives it.
        extra[35] = extra[35] with { Kimariji = "ひとは", KimarijiYomi = "ひとわ" };
        commentary[35] = commentary[35] with { Fukidashi = "「ひとは」（読みは「ひとわ」）で決まり。梅の歌です。" };
        return new TableData(poems, commentary, patterns, decoys, extra);
    }

    [Fact]
    public void ValidSourcesPass() => TableChecks.Check(Valid());

    [Theory]
    [InlineData("「何か物思いをしているのですか」と人にたずねられるほどに。")]   // a question quoted keeps its own register
    [InlineData("ますます冷たく激しくなれとは祈らなかったのに。")]
    public void PlainRenderingsPass(string yaku)
    {
        var d = Valid();
        d.Commentary[4] = d.Commentary[4] with { Yaku = yaku };
        TableChecks.Check(d);
    }

    [Fact]
    public void LookAlikeCardsPassOnceTheyShareASetOfEachPoem()
    {
        // The new fifth phrase of poem 3 is one dakuten away from that of poem 2 (ふだつ, ふたつ), which
        // makes the cards look alike. The rule works both ways: a set of poem 2 must hold 3, and a
        // set of poem 3 must hold 2.
        var d = Valid();
        d.Poems[2] = d.Poems[2] with { Ku = [.. d.Poems[2].Ku[..4], "しものく2ふだつ"] };
        d.Patterns[2] = [[2, 3, 9]];
        d.Patterns[3] = [[1, 2, 3]];
        TableChecks.Check(d);
    }

    /// <summary>
    /// Cases on a limit go just past it: the Fukidashi case is a 9-character opening plus 52 more,
    /// 61 in all. In the look-alike cases only one side lacks the other card. Poem 2 already has 3
    /// in its set 2, 3, 4, so only poem 3 is reported; poem 60 is given a set with 40, so only poem
    /// 40 is.
    /// </summary>
    public static TheoryData<string, Func<TableData, TableData>> Breaches => new()
    {
        { "exactly the poems 1..100", d => d with { Poems = d.Poems.Take(99).ToList() } },
        { "five non-empty phrases", d => { d.Poems[4] = d.Poems[4] with { Ku = ["あ", "い", "う", "え"] }; return d; } },
        { "empty Episode", d => { d.Commentary[3] = d.Commentary[3] with { Episode = "" }; return d; } },
        // The commentary's written conventions.
        { "Episode has 201 characters", d => { d.Commentary[3] = d.Commentary[3] with { Episode = d.Commentary[3].Episode + new string('あ', 201 - d.Commentary[3].Episode.Length) }; return d; } },
        { "Fukidashi has 61 characters", d => { d.Commentary[3] = d.Commentary[3] with { Fukidashi = "「あき」で決まり。" + new string('あ', 52) }; return d; } },
        { "must open with 「ひとは」（読みは「ひとわ」）で決まり。", d => { d.Commentary[35] = d.Commentary[35] with { Fukidashi = "「ひとわ」で決まり。梅の歌です。" }; return d; } },
        { "must open with 「あき」で決まり。", d => { d.Commentary[4] = d.Commentary[4] with { Fukidashi = "「あき」と聞こえたら、秋の歌です。" }; return d; } },
        { "must say where the poem is collected (『古今集』の秋下)", d => { d.Commentary[4] = d.Commentary[4] with { Episode = "歌人の歌です。『古今集』秋の部に入っています。" }; return d; } },
        { "opens with the poet's name", d => { d.Commentary[4] = d.Commentary[4] with { Episode = "作者の歌人は『古今集』の秋下に入っています。" }; return d; } },
        { "no exclamation marks", d => { d.Commentary[4] = d.Commentary[4] with { Fukidashi = "「あき」で決まり。秋の歌！" }; return d; } },
        { "compilers are 撰者", d => { d.Commentary[4] = d.Commentary[4] with { Episode = "歌人は『古今集』の選者です。『古今集』の秋下に入っています。" }; return d; } },
        { "'二十三歳' is a count", d => { d.Commentary[4] = d.Commentary[4] with { Episode = "歌人は二十三歳で出家しました。『古今集』の秋下に入っています。" }; return d; } },
        { "'六十七代' is a count", d => { d.Commentary[4] = d.Commentary[4] with { Yaku = "第六十七代の天皇" }; return d; } },
        { "Yaku says 'ます'", d => { d.Commentary[4] = d.Commentary[4] with { Yaku = "袖は夜露にぬれ続けています。" }; return d; } },
        { "Yaku says 'でしょう'", d => { d.Commentary[4] = d.Commentary[4] with { Yaku = "あなたは知らないでしょうね。" }; return d; } },
        { "write と言われ", d => { d.Commentary[4] = d.Commentary[4] with { Episode = "歌人の歌といわれます。『古今集』の秋下に入っています。" }; return d; } },
        { "three different cards", d => { d.Patterns[5] = [[5, 6]]; return d; } },
        { "three different cards", d => { d.Patterns[5] = [[5, 6, 6]]; return d; } },
        { "lacks the poem's own card", d => { d.Patterns[5] = [[4, 6, 7]]; return d; } },
        { "outside 1..100", d => { d.Patterns[5] = [[5, 6, 101]]; return d; } },
        // Look-alike taking cards must meet on the board: same fifth phrase, or a fourth phrase opening alike.
        { "poems 2 and 3 look alike but share no pattern of poem 3",
            d => { d.Poems[2] = d.Poems[2] with { Ku = [.. d.Poems[2].Ku[..4], "しものく2ふだつ"] }; return d; } },
        { "poems 40 and 60 look alike but share no pattern of poem 40",
            d => { d.Poems[59] = d.Poems[59] with { Ku = [.. d.Poems[59].Ku[..3], "40ひどつ", "x"] }; d.Patterns[60] = [[60, 40, 1]]; return d; } },
        { "no row for poem 9", d => { d.Patterns.Remove(9); return d; } },
        { "7-mora decoy with 8 morae", d => { d.Decoys[0] = d.Decoys[0] with { Yomi = "そでにぬれつつよ" }; return d; } },
        { "real lower-verse phrase", d => { d.Decoys[2] = d.Decoys[2] with { Yomi = "7ひとつ" }; return d; } },
        { "real lower-verse phrase", d => { d.Decoys[2] = d.Decoys[2] with { Kanji = "下7二" }; return d; } },
        // Only a dakuten apart from a real phrase, as printed on the card (any phrase, upper verse too).
        { "poem 1 once its dakuten are removed", d => { d.Decoys[2] = d.Decoys[2] with { Yomi = "あぎのだの" }; return d; } },
        { "poem 7 once its dakuten are removed", d => { d.Decoys[2] = d.Decoys[2] with { Yomi = "じものぐ7ぶたつ" }; return d; } },
        // Written differently, heard the same.
        { "sounds like the phrase of poem 17", d => { d.Decoys[1] = d.Decoys[1] with { Yomi = "みづくくるとわ", VoiceYomi = "みずくくるとわ" }; return d; } },
        { "must all be filled", d => { d.Decoys[1] = d.Decoys[1] with { Voice = "" }; return d; } },
    };

    [Theory]
    [MemberData(nameof(Breaches))]
    public void EachBreachStopsTheBuild(string expected, Func<TableData, TableData> breach)
    {
        // The fragment only has to occur in the message, so a change that breaks a second rule as
        // well would still pass here. A new case should keep to one rule.
        var e = Assert.Throws<BuildException>(() => TableChecks.Check(breach(Valid())));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void AnEmptyLastFieldIsRefused()
    {
        // A quoted last field counts as filled, so this text passes.
        TableChecks.CheckLastFields("t.csv", "A,B\n1,\"x\"\n");
        var e = Assert.Throws<BuildException>(() => TableChecks.CheckLastFields("t.csv", "A,B\n1,\"x\"\n2,\n"));
        Assert.Contains("line 3", e.Message);
    }
}
