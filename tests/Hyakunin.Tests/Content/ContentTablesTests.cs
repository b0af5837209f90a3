/*
 * Checks the card, pattern and decoy tables by loading them as the game does and comparing the
 * result with the reference files under data/. Most tests open a Tables world, gather every
 * mismatch as a line of text and pass the list to NoProblems, so one run reports many bad rows
 * instead of stopping at the first. The start-up test goes through the catalogue and its callbacks
 * instead. The tables come from TablesFolder and may be a candidate set, while the reference files
 * are read from the repository in either case.
 */
using Hyakunin.Content;
using Hyakunin.Platform;

namespace Hyakunin.Tests.Content;

/// <summary>
/// Checks the shipped content tables with the game's own reader and database. HYAKUNIN_TABLES_DIR points the test at
/// another folder of tables (a candidate set before it is built into the catalogue).
/// </summary>
public class ContentTablesTests
{
    /// <summary>
    /// A decoy's category must equal one of these texts exactly, and each of them needs at least
    /// one decoy, so a new category in the table has to be added here too.
    /// </summary>
    private static readonly string[] s_Categories =
        { "中二病ワード5", "ヨルモモワード5", "ひっかけワード5", "中二病ワード7", "ヨルモモワード7", "ひっかけワード7" };

    /// <summary>
    /// Only decoys in these categories have their morae counted; the texts must also stand in
    /// s_Categories.
    /// </summary>
    private static readonly string[] s_SevenMoraCategories = { "中二病ワード7", "ヨルモモワード7", "ひっかけワード7" };

    /// <summary>
    /// Kana that add no mora of their own. っ, ッ and ん are absent, so Morae counts each of them as
    /// one.
    /// </summary>
    private const string c_SmallKana = "ゃゅょぁぃぅぇぉゎャュョァィゥェォヮ";

