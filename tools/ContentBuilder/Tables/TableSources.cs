/*
 * Finds the CSV sources under the data directory and turns them into one TableData for the checks
 * and table builders. Load first makes sure the listed files exist, then reads the poems, whose
 * numbers the commentary loader needs to spot gaps. The loaders refuse missing columns and most
 * malformed numbers themselves and leave rules about content to TableChecks and EnglishChecks.
 * English commentary is optional and is read only when both of its files are present. TablesStep
 * also hashes Files to decide whether the tables are up to date, so a new source must be listed
 * there.
 */
using ContentBuilder.Common;

namespace ContentBuilder.Tables;

/// <summary>
/// The Japanese text of the three panes, trimmed by the loader; TableChecks refuses an empty one.
/// </summary>
public sealed record Commentary(string Yaku, string Episode, string Fukidashi);

/// <summary>One decoy phrase; Category is as written in the source (empty rows carry the one above).</summary>
public sealed record Decoy(string No, string Category, string EffectiveCategory, string Yomi, string Kanji, string Voice, string VoiceYomi);

/// <summary>
/// The dictionaries are keyed by poem number. Each Patterns list keeps the order Ptn0 to Ptn3,
/// because HudaPtn writes the sets back by position.
/// </summary>
public sealed record TableData(
    List<Poem> Poems,
    Dictionary<int, Commentary> Commentary,
    Dictionary<int, List<int[]>> Patterns,
    List<Decoy> Decoys,
    Dictionary<int, PoemExtra> Extra)
{
    /// <summary>The English rows, or null while data/commentary/en does not hold both files.</summary>
    public List<EnglishCommentary>? English { get; init; }
}

/// <summary>What the commentary and decoys are checked against beside the poem: its sound, kimariji and anthology.</summary>
public sealed record PoemExtra(string[] Spoken, string Kimariji, string KimarijiYomi, string Anthology, string Book, string Torifuda = "");

/// <summary>Finds and reads the source files of the tables step.</summary>
public sealed class TableSources(BuildContext context)
{
    private string Poems => Path.Combine(context.DataDir, "poems.csv");
    private string PoemsExtra => Path.Combine(context.DataDir, "poems_extra.csv");
    private string[] CommentaryFiles =>
        [Path.Combine(context.DataDir, "commentary", "001-050.csv"), Path.Combine(context.DataDir, "commentary", "051-100.csv")];
    private string[] EnglishFiles =>
        [Path.Combine(context.DataDir, "commentary", "en", "001-050.csv"), Path.Combine(context.DataDir, "commentary", "en", "051-100.csv")];

    /// <summary>Whether the English rows are read: only once both files are there, so a half-written set is not published.</summary>
    public bool HasEnglish => EnglishFiles.All(File.Exists);

    /// <summary>The English files that are there while the other is not (a note for the person building).</summary>
    public IEnumerable<string> LoneEnglishFiles =>
        HasEnglish ? [] : EnglishFiles.Where(File.Exists).Select(f => Path.GetRelativePath(context.RepoRoot, f));

    private string PatternsFile => Path.Combine(context.DataDir, "patterns.csv");
    private string DecoysFile => Path.Combine(context.DataDir, "decoys.csv");

    /// <summary>
    /// The English files join the list only as a pair, so adding the second one changes what
    /// TablesStep hashes, while a lone file does not.
    /// </summary>
    public IEnumerable<string> Files => [Poems, PoemsExtra, .. CommentaryFiles, PatternsFile, DecoysFile, .. (HasEnglish ? EnglishFiles : [])];

    public TableData Load()
    {
        // An absent English file cannot fail here, since the pair is listed only when both exist.
        foreach (var f in Files)
            if (!File.Exists(f)) throw new BuildException($"missing source {Path.GetRelativePath(context.RepoRoot, f)}");

        var poems = Poem.Load(context);
        // A fault in a source stops the load at once, so a TableData is returned only when every
        // loader has finished.
        return new TableData(poems, LoadCommentary(poems), LoadPatterns(), LoadDecoys(), LoadExtra()) { English = LoadEnglish() };
    }

    private Dictionary<int, Commentary> LoadCommentary(List<Poem> poems)
    {
        // One dictionary serves both files, so a poem given once in each is caught as a repeat
        // too.
        var result = new Dictionary<int, Commentary>();
        foreach (var file in CommentaryFiles)
        {
            string name = Path.GetRelativePath(context.RepoRoot, file);
            foreach (var row in Csv.ReadFile(file))
            {
                Require(row, name, "ID", "Yaku", "Episode", "Fukidashi");
                if (!int.TryParse(row["ID"], out int id)) throw new BuildException($"{name}: ID '{row["ID"]}' is not a number");
                if (!result.TryAdd(id, new Commentary(row["Yaku"].Trim(), row["Episode"].Trim(), row["Fukidashi"].Trim())))
                    throw new BuildException($"{name}: poem {id} has commentary twice");
            }
        }
        // Finds poems without a row. Rows without a poem, such as ID 101, pass through and are
        // refused by TableChecks.
        var missing = poems.Where(p => !result.ContainsKey(p.No)).Select(p => p.No).ToList();
        if (missing.Count > 0)
            throw new BuildException($"no commentary for poem(s) {string.Join(", ", missing)} in data/commentary/");
        return result;
    }

