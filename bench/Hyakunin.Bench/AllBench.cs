/*
 * Measures the game and an empty window as child processes and prints a table with the two side by
 * side and the ratio of their medians. Run gathers batches of Child records through Repeat and
 * Start, which reads the "@" lines a child prints; Marks and Values then take one figure per run
 * out of a batch, and Row prints them. A child and its rows are tied only by the key and the
 * position of a number on the line, so a change on the printing side must be matched here.
 * Children run one after another and so do not compete for the processor.
 */
using System.Diagnostics;
using System.Globalization;

namespace Hyakunin.Bench;

/// <summary>
/// Every whole-process figure of the game beside the same figure of an empty window measured in the same run:
/// each measured process is this program started again in a child mode (<see cref="ChildRun"/>).
/// </summary>
internal sealed class AllBench : IBench
{
    public string Name => "all";
    public string Summary => "start-up, memory, CPU and allocation per frame, new glyphs, beside an empty window  [--runs N] [--start-only]";

    /// <summary>
    /// Marks holds the seconds from process start to a key's first line, Values the numbers of a
    /// key's latest line, Exit the seconds until the process had ended.
    /// </summary>
    private readonly record struct Child(Dictionary<string, double> Marks, Dictionary<string, double[]> Values, double Exit, int Code);

