/*
 * Drives the karuta match with key presses and checks what they do to its state: taking cards,
 * starting, retrying, pausing and leaving. Each test builds its own CartaRig, enters the match
 * scene and usually steps to a ready board before pressing anything. Keys pass through the host to
 * whatever has the focus, a dialog, a focused button or the board, so the same key is tried in
 * different situations. Results are read from the match's state, its selected card and the current
 * scene.
 */
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.View;
using S = Hyakunin.Modes.Carta.scn_Carta.eState;

namespace Hyakunin.Tests.Modes;

/// <summary>The match's keys on the headless host: they go in as keys and come out as taps.</summary>
public sealed class CartaKeysTests
{
    private static void Press(CartaRig r, Key p_Key) => r.Host.PressKey(p_Key);

    /// <summary>
    /// A place can have children that are not cards, such as the cursor node, so those without a
    /// Card component are dropped before Single insists on exactly one card.
    /// </summary>
    private static Card CardAt(CartaRig r, int p_nPlace) =>
        r.Carta.torihudaPh[p_nPlace].Children.Select(c => c.GetComponent<Card>()).Single(c => c != null)!;

    [Theory]
    [InlineData(Key.Digit1, 0)]
    [InlineData(Key.Digit2, 1)]
    [InlineData(Key.Digit3, 2)]
    public void A_number_key_taps_the_taking_card_at_its_place_from_the_left(Key p_Key, int p_nPlace)
    {
        using var r = new CartaRig();
        r.Enter();
        Press(r, Key.Enter);
        r.WaitBoard();
        // The card is looked up before the press, because once taken it may move away from its
        // place.
        var a_Card = CardAt(r, p_nPlace);
        Press(r, p_Key);
        r.Host.Step();
        Assert.Same(a_Card, r.Carta.m_SelectedCard);
        // The deal is random, so the card at the place may be right or wrong; the expected next
        // state follows from its number.
        Assert.Equal(a_Card.cardNo == r.Carta.m_nCurrentCardNo ? S.Correct : S.Incorrect, r.Carta.m_NextState);
    }

    [Fact]
    public void Keys_while_a_card_flies_or_the_next_board_deals_are_dropped()
    {
        using var r = new CartaRig();
        r.Enter();
        r.Start();
        var a_Right = r.RightCard;
        int a_nPlace = Array.FindIndex(r.Carta.torihudaPh, p => p.Children.Contains(a_Right.Node));
        // Adding the place to Digit1 gives the key for it: place 2 is Digit3.
        Press(r, Key.Digit1 + a_nPlace);
        r.Host.Step();
        Assert.Equal(S.Correct, r.Carta.m_NextState);

        // Presses of every number key in every frame while the card flies and the next board deals: none is a tap.
        int a_nPresses = 0;
        // There is no separate step in this loop, so it relies on Press moving the game on. The
        // limit of 600 presses turns a lock that never lifts into a failure.
        while (r.App.m_bScreenLocking)
        {
            Press(r, Key.Digit1 + a_nPresses++ % 3);
            Assert.True(a_nPresses < 600, "the next board is ready");
        }
        // Two more frames give a press that was merely held back the chance to show itself as a
        // tap.
        r.Host.StepFrames(2);
        Assert.Null(r.Carta.m_SelectedCard);
        Assert.Equal(1, r.Carta.correctCount);
        // Four cards make a full board: the reading card and three taking cards.
        Assert.Equal(4, r.Carta.m_nInitCount);

        // A fresh press while the next board is still dealing is not delivered either.
        r.Tap(r.RightCard);
        // A count below 4 while already selecting picks the moment when the second right answer is
        // scored but the new board is not complete.
        r.Until(() => r.Carta.state == S.Selecting && r.Carta.correctCount == 2 && r.Carta.m_nInitCount < 4, "the next board deals");
        Press(r, Key.Digit1);
        r.WaitBoard();
        r.Host.StepFrames(2);
        Assert.Null(r.Carta.m_SelectedCard);
    }

