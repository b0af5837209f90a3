using System.Diagnostics;
using System.Globalization;

namespace Hyakunin.WindowTests;

/// <summary>The competitive match in a real window: a whole match against level 1 won by mouse, on a clock run faster.</summary>
public sealed class KyogiWindowTests
{
    // The fastest clock the game allows, twenty times the wall clock: a reading takes about 1.5 s, and the level-1
    // computer's reaction of about 1.5 s of game time is 75 ms, still mostly behind the driver's click (every match
    // measured, four at once or beside the whole suite on 8 cores, was won by 8 cards or more).
    private const int c_nTimeScale = 20;
    private const double c_fMatchSeconds = 420;

    [DrivenWindowFact]
    public void AWholeMatchAgainstLevelOneIsWonByMouse()
    {
        // This seed deals a short match: over in 22 readings when every card is taken at once.
        using var game = new DrivenGame(1366, 768, null, "--seed", "14", "--time-scale", c_nTimeScale.ToString(CultureInfo.InvariantCulture),
            "--quit-after", (c_nTimeScale * (c_fMatchSeconds + 120)).ToString(CultureInfo.InvariantCulture));
        game.WaitForScene("scn_Title");
        game.ClickButton("Kyogi");
        game.WaitFor(s => s.Ready("scn_Kyogi") && s.HasButton("Begin") && s.Value("kyogi") == "Setup", "the match's setup");
        // Eight a side, against level 1 (the fresh records' level).
        game.ClickButton("PerSide");
        game.ClickButton("Begin");
        game.WaitFor(s => s.HasButton("AnkiStart") && s.InputOpen, "the 暗記", 60);
        game.ClickButton("AnkiStart");

        string? clicked = null;
        int sends = 0;
        var clock = Stopwatch.StartNew();
        var fine = TimeSpan.FromMilliseconds(5);
        while (true)
        {
            var s = game.WaitFor(p => p.Value("kyogi") == "Summary" || p.Point("kyogi-card") != null || p.Point("kyogi-send-from") != null,
                "a card to take, a card to send or the summary", Math.Max(1, c_fMatchSeconds - clock.Elapsed.TotalSeconds), fine);
            if (s.Value("kyogi") == "Summary") break;
            string index = s.Value("kyogi-index")!;
            if (s.Point("kyogi-card") is { } card && clicked != index)
            {
                clicked = index;
                game.QuickClick(card);
                game.WaitFor(p => p.Value("kyogi-index") != index, $"reading {index} settled", 30, fine);
            }
            else if (s.Point("kyogi-send-from") is { } from && s.Point("kyogi-send-to") is { } to)
            {
                string owed = s.Value("kyogi-owed")!;
                game.Drag(from, to);
                sends++;
                game.WaitFor(p => p.Value("kyogi-owed") != owed, "the card sent across", 30);
            }
            else game.WaitFor(p => p.Point("kyogi-card") == null, "the reading closed", 30, fine);
        }

        var end = game.WaitFor(s => s.Value("kyogi-summary") != null && s.HasButton("Again") && s.InputOpen, "the summary shown", 30);
        Assert.True(end.Value("kyogi-winner") == "Player", $"The match was lost: {end.Value("kyogi-left")}, {end.Value("kyogi-summary")}.\n{game.Transcript}");
        Assert.True(sends > 0, "No card was sent across by dragging.");
        Assert.Empty(game.ErrorLines);
        string? shots = Environment.GetEnvironmentVariable("HYAKUNIN_SHOTS_DIR") is { Length: > 0 } dir ? dir : null;
        if (shots != null) game.Screenshot(Path.Combine(shots, "kyogi-won.png"));

        // The summary leads to the card records, where the cards of this match are now listed.
        game.ClickButton("CardRecords");
        game.WaitFor(s => s.HasButton("CardRecordsClose") && s.InputOpen, "the card records");
        if (shots != null) game.Screenshot(Path.Combine(shots, "kyogi-won-records.png"));
        game.ClickButton("CardRecordsClose");
        game.WaitFor(s => s.HasButton("Again") && s.InputOpen, "the summary again");
    }
}
