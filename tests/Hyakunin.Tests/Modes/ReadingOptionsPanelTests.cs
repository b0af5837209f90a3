/*
 * Drives the reading options panel from the title scene as a player would, and checks captions,
 * the poem count and the stored options. Each test starts on the title, opens the reading dialog
 * and goes from there to the panel. Taps change the options, which are then read back through
 * ReadingOptions.Load, often after the preferences have been reloaded. The dialog stays open
 * beneath the panel, so a test can close the panel, read the dialog's message and open the options
 * again.
 */
using Hyakunin.Modes.Reading;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Tests.Shell;

namespace Hyakunin.Tests.Modes;

public sealed class ReadingOptionsPanelTests : IDisposable
{
    private readonly ShellTestHost m_Game = new();

    /// <summary>
    /// The order matters: the game must be booted before a scene can load, and some time must run
    /// before the title's objects are looked up.
    /// </summary>
    public ReadingOptionsPanelTests()
    {
        m_Game.Boot();
        m_Game.World.Scenes.Load("scn_Title");
        m_Game.Host.StepSeconds(0.3);
    }

    public void Dispose() => m_Game.Dispose();

    private scn_Title Title => m_Game.World.FindFirst<scn_Title>()!;
    private ReadingOptionsPanel Panel => (ReadingOptionsPanel)Title.readingOptions!;

    /// <summary>
    /// Checks visibility first, parents included, so tapping a hidden button fails with its name
    /// instead of a puzzling later result. The time run afterwards lets the tap take effect before
    /// the next check.
    /// </summary>
    private void Tap(Node p_Node)
    {
        Assert.True(p_Node.ActiveInHierarchy, $"{p_Node.Name} is shown");
        m_Game.Host.Tap(p_Node);
        m_Game.Host.StepSeconds(0.35);
    }

    private string Caption(string p_Button) => Panel.Button(p_Button)!.Node.Find("Text")!.GetComponent<Label>()!.Text;

    /// <summary>
    /// Must start from the bare title and is called once per test. To open the panel again, tap
    /// only Options, as the dialog is still there.
    /// </summary>
    private void OpenPanel()
    {
        Tap(MainCanvas.instance!.center!.Find("Reading")!);
        Tap(Title.dialogNeedCarta!.window!.Find("Options")!);
        Assert.True(Panel.Node.ActiveInHierarchy);
    }

    [Fact]
    public void The_reading_dialog_opens_the_options_which_show_the_defaults_and_store_each_change()
    {
        OpenPanel();
        Assert.Equal(new[] { "読まない", "ふつう", "4秒", "0.4秒", "百首すべて", "表示しない", "しない" },
            new[] { "Opening", "Rhythm", "PoemPause", "VersePause", "Subset", "Kimariji", "Resume" }.Select(Caption));
        Assert.Equal("読む歌：100首", Panel.countText);

        // VersePause is tapped twice to get from 0.4 to 2 seconds; the others move one step.
        // Subset is not tapped, so it is missing from the second list of captions.
        foreach (var a_Name in new[] { "Opening", "Rhythm", "PoemPause", "VersePause", "VersePause", "Kimariji", "Resume" })
            Tap(Panel.Button(a_Name)!.Node);
        Assert.Equal(new[] { "読む", "競技の読み方", "6秒", "2秒", "表示する", "できる" },
            new[] { "Opening", "Rhythm", "PoemPause", "VersePause", "Kimariji", "Resume" }.Select(Caption));
        // Reloading first makes the comparison rest on what was stored. The options are compared
        // as a whole, so a tap that changed anything not listed here would fail too.
        Prefs.Reload();
        Assert.Equal(ReadingOptions.Default with
        {
            openingPoem = true,
            competitionRhythm = true,
            poemPause = 6f,
            versePause = 2f,
            showKimariji = true,
            offerResume = true,
        }, ReadingOptions.Load());

        Tap(Panel.Button("Reset")!.Node);
        Assert.True(ReadingOptions.Load().IsDefault);
        Tap(Panel.Button("Close")!.Node);
        Assert.False(Panel.Node.ActiveInHierarchy);
        Assert.True(Title.dialogNeedCarta!.Node.ActiveInHierarchy, "the confirmation stays for the start");

        // Escape closes the options alone, as their closing button does.
        Tap(Title.dialogNeedCarta.window!.Find("Options")!);
        // The key must close only the upper layer: the panel goes, and the dialog below stays.
        m_Game.Host.PressKey(Key.Escape);
        m_Game.Host.StepSeconds(0.35);
        Assert.False(Panel.Node.ActiveInHierarchy);
        Assert.True(Title.dialogNeedCarta.Node.ActiveInHierarchy);
    }

