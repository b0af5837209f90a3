namespace Hyakunin.WindowTests;

/// <summary>
/// The whole game as a user meets it: real clicks and drags through X on the real window, from the splash through
/// every activity and back, a screenshot at each step.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WholeGameWindowTests
{
    /// <summary>Where the step screenshots go: the folder this setting names (to refresh docs/), else a temporary one.</summary>
    private const string c_ShotsSetting = "HYAKUNIN_SHOTS_DIR";

    private static string ShotsFolder() =>
        Environment.GetEnvironmentVariable(c_ShotsSetting) is { Length: > 0 } dir
            ? dir
            : Path.Combine(Path.GetTempPath(), $"hyakunin-walk-{Environment.ProcessId}");

    [DrivenWindowTheory]
    [InlineData(DrivenGame.DefaultWidth, DrivenGame.DefaultHeight, "")]
    [InlineData(1366, 768, "wide-")]
    public void EveryActivityIsEnteredPlayedAndLeftWithRealClicksAndDrags(int width, int height, string prefix)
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

    [DrivenWindowFact]
    public void TurningTheWindowDuringAMatchAndAReadingWaitsForTheNextPoemAndKeepsTheirState()
    {
        string shots = ShotsFolder();
        using var game = new DrivenGame(DrivenGame.DefaultWidth, DrivenGame.DefaultHeight, null, "--seed", "5");
        game.WaitForScene("scn_Title");
        game.ClickButton("Carta");
        game.WaitForScene("scn_Carta");
        CloseFirstHelp(game);
        game.ClickButton("StartButton");
        for (int question = 1; question <= 5; question++)
        {
            var asked = game.WaitFor(s => s.InputOpen && s.Point("right") != null, $"question {question} awaiting its answer", 60);
            if (question == 2)
            {
                // Turned in the middle of a question: the board stays upright until the question is over.
                game.Resize(1366, 768);
                asked = game.WaitFor(s => s.InputOpen && s.Point("right") != null, "question 2 still awaiting its answer");
                Assert.Equal("portrait", asked.Value("shape"));
                game.Screenshot(Path.Combine(shots, "turn-carta-during.png"));
            }
            if (question == 3)
            {
                Assert.Equal("landscape", asked.Value("shape"));
                game.Screenshot(Path.Combine(shots, "turn-carta-after.png"));
            }
            game.Click(asked.Point("right")!.Value);
            game.WaitFor(s => s.Point("right") == null, $"question {question} answered");
        }
        game.WaitFor(s => s.Value("carta")?.StartsWith("Clear", StringComparison.Ordinal) == true && s.HasButton("EndButton") && s.InputOpen,
            "the match won after the turn", 60);
        game.ClickButton("EndButton");
        game.WaitForScene("scn_Title");

        // An idle title turns back at once.
        game.Resize(DrivenGame.DefaultWidth, DrivenGame.DefaultHeight);
        game.WaitFor(s => s.Value("shape") == "portrait", "the title upright again");
        game.ClickButton("Reading");
        game.ClickButton("Start");
        game.WaitForScene("scn_Reading");
        game.WaitFor(s => s.Value("reading")?.StartsWith("StartWait", StringComparison.Ordinal) == true && s.HasButton("ReadButton") && s.Settled, "the card ready to read");
        game.ClickButton("ReadButton");
        var reading = game.WaitFor(s => s.Value("reading")?.StartsWith("Reading", StringComparison.Ordinal) == true, "the reading under way");
        game.Resize(1366, 768);
        reading = game.WaitFor(s => s.Value("reading")?.StartsWith("Reading", StringComparison.Ordinal) == true, "the reading still under way");
        Assert.Equal("portrait", reading.Value("shape"));
        game.Screenshot(Path.Combine(shots, "turn-reading-during.png"));
        var read = game.WaitFor(s => s.Value("reading")?.StartsWith("NextWait", StringComparison.Ordinal) == true && s.HasButton("NextButton") && s.Settled,
            "the poem read and the next one offered", 60);
        read = game.WaitFor(s => s.Value("shape") == "landscape", "the reading turned after its poem");
        Assert.Equal(reading.Value("reading")!.Split(' ')[1], read.Value("reading")!.Split(' ')[1]);
        Assert.StartsWith("NextWait", read.Value("reading"), StringComparison.Ordinal);
        game.Screenshot(Path.Combine(shots, "turn-reading-after.png"));
        Assert.True(game.ErrorLines.Count == 0, $"The log has error lines.\n{game.Transcript}");
    }

    [DrivenWindowFact]
    public void WithoutAnAudioDeviceEveryActivityOpensAndClosesSilently()
    {
        // ALSA finds no card in an empty configuration and PulseAudio no server, so the sound library has no device at all.
        var temp = Directory.CreateTempSubdirectory("hyakunin-noaudio-");
        var alsa = Path.Combine(temp.FullName, "asound.conf");
        File.WriteAllText(alsa, "");
        try
        {
            using var game = new DrivenGame(new Dictionary<string, string>
            {
                ["ALSA_CONFIG_PATH"] = alsa,
                ["PULSE_SERVER"] = "unix:" + Path.Combine(temp.FullName, "no-pulse"),
                ["JACK_NO_START_SERVER"] = "1",
            });
            game.WaitForScene("scn_Title");
            foreach (var (button, scene) in new[] { ("Carta", "scn_Carta"), ("Shimonoku", "scn_Shimonoku"), ("Oboeru30", "scn_Kaisetsu"), ("Reading", "scn_Reading") })
            {
                game.ClickButton(button);
                if (scene == "scn_Reading") game.ClickButton("Start");
                game.WaitForScene(scene);
                CloseFirstHelp(game);
                game.ClickButton("BackButton");
                game.WaitForScene("scn_Title");
            }
            Assert.Contains("No audio device: sound is silent", game.Output);
            Assert.True(game.ErrorLines.Count == 0, $"The log has error lines.\n{game.Transcript}");
        }
        finally { temp.Delete(true); }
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
    private static void CloseFirstHelp(DrivenGame game)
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
