/*
 * Checks that the language picked in the settings takes effect at once, outlives a restart and
 * decides which texts, pictures and bundled page are used. The tests of the settings row boot a
 * whole game, walk the focus to that row and switch by key or tap, then read the labels, the
 * stored preference and the dialog that was built anew. The tests of single screens call
 * Tr.SetLanguage before they make what they look at. The tests of the stored code write the store
 * file, reload the preferences and only then ask for the language.
 */
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Shell.Lang;
using Hyakunin.Sound;
using Hyakunin.Tests.Whole;

namespace Hyakunin.Tests.Lang;

/// <summary>The language row of the settings: the screen is built again in the chosen language at once, and the choice is kept.</summary>
public sealed class LanguageSettingTests
{
    /// <summary>
    /// Moves down one row at a time and gives up after as many presses as there are rows, so a
    /// dialog without a language row ends in the failed assertion below instead of an endless loop.
    /// </summary>
    private static SettingsDialog OpenSettingsOnTheLanguageRow(WholeGameRig p_Rig)
    {
        p_Rig.Press("Settings");
        p_Rig.Host.StepSeconds(0.5);
        var a_Dialog = p_Rig.World.FindFirst<SettingsDialog>(d => d.isOpen)!;
        for (int i = 0; i < a_Dialog.rows.Length && a_Dialog.rows[a_Dialog.focus].kind != eSettingsRow.Language; i++)
        {
            // The press is only queued here; the frame stepped next handles it, and the loop then
            // reads the focus again.
            p_Rig.World.Keys.QueuePress(Key.Down);
            p_Rig.Host.Step();
        }
        Assert.Equal(eSettingsRow.Language, a_Dialog.rows[a_Dialog.focus].kind);
        return a_Dialog;
    }

    /// <summary>
    /// First throws when no active label has the name, so each call also proves that the text is on
    /// screen and not left on a hidden node.
    /// </summary>
    private static string Shown(WholeGameRig p_Rig, string p_Name) =>
        p_Rig.World.FindAll<Label>().First(l => l.Name == p_Name && l.IsActiveAndEnabled).Text;

    [Fact]
    public void Choosing_English_builds_the_title_again_in_English_with_the_settings_open_on_the_same_row()
    {
        using var a_Rig = new WholeGameRig();
        a_Rig.BootToTitle();
        Assert.Equal("百人一首", Shown(a_Rig, "Logo"));
        // The old dialog and the music source are kept from before the change, to tell a rebuilt
        // screen and an unbroken tune from ones that merely look the same.
        var a_Old = OpenSettingsOnTheLanguageRow(a_Rig);
        var a_Music = AudioSourceManager.i!.activeBgmSource!;
        Assert.True(a_Music.IsPlaying);

        a_Rig.World.Keys.QueuePress(Key.Right);
        // The key's frame changes the language; the scene is built again at its end and starts in the next.
        a_Rig.Host.Step();
        a_Rig.Host.Step();

        Assert.Equal(eLanguage.En, Tr.Language);
        Assert.Equal("en", Prefs.GetString(LanguageState.c_PrefKey, ""));
        Assert.True(a_Old.IsDestroyed);
        Assert.Equal("Hyakunin Isshu", Shown(a_Rig, "Logo"));
        var a_New = a_Rig.World.FindFirst<SettingsDialog>(d => d.isOpen)!;
        Assert.NotNull(a_New);
        Assert.Equal(eSettingsRow.Language, a_New.rows[a_New.focus].kind);
        Assert.Equal("English", a_New.rows[a_New.focus].value!.Text);
        // At once: no fade of the dialog, no scene-change mask, the same music playing on.
        Assert.Equal(1f, a_New.root!.Alpha);
        // The pattern is false for a missing canvas and a missing mask too, so only a mask that is
        // really showing fails here.
        Assert.False(LockCanvas.instance?.fadeMask is { IsActiveAndEnabled: true });
        // Compares the reference: a new source playing the same tune would fail.
        Assert.Same(a_Music, AudioSourceManager.i!.activeBgmSource);
        Assert.True(a_Music.IsPlaying);
        Assert.Empty(InterfaceTextCheck.Offenders(a_Rig.World));

        // The keys go on working on the dialog built again: left goes back to Japanese (once the button's ignore window is over).
        a_Rig.Host.StepSeconds(0.3);
        a_Rig.World.Keys.QueuePress(Key.Left);
        a_Rig.Host.Step();
        a_Rig.Host.Step();
        Assert.Equal("百人一首", Shown(a_Rig, "Logo"));
        // The dialog is looked up again, because a_New belongs to the scene that this second
        // change replaced.
        Assert.Equal("日本語", a_Rig.World.FindFirst<SettingsDialog>(d => d.isOpen)!.rows.First(r => r.kind == eSettingsRow.Language).value!.Text);
    }

