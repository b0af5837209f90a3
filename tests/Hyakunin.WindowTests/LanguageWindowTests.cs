namespace Hyakunin.WindowTests;

/// <summary>The game on a machine whose locale is English: it starts in English, and the settings switch it back with a real click.</summary>
[Collection(WindowCollection.Name)]
public sealed class LanguageWindowTests
{
    [DrivenWindowFact]
    public void On_an_English_system_the_title_is_in_English_and_the_language_switch_rebuilds_it_in_Japanese()
    {
        using var game = new DrivenGame(new Dictionary<string, string> { ["LANG"] = "en_US.UTF-8" });

        var title = game.WaitForScene("scn_Title");
        Assert.Equal("en", title.Value("language"));
        Assert.Equal("Hyakunin Isshu", title.Value("logo"));

        game.ClickButton("Settings");
        game.WaitFor(s => s.HasButton(Hyakunin.Shell.SettingsLayout.c_LanguageButton) && s.InputOpen && s.Settled, "the settings dialog");
        game.ClickButton(Hyakunin.Shell.SettingsLayout.c_LanguageButton);

        // Built again in Japanese, with the settings still open on top.
        var again = game.WaitFor(s => s.Value("language") == "ja" && s.Value("logo") == "百人一首" && s.HasButton(Hyakunin.Shell.SettingsDialog.c_Close),
            "the title built again in Japanese under the settings");
        Assert.Equal("scn_Title", again.Scene);
        Assert.True(game.ErrorLines.Count == 0, game.Transcript);
    }
}