    /// <summary>
    /// Climbs from the test binaries until a folder holds the solution file, so the depth of the
    /// build output does not matter. Parent is null at the drive root, which ends the loop and
    /// leads to the exception.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Hyakunin.sln"))) return dir.FullName;
        throw new InvalidOperationException("No Hyakunin.sln above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// The length pattern fails for null and for an empty value, so a variable set to nothing still
    /// selects the repository's tables.
    /// </summary>
    private static string TablesFolder() =>
        Environment.GetEnvironmentVariable("HYAKUNIN_TABLES_DIR") is { Length: > 0 } folder
            ? folder
            : Path.Combine(RepoRoot(), "catalog", "Assets", "AssetBundles", "Texts");

    private static string TableText(string name)
    {
        // The assertion turns a missing file into a test failure that names the path, before
        // ReadAllText could throw.
        var path = Path.Combine(TablesFolder(), name + ".csv");
        Assert.True(File.Exists(path), $"The content table {path} is missing; build the tables into catalog/ first.");
        return File.ReadAllText(path);
    }

    /// <summary>The reference readings: card number to ku1..ku5.</summary>
    private static Dictionary<int, string[]> ReferenceReadings()
    {
        var rows = CsvUtil.Create(File.ReadAllText(Path.Combine(RepoRoot(), "data", "poems.csv")), true);
        // ToDictionary throws on a repeated number, and the indexer throws when a row lacks one of
        // ku1 to ku5, so damaged reference data stops the test instead of weakening the
        // comparison.
        return rows.ToDictionary(r => int.Parse(r["no"], System.Globalization.CultureInfo.InvariantCulture),
            r => Enumerable.Range(1, 5).Select(i => r["ku" + i]).ToArray());
    }

    /// <summary>
    /// A world whose database is filled straight from the table texts, without the catalogue. It
    /// changes the shared log settings, so it must be disposed to turn the console echo back on.
    /// </summary>
    private sealed class Tables : IDisposable
    {
        private readonly HeadlessHost m_Host;

        public Tables()
        {
            // Read first: a missing table fails the test before a world exists that would need disposing.
            var ptn = TableText(HyakuninManager.c_PtnTable);
            var data = TableText(HyakuninManager.c_DataTable);
            var other = TableText(HyakuninManager.c_OtherTable);
            Log.Clear();
            Log.EchoToConsole = false;
            m_Host = new HeadlessHost();
            Database = HyakuninManager.Create(m_Host.World);
            Database.TablesSet(ptn, data, other);
            // Copied right after TablesSet, so the list holds the errors of the build and none
            // that a test causes later.
            BuildErrors = Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        }

        public HyakuninManager Database { get; }
        public List<string> BuildErrors { get; }

        public IEnumerable<CardInfo> Cards => Database.ContainsCardNoList().Select(n => Database.CardInfoGet(n)!);

        public void Dispose()
        {
            m_Host.Dispose();
            Log.EchoToConsole = true;
        }
    }

    /// <summary>
    /// Shows the first 40 problems at most; more may appear once those are mended.
    /// </summary>
    private static void NoProblems(List<string> problems, string what) =>
        Assert.True(problems.Count == 0, $"{what}:\n" + string.Join("\n", problems.Take(40)));

    [Fact]
    public void Tables_ReadWithoutErrors()
    {
        using var tables = new Tables();
        NoProblems(tables.BuildErrors, "rows the game would leave out");
    }

    [Fact]
    public void Catalogue_DeliversTheTablesAtStartUp()
    {
        // A candidate folder has no catalog.json of its own, so it gets a temporary one.
        using var temp = new TempCatalog();
        string folder = Path.Combine(RepoRoot(), "catalog");
        if (Environment.GetEnvironmentVariable("HYAKUNIN_TABLES_DIR") is { Length: > 0 })
        {
            foreach (var name in new[] { HyakuninManager.c_PtnTable, HyakuninManager.c_DataTable, HyakuninManager.c_OtherTable })
                temp.AddText($"Assets/AssetBundles/Texts/{name}.csv", TableText(name));
            // Must come before the check below, which expects catalog.json in the folder.
            temp.Write();
            folder = temp.Folder;
        }
        Assert.True(File.Exists(Path.Combine(folder, "catalog.json")), $"{folder} has no catalog.json");

        // Declared after temp and therefore disposed before it, so the world ends before the
        // temporary catalogue does.
        using var scope = new ContentScope(new FolderCatalogSource(folder));
        bool done = false;
        // The database starts to load only inside the asset manager's callback, and done is set by
        // the second callback, so waiting on it covers both stages.
        scope.Assets.Initialize(_ => HyakuninManager.Create(scope.Host.World).Initialize(() => done = true));
        scope.StepUntil(() => done, "start-up of asset delivery and the database");

        // Read through the static instance, because the manager was created inside the callback
        // and no local variable holds it.
        Assert.Equal(100, HyakuninManager.instance!.ContainsCardNoList().Count);
        NoProblems(scope.Errors.Select(e => e.Text).ToList(), "errors while loading the catalogue");
    }

    [Fact]
    public void Poems_AreExactlyOneToHundred_WithFivePhrases()
    {
        using var tables = new Tables();
        var numbers = tables.Database.ContainsCardNoList();
        var problems = new List<string>();
        foreach (int n in Enumerable.Range(1, 100).Except(numbers)) problems.Add($"poem {n} is missing");
        foreach (int n in numbers.Where(n => n is < 1 or > 100)) problems.Add($"poem {n} is not numbered 1 to 100");
        // Goes back to the raw rows, since the database may have left a bad row out. The reader
        // turns <br> into a line feed, so four breaks give five phrases; a row without a Yomi
        // entry counts as 0.
        foreach (var row in CsvUtil.Create(TableText(HyakuninManager.c_DataTable), true))
        {
            int count = row.TryGetValue("Yomi", out var yomi) ? yomi.Split('\n').Length : 0;
            if (count != 5) problems.Add($"ID {row.GetValueOrDefault("ID")}: {count} phrases");
        }
        NoProblems(problems, "poems");
    }

    [Fact]
    public void Readings_MatchTheReferenceData()
    {
        using var tables = new Tables();
        var reference = ReferenceReadings();
        var problems = new List<string>();
        foreach (var card in tables.Cards)
        {
            if (!reference.TryGetValue(card.cardNo, out var ku)) { problems.Add($"{card.cardNo}: not in poems.csv"); continue; }
            for (int i = 0; i < 5; i++)
                if (card.yomi[i] != ku[i]) problems.Add($"{card.cardNo} phrase {i + 1}: \"{card.yomi[i]}\", reference \"{ku[i]}\"");
        }
        NoProblems(problems, "readings");
    }

    [Fact]
    public void Poems_as_written_match_the_reference_text_and_lay_out_in_five_phrases()
    {
        using var tables = new Tables();
        var rows = CsvUtil.Create(File.ReadAllText(Path.Combine(RepoRoot(), "data", "poems.csv")), true);
        var reference = rows.ToDictionary(r => int.Parse(r["no"], System.Globalization.CultureInfo.InvariantCulture), r => r["poem"]);
        var problems = new List<string>();
        foreach (var card in tables.Cards)
        {
            // An unknown card number yields null here, which differs from any poem text, so such a
            // card is reported as well.
            if (reference.GetValueOrDefault(card.cardNo) != card.poetry) problems.Add($"{card.cardNo}: \"{card.poetry}\", reference \"{reference.GetValueOrDefault(card.cardNo)}\"");
            var lines = PoemLines.Written(card.poetry).Split('\n');
            // Lines are split at the line feed and phrases at single spaces; 3 + 2 parts over two
            // lines make the required 5.
            if (lines.Length != 2 || lines.Sum(l => l.Split(' ').Length) != 5) problems.Add($"{card.cardNo}: not five phrases on two lines");
        }
        NoProblems(problems, "poems as written");
    }

    [Fact]
    public void Commentary_HasNoEmptyField()
    {
        using var tables = new Tables();
        var problems = new List<string>();
        foreach (var card in tables.Cards)
        {
            // A field holding nothing but white space counts as empty in all three checks.
            if (string.IsNullOrWhiteSpace(card.yaku)) problems.Add($"{card.cardNo}: Yaku empty");
            if (string.IsNullOrWhiteSpace(card.episode)) problems.Add($"{card.cardNo}: Episode empty");
            if (string.IsNullOrWhiteSpace(card.fukidashi)) problems.Add($"{card.cardNo}: Fukidashi empty");
        }
        NoProblems(problems, "commentary");
    }

    [Fact]
    public void Patterns_AreThreeRealCardsWithTheirOwn()
    {
        using var tables = new Tables();
        var patterns = tables.Database.threeChoiseInfo;
        var valid = tables.Database.ContainsCardNoList().ToHashSet();
        var problems = new List<string>();
        // The match looks a poem's patterns up at the position of its number.
        if (patterns.Count != 101) problems.Add($"{patterns.Count - 1} pattern rows, not 100");
        // Position 0 belongs to no poem, which is why 100 poems need 101 entries. Running to Count
        // keeps a short list from being read past its end.
        for (int n = 1; n < patterns.Count; n++)
        {
            var info = patterns[n];
            // The checks below compare with n, so a missing or misplaced entry is reported once
            // and skipped.
            if (info == null || info.cardNo != n) { problems.Add($"position {n}: holds card {info?.cardNo.ToString() ?? "none"}"); continue; }
            if (info.choises.Count == 0) problems.Add($"{n}: no pattern");
            foreach (var choice in info.choises)
            {
                string shown = string.Join(",", choice);
                // For poem 5, "5,12,80" passes all four checks; "5,5,12" has three numbers but
                // repeats a card, and "7,12,80" lacks the 5.
                if (choice.Count != 3) problems.Add($"{n}: pattern \"{shown}\" has {choice.Count} numbers");
                if (!choice.Contains(n)) problems.Add($"{n}: pattern \"{shown}\" lacks the poem's own number");
                if (choice.Distinct().Count() != choice.Count) problems.Add($"{n}: pattern \"{shown}\" repeats a card");
                foreach (int other in choice)
                    if (!valid.Contains(other)) problems.Add($"{n}: pattern \"{shown}\" names card {other}, which does not exist");
            }
        }
        NoProblems(problems, "patterns");
    }

    /// <summary>
    /// Form D splits が into か and U+3099, and ぱ into は and U+309A. Dropping those two marks leaves
    /// か and は, and form C joins whatever else was split.
    /// </summary>
    private static string WithoutDakuten(string text) =>
        new string(text.Normalize(System.Text.NormalizationForm.FormD).Where(c => c is not ('\u3099' or '\u309A')).ToArray())
            .Normalize(System.Text.NormalizationForm.FormC);

    private static List<Dictionary<string, string>> DataRows(string file) =>
        CsvUtil.Create(File.ReadAllText(Path.Combine(RepoRoot(), "data", file)), true);

    [Fact]
    public void Decoys_DoNotMatchARealPhraseAsPrintedOrAsHeard()
    {
        using var tables = new Tables();
        // A taking card prints no dakuten, and the puzzle speaks its phrases, so both forms must differ.
        var printed = new Dictionary<string, int>();
        // TryAdd keeps the first card when two phrases become equal without their marks; the
        // number serves only the message.
        foreach (var card in tables.Cards)
            foreach (var ku in card.yomi) printed.TryAdd(WithoutDakuten(ku), card.cardNo);
        var heard = new Dictionary<string, int>();
        foreach (var row in DataRows("poems_extra.csv"))
            foreach (var ku in row["ku_yomi"].Split(' ', StringSplitOptions.RemoveEmptyEntries)) heard.TryAdd(ku, int.Parse(row["no"]));
        // Keyed by the text of the No column and looked up with the card number's plain ToString
        // form, so "007" would not be found for card 7.
        var spokenDecoys = DataRows("decoys.csv").ToDictionary(r => r["No"], r => r.GetValueOrDefault("VoiceYomi", ""));
        var problems = new List<string>();
        foreach (var other in tables.Database.OtherInfoListGet())
        {
            if (printed.TryGetValue(WithoutDakuten(other.yomi), out int p)) problems.Add($"{other.cardNo} \"{other.yomi}\": poem {p}'s phrase without dakuten");
            if (spokenDecoys.TryGetValue(other.cardNo.ToString(), out var voice) && heard.TryGetValue(voice, out int h))
                problems.Add($"{other.cardNo} \"{voice}\": sounds like poem {h}'s phrase");
        }
        NoProblems(problems, "decoys");
    }

    /// <summary>
    /// Counts the morae of a reading, or gives null as soon as one character is not kana.
    /// きゃっきゃとはしゃぐ has ten characters, three of them small ゃ, which leaves 7.
    /// </summary>
    private static int? Morae(string reading)
    {
        int count = 0;
        foreach (char c in reading)
        {
            // Has to come before the range test, because the small kana lie inside those ranges
            // and would be counted.
            if (c_SmallKana.Contains(c)) continue;
            // The long-vowel mark ー lies beyond ヺ, so it is named separately; it counts as one
            // mora.
            bool kana = c is >= 'ぁ' and <= 'ゖ' or >= 'ァ' and <= 'ヺ' or 'ー';
            if (!kana) return null;
            count++;
        }
        return count;
    }

    /// <summary>
    /// ヴァイオリンを is seven characters less the small ァ, so 6. The reading with a kanji expects null,
    /// not a count of its remaining kana.
    /// </summary>
    [Theory]
    [InlineData("そでにぬれつつ", 7)]
    [InlineData("きゃっきゃとはしゃぐ", 7)]
    [InlineData("ちょっとまってー", 7)]
    [InlineData("ぼくはみらいじん", 8)]
    [InlineData("ヴァイオリンを", 6)]
    [InlineData("闇のほのお", null)]
    public void Morae_CountsSmallKanaWithTheKanaBefore(string reading, int? morae) => Assert.Equal(morae, Morae(reading));

    [Fact]
    public void Decoys_FitTheirCategoryAndAreNoRealPhrase()
    {
        using var tables = new Tables();
        // Indexes 3 and 4 are the fourth and fifth phrases. The comparison is exact, dakuten
        // included.
        var lowerVerses = tables.Cards.SelectMany(c => new[] { c.yomi[3], c.yomi[4] }).ToHashSet();
        var problems = new List<string>();
        var others = tables.Database.OtherInfoListGet();
        foreach (var other in others)
        {
            if (!s_Categories.Contains(other.category)) problems.Add($"{other.cardNo} \"{other.yomi}\": unknown category \"{other.category}\"");
            if (s_SevenMoraCategories.Contains(other.category))
            {
                var morae = Morae(other.yomi);
                // A null count also differs from 7, so a reading with other characters is reported
                // as "not kana, no morae".
                if (morae != 7) problems.Add($"{other.cardNo} \"{other.yomi}\" ({other.category}): {morae?.ToString() ?? "not kana, no"} morae");
            }
            if (lowerVerses.Contains(other.yomi)) problems.Add($"{other.cardNo} \"{other.yomi}\": a real lower-verse phrase");
        }
        // The reverse check: a category without any decoy is a problem too.
        foreach (var category in s_Categories)
            if (!others.Any(o => o.category == category)) problems.Add($"no decoy in {category}");
        NoProblems(problems, "decoys");
    }
}