    /// <summary>
    /// Returns 2 for a bad option, 1 if a child exited with a code other than 0, else 0. A failed
    /// child does not stop the table: the lines it printed before failing still count.
    /// </summary>
    public int Run(string[] p_Args)
    {
        // The ToString("0.00") calls below follow the current culture, so this keeps the decimal
        // mark a dot on any machine.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        int a_nRuns = 7;
        bool a_bStartOnly = false;
        for (int i = 0; i < p_Args.Length; i++)
        {
            // The index moves onto the value even when the value is then refused, so the message
            // names the value: "--runs 0" reports "0".
            if (p_Args[i] == "--runs" && i + 1 < p_Args.Length && int.TryParse(p_Args[++i], out var n) && n > 0) a_nRuns = n;
            else if (p_Args[i] == "--start-only") a_bStartOnly = true;
            else { Console.Error.WriteLine($"unknown option {p_Args[i]}"); return 2; }
        }
        if (a_bStartOnly) return StartOnly(a_nRuns);
        // Half the start-up runs, but at least three so that a median has a middle value: 7 gives
        // 3, 20 gives 10.
        int a_nFrameRuns = Math.Max(3, a_nRuns / 2);
        Console.WriteLine($"window {BenchWindow.Size.Width} x {BenchWindow.Size.Height} (set {BenchWindow.c_Setting}=WxH for another)");
        Console.WriteLine($"{a_nRuns} runs of each start-up, {a_nFrameRuns} of each frame measure; median (min–max); software rendering if that is what the display has");
        Console.WriteLine();

        var a_EmptyStart = Repeat(a_nRuns, "empty-start");
        var a_GameStart = Repeat(a_nRuns, "game-start");
        // The baseline for the per-frame rows, those of the scripted activities and first entries
        // included.
        var a_EmptyFrames = Repeat(a_nFrameRuns, "empty-frames");
        var a_PlainFrames = Repeat(a_nFrameRuns, "empty-frames-plain");
        var a_GameFrames = Repeat(a_nFrameRuns, "game-frames");
        var a_Kanji = Repeat(a_nFrameRuns, "game-kanji");
        var a_Board = Repeat(a_nFrameRuns, "game-board");

        Row("figure", "game", "empty window", "ratio");
        StartRows(a_GameStart, a_EmptyStart);
        // No game figure belongs here; the empty list leaves the ratio blank.
        Row("start → first frame → exit (empty)", [], a_EmptyStart.Select(c => c.Exit).ToList(), Stats.S);
        Row("peak memory (title shown 1 s)", Values(a_GameStart, "PEAK", 0), Values(a_EmptyStart, "PEAK", 0), Stats.MiB);
        // The order is that of the numbers on a FRAMES or BOARD line. The loops use one index for
        // both the name and the number, so a name moved here would label another figure.
        string[] a_Names = ["CPU per frame, main thread, median", "CPU per frame, main thread, p99", "CPU per frame, all threads, median", "CPU per frame, all threads, p99",
            "wall per frame, median", "wall per frame, worst"];
        for (int k = 0; k < a_Names.Length; k++)
            Row(a_Names[k] + " (title)", Values(a_GameFrames, "FRAMES", k), Values(a_EmptyFrames, "FRAMES", k), Stats.Ms);
        // The game column carries the plain window here, so the ratio is plain over multisampled:
        // 0.8 ms against 1.0 ms prints 0.80 ×.
        Row("CPU per frame, all threads, median: empty window without multisampling", Values(a_PlainFrames, "FRAMES", 2), Values(a_EmptyFrames, "FRAMES", 2), Stats.Ms);
        Row("managed allocation per frame, median (title)", Values(a_GameFrames, "FRAMES", 6), Values(a_EmptyFrames, "FRAMES", 6), Stats.KB);
        Row("managed allocation per frame, worst (title)", Values(a_GameFrames, "FRAMES", 7), Values(a_EmptyFrames, "FRAMES", 7), Stats.KB);
        // Stops after the four CPU names, leaving the two wall figures out for the board.
        for (int k = 0; k < 4; k++)
            Row(a_Names[k] + " (board of 4 cards)", Values(a_Board, "BOARD", k), Values(a_EmptyFrames, "FRAMES", k), Stats.Ms);
        Row("managed allocation per frame, median (board)", Values(a_Board, "BOARD", 6), Values(a_EmptyFrames, "FRAMES", 6), Stats.KB);
        Row("managed allocation per frame, worst (board)", Values(a_Board, "BOARD", 7), Values(a_EmptyFrames, "FRAMES", 7), Stats.KB);
        Row("window fills per frame, most (board)", Values(a_Board, "BOARD", 8), [], v => v.ToString("0.00"));
        Row("card fill, median (fill → ready)", Values(a_Board, "FILL", 0), [], Stats.Ms);
        Row("card fill, slowest", Values(a_Board, "FILL", 1), [], Stats.Ms);
        Row("card fill, frames, median", Values(a_Board, "FILL", 2), [], v => v.ToString("0"));
        Row("peak memory after all 200 card pictures", Values(a_Board, "FILLPEAK", 0), Values(a_EmptyStart, "PEAK", 0), Stats.MiB);
        Row("pictures held on the GPU after them", Values(a_Board, "FILLPEAK", 1), [], Stats.MiB);
        Row("window fills per frame, most (title)", Values(a_GameFrames, "FRAMES", 8), [], v => v.ToString("0.00"));
        Row("200 new kanji: frames until all drawn", Values(a_Kanji, "KANJI", 0), [], v => v.ToString("0"));
        // A KANJI line has its own layout: its number 6 is set against number 5 of FRAMES, and in
        // the next row 2 against 1.
        Row("200 new kanji: worst frame, wall", Values(a_Kanji, "KANJI", 6), Values(a_EmptyFrames, "FRAMES", 5), Stats.Ms);
        Row("200 new kanji: worst frame, main thread CPU", Values(a_Kanji, "KANJI", 2), Values(a_EmptyFrames, "FRAMES", 1), Stats.Ms);
        // The activities, played by a script through the input queue: their frames take game time, so fewer runs.
        int a_nPlayRuns = Math.Max(1, a_nRuns / 4);
        // The second item must equal the key the script passes to ActivityProbe.Report. With
        // another key Values finds nothing, and the rows come out without figures instead of
        // failing.
        var a_Plays = new[] { ("karuta match", "MATCH", Repeat(a_nPlayRuns, "game-match")), ("puzzle", "PUZZLE", Repeat(a_nPlayRuns, "game-puzzle")),
            ("reading", "READING", Repeat(a_nPlayRuns, "game-reading")) };
        var a_Visits = Repeat(1, "game-visits");
        foreach (var (a_Name, a_Key, a_Runs) in a_Plays)
        {
            Row($"CPU per frame, main thread, median ({a_Name})", Values(a_Runs, a_Key, 0), Values(a_EmptyFrames, "FRAMES", 0), Stats.Ms);
            Row($"CPU per frame, main thread, p99 ({a_Name})", Values(a_Runs, a_Key, 1), Values(a_EmptyFrames, "FRAMES", 1), Stats.Ms);
            // ActivityProbe.Report prints the frame count and then the worst frames after the
            // sample figures, so the count is number 8 and the worst CPU times are 9 and 10; on
            // FRAMES and BOARD lines number 8 is the window fills.
            Row($"CPU per frame, main thread, worst ({a_Name})", Values(a_Runs, a_Key, 9), [], Stats.Ms);
            Row($"CPU per frame, all threads, median ({a_Name})", Values(a_Runs, a_Key, 2), Values(a_EmptyFrames, "FRAMES", 2), Stats.Ms);
            Row($"CPU per frame, all threads, p99 ({a_Name})", Values(a_Runs, a_Key, 3), Values(a_EmptyFrames, "FRAMES", 3), Stats.Ms);
            Row($"CPU per frame, all threads, worst ({a_Name})", Values(a_Runs, a_Key, 10), [], Stats.Ms);
            Row($"managed allocation per frame, median ({a_Name})", Values(a_Runs, a_Key, 6), Values(a_EmptyFrames, "FRAMES", 6), Stats.KB);
            Row($"managed allocation per frame, worst ({a_Name})", Values(a_Runs, a_Key, 7), Values(a_EmptyFrames, "FRAMES", 7), Stats.KB);
            Row($"frames measured ({a_Name})", Values(a_Runs, a_Key, 8), [], v => v.ToString("0"));
        }
        Row("peak memory after every activity visited ten times", Values(a_Visits, "VISITS", 0), Values(a_EmptyStart, "PEAK", 0), Stats.MiB);
        // The child reads this with GC.GetTotalMemory(true), which collects first, so garbage that
        // merely awaited collection is left out.
        Row("managed heap after them", Values(a_Visits, "VISITS", 1), [], Stats.MiB);
        var a_Pages = Repeat(1, "game-pages");
        Row("peak memory after 100 commentary pages", Values(a_Pages, "PAGES100", 0), Values(a_EmptyStart, "PEAK", 0), Stats.MiB);
        Row("peak memory after 200 commentary pages", Values(a_Pages, "PAGES200", 0), Values(a_EmptyStart, "PEAK", 0), Stats.MiB);
        // Both columns are the game here, after 100 pages and after 200, so a ratio below 1 means
        // growth: 180 MiB then 200 MiB prints 0.90 ×.
        Row("resident after 100 / after 200 pages", Values(a_Pages, "PAGES100", 1), Values(a_Pages, "PAGES200", 1), Stats.MiB);
        // Still screens: 30 s of wall time each at 60 fps, so one run per four of --runs.
        var a_EmptyStill = Repeat(a_nPlayRuns, "empty-still");
        var a_StillTitle = Repeat(a_nPlayRuns, "game-still-title");
        var a_StillPage = Repeat(a_nPlayRuns, "game-still-page");
        // A STILL figure is CPU seconds divided by wall seconds: 1.5 s used over 30 s is 0.05 of a
        // core.
        Row("CPU of a still title, petals at rest (share of a core)", Values(a_StillTitle, "STILL", 0), Values(a_EmptyStill, "STILL", 0), Stats.Core);
        Row("CPU of a still commentary page (share of a core)", Values(a_StillPage, "STILL", 0), Values(a_EmptyStill, "STILL", 0), Stats.Core);
        // Paced at 60 fps as a user sees it: the longest frame, wall time, beside the empty window's.
        var a_Entries = Repeat(a_nPlayRuns, "game-entries");
        // The keys are "ENTRY_" plus the scene name, as the Entries script builds them; number 5
        // is the worst wall time, as in a_Names.
        foreach (var (a_Name, a_Key) in new[] { ("splash → title", "ENTRY_SPLASH"), ("first karuta match entry", "ENTRY_scn_Carta"),
                     ("first puzzle entry", "ENTRY_scn_Shimonoku"), ("first commentary entry", "ENTRY_scn_Kaisetsu"), ("first reading entry", "ENTRY_scn_Reading") })
            Row($"worst frame, wall ({a_Name})", Values(a_Entries, a_Key, 5), Values(a_EmptyFrames, "FRAMES", 5), Stats.Ms);
        // A new batch has to join this chain too, or its failures would not reach the exit code.
        int a_nFailed = a_EmptyStart.Concat(a_GameStart).Concat(a_EmptyFrames).Concat(a_GameFrames).Concat(a_Kanji).Concat(a_Board).Concat(a_PlainFrames)
            .Concat(a_Plays.SelectMany(p => p.Item3)).Concat(a_Visits).Concat(a_Pages).Concat(a_EmptyStill).Concat(a_StillTitle).Concat(a_StillPage)
            .Concat(a_Entries).Count(c => c.Code != 0);
        if (a_nFailed > 0) Console.WriteLine($"{a_nFailed} measured process(es) exited with an error");
        return a_nFailed == 0 ? 0 : 1;
    }

