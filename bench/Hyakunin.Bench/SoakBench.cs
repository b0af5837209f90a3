using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Hyakunin.Platform;
using Hyakunin.Shell;

namespace Hyakunin.Bench;

/// <summary>
/// A long run of the whole game on the headless host, as fast as frames can be stepped: karuta matches won, puzzles
/// solved and whole reading passes played by an autopilot that taps and drags through the input dispatcher. After every scene change
/// it prints the node count and the managed memory; both must come back to their level at the title, and no error
/// line or exception may occur. Exit 1 when either fails.
/// </summary>
internal sealed class SoakBench : IBench
{
    private const float c_Frame = 1f / 30f;
    private const int c_nPerVisit = 20;

    /// <summary>Memory at the title may grow this much over its first level before it counts as a leak (caches settle).</summary>
    private const double c_fMemorySlack = 1.10;
    private const long c_nMemorySlackBytes = 4L << 20;

    private HeadlessHost m_Host = null!;
    private readonly List<string> m_Errors = new();
    private readonly List<(string Scene, int Nodes, long Bytes)> m_TitleLevels = new();
    private readonly Stopwatch m_Wall = new();

    public string Name => "soak";
    public string Summary => "long autopilot run (--matches N, --puzzles N, --passes N): node count and memory after each scene change must come back to level";

    public int Run(string[] p_Args)
    {
        int a_nPuzzles = 200, a_nMatches = 200, a_nPasses = 2;
        for (int i = 0; i < p_Args.Length; i++)
        {
            if (p_Args[i] == "--puzzles" && i + 1 < p_Args.Length && int.TryParse(p_Args[++i], CultureInfo.InvariantCulture, out int p)) a_nPuzzles = p;
            else if (p_Args[i] == "--matches" && i + 1 < p_Args.Length && int.TryParse(p_Args[++i], CultureInfo.InvariantCulture, out int m)) a_nMatches = m;
            else if (p_Args[i] == "--passes" && i + 1 < p_Args.Length && int.TryParse(p_Args[++i], CultureInfo.InvariantCulture, out int r)) a_nPasses = r;
            else { Console.Error.WriteLine($"unknown option {p_Args[i]}"); return 2; }
        }
        Log.EchoToConsole = false;
        m_Wall.Start();
        try
        {
            using (m_Host = new HeadlessHost())
            {
                m_Host.World.Random.Seed(11);
                GameSetup.RegisterAll(m_Host.World);
                m_Host.World.Scenes.Load("scn_Splash");
                WaitScene("scn_Title");
                // The first visits are not the level: the sound and picture caches fill on them.
                Puzzles(1);
                ReadingPass(3);
                Matches(1);
                for (int a_nDone = 0; a_nDone < Math.Max(a_nPuzzles, a_nMatches); a_nDone += c_nPerVisit)
                {
                    if (a_nDone < a_nMatches) Matches(Math.Min(c_nPerVisit, a_nMatches - a_nDone));
                    if (a_nDone < a_nPuzzles) Puzzles(Math.Min(c_nPerVisit, a_nPuzzles - a_nDone));
                }
                for (int k = 0; k < a_nPasses; k++) ReadingPass(int.MaxValue);
            }
        }
        catch (Exception e)
        {
            m_Errors.Add("exception: " + e);
        }
        return Verdict();
    }

    private int Verdict()
    {
        bool a_bLevel = true;
        if (m_TitleLevels.Count >= 3)
        {
            // The level is the title after the warm-up visits; every later return must come back to it.
            var (_, a_nNodes, a_nBytes) = m_TitleLevels[2];
            foreach (var (a_Scene, a_nN, a_nB) in m_TitleLevels.Skip(3))
            {
                if (a_nN != a_nNodes) { a_bLevel = false; Console.WriteLine($"LEAK: {a_nN} nodes at the title after {a_Scene}, level {a_nNodes}"); }
                if (a_nB > a_nBytes * c_fMemorySlack + c_nMemorySlackBytes) { a_bLevel = false; Console.WriteLine($"LEAK: {a_nB / 1e6:0.0} MB besides kept content at the title after {a_Scene}, level {a_nBytes / 1e6:0.0} MB"); }
            }
            long a_nLast = m_TitleLevels[^1].Bytes;
            Console.WriteLine($"title level: {a_nNodes} nodes, {a_nBytes / 1e6:0.0} MB besides kept content; last: {m_TitleLevels[^1].Nodes} nodes, " +
                              $"{a_nLast / 1e6:0.0} MB; highest at the title {m_TitleLevels.Max(t => t.Bytes) / 1e6:0.0} MB");
        }
        foreach (var a_Error in m_Errors.Take(20)) Console.WriteLine("ERROR: " + a_Error);
        Console.WriteLine($"{m_Errors.Count} error lines or exceptions; levels {(a_bLevel ? "held" : "NOT held")}; wall {m_Wall.Elapsed.TotalSeconds:0} s, game time {m_Host.Time / 60:0} min");
        return m_Errors.Count == 0 && a_bLevel ? 0 : 1;
    }

