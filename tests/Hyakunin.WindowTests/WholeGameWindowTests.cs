/*
 * Drives the real game in its own process and judges it by the state it reports. One test resizes
 * the window during a match and during a reading, and reads the reported shape to prove that the
 * layout turns only after the question or poem is over. The other starts the game with its sound
 * back ends pointed at nothing and goes in and out of four activities. Both alternate an action
 * with a wait for the state the next action relies on, and both end by requiring a log without
 * error lines.
 */
namespace Hyakunin.WindowTests;

/// <summary>The whole game under changes around it: the window turned in the middle of things, and no sound device at all.</summary>
[Collection(TurnWindowCollection.Name)]
public sealed class WholeGameWindowTests : WholeGameWalk
{
    /// <summary>
    /// One game runs through both halves, so their order matters: the match starts upright and ends
    /// in landscape, and the window has to be turned back before the reading can repeat the same
    /// check.
    /// </summary>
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
                // The state is taken again after the resize, because both the shape check and the
                // click further down have to rest on what the game reports from then on.
                asked = game.WaitFor(s => s.InputOpen && s.Point("right") != null, "question 2 still awaiting its answer");
                Assert.Equal("portrait", asked.Value("shape"));
                game.Screenshot(Path.Combine(shots, "turn-carta-during.png"));
            }
            if (question == 3)
            {
                // The resize made during question 2 has taken effect by now, and the click below
                // uses a point from this same landscape state.
                Assert.Equal("landscape", asked.Value("shape"));
                game.Screenshot(Path.Combine(shots, "turn-carta-after.png"));
            }
            game.Click(asked.Point("right")!.Value);
            // Without this wait the next round could pick up the answered question's point and
            // click it a second time.
            game.WaitFor(s => s.Point("right") == null, $"question {question} answered");
        }
        game.WaitFor(s => s.Value("carta")?.StartsWith("Clear", StringComparison.Ordinal) == true && s.HasButton("EndButton") && s.InputOpen,
            "the match won after the turn", 60);
        game.ClickButton("EndButton");
        game.WaitForScene("scn_Title");

        // An idle title turns back at once.
        game.Resize(DrivenGame.DefaultWidth, DrivenGame.DefaultHeight);
        // The reading's check for an upright shape means something only if the window is upright
        // before the next resize.
        game.WaitFor(s => s.Value("shape") == "portrait", "the title upright again");
        game.ClickButton("Reading");
        game.ClickButton("Start");
        game.WaitForScene("scn_Reading");
        game.WaitFor(s => s.Value("reading")?.StartsWith("StartWait", StringComparison.Ordinal) == true && s.HasButton("ReadButton") && s.Settled, "the card ready to read");
        game.ClickButton("ReadButton");
        var reading = game.WaitFor(s => s.Value("reading")?.StartsWith("Reading", StringComparison.Ordinal) == true, "the reading under way");
        game.Resize(1366, 768);
        // Still finding the Reading phase here shows that the resize did not break off the poem.
        reading = game.WaitFor(s => s.Value("reading")?.StartsWith("Reading", StringComparison.Ordinal) == true, "the reading still under way");
        Assert.Equal("portrait", reading.Value("shape"));
        game.Screenshot(Path.Combine(shots, "turn-reading-during.png"));
        var read = game.WaitFor(s => s.Value("reading")?.StartsWith("NextWait", StringComparison.Ordinal) == true && s.HasButton("NextButton") && s.Settled,
            "the poem read and the next one offered", 60);
        // The turn may come later than the NextWait phase, so the shape gets a wait of its own.
        read = game.WaitFor(s => s.Value("shape") == "landscape", "the reading turned after its poem");
        // The first word of the value is the phase, which has moved from Reading to NextWait; the
        // second word has to be the same before and after the turn.
        Assert.Equal(reading.Value("reading")!.Split(' ')[1], read.Value("reading")!.Split(' ')[1]);
        // The last wait looked only at the shape, so the phase is checked again on the state it
        // returned.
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
            // Declared inside the try block, so the game is disposed before the finally block
            // deletes the folder that holds its configuration.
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
                // Returns without a click when no help is open, so the same call serves all four
                // activities.
                CloseFirstHelp(game);
                game.ClickButton("BackButton");
                game.WaitForScene("scn_Title");
            }
            // Proves that the run really had no device; otherwise the test could pass with sound
            // working.
            Assert.Contains("No audio device: sound is silent", game.Output);
            Assert.True(game.ErrorLines.Count == 0, $"The log has error lines.\n{game.Transcript}");
        }
        finally { temp.Delete(true); }
    }
}
