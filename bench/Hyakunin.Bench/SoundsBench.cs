/*
 * Builds a fresh headless world for each measurement, adds the two audio managers and steps it
 * until the clip manager reports loaded. Run measures once cold, then several times warm, then
 * once more for the paced figures, and the memory lines come from that last result. Measure
 * gathers everything into a Result, which Print only formats. The runs share the assets folder and
 * the global log, which is cleared at the start of each one.
 */
using System.Diagnostics;
using Hyakunin.Platform;
using Hyakunin.Sound;

namespace Hyakunin.Bench;

/// <summary>
/// Time from the first frame until the sound catalogue reports loaded, with the built-in sounds of the game's
/// build output, and the memory the loaded sounds take. Frames run back to back, then paced as at 60 fps.
/// </summary>
internal sealed class SoundsBench : IBench
{
    private const float c_Frame = 1f / 60f;
    private const int c_MaxFrames = 10000;

    public string Name => "sounds";
    public string Summary => "start-up until the sound catalogue is loaded; memory of the sounds  [--assets DIR] [--runs N]";

    /// <summary>
    /// WallSeconds is time really spent; PacedSeconds is what the same frames would take at 60 fps;
    /// GameSeconds is the host's own clock.
    /// </summary>
    private readonly record struct Result(bool Paced, int Frames, double WallSeconds, double PacedSeconds, double GameSeconds,
        double LongestFrame, int Loaded, long SampleBytes, long FileBytes, long HeapDelta, int ErrorLines);

    private string m_AssetsRoot = Resources.BuiltInFolder;

    public int Run(string[] p_Args)
    {
        int a_nRuns = 5;
        for (int i = 0; i < p_Args.Length; i++)
        {
            // The value is consumed by ++i inside the condition. A run count that is not a number
            // above zero falls through to the error and exit code 2.
            if (p_Args[i] == "--assets" && i + 1 < p_Args.Length) m_AssetsRoot = Path.GetFullPath(p_Args[++i]);
            else if (p_Args[i] == "--runs" && i + 1 < p_Args.Length && int.TryParse(p_Args[++i], out var n) && n > 0) a_nRuns = n;
            else { Console.Error.WriteLine($"unknown option {p_Args[i]}"); return 2; }
        }

        var a_Dir = Path.Combine(m_AssetsRoot, "Audios");
        // A missing folder counts as an empty one, and the measuring still goes ahead.
        var a_Files = Directory.Exists(a_Dir) ? Directory.GetFiles(a_Dir, "*.wav") : [];
        long a_nOnDisk = a_Files.Sum(f => new FileInfo(f).Length);
        Console.WriteLine($"assets: {a_Dir}");
        Console.WriteLine($"files:  {a_Files.Length} wav, {Kib(a_nOnDisk)} on disk");
        if (a_Files.Length == 0) Console.WriteLine("        (no sounds here: every identifier will be missing)");
        Log.EchoToConsole = false;

        // The first run also pays for JIT compilation and a possibly unfilled file cache of the
        // system, so it is kept out of the median.
        var a_Cold = Measure(paced: false);
        Print("cold, frames back to back", a_Cold);

        // Sorting by wall time makes index a_nRuns / 2 the median, 2 of 0 to 4 for five runs, and
        // puts the fastest first and the slowest last. The option check keeps a_nRuns above zero,
        // so the array is never empty.
        var a_Warm = Enumerable.Range(0, a_nRuns).Select(_ => Measure(paced: false)).OrderBy(r => r.WallSeconds).ToArray();
        Print($"warm, frames back to back (median of {a_nRuns})", a_Warm[a_nRuns / 2]);
        Console.WriteLine($"  fastest {Ms(a_Warm[0].WallSeconds)}, slowest {Ms(a_Warm[^1].WallSeconds)}");

        var a_Paced = Measure(paced: true);
        Print("warm, paced at 60 fps (frame time = max(work, 1/60 s))", a_Paced);

        Console.WriteLine("memory of the loaded sounds (warm run)");
        Console.WriteLine($"  sounds loaded       {a_Paced.Loaded} of {AudioClipManager.GetAllNoString().Length} identifiers, {a_Paced.ErrorLines} error lines");
        Console.WriteLine($"  decoded samples     {Kib(a_Paced.SampleBytes)}");
        Console.WriteLine($"  file bytes kept     {Kib(a_Paced.FileBytes)}");
        Console.WriteLine($"  GC heap delta       {Kib(a_Paced.HeapDelta)} (after a full collection, world still alive)");
        return 0;
    }

