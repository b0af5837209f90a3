/*
 * Drives a whole game from its title into a chosen state of an activity, by pressing buttons,
 * tapping cards and dragging pieces, and leaves it there for the caller to inspect. The walks
 * build on one another: a result or a pause starts from the walk that begins play, and that one
 * from the walk that opens the scene. Each expects the game to be at the title when it is called.
 * Waits for a condition go through Until, whose condition may also play the game between frames.
 * Saved options, a few records and the card match's pause are set directly instead of through the
 * screen.
 */
using Hyakunin.Modes.Carta;
using Hyakunin.Modes.Drills;
using Hyakunin.Modes.Kyogi;
using Hyakunin.Modes.Reading;
using Hyakunin.Modes.Shimonoku;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.View;
using Hyakunin.Tests.Whole;

namespace Hyakunin.Tests.Lang;

/// <summary>Ways from the title to each state of the activities' screens, as a player taps through them; every wait is bounded.</summary>
internal static class ModeWalks
{
    /// <summary>
    /// 18,000 frames, which is five minutes at 60 frames a second.
    /// </summary>
    private const int c_nMaxFrames = 60 * 60 * 5;

    private static void Until(WholeGameRig r, Func<bool> p_Condition, string p_What, int p_nFrames = c_nMaxFrames) =>
        r.Host.RunUntil(p_Condition, p_What, p_nFrames);

    /// <summary>
    /// Throws with the type's name when the scene is missing, so a walk stops here and not later on
    /// a null.
    /// </summary>
    private static T Scene<T>(WholeGameRig r) where T : Behaviour => r.World.FindFirst<T>() ?? throw new InvalidOperationException(typeof(T).Name + " is not loaded");

    /// <summary>Into an activity from the title; a first visit opens on its help.</summary>
    public static void Enter(WholeGameRig r, string p_Button, string p_Scene)
    {
        r.Press(p_Button);
        // The reading button leads to an options page first, and only its Start button loads the
        // scene.
        if (p_Scene == "scn_Reading") r.Press("Start");
        r.WaitFor(p_Scene);
        r.Host.StepSeconds(0.5);
    }

    /// <summary>Pages the help on screen to its end and closes it.</summary>
    public static void HelpClose(WholeGameRig r)
    {
        // Looks at no more than ten pages. The start button is tried first because it closes the
        // help; when neither button is there no help is open, so the call does no harm on a later
        // visit.
        for (int a_nPage = 0; a_nPage < 10; a_nPage++)
        {
            if (r.Button("HelpStartButton") != null) { r.Press("HelpStartButton"); r.Host.StepSeconds(0.5); return; }
            if (r.Button("HelpNextButton") == null) return;
            r.Press("HelpNextButton");
            r.Host.StepSeconds(0.5);
        }
    }

    private static void Open(WholeGameRig r, string p_Button, string p_Scene)
    {
        Enter(r, p_Button, p_Scene);
        HelpClose(r);
    }

    // The card match.

    public static scn_Carta CartaPlay(WholeGameRig r)
    {
        Open(r, "Carta", "scn_Carta");
        var a_Carta = Scene<scn_Carta>(r);
        r.Press("StartButton");
        // A question under a locked screen does not count yet. Comparing with false also keeps
        // waiting while there is no AppEvent instance.
        Until(r, () => a_Carta.inQuestion && AppEvent.instance?.m_bScreenLocking == false, "a question on the board");
        r.Host.StepSeconds(2);
        return a_Carta;
    }

    public static void CartaPause(WholeGameRig r, bool p_bLeaving)
    {
        var a_Carta = CartaPlay(r);
        // Pause reports whether it took effect, so a refusal fails here and not as a missing pause
        // screen afterwards.
        Assert.True(a_Carta.Pause());
        a_Carta.PauseShow(p_bLeaving);
        r.Host.StepSeconds(0.5);
    }

    public static void CartaMistake(WholeGameRig r)
    {
        var a_Carta = CartaPlay(r);
        // Any card other than the one being read is a mistake, so the first such card will do.
        r.Host.Tap(a_Carta.m_TorihudaList.First(c => c.cardNo != a_Carta.m_nCurrentCardNo).Node);
        Until(r, () => a_Carta.mistakeBanner is { ActiveInHierarchy: true }, "the mistake banner");
    }

