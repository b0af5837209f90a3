/*
 * Runs one measurement per process, chosen by the first argument, and writes its results as "@"
 * lines on standard output. The empty-window modes drive Raylib directly, while the game modes
 * hand a frame probe to DesktopHost.Run. A probe's FrameShown answers true to go on and false once
 * it has said its last line. Probes that need a quiet title derive from SettledProbe, which holds
 * back their Settled and Frame calls until the title has come to rest. Probes keep their progress
 * in fields, so each run needs a fresh instance.
 */
using System.Globalization;
using Hyakunin.Platform;
using Hyakunin.Platform.Desktop;
using Raylib_cs;

namespace Hyakunin.Bench;

/// <summary>
/// One measured process, started by <see cref="AllBench"/>: the empty window or the game, reporting on lines that
/// begin with "@" (the parent times them as they arrive).
/// </summary>
internal sealed class ChildRun : IBench
{
    public string Name => "child";
    public string Summary => "one measured run, started by all: empty-start | empty-frames[-plain] | game-start | game-frames | game-kanji | game-board | game-match | game-puzzle | game-reading | game-visits | game-entries | game-pages | game-still-title | game-still-page | empty-still";

    public int Run(string[] p_Args)
    {
        // Figures reach the "@" lines through string.Join and interpolation, which format with the
        // current culture; the invariant one keeps the decimal point whatever the user's locale.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        Log.EchoToConsole = false;
        // Without an argument no case matches, so the run ends in the default branch with exit
        // code 2.
        string a_Mode = p_Args.Length > 0 ? p_Args[0] : "";
        switch (a_Mode)
        {
            case "empty-start": return EmptyWindow(p_nFrames: 0);
            case "empty-frames": return EmptyWindow(p_nFrames: 300);
            case "empty-frames-plain": return EmptyWindow(p_nFrames: 300, p_bGameFlags: false);
            case "game-start": return Game(new StartProbe());
            case "game-frames": return Game(new FramesProbe());
            case "game-kanji": return Game(new KanjiProbe());
            case "game-allocs": return Game(new AllocsProbe());
            case "game-board": return Game(new BoardProbe());
            case "game-timeline": return Game(new TimelineProbe());
            case "game-jit":
                // The return value is worked out before the using ends, so the listener hears the
                // whole game run and its JIT lines fall between the timeline's frame lines.
                using (new JitListener()) return Game(new TimelineProbe());
            case "game-match": return Game(new ActivityProbe(ActivityScripts.Match));
            case "game-puzzle": return Game(new ActivityProbe(ActivityScripts.Puzzle));
            case "game-reading": return Game(new ActivityProbe(ActivityScripts.Reading));
            case "game-visits": return Game(new ActivityProbe(ActivityScripts.Visits));
            case "game-entries": return Game(new ActivityProbe(ActivityScripts.Entries));
            case "game-pages": return Game(new ActivityProbe(ActivityScripts.Pages));
            case "game-still-title": return Game(new ActivityProbe(ActivityScripts.StillTitle));
            case "game-still-page": return Game(new ActivityProbe(ActivityScripts.StillPage));
            case "empty-still": return EmptyStill();
            default:
                Console.Error.WriteLine("unknown child mode " + a_Mode);
                return 2;
        }
    }

    private static void Say(string p_Line) => Console.WriteLine("@" + p_Line);

