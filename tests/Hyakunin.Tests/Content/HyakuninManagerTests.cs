/*
 * Pins down what HyakuninManager makes of its three tables: card records, lower-verse pieces,
 * three-choice patterns and decoy phrases. Tests of the fixture catalogue call Loaded, which
 * initializes the database and steps the host until its callback. Tests of single rows or columns
 * skip the catalogue and hand CSV text to TablesSet in the order patterns, poems, phrases, with
 * null for a table not under test. Each test owns a ContentScope, whose Errors list shows whether
 * a fault was reported, and how often.
 */
using System.Numerics;
using Hyakunin.Content;
using Hyakunin.Platform;

namespace Hyakunin.Tests.Content;

public class HyakuninManagerTests
{
    /// <summary>
    /// Initialize reports through a callback that only arrives while the host is stepped, so this
    /// waits for it. The scope stays the caller's and must outlive the returned database.
    /// </summary>
    private static HyakuninManager Loaded(ContentScope scope)
    {
        bool done = false;
        var db = HyakuninManager.Create(scope.Host.World);
        db.Initialize(() => done = true);
        scope.StepUntil(() => done, "database callback");
        return db;
    }

    [Fact]
    public void Initialize_ReadsTheFixtureTables()
    {
        using var scope = new ContentScope();
        var db = Loaded(scope);

        Assert.Equal(new[] { 1, 2, 100 }, db.ContainsCardNoList());
        Assert.Empty(scope.Errors);
        // Create also publishes the database as the static instance, which the game reaches
        // without a reference.
        Assert.Same(db, HyakuninManager.instance);
        Assert.True(db.Node.KeepAcrossScenes);
    }

    [Fact]
    public void CardInfo_DerivesNamesForTheFirstAndLastCard()
    {
        using var scope = new ContentScope();
        var db = Loaded(scope);

        var first = db.CardInfoGet(1)!;
        Assert.Equal("yomi/yomi1", first.yomihudaFileName);
        Assert.Equal("tori/tori1koi", first.torihudaFileName);
        // Voice names pad the card number to three digits and count phrases from 1, so card 1
        // gives 001_1 to 001_5. Picture names and the name recording use the bare number. Card 100
        // below shows that three digits stay as they are.
        Assert.Equal(new[] { "Voices/001_1", "Voices/001_2", "Voices/001_3", "Voices/001_4", "Voices/001_5" }, first.voices);
        Assert.Equal("Voices/name_1", first.voiceName);

        var last = db.CardInfoGet(100)!;
        Assert.Equal("yomi/yomi100", last.yomihudaFileName);
        Assert.Equal("tori/tori100koi", last.torihudaFileName);
        Assert.Equal(new[] { "Voices/100_1", "Voices/100_2", "Voices/100_3", "Voices/100_4", "Voices/100_5" }, last.voices);
        Assert.Equal("Voices/name_100", last.voiceName);
    }

    [Fact]
    public void CardInfo_SplitsPhrasesAndReversesTheLowerVersePlacements()
    {
        using var scope = new ContentScope();
        var card = Loaded(scope).CardInfoGet(1)!;

        Assert.Equal(new[] { "あきのたの", "かりほのいほの", "とまをあらみ", "わがころもでは", "つゆにぬれつつ" }, card.yomi);
        // The comma belongs to the text and must not split the field.
        Assert.Equal("エピソード1, 読点入り", card.episode);
        // The upper three phrases step down by 32 at x 0. The 30.5 shows that placements are read
        // as fractions, not whole numbers.
        Assert.Equal(new Vector2[] { new(0, 0), new(0, -32), new(0, -64), new(-120, -48), new(30.5f, -200) }, card.toriOffsets);
        // Each phrase lies 80 further left than the one before, from -80 to -400; only y varies
        // with the card.
        Assert.Equal(new Vector2[] { new(-80, 0), new(-160, -32), new(-240, -64), new(-320, -32), new(-400, -128) }, card.yomiOffsets);
    }