    public static void CartaResult(WholeGameRig r)
    {
        var a_Carta = CartaPlay(r);
        // The condition doubles as the player: whenever a question is open it taps the right card,
        // then returns false so that the frames go on. The retry button is looked at first, so
        // nothing is tapped once the results are up.
        Until(r, () =>
        {
            if (a_Carta.retryButton!.Node.ActiveInHierarchy) return true;
            if (a_Carta.inQuestion && AppEvent.instance?.m_bScreenLocking == false)
                r.Host.Tap(a_Carta.m_TorihudaList.Single(c => c.cardNo == a_Carta.m_nCurrentCardNo).Node);
            return false;
        }, "the results");
        r.Host.StepSeconds(2);
    }

    // The lower-verse puzzle.

    public static scn_Shimonoku ShimonokuPlay(WholeGameRig r)
    {
        Open(r, "Shimonoku", "scn_Shimonoku");
        var a_Puzzle = Scene<scn_Shimonoku>(r);
        Until(r, () => a_Puzzle.m_nInitCount == 1 && a_Puzzle.state == scn_Shimonoku.eState.Edit, "the puzzle prepared");
        r.Host.StepSeconds(1);
        return a_Puzzle;
    }

    /// <summary>
    /// Keeps only the pieces whose drag handler is enabled; children without a KuHolder are dropped
    /// before the handler is asked for.
    /// </summary>
    private static List<KuHolder> Pieces(scn_Shimonoku p_Puzzle) =>
        p_Puzzle.torihudaPh.SelectMany(p => p.Children).Select(c => c.GetComponent<KuHolder>())
            .Where(h => h != null && h.GetComponent<DDHandler>()!.Enabled).Select(h => h!).ToList();

    public static void ShimonokuSolved(WholeGameRig r)
    {
        var a_Puzzle = ShimonokuPlay(r);
        // Counted from 0, these are the fourth and fifth of the poem's five phrases, the two that
        // make up the lower verse.
        foreach (int a_nKu in new[] { 3, 4 })
        {
            KuHolder? a_Piece = null;
            // Not every piece is on show at once, so the walk shuffles until the wanted text turns
            // up, looking at most c_nPieceNum + 1 times. A piece that never appears makes the drag
            // below fail on null.
            for (int a_nPage = 0; a_Piece == null && a_nPage <= scn_Shimonoku.c_nPieceNum; a_nPage++)
            {
                a_Piece = Pieces(a_Puzzle).FirstOrDefault(h => h.text!.Text == a_Puzzle.m_CorrectText[a_nKu]);
                if (a_Piece == null) { r.Press("ShuffleButton"); r.Host.StepSeconds(1); }
            }
            var a_Target = a_Puzzle.currentCard!.kuAllPanel!.kuPanels[a_nKu].background!.Node;
            r.Host.Drag(HeadlessHost.CenterOf(a_Piece!.Node), HeadlessHost.CenterOf(a_Target), 4);
            r.Host.StepSeconds(0.5);
        }
        Until(r, () => a_Puzzle.solvedRoot is { ActiveInHierarchy: true }, "the solved panel");
        r.Host.StepSeconds(1);
    }

    // The commentary browser.

    public static void KaisetsuPane(WholeGameRig r, int p_nPane, bool p_bKana = false)
    {
        Open(r, "Oboeru30", "scn_Kaisetsu");
        r.Press("Tab" + p_nPane);
        r.Host.StepSeconds(1);
        if (p_bKana) r.Press("KanaButton");
        r.Host.StepSeconds(0.5);
    }

    // The records.

    private static void RecordsOpen(WholeGameRig r)
    {
        r.Press("Records");
        r.WaitFor("scn_Records");
        r.Host.StepSeconds(0.5);
    }

    /// <summary>Plays a card match and a card flip first, so the records have a time, weak poems and a trial to show.</summary>
    public static void RecordsFilled(WholeGameRig r, string? p_Then = null)
    {
        // The match is really played, which gives the records a time. The drill trial (95.5
        // seconds, 3 mistakes) and the missed flip of poem 1 are written straight into the
        // history, and saved before the records screen is opened.
        CartaResult(r);
        r.Press("EndButton");
        r.WaitFor("scn_Title");
        var a_History = SaveDataManager.instance.history;
        a_History.TrialAdd(scn_Drills.c_TrialDrill, new TrialRecord { at = "2027-01-01 10:00:00", time = 95.5f, mistakes = 3 });
        a_History.Poem(1).flipMisses++;
        SaveDataManager.instance.Save();
        RecordsOpen(r);
        if (p_Then != null) r.Press(p_Then);
        r.Host.StepSeconds(0.5);
    }

