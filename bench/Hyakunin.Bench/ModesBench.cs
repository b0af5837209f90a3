/*
 * Times single steps of a headless world and prints median, 99th percentile and maximum for each
 * situation. An empty world comes first as the yardstick, then the commentary browser is paged by
 * tapping its next button, and last the reading mode runs through one reading. Each timing goes
 * through Frames, so the figures are taken the same way.
 */
using System.Diagnostics;
using Hyakunin.Modes.Kaisetsu;
using Hyakunin.Modes.Reading;
using Hyakunin.Platform;
using Hyakunin.Shell;

namespace Hyakunin.Bench;

/// <summary>
/// Frame work of the reading mode and the commentary browser on the shipped content, headless, beside frames of
/// an empty world measured in the same run: the browser paged through every poem, the reading mode through one reading.
/// </summary>
internal sealed class ModesBench : IBench
{
    private const float c_Frame = 1f / 60f;

    public string Name => "modes";
    public string Summary => "frame work of the browser paging all poems and of one reading, beside an empty world";

    public int Run(string[] p_Args)
    {
        if (p_Args.Length > 0) { Console.Error.WriteLine($"unknown option {p_Args[0]}"); return 2; }
        // The headless host keeps the game's store in a temporary folder, so the bench never touches the user's settings.
        Log.EchoToConsole = false;

        // The block disposes the empty host before the game's host is created, so the two never
        // exist together.
        using (var a_Empty = new HeadlessHost())
            Print("empty world", Frames(a_Empty, 600, null));

        using var a_Host = new HeadlessHost();
        GameSetup.Boot(a_Host.World);
        if (!a_Host.StepUntil(() => AppEvent.instance?.isReady == true, 30)) { Console.Error.WriteLine("the game never became ready"); return 1; }

        a_Host.World.Scenes.Load("scn_Kaisetsu");
        a_Host.StepSeconds(1);
        var a_Browser = a_Host.World.FindFirst<scn_Kaisetsu>()!;
        int a_nPoems = HyakuninManagerCount();
        var a_Ready = new List<double>();
        var a_Work = new List<double>();
        for (int i = 0; i < a_nPoems; i++)
        {
            var a_Watch = Stopwatch.StartNew();
            a_Host.Tap(a_Browser.nextButton!.Node);
            int a_nFrames = 1;
            // Gives up at 600 frames, so a card that never gets ready shows as a very slow page
            // instead of blocking the run.
            while (!(a_Browser.yomiHuda!.isReady && a_Browser.toriHuda!.isReady) && a_nFrames < 600) { a_Host.Step(c_Frame); a_nFrames++; }
            a_Ready.Add(a_Watch.Elapsed.TotalMilliseconds);
            // These 15 frames start once the wait for both cards is over, and so are kept apart
            // from the loading time above.
            a_Work.AddRange(Frames(a_Host, 15, null));
        }
        Console.WriteLine($"browser: {a_nPoems} pages, both cards ready after a press: median {Median(a_Ready):0.0} ms, slowest {a_Ready.Max():0.0} ms (wall, frames back to back)");
        Print("browser frames between pages", a_Work);

        a_Host.World.Scenes.Load("scn_Reading");
        a_Host.StepUntil(() => a_Host.World.FindFirst<scn_Reading>()?.readButton?.Node.ActiveSelf == true, 10);
        var a_Reading = a_Host.World.FindFirst<scn_Reading>()!;
        a_Host.Tap(a_Reading.readButton!.Node);
        // Ends when the reading reaches NextWait, or after 6000 frames, which is 100 s of game
        // time.
        Print("reading mode frames during one reading",
            Frames(a_Host, 6000, () => a_Reading.state == scn_Reading.eState.NextWait));
        return 0;
    }

    private static int HyakuninManagerCount() => Content.HyakuninManager.instance?.ContainsCardNoList().Count ?? 0;

    private static List<double> Frames(HeadlessHost p_Host, int p_nMax, Func<bool>? p_Until)
    {
        var a_Times = new List<double>();
        var a_Watch = new Stopwatch();
        // The condition is asked before each step and outside the timed part. Without one, null !=
        // true holds and only the count limits the loop.
        for (int i = 0; i < p_nMax && p_Until?.Invoke() != true; i++)
        {
            a_Watch.Restart();
            p_Host.Step(c_Frame);
            a_Times.Add(a_Watch.Elapsed.TotalMilliseconds);
        }
        return a_Times;
    }

    /// <summary>
    /// Takes the upper middle for an even count: of four values, the third smallest. An empty list
    /// throws.
    /// </summary>
    private static double Median(List<double> p_Values) => p_Values.Order().ElementAt(p_Values.Count / 2);

    /// <summary>
    /// The 99th percentile is picked by index without interpolation: for 600 frames it is index
    /// 594, the 595th smallest.
    /// </summary>
    private static void Print(string p_What, List<double> p_Times) =>
        Console.WriteLine($"{p_What}: {p_Times.Count} frames, median {Median(p_Times):0.000} ms, 99th {p_Times.Order().ElementAt((int)(p_Times.Count * 0.99)):0.000} ms, max {p_Times.Max():0.000} ms");
}
