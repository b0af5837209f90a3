/*
 * Speaks the texts of the poem, opening, author and decoy tables into one .wav each in the
 * catalogue's Voices folder, and rewrites the mora table that goes with the phrases. Run collects
 * the wanted items, checks for the speech tools, removes recordings no longer wanted, analyses the
 * stale texts and only then renders them in parallel. A text is stale when the cache has no match
 * for its recipe and words, or when a phrase lacks its timing row. The render workers share the
 * cache, the timings and the list of unheld endings.
 */
using ContentBuilder.Common;
using System.Diagnostics;

namespace ContentBuilder.Audio.Voices;

/// <summary>Speaks every phrase, every poet's name and every decoy phrase into the catalogue's recordings.</summary>
public sealed class VoicesStep : IBuildStep
{
    public string Name => "voices";
    public int Order => 50;

    private const string c_DefaultDictionary = "/var/lib/mecab/dic/open-jtalk/naist-jdic";

    /// <summary>
    /// FileName carries the .wav extension. It ties an item to its analysis and cache entry and,
    /// without the extension, to its row in the mora table.
    /// </summary>
    private sealed record Item(string FileName, string Text);

    public void Run(BuildContext context)
    {
        var items = CollectItems(context);
        var outDir = Path.Combine(context.CatalogDir, "Assets", "AssetBundles", "Audios", "Voices");
        Directory.CreateDirectory(outDir);

        var problem = FindProblem(context, out var voice, out var dictionary);
        if (problem != null)
        {
            // Without the speech tools a checkout can still build from the recordings it carries.
            if (items.All(i => File.Exists(Path.Combine(outDir, i.FileName))))
            {
                Console.WriteLine($"  voices: {problem}; keeping the {items.Count} recordings already in the catalogue");
                return;
            }
            throw new InvalidOperationException("voices: " + problem);
        }
        // Deleting waits until the tools are known to be present, so a run that falls back or
        // stops above leaves the existing recordings alone.
        RemoveOrphans(outDir, items);

        var style = new VoiceStyle();
        // The recipe: voice model, style and the code that renders; the text is added per item.
        var recipe = InputCache.Hash(InputCache.HashFile(voice), style.Describe(),
            InputCache.HashSources(Path.Combine(context.RepoRoot, "tools", "ContentBuilder", "Audio")));
        var cache = new InputCache(context.CacheDir, Name);
        var work = Path.Combine(context.CacheDir, "voices-work");
        var renderer = new VoiceRenderer(dictionary, voice, style, work);
        var tablePath = Path.Combine(context.CatalogDir, "Assets", "AssetBundles", "Texts", MoraTable.FileName);
        // Starts from the rows of the previous table, so phrases that are skipped keep their
        // timing while rendered ones replace theirs.
        var timings = new System.Collections.Concurrent.ConcurrentDictionary<string, MoraTiming>(MoraTable.Read(tablePath), StringComparer.Ordinal);
        // A phrase recording without its row in the mora table is made again, so the table always covers every phrase.
        var stale = items.Where(i => !cache.IsFresh(Path.Combine(outDir, i.FileName), InputCache.Hash(recipe, i.Text))
            || (IsPhrase(i) && !timings.ContainsKey(Path.GetFileNameWithoutExtension(i.FileName)))).ToList();
        var analyses = AnalyseAll(context, renderer, stale);
        var progress = new ProgressLine(Name, items.Count);
        var sw = Stopwatch.StartNew();
        var unheld = new System.Collections.Concurrent.ConcurrentBag<string>();
        try
        {
            Parallel.ForEach(items, new ParallelOptions { MaxDegreeOfParallelism = context.Parallelism }, item =>
            {
                var path = Path.Combine(outDir, item.FileName);
                // Only stale items were analysed, so a missing analysis means the recording is
                // kept as it is. Looping over all items rather than the stale ones lets the
                // progress total match the item count.
                if (!analyses.TryGetValue(item.FileName, out var analysis)) { progress.Step(skipped: true); return; }
                var rendered = renderer.Render(analysis, item.Text, path);
                if (!rendered.Held) unheld.Add(item.FileName);
                if (IsPhrase(item)) timings[rendered.Timing.Voice] = rendered.Timing;
                // Recorded after Render has returned, so an item whose rendering throws is not
                // marked as done. The hash must be built just as in the IsFresh test above, or the
                // item would look stale on the next run.
                cache.Record(path, InputCache.Hash(recipe, item.Text));
                progress.Step(skipped: false);
            });
        }
        finally
        {
            // Also reached when a render throws, so the entries of items that did finish are
            // saved.
            cache.Save();
        }
        progress.Finish();
        // Rows from the old table may belong to phrases that have gone, so only names still wanted
        // are written back. The opening poem gets no row: joka_1.wav has ten characters and starts
        // with a letter, which IsPhrase rejects.
        var phrases = items.Where(IsPhrase).Select(i => Path.GetFileNameWithoutExtension(i.FileName)).ToHashSet(StringComparer.Ordinal);
        Common.OutputFile.WriteText(tablePath, MoraTable.Write(timings.Values.Where(t => phrases.Contains(t.Voice))));
        Console.WriteLine($"  voices: mora table for {phrases.Count} phrase recordings");
        if (!unheld.IsEmpty)
            Console.WriteLine($"  voices: {unheld.Count} made without a held ending (the last sound cannot be held): {string.Join(' ', unheld.Order(StringComparer.Ordinal))}");
        if (Directory.Exists(work)) Directory.Delete(work, recursive: true);

        // Covers kept recordings as well as new ones; Length throws if a wanted file is missing,
        // so the step cannot report success without it.
        long bytes = items.Sum(i => new FileInfo(Path.Combine(outDir, i.FileName)).Length);
        Console.WriteLine($"  voices: {items.Count} recordings, {bytes / 1024.0 / 1024.0:F2} MB, {sw.Elapsed.TotalSeconds:F1} s");
    }

