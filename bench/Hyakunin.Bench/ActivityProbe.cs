using System.Globalization;
using System.Numerics;
using Hyakunin.Platform;
using Hyakunin.Platform.Desktop;
using Hyakunin.Shell;
using Raylib_cs;

namespace Hyakunin.Bench;

/// <summary>
/// A measured window run that plays an activity: a script, stepped once a frame, taps and drags through the input
/// queue where the debug probe's text says the buttons and answers are, and marks frames while it measures.
/// </summary>
internal sealed class ActivityProbe : IFrameProbe
{
    private readonly Func<ActivityProbe, World, IEnumerable<bool>> m_Script;
    private FrameSamples m_Samples = new();
    private IEnumerator<bool>? m_Steps;
    private bool m_bMeasuring;

    public ActivityProbe(Func<ActivityProbe, World, IEnumerable<bool>> p_Script) => m_Script = p_Script;

    public void Started(World p_World) { }

    public bool FrameShown(World p_World)
    {
        if (m_bMeasuring) m_Samples.Mark();
        m_Steps ??= m_Script(this, p_World).GetEnumerator();
        bool a_bGoOn = m_Steps.MoveNext();
        // The script reads the probe's text every frame; that work is the bench's, not the game's.
        if (m_bMeasuring) m_Samples.Rebase();
        return a_bGoOn;
    }

    /// <summary>Starts marking frames afresh from the next one shown, unpaced unless asked to keep the 60 fps wait.</summary>
    public void Measure(bool p_bPaced = false)
    {
        if (!p_bPaced) Raylib.SetTargetFPS(0);
        m_Samples = new FrameSamples();
        m_bMeasuring = true;
    }

    /// <summary>Stops marking and prints the figures under the key.</summary>
    public void Report(string p_Key)
    {
        m_bMeasuring = false;
        Console.WriteLine($"@{p_Key} {m_Samples.Report()} {m_Samples.Count} {m_Samples.Worst()}");
    }

    public static string? Value(World p_World, string p_Key) =>
        Lines(p_World).FirstOrDefault(l => l.StartsWith(p_Key + " ", StringComparison.Ordinal))?[(p_Key.Length + 1)..];

    public static Vector2? Point(World p_World, string p_Label)
    {
        var a_Line = Lines(p_World).FirstOrDefault(l => l.StartsWith(p_Label + " ", StringComparison.Ordinal));
        if (a_Line == null) return null;
        var a_Words = a_Line.Split(' ');
        return float.TryParse(a_Words[^2], CultureInfo.InvariantCulture, out float x) && float.TryParse(a_Words[^1], CultureInfo.InvariantCulture, out float y)
            ? new Vector2(x, y) : null;
    }

    private static string[] Lines(World p_World) => DebugProbe.Describe(p_World).Split('\n', StringSplitOptions.RemoveEmptyEntries);

    private static bool Open(World p_World) => Value(p_World, "input") == "open";

    /// <summary>Frames until the condition holds (each yield is one frame); a minute of game time at most.</summary>
    public static IEnumerable<bool> Until(World p_World, Func<bool> p_Condition)
    {
        double a_fEnd = p_World.Clock.Time + 60;
        while (!p_Condition())
        {
            if (p_World.Clock.Time > a_fEnd) throw new TimeoutException("the scripted run waited over a minute");
            yield return true;
        }
    }

    public static IEnumerable<bool> Frames(int p_nCount)
    {
        for (int i = 0; i < p_nCount; i++) yield return true;
    }

    public static IEnumerable<bool> Tap(World p_World, Vector2 p_At)
    {
        p_World.QueuePointer(new PointerInput(PointerAction.Down, p_At));
        yield return true;
        p_World.QueuePointer(new PointerInput(PointerAction.Up, p_At));
        // The button's ignore window passes before anything else is touched.
        foreach (var f in Frames(20)) yield return f;
    }

    public static IEnumerable<bool> Press(World p_World, string p_Button)
    {
        foreach (var f in Until(p_World, () => Open(p_World) && Point(p_World, "button " + p_Button) != null)) yield return f;
        foreach (var f in Tap(p_World, Point(p_World, "button " + p_Button)!.Value)) yield return f;
    }

    public static IEnumerable<bool> Drag(World p_World, Vector2 p_From, Vector2 p_To)
    {
        p_World.QueuePointer(new PointerInput(PointerAction.Down, p_From));
        yield return true;
        for (int i = 1; i <= 8; i++)
        {
            p_World.QueuePointer(new PointerInput(PointerAction.Move, Vector2.Lerp(p_From, p_To, i / 8f)));
            yield return true;
        }
        p_World.QueuePointer(new PointerInput(PointerAction.Up, p_To));
        yield return true;
    }

    public static IEnumerable<bool> Scene(World p_World, string p_Scene) =>
        Until(p_World, () => Value(p_World, "scene") == p_Scene && Open(p_World) && Value(p_World, "mask") == "clear" && Value(p_World, "cards-loading") == "0");

    /// <summary>A first visit's help, paged to its end and closed.</summary>
    public static IEnumerable<bool> CloseHelp(World p_World)
    {
        for (int i = 0; i < 10; i++)
        {
            foreach (var f in Frames(20)) yield return f;
            bool a_bStart = Point(p_World, "button HelpStartButton") != null;
            if (!a_bStart && Point(p_World, "button HelpNextButton") == null) yield break;
            foreach (var f in Press(p_World, a_bStart ? "HelpStartButton" : "HelpNextButton")) yield return f;
            if (a_bStart) yield break;
        }
    }

    public static IEnumerable<bool> Enter(World p_World, string p_Button, string p_Scene)
    {
        foreach (var f in Scene(p_World, "scn_Title")) yield return f;
        foreach (var f in Open(p_World, p_Button, p_Scene)) yield return f;
        foreach (var f in CloseHelp(p_World)) yield return f;
    }

    /// <summary>From the title: the activity's button pressed, until its scene takes input with its cards ready.</summary>
    public static IEnumerable<bool> Open(World p_World, string p_Button, string p_Scene)
    {
        foreach (var f in Press(p_World, p_Button)) yield return f;
        if (p_Scene == "scn_Reading") foreach (var f in Press(p_World, "Start")) yield return f;
        foreach (var f in Scene(p_World, p_Scene)) yield return f;
    }
}
