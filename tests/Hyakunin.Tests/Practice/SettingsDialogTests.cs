/*
 * Drives the title's settings dialog with simulated taps and keys and checks that changes reach
 * the row's text, the live settings, the sound buses and the stored file. The constructor boots a
 * host and loads the title; Open then taps the settings button and waits out the fade. The game
 * moves on only as the host is stepped, so input is followed by a short run of game time before
 * the result is read. Rows are addressed by index where the test relies on their order (0 music, 1
 * effects, 2 voice, 3 reading speed, 5 weak cards), and otherwise searched by kind.
 */
using Hyakunin.Platform;
using Hyakunin.Modes.Reading;
using Hyakunin.Shell;
using Hyakunin.Sound;
using Hyakunin.Tests.Shell;

namespace Hyakunin.Tests.Practice;

/// <summary>The settings dialog from the title: changes apply to the buses and the store at once, by mouse and by keys.</summary>
public sealed class SettingsDialogTests : IDisposable
{
    private readonly ShellTestHost m_Game = new();

    /// <summary>
    /// Runs before each test, as xUnit creates a new instance per test. The 0.3 s after the load
    /// let the title start before any input arrives.
    /// </summary>
    public SettingsDialogTests()
    {
        m_Game.Boot();
        m_Game.World.Scenes.Load("scn_Title");
        m_Game.Host.StepSeconds(0.3);
    }

    public void Dispose() => m_Game.Dispose();

    private HeadlessHost Host => m_Game.Host;
    /// <summary>
    /// Resolved on each access rather than kept, so it follows whichever title scene is loaded now.
    /// </summary>
    private SettingsDialog Dialog => m_Game.World.FindFirst<scn_Title>()!.settingsDialog!;

    /// <summary>
    /// Opens by tap, which leaves the focus ring out of use, so the arrow keys act on the dialog's
    /// rows directly. The alpha check makes sure that the fade has ended before a test goes on.
    /// </summary>
    private void Open()
    {
        Host.Tap(MainCanvas.instance!.lower!.Find("Settings")!);
        Host.StepSeconds(0.4);
        Assert.True(Dialog.Node.ActiveSelf);
        Assert.Equal(1f, Dialog.root!.Alpha);
    }

    /// <summary>
    /// Steps the game after the press so that one key is dealt with before the next. A method named
    /// plain Key would hide the enum inside this class and break expressions such as Key.Left.
    /// </summary>
    private void Key_(Key p_Key)
    {
        Host.PressKey(p_Key);
        Host.StepSeconds(0.25);
    }

    /// <summary>The settings as the next run reads them from the file.</summary>
    private GameSettings Stored() => new(new PrefsStore { Folder = m_Game.Folder });

    /// <summary>
    /// Goes down the rows in order, so each block depends on the focus the block before it left
    /// behind. A volume step is 0.1: two Lefts take the music from 1 to 0.8, and its source then
    /// plays at 0.8 of c_fBgmVolume.
    /// </summary>
    [Fact]
    public void Keys_choose_a_row_and_change_it_the_music_bus_follows_at_once_and_the_store_keeps_it()
    {
        Open();
        var music = AudioSourceManager.i!.activeBgmSource!;
        Assert.Equal(AudioSourceManager.c_fBgmVolume, music.OutputVolume, 3);

        Key_(Key.Left);
        Key_(Key.Left);
        Assert.Equal(0.8f, SaveDataManager.instance.settings.musicVolume, 3);
        Assert.Equal(AudioSourceManager.c_fBgmVolume * 0.8f, music.OutputVolume, 3);
        Assert.Equal("80%", Dialog.rows[0].value!.Text);

        Key_(Key.Down);
        Key_(Key.Down);
        Assert.Equal(2, Dialog.focus);
        // Ten steps bring the voice from 1 to 0; the last two have to leave it there instead of
        // going below.
        for (int i = 0; i < 12; i++) Key_(Key.Left);
        Assert.Equal(0f, SaveDataManager.instance.settings.voiceVolume);
        Assert.Equal(0f, m_Game.World.Mix.Bus(SoundBuses.c_Voice).Gain);

        // The reading speed steps through the offered speeds and stops at the fastest; the voice set follows at once.
        Key_(Key.Down);
        Key_(Key.Right);
        Assert.Equal(eVoiceSet.Speed115, VoiceLibrary.current);
        Assert.Equal("×1.15", Dialog.rows[3].value!.Text);
        for (int i = 0; i < 4; i++) Key_(Key.Right);
        Assert.Equal(1.5f, SaveDataManager.instance.settings.voiceSpeed);
        Assert.Equal(eVoiceSet.Speed150, VoiceLibrary.current);

        Key_(Key.Down);
        Key_(Key.Down);
        // Two rows below the reading speed is row 5, an on/off row that Enter switches.
        Key_(Key.Enter);
        Assert.True(SaveDataManager.instance.settings.weakCards);
        Assert.Equal("オン", Dialog.rows[5].value!.Text);

        var stored = Stored();
        // The test makes no call to Save, so values read back from the file show that the changes
        // were stored as they were made. The effects were not touched and keep their starting
        // value of 1.
        Assert.Equal((0.8f, 1f, 0f, true, 1.5f), (stored.musicVolume, stored.effectVolume, stored.voiceVolume, stored.weakCards, stored.voiceSpeed));

        // Up from the first row wraps to the close button; Enter there closes.
        Key_(Key.Down);
        Key_(Key.Enter);
        Host.StepSeconds(0.4);
        Assert.False(Dialog.Node.ActiveSelf);
    }

