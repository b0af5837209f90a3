/*
 * Checks what happens to faulty tables at two levels. A table with a runaway quote, wrong encoding
 * or absent poems is refused whole and read from a fallback catalogue, while a bad row costs only
 * itself and one error line. Whole-table tests write a TempCatalog with one table replaced and
 * initialize the database from it; row tests pass CSV text to TablesSet, which takes small tables
 * without all 100 poems. The last tests call CsvUtil, TableCheck and TableText directly.
 */
using System.Text;
using Hyakunin.Content;
using Hyakunin.Platform;

namespace Hyakunin.Tests.Content;

/// <summary>Whole tables that must not be used (stray quotes, wrong encoding, poems missing) and rows that must be left out.</summary>
public sealed class TableFaultTests
{
    /// <summary>
    /// Used both as the folder below the catalogue on disk and as the start of the item names, so
    /// the two have to match.
    /// </summary>
    private const string c_Texts = "Assets/AssetBundles/Texts/";

    private static string Fixture(string p_Table) =>
        File.ReadAllText(Path.Combine(ContentScope.FixtureCatalog, c_Texts + p_Table + ".csv"));

    /// <summary>The fixture table with one physical line (1 is the header) replaced.</summary>
    private static string WithLine(string p_Table, int p_nLine, string p_Text)
    {
        var a_Lines = Fixture(p_Table).Split('\n');
        a_Lines[p_nLine - 1] = p_Text;
        return string.Join('\n', a_Lines);
    }

    /// <summary>A catalogue holding the three fixture tables, one of them replaced by the given bytes.</summary>
    private static TempCatalog CatalogWith(string p_Table, byte[] p_Bytes)
    {
        // The caller owns the result and must dispose of it after the scope that reads it.
        var a_Catalog = new TempCatalog();
        // The other two tables come from the fixture unchanged, so an error line can only concern
        // the replaced one. It is passed as bytes because some cases are not valid UTF-8.
        foreach (var a_Name in new[] { HyakuninManager.c_PtnTable, HyakuninManager.c_DataTable, HyakuninManager.c_OtherTable })
            a_Catalog.Add("texts", c_Texts + a_Name + ".csv", a_Name == p_Table ? p_Bytes : Encoding.UTF8.GetBytes(Fixture(a_Name)));
        return a_Catalog.Write();
    }

    /// <summary>
    /// Creates the database in the scope's world and waits for its callback. The world's catalogue
    /// has to be set before this call.
    /// </summary>
    private static HyakuninManager Loaded(ContentScope p_Scope)
    {
        bool a_bDone = false;
        var a_Db = HyakuninManager.Create(p_Scope.Host.World);
        a_Db.Initialize(() => a_bDone = true);
        // Folder catalogues read in the frame, so frames alone bring every table.
        p_Scope.Host.RunUntil(() => a_bDone, "database callback");
        return a_Db;
    }

    private static byte[] ShiftJis(string p_Text)
    {
        // Shift_JIS is not among the encodings .NET offers by default, and GetEncoding would throw
        // without this provider. Registering it again does no harm.
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        return Encoding.GetEncoding("shift_jis").GetBytes(p_Text);
    }

    public static TheoryData<string, string, byte[], string> RefusedTables => new()
    {
        // Line 6 is poem 5: its quote never closes, so poems 5 to 100 would become one field.
        { "stray quote to the end", HyakuninManager.c_PtnTable, Encoding.UTF8.GetBytes(WithLine("huda_ptn", 6, "5,\"5,1")),
            "line 6: a quoted field opens here and runs to the end of the file" },
        // One closing quote lost on line 2: every quote after it pairs across a line end, down to the end of the file.
        { "a closing quote lost", HyakuninManager.c_PtnTable, Encoding.UTF8.GetBytes(WithLine("huda_ptn", 2, "1,\"1,2,100,,\"100,1,2\"")),
            "line 2: a quoted field opens here and runs to the end of the file" },
        { "two stray quotes far apart", HyakuninManager.c_DataTable,
            Encoding.UTF8.GetBytes(WithLine("huda_data", 50, "49,\",,,,,,,0,0,0,0").Replace("60,,,,,,,,0,0,0,0", "60,\",,,,,,,0,0,0,0")),
            "line 50: a quoted field opens here and runs over 12 lines, more than the 10 any field has" },
        { "Shift_JIS", HyakuninManager.c_DataTable, ShiftJis(Fixture("huda_data")), "not UTF-8 text (0x8F at byte 74 on line 2); it may be saved in another encoding such as Shift_JIS" },
        { "an invalid byte", HyakuninManager.c_OtherTable, [.. Encoding.UTF8.GetBytes("No,Category,Yomi,Kanji,Voice\n1,A,"), 0xFF, .. "x,y,v\n"u8],
            "not UTF-8 text (0xFF at byte 33 on line 2)" },
        { "a poem missing", HyakuninManager.c_DataTable, Encoding.UTF8.GetBytes(WithLine("huda_data", 6, "0,,,,,,,,0,0,0,0")),
            "it lacks poem 5 (\"ID\" must hold every number from 1 to 100)" },
        { "an empty decoy table", HyakuninManager.c_OtherTable, [], "it is empty" },
        { "a decoy table of blank lines", HyakuninManager.c_OtherTable, "\n \r\n\n"u8.ToArray(), "it is empty" },
        { "patterns of poems missing", HyakuninManager.c_PtnTable,
            Encoding.UTF8.GetBytes(string.Join('\n', Fixture("huda_ptn").Split('\n').Where((_, i) => i is not (4 or 5 or 7)))),
            "it lacks poems 4–5, 7 (\"No\" must hold every number from 1 to 100)" },
    };