    /// <summary>The window library by itself: the game's window flags and size, a cleared frame.</summary>
    private static int EmptyWindow(int p_nFrames, bool p_bGameFlags = true)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (p_bGameFlags) Raylib.SetConfigFlags(DesktopHost.WindowFlags);
        Raylib.InitWindow(BenchWindow.Size.Width, BenchWindow.Size.Height, "empty");
        // Zero lifts the frame cap so that samples show the cost of a frame and not the wait; the
        // start-only run keeps 60 fps.
        Raylib.SetTargetFPS(p_nFrames > 0 ? 0 : 60);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
        Say("FIRST");
        var a_Samples = new FrameSamples();
        // The first 30 frames are warm-up and go unmeasured. With p_nFrames at 0 they are the
        // whole loop, about half a second at 60 fps before peak memory is read.
        for (int i = 0; i < p_nFrames + 30; i++)
        {
            // The first Mark only sets the starting point. For 300 frames, i = 30 to 329 gives 300
            // marks, and the one after the loop closes the last frame, which makes 300 samples.
            if (i >= 30) a_Samples.Mark();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.EndDrawing();
        }
        if (p_nFrames > 0)
        {
            a_Samples.Mark();
            Say("FRAMES " + a_Samples.Report());
        }
        Say("PEAK " + CpuClock.PeakResident());
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>The empty window cleared and shown at 60 fps for 30 s: the process's CPU as a share of one core.</summary>
    private static int EmptyStill()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(DesktopHost.WindowFlags);
        Raylib.InitWindow(DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight, "empty");
        Raylib.SetTargetFPS(60);
        // Sixty frames, about a second at this pace, keep the cost of opening the window out of
        // the CPU reading that follows.
        for (int i = 0; i < 60; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.EndDrawing();
        }
        double a_fCpu = CpuClock.Process();
        var a_Wall = System.Diagnostics.Stopwatch.StartNew();
        while (a_Wall.Elapsed.TotalSeconds < 30)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.EndDrawing();
        }
        // CPU seconds spent since the warm-up divided by wall seconds: 1.5 s of CPU over 30 s
        // gives 0.05. The clock covers all threads, so the share can pass 1.
        Say($"STILL {(CpuClock.Process() - a_fCpu) / a_Wall.Elapsed.TotalSeconds}");
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// Every game mode starts here with the same window size and seed, so that figures from
    /// separate processes can be compared.
    /// </summary>
    private static int Game(IFrameProbe p_Probe) =>
        DesktopHost.Run(new DesktopOptions { Size = BenchWindow.Size, Seed = 1 }, GameSetup.Boot, p_Probe, GameWarmUp.Run);

    /// <summary>Start-up marks: first frame, ready, first title frame, then peak memory a second into the title.</summary>
    private sealed class StartProbe : IFrameProbe
    {
        private bool m_bFirst, m_bReady;
        /// <summary>
        /// Negative means the title has not been seen yet; zero would not do, being a possible
        /// clock time.
        /// </summary>
        private double m_fTitleAt = -1;

        public void Started(World p_World) { }

        // Ready is a state of the world: said when the step that reached it ends, not after the frame's wait.
        public void Stepped(World p_World)
        {
            // The flag makes this line come once, although the state stays true on later steps. A
            // missing AppEvent instance counts as not ready.
            if (!m_bReady && Shell.AppEvent.instance?.isReady == true) { m_bReady = true; Say("READY"); }
        }

        public bool FrameShown(World p_World)
        {
            if (!m_bFirst) { m_bFirst = true; Say("FIRST"); }
            if (m_fTitleAt < 0 && p_World.Scenes.CurrentScene == "scn_Title") { m_fTitleAt = p_World.Clock.Time; Say("TITLE"); }
            // Measured on the world's clock, not the wall: a title first shown at 2.5 s ends the
            // run on the first frame at or after 3.5 s.
            if (m_fTitleAt >= 0 && p_World.Clock.Time >= m_fTitleAt + 1)
            {
                Say("PEAK " + CpuClock.PeakResident());
                return false;
            }
            return true;
        }
    }

    /// <summary>Each frame's end and length since the process started, with what is loaded by then, to a second into the title (for finding where start-up goes).</summary>
    private sealed class TimelineProbe : IFrameProbe
    {
        private readonly System.Diagnostics.Stopwatch m_Frame = new();
        /// <summary>
        /// Title frames are counted instead of timed; the run ends on the 60th, a second's worth at
        /// 60 fps.
        /// </summary>
        private int m_nFrame, m_nTitleFrames;

        public void Started(World p_World)
        {
            Say($"BOOTED {Since()}");
            m_Frame.Start();
        }

        /// <summary>
        /// Counted from the operating system's start time for the process, so it includes the
        /// runtime's own loading before any managed code ran. The underscore keeps the value free
        /// of spaces.
        /// </summary>
        private static string Since() =>
            (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds.ToString("0") + "_ms";

        public bool FrameShown(World p_World)
        {
            // Spaces part the fields, so names and values are joined with underscores. Shifting by
            // 20 turns bytes into whole MiB, and a value whose owner is null prints as nothing.
            // The runtime's generation 0 count also includes the collections of older generations.
            Say($"FRAME_{++m_nFrame} at_{Since()} took_{m_Frame.Elapsed.TotalMilliseconds:0.0}_ms sounds_{Sound.AudioClipManager.instance?.isLoaded} ready_{Shell.AppEvent.instance?.isReady} scene_{p_World.Scenes.CurrentScene} gc_{GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)} pause_{GC.GetTotalPauseDuration().TotalMilliseconds:0.0}_ms alloc_{GC.GetTotalAllocatedBytes() >> 20}_MiB heap_{GC.GetGCMemoryInfo().HeapSizeBytes >> 20} drawn_{(p_World.Renderer as RaylibRenderer)?.LastFrameDrawn} glyphs_{(p_World.Renderer as RaylibRenderer)?.LastGlyphWork.Made}");
            // Restarted after the line is written, so the time spent printing is not charged to
            // the next frame.
            m_Frame.Restart();
            if (p_World.Scenes.CurrentScene == "scn_Title") m_nTitleFrames++;
            return m_nTitleFrames < 60;
        }
    }

    /// <summary>Waits for the title to settle (its glyphs made, its entrance over), then lets frames run unpaced.</summary>
    private abstract class SettledProbe : IFrameProbe
    {
        private double m_fTitleAt = -1;
        private bool m_bSettled;

        public void Started(World p_World) { }

        public bool FrameShown(World p_World)
        {
            if (!m_bSettled)
            {
                if (m_fTitleAt < 0 && p_World.Scenes.CurrentScene == "scn_Title") m_fTitleAt = p_World.Clock.Time;
                // All three must hold: the title seen, three seconds passed on the world's clock,
                // and no glyph work pending. With another kind of renderer the probe would never
                // settle.
                if (m_fTitleAt < 0 || p_World.Clock.Time < m_fTitleAt + 3 || !(p_World.Renderer is RaylibRenderer { GlyphsIdle: true })) return true;
                // Settling happens once; glyph work started later, as KanjiProbe does on purpose,
                // does not send the probe back to waiting.
                m_bSettled = true;
                Raylib.SetTargetFPS(0);
                Settled(p_World);
            }
            // The frame that settles also gets its Frame call, directly after Settled.
            return Frame(p_World);
        }

        protected virtual void Settled(World p_World) { }
        protected abstract bool Frame(World p_World);
    }

    /// <summary>
    /// Samples 300 settled frames, which takes 301 calls because the first Mark has nothing to
    /// compare with. The largest window fill count seen goes out as the ninth figure, after the
    /// eight of Report.
    /// </summary>
    private sealed class FramesProbe : SettledProbe
    {
        private readonly FrameSamples m_Samples = new();
        private double m_fFills;

        protected override bool Frame(World p_World)
        {
            m_Samples.Mark();
            if (p_World.Renderer is RaylibRenderer a_Renderer) m_fFills = Math.Max(m_fFills, a_Renderer.LastWindowFills);
            if (m_Samples.Count < 300) return true;
            Say("FRAMES " + m_Samples.Report() + " " + m_fFills);
            return false;
        }
    }

    /// <summary>
    /// Four taking cards on a board over the title, as the karuta match deals them: frame costs once they show,
    /// then one card refilled with every poem's reading and taking card (200 pictures), each timed from the fill to
    /// its ready call, and the peak memory after.
    /// </summary>
    private sealed class BoardProbe : SettledProbe
    {
        /// <summary>
        /// One hundred poems with two pictures each.
        /// </summary>
        private const int c_nFills = 200;
        private readonly FrameSamples m_Samples = new();
        private readonly List<double> m_Fills = new();
        private readonly List<double> m_FillFrames = new();
        private readonly System.Diagnostics.Stopwatch m_Fill = new();
        private View.Card?[] m_Cards = [];
        /// <summary>
        /// m_nReady counts the ready calls of the first four cards, m_nSettle the frames after the
        /// fourth, and m_nFillFrames the frames shown while the current refill is pending.
        /// </summary>
        private int m_nReady, m_nFillFrames, m_nSettle;
        private bool m_bFilling;
        private double m_fFills;

        protected override void Settled(World p_World)
        {
            var a_Board = new Node(p_World, "BenchBoard").Stretch();
            a_Board.AddComponent<SortOrder>().Order = 50;
            m_Cards = new View.Card?[4];
            for (int i = 0; i < 4; i++)
            {
                // The four holders start at x = -240, -80, 80 and 240; at 150 wide and 160 apart
                // they leave gaps of 10.
                var a_Holder = new Node("Holder" + i, a_Board).Place(-240 + 160 * i, -100, 150, 210);
                m_Cards[i] = View.Card.Create(i + 1, false, false, false, true, true, a_Holder, _ => m_nReady++);
                if (m_Cards[i] != null) m_Cards[i]!.scaleFit = true;
            }
        }

        protected override bool Frame(World p_World)
        {
            // Create may return null; the probe then says so and stops, as it would otherwise wait
            // forever for four ready calls.
            if (m_Cards.Any(c => c == null)) { Say("BOARD_FAILED"); return false; }
            // The settle counter only moves once all four cards are ready, because || skips its
            // increment before that. Frames 1 to 29 are passed over and the 30th goes on.
            if (m_nReady < 4 || ++m_nSettle < 30) return true;
            if (m_Samples.Count < 300)
            {
                m_Samples.Mark();
                if (p_World.Renderer is RaylibRenderer a_Renderer) m_fFills = Math.Max(m_fFills, a_Renderer.LastWindowFills);
                return true;
            }
            // One refill at a time: nothing new starts until the ready call below clears the flag.
            if (m_bFilling)
            {
                m_nFillFrames++;
                return true;
            }
            if (m_Fills.Count == c_nFills)
            {
                Say("BOARD " + m_Samples.Report() + " " + m_fFills);
                Say($"FILL {Stats.Percentile(m_Fills, 0.5)} {m_Fills.Max()} {Stats.Percentile(m_FillFrames, 0.5)} {m_FillFrames.Max()}");
                Say($"FILLPEAK {CpuClock.PeakResident()} {(p_World.Renderer as RaylibRenderer)?.TextureBytes ?? 0} {CpuClock.Resident()} {GC.GetTotalMemory(false)}");
                return false;
            }
            // Flag, counter and stopwatch are set before Set is called, so a ready call that came
            // from inside Set would still leave the flag cleared.
            m_bFilling = true;
            m_nFillFrames = 0;
            m_Fill.Restart();
            // The number of finished fills picks the next picture: 0 and 1 are poem 1 with the
            // flag true and then false, and 199 is poem 100 with false.
            m_Cards[0]!.Set(1 + m_Fills.Count / 2, m_Fills.Count % 2 == 0, false, false, true, true, _ =>
            {
                m_Fills.Add(m_Fill.Elapsed.TotalSeconds);
                m_FillFrames.Add(m_nFillFrames);
                m_bFilling = false;
            });
            return true;
        }
    }

    /// <summary>What the settled title allocates, by type, over 3000 frames (for finding the source, not a figure).</summary>
    private sealed class AllocsProbe : SettledProbe
    {
        private readonly AllocationTypes m_Types = new();
        private int m_nFrames;

        /// <summary>
        /// Recording is off until here, which leaves start-up and the title's entrance out of the
        /// count.
        /// </summary>
        protected override void Settled(World p_World) => m_Types.Recording = true;

        protected override bool Frame(World p_World)
        {
            if (++m_nFrames < 3000) return true;
            // The report's own spaces become underscores so that it stays a single field behind
            // the keyword.
            Say("ALLOCS " + m_Types.Report().Replace(' ', '_'));
            return false;
        }
    }

    /// <summary>200 kanji the character list does not hold, shown at once on the title; the worst frame until all are drawn.</summary>
    private sealed class KanjiProbe : SettledProbe
    {
        private readonly FrameSamples m_Samples = new();
        private int m_nQuietFrames;

        protected override void Settled(World p_World)
        {
            var a_Charset = Path.Combine(Resources.BuiltInFolder, "fonts", "charset.txt");
            // Without the list file the set is empty, and every character the font holds
            // qualifies.
            var a_Listed = File.Exists(a_Charset) ? File.ReadAllText(a_Charset).Select(ch => (int)ch).ToHashSet() : [];
            var a_Metrics = Fonts.Metrics(FontFace.Mincho);
            var a_Text = new System.Text.StringBuilder();
            for (int c = 0x4E00; c < 0x9FFF && a_Text.Length < 220; c++)
            {
                if (!a_Metrics.HasGlyph(c) || a_Listed.Contains(c)) continue;
                a_Text.Append((char)c);
                // A line break follows each 20 kanji: length 20 gives the first, then 41, since 41
                // % 21 is 20. The loop stops at length 220, which is 210 kanji and 10 breaks if
                // the font has enough.
                if (a_Text.Length % 21 == 20) a_Text.Append('\n');
            }
            var a_Root = new Node(p_World, "BenchKanji");
            Shell.UiKit.Label(a_Root, "Page", a_Text.ToString(), 32, 15, 200, 720, 900, FontFace.Mincho);
            // Sets the starting point after the label is built, so building it is not part of a
            // sample.
            m_Samples.Mark();
        }

        protected override bool Frame(World p_World)
        {
            m_Samples.Mark();
            // Any frame with glyph work pending sets the run of quiet frames back to zero, so a
            // short pause between batches does not end the measurement.
            m_nQuietFrames = p_World.Renderer is RaylibRenderer { GlyphsIdle: true } ? m_nQuietFrames + 1 : 0;
            if (m_nQuietFrames < 10 && m_Samples.Count < 600) return true;
            // The ten quiet frames that proved the end are taken off the count: 25 samples are
            // reported as 15 frames of work. The 600-sample limit stops a run that never goes
            // quiet.
            Say($"KANJI {m_Samples.Count - 10} " + m_Samples.Report());
            return false;
        }
    }
}
