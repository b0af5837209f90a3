using Hyakunin.Platform;
using Hyakunin.Platform.Desktop;
using static Hyakunin.Bench.ActivityProbe;

namespace Hyakunin.Bench;

/// <summary>What the measured window runs play: a match, puzzles, a reading, and every activity visited again and again.</summary>
internal static class ActivityScripts
{
    /// <summary>A whole karuta match won by tapping the right card of each question as soon as it is awaited.</summary>
    public static IEnumerable<bool> Match(ActivityProbe p_Probe, World p_World)
    {
        foreach (var f in Enter(p_World, "Carta", "scn_Carta")) yield return f;
        foreach (var f in Press(p_World, "StartButton")) yield return f;
        p_Probe.Measure();
        for (int q = 0; q < 5; q++)
        {
            foreach (var f in Until(p_World, () => Value(p_World, "input") == "open" && Point(p_World, "right") != null)) yield return f;
            foreach (var f in Tap(p_World, Point(p_World, "right")!.Value)) yield return f;
            foreach (var f in Until(p_World, () => Point(p_World, "right") == null)) yield return f;
        }
        foreach (var f in Until(p_World, () => Value(p_World, "carta")?.StartsWith("Clear", StringComparison.Ordinal) == true && Point(p_World, "button EndButton") != null))
            yield return f;
        p_Probe.Report("MATCH");
    }

    /// <summary>Three puzzles solved by dragging the right pieces, paging the board until they show.</summary>
    public static IEnumerable<bool> Puzzle(ActivityProbe p_Probe, World p_World)
    {
        foreach (var f in Enter(p_World, "Shimonoku", "scn_Shimonoku")) yield return f;
        p_Probe.Measure();
        for (int n = 0; n < 3; n++)
        {
            for (int k = 3; k <= 4; k++)
            {
                string a_Blank = $"blank {k}", a_Piece = $"piece {k}";
                for (int a_nPage = 0; ; a_nPage++)
                {
                    foreach (var f in Until(p_World, () => Value(p_World, "input") == "open" && Value(p_World, "cards-loading") == "0" &&
                                                           Value(p_World, "puzzle") is "Edit" or "Editing" && Point(p_World, a_Blank) != null)) yield return f;
                    if (Point(p_World, a_Piece) != null || a_nPage > 20) break;
                    foreach (var f in Press(p_World, "ShuffleButton")) yield return f;
                }
                foreach (var f in Drag(p_World, Point(p_World, a_Piece)!.Value, Point(p_World, a_Blank)!.Value)) yield return f;
            }
            foreach (var f in Until(p_World, () => Value(p_World, "puzzle") == "Correct")) yield return f;
            foreach (var f in Until(p_World, () => Value(p_World, "puzzle") == "Editing" && Value(p_World, "input") == "open")) yield return f;
            foreach (var f in Press(p_World, "NextButton")) yield return f;
        }
        p_Probe.Report("PUZZLE");
    }

    /// <summary>One poem read in the reading mode, from the read button to the offer of the next.</summary>
    public static IEnumerable<bool> Reading(ActivityProbe p_Probe, World p_World)
    {
        foreach (var f in Enter(p_World, "Reading", "scn_Reading")) yield return f;
        foreach (var f in Until(p_World, () => Point(p_World, "button ReadButton") != null)) yield return f;
        p_Probe.Measure();
        foreach (var f in Press(p_World, "ReadButton")) yield return f;
        foreach (var f in Until(p_World, () => Value(p_World, "reading")?.StartsWith("NextWait", StringComparison.Ordinal) == true)) yield return f;
        p_Probe.Report("READING");
    }

    private static readonly (string Button, string Scene)[] s_Activities =
        [("Carta", "scn_Carta"), ("Shimonoku", "scn_Shimonoku"), ("Oboeru30", "scn_Kaisetsu"), ("Reading", "scn_Reading")];

    /// <summary>Every activity entered and left ten times; then the process's peak memory and the managed heap.</summary>
    public static IEnumerable<bool> Visits(ActivityProbe p_Probe, World p_World)
    {
        var a_Activities = s_Activities;
        for (int i = 0; i < 10; i++)
            foreach (var (a_Button, a_Scene) in a_Activities)
            {
                foreach (var f in Enter(p_World, a_Button, a_Scene)) yield return f;
                foreach (var f in Frames(10)) yield return f;
                foreach (var f in Press(p_World, "BackButton")) yield return f;
            }
        foreach (var f in Scene(p_World, "scn_Title")) yield return f;
        Console.WriteLine($"@VISITS {CpuClock.PeakResident()} {GC.GetTotalMemory(true)}");
        Console.WriteLine("memory after the visits: " + CpuClock.Breakdown((p_World.Renderer as RaylibRenderer)?.TextureBytes ?? 0, (p_World.Renderer as RaylibRenderer)?.GlyphPageBytes ?? 0));
    }

