namespace Hyakunin.WindowTests;

/// <summary>
/// The whole game as a user meets it: real clicks and drags through X on the real window, from the splash through
/// every activity and back, a screenshot at each step. Each window size is a class of its own, so the sizes run side
/// by side.
/// </summary>
public abstract class WholeGameWalk
{
    /// <summary>Where the step screenshots go: the folder this setting names (to refresh docs/), else a temporary one.</summary>
    private const string c_ShotsSetting = "HYAKUNIN_SHOTS_DIR";

    protected static string ShotsFolder() =>
        Environment.GetEnvironmentVariable(c_ShotsSetting) is { Length: > 0 } dir
            ? dir
            : Path.Combine(Path.GetTempPath(), $"hyakunin-walk-{Environment.ProcessId}");

    /// <summary>The walk itself, in a window of the given size, its screenshots named with the prefix.</summary>
    protected static void Walk(int width, int height, string prefix)
    {
        string shots = ShotsFolder();
        using var game = new DrivenGame(width, height, null, "--seed", "5");
        PngImage? title = null;

        // Each step: the window is drawn (not one colour), shows something other than the title, and nothing went wrong.
        PngImage Step(string name, bool differsFromTitle = true)
        {
            // A window just mapped may not have shown its first frame yet, and a card may still be turning: the shot
            // is taken once the window is drawn and two shots in a row agree.
            PngImage? previous = null;
            var image = game.ScreenshotWhen(Path.Combine(shots, prefix + name + ".png"), i =>
            {
                bool still = previous != null && ChangedShare(previous, i) < 0.01;
                previous = i;
                return still && i.DistinctColours() > 50;
            }, 10);
            Assert.Equal((width, height), (image.Width, image.Height));
            Assert.True(image.DistinctColours() > 50, $"{name}: the window is (nearly) one colour.");
            if (differsFromTitle && title != null)
            {
                double changed = ChangedShare(title, image);
                Assert.True(changed > 0.1, $"{name}: only {changed:P1} of the window differs from the title.");
            }
            Assert.True(game.ErrorLines.Count == 0, $"{name}: the log has error lines.\n{game.Transcript}");
            return image;
        }

        game.WaitFor(s => s.Scene == "scn_Splash", "the splash");
        Step("splash");
        game.WaitForScene("scn_Title");
        title = Step("title", differsFromTitle: false);
        game.ClickButton("Settings");
        game.WaitFor(s => s.HasButton(Hyakunin.Shell.SettingsDialog.c_Close) && s.InputOpen && s.Settled, "the settings dialog");
        Step("settings");
        game.ClickButton(Hyakunin.Shell.SettingsDialog.c_Close);
        game.WaitFor(s => !s.HasButton(Hyakunin.Shell.SettingsDialog.c_Close) && s.InputOpen, "the settings closed");

        // The karuta match, won by clicking the right card of every question where the probe says it lies.
        game.ClickButton("Carta");
        game.WaitForScene("scn_Carta");
        game.WaitFor(s => s.HasButton("HelpNextButton") && s.InputOpen && s.Settled, "the match's help");
        Step("carta-help");
        CloseFirstHelp(game);
        game.WaitFor(s => s.HasButton("StartButton") && s.InputOpen && s.Settled, "the match's start panel");
        Step("carta");
        game.ClickButton("StartButton");
        for (int question = 1; question <= 5; question++)
        {
            var asked = game.WaitFor(s => s.InputOpen && s.Point("right") != null, $"question {question} awaiting its answer", 60);
            if (question == 3) Step("carta-question");
            game.Click(asked.Point("right")!.Value);
            game.WaitFor(s => s.Point("right") == null, $"question {question} answered");
        }
        game.WaitFor(s => s.Value("carta")?.StartsWith("Clear", StringComparison.Ordinal) == true && s.HasButton("EndButton") && s.InputOpen,
            "the match won and its results shown", 60);
        Step("carta-won");
        game.ClickButton("EndButton");
        game.WaitForScene("scn_Title");
        game.ClickButton("Records");
        game.WaitForScene("scn_Records");
        game.WaitFor(s => s.Ready("scn_Records"), "the records drawn");
        Step("records");
        game.ClickButton("BackButton");
        game.WaitForScene("scn_Title");

        // The lower-verse puzzle, solved by dragging the two right pieces into the blanks.
        game.ClickButton("Shimonoku");
        game.WaitForScene("scn_Shimonoku");
        CloseFirstHelp(game);
        Step("shimonoku");
        for (int k = 3; k <= 4; k++)
        {
            var state = RightPieceOnBoard(game, k);
            game.Drag(state.Point($"piece {k}")!.Value, state.Point($"blank {k}")!.Value);
        }
        game.WaitForLog("正解");
        Step("shimonoku-solved");
        game.WaitFor(s => s.Value("puzzle") == "Editing" && s.InputOpen, "the puzzle open again after its right-answer mark");
        game.ClickButton("BackButton");
        game.WaitForScene("scn_Title");

        // The commentary browser: a page turned.
        game.ClickButton("Oboeru30");
        game.WaitForScene("scn_Kaisetsu");
        game.WaitFor(s => s.Value("page") == "0" && s.Settled, "the first page drawn");
        var first = Step("kaisetsu");
        game.ClickButton("NextButton");
        game.WaitFor(s => s.Value("page") == "1", "the second page");
        game.WaitFor(s => s.InputOpen && s.Settled, "the second page drawn");
        var second = Step("kaisetsu-next");
        Assert.True(ChangedShare(first, second) > 0.02, "Turning the page changed nothing on screen.");
        // The episode, the longest pane, chosen by its own caption.
        game.ClickButton("Tab2");
        game.WaitFor(s => s.InputOpen && s.Settled, "the episode pane");
        Step("kaisetsu-episode");
        game.ClickButton("BackButton");
        game.WaitForScene("scn_Title");

        // The reading mode, after its confirmation: one poem read.
        game.ClickButton("Reading");
        game.WaitFor(s => s.HasButton("Start") && s.InputOpen && s.Settled, "the reading mode's confirmation");
        Step("reading-confirm");
        game.ClickButton("Options");
        game.WaitFor(s => s.HasButton("Reset") && s.InputOpen && s.Settled, "the reading options");
        Step("reading-options");
        game.ClickButton("Close");
        var closed = game.WaitFor(s => !s.HasButton("Reset") && s.InputOpen && s.Settled, "the reading options closed");
        if (!closed.HasButton("Start")) game.ClickButton("Reading");
        game.WaitFor(s => s.HasButton("Start") && s.InputOpen && s.Settled, "the reading mode's confirmation again");
        game.ClickButton("Start");
        game.WaitForScene("scn_Reading");
        game.WaitFor(s => s.Value("reading")?.StartsWith("StartWait", StringComparison.Ordinal) == true && s.HasButton("ReadButton") && s.Settled, "the card ready to read");
        Step("reading");
        game.ClickButton("ReadButton");
        game.WaitFor(s => s.Value("reading")?.StartsWith("Reading", StringComparison.Ordinal) == true, "the reading under way");
        game.WaitFor(s => s.Value("reading")?.StartsWith("NextWait", StringComparison.Ordinal) == true && s.HasButton("NextButton") && s.Settled,
            "the poem read and the next one offered", 60);
        Step("reading-read");
        game.ClickButton("BackButton");
        game.WaitForScene("scn_Title");
        Step("title-again", differsFromTitle: false);
    }

