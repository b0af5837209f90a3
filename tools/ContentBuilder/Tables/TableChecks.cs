/*
 * Holds the loaded table data, and the CSV texts made from it, to the rules the tables depend on,
 * throwing a BuildException at the first breach. Check takes the loaded data before a table is
 * built, and its order matters: the look-alike comparison and the decoy check index the phrases
 * that CheckPoems has already counted. The other CSV checks work on finished text. TablesStep runs
 * the last-field and quote checks just before it writes a table, and the reading round trip after
 * the writing. No state is kept between calls.
 */
using ContentBuilder.Common;

namespace ContentBuilder.Tables;

/// <summary>The limits the game's poem database relies on; any breach stops the build.</summary>
public static class TableChecks
{
    public static void Check(TableData data)
    {
        CheckPoems(data.Poems);
        CheckCommentary(data);
        CheckPatterns(data);
        CheckDecoys(data);
    }

    private static void CheckPoems(List<Poem> poems)
    {
        var numbers = poems.Select(p => p.No).ToList();
        // The list must also run in order: 100 rows with poem 2 before poem 1 fail just as a
        // missing or repeated number does.
        if (poems.Count != 100 || !numbers.SequenceEqual(Enumerable.Range(1, 100)))
            throw new BuildException($"data/poems.csv must hold exactly the poems 1..100 once each (found {poems.Count} rows)");
        foreach (var p in poems)
        {
            // A '<' is refused because HudaData joins the five phrases with <br> and
            // CheckReadingsRoundTrip splits them there again.
            if (p.Ku.Length != 5 || p.Ku.Any(k => k.Length == 0 || k.Any(char.IsWhiteSpace) || k.Contains('<')))
                throw new BuildException($"poem {p.No}: needs five non-empty phrases, found '{string.Join("|", p.Ku)}'");
            if (p.Text.Length == 0 || p.Author.Length == 0 || p.AuthorYomi.Length == 0)
                throw new BuildException($"poem {p.No}: text, author and author reading must not be empty");
        }
    }

    private static void CheckCommentary(TableData data)
    {
        // Poems without commentary have already been refused by TableSources.LoadCommentary, so
        // this looks for numbers outside 1..100 and empty panes. Sorting makes the lowest number
        // the one reported first.
        foreach (var (no, c) in data.Commentary.OrderBy(e => e.Key))
        {
            if (no < 1 || no > 100) throw new BuildException($"data/commentary: ID {no} is not a poem number");
            if (c.Yaku.Length == 0) throw new BuildException($"data/commentary: poem {no} has an empty Yaku");
            if (c.Episode.Length == 0) throw new BuildException($"data/commentary: poem {no} has an empty Episode");
            if (c.Fukidashi.Length == 0) throw new BuildException($"data/commentary: poem {no} has an empty Fukidashi");
            // The style check needs the poem's extra row to compare with; a poem without one gets
            // only the tests above.
            if (data.Extra.TryGetValue(no, out var extra)) CommentaryStyle.Check(no, c, extra);
        }
    }

    private static void CheckPatterns(TableData data)
    {
        foreach (var p in data.Poems)
        {
            if (!data.Patterns.TryGetValue(p.No, out var sets))
                throw new BuildException($"data/patterns.csv: no row for poem {p.No}");
            for (int i = 0; i < sets.Count; i++)
            {
                var set = sets[i];
                string where = $"data/patterns.csv: poem {p.No} Ptn{i} '{string.Join(",", set)}'";
                // Both counts are needed: 5,5,7 has three entries but two cards, and 5,6,7,7 has
                // three different cards but four entries.
                if (set.Length != 3 || set.Distinct().Count() != 3) throw new BuildException($"{where} must name three different cards");
                if (!set.Contains(p.No)) throw new BuildException($"{where} lacks the poem's own card");
                if (set.Any(n => n < 1 || n > 100)) throw new BuildException($"{where} names a card outside 1..100");
            }
        }
        // The loop above walks the poems, so it would never meet a row numbered 101; stray keys
        // have to be looked for from the other side.
        var extra = data.Patterns.Keys.Where(k => k < 1 || k > 100).ToList();
        if (extra.Count > 0) throw new BuildException($"data/patterns.csv: rows for unknown poems {string.Join(", ", extra)}");
        // The pair must share a pattern in the rows of both poems. If 11 and 25 look alike, a set
        // holding both in the row of 11 does not satisfy the row of 25. The lookup by number finds
        // its row because the first loop has confirmed one for each poem.
        foreach (var (a, b) in LookAlikePairs(data.Poems))
            foreach (int no in new[] { a, b })
                if (!data.Patterns[no].Any(set => set.Contains(a) && set.Contains(b)))
                    throw new BuildException($"data/patterns.csv: the taking cards of poems {a} and {b} look alike but share no pattern of poem {no}");
    }

    /// <summary>Opening kana of the fourth phrase that players already confuse on the board (ひとに… of 11 and 25).</summary>
    public const int LookAlikeOpening = 3;