    /// <summary>The rows as written, in file order; the checks find repeated, missing and malformed ones.</summary>
    private List<EnglishCommentary>? LoadEnglish()
    {
        // Null, not an empty list, marks English as left out: TablesStep then skips its checks and
        // HudaData writes no English columns.
        if (!HasEnglish) return null;
        var result = new List<EnglishCommentary>();
        foreach (var file in EnglishFiles)
        {
            string name = Path.GetRelativePath(context.RepoRoot, file);
            foreach (var row in Csv.ReadFile(file))
            {
                Require(row, name, "ID", "Author", "Yaku", "Episode", "Fukidashi");
                if (!int.TryParse(row["ID"], out int id)) throw new BuildException($"{name}: ID '{row["ID"]}' is not a number");
                // A list keeps repeated IDs, which a dictionary would refuse at the first one, so
                // EnglishChecks can report them along with the other breaches.
                result.Add(new EnglishCommentary(id, row["Author"].Trim(), row["Yaku"].Trim(), row["Episode"].Trim(), row["Fukidashi"].Trim()));
            }
        }
        return result;
    }

    private Dictionary<int, List<int[]>> LoadPatterns()
    {
        var result = new Dictionary<int, List<int[]>>();
        foreach (var row in Csv.ReadFile(PatternsFile))
        {
            Require(row, "data/patterns.csv", "No", "Ptn0", "Ptn1", "Ptn2", "Ptn3");
            if (!int.TryParse(row["No"], out int no)) throw new BuildException($"data/patterns.csv: No '{row["No"]}' is not a number");
            var sets = new List<int[]>();
            foreach (var col in new[] { "Ptn0", "Ptn1", "Ptn2", "Ptn3" })
            {
                // Empty pieces are kept on purpose of the number test below: "1, 2 ,3" gives 1, 2
                // and 3, but "1,,3" has an empty piece and is refused. How many cards a set holds
                // is left to TableChecks.
                var pieces = row[col].Split(',', StringSplitOptions.TrimEntries);
                var numbers = new int[pieces.Length];
                for (int i = 0; i < pieces.Length; i++)
                    if (!int.TryParse(pieces[i], out numbers[i]))
                        throw new BuildException($"data/patterns.csv: poem {no} {col} '{row[col]}' holds '{pieces[i]}', not a number");
                sets.Add(numbers);
            }
            if (!result.TryAdd(no, sets)) throw new BuildException($"data/patterns.csv: poem {no} appears twice");
        }
        return result;
    }

    private List<Decoy> LoadDecoys()
    {
        var result = new List<Decoy>();
        // The last category seen, handed down to the rows below it. With the categories "A7", ""
        // and "B", the effective ones are "A7", "A7" and "B". Rows before the first category get
        // an empty one, which TableChecks refuses.
        string carried = "";
        foreach (var row in Csv.ReadFile(DecoysFile))
        {
            Require(row, "data/decoys.csv", "No", "Category", "Yomi", "Kanji", "Voice");
            if (row["Category"].Length > 0) carried = row["Category"];
            // Both categories are kept: the written one goes into the table unchanged, the carried
            // one serves the checks. VoiceYomi is an optional column and becomes empty when the
            // file lacks it.
            result.Add(new Decoy(row["No"], row["Category"], carried, row["Yomi"], row["Kanji"], row["Voice"],
                row.GetValueOrDefault("VoiceYomi", "")));
        }
        return result;
    }

    // The phrases as a reader speaks them (how a decoy is heard), the kimariji as printed and heard, the anthology and the taking card's lettering.
    private Dictionary<int, PoemExtra> LoadExtra()
    {
        // The printed kimariji stands in poems.csv and its reading in poems_extra.csv, so the
        // printed ones are gathered first and joined by poem number below.
        var kimariji = new Dictionary<int, string>();
        foreach (var row in Csv.ReadFile(Poems))
            if (int.TryParse(row["no"], out int n)) kimariji[n] = row.GetValueOrDefault("kimariji", "");
        var result = new Dictionary<int, PoemExtra>();
        foreach (var row in Csv.ReadFile(PoemsExtra))
        {
            Require(row, "data/poems_extra.csv", "no", "ku_yomi", "kimariji_yomi", "source_anthology", "source_book", "torifuda");
            if (!int.TryParse(row["no"], out int no)) throw new BuildException($"data/poems_extra.csv: no '{row["no"]}' is not a number");
            // The spoken phrases are parted by ordinary or full-width spaces, and a run of spaces
            // adds no empty phrase. PhraseRomaji later insists on as many phrases as the poem has.
            // A poem without a printed kimariji gets an empty one, which the kimariji table
            // refuses.
            result[no] = new PoemExtra(row["ku_yomi"].Split([' ', '\u3000'], StringSplitOptions.RemoveEmptyEntries),
                kimariji.GetValueOrDefault(no, ""), row["kimariji_yomi"], row["source_anthology"], row["source_book"], row["torifuda"].Trim());
        }
        return result;
    }

    /// <summary>
    /// Looks only for the column, not for a value: an empty field passes here and is judged by the
    /// loader or the later checks.
    /// </summary>
    private static void Require(Dictionary<string, string> row, string file, params string[] columns)
    {
        foreach (var c in columns)
            if (!row.ContainsKey(c)) throw new BuildException($"{file}: no column '{c}'");
    }
}