    [Fact]
    public void The_panel_counts_the_chosen_poems_by_number_range_and_by_kimariji_length()
    {
        OpenPanel();
        Tap(Panel.Button("Subset")!.Node);
        Assert.Equal("番号で選ぶ", Caption("Subset"));
        Tap(Panel.Button("From+10")!.Node);
        Tap(Panel.Button("From+10")!.Node);
        Tap(Panel.Button("From-1")!.Node);
        Tap(Panel.Button("To-10")!.Node);
        // From goes 1, 11, 21, 20 and To goes from 100 to 90. Both ends count, so 90 - 20 + 1
        // gives 71 poems.
        Assert.Equal(("20番から", "90番まで"), (Caption("FromValue"), Caption("ToValue")));
        Assert.Equal("読む歌：71首", Panel.countText);
        // The start of the range cannot pass its end.
        for (int i = 0; i < 8; i++) Tap(Panel.Button("From+10")!.Node);
        // Seven taps lead from 20 to 90. The eighth would give 100 and is held at the end of the
        // range.
        Assert.Equal("90番から", Caption("FromValue"));

        Tap(Panel.Button("Subset")!.Node);
        // The next kind of subset is chosen by length, so the number row goes away.
        Assert.False(Panel.Button("FromValue")!.Node.ActiveInHierarchy);
        Tap(Panel.Button("Length1")!.Node);
        Assert.Equal("読む歌：7首", Panel.countText);
        Tap(Panel.Button("Length6")!.Node);
        // Chosen lengths add up: 7 poems from the first, and 6 more from the second.
        Assert.Equal("読む歌：13首", Panel.countText);
        Assert.Equal(ReadingSubset.KimarijiLength, ReadingOptions.Load().subset);
    }

    /// <summary>
    /// With no misses the whole deck is read and a note says so. Three misses give three poems, and
    /// 25 are cut to 20.
    /// </summary>
    [Theory]
    [InlineData(0, "読む歌：100首", "記録がまだありません")]
    [InlineData(3, "読む歌：3首", "")]
    [InlineData(25, "読む歌：20首", "")]
    public void The_weak_cards_choice_counts_the_history_and_says_when_there_is_none(int p_nMissed, string p_Count, string p_Note)
    {
        var a_History = SaveDataManager.Create(m_Game.World).history;
        // The history is filled before the panel opens, so the count can draw on it. With zero
        // misses the loop does not run and the history gets no entries.
        for (int n = 1; n <= p_nMissed; n++) a_History.MissAdd(n);
        OpenPanel();
        // Three taps pass the number range and the kimariji length to reach the weak cards.
        for (int i = 0; i < 3; i++) Tap(Panel.Button("Subset")!.Node);
        Assert.Equal("苦手な札", Caption("Subset"));
        Assert.Equal((p_Count, p_Note), (Panel.countText, Panel.weakNoteText));
        Assert.Equal(ReadingSubset.WeakCards, ReadingOptions.Load().subset);
        // The cycle comes back to the whole deck.
        Tap(Panel.Button("Subset")!.Node);
        Assert.Equal(("百首すべて", "読む歌：100首", ""), (Caption("Subset"), Panel.countText, Panel.weakNoteText));
    }

