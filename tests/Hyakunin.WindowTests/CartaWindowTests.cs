/*
 * Runs the game as a separate process and judges it by the lines it prints. Both tests hand the
 * process a shell script made of a shared opening, which clicks from the title into the match, and
 * an ending of their own. The script waits for log lines between its steps and ends the game with
 * a TERM signal, so the log texts quoted here must match what the game writes.
 */
using Hyakunin.Modes.Carta;

namespace Hyakunin.WindowTests;

/// <summary>The karuta match in a real window: its keys as X sends them, and a whole match by the scripted player.</summary>
[Collection(ScreenWindowCollection.Name)]
public sealed class CartaWindowTests
{
    /// <summary>
    /// Path of a card place without its number. Key 2 is expected at place 1 and key 3 at place 2,
    /// so a place's number is one below its key's.
    /// </summary>
    private const string c_Board = "scn_Carta/Content/TorihudaArea/TorihudaPh";

    /// <summary>The title's karuta button, mapped by the driver from the window's real size.</summary>
    private static string TitleButton() => "$(canvas_point 375 907)";

    /// <summary>
    /// Goes through string.Format, so {0} is the only brace it may hold; a shell brace added here
    /// would have to be doubled.
    /// </summary>
    private const string c_IntoTheMatch = """
        wait_for "Input open on scn_Title"
        w=$(window)
        xdotool mousemove --window "$w" {0} click 1
        wait_for "Input open on scn_Carta"
        sleep 1
        # The first visit's help lies over the start panel; Escape closes it.
        xdotool key Escape
        sleep 1
        """;

    [DriverFact]
    public void EnterStartsTheMatchAndTheNumberKeysOfBothRowsTapTheCardsAtTheirPlaces()
    {
        var run = GameProcess.Run(new GameProcess.Launch("--size", "540x960", "--quit-after", "80")
        {
            Driver = string.Format(c_IntoTheMatch, TitleButton()) + "\n" + $"""
                xdotool key Return
                wait_for "Key Enter taps scn_Carta/Content/StartButtonPanel/StartButton"
                sleep 1.5
                xdotool key 2
                wait_for "Key 2 taps {c_Board}1/Card"
                sleep 5
                xdotool key KP_3
                wait_for "Key 3 taps {c_Board}2/Card"
                kill -TERM "$game"
                """,
        });
        Assert.DoesNotContain("The game stopped", run.Errors);
        Assert.True(run.Output.Contains($"Key 3 taps {c_Board}2/Card", StringComparison.Ordinal), run.Output + run.Errors);
    }

    [DriverFact]
    public void TheScriptedPlayerPlaysAWholeMatchToTheRankPanel()
    {
        // The setting has five R and one W, which the counts below mirror: five right taps and one
        // wrong. Change them together.
        var run = GameProcess.Run(new GameProcess.Launch("--size", "540x960", "--quit-after", "80")
        {
            Environment = new Dictionary<string, string> { [CartaAutoPlayer.c_Setting] = "RWRRRR@0.6" },
            Driver = string.Format(c_IntoTheMatch, TitleButton()) + "\n" + """
                wait_for "Scripted player: match over"
                kill -TERM "$game"
                """,
        });
        Assert.DoesNotContain("The game stopped", run.Errors);
        var lines = run.Output.Split('\n');
        Assert.True(lines.Count(l => l.StartsWith("Scripted player: taps the right card", StringComparison.Ordinal)) == 5, run.Output + run.Errors);
        Assert.Single(lines, l => l.StartsWith("Scripted player: taps a wrong card", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Scripted player: match over, clock ", StringComparison.Ordinal));
    }
}