    public static void RecordsEmpty(WholeGameRig r) => RecordsOpen(r);

    // The reading mode.

    public static scn_Reading ReadingRead(WholeGameRig r, bool p_bClub = false)
    {
        // The options are saved before the activity is entered, so that it starts with them;
        // without p_bClub whatever is already stored applies.
        if (p_bClub)
        {
            new ReadingOptions
            {
                subset = ReadingSubset.Colours,
                colours = 3,
                karafuda = true,
                showKimariji = true,
                readerControls = true,
                autoContinue = true,
                offerResume = true,
            }.Save();
        }
        Enter(r, "Reading", "scn_Reading");
        var a_Reading = Scene<scn_Reading>(r);
        r.Press("ReadButton");
        // The next button appearing is taken as the sign that the first poem has been read.
        Until(r, () => r.Button("NextButton") != null, "the first poem read");
        r.Host.StepSeconds(0.5);
        return a_Reading;
    }

    /// <summary>
    /// Each page is reached through the ones before it: 0 stays on the first, 1 presses Subset
    /// twice, 2 then also presses Page, and 3 goes on to CustomEdit.
    /// </summary>
    public static void ReadingOptionsPage(WholeGameRig r, int p_nPage)
    {
        r.Press("Reading");
        r.Press("Options");
        r.Host.StepSeconds(0.5);
        if (p_nPage >= 1)
        {
            r.Press("Subset");
            r.Press("Subset");
        }
        if (p_nPage >= 2) r.Press("Page");
        if (p_nPage >= 3) r.Press("CustomEdit");
        r.Host.StepSeconds(0.5);
    }

    public static void ReadingLeave(WholeGameRig r)
    {
        var a_Reading = ReadingRead(r, true);
        r.Press("NextButton");
        r.Host.StepSeconds(1);
        r.Press("BackButton");
        r.Host.StepSeconds(0.5);
        // The walk ends with the question unanswered, as the dialog itself is the state wanted.
        Assert.NotNull(r.Button(ConfirmDialog.c_Yes));
        _ = a_Reading;
    }

    public static void ReadingPaused(WholeGameRig r)
    {
        ReadingRead(r, true);
        r.Press("PauseButton");
        r.Host.StepSeconds(0.5);
    }

    public static void ReadingAnki(WholeGameRig r)
    {
        new ReadingOptions { ankiMinutes = 3 }.Save();
        Enter(r, "Reading", "scn_Reading");
        // Goes past the first of the three minutes and well short of the last, so the memorisation
        // time is still running.
        r.Host.StepSeconds(62);
    }

    // The drills.

    private static scn_Drills DrillsOpen(WholeGameRig r)
    {
        r.Press("Drills");
        r.WaitFor("scn_Drills");
        var a_Drills = Scene<scn_Drills>(r);
        Until(r, () => a_Drills.state == scn_Drills.eState.Menu, "the drills' menu");
        r.Host.StepSeconds(0.5);
        return a_Drills;
    }

    public static void DrillsMenu(WholeGameRig r) => DrillsOpen(r);

    public static scn_Drills DrillsNagashi(WholeGameRig r)
    {
        var a_Drills = DrillsOpen(r);
        r.Press("NagashiColour");
        r.Host.StepSeconds(0.5);
        return a_Drills;
    }

    public static void DrillsNagashiResult(WholeGameRig r)
    {
        var a_Drills = DrillsNagashi(r);
        // Answers the first question wrongly and the others rightly, so the result has a mistake
        // to show.
        for (bool a_bFirst = true; a_Drills.state == scn_Drills.eState.Nagashi; a_bFirst = false)
        {
            // The comparison flips with a_bFirst. With choices 12, 40, 7 and 40 asked, the first
            // pass finds index 0, a wrong card, and a later one index 1, the right card.
            int a_nIndex = a_Drills.choices.ToList().FindIndex(c => (c == a_Drills.round!.current) != a_bFirst);
            r.Host.PressKey(Key.Digit1 + a_nIndex);
            // A wrong answer stays on show for c_fWrongShow seconds, so the next key has to wait
            // until that is over.
            r.Host.StepSeconds(a_bFirst ? scn_Drills.c_fWrongShow + 0.1 : 0.25);
        }
        r.Host.StepSeconds(0.5);
    }

