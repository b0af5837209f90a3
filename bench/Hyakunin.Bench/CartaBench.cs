/*
 * Plays one scripted karuta match in a real window and prints its time and allocations per frame
 * beside those of an empty scene. Run opens a single window, lets EmptyScene and then Match fill a
 * Frames record each, and formats both through Stats and Bytes. Both go through Measure for the
 * frames that count and Frame for those that only warm up or load. The window must be open before
 * either starts, because their renderers take its size and draw into it.
 */
using System.Diagnostics;
using Hyakunin.Modes.Carta;
using Hyakunin.Platform;
using Hyakunin.Platform.Desktop;
using Hyakunin.Shell;
using Raylib_cs;

namespace Hyakunin.Bench;

/// <summary>
/// A whole karuta match in a window, played by the scripted player from the first board to the rank panel: CPU time
/// and managed allocations per frame, beside a window showing an empty scene measured in the same run.
/// </summary>
internal sealed class CartaBench : IBench
{
    /// <summary>
    /// Game time per frame, whatever the frame really took, so the match advances equally on slow
    /// and fast machines.
    /// </summary>
    private const float c_Frame = 1f / 60f;
    /// <summary>
    /// Ends a run that never gets where it should: 20000 frames are about 333 s of game time.
    /// Loading and the measured match each have this limit.
    /// </summary>
    private const int c_nMaxFrames = 20000;

    public string Name => "carta";
    public string Summary => "a scripted karuta match in a window: CPU and allocations per frame vs an empty scene  [--plan P] [--empty N]";

    /// <summary>
    /// The three lists grow together in Measure, so the same index is the same frame in each; Gen0
    /// is one count for the whole run.
    /// </summary>
    private readonly record struct Frames(List<double> Step, List<double> Whole, List<long> Bytes, int Gen0);

