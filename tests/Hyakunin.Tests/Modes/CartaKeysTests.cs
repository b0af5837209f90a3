/*
 * Drives the karuta match with key presses alone or mixed with taps and checks which of them reach
 * it. Number keys must select the card at a place, Enter must press start or retry, and Escape
 * must lead back to the title. The tests enter through CartaRig, press keys on its host and read
 * the outcome from the scene's selected card and its current and next state. Presses made while
 * the screen is locked must be lost, not kept for the next board.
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

    private static Card CardAt(CartaRig r, int p_nPlace) => r.Carta.torihudaPh[p_nPlace].Children.Single().GetComponent<Card>()!;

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
        var a_Card = CardAt(r, p_nPlace);
        Press(r, p_Key);
        r.Host.Step();
        Assert.Same(a_Card, r.Carta.m_SelectedCard);
        // The deal decides whether this place holds the right card, so the expected state is
        // worked out from the card itself.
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
        // Adding the place to Digit1 relies on the digit keys having consecutive enum values.
        Press(r, Key.Digit1 + a_nPlace);
        r.Host.Step();
        Assert.Equal(S.Correct, r.Carta.m_NextState);

        // Presses of every number key in every frame while the card flies and the next board deals: none is a tap.
        int a_nPresses = 0;
        // The loop has no step of its own and relies on PressKey to advance the host. The bound of
        // 600 presses makes a lock that never opens fail the test instead of hanging it.
        while (r.App.m_bScreenLocking)
        {
            Press(r, Key.Digit1 + a_nPresses++ % 3);
            Assert.True(a_nPresses < 600, "the next board is ready");
        }
        r.Host.StepFrames(2);
        Assert.Null(r.Carta.m_SelectedCard);
        Assert.Equal(1, r.Carta.correctCount);
        Assert.Equal(4, r.Carta.m_nInitCount);

        // A fresh press while the next board is still dealing is not delivered either.
        r.Tap(r.RightCard);
        // A count below four means that not all of the three taking cards and the reading card are
        // ready, so the press falls inside the deal.
        r.Until(() => r.Carta.state == S.Selecting && r.Carta.correctCount == 2 && r.Carta.m_nInitCount < 4, "the next board deals");
        Press(r, Key.Digit1);
        r.WaitBoard();
        r.Host.StepFrames(2);
        Assert.Null(r.Carta.m_SelectedCard);
    }

    [Fact]
    public void Enter_presses_start_and_then_retry_but_leaves_the_help_to_the_keyboard_focus()
    {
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
        // With 0 Escape is pressed on the start panel, with 1 on the first question, still
        // unanswered. With 5 the loop gives four right answers and the block below gives the
        // fifth, which brings up the results.
        using var r = new CartaRig();
        r.Enter();
        if (p_nRightAnswers > 0) r.Start();
        else r.Host.StepSeconds(0.3);
        for (int i = 1; i < p_nRightAnswers; i++) r.AnswerRight();
        if (p_nRightAnswers == 5)
        {
            r.AnswerRight();
            r.Until(() => r.Carta.endButton!.Node.ActiveInHierarchy, "the results are shown");
            r.Host.StepSeconds(0.3);
        }
        Press(r, Key.Escape);
        r.Until(() => r.World.Scenes.CurrentScene == "scn_Title", "back at the title", 3);
    }
}