    /// <summary>
    /// Minus takes the effects from 1 to 0.9 and moves the focus to the tapped row. The two pluses
    /// then give 1 and 1 again: the second finds full volume and must not pass it.
    /// </summary>
    [Fact]
    public void The_buttons_change_the_effects_and_escape_closes()
    {
        Open();
        Host.Tap(Dialog.rows[1].minus!.Node);
        Host.StepSeconds(0.25);
        Assert.Equal(0.9f, m_Game.World.Mix.Bus(SoundBuses.c_Effects).Gain, 3);
        Assert.Equal(1, Dialog.focus);
        Host.Tap(Dialog.rows[1].plus!.Node);
        Host.StepSeconds(0.25);
        Host.Tap(Dialog.rows[1].plus!.Node);
        Host.StepSeconds(0.25);
        Assert.Equal(1f, m_Game.World.Mix.Bus(SoundBuses.c_Effects).Gain);
        Key_(Key.Escape);
        Host.StepSeconds(0.4);
        Assert.False(Dialog.Node.ActiveSelf);
    }

    /// <summary>
    /// Stores a volume, restarts the host and repeats the constructor's steps. The dialog is not
    /// opened, so the gain has to come from the saved settings alone. The music source keeps its
    /// own base volume and the bus scales it, hence c_fBgmVolume times 0.3.
    /// </summary>
    [Fact]
    public void Saved_volumes_apply_when_the_title_opens_after_a_restart()
    {
        SaveDataManager.instance.settings.musicVolume = 0.3f;
        SaveDataManager.instance.Save();
        m_Game.Restart();
        m_Game.Boot();
        m_Game.World.Scenes.Load("scn_Title");
        m_Game.Host.StepSeconds(0.3);
        Assert.Equal(0.3f, m_Game.World.Mix.Bus(SoundBuses.c_Music).Gain, 3);
        Assert.Equal(AudioSourceManager.c_fBgmVolume * 0.3f, AudioSourceManager.i!.activeBgmSource!.OutputVolume, 3);
    }

    [Fact]
    public void The_reading_options_open_from_the_settings_in_their_own_window_and_closing_them_brings_the_settings_back()
    {
        Open();
        var title = m_Game.World.FindFirst<scn_Title>()!;
        var options = (ReadingOptionsPanel)title.readingOptions!;
        // Down to the reading options row, and Enter there.
        for (int i = 0; i < Dialog.rows.Length && Dialog.rows[Dialog.focus].kind != eSettingsRow.ReadingOptions; i++) Key_(Key.Down);
        // The loop above gives up after rows.Length presses, so a missing row fails here instead
        // of hanging the test.
        Assert.Equal(eSettingsRow.ReadingOptions, Dialog.rows[Dialog.focus].kind);
        Key_(Key.Enter);
        Host.StepSeconds(0.4);
        Assert.False(Dialog.Node.ActiveSelf);
        Assert.True(options.Node.ActiveSelf);

        Host.Tap(options.Button("Close")!.Node);
        Host.StepSeconds(0.5);
        Assert.False(options.Node.ActiveSelf);
        Assert.True(Dialog.Node.ActiveSelf);
        Assert.Equal(1f, Dialog.root!.Alpha);
        // The callback has to be gone after use; left in place, a later closing of the options
        // would bring up the settings again.
        Assert.Null(options.onClosed);
    }

