/*
 * Builds one WAV per playable identifier in the Audios folder under the assets directory. Run
 * first checks that each name has a recipe and deletes WAVs that no identifier claims, then works
 * through the names in parallel, skipping those the cache reports as fresh. A name found among the
 * music pieces is rendered by Composer, any other by its entry in Effects; both are levelled,
 * written as IMA ADPCM and only then recorded. The workers share the cache and the progress line.
 */
using System.Diagnostics;

namespace ContentBuilder.Audio.Sounds;

/// <summary>Synthesises the built-in music and effects, one file per sound identifier of the game.</summary>
public sealed class SoundsStep : IBuildStep
{
    public string Name => "sounds";
    public int Order => 60;

    /// <summary>The game's sound identifiers in value order; None and MAX name no sound.</summary>
    public static readonly string[] Identifiers =
    [
        "None", "_1_spring_bgm", "_2_summer_bgm", "_3_autumn_bgm", "_4_autumn_bgm2", "_5_winter_bgm", "_6_tabi_bgm",
        "_7_koi_bgm", "_8_zou", "_01_ok", "_02_ok_2", "_03_ok", "_04_cancel", "_05_detail", "_01_gamestart",
        "_02_gamestart2", "_03_card", "_04_card2", "_05_card3", "_06_card4", "_07_bashi", "_08_batsu", "_09_batsu2",
        "_10_batsu3", "_11_seikai", "_12_seikai2", "_13_gameend", "_14_result", "_15_result2", "_16_result_bgm",
        "_17_pon", "_applause_L", "_applause_M", "_applause_S", "_zannnenn", "velmora_bgm", "MAX",
    ];

    // Music sits lower than effects; the player's own volumes (0.6 music, 0.8 and 0.5 effects) come on top.
    private const double c_MusicRmsDb = -20;
    private const double c_EffectRmsDb = -18;
    private const double c_PeakCeilingDb = -1.5;

    /// <summary>
    /// Drops one leading underscore, so "_01_ok" becomes "01_ok" while "velmora_bgm" stays as it
    /// is. Recipes are looked up by this shorter name.
    /// </summary>
    public static string FileName(string identifier) => identifier.StartsWith('_') ? identifier[1..] : identifier;

    public void Run(BuildContext context)
    {
        var outDir = Path.Combine(context.AssetsDir, "Audios");
        Directory.CreateDirectory(outDir);
        var music = MusicPieces.All.ToDictionary(p => p.Name, StringComparer.Ordinal);
        var names = Identifiers.Where(i => i is not "None" and not "MAX").Select(FileName).ToList();
        // Checked before anything is deleted or rendered, so a missing recipe stops the step with
        // the old files intact, and the lookup in Effects below cannot miss.
        var missing = names.Where(n => !music.ContainsKey(n) && !Effects.All.ContainsKey(n)).ToList();
        if (missing.Count > 0) throw new InvalidOperationException("sounds: no recipe for " + string.Join(", ", missing));

        foreach (var file in Directory.GetFiles(outDir, "*.wav"))
            if (!names.Contains(Path.GetFileNameWithoutExtension(file), StringComparer.Ordinal)) File.Delete(file);

        var recipe = InputCache.HashSources(Path.Combine(context.RepoRoot, "tools", "ContentBuilder", "Audio"));
        var cache = new InputCache(context.CacheDir, Name);
        var progress = new ProgressLine(Name, names.Count);
        var sw = Stopwatch.StartNew();
        try
        {
            Parallel.ForEach(names, new ParallelOptions { MaxDegreeOfParallelism = context.Parallelism }, name =>
            {
                var path = Path.Combine(outDir, name + ".wav");
                // The key joins the hash taken over the Audio source folder with the name, so a
                // change to that hash makes each sound stale, not just one.
                var hash = InputCache.Hash(recipe, name);
                if (cache.IsFresh(path, hash)) { progress.Step(skipped: true); return; }
                float[] samples;
                if (music.TryGetValue(name, out var piece))
                {
                    samples = new Composer(piece).Render();
                    Loudness.Level(samples, c_MusicRmsDb, c_PeakCeilingDb, s => Loudness.Rms(s), looped: true);
                }
                else
                {
                    // Seeding from the name gives each effect its own random sequence, independent
                    // of which worker runs it or in what order.
                    samples = Effects.All[name](new Rng(Rng.Seed(name)));
                    Loudness.Level(samples, c_EffectRmsDb, c_PeakCeilingDb, s => Loudness.ActiveRms(s, Dsp.Sr), looped: false);
                }
                WavFile.WriteImaAdpcm(path, samples);
                cache.Record(path, hash);
                progress.Step(skipped: false);
            });
        }
        finally
        {
            // Saved even when a render throws, so sounds already recorded need not be made again
            // next time.
            cache.Save();
        }
        progress.Finish();
        long bytes = names.Sum(n => new FileInfo(Path.Combine(outDir, n + ".wav")).Length);
        Console.WriteLine($"  sounds: {names.Count} files, {bytes / 1024.0 / 1024.0:F2} MB, {sw.Elapsed.TotalSeconds:F1} s");
    }
}
