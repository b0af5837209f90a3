/*
 * Plays the karuta match from the start panel to the results and checks its timing, scoring,
 * dealing, animation and sound. Each test makes its own CartaRig with six poems and short
 * recordings of known length, enters the scene, and steps frame by frame until a state is reached.
 * Expected times are added up from the parts of a sequence, with a few frames allowed because
 * changes become visible only at frame ends. The private helpers recognise a sound that has just
 * begun, read the mistake banner and page through the help.
 */
using System.Globalization;
using System.Numerics;
using Hyakunin.Modes.Carta;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Sound;
using Hyakunin.View;
using S = Hyakunin.Modes.Carta.scn_Carta.eState;

namespace Hyakunin.Tests.Modes;

/// <summary>Whole matches played through the input dispatcher on a six-poem catalogue.</summary>
public sealed class CartaMatchTests
{
    private const float c_fFrame = HeadlessHost.DefaultFrame;

    /// <summary>
    /// A clip playing somewhere is not enough: its position must be within two frames of its
    /// beginning, so a sound left over from an earlier event does not pass.
    /// </summary>
    private static bool EffectStarted(AudioClipEnum p_No) =>
        AudioSourceManager.audioSeSources!.Any(c => c.IsPlaying && c.Clip == AudioClipManager.instance!.Get(p_No) && c.Time <= 2 * c_fFrame);

    /// <summary>
    /// Gives null both when there is no banner and when it is hidden, so a caller can test for
    /// "nothing shown" in one way.
    /// </summary>
    private static string? Banner(CartaRig r) =>
        r.Carta.mistakeBanner is { ActiveInHierarchy: true } b ? b.Find("Text")!.GetComponent<Label>()!.Text : null;

    [Fact]
    public void Five_right_answers_end_the_match_with_the_clock_of_the_fifth_tap_and_its_rank()
    {
        using var r = new CartaRig();
        r.Enter();
        r.Start();
        for (int i = 0; i < 4; i++) r.AnswerRight();
        Assert.Equal(4, r.Carta.correctCount);

        r.Tap(r.RightCard);
        // Read straight after the tap, because the clock must stand still from here on: after the
        // flight and two more seconds it is compared exactly.
        float a_fAtTap = r.Carta.time;
        Assert.Equal(S.Correct, r.Carta.m_NextState);
        r.Until(() => r.Carta.retryButton!.Node.ActiveInHierarchy, "the results are shown");
        r.Host.StepSeconds(2);

        Assert.Equal(S.Clear, r.Carta.state);
        Assert.Equal(a_fAtTap, r.Carta.time);
        Assert.Equal(a_fAtTap.ToString("0.00", CultureInfo.InvariantCulture), r.Carta.timeText!.Text);
        var a_Panel = Assert.Single(r.World.FindAll<RankPanel>());
        // The rank is worked out from the time at the tap, so a clock that ran on during the
        // flight could not change it unnoticed.
        Assert.Equal(r.App.RankGet(a_fAtTap), a_Panel.rank);
        Assert.Same(MainCanvas.instance!.ovFull, a_Panel.Node.Parent);
        Assert.True(r.Carta.endButton!.Node.ActiveInHierarchy);
        Assert.False(r.Carta.backButton!.Node.ActiveInHierarchy);
        Assert.False(r.App.m_bScreenLocking);
        Assert.Same(AudioClipManager.instance!.Get(AudioClipEnum._16_result_bgm), AudioSourceManager.i!.activeBgmSource!.Clip);

        // Every taken place holds one card at the flight's end scale, upright after its whole turn.
        foreach (var a_Place in r.Carta.gothudaPh)
        {
            var a_Card = Assert.Single(a_Place.Children).GetComponent<Card>();
            Assert.NotNull(a_Card);
            Assert.Equal(new Vector3(0.3f, 0.3f, 1), a_Card!.Node.LocalScale);
            // A full turn may be stored as 0, 360 or a hair below. The remainder brings each of
            // these to about 0, so 359.9999 counts as upright too.
            Assert.Equal(0f, MathF.Abs(MathF.IEEERemainder(a_Card.Node.LocalEulerAngles.Z, 360)), 3);
        }
    }

