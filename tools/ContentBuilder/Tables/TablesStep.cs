/*
 * Builds four CSV tables from data/: poems, taking-card patterns, decoys and kimariji. Build
 * compares a hash of the sources with the cache and stops early when the four outputs are fresh.
 * Otherwise it loads the sources, runs the Japanese and English checks, makes the texts in memory,
 * and only then writes and records them. The table builders look rows up by poem number without
 * testing for them, so they must run after the load and the checks.
 */
using System.Globalization;
using System.Text;
using ContentBuilder.Common;

namespace ContentBuilder.Tables;

/// <summary>Writes the three content tables (poems, taking-card patterns, puzzle decoys) from data/.</summary>
public sealed class TablesStep : IBuildStep
{
    public string Name => "tables";
    public int Order => 10;

    public void Run(BuildContext context) => StepFailure.Guard(Name, () => Build(context));

    private static void Build(BuildContext context)
    {
        var sources = new TableSources(context);
        var outDir = Path.Combine(context.CatalogDir, "Assets", "AssetBundles", "Texts");
        var cache = new BuildCache(context, "tables");
        // One hash covers the whole set of sources, so a change in one of them rebuilds all four
        // tables.
        string inputs = BuildCache.Hash(sources.Files.Select(BuildCache.HashFile).ToArray());
        // The order must match that of texts below: the two arrays are paired by index, and the
        // round trip reads texts[0] as huda_data.csv.
        var outputs = new[] { "huda_data.csv", "huda_ptn.csv", "other_data.csv", "kimariji.csv" }.Select(f => Path.Combine(outDir, f)).ToArray();

        var bar = new ProgressBar("tables", outputs.Length);
        if (outputs.All(o => cache.IsFresh(o, inputs)))
        {
            // The bar was made for four steps, so skipped tables are counted too.
            foreach (var _ in outputs) bar.Advance(skipped: true);
            bar.Finish();
            return;
        }

        foreach (var lone in sources.LoneEnglishFiles)
            Console.WriteLine($"tables: {lone} is there without its other half; the English commentary is left out until both are");
        var data = sources.Load();
        TableChecks.Check(data);
        if (data.English != null)
        {
            var notes = new List<string>();
            // This must come before HudaData, which makes a dictionary of the English rows and
            // looks up each poem in it: a repeated ID or a missing poem would fail there with a
            // less helpful error. Notes are printed without stopping the build.
            var breaches = EnglishChecks.Breaches(data, data.English, notes);
            foreach (var note in notes) Console.WriteLine($"tables: note: {note}");
            if (breaches.Count > 0)
                throw new BuildException($"data/commentary/en: {breaches.Count} breach(es):\n  " + string.Join("\n  ", breaches));
        }

        // The four texts are finished before the first file is written, so a fault found while
        // building one leaves the existing tables as they were.
        var texts = new[] { HudaData(data), HudaPtn(data), OtherData(data), Kimariji(data) };
        for (int i = 0; i < outputs.Length; i++)
        {
            TableChecks.CheckLastFields(Path.GetFileName(outputs[i]), texts[i]);
            TableChecks.CheckNoQuotes(Path.GetFileName(outputs[i]), texts[i]);
            OutputFile.WriteText(outputs[i], texts[i]);
            cache.Record(outputs[i], inputs);
            bar.Advance();
        }
        // A failed round trip throws before the cache is saved.
        TableChecks.CheckReadingsRoundTrip(data.Poems, texts[0]);
        cache.Save();
        bar.Finish();
    }