    /// <summary>The start-up rows alone, the empty window and the game started in turn so that both see the same machine.</summary>
    private static int StartOnly(int p_nRuns)
    {
        Console.WriteLine($"window {BenchWindow.Size.Width} x {BenchWindow.Size.Height}; {p_nRuns} start-ups of each, in turn; median (min–max)");
        Console.WriteLine();
        var a_EmptyStart = new List<Child>();
        var a_GameStart = new List<Child>();
        for (int i = 0; i < p_nRuns; i++)
        {
            a_EmptyStart.Add(Start("empty-start"));
            a_GameStart.Add(Start("game-start"));
        }
        Row("figure", "game", "empty window", "ratio");
        StartRows(a_GameStart, a_EmptyStart);
        Row("peak memory (title shown 1 s)", Values(a_GameStart, "PEAK", 0), Values(a_EmptyStart, "PEAK", 0), Stats.MiB);
        int a_nFailed = a_EmptyStart.Concat(a_GameStart).Count(c => c.Code != 0);
        if (a_nFailed > 0) Console.WriteLine($"{a_nFailed} measured process(es) exited with an error");
        return a_nFailed == 0 ? 0 : 1;
    }

    /// <summary>The game's start-up marks, each beside the empty window's first frame.</summary>
    private static void StartRows(List<Child> p_GameStart, List<Child> p_EmptyStart)
    {
        var a_EmptyFirst = Marks(p_EmptyStart, "FIRST");
        Row("start → first frame", Marks(p_GameStart, "FIRST"), a_EmptyFirst, Stats.S);
        Row("start → ready", Marks(p_GameStart, "READY"), a_EmptyFirst, Stats.S);
        Row("start → first title frame (2 s splash hold)", Marks(p_GameStart, "TITLE"), a_EmptyFirst, Stats.S);
    }

