using System.Numerics;
using Hyakunin.Platform;
using Hyakunin.Shell;

namespace Hyakunin.Tests.Shell;

/// <summary>The title and its dialog from the keyboard, through the same input gate as touches.</summary>
public sealed class KeyboardTests : IDisposable
{
    private readonly ShellTestHost m_Game = new();

    public KeyboardTests()
    {
        // Replaces the launcher before any key is pressed, so opening an address from the title
        // starts no outside program.
        UrlOpener.Launcher = (_, _) => { };
        m_Game.Boot();
        m_Game.World.Scenes.Load("scn_Title");
        m_Game.Host.StepSeconds(0.3);
    }

    public void Dispose() => m_Game.Dispose();

    private HeadlessHost Host => m_Game.Host;

    /// <summary>
    /// Looked up anew on each use and limited to an active dispatcher, so it follows a change of
    /// scene.
    /// </summary>
    private InputDispatcher Dispatcher => m_Game.World.FindFirst<InputDispatcher>(d => d.IsActiveAndEnabled)!;

    private string? Focused => Dispatcher.FocusedButton?.Name;

    private DialogBase Dialog => m_Game.World.FindFirst<scn_Title>()!.dialogNeedCarta!;

    /// <summary>One key, then the frames for the button's ignore window and a dialog's fade to pass.</summary>
    private void Press(Key p_Key, bool p_bShift = false)
    {
        m_Game.World.Keys.QueuePress(p_Key, p_bShift);
        // 0.4 s covers the 0.35 s that the dialog tests allow for a fade. A test that must look
        // inside the ignore window queues its key directly instead.
        Host.StepSeconds(0.4);
    }