    // Every text is analysed before anything is spoken, so one mispronunciation stops the build with the full list.
    private static Dictionary<string, VoiceRenderer.Analysis> AnalyseAll(BuildContext context, VoiceRenderer renderer, List<Item> items)
    {
        var results = new System.Collections.Concurrent.ConcurrentDictionary<string, VoiceRenderer.Analysis>(StringComparer.Ordinal);
        Parallel.ForEach(items, new ParallelOptions { MaxDegreeOfParallelism = context.Parallelism }, item =>
            results[item.FileName] = renderer.Analyse(item.Text, Pronunciation.Candidates(item.Text), Path.GetFileNameWithoutExtension(item.FileName)));
        // A non-null Difference marks a text as wrong. The parallel loop fills the results in no
        // fixed order, so they are sorted by file name to keep the message stable.
        var wrong = results.Where(r => r.Value.Difference != null).OrderBy(r => r.Key, StringComparer.Ordinal)
            .Select(r => $"{r.Key}: {r.Value.Difference}").ToList();
        if (wrong.Count > 0)
            throw new InvalidOperationException($"voices: {wrong.Count} text(s) would be mispronounced:\n  " + string.Join("\n  ", wrong));
        int devoiced = results.Values.Count(a => a.Devoiced > 0);
        // An input that ToKatakana leaves unchanged was analysed in katakana form. The second test
        // demands at least one letter from ァ to ヶ, since text without kana could pass the first
        // test too.
        var katakana = results.Where(r => r.Value.Input == Pronunciation.ToKatakana(r.Value.Input) && r.Value.Input.Any(c => c is >= 'ァ' and <= 'ヶ'))
            .Select(r => r.Key).Order(StringComparer.Ordinal).ToList();
        if (items.Count > 0)
            Console.WriteLine($"  voices: {items.Count} texts analysed, phonemes as written; {devoiced} had devoiced vowels, all voiced");
        if (katakana.Count > 0)
            Console.WriteLine($"  voices: read kana by kana, as the word look-up misread them: {string.Join(' ', katakana)}");
        return new Dictionary<string, VoiceRenderer.Analysis>(results, StringComparer.Ordinal);
    }

    /// <summary>
    /// Returns the first obstacle as text for the message, or null when speech can be made. Both
    /// out values are set before the first return, but they are only fit for use when the result is
    /// null.
    /// </summary>
    private static string? FindProblem(BuildContext context, out string voice, out string dictionary)
    {
        // The project keeps its voice model beside the repository, never inside it.
        var besideRepo = Path.GetFullPath(Path.Combine(context.RepoRoot, "..", "shared", "voices", "mei_normal.htsvoice"));
        // The setting or environment variable wins over the file beside the repository. The ??
        // tests for null only, so an empty setting does not fall back; it ends in the "no HTS
        // voice given" message.
        voice = context.Setting("voice", "HYAKUNIN_VOICE") ?? (File.Exists(besideRepo) ? besideRepo : "");
        dictionary = context.Setting("dictionary", "HYAKUNIN_JTALK_DIC") ?? c_DefaultDictionary;
        if (voice.Length == 0) return "no HTS voice given (--set voice=PATH or HYAKUNIN_VOICE)";
        if (!File.Exists(voice)) return $"no voice model at {voice}";
        if (!Directory.Exists(dictionary)) return $"no Open JTalk dictionary at {dictionary}";
        foreach (var tool in new[] { "open_jtalk", "hts_engine", "sox" })
            if (!ToolRunner.Exists(tool)) return $"{tool} is not installed (apt-get install open-jtalk open-jtalk-mecab-naist-jdic htsengine sox)";
        return null;
    }