    public int Run(string[] p_Args)
    {
        string a_Plan = "RWRNRRR";
        int a_nEmpty = 600;
        for (int i = 0; i < p_Args.Length; i++)
        {
            if (p_Args[i] == "--plan" && i + 1 < p_Args.Length) a_Plan = p_Args[++i].ToUpperInvariant();
            else if (p_Args[i] == "--empty" && i + 1 < p_Args.Length && int.TryParse(p_Args[++i], out var n) && n > 0) a_nEmpty = n;
            else { Console.Error.WriteLine($"unknown option {p_Args[i]}"); return 2; }
        }
        Log.EchoToConsole = false;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The multisampling hint acts on window creation, so it has to come before InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight, "carta bench");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no window (run under xvfb-run)");
            return 1;
        }
        // Needs the graphics context that InitWindow creates.
        Rlgl.DisableBackfaceCulling();
        // The finally below closes the window on the early return and on an exception as well.
        try
        {
            var a_Empty = EmptyScene(a_nEmpty);
            var (a_Match, a_Summary) = Match(a_Plan);
            // No measured frame means there is nothing to compare; the summary then holds the
            // reason and goes to the error stream.
            if (a_Match.Step.Count == 0)
            {
                Console.Error.WriteLine(a_Summary);
                return 1;
            }
            // The figures move with the machine's load; print it beside them.
            var a_Load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Trim() : "unknown";
            Console.WriteLine($"{Environment.ProcessorCount} processors, load average {a_Load}");
            Console.WriteLine($"window {DesktopOptions.DefaultWidth} x {DesktopOptions.DefaultHeight}, frames back to back at a fixed {c_Frame * 1000:0.00} ms step");
            Console.WriteLine($"match: plan {a_Plan}; {a_Summary}");
            Console.WriteLine("CPU per frame, world step (update, tweens, layout, drawing submitted and rasterised)");
            Console.WriteLine($"  empty scene          {Stats(a_Empty.Step)}   ({a_Empty.Step.Count} frames)");
            Console.WriteLine($"  match                {Stats(a_Match.Step)}   ({a_Match.Step.Count} frames)");
            Console.WriteLine("CPU per frame, whole frame (with the buffer swap)");
            Console.WriteLine($"  empty scene          {Stats(a_Empty.Whole)}");
            Console.WriteLine($"  match                {Stats(a_Match.Whole)}");
            Console.WriteLine("managed allocations per frame (this thread)");
            Console.WriteLine($"  empty scene          {Bytes(a_Empty.Bytes)}, gen-0 collections {a_Empty.Gen0}");
            Console.WriteLine($"  match                {Bytes(a_Match.Bytes)}, gen-0 collections {a_Match.Gen0}");
        }
        finally { Raylib.CloseWindow(); }
        return 0;
    }

    private static Frames EmptyScene(int p_nFrames)
    {
        var a_Renderer = Renderer();
        using var a_World = new World(a_Renderer, new SilentSoundDevice());
        // The player\'s settings stay in a folder of the run\'s own.
        a_World.Prefs.Folder = Path.Combine(Path.GetTempPath(), "hyakunin-bench-" + Environment.ProcessId);
        SceneKit.Create(a_World, "scn_Empty", Palette.c_Paper);
        // One second of game time goes unmeasured, so that first-use work such as compiling
        // methods stays out of the figures.
        for (int i = 0; i < 60; i++) Frame(a_World);
        var a_Frames = new Frames(new(), new(), new(), 0);
        // Read after the warm-up, so that only collections during the measured frames are counted.
        int a_nGen0 = GC.CollectionCount(0);
        for (int i = 0; i < p_nFrames; i++) Measure(a_World, a_Frames);
        a_Renderer.Dispose();
        // The copy shares the lists already filled and changes only the collection count.
        return a_Frames with { Gen0 = GC.CollectionCount(0) - a_nGen0 };
    }

    /// <summary>Boots the game, goes to the match, and measures from the start button's tap to the rank panel.</summary>
    private static (Frames, string) Match(string p_Plan)
    {
        var a_Renderer = Renderer();
        using var a_Sound = new RaylibSoundDevice();
        using var a_World = new World(a_Renderer, a_Sound);
        // The player\'s settings stay in a folder of the run\'s own.
        a_World.Prefs.Folder = Path.Combine(Path.GetTempPath(), "hyakunin-bench-" + Environment.ProcessId);
        // A fixed seed, set before the game boots, lets what is drawn from this generator repeat
        // from run to run.
        a_World.Random.Seed(1);
        GameSetup.Boot(a_World);
        // Shared by both waiting loops, so boot and scene change together get 20000 frames. Their
        // patterns also count a missing instance as not ready yet.
        int a_nWarm = 0;
        while (AppEvent.instance is not { isReady: true } && a_nWarm++ < c_nMaxFrames) Frame(a_World);
        // Set before the scene change, so that it already holds when the match scene loads.
        SaveDataManager.instance.data.confirmHelpCarta = true;
        AppEvent.instance!.SceneChange(eScene.Carta);
        while (a_World.FindFirst<scn_Carta>() is not { state: scn_Carta.eState.StartWait } && a_nWarm++ < c_nMaxFrames) Frame(a_World);
        // Looked up again because the loop may also have ended at the frame limit, with no match
        // scene there.
        var a_Carta = a_World.FindFirst<scn_Carta>();
        if (a_Carta == null) return (new Frames(new(), new(), new(), 0), "the match scene did not load");

        // The player sits on the match's own node, so stepping the world drives it and the
        // measuring loop sends no input itself.
        var a_Player = a_Carta.Node.AddComponent<CartaAutoPlayer>();
        a_Player.carta = a_Carta;
        a_Player.plan = p_Plan;
        a_Player.delay = 1.2f;
        var a_Frames = new Frames(new(), new(), new(), 0);
        int a_nGen0 = GC.CollectionCount(0);
        // Clear alone is not the end: the retry button must also be showing, so the frames leading
        // up to it are measured too.
        while (!(a_Carta.state == scn_Carta.eState.Clear && a_Carta.retryButton is { Node.ActiveInHierarchy: true }) &&
               a_Frames.Step.Count < c_nMaxFrames)
            Measure(a_World, a_Frames);
        // Counts the error lines the log holds, not only those from measured frames.
        int a_nErrors = Log.Lines.Count(l => l.Level == LogLevel.Error);
        // Game time is frames times the fixed step, so 3600 frames print as 60.0 s however long
        // they took.
        string a_Summary = $"{a_Player.questionsAnswered} questions, {a_Carta.correctCount} right, clock {a_Carta.time:0.00} s, " +
                           $"{a_Frames.Step.Count * c_Frame:0.0} s of game time, {a_nErrors} error lines";
        a_Renderer.Dispose();
        return (a_Frames with { Gen0 = GC.CollectionCount(0) - a_nGen0 }, a_Summary);
    }

    private static RaylibRenderer Renderer() => new() { Letterbox = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) };

    /// <summary>
    /// Takes both times from one start: Step stops before the buffer swap and Whole after it, so
    /// Whole is never the smaller. They are elapsed Stopwatch time.
    /// </summary>
    private static void Measure(World p_World, Frames p_Frames)
    {
        long a_nBytes = GC.GetAllocatedBytesForCurrentThread();
        long a_nStart = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        p_World.Step(c_Frame);
        // The batch is drawn here, so the step's figure includes rasterising what it submitted.
        Rlgl.DrawRenderBatchActive();
        p_Frames.Step.Add(Stopwatch.GetElapsedTime(a_nStart).TotalSeconds);
        // Read before EndDrawing, so the allocations cover the step and not the swap.
        p_Frames.Bytes.Add(GC.GetAllocatedBytesForCurrentThread() - a_nBytes);
        Raylib.EndDrawing();
        p_Frames.Whole.Add(Stopwatch.GetElapsedTime(a_nStart).TotalSeconds);
    }

    private static void Frame(World p_World)
    {
        Raylib.BeginDrawing();
        p_World.Step(c_Frame);
        Raylib.EndDrawing();
    }

    private static string Stats(List<double> p_Values)
    {
        // Sorts a copy, leaving the samples in frame order.
        var a_Sorted = p_Values.Order().ToArray();
        if (a_Sorted.Length == 0) return "no samples";
        return $"median {Ms(Percentile(a_Sorted, 0.5))}, p99 {Ms(Percentile(a_Sorted, 0.99))}, worst {Ms(a_Sorted[^1])}";
    }

    private static string Bytes(List<long> p_Values)
    {
        var a_Sorted = p_Values.Order().ToArray();
        if (a_Sorted.Length == 0) return "no samples";
        return $"median {Kib(Percentile(a_Sorted, 0.5))}, p99 {Kib(Percentile(a_Sorted, 0.99))}, worst {Kib(a_Sorted[^1])}, " +
               $"mean {Kib((long)a_Sorted.Average())}";
    }

    /// <summary>
    /// Takes the nearest rank, without interpolating: of 5 values, 0.5 gives index 2 and 0.99 gives
    /// index 4; of 4 values, 0.5 gives index 1, the lower middle. The array must be sorted and not
    /// empty, which both callers see to.
    /// </summary>
    private static T Percentile<T>(T[] p_Sorted, double p_fQ) => p_Sorted[Math.Min(p_Sorted.Length - 1, (int)Math.Ceiling(p_fQ * p_Sorted.Length) - 1)];

    private static string Ms(double p_fSeconds) => $"{p_fSeconds * 1000:0.00} ms";

    /// <summary>
    /// Dividing by 1024.0 keeps the fraction: 1536 bytes print as 1.5 KiB.
    /// </summary>
    private static string Kib(long p_nBytes) => $"{p_nBytes / 1024.0:0.0} KiB";
}