    /// <summary>
    /// A run that ended before printing the mark is dropped, so the list can be shorter than the
    /// batch.
    /// </summary>
    private static List<double> Marks(List<Child> p_Runs, string p_Mark) =>
        p_Runs.Where(c => c.Marks.ContainsKey(p_Mark)).Select(c => c.Marks[p_Mark]).ToList();

    /// <summary>
    /// The length test treats a line with too few numbers as a missing one instead of throwing. The
    /// second lookup cannot fail, since Where has already found the key.
    /// </summary>
    private static List<double> Values(List<Child> p_Runs, string p_Key, int p_nIndex) =>
        p_Runs.Where(c => c.Values.TryGetValue(p_Key, out var v) && v.Length > p_nIndex).Select(c => c.Values[p_Key][p_nIndex]).ToList();

    /// <summary>
    /// Divides median by median, since runs are not paired: medians of 1.2 ms and 0.4 ms print 3.00
    /// ×. The ratio stays blank when either list is empty.
    /// </summary>
    private static void Row(string p_Name, List<double> p_Game, List<double> p_Empty, Func<double, string> p_Format)
    {
        string a_Ratio = "";
        if (p_Game.Count > 0 && p_Empty.Count > 0)
        {
            double a_fEmpty = Stats.Percentile(p_Empty, 0.5);
            // A baseline of zero, possible for allocations per frame, has no meaningful ratio.
            if (a_fEmpty > 0) a_Ratio = (Stats.Percentile(p_Game, 0.5) / a_fEmpty).ToString("0.00") + " ×";
        }
        Row(p_Name, Stats.Spread(p_Game, p_Format), Stats.Spread(p_Empty, p_Format), a_Ratio);
    }