    /// <summary>
    /// Opened by keyboard, the dialog is worked through the focus ring: Enter presses the focused
    /// button and the arrows move between buttons, where after a tap they would change the row's
    /// value.
    /// </summary>
    [Fact]
    public void Through_the_focus_ring_the_dialog_works_like_every_dialog_and_a_key_acts_once()
    {
        var dispatcher = m_Game.World.FindFirst<InputDispatcher>(d => d.IsActiveAndEnabled)!;
        // Tab round the title to the settings button, then Enter.
        for (int i = 0; i < 8; i++) Key_(Key.Tab);
        // Eight Tabs is the settings button's place in the title's focus order; a button added or
        // removed ahead of it shifts the count.
        Assert.Equal("Settings", dispatcher.FocusedButton?.Name);
        Key_(Key.Enter);
        Host.StepSeconds(0.4);
        Assert.True(Dialog.Node.ActiveSelf);
        // The focus moved into the dialog, onto its first button: the music's minus.
        Assert.Same(Dialog.rows[0].minus, dispatcher.FocusedButton);
        Key_(Key.Enter);
        // One press is one step, from 1 to 0.9. The same press handled twice would give 0.8.
        Assert.Equal(0.9f, SaveDataManager.instance.settings.musicVolume, 3);
        // With the ring up, the arrows move the ring and change nothing themselves.
        Key_(Key.Right);
        Assert.Same(Dialog.rows[0].plus, dispatcher.FocusedButton);
        Assert.Equal(0.9f, SaveDataManager.instance.settings.musicVolume, 3);
        Key_(Key.Escape);
        Host.StepSeconds(0.4);
        Assert.False(Dialog.Node.ActiveSelf);
        // Closing returns the focus to the button that opened the dialog, so the keyboard can go
        // on from there.
        Assert.Equal("Settings", dispatcher.FocusedButton?.Name);
    }

    /// <summary>
    /// Right goes 1, 1.25, 1.5 and then stays at 1.5, while Enter on the largest size goes round to
    /// 1.
    /// </summary>
    [Fact]
    public void The_text_size_row_steps_through_the_three_sizes_and_dialog_text_follows()
    {
        Open();
        for (int i = 0; i < Dialog.rows.Length && Dialog.rows[Dialog.focus].kind != eSettingsRow.TextSize; i++) Key_(Key.Down);
        Assert.Equal(eSettingsRow.TextSize, Dialog.rows[Dialog.focus].kind);
        Assert.Equal("100%", Dialog.rows[Dialog.focus].value!.Text);

        Key_(Key.Right);
        Assert.Equal(1.25f, SaveDataManager.instance.settings.textScale);
        Key_(Key.Right);
        Key_(Key.Right);
        Assert.Equal(1.5f, SaveDataManager.instance.settings.textScale);
        Assert.Equal("150%", Dialog.rows[Dialog.focus].value!.Text);
        Assert.Equal(1.5f, Stored().textScale);

        // The title's reading dialog is body text: it opens at the new size, inside its box.
        var a_Message = m_Game.World.FindFirst<BodyText>(b => b.Node.Name == "Message" && b.Node.Parent?.Parent?.Name == "DialogNeedCarta")!;
        // Activates the dialog itself, two levels above the message, and runs one frame before the
        // text's size is read.
        a_Message.Node.Parent!.Parent!.SetActive(true);
        Host.Step();
        // The font need only exceed its base size, not reach 1.5 times it, because the next check
        // limits the growth to what the box can hold.
        Assert.True(a_Message.label!.FontSize > a_Message.baseSize);
        Assert.True(a_Message.label.PreferredSize.Height <= a_Message.Node.Size.Y);

        Key_(Key.Enter);
        Assert.Equal(1f, SaveDataManager.instance.settings.textScale);
    }

    /// <summary>
    /// No frame is stepped between the write and the checks, so the row's text and the bus gain
    /// have to be right as soon as Prefs.Set returns.
    /// </summary>
    [Fact]
    public void A_volume_changed_elsewhere_while_the_dialog_is_open_shows_in_it_and_reaches_the_bus_at_once()
    {
        Open();
        // As the reading screen's volume button sets it: the store's one value, no call to the dialog or the buses.
        m_Game.World.Prefs.Set(GameSettings.c_VoiceVolume, 0.4f);
        Assert.Equal("40%", Dialog.rows[2].value!.Text);
        Assert.Equal(0.4f, m_Game.World.Mix.Bus(SoundBuses.c_Voice).Gain);
    }
}