    /// <summary>Prints the figures of the scene now shown; at the title they are also kept as a level.</summary>
    private void Sample(string p_After)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long a_nBytes = GC.GetTotalMemory(true);
        var a_World = m_Host.World;
        int a_nNodes = a_World.Roots.Sum(Count);
        string a_Scene = a_World.Scenes.CurrentScene ?? "-";
        // Asset delivery keeps every item it loaded for the whole run, so that share grows until every poem was shown; the rest must not.
        var a_Kept = a_World.Catalog.KeptItems;
        long a_nKept = a_Kept.Sum(SizeOf);
        Console.WriteLine($"{m_Wall.Elapsed.TotalSeconds,6:0.0} s  {a_Scene,-14} after {p_After,-22} nodes {a_nNodes,5}  managed {a_nBytes / 1e6,7:0.0} MB  " +
                          $"of it kept content {a_Kept.Count,4} items {a_nKept / 1e6,6:0.0} MB  rest {(a_nBytes - a_nKept) / 1e6,6:0.0} MB  " +
                          $"tweens {a_World.Tweens.Count,3}  routines {a_World.Routines.Count,3}");
        if (a_Scene == "scn_Title") m_TitleLevels.Add((p_After, a_nNodes, a_nBytes - a_nKept));
        DrainLog();
    }

    private static int Count(Node p_Node) => 1 + p_Node.Children.Sum(Count);

    private static long SizeOf(object p_Item) => p_Item switch
    {
        SoundClip c => c.Samples.LongLength * sizeof(short) + (c.Encoded?.LongLength ?? 0),
        Texture t => t.Encoded.LongLength,
        TextAsset a => a.Bytes.LongLength,
        _ => 0,
    };

    /// <summary>The log is bounded; its error lines are taken out as the run goes, so none is lost.</summary>
    private void DrainLog()
    {
        foreach (var a_Line in Log.Lines)
            if (a_Line.Level == LogLevel.Error) m_Errors.Add(a_Line.Text);
        Log.Clear();
    }

    private ProbeView Look() => new(DebugProbe.Describe(m_Host.World));

    private void Until(Func<ProbeView, bool> p_Condition, string p_What, double p_fSeconds = 60)
    {
        double a_fEnd = m_Host.Time + p_fSeconds;
        while (!p_Condition(Look()))
        {
            if (m_Host.Time > a_fEnd) throw new TimeoutException($"not within {p_fSeconds} s of game time: {p_What}");
            m_Host.Step(c_Frame);
        }
    }

    private void WaitScene(string p_Scene) =>
        Until(v => v.Value("scene") == p_Scene && v.Value("input") == "open" && v.Value("mask") == "clear", p_Scene + " taking input");

    private void Press(string p_Button)
    {
        Until(v => v.Value("input") == "open" && v.Point("button " + p_Button) != null, "button " + p_Button);
        m_Host.Tap(Look().Point("button " + p_Button)!.Value);
        m_Host.StepSeconds(0.25, c_Frame);
    }

    private void ChangeScene(string p_Button, string p_Scene, string p_After)
    {
        Press(p_Button);
        if (p_Scene == "scn_Reading") Press("Start");
        WaitScene(p_Scene);
        Sample(p_After);
    }

    private void CloseHelp()
    {
        for (int i = 0; i < 10; i++)
        {
            var a_View = Look();
            if (a_View.Point("button HelpStartButton") != null) { Press("HelpStartButton"); m_Host.StepSeconds(0.5, c_Frame); return; }
            if (a_View.Point("button HelpNextButton") == null) return;
            Press("HelpNextButton");
            m_Host.StepSeconds(0.5, c_Frame);
        }
    }

    /// <summary>One visit to the puzzle: the given number solved by dragging the right pieces, then back to the title.</summary>
    private void Puzzles(int p_nCount)
    {
        ChangeScene("Shimonoku", "scn_Shimonoku", "title");
        CloseHelp();
        for (int n = 0; n < p_nCount; n++)
        {
            for (int k = 3; k <= 4; k++)
            {
                int a_nKu = k;
                for (int a_nPage = 0; ; a_nPage++)
                {
                    Until(v => v.Value("input") == "open" && v.Value("cards-loading") == "0" && v.Value("puzzle") is "Edit" or "Editing" && v.Point($"blank {a_nKu}") != null,
                        $"blank {a_nKu}");
                    if (Look().Point($"piece {a_nKu}") != null) break;
                    if (a_nPage > 20) throw new InvalidOperationException($"no page of the board holds the right piece for phrase {a_nKu}");
                    Press("ShuffleButton");
                }
                var a_View = Look();
                m_Host.Drag(a_View.Point($"piece {a_nKu}")!.Value, a_View.Point($"blank {a_nKu}")!.Value, 6);
            }
            Until(v => v.Value("puzzle") == "Correct", "the right answer taken");
            Until(v => v.Value("puzzle") == "Editing" && v.Value("input") == "open", "the puzzle open after its mark");
            Press("NextButton");
        }
        Press("BackButton");
        WaitScene("scn_Title");
        Sample($"{p_nCount} puzzles");
    }

    /// <summary>One visit to the karuta match: the given number won by tapping the right card of every question, then back to the title.</summary>
    private void Matches(int p_nCount)
    {
        ChangeScene("Carta", "scn_Carta", "title");
        CloseHelp();
        for (int n = 0; n < p_nCount; n++)
        {
            Press(n == 0 ? "StartButton" : "RetryButton");
            if (n > 0)
            {
                // Retry may come back through the start panel; its start button then begins the match.
                Until(v => v.Point("button StartButton") != null || v.Point("right") != null, "the next match");
                if (Look().Point("button StartButton") != null) Press("StartButton");
            }
            for (int q = 0; q < 5; q++)
            {
                Until(v => v.Value("input") == "open" && v.Point("right") != null, $"question {q + 1}");
                m_Host.Tap(Look().Point("right")!.Value);
                Until(v => v.Point("right") == null, $"question {q + 1} answered");
            }
            Until(v => v.Value("carta")?.StartsWith("Clear", StringComparison.Ordinal) == true && v.Point("button RetryButton") != null && v.Value("input") == "open",
                "the match won");
        }
        Press("EndButton");
        WaitScene("scn_Title");
        Sample($"{p_nCount} matches");
    }

    /// <summary>One visit to the reading mode: poems read one after another up to the limit or the end, then back to the title.</summary>
    private void ReadingPass(int p_nLimit)
    {
        ChangeScene("Reading", "scn_Reading", "title");
        int a_nRead = 0;
        Press("ReadButton");
        while (true)
        {
            Until(v => v.Value("reading")?.StartsWith("NextWait", StringComparison.Ordinal) == true || v.Value("reading")?.StartsWith("EndWait", StringComparison.Ordinal) == true,
                "a poem read", 120);
            a_nRead++;
            var a_View = Look();
            if (a_View.Point("button EndButton") != null) { Press("EndButton"); break; }
            if (a_nRead >= p_nLimit) { Press("BackButton"); break; }
            Press("NextButton");
        }
        WaitScene("scn_Title");
        Sample($"{a_nRead} poems read");
    }

    /// <summary>The probe's lines, read as the window tests read its file.</summary>
    private sealed class ProbeView(string p_Text)
    {
        private readonly string[] m_Lines = p_Text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

        public string? Value(string p_Key) =>
            m_Lines.FirstOrDefault(l => l.StartsWith(p_Key + " ", StringComparison.Ordinal))?[(p_Key.Length + 1)..];

        public Vector2? Point(string p_Label)
        {
            var a_Line = m_Lines.FirstOrDefault(l => l.StartsWith(p_Label + " ", StringComparison.Ordinal));
            if (a_Line == null) return null;
            var a_Words = a_Line.Split(' ');
            return float.TryParse(a_Words[^2], CultureInfo.InvariantCulture, out float x) && float.TryParse(a_Words[^1], CultureInfo.InvariantCulture, out float y)
                ? new Vector2(x, y) : null;
        }
    }
}