    /// <summary>
    /// Pauses that are not offered become 4 and 0.4, a reversed range is swapped to 20 and 80, and
    /// an unknown subset becomes All. Of the length bits in 255 only bits 1 to 6 stay, which makes
    /// 126. Text that cannot be parsed gives the defaults instead of an error.
    /// </summary>
    [Theory]
    [InlineData("{\"poemPause\":5,\"versePause\":-1,\"rangeFrom\":80,\"rangeTo\":20,\"subset\":9,\"kimarijiLengths\":255}", 4f, 0.4f, 20, 80, ReadingSubset.All, 126)]
    [InlineData("not json", 4f, 0.4f, 1, 100, ReadingSubset.All, 0)]
    public void Stored_options_that_do_not_fit_are_made_safe(string p_Stored, float p_fPoem, float p_fVerse, int p_nFrom, int p_nTo, ReadingSubset p_Subset, int p_nLengths)
    {
        // Written straight into the preferences, because the panel's own buttons would not produce
        // such values.
        Prefs.SetString(ReadingOptions.c_Key, p_Stored);
        var o = ReadingOptions.Load();
        Assert.Equal((p_fPoem, p_fVerse, p_nFrom, p_nTo, p_Subset, p_nLengths), (o.poemPause, o.versePause, o.rangeFrom, o.rangeTo, o.subset, o.kimarijiLengths));
    }

    [Fact]
    public void The_second_page_sets_the_competition_preset_the_outside_cards_and_the_readers_controls()
    {
        OpenPanel();
        Tap(Panel.Button("Page")!.Node);
        Assert.False(Panel.Button("Opening")!.Node.ActiveInHierarchy);
        Assert.Equal(new[] { "使わない", "3秒", "1秒", "入れない", "しない", "しない", "出さない", "なし" },
            new[] { "Competition", "Yoin", "Ma", "Karafuda", "Ura", "Auto", "Controls", "Anki" }.Select(Caption));
        // Karafuda takes two taps to reach five cards. The first tap on Anki gives 15 minutes, and
        // the two minus taps bring it to 13.
        foreach (var a_Name in new[] { "Competition", "Yoin", "Ma", "Karafuda", "Karafuda", "Ura", "Auto", "Controls", "Anki", "Anki-1", "Anki-1" })
            Tap(Panel.Button(a_Name)!.Node);
        Assert.Equal(new[] { "競技", "3.5秒", "1.5秒", "5枚", "多めにする", "する", "出す", "13分" },
            new[] { "Competition", "Yoin", "Ma", "Karafuda", "Ura", "Auto", "Controls", "Anki" }.Select(Caption));
        Prefs.Reload();
        Assert.Equal(ReadingOptions.Default with
        {
            competition = true,
            yoin = 3.5f,
            ma = 1.5f,
            karafuda = true,
            karafudaCount = 5,
            preferUra = true,
            autoContinue = true,
            readerControls = true,
            ankiMinutes = 13,
        }, ReadingOptions.Load());
        // The study time stays within one to fifteen minutes.
        for (int i = 0; i < 20; i++) Tap(Panel.Button("Anki+1")!.Node);
        // Twenty more taps from 13 would make 33, but the value is held at 15.
        Assert.Equal("15分", Caption("Anki"));
    }

    [Fact]
    public void Any_mix_of_the_five_colours_is_a_set_and_the_outside_cards_are_counted_beside_it()
    {
        OpenPanel();
        Tap(Panel.Button("Page")!.Node);
        Tap(Panel.Button("Colour0")!.Node);
        Tap(Panel.Button("Colour3")!.Node);
        // Each of the two colours brings 20 poems.
        Assert.Equal("読む歌：40首", Panel.countText);
        Tap(Panel.Button("Karafuda")!.Node);
        // One tap on Karafuda adds as many outside cards as there are chosen poems, here 40.
        Assert.Equal("読む歌：40首＋空札40枚", Panel.countText);
        Tap(Panel.Button("Page")!.Node);
        // Choosing a colour on the second page also changes the subset shown on the first.
        Assert.Equal("五色", Caption("Subset"));
        Tap(Panel.Button("Close")!.Node);
        var a_Message = Title.dialogNeedCarta!.window!.Find("Message")!.GetComponent<Label>()!.Text;
        // Only the start of the message is compared. It must name the colours, the poem count and
        // the outside cards, with the break tags as they stand in the text.
        Assert.StartsWith("「五色 青・緑」の40首を、<wbr>空札40枚を<wbr>まぜて、", a_Message);

        Tap(Title.dialogNeedCarta.window.Find("Options")!);
        Tap(Panel.Button("Page")!.Node);
        // A second tap on a colour takes it out again. Karafuda is not tapped here, yet its cards
        // must vanish from the count.
        Tap(Panel.Button("Colour0")!.Node);
        Tap(Panel.Button("Colour3")!.Node);
        // With no colour left the whole deck is read, and outside cards have no room.
        Assert.Equal((ReadingSubset.All, "読む歌：100首"), (ReadingOptions.Load().subset, Panel.countText));
    }