    private static string HudaData(TableData data)
    {
        // New columns go after the old ones: the game reads columns by name, so older builds read the table as before.
        var english = data.English?.ToDictionary(e => e.Id);
        // The header and the fields of each row below are matched only by position, so a new
        // column must be added to both at the same place. The last column, Romaji or FukidashiEn,
        // must never be empty, or CheckLastFields stops the build.
        var sb = new StringBuilder("ID,Poetry,Yomi,Author,AuthorYomi,Fukidashi,Episode,Yaku,PX3,PY3,PX4,PY4,Tori,Romaji");
        sb.Append(english != null ? ",AuthorEn,YakuEn,EpisodeEn,FukidashiEn\n" : "\n");
        foreach (var p in data.Poems)
        {
            var c = data.Commentary[p.No];
            var (px3, py3, px4, py4) = TakingCardLayout.For();
            var tori = TakingCardLayout.Check(p.No, p.Ku[3], p.Ku[4], data.Extra[p.No].Torifuda);
            sb.Append(Csv.Line([
                (Num(p.No), false), (p.Text, true), (string.Join("<br>", p.Ku), true),
                (p.Author, true), (p.AuthorYomi, true),
                (c.Fukidashi, true), (c.Episode, true), (c.Yaku, true),
                (Num(px3), false), (Num(py3), false), (Num(px4), false), (Num(py4), false),
                (string.Join("<br>", tori), true), (string.Join("<br>", PhraseRomaji(p, data.Extra[p.No])), true),
                .. english == null ? [] : new[] { english[p.No] }.SelectMany(e => new[] { e.Author, e.Yaku, e.Episode, e.Fukidashi }.Select(t => (EnglishText.Typographic(t), true))),
            ])).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>The five phrases as a voice reads them, in romaji; the historical kana tell long vowels from two vowels.</summary>
    public static string[] PhraseRomaji(Poem poem, PoemExtra extra)
    {
        // The phrases are paired by index below, so unequal counts would either run past the
        // poem's phrases or leave some without romaji.
        if (extra.Spoken.Length != poem.Ku.Length)
            throw new BuildException($"poem {poem.No}: ku_yomi has {extra.Spoken.Length} phrases, the poem {poem.Ku.Length}");
        // For けふ spoken as きょう, both forms have two morae. The written ふ after け shows one long
        // vowel, so the result is kyō. FromKana throws when the two forms differ in their number
        // of morae.
        return extra.Spoken.Select((k, i) => Romaji.FromKana(k, poem.Ku[i])).ToArray();
    }

    private static string HudaPtn(TableData data)
    {
        var sb = new StringBuilder("No,Ptn0,Ptn1,Ptn2,Ptn3\n");
        foreach (var p in data.Poems)
        {
            var fields = new List<(string, bool)> { (Num(p.No), false) };
            // Each set becomes a single field such as "5,6,7"; the four sets fill Ptn0 to Ptn3 in
            // the order they were loaded.
            fields.AddRange(data.Patterns[p.No].Select(set => (string.Join(",", set), true)));
            sb.Append(Csv.Line(fields)).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>
    /// Category is written as it stands in the source, empty where a row leaves it out; the carried
    /// category is used only in the checks.
    /// </summary>
    private static string OtherData(TableData data)
    {
        var sb = new StringBuilder("No,Category,Yomi,Kanji,Voice\n");
        foreach (var d in data.Decoys)
            sb.Append(Csv.Line([(d.No, false), (d.Category, true), (d.Yomi, true), (d.Kanji, true), (d.Voice, true)])).Append('\n');
        return sb.ToString();
    }

    // The deciding syllables as printed on the card and as heard; their count of moras is the same (checked here).
    private static string Kimariji(TableData data)
    {
        var sb = new StringBuilder("No,Kimariji,Yomi\n");
        foreach (var p in data.Poems)
        {
            var e = data.Extra[p.No];
            // The morae are counted by Hyakunin.Content.Mora, named in full because this namespace
            // has a Mora class of its own.
            int heard = Hyakunin.Content.Mora.Count(e.KimarijiYomi);
            // The printed form must have one character for each mora heard, and each form must
            // open its own version of the poem: the printed one the written phrases, the heard one
            // the spoken phrases. Joining the phrases lets a kimariji run on into the next phrase.
            if (e.Kimariji.Length == 0 || e.Kimariji.Length != heard || !string.Concat(p.Ku).StartsWith(e.Kimariji, StringComparison.Ordinal)
                || !string.Concat(e.Spoken).StartsWith(e.KimarijiYomi, StringComparison.Ordinal))
                throw new BuildException($"poem {p.No}: kimariji '{e.Kimariji}' / '{e.KimarijiYomi}' does not open the poem with one mora per printed kana");
            sb.Append(Csv.Line([(Num(p.No), false), (e.Kimariji, true), (e.KimarijiYomi, true)])).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>
    /// Gives at most two decimals and no trailing zeros: 3 becomes "3" and 1.234 becomes "1.23".
    /// The invariant culture keeps the decimal point from turning into a comma, which would split
    /// the CSV field.
    /// </summary>
    private static string Num(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
