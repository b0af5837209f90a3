/*
 * Plays one whole round of the drills with real key events and checks the game's own log of it.
 * The test writes a settings file in which ten poems are missed once, then GameProcess.Run starts
 * the game on a virtual display beside a bash driver. For each card the driver reads the card
 * number and its choices from the log and presses the digit of the matching choice. The assertions
 * read the same log, so both halves depend on the wording of its lines.
 */
namespace Hyakunin.WindowTests;

/// <summary>The drills in a real window: a whole card-flipping round of ten cards played with the number keys.</summary>
[Collection(ScreenWindowCollection.Name)]
public sealed class DrillsWindowTests
{
    /// <summary>Ten poems missed once each, so the weak-card set is exactly them.</summary>
    private static readonly int[] c_Weak = { 3, 12, 17, 31, 39, 48, 64, 77, 87, 99 };

    [DriverFact]
    public void ATenCardRoundOfCardFlippingIsPlayedByKeysToItsResult()
    {
        // Passed as ConfigHome, this folder takes the place of the one under GameProcess.Run's own
        // temporary folder, so the finally block has to remove it.
        string config = Path.Combine(Path.GetTempPath(), "hyakunin-drills-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(config, "hyakunin"));
        string poems = string.Join(",", c_Weak.Select(n => $"\"{n}\":{{\"misses\":1}}"));
        string history = $"{{\"version\":1,\"poems\":{{{poems}}}}}";
        // The history is stored as a string value, JSON inside JSON, so the serializer escapes its
        // quotes.
        File.WriteAllText(Path.Combine(config, "hyakunin", "prefs.json"),
            System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { ["History"] = history }));
        try
        {
            // Window pixels of the 1366 x 768 window: the title's drills button, then the weak-card set.
            var run = GameProcess.Run(new GameProcess.Launch("--size", "1366x768", "--quit-after", "80")
            {
                Screen = "1920x1080",
                ConfigHome = config,
                Driver = """
                    wait_for "Input open on scn_Title"
                    w=$(window)
                    xdotool mousemove --window "$w" 683 631 click 1
                    wait_for "Input open on scn_Drills"
                    sleep 0.5
                    xdotool mousemove --window "$w" 560 235 click 1
                    for i in $(seq 1 10); do
                        wait_count "Card flipping: card" "$i"
                        line=$(grep -F "Card flipping: card" "$GAME_OUT" | sed -n "${i}p")
                        card=$(echo "$line" | sed -E 's/.*card ([0-9]+),.*/\1/')
                        set -- $(echo "$line" | sed -E 's/.*choices //')
                        k=1; for c in "$@"; do [ "$c" = "$card" ] && break; k=$((k+1)); done
                        sleep 0.3
                        xdotool key "$k"
                    done
                    wait_for "Card flipping over: 10 cards"
                    kill -TERM "$game"
                    """,
            });
            Assert.DoesNotContain("The game stopped", run.Errors);
            Assert.Contains("Card flipping over: 10 cards in", run.Output);
            Assert.Contains(", 0 wrong", run.Output);
            // The split is case-sensitive, so "Card flipping: card 12, ..." is cut only at the
            // lower-case "card " and gives 12. Sorting makes the order of play irrelevant, since
            // c_Weak is ascending; a repeated or missing card still fails.
            var shown = run.Output.Split('\n').Where(l => l.Contains("Card flipping: card", StringComparison.Ordinal))
                .Select(l => int.Parse(l.Split("card ")[1].Split(',')[0], System.Globalization.CultureInfo.InvariantCulture)).Order();
            Assert.Equal(c_Weak, shown);
        }
        finally
        {
            try { Directory.Delete(config, true); }
            catch (IOException) { }
        }
    }
}