    [Fact]
    public void EmptyPoetry_LeavesTheNumberWithoutRecord()
    {
        using var scope = new ContentScope();
        var db = Loaded(scope);

        // All three views have to agree: no record, no number in the list and no lower-verse
        // pieces. One that still offered card 50 would lead callers to a null record.
        Assert.Null(db.CardInfoGet(50));
        Assert.DoesNotContain(50, db.ContainsCardNoList());
        Assert.DoesNotContain(db.ShimonokuDataListGet(), s => s.cardNo == 50);
    }

    [Fact]
    public void Lists_AreFreshCopiesAndShimonokuComesInPairs()
    {
        using var scope = new ContentScope();
        var db = Loaded(scope);

        var numbers = db.ContainsCardNoList();
        // Changes the returned list on purpose; the next call must not show it.
        numbers.Reverse();
        numbers.Add(7);
        Assert.Equal(new[] { 1, 2, 100 }, db.ContainsCardNoList());

        var pieces = db.ShimonokuDataListGet();
        // kuNo counts phrases from 0, so 3 and 4 are the two lower-verse phrases. The voice file
        // counts from 1: piece (100, 4) plays Voices/100_5.
        Assert.Equal(new[] { (1, 3), (1, 4), (2, 3), (2, 4), (100, 3), (100, 4) }, pieces.Select(p => (p.cardNo, p.kuNo)));
        Assert.Equal("むかしなりけり", pieces[5].text);
        Assert.Equal("Voices/100_5", pieces[5].voiceFileName);
        // The pieces themselves are new on each call, not just the list around them.
        Assert.NotSame(pieces[0], db.ShimonokuDataListGet()[0]);
    }

    [Fact]
    public void ThreeChoise_ReadsThePtnColumnsPresent()
    {
        using var scope = new ContentScope();
        var list = Loaded(scope).threeChoiseInfo;

        // Slot 0 stays null so that a card's patterns sit at the index of its number.
        Assert.Null(list[0]);
        // The fixture header has no Ptn2; Ptn1 of card 1 is empty.
        Assert.Equal(1, list[1]!.cardNo);
        // An absent column takes no slot, while an empty field keeps an empty list. Index 2 is
        // therefore the column after the gap, not Ptn2.
        Assert.Equal(3, list[1]!.choises.Count);
        Assert.Equal(new[] { 1, 2, 100 }, list[1]!.choises[0]);
        Assert.Empty(list[1]!.choises[1]);
        Assert.Equal(new[] { 100, 1, 2 }, list[1]!.choises[2]);
        Assert.Equal(new[] { 100, 2, 1 }, list[2]!.choises[1]);
    }

    [Fact]
    public void OtherInfo_CarriesTheCategoryDown()
    {
        using var scope = new ContentScope();
        var others = Loaded(scope).OtherInfoListGet();

        // An empty category takes the one of the row above. The first row has none to take, so it
        // stays empty.
        Assert.Equal(new[] { "", "中二病ワード7", "中二病ワード7", "ひっかけワード7", "ひっかけワード7" }, others.Select(o => o.category));
        Assert.Equal("other_003", others[2].voiceFileName);
        Assert.Equal("我が腕は疼く", others[2].kanji);
    }

    [Fact]
    public void Initialize_WithoutTables_CompletesEmpty()
    {
        // The folder name holds a new GUID and is never created, so no table can be found.
        // Initialize must still call back, or Loaded would fail while waiting.
        using var scope = new ContentScope(new FolderCatalogSource(Path.Combine(Path.GetTempPath(), "hyakunin-none-" + Guid.NewGuid())));
        var db = Loaded(scope);

        Assert.Empty(db.ContainsCardNoList());
        // With no pattern rows, only the null at slot 0 is left.
        Assert.Equal(new ThreeChoiseInfo?[] { null }, db.threeChoiseInfo);
        Assert.Single(scope.Errors); // the missing catalogue, once
    }

