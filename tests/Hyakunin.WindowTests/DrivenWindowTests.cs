/*
 * Checks keyboard focus, a very short click and the full-screen keys by sending X events to the
 * running game. Each test hands GameProcess.Run a bash driver that waits for a log line, sends the
 * next event and at the end stops the game with SIGTERM. A line that never comes makes the driver
 * exit with its own failure status, and Run fails the test before the assertions here are reached.
 * Those then read the game's log in Output, or what the script itself printed in Driver.
 */
using Hyakunin.Platform.Desktop;

namespace Hyakunin.WindowTests;

/// <summary>The game driven with real X events from xdotool on a virtual display of its own, as a user's keys and mouse would.</summary>
[Collection(ScreenWindowCollection.Name)]
public sealed class DrivenWindowTests
{
    /// <summary>
    /// The Reading button gains focus twice, first by Tab and again when the dialog closes. The
    /// driver therefore uses wait_count with 2 for the return, as wait_for would be satisfied at
    /// once by the first line.
    /// </summary>
    [DriverFact]
    public void TabReachesTheReadingButtonEnterOpensItsDialogAndEscapeClosesIt()
    {
        // Pauses after a press let the 0.2 s ignore window and the 0.3 s fade pass; keys inside them are dropped by design.
        var run = GameProcess.Run(new GameProcess.Launch("--size", "540x960", "--quit-after", "60")
        {
            Driver = """
                wait_for "Input open on scn_Title"
                w=$(window)
                xdotool mousemove --window "$w" 5 5
                xdotool key --delay 60 Tab Tab Tab Tab
                wait_for "Keyboard focus on scn_Title/Content/Center/Reading"
                xdotool key Return
                wait_for "Key press on scn_Title/Content/Center/Reading"
                wait_for "Keyboard focus on scn_Title/Overlay/OvFull/DialogNeedCarta/Window/Start"
                sleep 1
                xdotool key Tab
                wait_for "Keyboard focus on scn_Title/Overlay/OvFull/DialogNeedCarta/Window/Detail"
                xdotool key Escape
                wait_for "Key press on scn_Title/Overlay/OvFull/DialogNeedCarta/Window/Cancel"
                wait_count "Keyboard focus on scn_Title/Content/Center/Reading" 2
                sleep 1
                xdotool key Tab
                wait_for "Keyboard focus on scn_Title/Content/Center/Kyogi"
                kill -TERM "$game"
                """,
        });

        Assert.DoesNotContain("The game stopped", run.Errors);
        // Between Enter and Escape the focus went only to the dialog's buttons: the title's were behind it.
        var lines = run.Output.Split('\n');
        int open = Array.FindIndex(lines, l => l.StartsWith("Key press on scn_Title/Content/Center/Reading", StringComparison.Ordinal));
        // Escape is logged as a key press on the dialog's Cancel button, so that line marks the
        // closing.
        int close = Array.FindIndex(lines, l => l.Contains("DialogNeedCarta/Window/Cancel", StringComparison.Ordinal));
        // FindIndex gives -1 for a line not found; this rejects that for either index before the
        // slice below uses them.
        Assert.True(open >= 0 && close > open, run.Output);
        // The range leaves out the line at close, so the focus that Reading gets back afterwards
        // is not counted.
        Assert.DoesNotContain(lines[open..close], l => l.StartsWith("Keyboard focus on scn_Title/Content", StringComparison.Ordinal));
    }

    [DriverFact]
    public void APressAndReleaseSentTogetherCountAsOneClick()
    {
        // Canvas units cut to whole numbers; canvas_point in the script turns them into window
        // pixels. Only the braces are filled in by C#, so the shell's own $ signs pass through.
        var (x, y) = ((int)DemoScene.ButtonCenter.X, (int)DemoScene.ButtonCenter.Y);
        var run = GameProcess.Run(new GameProcess.Launch("--demo", "--size", "540x960", "--quit-after", "60")
        {
            Driver = $"""
                wait_for "Input open on DemoRoot"
                w=$(window)
                # One xdotool command, no delay: both events reach the game before its next frame.
                xdotool mousemove --window "$w" $(canvas_point {x} {y}) mousedown 1 mouseup 1
                wait_for "Demo button clicked (1)"
                kill -TERM "$game"
                """,
        });

        Assert.True(run.Output.Contains("Demo button clicked (1)", StringComparison.Ordinal), run.Output + run.Errors + run.Driver);
        Assert.DoesNotContain("Demo button clicked (2)", run.Output);
    }

    [DriverFact]
    public void F11AndAltEnterToggleFullScreen()
    {
        // No --size is given, so the windowed size checked below is the game's own choice for this
        // screen.
        var run = GameProcess.Run(new GameProcess.Launch("--demo", "--quit-after", "60")
        {
            Screen = "1366x768",
            Driver = """
                wait_for "Input open on DemoRoot"
                w=$(window)
                xdotool mousemove --window "$w" 20 20
                xdotool key F11
                wait_for "Full screen on"
                sleep 0.5
                xdotool getwindowgeometry "$w"
                xdotool key alt+Return
                wait_for "Full screen off"
                sleep 0.5
                xdotool getwindowgeometry "$w"
                kill -TERM "$game"
                """,
        });

        // The game's output goes to a file of its own, so Driver holds just the two xdotool
        // answers, in order: after F11 the whole screen, after Alt+Enter the window. 1229x691 is
        // nine tenths of 1366x768 (1229.4 by 691.2), cut to whole pixels.
        var sizes = System.Text.RegularExpressions.Regex.Matches(run.Driver, @"Geometry: (\d+x\d+)").Select(m => m.Groups[1].Value).ToList();
        Assert.True(sizes is ["1366x768", "1229x691"], $"Window sizes {string.Join(", ", sizes)}.\n{run.Driver}\n{run.Output}");
    }
}