    [Fact]
    public void The_chosen_language_is_kept_across_a_restart_whatever_the_system_says()
    {
        using var a_Rig = new WholeGameRig();
        a_Rig.BootToTitle();
        var a_Dialog = OpenSettingsOnTheLanguageRow(a_Rig);
        // A tap on the switch works as the keys do.
        a_Rig.Host.Tap(a_Dialog.rows[a_Dialog.focus].toggle!.Node);
        a_Rig.Host.Step();
        Assert.Equal("Hyakunin Isshu", Shown(a_Rig, "Logo"));

        a_Rig.Shell.Restart();
        Prefs.Reload();
        // The system is set against the stored choice, so English after the boot can only come
        // from the preference that was kept.
        a_Rig.World.State<LanguageState>().SystemLanguage = eLanguage.Ja;
        a_Rig.BootToTitle();

        Assert.Equal(eLanguage.En, Tr.Language);
        Assert.Equal("Hyakunin Isshu", Shown(a_Rig, "Logo"));
        Assert.Equal("Settings", a_Rig.Button("Settings")!.Node.Find("Text")!.GetComponent<Label>()!.Text);
        Assert.Empty(InterfaceTextCheck.Offenders(a_Rig.World));
    }

    /// <summary>
    /// Both rows show rank 1 with a time of 9.5 seconds, which must come out with two decimals and
    /// the language's own unit: "9.50 秒" or "9.50 s".
    /// </summary>
    [Theory]
    [InlineData(eLanguage.Ja, "結果", "9.50 秒", "名人まであと一歩、\nその速さは本物です！", "Textures/Rank/rank1")]
    [InlineData(eLanguage.En, "Result", "9.50 s", "One step from master.\nThat speed is the real thing!", "Textures/Rank/en/rank1")]
    public void The_rank_panel_speaks_the_language(eLanguage p_Language, string p_Heading, string p_Time, string p_Message, string p_Seal)
    {
        using var a_Host = new HeadlessHost();
        Tr.SetLanguage(p_Language);
        Hyakunin.View.ViewTemplates.Register(a_Host.World);

        var a_Panel = Hyakunin.View.RankPanel.Create(1, 9.5f, new Node(a_Host.World, "OvFull").Stretch())!;

        Assert.Equal(p_Heading, a_Panel.window.Node.Find("Heading")!.GetComponent<Label>()!.Text);
        // Compared as one tuple, so a failure shows time, message and seal together; a missing
        // texture counts as a wrong name.
        Assert.Equal((p_Time, p_Message, p_Seal), (a_Panel.timeText.Text, a_Panel.rankText.Text, a_Panel.rankImage.Texture?.Name));
        Assert.Empty(InterfaceTextCheck.Offenders(a_Host.World));
    }

    [Theory]
    [InlineData(eLanguage.Ja, "assets/about/index.html", "lang=\"ja\"")]
    [InlineData(eLanguage.En, "assets/about/index_en.html", "lang=\"en\"")]
    public void The_product_page_is_the_bundled_one_of_the_language_and_may_be_opened(eLanguage p_Language, string p_Page, string p_Lang)
    {
        using var a_Host = new HeadlessHost();
        Tr.SetLanguage(p_Language);

        // Read after the language is set, for the address differs by language in spite of its
        // constant-like name.
        var a_Url = Def.c_URL_ProductDetail;

        Assert.EndsWith(p_Page, a_Url);
        Assert.True(UrlOpener.IsAllowed(a_Url, out var a_Uri));
        // Opening the file through the accepted address also proves that the page exists on disk,
        // and its lang attribute that it is the right translation.
        Assert.Contains(p_Lang, File.ReadAllText(a_Uri!.LocalPath));
    }

    [Theory]
    [InlineData(eLanguage.Ja, "Textures/Help/carta_")]
    [InlineData(eLanguage.En, "Textures/Help/en/carta_")]
    public void The_help_shows_the_pictures_of_the_language(eLanguage p_Language, string p_Pictures)
    {
        using var a_Rig = new WholeGameRig();
        Tr.SetLanguage(p_Language);
        a_Rig.BootToTitle();

        var a_Help = DialogHelp.Open(a_Rig.World, HelpTemplates.c_CartaPath, true)!;

        Assert.Equal(3, a_Help.images.Length);
        // The pictures are numbered from 0, so the English ones run from Textures/Help/en/carta_0
        // to carta_2.
        for (int k = 0; k < 3; k++) Assert.Equal(p_Pictures + k, a_Help.images[k].Texture?.Name);
    }
}

/// <summary>The language as stored: a code the game does not know, or none, reads as the system's language.</summary>
public sealed class StoredLanguageTests
{
    /// <summary>
    /// The unknown code "fr" is tried under both system languages, which rules out a fixed
    /// fallback. The null row writes no file at all.
    /// </summary>
    [Theory]
    [InlineData("\"en\"", eLanguage.Ja, eLanguage.En)]
    [InlineData("\"fr\"", eLanguage.En, eLanguage.En)]
    [InlineData("\"fr\"", eLanguage.Ja, eLanguage.Ja)]
    [InlineData(null, eLanguage.En, eLanguage.En)]
    public void A_stored_code_is_used_only_when_it_is_a_language_of_the_game(string? p_Stored, eLanguage p_System, eLanguage p_Expected)
    {
        using var a_Shell = new Hyakunin.Tests.Shell.ShellTestHost();
        // The stored values bring their own quotes, as they are pasted into the JSON as they
        // stand.
        if (p_Stored != null) File.WriteAllText(a_Shell.StoreFile, "{ \"language\": " + p_Stored + " }");
        Prefs.Reload();
        a_Shell.World.State<LanguageState>().SystemLanguage = p_System;
        Assert.Equal(p_Expected, Tr.Language);
    }
}