    [Fact]
    public void SecondDatabase_RemovesItself()
    {
        using var scope = new ContentScope();
        var first = HyakuninManager.Create(scope.Host.World);
        // Bypasses Create, which would return the existing database, to get a second component
        // into the same world.
        var second = new Node(scope.Host.World, "Another").AddComponent<HyakuninManager>();
        // The check below relies on this frame having run after the second component was added.
        scope.Host.Step();

        Assert.Same(first, HyakuninManager.instance);
        Assert.True(second.IsDestroyed);
        Assert.Same(first, HyakuninManager.Create(scope.Host.World));
    }

    /// <summary>
    /// Column order shared by the row constants: the third field holds five phrases parted by
    /// &lt;br&gt;, and the last four are placements. Tests that add columns trim the newline and
    /// append to it.
    /// </summary>
    private const string c_DataHeader = "ID,Poetry,Yomi,Author,AuthorYomi,Fukidashi,Episode,Yaku,PX3,PY3,PX4,PY4\n";
    private const string c_Good1 = "1,歌1,a<br>b<br>c<br>d<br>e,作者,さくしゃ,吹,話,訳,1,2,3,4\n";
    private const string c_Good2 = "2,歌2,a<br>b<br>c<br>d<br>e,作者,さくしゃ,吹,話,訳,1,2,3,4\n";
    private const string c_Good3 = "3,歌3,a<br>b<br>c<br>d<br>e,作者,さくしゃ,吹,話,訳,1,2,3,4\n";

    /// <summary>
    /// Case label, bad row and the text its error line must contain. Each row has a single fault:
    /// the last holds only a valid number, so reading gets past "ID" and stops at "Poetry".
    /// </summary>
    public static TheoryData<string, string, string> BadDataRows => new()
    {
        { "text in ID", "x,歌,a<br>b<br>c<br>d<br>e,作者,さくしゃ,吹,話,訳,1,2,3,4\n", "\"ID\"" },
        { "text in PX4", "2,歌,a<br>b<br>c<br>d<br>e,作者,さくしゃ,吹,話,訳,1,2,左,4\n", "\"PX4\"" },
        { "repeated number", "1,歌,a<br>b<br>c<br>d<br>e,作者,さくしゃ,吹,話,訳,1,2,3,4\n", "repeated" },
        { "four phrases", "2,歌,a<br>b<br>c<br>d,作者,さくしゃ,吹,話,訳,1,2,3,4\n", "4 phrases" },
        { "missing PY4", "2,歌,a<br>b<br>c<br>d<br>e,作者,さくしゃ,吹,話,訳,1,2,3\n", "\"PY4\"" },
        { "no Poetry column", "2\n", "\"Poetry\"" },
    };

    [Theory]
    [MemberData(nameof(BadDataRows))]
    public void BadPoemRow_IsLeftOutWithOneErrorLine(string what, string badRow, string problem)
    {
        using var scope = new ContentScope();
        var db = HyakuninManager.Create(scope.Host.World);
        // The bad row stands between two good ones, so the test sees both that the row before is
        // kept and that reading goes on after it.
        db.TablesSet(null, c_DataHeader + c_Good1 + badRow + c_Good3, null);

        Assert.Equal(new[] { 1, 3 }, db.ContainsCardNoList());
        // Matters for the repeated number: the first row's 歌1 must win over the later row's 歌.
        Assert.Equal("歌1", db.CardInfoGet(1)!.poetry);
        var error = Assert.Single(scope.Errors);
        // Row 2 counts data rows, without the header. The label is printed on failure because the
        // error line alone does not name the case.
        Assert.True(error.Text.StartsWith("huda_data row 2:", StringComparison.Ordinal) && error.Text.Contains(problem), $"{what}: {error.Text}");
    }

