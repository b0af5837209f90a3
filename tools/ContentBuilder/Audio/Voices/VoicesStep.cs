/*
 * Turns the text tables into the recordings and mora tables of the chosen voice sets. Run collects
 * the texts, checks the speech tools and builds one SetPlan per set with its stale items, cache,
 * timings and renderer. The stale texts of all sets are analysed together before any rendering.
 * RenderPlain or RenderCompetition then fills the plan's timings and cache from parallel workers,
 * after which the set's mora table is written and checked against the audio. Sets run in the order
 * of VoiceSet.All, so the normal set's new timings are ready when the competition set starts its
 * length search from them.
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
    /// FileName carries the .wav extension and is the key for staleness, analyses and set
    /// membership. Mora timings are keyed by the same name without the extension, so look-ups there
    /// strip it first.
    /// </summary>
    private sealed record Item(string FileName, string Text);

    public void Run(BuildContext context)
    {
        var items = CollectItems(context);
        var sets = ChosenSets(context);
        string OutDir(VoiceSet set) => Path.Combine(context.CatalogDir, "Assets", "AssetBundles", "Audios", set.Folder);
        string TablePath(VoiceSet set) => Path.Combine(context.CatalogDir, "Assets", "AssetBundles", "Texts", set.TableName);
        List<Item> ItemsOf(VoiceSet set) => items.Where(i => set.Wants(i.FileName)).ToList();

        var problem = FindProblem(context, out var voice, out var dictionary);
        if (problem != null)
        {
            // Without the speech tools a checkout can still build from the recordings it carries.
            if (sets.All(set => ItemsOf(set).All(i => File.Exists(Path.Combine(OutDir(set), i.FileName)))))
            {
                // Only the presence of the files was tested, not their freshness: a changed text
                // keeps its old audio on this path, and the mora tables are neither rewritten nor
                // checked. A single missing file in any chosen set leads to the exception below
                // instead.
                Console.WriteLine($"  voices: {problem}; keeping the recordings already in the catalogue");
                return;
            }
            throw new InvalidOperationException("voices: " + problem);
        }

        // This hash goes into every set's recipe, so a change to the hashed sources makes the
        // recordings of all sets stale.
        var sourcesHash = InputCache.HashSources(Path.Combine(context.RepoRoot, "tools", "ContentBuilder", "Audio"));
        var voiceHash = InputCache.HashFile(voice);
        var work = Path.Combine(context.CacheDir, "voices-work");
        var plans = new List<SetPlan>();
        foreach (var set in sets)
        {
            var outDir = OutDir(set);
            Directory.CreateDirectory(outDir);
            var setItems = ItemsOf(set);
            // Runs before staleness is worked out and judges by this set's own items, so a file
            // the set does not want is deleted even if another set still uses that name.
            RemoveOrphans(outDir, setItems);
            var style = new VoiceStyle();
            // The recipe: voice model, style, speed and the code that renders; the text is added per item.
            var recipe = InputCache.Hash(voiceHash, style.Describe(), set.Competition ? "competition" : SpeedShape(set).Describe(), sourcesHash);
            // Each set keeps a cache under its own name, "voices" for the normal set and for
            // example "voices-Voices075" for a speed set.
            var cache = new InputCache(context.CacheDir, set.IsBase ? Name : Name + "-" + set.Folder);
            // Starts from the rows already on disk so that phrases which stay fresh keep their
            // timing; rendering replaces only the rows of what it remakes. The dictionary is
            // concurrent because parallel workers write to it.
            var timings = new System.Collections.Concurrent.ConcurrentDictionary<string, MoraTiming>(MoraTable.Read(TablePath(set)), StringComparer.Ordinal);
            // A phrase recording without its row in the mora table is made again, so the table always covers every phrase.
            bool Stale(Item i) => !cache.IsFresh(Path.Combine(outDir, i.FileName), InputCache.Hash(recipe, i.Text))
                || (VoiceSet.IsVerse(i.FileName) && !timings.ContainsKey(Path.GetFileNameWithoutExtension(i.FileName)));
            var stale = setItems.Where(Stale).ToList();
            if (set.Competition)
            {
                // A verse is fitted as a whole, so one stale phrase remakes its poem.
                var poems = stale.Select(i => PoemOf(i.FileName)).ToHashSet(StringComparer.Ordinal);
                // Widens the list to whole poems: if only 017_4.wav is stale, PoemOf gives "017"
                // and all five phrases 017_1 to 017_5 are remade, the upper verse included.
                stale = setItems.Where(i => poems.Contains(PoemOf(i.FileName))).ToList();
            }
            plans.Add(new SetPlan(set, outDir, TablePath(set), setItems, stale, timings, cache, recipe,
                new VoiceRenderer(dictionary, voice, style, work)));
        }

        // One analysis per file name serves every set, since all sets draw their items from the
        // same list and a name therefore stands for the same text. Speed plays no part in the
        // analysis; it enters only through the VoiceShape at rendering.
        var analyses = AnalyseAll(context, plans[0].Renderer, plans.SelectMany(p => p.Stale).DistinctBy(i => i.FileName).ToList());
        var sw = Stopwatch.StartNew();
        // When the normal set is part of this run, this is its live dictionary, already updated by
        // the time the competition set reads it. Otherwise the normal set's table on disk supplies
        // the starting lengths.
        var baseTimings = plans.FirstOrDefault(p => p.Set.IsBase)?.Timings
            ?? new System.Collections.Concurrent.ConcurrentDictionary<string, MoraTiming>(
                MoraTable.Read(TablePath(VoiceSet.All[0])), StringComparer.Ordinal);
        var failures = new List<string>();
        var report = new List<string>();
        foreach (var plan in plans)
        {
            if (plan.Set.Competition) RenderCompetition(context, plan, analyses, baseTimings);
            else RenderPlain(context, plan, analyses);
            // Limits the table to phrases the set still has, which drops rows read from the old
            // table for texts that are gone. Poets' names and decoys get no rows.
            var phrases = plan.Items.Where(i => VoiceSet.IsVerse(i.FileName)).Select(i => Path.GetFileNameWithoutExtension(i.FileName)).ToHashSet(StringComparer.Ordinal);
            Common.OutputFile.WriteText(plan.TablePath, MoraTable.Write(plan.Timings.Values.Where(t => phrases.Contains(t.Voice))));
            // Failures are gathered over all sets and thrown only at the end, so one run lists
            // them all. The check covers fresh recordings too and is repeated on every run that
            // gets this far.
            failures.AddRange(KimarijiCheck.Run(context, plan.Set, plan.OutDir, plan.Timings));
            report.Add(Report(plan));
        }
        // Not reached when a render or analysis throws, so the scratch folder then stays on disk.
        if (Directory.Exists(work)) Directory.Delete(work, recursive: true);
        Console.WriteLine($"  voices: {string.Join(", ", plans.Select(p => p.Set.Folder))} in {sw.Elapsed.TotalSeconds:F1} s");
        Console.WriteLine("  voices: set        upper median (min-max)   lower median (min-max)   held median (min-max)   size");
        foreach (var line in report) Console.WriteLine("  voices: " + line);
        if (failures.Count > 0)
            throw new InvalidOperationException($"voices: {failures.Count} kimariji end(s) where the mora table and the recording's energy differ by more than 30 ms:\n  "
                + string.Join("\n  ", failures));
        Console.WriteLine($"  voices: mora tables match the recordings' energy at every kimariji's end in {plans.Count} set(s)");
    }

    /// <summary>
    /// Everything one set needs from planning to report. Stale is a subset of Items; Timings and
    /// Cache are changed during rendering, and Recipe hashed with an item's text is the key its
    /// recording is cached under.
    /// </summary>
    private sealed record SetPlan(VoiceSet Set, string OutDir, string TablePath, List<Item> Items, List<Item> Stale,
        System.Collections.Concurrent.ConcurrentDictionary<string, MoraTiming> Timings, InputCache Cache, string Recipe, VoiceRenderer Renderer);

    /// <summary>
    /// A blank setting means every set. Names are folder names, compared case-sensitively, and the
    /// result follows the order of VoiceSet.All: "VoicesComp,Voices" still yields the normal set
    /// first, which the competition search relies on.
    /// </summary>
    private static IReadOnlyList<VoiceSet> ChosenSets(BuildContext context)
    {
        var wanted = context.Setting("voiceSets", "HYAKUNIN_VOICE_SETS");
        if (string.IsNullOrWhiteSpace(wanted)) return VoiceSet.All;
        var names = wanted.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToHashSet(StringComparer.Ordinal);
        var unknown = names.Where(n => VoiceSet.All.All(s => s.Folder != n)).ToList();
        if (unknown.Count > 0)
            throw new InvalidOperationException($"voices: unknown voice set(s) {string.Join(' ', unknown)}; known: {string.Join(' ', VoiceSet.All.Select(s => s.Folder))}");
        return VoiceSet.All.Where(s => names.Contains(s.Folder)).ToList();
    }

    /// <summary>
    /// Renders the normal set or a speed set, where each recording stands alone. It walks all items
    /// rather than the stale ones so that the progress line counts the skipped files as well.
    /// </summary>
    private void RenderPlain(BuildContext context, SetPlan plan, Dictionary<string, VoiceRenderer.Analysis> analyses)
    {
        var stale = plan.Stale.Select(i => i.FileName).ToHashSet(StringComparer.Ordinal);
        var progress = new ProgressLine($"{Name} {plan.Set.Folder}", plan.Items.Count);
        var unheld = new System.Collections.Concurrent.ConcurrentBag<string>();
        try
        {
            Parallel.ForEach(plan.Items, new ParallelOptions { MaxDegreeOfParallelism = context.Parallelism }, item =>
            {
                if (!stale.Contains(item.FileName)) { progress.Step(skipped: true); return; }
                var path = Path.Combine(plan.OutDir, item.FileName);
                // The look-up cannot miss, because every stale item of every plan was analysed
                // beforehand.
                var rendered = plan.Renderer.Render(analyses[item.FileName], item.Text, path, SpeedShape(plan.Set));
                if (!rendered.Held) unheld.Add(item.FileName);
                if (VoiceSet.IsVerse(item.FileName)) plan.Timings[rendered.Timing.Voice] = rendered.Timing;
                // Recorded only after the render has returned, so an item that throws stays stale.
                // The hash must be built exactly as in the Stale test in Run, or the file would be
                // remade on each run.
                plan.Cache.Record(path, InputCache.Hash(plan.Recipe, item.Text));
                progress.Step(skipped: false);
            });
        }
        finally
        {
            // Saved even when a worker throws, so the entries recorded before the failure are
            // kept.
            plan.Cache.Save();
        }
        progress.Finish();
        if (!unheld.IsEmpty)
            Console.WriteLine($"  voices: {unheld.Count} made without a held ending (the last sound cannot be held): {string.Join(' ', unheld.Order(StringComparer.Ordinal))}");
    }

    /// <summary>
    /// The competition tempo: each verse of a poem is spoken again with its durations scaled until it lasts the
    /// target length (a secant search from the normal reading's length), the lower verse's last mora held and faded.
    /// </summary>
    private void RenderCompetition(BuildContext context, SetPlan plan, Dictionary<string, VoiceRenderer.Analysis> analyses,
        IReadOnlyDictionary<string, MoraTiming> baseTimings)
    {
        // Phrases 1 to 3 form the upper verse and 4 and 5 the lower one. Each verse is a unit of
        // parallel work with its own scale, so no two workers write the same file.
        var verses = plan.Stale.Where(i => VoiceSet.IsVerse(i.FileName)).GroupBy(i => (PoemOf(i.FileName), Upper: PhraseOf(i.FileName) <= 3)).ToList();
        var progress = new ProgressLine($"{Name} {plan.Set.Folder}", Math.Max(1, verses.Count));
        var missed = new System.Collections.Concurrent.ConcurrentBag<string>();
        try
        {
            Parallel.ForEach(verses, new ParallelOptions { MaxDegreeOfParallelism = context.Parallelism }, verse =>
            {
                // Order matters: the span is measured over the phrases as they are read, and the
                // last entry must be phrase 5 when the hold is adjusted below.
                var phrases = verse.OrderBy(i => PhraseOf(i.FileName)).ToList();
                bool upper = verse.Key.Upper;
                double target = upper ? VoiceSet.UpperSeconds : VoiceSet.LowerSeconds;
                // A phrase without a row in the normal set's table gives null here, and the search
                // then starts from the fixed scale of 1.35.
                var baseRows = phrases.Select(i => baseTimings.GetValueOrDefault(Path.GetFileNameWithoutExtension(i.FileName))).ToList();
                // Start from the normal reading: the part that scales is the speech, about all but 0.4 s per phrase.
                double scale = 1.35;
                if (baseRows.All(r => r != null))
                {
                    // The lower verse is measured only to the start of its last mora, because that
                    // mora is held and fitted separately afterwards.
                    double heard = VerseLengths.Span(baseRows!, toLastMoraStart: !upper);
                    double fixedPart = 0.4 * phrases.Count;
                    // Example for an upper verse heard at 4.8 s: the fixed part is 3 × 0.4 = 1.2
                    // s, so the scale is (6.0 - 1.2) / (4.8 - 1.2) = 1.33. The floor of 0.5 s
                    // keeps the divisor positive for very short readings.
                    scale = Math.Clamp((target - fixedPart) / Math.Max(0.5, heard - fixedPart), 0.5, 3);
                }
                (double Scale, double Length)? previous = null;
                List<MoraTiming> made = [];
                double length = 0;
                double hold = VoiceSet.HeldSeconds;
                // Reads scale and hold as they stand at the moment of the call and writes to the
                // final output path, so the latest call for a phrase decides what is on disk. Only
                // phrase 5 gets a timed hold; the others end the ordinary way.
                MoraTiming Make(Item i)
                {
                    var shape = new VoiceShape { DurationScale = scale, HoldSeconds = !upper && PhraseOf(i.FileName) == 5 ? hold : 0 };
                    return plan.Renderer.Render(analyses[i.FileName], i.Text, Path.Combine(plan.OutDir, i.FileName), shape).Timing;
                }
                // The energy end moves in steps of a window, so the search keeps the closest fit it has seen.
                (double Scale, double Length) best = (scale, double.NaN);
                for (int pass = 0; pass < 8; pass++)
                {
                    made = phrases.Select(Make).ToList();
                    length = VerseLengths.Span(made, toLastMoraStart: !upper);
                    if (double.IsNaN(best.Length) || Math.Abs(length - target) < Math.Abs(best.Length - target)) best = (scale, length);
                    if (Math.Abs(length - target) <= 0.03) break;
                    // The secant step needs an earlier pass with a different length. If scale 1.30
                    // gave 5.80 s and 1.40 gives 6.20 s, the next for 6.0 s is 1.40 - 0.20 × 0.10
                    // / 0.40 = 1.35. The first pass, an unchanged length, and passes from the
                    // sixth on use the proportional rule instead, again leaving 0.4 s per phrase
                    // out of the scaling.
                    double next = previous is { } p && Math.Abs(length - p.Length) > 1e-6 && pass < 5
                        ? scale + (target - length) * (scale - p.Scale) / (length - p.Length)
                        : scale * (target - 0.4 * phrases.Count) / Math.Max(0.3, length - 0.4 * phrases.Count);
                    previous = (scale, length);
                    scale = Math.Clamp(next, 0.5, 3);
                }
                // The files on disk come from the last pass, which need not be the closest. In
                // that case the best scale is rendered again, so that audio, timings and length
                // belong together.
                if (Math.Abs(length - target) > Math.Abs(best.Length - target))
                {
                    scale = best.Scale;
                    made = phrases.Select(Make).ToList();
                    length = VerseLengths.Span(made, toLastMoraStart: !upper);
                }
                // The fade takes the voice below hearing before the vowel's written end, so the hold is lengthened until
                // what is heard lasts the held time; the verse before it keeps its length.
                for (int pass = 0; !upper && pass < 4; pass++)
                {
                    double heard = VerseLengths.Held(made[^1]);
                    if (Math.Abs(heard - VoiceSet.HeldSeconds) <= 0.05) break;
                    // Adds what is missing to the requested hold: with 3.0 s asked and 2.6 s
                    // heard, the next request is 3.4 s. The clamp to 1-8 s bounds the request if
                    // the heard length hardly responds.
                    hold = Math.Clamp(hold + VoiceSet.HeldSeconds - heard, 1, 8);
                    made[^1] = Make(phrases[^1]);
                }
                // A verse more than 0.1 s off is reported but still recorded as made, so it is not
                // tried again until its text or the recipe changes.
                if (Math.Abs(length - target) > 0.1) missed.Add($"{verse.Key.Item1} {(upper ? "upper" : "lower")} {length:0.00} s");
                // Timings are published only once the verse is final; the rows of discarded passes
                // never reach the table.
                foreach (var t in made) plan.Timings[t.Voice] = t;
                foreach (var i in phrases) plan.Cache.Record(Path.Combine(plan.OutDir, i.FileName), InputCache.Hash(plan.Recipe, i.Text));
                progress.Step(skipped: false);
            });
        }
        finally
        {
            plan.Cache.Save();
        }
        progress.Finish();
        if (!missed.IsEmpty)
            Console.WriteLine($"  voices: {missed.Count} verse(s) could not be fitted to the competition length: {string.Join(", ", missed.Order(StringComparer.Ordinal))}");
    }

    /// <summary>
    /// A reading speed scales every duration the synthesiser chose by the same factor and speaks it again to that
    /// alignment: the pitch stays, the speech is exactly that much faster, and every mora's time stays known.
    /// </summary>
    private static VoiceShape SpeedShape(VoiceSet set) => set.Speed == 1 ? VoiceShape.Plain : new VoiceShape { DurationScale = 1 / set.Speed };

    /// <summary>
    /// Gives "017" for "017_4.wav" and "joka" for "joka_2.wav". The name must contain an
    /// underscore, which holds for the verse recordings it is called with.
    /// </summary>
    private static string PoemOf(string fileName) => fileName[..fileName.IndexOf('_')];
    /// <summary>
    /// Takes the single digit after the first underscore, so "017_4.wav" gives 4. This fits because
    /// a poem has exactly five phrases.
    /// </summary>
    private static int PhraseOf(string fileName) => fileName[fileName.IndexOf('_') + 1] - '0';

    /// <summary>One line of figures per set: verse lengths over the hundred poems, the held syllable, the folder's size.</summary>
    private static string Report(SetPlan plan)
    {
        var uppers = new List<double>();
        var lowers = new List<double>();
        var helds = new List<double>();
        for (int no = 1; no <= 100; no++)
        {
            var rows = Enumerable.Range(1, 5).Select(k => plan.Timings.GetValueOrDefault($"{no:000}_{k}")).ToList();
            // A poem lacking any of its five rows is left out of the figures. The opening poem is
            // not counted either, as only the numbers 001 to 100 are looked up.
            if (rows.Any(r => r == null)) continue;
            uppers.Add(VerseLengths.Span(rows.Take(3).ToList()!, false));
            // For the competition set the lower verse ends where its last mora starts, the same
            // measure the search fitted, and the held mora has its own column. Other sets are
            // measured to the end.
            lowers.Add(VerseLengths.Span(rows.Skip(3).ToList()!, plan.Set.Competition));
            if (plan.Set.Competition) helds.Add(VerseLengths.Held(rows[4]!));
        }
        // Reading the length of a missing file throws, so every item of the set must be on disk by
        // now.
        long bytes = plan.Items.Sum(i => new FileInfo(Path.Combine(plan.OutDir, i.FileName)).Length);
        static string S((double Median, double Min, double Max) s) => $"{s.Median:0.00} ({s.Min:0.00}-{s.Max:0.00}, spread {s.Max - s.Min:0.00})";
        var held = helds.Count > 0 ? S(VerseLengths.Stats(helds)) : "-";
        return $"{plan.Set.Folder,-10} {S(VerseLengths.Stats(uppers))}   {S(VerseLengths.Stats(lowers))}   {held}   {bytes / 1024.0 / 1024.0:F2} MiB in {plan.Items.Count} files";
    }

    // Every text is analysed before anything is spoken, so one mispronunciation stops the build with the full list.
    private static Dictionary<string, VoiceRenderer.Analysis> AnalyseAll(BuildContext context, VoiceRenderer renderer, List<Item> items)
    {
        var results = new System.Collections.Concurrent.ConcurrentDictionary<string, VoiceRenderer.Analysis>(StringComparer.Ordinal);
        Parallel.ForEach(items, new ParallelOptions { MaxDegreeOfParallelism = context.Parallelism }, item =>
            results[item.FileName] = renderer.Analyse(item.Text, Pronunciation.Candidates(item.Text), Path.GetFileNameWithoutExtension(item.FileName)));
        // Sorted by file name because the parallel analysis fills the dictionary in no fixed
        // order, and the message should read the same on each run.
        var wrong = results.Where(r => r.Value.Difference != null).OrderBy(r => r.Key, StringComparer.Ordinal)
            .Select(r => $"{r.Key}: {r.Value.Difference}").ToList();
        if (wrong.Count > 0)
            throw new InvalidOperationException($"voices: {wrong.Count} text(s) would be mispronounced:\n  " + string.Join("\n  ", wrong));
        int devoiced = results.Values.Count(a => a.Devoiced > 0);
        // An input that ToKatakana leaves unchanged was already spelt in katakana. The second test
        // is needed because a text with no kana to convert would also come back unchanged.
        var katakana = results.Where(r => r.Value.Input == Pronunciation.ToKatakana(r.Value.Input) && r.Value.Input.Any(c => c is >= 'ァ' and <= 'ヶ'))
            .Select(r => r.Key).Order(StringComparer.Ordinal).ToList();
        if (items.Count > 0)
            Console.WriteLine($"  voices: {items.Count} texts analysed, phonemes as written; {devoiced} had devoiced vowels, all voiced");
        if (katakana.Count > 0)
            Console.WriteLine($"  voices: read kana by kana, as the word look-up misread them: {string.Join(' ', katakana)}");
        return new Dictionary<string, VoiceRenderer.Analysis>(results, StringComparer.Ordinal);
    }

    /// <summary>
    /// Returns the first obstacle as text for Run's message, or null when everything needed is
    /// present. Both out values are set before the first return, so they are assigned on every
    /// path.
    /// </summary>
    private static string? FindProblem(BuildContext context, out string voice, out string dictionary)
    {
        // The project keeps its voice model beside the repository, never inside it.
        var besideRepo = Path.GetFullPath(Path.Combine(context.RepoRoot, "..", "shared", "voices", "mei_normal.htsvoice"));
        // A given setting wins over the model beside the repository even when its path does not
        // exist; that is then reported as a problem rather than replaced by the other model.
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
        // Looks only at .wav files directly in the set's folder; other files and subfolders are
        // left alone.
        foreach (var file in Directory.GetFiles(outDir, "*.wav"))
        {
            if (wanted.Contains(Path.GetFileName(file))) continue;
            File.Delete(file);
            Console.WriteLine($"  voices: removed {Path.GetFileName(file)}, no longer in the tables");
        }
    }

    private static List<Item> CollectItems(BuildContext context)
    {
        var items = new List<Item>();
        foreach (var row in Csv.ReadFile(Path.Combine(context.DataDir, "poems_extra.csv")))
        {
            int no = int.Parse(row["no"], System.Globalization.CultureInfo.InvariantCulture);
            var phrases = Pronunciation.SplitPhrases(row["ku_yomi"]);
            // Exactly five is required because file names, the split into upper and lower verse
            // and the report all count on phrases 1 to 5.
            if (phrases.Length != 5)
                throw new InvalidDataException($"voices: poem {no} has {phrases.Length} phrases in ku_yomi, expected 5");
            // The number is padded to three digits, so poem 17 gives 017_1.wav to 017_5.wav.
            // VoiceSet.IsPhrase recognises a phrase by this nine-character form.
            for (int k = 0; k < 5; k++) items.Add(new Item($"{no:000}_{k + 1}.wav", phrases[k]));
        }
        // The opening poem read before the first poem; its table is optional so older checkouts still build.
        var opening = Path.Combine(context.DataDir, "opening_poem.csv");
        if (File.Exists(opening))
        {
            // Single demands exactly one row in the table; none or several throw.
            var phrases = Pronunciation.SplitPhrases(Csv.ReadFile(opening).Single()["ku_yomi"]);
            if (phrases.Length != 5)
                throw new InvalidDataException($"voices: the opening poem has {phrases.Length} phrases in ku_yomi, expected 5");
            for (int k = 0; k < 5; k++) items.Add(new Item($"joka_{k + 1}.wav", phrases[k]));
        }
        // The "name_" prefix has a meaning in VoiceSet.Wants: it keeps these recordings out of the
        // speed sets, and the competition set takes verse only, so they exist just in the normal
        // set.
        foreach (var row in Csv.ReadFile(Path.Combine(context.DataDir, "poems.csv")))
        {
            // The poets' readings are written as spoken today, so they need no particle fixes.
            items.Add(new Item($"name_{row["no"].Trim()}.wav", row["author_yomi"]));
        }

        var decoys = Path.Combine(context.DataDir, "decoys.csv");
        // Decoys come last because a missing table ends the method here with the items gathered so
        // far. RemoveOrphans then sees no decoy among the wanted names.
        if (!File.Exists(decoys))
        {
            Console.WriteLine("  voices: data/decoys.csv not found, decoy recordings skipped");
            return items;
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in Csv.ReadFile(decoys))
        {
            var name = row.GetValueOrDefault("Voice", "").Trim();
            var text = row.GetValueOrDefault("VoiceYomi", "").Trim();
            // A decoy without a voice name or a reading has no recording of its own and is passed
            // over silently.
            if (name.Length == 0 || text.Length == 0) continue;
            // The name becomes part of an output path, so characters that are invalid in file
            // names, and any "..", stop the build.
            if (name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains("..", StringComparison.Ordinal))
                throw new InvalidDataException($"voices: decoy voice name '{name}' is not a plain file name");
            // Several decoys may share one recording; speak it once.
            if (seen.Add(name)) items.Add(new Item(name + ".wav", text));
        }
        return items;
    }
}