    [Theory]
    [InlineData(new[] { Key.Tab }, "Carta")]
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab, Key.Tab }, "Reading")]
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab }, "Kyogi")]
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab }, "Records")] // the records, drills and settings buttons below the menu
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab }, "Carta")]   // round from the last to the first
    [InlineData(new[] { Key.Down, Key.Down, Key.Up }, "Carta")]
    [InlineData(new[] { Key.Up }, "Settings")]                                    // backwards from nothing starts at the end
    [InlineData(new[] { Key.Right, Key.Right, Key.Left, Key.Right }, "Shimonoku")]
    // The records, drills and settings buttons lie side by side under the menu: the arrows go there by screen direction.
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Down }, "Kyogi")]
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Right }, "Drills")]
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Right }, "Settings")]
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Left }, "Records")]
    public void Tab_and_the_arrows_move_over_the_menu_in_reading_order(Key[] p_Keys, string p_Expected)
    {
        // With no focus yet, a forward key lands on the first button. The menu has six in the
        // ring, so the sixth Tab reaches Settings and the seventh is back on Carta. Down, Down, Up
        // goes to the first, the second and the first again.
        foreach (var k in p_Keys) Press(k);

        Assert.Equal(p_Expected, Focused);
        // The ring is drawn around the focused button and nowhere else.
        Assert.Single(m_Game.World.FindAll<FocusRing>());
        Assert.Equal(p_Expected, m_Game.World.FindAll<FocusRing>().Single().Node.Parent!.Name);
    }

    [Fact]
    public void Shift_Tab_goes_back()
    {
        Press(Key.Tab);
        Press(Key.Tab);
        Press(Key.Tab, true);

        Assert.Equal("Carta", Focused);
    }

    [Fact]
    public void Enter_opens_the_reading_dialog_whose_buttons_alone_take_the_focus_and_Escape_cancels_it()
    {
        for (int i = 0; i < 4; i++) Press(Key.Tab);
        Press(Key.Enter);
        Assert.True(Dialog.Node.ActiveSelf);
        // The focus follows into the dialog, whose buttons alone can be reached: the menu is behind the shade.
        Assert.Equal("Start", Focused);
        var a_Seen = new List<string?>();
        for (int i = 0; i < 4; i++)
        {
            Press(Key.Tab);
            a_Seen.Add(Focused);
        }
        Assert.Equal(["Detail", "Cancel", "Options", "Start"], a_Seen);

        Press(Key.Escape);
        Assert.False(Dialog.Node.ActiveSelf);
        Assert.Equal("scn_Title", m_Game.World.Scenes.CurrentScene);
        // Closed, the focus is back on the button that opened it.
        Assert.Equal("Reading", Focused);
        Press(Key.Tab);
        Assert.Equal("Kyogi", Focused);
    }

    [Fact]
    public void Space_presses_like_a_tap_with_its_ignore_window_and_Escape_on_the_title_does_nothing()
    {
        Press(Key.Escape);
        Assert.Null(Focused);
        Assert.Equal("scn_Title", m_Game.World.Scenes.CurrentScene);

        Press(Key.Tab);
        // Queued without Press, whose 0.4 s wait could outlast the lock that is checked two frames
        // later.
        m_Game.World.Keys.QueuePress(Key.Space);
        Host.Step();
        Host.Step();
        Assert.True(AppEvent.instance!.m_bScreenLocking);
        Assert.True(Host.StepUntil(() => m_Game.World.Scenes.CurrentScene == "scn_Carta", 2));
    }

    [Fact]
    public void Keys_do_nothing_while_input_is_locked()
    {
        AppEvent.instance!.ScreenLock(true, false);
        // A changed flag counts from the following frame, so one frame passes before the keys are
        // sent.
        Host.Step();
        Press(Key.Tab);
        Press(Key.Enter);
        // Searched without the active filter of Dispatcher, so the lookup does not depend on what
        // the lock does to the component.
        Assert.Null(m_Game.World.FindFirst<InputDispatcher>()!.FocusedButton);

        AppEvent.instance.ScreenLock(false, false);
        Host.Step();
        Press(Key.Tab);
        // Carta is the first button, so the Tab pressed under the lock was dropped. Had it been
        // kept, this one would have moved on to Shimonoku.
        Assert.Equal("Carta", Focused);
    }

    [Fact]
    public void A_touch_takes_the_ring_away_and_the_mouse_over_a_button_lights_it()
    {
        Press(Key.Tab);
        var a_Carta = MainCanvas.instance!.center!.Find("Carta")!;
        // Taken while the button has the focus but no pointer over it, so the later difference
        // comes from hovering alone.
        var a_Colour = a_Carta.GetComponent<Picture>()!.Color;
        Host.PointerMove(HeadlessHost.CenterOf(a_Carta));
        Host.Step();
        Host.Step();
        Assert.Equal(a_Carta, Dispatcher.Hovered);
        var a_Lit = a_Carta.GetComponent<Picture>()!.Color;
        Assert.True(a_Lit.R > a_Colour.R, $"{a_Lit} is not lighter than {a_Colour}");

        Host.PointerMove(new Vector2(20, 20));
        Host.Step();
        Host.Step();
        // The colour must return exactly, so lighting and unlighting leave no drift behind.
        Assert.Equal(a_Colour, a_Carta.GetComponent<Picture>()!.Color);

        // The point lies on no button, so the touch clears the focus without pressing anything.
        Host.Tap(new Vector2(20, 20));
        Host.Step();
        Assert.Null(Focused);
        Assert.Empty(m_Game.World.FindAll<FocusRing>());
    }

    [Theory]
    [InlineData(true, "HelpStartButton")]
    [InlineData(false, "HelpBackButton")]
    public void Escape_closes_a_help_dialog_on_any_page(bool p_bStart, string p_Closer)
    {
        var a_Help = m_Game.World.Resources.LoadTemplate(HelpTemplates.c_CartaPath)!.Instantiate(MainCanvas.instance!.ovCenter)
            .GetComponent<DialogHelp>()!;
        a_Help.isStart = p_bStart;
        a_Help.Show();
        var a_Results = new List<string>();
        a_Help.onListener = (_, p_Result) => a_Results.Add(p_Result);
        Host.StepSeconds(0.4);

        // The ring is on the button the first Enter would press.
        Assert.Equal("HelpNextButton", Focused);
        Press(Key.Escape);
        Host.StepSeconds(0.4);

        Assert.Equal([p_Closer], a_Results);
        Assert.True(a_Help.IsDestroyed);
    }

    [Fact]
    public void A_dialog_opened_by_a_touch_shows_the_ring_on_its_first_button_and_the_first_Enter_presses_it()
    {
        Host.Tap(m_Game.World.FindAll<AppButton>().Single(b => b.Name == "Reading").Node);
        Host.StepSeconds(0.4);
        Assert.True(Dialog.Node.ActiveSelf);
        Assert.Equal("Start", Focused);
        Press(Key.Tab);
        Press(Key.Tab);
        Assert.Equal("Cancel", Focused);
        Press(Key.Enter);
        Assert.False(Dialog.Node.ActiveSelf);
        // Opened by a touch, closed by the keyboard: no ring is left on the title behind it.
        Assert.Null(Focused);
    }
}