    /// <summary>
    /// Header addition, field addition, expected lines and whether an error is logged. The damaged
    /// case has two lines where three are needed, so the lettering is derived from the verse.
    /// わがころもでは and つゆにぬれつつ lose their voicing marks and make 14 kana, cut into 5, 5 and 4.
    /// </summary>
    public static TheoryData<string, string, string[], bool> ToriColumns => new()
    {
        // The printed lettering as the table gives it.
        { ",Tori", ",\"わかころも<br>てはつゆに<br>ぬれつつ\"", ["わかころも", "てはつゆに", "ぬれつつ"], false },
        // A table of an older catalogue without the column: the lower verse, its dakuten off, cut five, five and the rest.
        { "", "", ["わかころも", "てはつゆに", "ぬれつつ"], false },
        // A damaged column costs only the printed spelling, and says so.
        { ",Tori", ",\"わかころもては<br>つゆにぬれつつ\"", ["わかころも", "てはつゆに", "ぬれつつ"], true },
    };

    [Theory]
    [MemberData(nameof(ToriColumns))]
    public void TakingCardLettering_IsThePrintedColumns(string header, string field, string[] lines, bool error)
    {
        using var scope = new ContentScope();
        var db = HyakuninManager.Create(scope.Host.World);
        // The extra column goes at the end of both header and row; with both additions empty this
        // is a table without the column.
        db.TablesSet(null, c_DataHeader.TrimEnd('\n') + header + "\n1,歌,あきのたの<br>かりほのいほの<br>とまをあらみ<br>わがころもでは<br>つゆにぬれつつ,作者,さくしゃ,吹,話,訳,1,2,3,4" + field + "\n", null);

        Assert.Equal(lines, db.CardInfoGet(1)!.toriLines);
        // Compared with the flag both ways, so a mere absence of the column must not be logged as
        // an error.
        Assert.Equal(error, scope.Errors.Any(e => e.Text.Contains("\"Tori\"")));
    }

    /// <summary>
    /// Header addition, field addition, expected romaji, expected English text and whether an error
    /// is logged. The damaged case has two phrases instead of five: it loses all its romaji, yet
    /// keeps "Wet" because the columns are judged separately.
    /// </summary>
    public static TheoryData<string, string, string[], string, bool> RomajiAndEnglishColumns => new()
    {
        { ",Romaji,AuthorEn,YakuEn", ",\"akinotano<br>karionoiono<br>tomaoarami<br>wagakoromodewa<br>tsuyuninuretsutsu\",\"Emperor Tenji\",\"My sleeves are wet, “with dew”.\"",
            ["akinotano", "karionoiono", "tomaoarami", "wagakoromodewa", "tsuyuninuretsutsu"], "My sleeves are wet, “with dew”.", false },
        // An older catalogue's table: no romaji and the Japanese texts only.
        { "", "", [], "", false },
        // Romaji that are not five phrases are not shown, and say so; the English text stays.
        { ",Romaji,YakuEn", ",\"akinotano karionoiono<br>tomaoarami\",Wet", [], "Wet", true },
    };

    [Theory]
    [MemberData(nameof(RomajiAndEnglishColumns))]
    public void RomajiAndEnglishColumns_AreReadWhenThere(string header, string fields, string[] romaji, string yakuEn, bool error)
    {
        using var scope = new ContentScope();
        var db = HyakuninManager.Create(scope.Host.World);
        db.TablesSet(null, c_DataHeader.TrimEnd('\n') + header + "\n1,歌,a<br>b<br>c<br>d<br>e,作者,さくしゃ,吹,話,訳,1,2,3,4" + fields + "\n", null);

        var info = db.CardInfoGet(1)!;
        Assert.Equal(romaji, info.romaji);
        // The record keeps the curly quotes of the table; they are only changed when the
        // commentary is built.
        Assert.Equal(yakuEn, info.yakuEn);
        Assert.Equal("訳", info.yaku);
        // In English the commentary turns curly quotes into straight ones, and falls back to the
        // Japanese text when the English is empty.
        Assert.Equal(yakuEn.Length > 0 ? yakuEn.Replace('“', '"').Replace('”', '"') : "訳", CommentaryText.Yaku(info, true));
        Assert.Equal("訳", CommentaryText.Yaku(info, false));
        Assert.Equal(error, scope.Errors.Any(e => e.Text.Contains("\"Romaji\"")));
    }

