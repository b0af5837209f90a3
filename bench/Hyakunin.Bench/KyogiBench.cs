using System.Globalization;
using Hyakunin.Modes.Kyogi;
using Hyakunin.Platform;
using Hyakunin.Shell;

namespace Hyakunin.Bench;

/// <summary>
/// The competitive match's soak: computer against computer in the real scene on the headless host, as fast as frames
/// can be stepped (1/30 s of game time each), the computer's level going round 1–8 and the stand-in for the player
/// the mirror level. Every match must end with a winner and no error line, and the memory at the title must come back
/// to its level. Then the computer's reaction from the deciding moment per level, beside its target.
/// </summary>
internal sealed class KyogiBench : IBench
{
    private const float c_fFrame = 1f / 30f;
    private const double c_fMemorySlack = 1.10;
    private const long c_nMemorySlackBytes = 4L << 20;

    public string Name => "kyogi";
    public string Summary => "200 computer-against-computer competitive matches headless: winners, error lines, memory level, reaction per level";

    public int Run(string[] p_Args)
    {
        int a_nMatches = 200;
        for (int i = 0; i < p_Args.Length; i++)
        {
            // The value is consumed inside the condition, so a missing or unreadable number also
            // lands in the error branch and ends the run with 2.
            if (p_Args[i] == "--matches" && i + 1 < p_Args.Length && int.TryParse(p_Args[++i], CultureInfo.InvariantCulture, out int m)) a_nMatches = m;
            else { Console.Error.WriteLine($"unknown option {p_Args[i]}"); return 2; }
        }
        Log.EchoToConsole = false;
        Prefs.Folder = Path.Combine(Path.GetTempPath(), "hyakunin-kyogi-" + Environment.ProcessId);
        Environment.SetEnvironmentVariable(KyogiAutoPlayer.c_Setting, "4,0");
        var a_Wall = System.Diagnostics.Stopwatch.StartNew();
        var a_Errors = new List<string>();
        // One slot more than the highest level lets the level itself be the index; slot 0 stays
        // empty.
        var a_Reactions = Enumerable.Range(0, KyogiLevel.c_nMax + 1).Select(_ => new List<double>()).ToArray();
        var a_Drawn = Enumerable.Range(0, KyogiLevel.c_nMax + 1).Select(_ => new List<double>()).ToArray();
        var a_Memory = new List<long>();
        int a_nWinners = 0, a_nReadings = 0;
        long a_nFrames = 0;
        using var a_Host = new HeadlessHost();
        a_Host.World.Random.Seed(17);
        GameSetup.RegisterAll(a_Host.World);
        a_Host.World.Scenes.Load("scn_Splash");
        if (!a_Host.StepUntil(() => a_Host.World.Scenes.CurrentScene == "scn_Title" && AppEvent.instance?.isReady == true, 60, c_fFrame))
        {
            Console.Error.WriteLine("the title never came");
            return 1;
        }
        // Printed for orientation only; the check at the end starts from the reading after 20
        // matches, when the match scene has already been loaded.
        long a_nBaseline = Settled();
        Console.WriteLine($"managed memory at the title before any match (baseline): {Stats.MiB(a_nBaseline)}");
        for (int k = 0; k < a_nMatches; k++)
        {
            // With eight levels, k = 0 gives 1, k = 7 gives 8 and k = 8 starts again at 1.
            int a_nLevel = k % KyogiLevel.c_nMax + 1;
            var r = KyogiRecords.Load();
            r.level = a_nLevel;
            r.Store();
            // The mirror level is 9 minus the computer's, so 1 meets 8 and 3 meets 6. Both
            // settings are in place before the scene is loaded.
            Environment.SetEnvironmentVariable(KyogiAutoPlayer.c_Setting, $"{KyogiLevel.c_nMax + 1 - a_nLevel},0");
            a_Host.World.Scenes.Load("scn_Kyogi");
            scn_Kyogi? a_Scene = null;
            long a_nBefore = a_Host.World.Clock.FrameCount;
            bool a_bEnded = a_Host.StepUntil(() =>
            {
                // The scene object is looked up on each step until it exists; before that the
                // state is null and the condition stays false.
                a_Scene ??= a_Host.World.FindFirst<scn_Kyogi>();
                // The limit is four hours of game time, or 432,000 frames, so a stuck match ends
                // as an error and not as a hang.
                return a_Scene?.state == scn_Kyogi.eState.Summary;
            }, 4 * 3600, c_fFrame);
            a_nFrames += a_Host.World.Clock.FrameCount - a_nBefore;
            if (!a_bEnded || a_Scene?.match == null) { a_Errors.Add($"match {k + 1} did not reach its summary"); continue; }
            if (a_Scene.match.winner != null) a_nWinners++;
            else a_Errors.Add($"match {k + 1} ended without a winner");
            a_nReadings += a_Scene.match.index;
            a_Reactions[a_nLevel].AddRange(a_Scene.computerReactions);
            a_Drawn[a_nLevel].AddRange(a_Scene.computerDrawn);
            a_Errors.AddRange(Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => $"match {k + 1}: {l.Text}"));
            // Cleared once its errors are copied, so that the next match does not report the same
            // lines again.
            Log.Clear();
            a_Host.World.Scenes.Load("scn_Title");
            a_Host.StepFrames(10, c_fFrame);
            if ((k + 1) % 20 == 0)
            {
                a_Memory.Add(Settled());
                Console.WriteLine($"after {k + 1} matches: managed memory at the title {Stats.MiB(a_Memory[^1])}, {a_Host.World.Roots.Sum(Count)} nodes");
            }
        }
        Console.WriteLine($"{a_nMatches} matches, {a_nWinners} with a winner, {a_nReadings} readings, {a_nFrames} frames of 1/30 s in {a_Wall.Elapsed.TotalSeconds:0.0} s wall");
        Console.WriteLine("computer's reaction from the deciding moment, per level: target median | every touch of a card on the field, median (25th–75th percentile) [min–max] n | its takes only, median n");
        string F(double v) => v.ToString("0.000", CultureInfo.InvariantCulture);
        for (int l = KyogiLevel.c_nMin; l <= KyogiLevel.c_nMax; l++)
        {
            var d = a_Drawn[l];
            var t = a_Reactions[l];
            // Min and Max throw on an empty list, hence the n/a for a level that was never played
            // or drew no touch.
            Console.WriteLine($"  level {l}: {F(KyogiLevel.Of(l).reactMedian)} s | {F(Stats.Percentile(d, 0.5))} s ({F(Stats.Percentile(d, 0.25))}–{F(Stats.Percentile(d, 0.75))}) [{(d.Count == 0 ? "n/a" : F(d.Min()) + "–" + F(d.Max()))}] {d.Count} | {F(Stats.Percentile(t, 0.5))} s {t.Count}");
        }
        // The last reading may exceed the first by a tenth plus 4 MiB: from 50 MiB up to 59 MiB
        // passes. Fewer than 40 matches give fewer than two readings, and the check then passes
        // without comparing.
        bool a_bLevel = a_Memory.Count < 2 || a_Memory[^1] <= a_Memory[0] * c_fMemorySlack + c_nMemorySlackBytes;
        Console.WriteLine(a_bLevel ? "memory back to its level" : $"memory grew: {Stats.MiB(a_Memory[0])} → {Stats.MiB(a_Memory[^1])}");
        foreach (var e in a_Errors.Take(20)) Console.WriteLine("error: " + e);
        Console.WriteLine(a_Errors.Count == 0 ? "no error line" : $"{a_Errors.Count} error lines");
        try { Directory.Delete(Prefs.Folder, true); }
        catch (IOException) { }
        return a_Errors.Count == 0 && a_bLevel && a_nWinners == a_nMatches ? 0 : 1;
    }

    /// <summary>
    /// Counts the node itself and everything below it, so a leaf is 1.
    /// </summary>
    private static int Count(Node p_Node) => 1 + p_Node.Children.Sum(Count);

    private static long Settled()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection frees objects that were only kept until their finalizers had run.
        GC.Collect();
        return GC.GetTotalMemory(true);
    }
}