    [Theory]
    [MemberData(nameof(RefusedTables))]
    public void A_table_that_fails_its_checks_is_not_used_and_the_previous_one_stays(string p_Case, string p_Table, byte[] p_Bytes, string p_Problem)
    {
        using var a_Bad = CatalogWith(p_Table, p_Bytes);
        // The fixture serves as the previous copy. Its three poems, unlike the 100 of the embedded
        // catalogue, show which one was read.
        var a_Previous = new ContentCatalog(new FolderCatalogSource(ContentScope.FixtureCatalog));
        using var scope = new ContentScope();
        // Replaces the catalogue the scope was made with, before Loaded starts reading.
        scope.Host.World.Catalog = new ContentCatalog(new FolderCatalogSource(a_Bad.Folder)) { Fallback = a_Previous };
        var a_Db = Loaded(scope);

        // One line in all: the fallback's tables must load without adding errors of their own.
        var a_Line = Assert.Single(scope.Errors).Text;
        Assert.True(a_Line.StartsWith($"Table {c_Texts}{p_Table}.csv in {Path.GetFullPath(a_Bad.Folder)}: {p_Problem}", StringComparison.Ordinal), $"{p_Case}: {a_Line}");
        // The line must also tell the maintainer where the content in use came from.
        Assert.EndsWith($"the table is not used, the copy in {a_Previous.Source.Location} is read instead", a_Line, StringComparison.Ordinal);
        // The previous tables' content, whole.
        Assert.Equal(new[] { 1, 2, 100 }, a_Db.ContainsCardNoList());
        // Patterns and phrases are checked too, since each of the three tables is refused in some
        // case and has to be made up for.
        Assert.Equal(new[] { 100, 2, 1 }, a_Db.threeChoiseInfo[2]!.choises[1]);
        Assert.Equal(5, a_Db.OtherInfoListGet().Count);
    }

    [Fact]
    public void Without_a_previous_copy_a_refused_table_is_read_from_the_embedded_catalogue()
    {
        // No Fallback is set here, so the refused table has to come from the embedded catalogue.
        using var a_Bad = CatalogWith(HyakuninManager.c_DataTable, ShiftJis(Fixture("huda_data")));
        using var scope = new ContentScope(new FolderCatalogSource(a_Bad.Folder));
        var a_Db = Loaded(scope);

        Assert.Contains("is read instead", Assert.Single(scope.Errors).Text, StringComparison.Ordinal);
        // All 100 poems prove the source: the fixture behind the bad table has only 1, 2 and 100.
        Assert.Equal(Enumerable.Range(1, 100), a_Db.ContainsCardNoList());
        Assert.Equal("あきのたの", a_Db.CardInfoGet(1)!.yomi[0]);
    }

