using Hyakunin.Modes.Reading;
using Hyakunin.Platform;
using Hyakunin.Shell;

namespace Hyakunin.Bench;

/// <summary>
/// The reading mode's rhythm on the shipped recordings: every poem read with the competition preset, going on by itself,
/// headless. The voice channel's output is rebuilt from what it played and when, and the audible upper verse, the
/// silence after each lower verse read again (the 間, the competition recordings holding the 余韻 themselves) and the pause before
/// the lower verse are measured on it, beside the targets.
/// </summary>
internal sealed class RhythmBench : IBench
{
    private const float c_Frame = 1f / 60f;
    // Below this level (about -50 dBFS) a sample counts as silence.
    private const int c_nSilence = 100;

    public string Name => "rhythm";
    public string Summary => "competition reading of every poem: upper verse, 余韻 + 間 and verse pause on the voice output, beside the targets";

    private sealed record Played(string Clip, double Start, double On, double Off);

    public int Run(string[] p_Args)
    {
        if (p_Args.Length > 0) { Console.Error.WriteLine($"unknown option {p_Args[0]}"); return 2; }
        Log.EchoToConsole = false;
        Prefs.Folder = Path.Combine(Path.GetTempPath(), "hyakunin-bench-" + Environment.ProcessId);
        var o = ReadingOptions.Default with { competition = true, yoin = 3f, ma = 1f, versePause = 1f, autoContinue = true, poemPause = 2f };
        o.Save();

        using var a_Host = new HeadlessHost();
        GameSetup.Boot(a_Host.World);
        if (!a_Host.StepUntil(() => AppEvent.instance?.isReady == true, 30)) { Console.Error.WriteLine("the game never became ready"); return 1; }
        a_Host.World.Scenes.Load("scn_Reading");
        a_Host.StepUntil(() => a_Host.World.FindFirst<scn_Reading>()?.readButton?.Node.ActiveSelf == true, 10);
        var a_Reading = a_Host.World.FindFirst<scn_Reading>()!;
        var a_Voice = a_Reading.card!.kuAllPanel.voiceChannel;
        int a_nPoems = a_Reading.shuffleList.Count;

        var a_Played = new List<Played>();
        SoundClip? a_Last = null;
        bool a_bWas = false;
        a_Host.Tap(a_Reading.readButton!.Node);
        bool a_bDone = a_Host.StepUntil(() =>
        {
            bool a_bNow = a_Voice.IsPlaying;
            if (a_bNow && (!a_bWas || a_Voice.Clip != a_Last))
            {
                // The channel started this frame; its position says how far into the clip the frame already is.
                var c = a_Voice.Clip!;
                double a_fStart = a_Host.Time - a_Voice.Time;
                var (a_fOn, a_fOff) = Audible(c);
                a_Played.Add(new Played(Path.GetFileNameWithoutExtension(c.Name), a_fStart, a_fStart + a_fOn, a_fStart + a_fOff));
                a_Last = c;
            }
            a_bWas = a_bNow;
            return a_Reading.index == a_nPoems - 1 && a_Reading.state == scn_Reading.eState.NextWait && a_Reading.card.cardNo == a_Reading.shuffleList[^1];
        }, 100 * 60, c_Frame);
        if (!a_bDone) { Console.Error.WriteLine("the reading did not reach the last poem"); return 1; }

        var a_Upper = new List<double>();
        var a_Gap = new List<double>();
        var a_Verse = new List<double>();
        for (int i = 0; i + 4 < a_Played.Count; i++)
        {
            bool a_bFirst = a_Played[i].Clip.EndsWith("_1", StringComparison.Ordinal);
            if (!a_bFirst || !a_Played[i + 2].Clip.EndsWith("_3", StringComparison.Ordinal)) continue;
            a_Upper.Add(a_Played[i + 2].Off - a_Played[i].On);
            if (a_Played[i + 3].Clip.EndsWith("_4", StringComparison.Ordinal)) a_Verse.Add(a_Played[i + 3].On - a_Played[i + 2].Off);
            // Before an upper verse other than the first comes the previous poem's lower verse, read again.
            if (i >= 2 && a_Played[i - 1].Clip.EndsWith("_5", StringComparison.Ordinal) && a_Played[i - 2].Clip.EndsWith("_4", StringComparison.Ordinal)
                && a_Played[i - 1].Clip[..^2] != a_Played[i].Clip[..^2])
                a_Gap.Add(a_Played[i].On - a_Played[i - 1].Off);
        }
        Console.WriteLine($"{a_nPoems} poems read, {a_Played.Count} recordings played; 余韻 {o.yoin:0.0} s, 間 {o.ma:0.0} s, verse pause {o.versePause:0.0} s");
        Console.WriteLine("| measured on the voice output | median | min | max | target |");
        Console.WriteLine("|---|---|---|---|---|");
        Row("upper verse, first to last audible sample", a_Upper, "about 6 s, spread at most 0.3 s");
        Row("silence after the lower verse read again (間 after the held 余韻)", a_Gap, $"{o.ma:0.0} s (the competition voice holds the {o.yoin:0.0} s 余韻 itself)");
        Row("silence between upper and lower verse", a_Verse, $"{o.versePause:0.0} s");
        if (a_Upper.Count > 0) Console.WriteLine($"upper verse spread (max - min): {a_Upper.Max() - a_Upper.Min():0.00} s");
        return 0;
    }

    /// <summary>Seconds from the clip's start to its first and past its last sample above the silence level.</summary>
    private static (double On, double Off) Audible(SoundClip p_Clip)
    {
        var s = p_Clip.Samples;
        int a_nFirst = Array.FindIndex(s, v => Math.Abs((int)v) > c_nSilence);
        int a_nLast = Array.FindLastIndex(s, v => Math.Abs((int)v) > c_nSilence);
        double a_fRate = (double)p_Clip.SampleRate * p_Clip.Channels;
        return a_nFirst < 0 ? (0, 0) : (a_nFirst / a_fRate, (a_nLast + 1) / a_fRate);
    }

    private static void Row(string p_What, List<double> p_Values, string p_Target)
    {
        if (p_Values.Count == 0) { Console.WriteLine($"| {p_What} | – | – | – | {p_Target} |"); return; }
        var v = p_Values.Order().ToList();
        Console.WriteLine($"| {p_What} (n={v.Count}) | {v[v.Count / 2]:0.00} s | {v[0]:0.00} s | {v[^1]:0.00} s | {p_Target} |");
    }
}
