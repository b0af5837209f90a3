/*
 * Starts real processes one after another and times, from outside, when certain lines appear on
 * their standard output. Run needs a published build, lets dotnet run build the game once, then
 * makes rounds of four launches: the empty window, the published build, dotnet run and the built
 * DLL. Launch does the timing for all of them and returns a Start, whose missing times are null.
 * Ready, Title and Ratio turn those results into the columns that Row prints. The exit code is 1
 * when a game run failed, 2 for bad options.
 */
using System.Diagnostics;
using System.Globalization;

namespace Hyakunin.Bench;

/// <summary>
/// Start-up of the published build beside the game run from the SDK, both beside an empty window started in the same
/// run: each is the real program started afresh, timed from just before its start to the lines it writes.
/// </summary>
internal sealed class ReleaseBench : IBench
{
    public string Name => "release";
    public string Summary => "start → ready of a published build beside dotnet run and an empty window  --build DIR [--runs N] [--repo DIR]";

    // The game writes these when its clips are loaded (the last step before ready) and when the title takes input.
    private const string c_ReadyLine = "AudioClipManager:LoadClips End";
    /// <summary>
    /// Both texts are looked for as ordinal substrings, so a prefix on the line does no harm, but
    /// they must follow the game's wording. Without the ready line a run counts as failed; without
    /// the title line it only drops out of the title row.
    /// </summary>
    private const string c_TitleLine = "Input open on scn_Title";

    public int Run(string[] p_Args)
    {
        // Figures are printed with a decimal point whatever the user's locale.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        int a_nRuns = 5;
        string? a_Build = null;
        string a_Repo = FindRepo();
        for (int i = 0; i < p_Args.Length; i++)
        {
            if (p_Args[i] == "--runs" && i + 1 < p_Args.Length && int.TryParse(p_Args[++i], out var n) && n > 0) a_nRuns = n;
            else if (p_Args[i] == "--build" && i + 1 < p_Args.Length) a_Build = p_Args[++i];
            else if (p_Args[i] == "--repo" && i + 1 < p_Args.Length) a_Repo = p_Args[++i];
            else { Console.Error.WriteLine($"unknown option {p_Args[i]}"); return 2; }
        }
        string? a_Exe = a_Build == null ? null : Path.Combine(a_Build, "Hyakunin");
        // The executable is looked up without an extension, directly inside DIR.
        if (a_Exe == null || !File.Exists(a_Exe))
        {
            Console.Error.WriteLine("--build DIR must name a published linux-x64 build (tools/release/build.sh OUT linux-x64, then unpack it)");
            return 2;
        }
        // Builds first, so the timed runs of dotnet run only check that nothing changed, as a user's second start does.
        var a_Warm = Launch("dotnet", ["run", "--project", Path.Combine(a_Repo, "src/Hyakunin"), "-c", "Release", "--", "--quit-after", "0.1"]);
        // Only the exit code matters here; this run may quit before it is ready.
        if (a_Warm.Code != 0) { Console.Error.WriteLine("dotnet run of the game failed"); return 1; }

        var a_Empty = new List<double>();
        var a_Published = new List<Start>();
        var a_DotnetRun = new List<Start>();
        var a_DotnetDll = new List<Start>();
        // The warm-up run has built this file. The path contains the target framework, so it has
        // to change along with the project's.
        string a_Dll = Path.Combine(a_Repo, "src/Hyakunin/bin/Release/net10.0/Hyakunin.dll");
        for (int i = 0; i < a_nRuns; i++)
        {
            // Alternating runs, so the machine's load falls alike on all three.
            var a_EmptyRun = Launch(Environment.ProcessPath!, [.. SelfArgs(), "child", "empty-start"], "@FIRST");
            // An empty window that never printed its marker is left out of the base and is not
            // counted as a failure.
            if (a_EmptyRun.Ready is double e) a_Empty.Add(e);
            a_Published.Add(Launch(a_Exe, ["--quit-after", "3"]));
            a_DotnetRun.Add(Launch("dotnet", ["run", "--project", Path.Combine(a_Repo, "src/Hyakunin"), "-c", "Release", "--", "--quit-after", "3"]));
            // What dotnet run starts once its build check is done: the same game, without ReadyToRun.
            a_DotnetDll.Add(Launch("dotnet", [a_Dll, "--quit-after", "3"]));
        }
        Console.WriteLine($"{a_nRuns} runs of each, alternating; median (min–max)");
        Row("figure", "published build", "dotnet run", "dotnet Hyakunin.dll", "empty window: start → first frame");
        Row("start → ready", Stats.Spread(Ready(a_Published), Stats.S), Stats.Spread(Ready(a_DotnetRun), Stats.S), Stats.Spread(Ready(a_DotnetDll), Stats.S),
            Stats.Spread(a_Empty, Stats.S));
        Row("start → title takes input", Stats.Spread(Title(a_Published), Stats.S), Stats.Spread(Title(a_DotnetRun), Stats.S), Stats.Spread(Title(a_DotnetDll), Stats.S), "");
        Row("ready ÷ empty window", Ratio(Ready(a_Published), a_Empty), Ratio(Ready(a_DotnetRun), a_Empty), Ratio(Ready(a_DotnetDll), a_Empty), "");
        // A run that both exits badly and never gets ready counts once. Empty-window runs and
        // missing title times are not counted.
        int a_nFailed = a_Published.Concat(a_DotnetRun).Concat(a_DotnetDll).Count(r => r.Code != 0 || r.Ready == null);
        if (a_nFailed > 0) Console.WriteLine($"{a_nFailed} run(s) failed or never became ready");
        return a_nFailed == 0 ? 0 : 1;
    }