    [Fact]
    public void A_table_that_is_missing_stays_empty_without_a_fallback()
    {
        var a_Catalog = new TempCatalog();
        // The pattern table is left out on purpose. An absent table is treated differently from a
        // refused one: nothing is read in its place.
        a_Catalog.AddText(c_Texts + "huda_data.csv", Fixture("huda_data")).AddText(c_Texts + "other_data.csv", Fixture("other_data")).Write();
        // The catalogue's using encloses the scope's, so the scope is gone before the folder is.
        using (a_Catalog)
        {
            using var scope = new ContentScope(new FolderCatalogSource(a_Catalog.Folder));
            var a_Db = Loaded(scope);
            // Slot 0 alone remains, while the poems of the same catalogue are read as usual.
            Assert.Equal(new ThreeChoiseInfo?[] { null }, a_Db.threeChoiseInfo);
            Assert.Equal(new[] { 1, 2, 100 }, a_Db.ContainsCardNoList());
            var a_Line = Assert.Single(scope.Errors).Text;
            Assert.True(a_Line.Contains("huda_ptn.csv", StringComparison.Ordinal) && a_Line.EndsWith("is not in the catalogue", StringComparison.Ordinal), a_Line);
        }
    }

    [Fact]
    public void An_extra_row_with_a_number_out_of_range_is_left_out_and_the_table_used()
    {
        // The added row takes no poem away, so the numbers 1 to 100 are still complete and the
        // table passes as a whole.
        using var a_Bad = CatalogWith(HyakuninManager.c_DataTable,
            Encoding.UTF8.GetBytes(Fixture("huda_data") + "101,歌,a<br>b<br>c<br>d<br>e,作者,さくしゃ,吹,話,訳,1,2,3,4\n"));
        using var scope = new ContentScope(new FolderCatalogSource(a_Bad.Folder));
        var a_Db = Loaded(scope);
        Assert.Equal(new[] { 1, 2, 100 }, a_Db.ContainsCardNoList());
        // The two 101s differ in meaning: the first is the row's place after the header, the
        // second the poem number it holds.
        Assert.Equal("huda_data row 101: poem number 101 is outside 1–100; the row is left out", Assert.Single(scope.Errors).Text);
    }

    private const string c_DataHeader = "ID,Poetry,Yomi,Author,AuthorYomi,Fukidashi,Episode,Yaku,PX3,PY3,PX4,PY4\n";

    /// <summary>
    /// Header and one valid row for each number, in the order given. Callers that join two results
    /// must cut the header off the second.
    /// </summary>
    private static string Poems(params int[] p_Numbers) =>
        c_DataHeader + string.Concat(p_Numbers.Select(n => $"{n},歌{n},a<br>b<br>c<br>d<br>e,作者,さくしゃ,吹,話,訳,1,2,3,4\n"));

    [Fact]
    public void Pattern_rows_are_placed_by_their_number_whatever_their_order()
    {
        using var scope = new ContentScope();
        var a_Db = HyakuninManager.Create(scope.Host.World);
        // The rows come as 3, 1, 2, so placing them by position would put card 3 in slot 1.
        a_Db.TablesSet("No,Ptn0,Ptn1\n3,\"3,1,2\",\"2,3,1\"\n1,\"1,2,3\",\"3,1,2\"\n2,\"2,3,1\",\"1,2,3\"\n", Poems(1, 2, 3), null);

        Assert.Empty(scope.Errors);
        Assert.Null(a_Db.threeChoiseInfo[0]);
        for (int k = 1; k <= 3; k++)
        {
            Assert.Equal(k, a_Db.threeChoiseInfo[k]!.cardNo);
            // Each pattern in this data contains its own card, which shows that the choices moved
            // together with the number.
            Assert.All(a_Db.threeChoiseInfo[k]!.choises, c => Assert.Contains(k, c));
        }
    }