    /// <summary>Poems whose taking cards, printed without dakuten, have the same fourth or fifth phrase or open alike.</summary>
    public static IEnumerable<(int, int)> LookAlikePairs(List<Poem> poems)
    {
        // Starting j after i gives each pair once, in list order, and never pairs a poem with
        // itself.
        for (int i = 0; i < poems.Count; i++)
            for (int j = i + 1; j < poems.Count; j++)
            {
                // Ku[3] is the fourth phrase and Ku[4] the fifth, the two that make up a taking
                // card. Stripping the marks first lets phrases that differ only in は and ば count
                // as equal.
                string a4 = Kana.WithoutDakuten(poems[i].Ku[3]), b4 = Kana.WithoutDakuten(poems[j].Ku[3]);
                bool sameFifth = Kana.WithoutDakuten(poems[i].Ku[4]) == Kana.WithoutDakuten(poems[j].Ku[4]);
                // Counts the kana the two fourth phrases share from the start, stopping at the end
                // of the shorter one. ひとには and ひとにし share three, which reaches LookAlikeOpening
                // and makes a pair.
                int opening = 0;
                while (opening < Math.Min(a4.Length, b4.Length) && a4[opening] == b4[opening]) opening++;
                if (sameFifth || opening >= LookAlikeOpening) yield return (poems[i].No, poems[j].No);
            }
    }

    private static void CheckDecoys(TableData data)
    {
        // Only the fourth and fifth phrases go in here, while the two dictionaries below take in
        // the phrases of the whole poem.
        var realKana = data.Poems.SelectMany(p => p.Ku.Skip(3)).ToHashSet(StringComparer.Ordinal);
        var realKanji = data.Poems.SelectMany(p => p.ShimoKanji).ToHashSet(StringComparer.Ordinal);
        if (data.Decoys.Count == 0) throw new BuildException("data/decoys.csv has no phrases");
        // TryAdd keeps the first poem when a phrase occurs twice, so the error names the earliest
        // one and the repeat does not throw.
        var unmarked = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var p in data.Poems)
            foreach (var k in p.Ku) unmarked.TryAdd(Kana.WithoutDakuten(k), p.No);
        var spoken = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (no, extra) in data.Extra.OrderBy(e => e.Key))
            foreach (var k in extra.Spoken) spoken.TryAdd(k, no);
        foreach (var d in data.Decoys)
        {
            string where = $"data/decoys.csv: decoy {d.No} '{d.Yomi}'";
            if (d.No.Length == 0 || d.Yomi.Length == 0 || d.Kanji.Length == 0 || d.Voice.Length == 0)
                throw new BuildException($"{where}: No, Yomi, Kanji and Voice must all be filled");
            if (d.EffectiveCategory.Length == 0) throw new BuildException($"{where}: no category above it");
            // A category name ending in 7 promises seven morae; other categories are not counted.
            // The effective category is used so that a row with an empty Category is held to the
            // rule of the one above it.
            if (d.EffectiveCategory.EndsWith('7') && Hyakunin.Content.Mora.Count(d.Yomi) != 7)
                throw new BuildException($"{where}: a 7-mora decoy with {Hyakunin.Content.Mora.Count(d.Yomi)} morae");
            if (realKana.Contains(d.Yomi) || realKanji.Contains(d.Kanji))
                throw new BuildException($"{where}: is a real lower-verse phrase");
            // A card prints no dakuten and the reader is heard, not read, so either likeness makes the decoy a right answer.
            if (unmarked.TryGetValue(Kana.WithoutDakuten(d.Yomi), out var printed))
                throw new BuildException($"{where}: is the phrase of poem {printed} once its dakuten are removed");
            // An empty VoiceYomi means there is no separate reading to compare, so the likeness in
            // sound is tested only for decoys that give one.
            if (d.VoiceYomi.Length > 0 && spoken.TryGetValue(d.VoiceYomi, out var heard))
                throw new BuildException($"{where}: sounds like the phrase of poem {heard}");
        }
    }

    /// <summary>The game's reader drops an empty last field, so none may be written.</summary>
    public static void CheckLastFields(string table, string text)
    {
        var rows = Csv.Parse(text);
        for (int r = 0; r < rows.Count; r++)
            if (rows[r][^1].Length == 0) throw new BuildException($"{table}: line {r + 1} ends with an empty field");
    }

    /// <summary>The game's reader keeps a doubled quote as two characters, so no field may hold a quote at all.</summary>
    public static void CheckNoQuotes(string table, string text)
    {
        // Parsing comes first so that the quotes that enclose a field are not mistaken for quotes
        // inside it.
        var rows = Csv.Parse(text);
        for (int r = 0; r < rows.Count; r++)
            if (rows[r].FindIndex(f => f.Contains('"')) is int f and >= 0)
                throw new BuildException($"{table}: line {r + 1}, field {f + 1} holds a double quote, which the game would show doubled");
    }

    /// <summary>Reads the written poem table back the way the game will and compares every phrase.</summary>
    public static void CheckReadingsRoundTrip(List<Poem> poems, string hudaData)
    {
        var rows = Csv.Parse(hudaData);
        var header = rows[0];
        // Columns are found by their header names, so new ones may be added without changing this
        // check.
        int id = header.IndexOf("ID"), yomi = header.IndexOf("Yomi");
        if (rows.Count - 1 != poems.Count) throw new BuildException("huda_data.csv: row count differs from data/poems.csv");
        for (int i = 0; i < poems.Count; i++)
        {
            // Row 0 is the header, so poem i stands in row i + 1. The table must therefore keep
            // the order of the poem list, and the ID is compared as well to catch a shift.
            var phrases = rows[i + 1][yomi].Split("<br>");
            if (rows[i + 1][id] != poems[i].No.ToString() || phrases.Length != 5 || !phrases.SequenceEqual(poems[i].Ku))
                throw new BuildException($"huda_data.csv: the reading of poem {poems[i].No} differs from data/poems.csv");
        }
    }
}