    /// <summary>
    /// Times are seconds since just before the process was started; null means the line never came.
    /// </summary>
    private readonly record struct Start(double? Ready, double? Title, int Code);

    /// <summary>
    /// Runs without the time are dropped, so with one of 5 missing, the median rests on 4 values.
    /// </summary>
    private static List<double> Ready(List<Start> p_Runs) => p_Runs.Where(r => r.Ready != null).Select(r => r.Ready!.Value).ToList();
    private static List<double> Title(List<Start> p_Runs) => p_Runs.Where(r => r.Title != null).Select(r => r.Title!.Value).ToList();

    /// <summary>
    /// Divides median by median, not round by round: 1.2 s over 0.4 s gives "3.00 ×". An empty list
    /// on either side gives "n/a", as there is no median to divide.
    /// </summary>
    private static string Ratio(List<double> p_Values, List<double> p_Base) =>
        p_Values.Count == 0 || p_Base.Count == 0 ? "n/a" : (Stats.Percentile(p_Values, 0.5) / Stats.Percentile(p_Base, 0.5)).ToString("0.00") + " ×";

    private static void Row(string p_Name, string p_A, string p_B, string p_C, string p_D) =>
        Console.WriteLine($"{p_Name,-28} {p_A,-26} {p_B,-26} {p_C,-26} {p_D}");

    /// <summary>
    /// Under the dotnet host the process path is dotnet itself, which needs this assembly's path as
    /// its first argument; started from its own executable, the bench needs nothing before "child".
    /// </summary>
    private static string[] SelfArgs() =>
        Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet" ? [typeof(ReleaseBench).Assembly.Location] : [];

    /// <summary>
    /// Runs one process to its end and notes when its lines arrive. It blocks until the child
    /// exits, so launches never overlap and each child must quit by itself, which --quit-after
    /// makes the game do.
    /// </summary>
    private static Start Launch(string p_File, string[] p_Args, string p_ReadyLine = c_ReadyLine)
    {
        // Redirected output and a changed environment both require UseShellExecute to be false.
        var a_Info = new ProcessStartInfo(p_File) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in p_Args) a_Info.ArgumentList.Add(a);
        // The runs keep their settings and logs out of the user's folders.
        var a_Temp = Directory.CreateTempSubdirectory("hyakunin-release-bench-");
        // The folder is new for each launch, so no run finds settings that an earlier one left
        // there.
        a_Info.Environment["XDG_CONFIG_HOME"] = Path.Combine(a_Temp.FullName, "config");
        a_Info.Environment["XDG_STATE_HOME"] = Path.Combine(a_Temp.FullName, "state");
        double? a_fReady = null, a_fTitle = null;
        // Started before Process.Start, so creating the process counts, and for dotnet run its
        // build check too.
        var a_Clock = Stopwatch.StartNew();
        using var a_Process = Process.Start(a_Info)!;
        // Standard error is read and thrown away while the loop below reads standard output; left
        // unread, a full pipe would stall the child and the loop would wait for ever.
        a_Process.ErrorDataReceived += (_, _) => { };
        a_Process.BeginErrorReadLine();
        string? a_Line;
        // ReadLine gives null once the output is closed, normally at the child's exit. Reading
        // goes on after both times are known, so the child can keep writing.
        while ((a_Line = a_Process.StandardOutput.ReadLine()) != null)
        {
            if (a_fReady == null && a_Line.Contains(p_ReadyLine, StringComparison.Ordinal)) a_fReady = a_Clock.Elapsed.TotalSeconds;
            if (a_fTitle == null && a_Line.Contains(c_TitleLine, StringComparison.Ordinal)) a_fTitle = a_Clock.Elapsed.TotalSeconds;
        }
        // ExitCode can be read only after the exit, and the folder is deleted only when the child
        // no longer uses it.
        a_Process.WaitForExit();
        a_Temp.Delete(true);
        return new Start(a_fReady, a_fTitle, a_Process.ExitCode);
    }

    private static string FindRepo()
    {
        // Climbs from the bench's own output folder to the nearest parent that holds the solution;
        // if none does, the current directory is used. --repo overrides either.
        for (var a_Dir = new DirectoryInfo(AppContext.BaseDirectory); a_Dir != null; a_Dir = a_Dir.Parent)
            if (File.Exists(Path.Combine(a_Dir.FullName, "Hyakunin.sln"))) return a_Dir.FullName;
        return Directory.GetCurrentDirectory();
    }
}
