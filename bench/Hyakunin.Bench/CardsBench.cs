/*
 * Measures three things about poem cards: the time to fill one, the time to step a board of four
 * without drawing, and the time to draw that board in a window beside a window without cards. Run
 * calls Headless, Fills and Frames in that order, and only Frames needs a display. Each part
 * builds a world, then the catalogue, asset manager, templates and database, and waits for the
 * database before it makes a card. Timings are elapsed seconds from Stopwatch, gathered in lists
 * that Stats condenses to median, p99 and maximum.
 */
using System.Diagnostics;
using Hyakunin.Content;
using Hyakunin.Platform;
using Hyakunin.Platform.Desktop;
using Hyakunin.View;
using Raylib_cs;

namespace Hyakunin.Bench;

/// <summary>
/// Card fill time from the embedded catalogue (picture and five recordings decoded) beside an empty frame, and the
/// CPU cost of a window frame that draws a board of four cards beside an empty window frame, in the same run.
/// </summary>
internal sealed class CardsBench : IBench
{
    private const float c_Frame = 1f / 60f;

    public string Name => "cards";
    public string Summary => "card fill time; frame cost of a board of four cards vs an empty frame  [--fills N] [--frames N]";

    /// <summary>
    /// Returns 2 for a bad option; otherwise the result is that of Frames, so a missing window
    /// gives 1 even though the headless figures are already printed.
    /// </summary>
    public int Run(string[] p_Args)
    {
        int a_nFills = 30, a_nFrames = 600;
        for (int i = 0; i < p_Args.Length; i++)
        {
            // The limit of 100 matches the hundred poems: up to there, no two of the fills that
            // enter the statistics use the same one.
            if (p_Args[i] == "--fills" && i + 1 < p_Args.Length && int.TryParse(p_Args[++i], out var f) && f is > 0 and <= 100) a_nFills = f;
            else if (p_Args[i] == "--frames" && i + 1 < p_Args.Length && int.TryParse(p_Args[++i], out var n) && n > 0) a_nFrames = n;
            else { Console.Error.WriteLine($"unknown option {p_Args[i]}"); return 2; }
        }
        Log.EchoToConsole = false;
        // The figures move with the machine's load; print it beside them.
        var a_Load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Trim() : "unknown";
        Console.WriteLine($"{Environment.ProcessorCount} processors, load average {a_Load}");
        Headless(a_nFrames);
        Fills(a_nFills);
        return Frames(a_nFrames);
    }

    /// <summary>Each fill gets a world and catalogue of its own, so nothing comes from a cache of an earlier one.</summary>
    private static void Fills(int p_nFills)
    {
        var a_Fill = new List<double>();
        var a_Ready = new List<double>();
        var a_Empty = new List<double>();
        int a_nErrors = 0;
        // Runs one time more than asked, because round zero is the cold one and is left out of the
        // fill statistics.
        for (int k = 0; k <= p_nFills; k++)
        {
            using var a_Host = new HeadlessHost();
            var a_World = a_Host.World;
            a_World.Catalog = new ContentCatalog(FolderCatalogSource.Embedded());
            AssetManager.Create(a_World);
            ViewTemplates.Register(a_World);
            bool a_bDb = false;
            // The database is loaded before the clock starts, so its cost is not part of a fill.
            HyakuninManager.Create(a_World).Initialize(() => a_bDb = true);
            a_Host.StepUntil(() => a_bDb, 10);
            var a_Board = new Node(a_World, "Board").Place(0, 0, 480, 672);
            // Ten steps per round before a card exists, cold round included: 30 fills give 310
            // samples.
            for (int i = 0; i < 10; i++) a_Empty.Add(Time(() => a_Host.Step(c_Frame)));

            // Drops what the set-up logged, so the count further down covers this round's card
            // alone.
            Log.Clear();
            // Poems spread over the hundred, a different one each time.
            int a_nCard = 1 + (k * 37) % 100;
            // 37 shares no factor with 100, so a hundred consecutive rounds give a hundred
            // different cards: 1, 38, 75, 12 and so on.
            Card? a_Card = null;
            // Runs from before Card.Create, so work done inside that call counts towards the fill
            // as well.
            var a_Watch = Stopwatch.StartNew();
            a_Card = Card.Create(a_nCard, true, false, true, false, true, a_Board, _ => { });
            while (a_Card is { isReady: false } && a_Watch.Elapsed.TotalSeconds < 10) a_Host.Step(c_Frame);
            // Read before the picture is decoded, which keeps the two costs apart until they are
            // added below.
            double a_fReady = a_Watch.Elapsed.TotalSeconds;
            // The headless host keeps the picture encoded; the window decodes it when it first draws it.
            var a_Png = a_Card!.frontImage.Texture?.Encoded ?? [];
            // Covers decoding to an image in main memory and freeing it, not the upload of a
            // texture.
            double a_fDecode = Time(() =>
            {
                var a_Image = Raylib.LoadImageFromMemory(".png", a_Png);
                Raylib.UnloadImage(a_Image);
            });
            // Counted ahead of the cold round's early exit, so errors of that round are included.
            a_nErrors += Log.Lines.Count(l => l.Level == LogLevel.Error);
            // The first fill pays for JIT compilation; it is reported on its own.
            if (k == 0)
            {
                Console.WriteLine($"first fill (cold, JIT)      {Ms(a_fReady + a_fDecode)}");
                continue;
            }
            a_Ready.Add(a_fReady);
            a_Fill.Add(a_fReady + a_fDecode);
        }
        Console.WriteLine($"card fill, {p_nFills} poems, each from a fresh catalogue (target under 20 ms)");
        Console.WriteLine($"  until ready (recordings decoded)   {Stats(a_Ready)}");
        Console.WriteLine($"  with the picture decoded           {Stats(a_Fill)}");
        Console.WriteLine($"  empty headless frame               {Stats(a_Empty)}");
        Console.WriteLine($"  error lines                        {a_nErrors}");
    }