    /// <summary>
    /// Both phrases are joined before the cut, so a column can span them. The first case has 7 + 7
    /// kana, giving 5, 5 and 4; the second has 8 + 8, giving 5, 5 and 6.
    /// </summary>
    [Theory]
    [InlineData("ただありあけの", "つきぞのこれる", "たたありあ|けのつきそ|のこれる")]
    [InlineData("ありあけのつきを", "まちいでつるかな", "ありあけの|つきをまち|いてつるかな")]   // a sixth kana in the last column
    public void TakingCardText_DropsTheVoicingMarks(string ku4, string ku5, string printed) =>
        Assert.Equal(printed, string.Join("|", TakingCardText.From(ku4, ku5)));

    [Fact]
    public void MissingYaku_WritesNoKeyAndKeepsThePoem()
    {
        using var scope = new ContentScope();
        var db = HyakuninManager.Create(scope.Host.World);
        // Yaku is moved to the last column here, and the trailing comma leaves it empty.
        db.TablesSet(null, "ID,Poetry,Yomi,Author,AuthorYomi,Fukidashi,Episode,PX3,PY3,PX4,PY4,Yaku\n1,歌,a<br>b<br>c<br>d<br>e,作,さ,吹,話,1,2,3,4,\n", null);

        Assert.Equal("", db.CardInfoGet(1)!.yaku);
        // An empty explanation is noted at normal level only, so it must not appear among the
        // errors.
        Assert.Contains(Log.Lines, l => l.Text == "No Key" && l.Level == LogLevel.Normal);
        Assert.Empty(scope.Errors);
    }

    /// <summary>
    /// Table, its text, the text the error line must contain, and which table argument to use. The
    /// fault is in the second of three rows each time: a number or pattern entry that is no number,
    /// or a row that ends before "Voice".
    /// </summary>
    public static TheoryData<string, string, string, string> BadOtherRows => new()
    {
        { "huda_ptn", "No,Ptn0\n1,\"1,2,3\"\nzwei,\"2,1,3\"\n3,\"3,1,2\"\n", "\"No\"", "ptn" },
        { "huda_ptn", "No,Ptn0\n1,\"1,2,3\"\n2,\"2,x,3\"\n3,\"3,1,2\"\n", "\"x\"", "ptn" },
        { "other_data", "No,Category,Yomi,Kanji,Voice\n1,A,あ,亜,v1\n2,B,い,伊\n3,,う,宇,v3\n", "\"Voice\"", "other" },
        { "other_data", "No,Category,Yomi,Kanji,Voice\n1,A,あ,亜,v1\nq,B,い,伊,v2\n3,,う,宇,v3\n", "\"No\"", "other" },
    };

    [Theory]
    [MemberData(nameof(BadOtherRows))]
    public void BadPatternOrPhraseRow_IsLeftOutWithOneErrorLine(string table, string text, string problem, string kind)
    {
        using var scope = new ContentScope();
        var db = HyakuninManager.Create(scope.Host.World);
        // The patterns name poems 1 to 3, so those poems are there.
        if (kind == "ptn") db.TablesSet(text, c_DataHeader + c_Good1 + c_Good2 + c_Good3, null);
        else db.TablesSet(null, null, text);

        // Exactly one line: the row must not be reported again by a later step.
        var error = Assert.Single(scope.Errors);
        Assert.StartsWith(table + " row 2:", error.Text);
        Assert.Contains(problem, error.Text);
        if (kind == "ptn")
        {
            // The slot stays, so card 3 is still found at position 3.
            Assert.Null(db.threeChoiseInfo[2]);
            Assert.Equal(3, db.threeChoiseInfo[3]!.cardNo);
        }
        else
        {
            var others = db.OtherInfoListGet();
            // The third row is still read, so a bad row ends neither the table nor the numbering.
            Assert.Equal(new[] { 1, 3 }, others.Select(o => o.cardNo));
            // The row left out still hands its category down.
            Assert.Equal("B", others[1].category);
        }
    }
}