    /// <summary>
    /// Table, text and problem; the bad row is the second each time. Slicing by the header's length
    /// leaves only the data row of Poems(3). 2147483647 is the largest int, so it parses as a
    /// number and must be stopped by the range check. In the "Ptn1" case card 4 lies within 1–100
    /// but is refused, because the poems given are only 1 to 3.
    /// </summary>
    public static TheoryData<string, string, string> RefusedRows => new()
    {
        { "huda_data", Poems(1) + "0,歌,a<br>b<br>c<br>d<br>e,作者,さくしゃ,吹,話,訳,1,2,3,4\n" + Poems(3)[c_DataHeader.Length..], "poem number 0 is outside 1–100" },
        { "huda_data", Poems(1) + "-1,歌,a<br>b<br>c<br>d<br>e,作者,さくしゃ,吹,話,訳,1,2,3,4\n" + Poems(3)[c_DataHeader.Length..], "poem number -1 is outside 1–100" },
        { "huda_data", Poems(1) + "2147483647,歌,a<br>b<br>c<br>d<br>e,作者,さくしゃ,吹,話,訳,1,2,3,4\n" + Poems(3)[c_DataHeader.Length..], "poem number 2147483647 is outside 1–100" },
        { "huda_ptn", "No,Ptn0\n1,\"1,2,3\"\n101,\"3,1,2\"\n3,\"3,1,2\"\n", "poem number 101 is outside 1–100" },
        { "huda_ptn", "No,Ptn0\n1,\"1,2,3\"\n-1,\"3,1,2\"\n3,\"3,1,2\"\n", "poem number -1 is outside 1–100" },
        { "huda_ptn", "No,Ptn0\n1,\"1,2,3\"\n1,\"1,3,2\"\n3,\"3,1,2\"\n", "card number 1 is repeated" },
        { "huda_ptn", "No,Ptn0\n1,\"1,2,3\"\n2,\"2,101,3\"\n3,\"3,1,2\"\n", "\"Ptn0\" names card 101, which is not a poem of huda_data" },
        { "huda_ptn", "No,Ptn0\n1,\"1,2,3\"\n2,\"2,0,3\"\n3,\"3,1,2\"\n", "\"Ptn0\" names card 0, which is not a poem of huda_data" },
        { "huda_ptn", "No,Ptn0,Ptn1\n1,\"1,2,3\",\"1,2,3\"\n2,\"2,1,3\",\"2,4,3\"\n3,\"3,1,2\",\"3,1,2\"\n", "\"Ptn1\" names card 4, which is not a poem of huda_data" },
        { "other_data", "No,Category,Yomi,Kanji,Voice\n1,A,あ,亜,v1\n0,B,い,伊,v2\n3,,う,宇,v3\n", "phrase number 0 is below 1" },
        { "other_data", "No,Category,Yomi,Kanji,Voice\n1,A,あ,亜,v1\n-7,B,い,伊,v2\n3,,う,宇,v3\n", "phrase number -7 is below 1" },
    };

    [Theory]
    [MemberData(nameof(RefusedRows))]
    public void A_row_naming_a_number_that_is_no_poem_is_left_out_with_a_line_naming_it(string p_Table, string p_Text, string p_Problem)
    {
        // The pattern cases also need poems 1 to 3, or the whole pattern table would be dropped
        // with a different message.
        using var scope = new ContentScope();
        var a_Db = HyakuninManager.Create(scope.Host.World);
        if (p_Table == "huda_data") a_Db.TablesSet(null, p_Text, null);
        else if (p_Table == "huda_ptn") a_Db.TablesSet(p_Text, Poems(1, 2, 3), null);
        else a_Db.TablesSet(null, null, p_Text);

        // Compares the whole line, so a change of wording in the game has to be made here too.
        Assert.Equal($"{p_Table} row 2: {p_Problem}; the row is left out", Assert.Single(scope.Errors).Text);
        if (p_Table == "huda_data") Assert.Equal(new[] { 1, 3 }, a_Db.ContainsCardNoList());
        // For the repeated number, the first row keeps the slot.
        if (p_Table == "huda_ptn") Assert.Equal(1, a_Db.threeChoiseInfo[1]!.cardNo);
        if (p_Table == "other_data") Assert.Equal(new[] { 1, 3 }, a_Db.OtherInfoListGet().Select(o => o.cardNo));
    }

    [Fact]
    public void A_phrase_category_the_puzzle_does_not_know_is_named_once_where_it_is_set()
    {
        using var scope = new ContentScope();
        var a_Db = HyakuninManager.Create(scope.Host.World);
        // The second category ends in a full-width ８. The third row has no category and takes over
        // the unknown one, which must not bring a second line.
        a_Db.TablesSet(null, null, "No,Category,Yomi,Kanji,Voice\n1,ひっかけワード7,あ,亜,v1\n2,ひっかけワード８,い,伊,v2\n3,,う,宇,v3\n");

        // Nothing is left out: the phrases stay in the list even though the puzzle will not use
        // them.
        Assert.Equal(3, a_Db.OtherInfoListGet().Count);
        // Looks at the whole log rather than the errors, so no other line of any level may appear.
        Assert.Equal("other_data row 2: category \"ひっかけワード８\" is none of the puzzle's, so its phrases are never pieces", Assert.Single(Log.Lines).Text);
    }