    /// <summary>
    /// The widths only pad: a name longer than 52 characters is printed whole and pushes its own
    /// columns to the right.
    /// </summary>
    private static void Row(string p_Name, string p_Game, string p_Empty, string p_Ratio) =>
        Console.WriteLine($"{p_Name,-52} {p_Game,-28} {p_Empty,-28} {p_Ratio}");

    /// <summary>
    /// ToList runs the children here and once; a lazy sequence would start them again each time a
    /// row read it.
    /// </summary>
    private static List<Child> Repeat(int p_nRuns, string p_Mode) => Enumerable.Range(0, p_nRuns).Select(_ => Start(p_Mode)).ToList();

    /// <summary>Starts this program in a child mode and times each "@" line from just before the process was started.</summary>
    private static Child Start(string p_Mode)
    {
        // Redirecting the output streams requires UseShellExecute to be false.
        var a_Info = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // When started through the dotnet host, the process path is the host itself, so the
        // program's assembly has to come first among the arguments.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") a_Info.ArgumentList.Add(typeof(AllBench).Assembly.Location);
        a_Info.ArgumentList.Add("child");
        a_Info.ArgumentList.Add(p_Mode);
        var a_Marks = new Dictionary<string, double>();
        var a_Values = new Dictionary<string, double[]>();
        // Started before the process, so that the cost of creating it is part of each mark.
        var a_Clock = Stopwatch.StartNew();
        using var a_Process = Process.Start(a_Info)!;
        // Standard error is read and thrown away; if nobody read it, a child that wrote much there
        // would block on a full pipe and never finish.
        a_Process.ErrorDataReceived += (_, _) => { };
        a_Process.BeginErrorReadLine();
        string? a_Line;
        while ((a_Line = a_Process.StandardOutput.ReadLine()) != null)
        {
            if (!a_Line.StartsWith('@')) continue;
            // Taken before the line is parsed, so that parsing does not add to the mark.
            double a_fAt = a_Clock.Elapsed.TotalSeconds;
            var a_Parts = a_Line[1..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            a_Marks.TryAdd(a_Parts[0], a_fAt);
            if (a_Parts.Length > 1) a_Values[a_Parts[0]] = a_Parts[1..].Select(p => double.Parse(p, CultureInfo.InvariantCulture)).ToArray();
        }
        // The exit code can be read only once the process has ended, and the clock is read after
        // that, so Exit includes the shutdown.
        a_Process.WaitForExit();
        return new Child(a_Marks, a_Values, a_Clock.Elapsed.TotalSeconds, a_Process.ExitCode);
    }
}