    /// <summary>The same board stepped without drawing, to tell the game's own work from the renderer's.</summary>
    private static void Headless(int p_nFrames)
    {
        using var a_Host = new HeadlessHost();
        var a_World = a_Host.World;
        a_World.Catalog = new ContentCatalog(FolderCatalogSource.Embedded());
        AssetManager.Create(a_World);
        ViewTemplates.Register(a_World);
        bool a_bDb = false;
        HyakuninManager.Create(a_World).Initialize(() => a_bDb = true);
        a_Host.StepUntil(() => a_bDb, 10);
        var a_Root = new Node(a_World, "Root").Stretch();
        var a_Cards = new List<Card>();
        // The same four poems and slots as in WindowFrames, so that the two boards can be
        // compared.
        int[] a_Numbers = [1, 17, 77, 2];
        for (int i = 0; i < 4; i++)
        {
            // Centres the row on x = 0: the offsets are -267, -89, 89 and 267, and a width of 163
            // in steps of 178 leaves gaps of 15.
            var a_Slot = new Node("Slot" + i, a_Root).Place((i - 1.5f) * 178, -200, 163, 228);
            var a_Card = Card.Create(a_Numbers[i], false, false, false, false, true, a_Slot, _ => { })!;
            a_Card.LargeFontSet();
            a_Card.scaleFit = true;
            a_Cards.Add(a_Card);
        }
        // Loading and then 60 more steps stay outside the samples, which should show a settled
        // board.
        a_Host.StepUntil(() => a_Cards.All(c => c.isReady), 10);
        a_Host.StepFrames(60);
        var a_Times = new List<double>();
        for (int i = 0; i < p_nFrames; i++) a_Times.Add(Time(() => a_Host.Step(c_Frame)));
        Console.WriteLine($"board of four cards, headless (no drawing)   {Stats(a_Times)}");
    }