    /// <summary>Pages the board with its shuffle button, as a player would, until the right piece for the phrase lies on it.</summary>
    private static ProbeState RightPieceOnBoard(DrivenGame game, int ku)
    {
        for (int page = 0; page < 20; page++)
        {
            var state = game.WaitFor(s => s.InputOpen && s.Value("puzzle") is "Edit" or "Editing" && s.Point($"blank {ku}") != null, $"the blank of phrase {ku}");
            if (state.Point($"piece {ku}") != null) return state;
            game.ClickButton("ShuffleButton");
            game.WaitFor(s => s.Text != state.Text && s.Value("puzzle") is "Edit" or "Editing", "the board shuffled");
        }
        Assert.Fail($"No page of the board held the right piece for phrase {ku}.\n{game.Transcript}");
        return null!;
    }

    /// <summary>A first visit opens the activity's help; its pages are paged through to the start button.</summary>
    protected static void CloseFirstHelp(DrivenGame game)
    {
        for (int page = 0; page < 10; page++)
        {
            var state = game.WaitFor(s => s.InputOpen, "input open");
            if (state.HasButton("HelpStartButton"))
            {
                game.ClickButton("HelpStartButton");
                game.WaitFor(s => !s.HasButton("HelpStartButton") && s.InputOpen, "the help closed");
                return;
            }
            if (!state.HasButton("HelpNextButton")) return;
            var before = state.Text;
            game.ClickButton("HelpNextButton");
            game.WaitFor(s => s.Text != before, "the help's next page");
        }
        Assert.Fail("The help never offered its start button.");
    }

    /// <summary>Share of pixels that differ clearly between two screenshots of the same size.</summary>
    private static double ChangedShare(PngImage a, PngImage b)
    {
        int changed = 0, all = 0;
        for (int y = 0; y < a.Height; y += 2)
            for (int x = 0; x < a.Width; x += 2, all++)
            {
                var p = a[x, y];
                var q = b[x, y];
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 48) changed++;
            }
        return changed / (double)all;
    }
}