    /// <summary>
    /// The worst frames a user sees, at 60 fps: from the first frame through the splash to a second into the title,
    /// then each activity's first entry from its button to a second after its scene takes input.
    /// </summary>
    public static IEnumerable<bool> Entries(ActivityProbe p_Probe, World p_World)
    {
        p_Probe.Measure(p_bPaced: true);
        foreach (var f in Scene(p_World, "scn_Title")) yield return f;
        foreach (var f in Frames(60)) yield return f;
        p_Probe.Report("ENTRY_SPLASH");
        foreach (var (a_Button, a_Scene) in s_Activities)
        {
            foreach (var f in Frames(30)) yield return f;
            p_Probe.Measure(p_bPaced: true);
            foreach (var f in Open(p_World, a_Button, a_Scene)) yield return f;
            foreach (var f in Frames(60)) yield return f;
            p_Probe.Report("ENTRY_" + a_Scene);
            foreach (var f in CloseHelp(p_World)) yield return f;
            foreach (var f in Press(p_World, "BackButton")) yield return f;
            foreach (var f in Scene(p_World, "scn_Title")) yield return f;
        }
    }

    /// <summary>The commentary paged forward 200 times, each page until its cards are ready; memory after 100 and after 200.</summary>
    public static IEnumerable<bool> Pages(ActivityProbe p_Probe, World p_World)
    {
        foreach (var f in Enter(p_World, "Oboeru30", "scn_Kaisetsu")) yield return f;
        for (int i = 1; i <= 200; i++)
        {
            string a_Page = (i % 100).ToString(System.Globalization.CultureInfo.InvariantCulture);
            foreach (var f in Press(p_World, "NextButton")) yield return f;
            foreach (var f in Until(p_World, () => Value(p_World, "page") == a_Page && Value(p_World, "cards-loading") == "0")) yield return f;
            if (i == 100) Console.WriteLine($"@PAGES100 {CpuClock.PeakResident()} {CpuClock.Resident()}");
        }
        Console.WriteLine($"@PAGES200 {CpuClock.PeakResident()} {CpuClock.Resident()} {GC.GetTotalMemory(true)}");
        Console.WriteLine("memory after the pages: " + CpuClock.Breakdown((p_World.Renderer as RaylibRenderer)?.TextureBytes ?? 0, (p_World.Renderer as RaylibRenderer)?.GlyphPageBytes ?? 0));
    }

    /// <summary>A commentary page left alone: the process's CPU over 30 s at 60 fps.</summary>
    public static IEnumerable<bool> StillPage(ActivityProbe p_Probe, World p_World)
    {
        foreach (var f in Enter(p_World, "Oboeru30", "scn_Kaisetsu")) yield return f;
        foreach (var f in Frames(180)) yield return f;
        foreach (var f in Still(p_World, "STILL")) yield return f;
    }

    /// <summary>The title left alone with its petals at rest, as they are while the window is out of focus: CPU over 30 s.</summary>
    public static IEnumerable<bool> StillTitle(ActivityProbe p_Probe, World p_World)
    {
        foreach (var f in Scene(p_World, "scn_Title")) yield return f;
        foreach (var f in Frames(180)) yield return f;
        foreach (var a_Petals in p_World.FindAll<Shell.PetalDrift>()) a_Petals.Enabled = false;
        foreach (var f in Frames(10)) yield return f;
        foreach (var f in Still(p_World, "STILL")) yield return f;
    }

    /// <summary>Frames for 30 s of wall time; then the process's CPU over them, as a share of one core.</summary>
    public static IEnumerable<bool> Still(World p_World, string p_Key)
    {
        double a_fCpu = CpuClock.Process();
        var a_Wall = System.Diagnostics.Stopwatch.StartNew();
        while (a_Wall.Elapsed.TotalSeconds < 30) yield return true;
        Console.WriteLine($"@{p_Key} {(CpuClock.Process() - a_fCpu) / a_Wall.Elapsed.TotalSeconds}");
    }
}