    [Fact]
    public void A_wrong_tap_on_the_last_needed_question_costs_the_shake_and_two_seconds_and_the_match_goes_on()
    {
        using var r = new CartaRig();
        r.Enter();
        r.Start();
        for (int i = 0; i < 4; i++) r.AnswerRight();

        var a_Wrong = r.WrongCard;
        var a_Right = r.RightCard;
        // The two cards that are not the answer, one of them the card tapped below; both must fade
        // while the right one stays visible.
        var a_Others = r.Carta.m_TorihudaList.Where(c => c != a_Right).ToArray();
        double a_fTap = r.Host.Time;
        float a_fClock = r.Carta.time;
        r.Tap(a_Wrong);
        r.Until(() => r.Carta.state == S.Incorrect, "the wrong answer is judged", 1);
        Assert.True(EffectStarted(AudioClipEnum._09_batsu2));
        // The mistake is shown before the board clears: a cross on the card taken and what it costs.
        Assert.NotNull(a_Wrong.Node.Find(CartaMistake.c_MarkName));
        Assert.Null(a_Right.Node.Find(CartaMistake.c_MarkName));
        Assert.Equal(CartaMistake.Otetsuki, Banner(r));

        // Half a second of shaking, then half a second in which the wrong cards fade out, and two
        // frames of slack.
        r.Host.StepSeconds(0.5 + 0.5 + 2 * c_fFrame);
        Assert.Equal(S.Incorrect, r.Carta.state);
        Assert.All(a_Others, c => Assert.Equal(0f, c.opacityGroup!.Alpha, 4));
        Assert.Equal(1f, a_Right.opacityGroup!.Alpha);
        Assert.Equal(4, r.Carta.correctCount);

        r.WaitBoard();
        Assert.Null(Banner(r));
        // The shake and the pause, then a frame each for NextWait and StartWait.
        Assert.InRange(r.Host.Time - a_fTap, 2.5, 2.5 + 0.5);
        // The clock is not stopped for a mistake, so it has to gain at least the 0.5 s shake and
        // the 2 s pause.
        Assert.True(r.Carta.time - a_fClock >= 2.5f, $"the clock ran through the penalty: {r.Carta.time - a_fClock}");
        // The wrong tap left the count at 4, so one more right answer is still the fifth and ends
        // the match.
        r.AnswerRight();
        Assert.Equal(S.Clear, r.Carta.state);
        Assert.Equal(5, r.Carta.correctCount);
    }