    public static void DrillsWeakEmpty(WholeGameRig r)
    {
        DrillsOpen(r);
        r.Press("NagashiWeak");
        r.Host.StepSeconds(0.5);
    }

    public static scn_Drills DrillsKikiwake(WholeGameRig r)
    {
        var a_Drills = DrillsOpen(r);
        r.Press("Group0");
        Until(r, () => a_Drills.asked >= 0, "the first poem read");
        r.Host.StepSeconds(1);
        return a_Drills;
    }

    public static void DrillsKikiwakeResult(WholeGameRig r)
    {
        var a_Drills = DrillsKikiwake(r);
        // Remembers the poem already answered, so each is tapped once though the condition runs
        // again and again. An asked poem that has no card on the board gets no tap, and the walk
        // waits for the drill to move on.
        int a_nLast = -1;
        Until(r, () =>
        {
            if (a_Drills.state != scn_Drills.eState.Kikiwake) return true;
            if (a_Drills.asked >= 0 && a_Drills.asked != a_nLast && a_Drills.board.FirstOrDefault(c => c.cardNo == a_Drills.asked) is { } a_Card)
            {
                a_nLast = a_Drills.asked;
                r.Host.Tap(a_Card.Node);
            }
            return false;
        }, "the listening result");
        r.Host.StepSeconds(0.5);
    }

    // The competitive match.

    public static scn_Kyogi KyogiSetup(WholeGameRig r)
    {
        r.Press("Kyogi");
        r.WaitFor("scn_Kyogi");
        r.Host.StepSeconds(0.5);
        return Scene<scn_Kyogi>(r);
    }

    public static scn_Kyogi KyogiAnki(WholeGameRig r)
    {
        var a_Kyogi = KyogiSetup(r);
        // Pressed once to change the number of cards a side before the match begins; the summary
        // walk relies on the eight it gives.
        r.Press("PerSide");
        r.Press("Begin");
        Until(r, () => a_Kyogi.state == scn_Kyogi.eState.Anki && r.Button("AnkiStart") != null, "the memorisation time");
        r.Host.StepSeconds(1);
        return a_Kyogi;
    }

    public static void KyogiSavedPlaces(WholeGameRig r)
    {
        KyogiAnki(r);
        r.Press("SavePlaces");
    }

    public static scn_Kyogi KyogiReading(WholeGameRig r)
    {
        var a_Kyogi = KyogiAnki(r);
        r.Press("AnkiStart");
        // A fault of the computer's leaves the player a card to send, and the match waits for it: that screen is a reading's too.
        Until(r, () => a_Kyogi.match is { } m && (m.outcomes.Count >= 2 || m.Owed(eKyogiSide.Player) > 0), "two readings settled");
        return a_Kyogi;
    }

    /// <summary>The match's quit button pressed during a reading: the question over the field.</summary>
    public static scn_Kyogi KyogiQuitAsked(WholeGameRig r)
    {
        var a_Kyogi = KyogiReading(r);
        r.Press("BackButton");
        Assert.NotNull(r.Button(ConfirmDialog.c_Yes));
        return a_Kyogi;
    }

    /// <summary>A whole match of eight cards a side, the player taking every card on the field once it is decided.</summary>
    public static void KyogiSummary(WholeGameRig r)
    {
        var a_Kyogi = KyogiAnki(r);
        r.Press("AnkiStart");
        // Plays by the same kind of condition, with 216,000 frames allowed, twelve times the usual
        // limit. An owed card is sent first, by dragging the player's first card onto the
        // computer's first, and only while touches are closed.
        Until(r, () =>
        {
            var m = a_Kyogi.match!;
            if (a_Kyogi.state == scn_Kyogi.eState.Summary) return true;
            if (m.Owed(eKyogiSide.Player) > 0 && !a_Kyogi.touchOpen)
                r.Host.Drag(a_Kyogi.field!.CardNode(m.TerritoryOf(eKyogiSide.Player).cards.First())!,
                    a_Kyogi.field.CardNode(m.TerritoryOf(eKyogiSide.Computer).cards.First())!);
            else if (a_Kyogi.touchOpen && m.OwnerOf(m.current) != null && r.Host.Time - a_Kyogi.upperStart > a_Kyogi.deciding + 0.2)
                r.Host.Tap(a_Kyogi.field!.CardNode(m.current)!);
            return false;
        }, "the summary", 60 * 60 * 60);
        r.Host.StepSeconds(0.5);
    }
}