    /// <summary>
    /// The flag does not change how frames are stepped; it is only stored in the result, where it
    /// selects the figures Print shows.
    /// </summary>
    private Result Measure(bool paced)
    {
        Log.Clear();
        // Garbage from earlier runs is collected before the baseline is taken, or its later
        // release would lower this run's heap delta.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long a_nHeapBefore = GC.GetTotalMemory(true);

        var a_Watch = Stopwatch.StartNew();
        // Each run's world has its own resource cache, so every run reads the files.
        using var a_Host = new HeadlessHost();
        a_Host.World.Resources.AssetsRoot = m_AssetsRoot;
        new Node(a_Host.World, "AudioClipManager").AddComponent<AudioClipManager>();
        new Node(a_Host.World, "AudioSourceManager").AddComponent<AudioSourceManager>();
        // Setting up the world counts towards the paced time at its real length, since no frame
        // has run yet.
        double a_fPaced = a_Watch.Elapsed.TotalSeconds, a_fLongest = 0;
        int a_nFrames = 0;
        while (AudioClipManager.instance is not { isLoaded: true } && a_nFrames < c_MaxFrames)
        {
            double a_fStart = a_Watch.Elapsed.TotalSeconds;
            a_Host.Step(c_Frame);
            double a_fWork = a_Watch.Elapsed.TotalSeconds - a_fStart;
            a_fLongest = Math.Max(a_fLongest, a_fWork);
            // Nothing sleeps here; the paced time is added up. A frame with 4 ms of work counts as
            // 16.7 ms, one with 30 ms counts as 30 ms.
            a_fPaced += Math.Max(a_fWork, c_Frame);
            a_nFrames++;
        }
        double a_fWall = a_Watch.Elapsed.TotalSeconds;

        var a_Clips = AudioClipManager.instance!;
        // OfType drops identifiers without a clip, and Distinct keeps a clip found under several
        // identifiers from being counted twice.
        var a_Loaded = Enum.GetValues<AudioClipEnum>().Select(a_Clips.Get).OfType<SoundClip>().Distinct().ToArray();
        long a_nSamples = a_Loaded.Sum(c => (long)c.Samples.Length * sizeof(short));
        long a_nEncoded = a_Loaded.Sum(c => (long)(c.Encoded?.Length ?? 0));
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long a_nHeapDelta = GC.GetTotalMemory(true) - a_nHeapBefore;
        int a_nErrors = Log.Lines.Count(l => l.Level == LogLevel.Error);
        // Keeps the manager reachable until the heap has been read; otherwise the JIT could treat
        // the local as dead after its last use.
        GC.KeepAlive(a_Clips);
        return new Result(paced, a_nFrames, a_fWall, a_fPaced, a_Host.Time, a_fLongest, a_Loaded.Length, a_nSamples, a_nEncoded,
            a_nHeapDelta, a_nErrors);
    }

    private static void Print(string p_Title, Result r)
    {
        Console.WriteLine(p_Title);
        Console.WriteLine($"  loaded after        {r.Frames} frames, " +
            (r.Paced ? $"{Ms(r.PacedSeconds)} at 60 fps ({Ms(r.WallSeconds)} of work)" : $"{Ms(r.WallSeconds)} wall"));
        Console.WriteLine($"  game clock          {Ms(r.GameSeconds)}");
        Console.WriteLine($"  longest frame       {Ms(r.LongestFrame)}");
    }

    private static string Ms(double p_fSeconds) => $"{p_fSeconds * 1000:0.0} ms";

    private static string Kib(long p_nBytes) => $"{p_nBytes / 1024.0:0.0} KiB";
}