    // A phrase or decoy that left the tables must not linger in the catalogue.
    private static void RemoveOrphans(string outDir, List<Item> items)
    {
        var wanted = items.Select(i => i.FileName).ToHashSet(StringComparer.Ordinal);
        // GetFiles returns a finished array, so deleting inside the loop does not disturb it.
        // Files in subfolders are not looked at.
        foreach (var file in Directory.GetFiles(outDir, "*.wav"))
        {
            if (wanted.Contains(Path.GetFileName(file))) continue;
            File.Delete(file);
            Console.WriteLine($"  voices: removed {Path.GetFileName(file)}, no longer in the tables");
        }
    }

    // Phrase recordings are named by poem and phrase ("001_1"); names and decoys have no place in the mora table.
    private static bool IsPhrase(Item item) => item.FileName.Length == 9 && char.IsAsciiDigit(item.FileName[0]) && item.FileName[3] == '_';

    /// <summary>
    /// Builds the full list of recordings the catalogue should hold; RemoveOrphans deletes whatever
    /// is not in it, so a source left out here loses its files.
    /// </summary>
    private static List<Item> CollectItems(BuildContext context)
    {
        var items = new List<Item>();
        foreach (var row in Csv.ReadFile(Path.Combine(context.DataDir, "poems_extra.csv")))
        {
            // Parsing drops any zero padding in the table and the name adds its own: "7" and "007"
            // both give 007_1.wav to 007_5.wav, the nine-character form IsPhrase looks for.
            int no = int.Parse(row["no"], System.Globalization.CultureInfo.InvariantCulture);
            var phrases = Pronunciation.SplitPhrases(row["ku_yomi"]);
            if (phrases.Length != 5)
                throw new InvalidDataException($"voices: poem {no} has {phrases.Length} phrases in ku_yomi, expected 5");
            for (int k = 0; k < 5; k++) items.Add(new Item($"{no:000}_{k + 1}.wav", phrases[k]));
        }
        // The opening poem read before the first poem; its table is optional so older checkouts still build.
        var opening = Path.Combine(context.DataDir, "opening_poem.csv");
        if (File.Exists(opening))
        {
            // Single throws unless the table has exactly one row.
            var phrases = Pronunciation.SplitPhrases(Csv.ReadFile(opening).Single()["ku_yomi"]);
            if (phrases.Length != 5)
                throw new InvalidDataException($"voices: the opening poem has {phrases.Length} phrases in ku_yomi, expected 5");
            for (int k = 0; k < 5; k++) items.Add(new Item($"joka_{k + 1}.wav", phrases[k]));
        }
        foreach (var row in Csv.ReadFile(Path.Combine(context.DataDir, "poems.csv")))
        {
            // The poets' readings are written as spoken today, so they need no particle fixes.
            items.Add(new Item($"name_{row["no"].Trim()}.wav", row["author_yomi"]));
        }

        var decoys = Path.Combine(context.DataDir, "decoys.csv");
        if (!File.Exists(decoys))
        {
            Console.WriteLine("  voices: data/decoys.csv not found, decoy recordings skipped");
            return items;
        }
        // When rows share a voice name, the text of the first one is spoken and the later texts
        // are ignored.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in Csv.ReadFile(decoys))
        {
            var name = row.GetValueOrDefault("Voice", "").Trim();
            var text = row.GetValueOrDefault("VoiceYomi", "").Trim();
            // Rows without a voice name or reading, or tables without those columns, give no
            // recording.
            if (name.Length == 0 || text.Length == 0) continue;
            // The name becomes part of a path under the Voices folder, so one with a separator,
            // such as "a/b", is refused.
            if (name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains("..", StringComparison.Ordinal))
                throw new InvalidDataException($"voices: decoy voice name '{name}' is not a plain file name");
            // Several decoys may share one recording; speak it once.
            if (seen.Add(name)) items.Add(new Item(name + ".wav", text));
        }
        return items;
    }
}