    [Fact]
    public void Without_a_tap_the_limit_drains_for_five_seconds_after_the_reading_and_no_card_shakes()
    {
        using var r = new CartaRig();
        r.Enter();
        r.Host.Tap(r.Carta.startButton!.Node);
        // The clock starts together with the reading, so this flag marks the frame from which the
        // reading is timed.
        r.Until(() => r.Carta.m_bCountTime, "the reading starts");
        double a_fReady = r.Host.Time;
        var a_Image = r.Carta.timerImage!;
        Assert.True(r.Carta.timerPanel!.ActiveInHierarchy);
        Assert.Equal(1f, a_Image.FillAmount);

        r.Until(() => a_Image.FillAmount < 1, "the limit starts");
        double a_fLimit = r.Host.Time;
        // The reading lasts 4 * 0.2 + 0.4 + 5 * 0.25 = 2.45 s here. The limit must not begin to
        // drain before it is over.
        Assert.InRange(a_fLimit - a_fReady, CartaRig.ReadingLength - c_fFrame, CartaRig.ReadingLength + 4 * c_fFrame);
        // Half of the five-second limit, so the fill should stand near 0.5.
        r.Host.StepSeconds(2.5);
        Assert.InRange(a_Image.FillAmount, 0.5f - 0.01f, 0.5f + 0.01f);

        // Positions are taken before the limit expires and compared in every frame of the penalty,
        // so even a brief shake of any card would be caught.
        var a_Places = r.Carta.m_TorihudaList.ToDictionary(c => c, c => c.Node.Position);
        r.Until(() => r.Carta.state == S.Incorrect, "the limit expires");
        Assert.InRange(r.Host.Time - a_fLimit, 5 - c_fFrame, 5 + 2 * c_fFrame);
        Assert.Equal(0f, a_Image.FillAmount);
        Assert.Null(r.Carta.m_SelectedCard);
        Assert.True(EffectStarted(AudioClipEnum._09_batsu2));
        Assert.Equal(CartaMistake.TimeUp, Banner(r));
        // No card was taken, so none carries a cross; only the banner tells what happened.
        Assert.All(r.Carta.m_TorihudaList, c => Assert.Null(c.Node.Find(CartaMistake.c_MarkName)));
        double a_fExpired = r.Host.Time;
        while (r.Carta.state == S.Incorrect)
        {
            foreach (var (a_Card, a_At) in a_Places) Assert.Equal(a_At, a_Card.Node.Position);
            r.Host.Step();
        }
        // No shake: the pause begins at once.
        Assert.InRange(r.Host.Time - a_fExpired, 2 - c_fFrame, 2 + 3 * c_fFrame);
        Assert.Equal(0, r.Carta.correctCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_the_first_tap_of_a_question_counts_unless_two_arrive_in_one_frame(bool p_bSameFrame)
    {
        using var r = new CartaRig();
        r.Enter();
        r.Start();
        var a_Wrong = r.WrongCard;
        var a_Right = r.RightCard;
        var a_RightAt = a_Right.Node.Position;
        if (p_bSameFrame)
        {
            // Both taps are given without a step between them, the wrong card first. The later one
            // replaces the earlier, so the right card is selected and judged.
            foreach (var a_Card in new[] { a_Wrong, a_Right })
            {
                r.Host.PointerDown(HeadlessHost.CenterOf(a_Card.Node));
                r.Host.PointerUp(HeadlessHost.CenterOf(a_Card.Node));
            }
            r.Host.Step();
            Assert.Same(a_Right, r.Carta.m_SelectedCard);
            Assert.Equal(S.Correct, r.Carta.m_NextState);
            return;
        }
        // Here the first tap is dealt with before the second comes, and the second must change
        // nothing: the right card neither becomes the selection nor leaves its place.
        r.Tap(a_Wrong);
        r.Tap(a_Right);
        r.Host.StepFrames(3);
        Assert.Same(a_Wrong, r.Carta.m_SelectedCard);
        Assert.Equal(S.Incorrect, r.Carta.state);
        Assert.Equal(a_RightAt, a_Right.Node.Position);
    }

    [Fact]
    public void A_retry_deals_at_once_without_start_panel_or_help_and_starts_a_fresh_match()
    {
        using var r = new CartaRig(helpSeen: false);
        r.Enter();
        var a_Help = Assert.Single(r.World.FindAll<DialogHelp>());
        CloseHelp(r, a_Help);
        r.Start();
        for (int i = 0; i < 5; i++) r.AnswerRight();
        r.Until(() => r.Carta.retryButton!.Node.ActiveInHierarchy, "the results are shown");
        // This keeps a reference, not a copy. The comparison at the end therefore works only if a
        // deal puts a new list into m_LastOrder instead of rewriting the old one.
        var a_LastOrder = r.Carta.m_LastOrder;

        r.Host.Tap(r.Carta.retryButton!.Node);
        double a_fRetry = r.Host.Time;
        // Stepped by hand instead of with Until, so that the start panel can be checked in every
        // frame on the way to the first question.
        while (r.Carta.state != S.Selecting)
        {
            Assert.False(r.Carta.startButtonPanel!.ActiveInHierarchy);
            Assert.True(r.Host.Time - a_fRetry < 1, "the first question is dealt soon after the retry");
            r.Host.Step();
        }
        Assert.InRange(r.Host.Time - a_fRetry, 0.2, 0.2 + 3 * c_fFrame);
        r.WaitBoard();
        Assert.Empty(r.World.FindAll<DialogHelp>());
        Assert.Empty(r.World.FindAll<RankPanel>());
        Assert.All(r.Carta.gothudaPh, p => Assert.Empty(p.Children));
        Assert.Equal(0, r.Carta.correctCount);
        // The clock starts in the frame the board is ready, so only a few frames may have been
        // counted; time carried over from the last match would be far more.
        Assert.InRange(r.Carta.time, 0, 0.1f);
        Assert.False(r.Carta.retryButton.Node.ActiveInHierarchy);
        Assert.False(r.Carta.endButton!.Node.ActiveInHierarchy);
        // The placement of the retry's first deal still differs from the last deal before it.
        Assert.All(Enumerable.Range(0, 3), i => Assert.NotEqual(a_LastOrder![i], r.Carta.m_LastOrder![i]));
    }

    [Fact]
    public void Consecutive_deals_of_three_give_every_place_a_different_pattern_position()
    {
        using var r = new CartaRig(seed: 11);
        r.Enter();
        r.Start();
        // Orders are copied, so that a later deal cannot alter the ones already collected.
        var a_Orders = new List<List<int>> { new(r.Carta.m_LastOrder!) };
        // Rounds 1 and 4 are answered wrongly and 0, 2, 3, 5 and 6 rightly. The fifth right answer
        // in round 6 clears the match and leaves the loop, with the first order and six more
        // collected.
        for (int i = 0; i < 8; i++)
        {
            if (i % 3 == 1)
            {
                r.Tap(r.WrongCard);
                r.Host.StepFrames(2);
                r.WaitBoard();
            }
            else r.AnswerRight();
            if (r.Carta.state == S.Clear) break;
            a_Orders.Add(new List<int>(r.Carta.m_LastOrder!));
            // The place shows the pattern's card at the position the order names.
            var a_Cards = r.Carta.torihudaPh.Select(p => p.Children.Single().GetComponent<Card>()!.cardNo).ToArray();
            Assert.Contains(r.Carta.m_nCurrentCardNo, a_Cards);
        }
        Assert.True(a_Orders.Count >= 6);
        // Compares neighbouring deals place by place: 0,1,2 followed by 1,2,0 passes, while 0,2,1
        // fails because the first place repeats its position.
        for (int k = 1; k < a_Orders.Count; k++)
            for (int i = 0; i < 3; i++)
                Assert.NotEqual(a_Orders[k - 1][i], a_Orders[k][i]);
    }

    [Fact]
    public void The_help_opens_over_the_start_panel_on_the_first_visit_only_and_is_saved_before_a_question()
    {
        using var r = new CartaRig(helpSeen: false);
        // Starts from a save that has not recorded the help, otherwise the dialog below would not
        // open.
        Assert.False(SaveDataManager.instance.data.confirmHelpCarta);
        r.Enter();
        var a_Help = Assert.Single(r.World.FindAll<DialogHelp>());
        Assert.True(a_Help.isStart);
        Assert.Same(MainCanvas.instance!.ovCenter, a_Help.Node.Parent);
        Assert.True(r.Carta.startButtonPanel!.ActiveInHierarchy);
        Assert.Null(r.Carta.m_nCurrentCard);
        // Read back from the disk: saved before any question is dealt.
        Prefs.Reload();
        Assert.Contains("\"confirmHelpCarta\":true", Prefs.GetString(SaveDataManager.c_Key));

        CloseHelp(r, a_Help);
        r.Host.Tap(r.Carta.startButtonPanel.Find("BackButton")!);
        r.Until(() => r.World.Scenes.CurrentScene == "scn_Title", "back at the title");
        r.Host.StepSeconds(0.5);
        r.Enter();
        // Waits long enough for a help dialog to have appeared before its absence is taken as
        // proof.
        r.Host.StepSeconds(0.5);
        Assert.Empty(r.World.FindAll<DialogHelp>());

        // The help button opens it again, for reading, with the closing button instead of the start button.
        r.Host.Tap(r.World.FindAll<AppButton>().Single(b => b.Name == "HelpButton").Node);
        r.Host.Step();
        Assert.False(Assert.Single(r.World.FindAll<DialogHelp>()).isStart);
    }

    [Fact]
    public void Every_board_shows_at_once_when_its_four_cards_are_ready_and_the_reading_and_clock_start_in_that_frame()
    {
        using var r = new CartaRig();
        r.Enter();
        r.Host.Tap(r.Carta.startButton!.Node);
        float a_fClockBefore = r.Carta.time;
        // Until the board shows, each frame must have both card groups hidden, the clock stopped,
        // the screen locked and fewer than four cards ready. The loop ends in the very frame the
        // reading card appears, and the checks after it are made without another step.
        while (r.Carta.yomihudaGroup!.Alpha == 0)
        {
            Assert.Equal(0f, r.Carta.torihudaGroup!.Alpha);
            Assert.False(r.Carta.m_bCountTime);
            Assert.True(r.App.m_bScreenLocking);
            Assert.True(r.Carta.m_nInitCount < 4);
            r.Host.Step();
        }
        Assert.Equal(1f, r.Carta.torihudaGroup!.Alpha);
        Assert.Equal(4, r.Carta.m_nInitCount);
        Assert.True(r.Carta.m_bCountTime);
        Assert.False(r.App.m_bScreenLocking);
        Assert.Equal(3, r.Carta.m_TorihudaList.Select(c => c.cardNo).Distinct().Count());
        Assert.Equal(0f, a_fClockBefore);
    }

    [Theory]
    [InlineData(0.0f)]
    [InlineData(0.5f)]
    public void A_tap_during_the_reading_shows_the_reading_cards_picture_at_once(float p_fAfterKaminoku)
    {
        using var r = new CartaRig();
        r.Enter();
        r.Start();
        var a_Yomi = r.Carta.m_nCurrentCard!;
        Assert.Equal(0f, a_Yomi.frontImage!.Color.A);
        if (p_fAfterKaminoku > 0)
        {
            // This is 1.35 + 0.5 = 1.85 s after the board is ready, a quarter of the way through
            // the fade. An even fade would stand at 0.25 there, so the upper bound of 0.2 also
            // checks the slow beginning.
            r.Host.StepSeconds(CartaRig.KaminokuLength + p_fAfterKaminoku);
            // The picture fades in over 2 s from the upper verse's end, slowly at first.
            Assert.InRange(a_Yomi.frontImage.Color.A, 0.001f, 0.2f);
        }
        r.Tap(r.RightCard);
        Assert.Equal(1f, a_Yomi.frontImage.Color.A);
        // A fade still running would pull the picture back below full in the next frames.
        r.Host.StepFrames(2);
        Assert.Equal(1f, a_Yomi.frontImage.Color.A);
    }

    [Fact]
    public void The_right_card_flies_to_its_place_without_a_jump_and_lands_with_the_slap_in_the_frame_it_arrives()
    {
        using var r = new CartaRig();
        r.Enter();
        r.Start();
        var a_Card = r.RightCard.Node;
        // The first right answer of a match goes to the first of the taken places.
        var a_Place = r.Carta.gothudaPh[0];
        var a_Start = a_Card.Position;
        r.Tap(r.RightCard);
        var a_Path = new List<Vector3>();
        bool a_bLanded = false;
        float a_fTurn = 0;
        for (int i = 0; i < 90 && !a_bLanded; i++)
        {
            r.Host.Step();
            a_Path.Add(a_Card.Position);
            a_fTurn = MathF.Max(a_fTurn, a_Card.LocalEulerAngles.Z);
            // The card becomes a child of the place only on arrival, so a changed parent marks the
            // landing frame, in which the sound must also begin.
            if (a_Card.Parent != a_Place) continue;
            a_bLanded = true;
            Assert.True(EffectStarted(AudioClipEnum._07_bashi));
            Assert.Equal(a_Place.Position.X, a_Card.Position.X, 2);
            Assert.Equal(a_Place.Position.Y, a_Card.Position.Y, 2);
        }
        Assert.True(a_bLanded);
        // The largest angle seen shows that the card made nearly a whole turn on the way, which
        // its upright end position alone would not tell.
        Assert.InRange(a_fTurn, 300, 360);
        Assert.Equal(new Vector3(0.3f, 0.3f, 1), a_Card.LocalScale);
        // 0.3 s punch, 0.2 s pause, 0.3 s flight.
        Assert.InRange(a_Path.Count * c_fFrame, 0.8f - c_fFrame, 0.8f + 3 * c_fFrame);
        // At 0.45 s the punch is over and the flight, due at 0.5 s, has not begun, so the card
        // must be exactly where it started.
        Assert.Equal(a_Start, a_Path[(int)(0.45f / c_fFrame)]);
        // The distance an even flight would cover in one frame. Three times that leaves room for
        // easing, yet a jump when the card changes its parent would exceed it.
        float a_fStep = Vector3.Distance(a_Start, a_Place.Position) / (0.3f / c_fFrame);
        for (int i = 1; i < a_Path.Count; i++)
            Assert.True(Vector3.Distance(a_Path[i - 1], a_Path[i]) < 3 * a_fStep, $"frame {i} jumps");
        r.Host.StepFrames(3);
        Assert.Equal(a_Path[^1], a_Card.Position);
    }

    [Fact]
    public void A_wrong_card_shakes_sideways_only_and_comes_back_to_its_place()
    {
        using var r = new CartaRig();
        r.Enter();
        r.Start();
        var a_Card = r.WrongCard.Node;
        var a_Start = a_Card.Position;
        r.Tap(r.WrongCard);
        float a_fMaxX = 0;
        // Covers the half second of the shake, checking the height in each frame and keeping the
        // widest swing to the side.
        for (int i = 0; i < (int)(0.5f / c_fFrame); i++)
        {
            r.Host.Step();
            Assert.Equal(a_Start.Y, a_Card.Position.Y, 3);
            a_fMaxX = MathF.Max(a_fMaxX, MathF.Abs(a_Card.Position.X - a_Start.X));
        }
        r.Host.StepFrames(3);
        // The lower bound proves that the card really shook, the upper one that it stayed near its
        // place.
        Assert.InRange(a_fMaxX, 5, 50);
        Assert.Equal(a_Start.X, a_Card.Position.X, 3);
    }

    [Fact]
    public void The_clock_fades_in_once_per_match_and_shows_two_decimals()
    {
        using var r = new CartaRig();
        r.Enter();
        Assert.Equal(0f, r.Carta.timeBackground!.Alpha);
        r.Start();
        r.Host.StepSeconds(0.35);
        Assert.Equal(1f, r.Carta.timeBackground.Alpha);
        Assert.Matches(@"^\d+\.\d\d$", r.Carta.timeText!.Text);
        r.AnswerRight();
        // The next question must not hide the clock and fade it in again.
        Assert.Equal(1f, r.Carta.timeBackground.Alpha);
        r.Carta.Timer_Stop();
        Assert.Equal(0f, r.Carta.timeBackground.Alpha);
        Assert.Equal(0f, r.Carta.time);
    }

    [Fact]
    public void Boards_from_broken_patterns_are_mended_and_the_match_still_ends()
    {
        // Each row is broken in its own way: too short, without its own poem, one poem three
        // times, no pattern at all, a number not in the catalogue, and too long.
        var a_Patterns = new Dictionary<int, string[]>
        {
            [1] = new[] { "1,2" },
            [2] = new[] { "3,4,5" },
            [3] = new[] { "3,3,3" },
            [4] = Array.Empty<string>(),
            [5] = new[] { "5,6,99" },
            [6] = new[] { "6,1,2,3" },
        };
        using var r = new CartaRig(a_Patterns);
        r.Enter();
        r.Start();
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(3, r.Carta.m_TorihudaList.Select(c => c.cardNo).Distinct().Count());
            r.AnswerRight();
        }
        Assert.Equal(S.Clear, r.Carta.state);
        // Six rows are broken but five right answers end the match, so five questions are dealt
        // and each logs one line.
        Assert.Equal(5, Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.StartsWith("huda_ptn: ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Works for both forms of the help: it turns the pages to the last one, pageCount - 1 presses,
    /// and then uses the start button or the closing button according to isStart. The waits let
    /// each page or the dialog settle before the next tap.
    /// </summary>
    private static void CloseHelp(CartaRig r, DialogHelp p_Help)
    {
        r.Host.StepSeconds(0.4);
        for (int i = 0; i < p_Help.pageCount - 1; i++)
        {
            r.Host.Tap(p_Help.nextButton!.Node);
            r.Host.StepSeconds(0.4);
        }
        r.Host.Tap((p_Help.isStart ? p_Help.startButton : p_Help.backButton)!.Node);
        r.Host.StepSeconds(0.4);
        Assert.Empty(r.World.FindAll<DialogHelp>());
    }
}