    /// <summary>
    /// Both measurements share one window, the empty one first. Returns 1 if no window could be
    /// opened.
    /// </summary>
    private static int Frames(int p_nFrames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Multisampling is asked for before InitWindow because raylib applies it when it creates
        // the window.
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight, "cards bench");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no window (run under xvfb-run)");
            return 1;
        }
        // Needs the graphics context, so it comes after the window check.
        Rlgl.DisableBackfaceCulling();
        Console.WriteLine($"window frames, {DesktopOptions.DefaultWidth} x {DesktopOptions.DefaultHeight}");
        try
        {
            var a_Empty = WindowFrames(p_nFrames, p_bCards: false);
            var a_Board = WindowFrames(p_nFrames, p_bCards: true);
            Console.WriteLine($"CPU per frame, {p_nFrames} frames after warm-up (target: p99 under 4 ms)");
            Console.WriteLine("  world step (update, layout, drawing submitted to rlgl and rasterised)");
            Console.WriteLine($"    empty frame                      {Stats(a_Empty.Step)}");
            Console.WriteLine($"    board of four cards              {Stats(a_Board.Step)}");
            Console.WriteLine("  whole frame (with the buffer swap to the X server)");
            Console.WriteLine($"    empty frame                      {Stats(a_Empty.Whole)}");
            Console.WriteLine($"    board of four cards              {Stats(a_Board.Whole)}");
        }
        finally { Raylib.CloseWindow(); }
        return 0;
    }

    /// <summary>Frames back to back (no frame pacing): scene step, drawing and buffer swap, measured on the CPU.</summary>
    private static (List<double> Step, List<double> Whole) WindowFrames(int p_nFrames, bool p_bCards)
    {
        // Created outside the world's using block and disposed after it, so the renderer outlives
        // the world that draws with it; both are gone before the caller closes the window.
        var a_Renderer = new RaylibRenderer { Letterbox = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) };
        var a_Steps = new List<double>();
        var a_Wholes = new List<double>();
        var a_Game = new List<double>();
        using (var a_World = new World(a_Renderer, new SilentSoundDevice()))
        {
            // Both variants draw this coloured background, so the difference between them comes
            // from the cards and what they need.
            var a_Root = new Node(a_World, "Root").Stretch();
            a_Root.AddComponent<Picture>().Color = Platform.Color.FromHex(0x6B4A2E);
            if (p_bCards)
            {
                a_World.Catalog = new ContentCatalog(FolderCatalogSource.Embedded());
                AssetManager.Create(a_World);
                ViewTemplates.Register(a_World);
                bool a_bDb = false;
                HyakuninManager.Create(a_World).Initialize(() => a_bDb = true);
                // Waits by frame count, not by clock: at most 600 frames, which is ten seconds of
                // game time.
                for (int i = 0; i < 600 && !a_bDb; i++) Frame(a_World);
                var a_Cards = new List<Card>();
                int[] a_Numbers = [1, 17, 77, 2];
                for (int i = 0; i < 4; i++)
                {
                    var a_Slot = new Node("Slot" + i, a_Root).Place((i - 1.5f) * 178, -200, 163, 228);
                    var a_Card = Card.Create(a_Numbers[i], false, false, false, false, true, a_Slot, _ => { })!;
                    a_Card.LargeFontSet();
                    a_Card.scaleFit = true;
                    a_Cards.Add(a_Card);
                }
                for (int i = 0; i < 600 && a_Cards.Any(c => !c.isReady); i++) Frame(a_World);
            }
            // Warm-up frames in both variants, not recorded.
            for (int i = 0; i < 60; i++) Frame(a_World);
            for (int i = 0; i < p_nFrames; i++)
            {
                // One start time serves three growing figures: after the step, after the batch is
                // drawn, and after the buffer swap. Each includes the one before it, so they must
                // not be added up.
                long a_nStart = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                a_World.Step(c_Frame);
                a_Game.Add(Stopwatch.GetElapsedTime(a_nStart).TotalSeconds);
                // The batch is drawn here, so the step's figure includes rasterising what it submitted.
                Rlgl.DrawRenderBatchActive();
                a_Steps.Add(Stopwatch.GetElapsedTime(a_nStart).TotalSeconds);
                Raylib.EndDrawing();
                a_Wholes.Add(Stopwatch.GetElapsedTime(a_nStart).TotalSeconds);
            }
        }
        a_Renderer.Dispose();
        // Printed from here, so these lines appear above the table that Frames prints once both
        // variants are done.
        Console.WriteLine($"  {(p_bCards ? "board of four cards" : "empty frame"),-34} world step before the last batch is drawn: {Stats(a_Game)}");
        return (a_Steps, a_Wholes);
    }

    /// <summary>
    /// An unmeasured frame for loading and warm-up; game time still moves on by one fixed step.
    /// </summary>
    private static void Frame(World p_World)
    {
        Raylib.BeginDrawing();
        p_World.Step(c_Frame);
        Raylib.EndDrawing();
    }

    private static double Time(Action p_Action)
    {
        long a_nStart = Stopwatch.GetTimestamp();
        p_Action();
        return Stopwatch.GetElapsedTime(a_nStart).TotalSeconds;
    }

    /// <summary>
    /// Takes the nearest rank and does not interpolate: with 600 samples the median is the 300th
    /// and p99 the 594th. With 30 samples p99 is the 30th, the same as the maximum.
    /// </summary>
    private static string Stats(List<double> p_Values)
    {
        var a_Sorted = p_Values.Order().ToArray();
        if (a_Sorted.Length == 0) return "no samples";
        double P(double q) => a_Sorted[Math.Min(a_Sorted.Length - 1, (int)Math.Ceiling(q * a_Sorted.Length) - 1)];
        return $"median {Ms(P(0.5))}, p99 {Ms(P(0.99))}, max {Ms(a_Sorted[^1])}";
    }

    private static string Ms(double p_fSeconds) => $"{p_fSeconds * 1000:0.00} ms";
}