    [Fact]
    public void Enter_presses_start_and_then_retry_but_leaves_the_help_to_the_keyboard_focus()
    {
        // With the help not yet seen, it opens over the start panel on entering, so two layers
        // compete for Enter.
        using var r = new CartaRig(helpSeen: false);
        r.Enter();
        Assert.Single(r.World.FindAll<DialogHelp>());
        Press(r, Key.Enter);
        r.Host.StepFrames(3);
        // The help lies over the start panel: Enter went to the help's own buttons, not to the start.
        Assert.Equal(S.StartWait, r.Carta.state);
        Press(r, Key.Escape);
        r.Host.StepSeconds(0.5);
        Assert.Empty(r.World.FindAll<DialogHelp>());

        Press(r, Key.Enter);
        r.WaitBoard();
        Assert.False(r.Carta.startButtonPanel!.ActiveInHierarchy);
        for (int i = 0; i < 5; i++) r.AnswerRight();
        r.Until(() => r.Carta.retryButton!.Node.ActiveInHierarchy, "the results are shown");
        Press(r, Key.Enter);
        r.Host.Step();
        Assert.Equal(S.Init, r.Carta.state);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    public void Escape_leaves_from_the_start_panel_from_a_question_and_from_the_results(int p_nRightAnswers)
    {
        using var r = new CartaRig();
        r.Enter();
        if (p_nRightAnswers > 0) r.Start();
        else r.Host.StepSeconds(0.3);
        // Start already puts up the first question, so the loop answers one fewer than the
        // parameter: 1 gives no answers, 5 gives four, and the fifth follows below.
        for (int i = 1; i < p_nRightAnswers; i++) r.AnswerRight();
        if (p_nRightAnswers == 5)
        {
            r.AnswerRight();
            r.Until(() => r.Carta.endButton!.Node.ActiveInHierarchy, "the results are shown");
            r.Host.StepSeconds(0.3);
        }
        Press(r, Key.Escape);
        if (p_nRightAnswers is > 0 and < 5)
        {
            // During a question the first Escape only holds it and asks; leaving is the panel's other button.
            r.Host.StepSeconds(0.4);
            Assert.Equal("scn_Carta", r.World.Scenes.CurrentScene);
            Assert.True(r.Carta.isPaused);
            // Tab moves the focus until it rests on the panel's Quit button, so that Enter presses
            // that one and not the button to go on.
            var focus = r.World.FindFirst<InputDispatcher>()!;
            while (focus.FocusedButton?.Name != "Quit") Press(r, Key.Tab);
            Press(r, Key.Enter);
        }
        r.Until(() => r.World.Scenes.CurrentScene == "scn_Title", "back at the title", 3);
    }

    [Fact]
    public void After_start_by_keyboard_the_arrows_and_Enter_take_a_card_and_never_reach_the_back_button()
    {
        using var r = new CartaRig();
        r.Enter();
        // Tab puts the ring on the panel's buttons; Enter from there starts the match.
        Press(r, Key.Tab);
        while (r.World.FindFirst<InputDispatcher>()!.FocusedButton != r.Carta.startButton) Press(r, Key.Tab);
        Press(r, Key.Enter);
        r.WaitBoard();
        r.Host.StepFrames(2);
        // The start button must not keep the focus once the board is up, or the arrows and Enter
        // below would go to it instead of the cards.
        Assert.Null(r.World.FindFirst<InputDispatcher>()!.FocusedButton);

        var keys = r.World.FindFirst<Hyakunin.Modes.Carta.CartaKeys>()!;
        // The first Right lands on place 0 and the second on place 1. From there two presses of
        // Left go to 0 and then wrap round to 2.
        Press(r, Key.Right);
        Press(r, Key.Right);
        Assert.Equal(1, keys.cursor);
        Assert.NotNull(r.Carta.torihudaPh[1].Find(Hyakunin.Modes.Carta.CartaKeys.c_CursorName));
        Press(r, Key.Left);
        Press(r, Key.Left);
        Assert.Equal(2, keys.cursor);
        var card = CardAt(r, 2);
        Press(r, Key.Enter);
        r.Host.Step();
        Assert.Same(card, r.Carta.m_SelectedCard);
        Assert.NotEqual(S.StartWait, r.Carta.m_NextState);
    }

    [Theory]
    [InlineData("P")]
    [InlineData("Escape")]
    [InlineData("Help")]
    public void Holding_a_question_stops_clock_limit_and_voice_and_letting_go_resumes_them_where_they_stood(string p_How)
    {
        using var r = new CartaRig();
        r.Enter();
        r.Start();
        var strip = r.Carta.m_nCurrentCard!.kuAllPanel!;
        // Into the limit, so that all three run.
        r.Until(() => r.Carta.timerImage!.FillAmount < 0.8f, "the limit runs", 10);
        float clock = r.Carta.time, fill = r.Carta.timerImage!.FillAmount;
        if (p_How == "Help") r.Host.Tap(r.World.FindAll<AppButton>().First(b => b.Name == "HelpButton").Node);
        else Press(r, p_How == "P" ? Key.P : Key.Escape);
        r.Host.StepFrames(2);
        Assert.True(r.Carta.isPaused);
        if (p_How == "Help") Assert.Single(r.World.FindAll<DialogHelp>());
        else Assert.Equal(p_How == "P" ? Hyakunin.Modes.Carta.scn_Carta.PausedHeading : Hyakunin.Modes.Carta.scn_Carta.LeaveHeading,
            r.Carta.pauseHeading!.Text);
        // Eight seconds is longer than the whole limit, so a limit that kept running would have
        // ended the question by now.
        r.Host.StepSeconds(8);
        Assert.Equal(S.Selecting, r.Carta.state);
        // Only about three frames, 0.05 s, may pass on the clock in all, which leaves room for the
        // frames around the key press.
        Assert.InRange(r.Carta.time - clock, 0, 3 / 60f);
        Assert.InRange(r.Carta.timerImage.FillAmount, fill - 0.02f, fill);
        Assert.False(strip.voiceChannel.IsPlaying && !strip.voiceChannel.IsPaused);

        // Escape goes back from every one of them: the help closes, the panel's safe button is to go on.
        Press(r, Key.Escape);
        r.Host.StepFrames(2);
        Assert.False(r.Carta.isPaused);
        r.Until(() => r.Carta.state == S.Incorrect, "the rest of the limit runs out", 6);
        // The fill times five is the time that was left. At a fill of 0.8 the clock must gain more
        // than 4 - 0.2 = 3.8 s, so a limit cut short by the pause would fail here.
        Assert.True(r.Carta.time - clock > fill * 5 - 0.2f);
    }

    [Fact]
    public void Leaving_a_question_in_progress_asks_first_and_leaves_on_yameru()
    {
        using var r = new CartaRig();
        r.Enter();
        r.Start();
        r.Host.Tap(r.Carta.backButton!.Node);
        r.Host.StepFrames(2);
        Assert.True(r.Carta.isPaused);
        // Pausing leaves the state at Selecting; the question is held, not ended.
        Assert.Equal(S.Selecting, r.Carta.state);
        Assert.True(r.Carta.pauseDialog!.Node.ActiveInHierarchy);
        r.Host.StepSeconds(0.5);
        r.Host.Tap(r.Carta.pauseDialog.buttons.Single(b => b.Name == "Quit").Node);
        r.Until(() => r.World.Scenes.CurrentScene == "scn_Title", "the title");
    }
}