    [Fact]
    public void A_set_picked_on_the_grid_is_saved_by_name_and_named_by_the_start_dialog()
    {
        OpenPanel();
        Tap(Panel.Button("Page")!.Node);
        Tap(Panel.Button("CustomEdit")!.Node);
        for (int n = 91; n <= 100; n++) Tap(Panel.Button("Poem" + n)!.Node);
        // A second tap removes 95 and poem 5 is added, so ten taps less one plus one leaves ten
        // poems.
        Tap(Panel.Button("Poem95")!.Node);
        Tap(Panel.Button("Poem5")!.Node);
        Assert.Equal("自分のセット1：10首", Caption("GridTitle"));
        Tap(Panel.Button("GridSave")!.Node);
        Assert.False(Panel.Button("Poem1")!.Node.ActiveInHierarchy);
        Assert.Equal(("自分のセット1", "読む歌：10首"), (Caption("Custom"), Panel.countText));
        Prefs.Reload();
        // Poem 5 was tapped last but comes first, as the saved numbers are in ascending order.
        Assert.Equal(new[] { 5, 91, 92, 93, 94, 96, 97, 98, 99, 100 }, ReadingCustomSets.Get("自分のセット1"));
        // The options refer to the set by its name, while the numbers are kept in
        // ReadingCustomSets.
        Assert.Equal((ReadingSubset.Custom, "自分のセット1"), (ReadingOptions.Load().subset, ReadingOptions.Load().customSet));

        Tap(Panel.Button("Close")!.Node);
        var a_Message = Title.dialogNeedCarta!.window!.Find("Message")!.GetComponent<Label>()!.Text;
        Assert.StartsWith("「自分のセット1」の10首を、<wbr>順番をまぜて", a_Message);
        Assert.DoesNotContain("百首すべて", a_Message);
        // The custom row steps past the last saved set back to the whole deck.
        Tap(Title.dialogNeedCarta.window.Find("Options")!);
        Tap(Panel.Button("Page")!.Node);
        // Only one set is saved, so a single tap already moves past the last one.
        Tap(Panel.Button("Custom")!.Node);
        Assert.Equal(("使わない", "読む歌：100首"), (Caption("Custom"), Panel.countText));
    }

    [Fact]
    public void The_second_page_switches_the_romaji_which_the_reset_of_the_reading_options_leaves_alone()
    {
        OpenPanel();
        Tap(Panel.Button("Page")!.Node);
        Assert.Equal("表示しない", Caption("Romaji"));
        Tap(Panel.Button("Romaji")!.Node);
        Assert.Equal("表示する", Caption("Romaji"));
        Assert.True(RomajiOption.isOn);
        // Switching the romaji on must not make the reading options count as changed, which is why
        // their reset does not touch it.
        Assert.True(ReadingOptions.Load().IsDefault, "the romaji are not a reading option");
        Tap(Panel.Button("Reset")!.Node);
        Assert.True(RomajiOption.isOn);
        Prefs.Reload();
        // Checked again after a reload, so the setting must have survived in the stored
        // preferences and not only in memory.
        Assert.True(RomajiOption.isOn);
    }
}