    [Fact]
    public void A_trick_phrase_numbered_past_the_poems_keeps_its_place_as_a_decoy_and_names_its_row()
    {
        using var scope = new ContentScope();
        var a_Db = HyakuninManager.Create(scope.Host.World);
        // Phrase 300 has no category and takes ひっかけワード7 from the row above, which makes it a trick
        // phrase. Phrase 301 is past the poems too, but under another category, and brings no
        // line.
        a_Db.TablesSet(null, null, "No,Category,Yomi,Kanji,Voice\n7,ひっかけワード7,あ,亜,v1\n300,,い,伊,v2\n301,中二病ワード7,う,宇,v3\n");

        // The report does not cost the row: number and order stay as in the table.
        Assert.Equal(new[] { 7, 300, 301 }, a_Db.OtherInfoListGet().Select(o => o.cardNo));
        var line = Assert.Single(Log.Lines);
        Assert.StartsWith("other_data row 2: trick phrase \"い\" names poem 300", line.Text);
        Assert.Equal(LogLevel.Error, line.Level);
    }

    [Fact]
    public void Without_a_poem_the_pattern_rows_are_left_out_in_one_line_not_one_each()
    {
        using var scope = new ContentScope();
        var a_Db = HyakuninManager.Create(scope.Host.World);
        // An empty poem table leaves each pattern naming an unknown card, which would otherwise
        // give three lines for one cause.
        a_Db.TablesSet("No,Ptn0\n1,2\n2,1\n3,1\n", "", null);

        Assert.Equal("huda_ptn: huda_data holds no poem, so all 3 pattern rows are left out", Assert.Single(scope.Errors).Text);
        // Holds for slot 0 and for slots of rows left out alike, however many the list keeps.
        Assert.All(a_Db.threeChoiseInfo, Assert.Null);
    }

    public static TheoryData<string, string, int, int> Runaways => new()
    {
        // Line, then span: 0 for a quote that never closes.
        { "never closes", "a,b\n1,\"x\n2,y\n3,z", 2, 0 },
        { "closes 12 lines on", "a\n\"" + string.Concat(Enumerable.Repeat("x\n", 11)) + "\"", 2, 12 },
        { "opens after a good quoted field", "a,b\n\"p\nq\",1\n2,\"oops\n3,4", 4, 0 },
        { "later quotes pair across the line ends", "a,b\n\"x,\"y\"\n\"p\",\"q\"\n\"r\",\"s\"\n", 2, 0 },
        { "later quotes pair across, then the row ends far below", "a\n\"x\n" + string.Concat(Enumerable.Repeat("\"p\",\"q\"\n", 11)) + "\"\n1\n", 2, 13 },
    };

    [Theory]
    [MemberData(nameof(Runaways))]
    public void A_quoted_field_that_runs_away_is_found_at_the_line_where_it_opened(string p_Case, string p_Csv, int p_nLine, int p_nSpan)
    {
        // The result is null when nothing runs away, which compares unequal here and fails with
        // the case named.
        Assert.True((p_nLine, p_nSpan) == CsvUtil.RunawayQuote(p_Csv, 10), $"{p_Case}: {CsvUtil.RunawayQuote(p_Csv, 10)}");
    }

    [Theory]
    [InlineData("a,b\n\"x,y\",z\n")]
    [InlineData("a\n\"1\n2\n3\n4\n5\n6\n7\n8\n9\n10\"\n")]
    [InlineData("a\n\"say \"\"hi\"\"\"\n")]
    [InlineData("")]
    public void Quoted_fields_within_the_limit_are_not_reported(string p_Csv)
    {
        Assert.Null(CsvUtil.RunawayQuote(p_Csv, 10));
    }

    [Fact]
    public void The_shipped_tables_pass_the_checks_of_a_whole_table()
    {
        // Runs the game's own check on the bytes as stored, without a host or database, so a
        // damaged table is reported by name.
        foreach (var a_Table in new[] { HyakuninManager.c_PtnTable, HyakuninManager.c_DataTable, HyakuninManager.c_OtherTable })
        {
            var a_Bytes = File.ReadAllBytes(Path.Combine(FolderCatalogSource.Embedded().Location, c_Texts + a_Table + ".csv"));
            // Read returns null for a refused table and gives the reason through a_Problem, which
            // becomes the failure text.
            Assert.True(TableCheck.Read(a_Table, a_Bytes, out var a_Problem) != null, $"{a_Table}: {a_Problem}");
        }
    }

    [Fact]
    public void A_byte_order_mark_is_not_part_of_the_table()
    {
        Assert.Equal("No\n1", TableText.Decode([0xEF, 0xBB, 0xBF, .. "No\n1"u8], out _));
    }
}
