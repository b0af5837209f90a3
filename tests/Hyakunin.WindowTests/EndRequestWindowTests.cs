/*
 * Changes the language through the settings dialog, ends the game with SIGTERM and checks the exit
 * code, the log and the saved settings file.
 */
namespace Hyakunin.WindowTests;

/// <summary>Asked to end from outside (logout, shutdown, kill), the game closes as its window would and keeps what the player chose.</summary>
[Collection(WindowCollection.Name)]
public sealed class EndRequestWindowTests
{
    [DrivenWindowFact]
    public void A_termination_request_closes_the_game_cleanly_with_the_settings_on_disk()
    {
        using var game = new DrivenGame();
        game.WaitForScene("scn_Title");
        game.ClickButton("Settings");
        game.WaitFor(s => s.HasButton(Hyakunin.Shell.SettingsLayout.c_LanguageButton) && s.InputOpen && s.Settled, "the settings dialog");
        game.ClickButton(Hyakunin.Shell.SettingsLayout.c_LanguageButton);
        game.WaitFor(s => s.Value("language") == "en", "the title built again in English");

        // EndByRequest returns only after the process has exited and its output is read to the
        // end, so the log checks below see every line. The settings file must be read before game
        // is disposed, which deletes its folder.
        Assert.Equal(0, game.EndByRequest());
        Assert.Contains(game.Output, l => l.Contains("Asked to end (SIGTERM)", StringComparison.Ordinal));
        Assert.True(game.ErrorLines.Count == 0, game.Transcript);
        Assert.Contains("\"language\": \"en\"", File.ReadAllText(Path.Combine(game.SettingsFolder, "prefs.json")), StringComparison.Ordinal);
    }
}
