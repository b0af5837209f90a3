/*
 * Runs a match as one routine, Match_Exec, which Start launches and which waits in turn for the
 * setup, the 暗記, the opening, the readings with their sends, and the summary. Buttons and the
 * field don't advance the match themselves: they set flags, add touches or send cards, and the
 * routine polls the result frame by frame. Match, opponent and timing are created only after the
 * setup is confirmed, so handlers that can run earlier check for null. Settings and results live
 * in m_Records, which must be stored before the save data is saved.
 */
using Hyakunin.Content;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Shell.Lang;
using Hyakunin.Sound;

namespace Hyakunin.Modes.Kyogi;

/// <summary>
/// A competitive match against the computer: choose the level and the number of cards, the 暗記, the opening poem,
/// then every card of the deck in the competition rhythm until one territory is empty; the summary at the end.
/// </summary>
public sealed partial class scn_Kyogi : scn_Base, IShapeGate
{
    /// <summary>
    /// Setup is the zero value, so the scene is in it from creation until Anki_Exec moves on.
    /// </summary>
    public enum eState { Setup, Anki, Reading, Summary }

    public KyogiField? field;
    public Node? fieldRoot;
    public Node? setupPanel, ankiBar, summaryPanel;
    public Label? setupText, ankiText, captionText, sendText, playerCount, computerCount, readCardText, readWhoText, summaryText, levelText;
    public AppButton? ankiStart;
    public KyogiAutoPlayer? autoPlayer;
    public AppButton? quitButton;

    /// <summary>Set by a test or the desktop's seed option; otherwise drawn from the world's generator.</summary>
    public int? seed;

    /// <summary>
    /// A placeholder until Start loads the stored records; setup buttons then edit the loaded
    /// object directly.
    /// </summary>
    private KyogiRecords m_Records = new();
    private KyogiMatch? m_Match;
    private KyogiOpponent? m_Opponent;
    private KyogiTiming? m_Timing;
    /// <summary>
    /// Touches of the reading under way by both sides, timed from m_fUpperStart; Reading_Exec
    /// clears them before opening the field, and Settle hands them to the match.
    /// </summary>
    private readonly List<KyogiTouch> m_Touches = new();
    /// <summary>
    /// Seconds relative to the deciding moment, so a touch ahead of it is negative: a take at 1.8
    /// with the moment at 2.0 is stored as -0.2.
    /// </summary>
    private readonly List<double> m_PlayerReactions = new(), m_ComputerReactions = new(), m_ComputerDrawn = new();
    /// <summary>
    /// Requests from the buttons or the auto player, polled by Match_Exec and Anki_Exec.
    /// </summary>
    private bool m_bStart, m_bAnkiDone;
    /// <summary>
    /// True only from the start of the upper verse until the reading is settled; OnTouch drops
    /// touches outside that span.
    /// </summary>
    private bool m_bTouchOpen;
    private double m_fUpperStart;

    public eState state { get; private set; }
    public KyogiMatch? match => m_Match;
    public KyogiOpponent? opponent => m_Opponent;
    public KyogiRecords records => m_Records;
    public KyogiOutcome? lastOutcome { get; private set; }
    public bool touchOpen => m_bTouchOpen;
    public IReadOnlyList<double> playerReactions => m_PlayerReactions;
    public IReadOnlyList<double> computerReactions => m_ComputerReactions;

    /// <summary>Every reaction the computer drew for a card on the field, also those the player beat.</summary>
    public IReadOnlyList<double> computerDrawn => m_ComputerDrawn;

    /// <summary>The deciding moment of the reading open now, in seconds from its upper verse; and when that began on the world's clock.</summary>
    public double deciding { get; private set; }
    public double upperStart => m_fUpperStart;

    /// <summary>The field scales with the canvas, so any shape may come at any time.</summary>
    public bool CanChangeShape => true;

    public static void BuildScene(World p_World) => KyogiLayout.Build(p_World);

    /// <summary>
    /// The records must be loaded before SetupShow and the routine, which both read them.
    /// </summary>
    protected override void Start()
    {
        m_Records = KyogiRecords.Load();
        VoiceLibrary.SceneSetSet(eVoiceSet.Competition);
        SetupShow();
        StartRoutine(Match_Exec());
    }

    /// <summary>
    /// Withdraws the voice set this scene chose in Start, so the choice doesn't outlive the scene.
    /// </summary>
    protected override void OnDestroy()
    {
        VoiceLibrary.SceneSetSet(null);
        base.OnDestroy();
    }

    private IEnumerator<Wait> Match_Exec()
    {
        yield return Wait.For(AppEvent.instance!.WaitForReady());
        // With no poems there is nothing to read, so the routine ends here and no match is
        // created.
        if (CannotRunNotice.ShowIfNoPoems(World))
        {
            setupPanel?.SetActive(false);
            yield break;
        }
        // The callback's argument is ignored: the match waits only for the call to finish. Without
        // an asset manager no callback can come, so the flag is set by hand, or the wait below
        // would never end.
        bool a_bVoices = false;
        AssetManager.instance?.VoiceSetEnsure(eVoiceSet.Competition, _ => a_bVoices = true);
        if (AssetManager.instance == null) a_bVoices = true;
        // The auto player presses no Begin button, so its presence stands in for one.
        if (autoPlayer != null) m_bStart = true;
        while (!m_bStart || !a_bVoices) yield return Wait.NextFrame;
        setupPanel?.SetActive(false);
        quitButton?.Node.SetActive(true);

        var a_Deck = HyakuninManager.instance?.ContainsCardNoList() ?? Enumerable.Range(1, 100).ToList();
        int a_nSeed = seed ?? World.Random.Range(1, int.MaxValue);
        // Stored places are passed only when they are switched on and at least one exists;
        // otherwise the match gets null.
        m_Match = new KyogiMatch(a_Deck, m_Records.perSide, a_nSeed, m_Records.usePlaces && m_Records.places.Count > 0 ? m_Records.places : null);
        // XOR with a nonzero constant gives the opponent a seed different from the match's, yet
        // one that repeats when the same seed is set.
        m_Opponent = new KyogiOpponent(m_Records.level, a_nSeed ^ 0x5bd1e995);
        // Prefers the competition set's table, then the general one; with neither, KyogiTiming
        // accepts null and estimates by mora count.
        m_Timing = new KyogiTiming(HyakuninManager.instance?.VoiceTimingOf(eVoiceSet.Competition) ?? HyakuninManager.instance?.voiceTiming, a_Deck);
        if (field != null)
        {
            // The match must be set before Relayout, and the callbacks before the 暗記 opens the
            // field to the player.
            field.match = m_Match;
            field.onTouch = OnTouch;
            field.onSend = OnSend;
            field.Relayout();
        }
        CountsShow();

        yield return Wait.For(Anki_Exec());
        // Study comes after the 暗記, so the opponent studies the layout the player has finished
        // arranging.
        m_Opponent.Study(m_Match);
        state = eState.Reading;
        yield return Wait.For(Opening_Exec());
        while (!m_Match.isOver)
        {
            yield return Wait.For(Reading_Exec());
            // A decided match skips the wait for sends and goes straight to the summary.
            if (m_Match.winner != null) break;
            // The computer's sends were made in Settle, so this waits for the player's, which
            // arrive through OnSend from the field or from the auto player's choice here.
            while (m_Match.awaitingSends)
            {
                if (autoPlayer?.SendChoice(m_Match, n => m_Timing.Deciding(n, m_Match.unread)) is { } a_nSend) OnSend(a_nSend);
                yield return Wait.NextFrame;
            }
            // Called after the sends, so the opponent takes in the territories as they stand for
            // the next reading.
            m_Opponent.Notice(m_Match);
        }
        yield return Wait.For(Finish_Exec());
    }

    /// <summary>The 暗記: a countdown while the player may move their cards; 始める ends it at once, the computer agreeing.</summary>
    private IEnumerator<Wait> Anki_Exec()
    {
        state = eState.Anki;
        if (field != null) field.mode = eKyogiFieldMode.Arrange;
        ankiBar?.SetActive(true);
        double a_fEnd = World.Clock.Time + m_Records.ankiMinutes * 60.0;
        while (!m_bAnkiDone && World.Clock.Time < a_fEnd)
        {
            // The end less the full length is the start of the 暗記, so the auto player agrees once
            // its own number of seconds has passed.
            if (autoPlayer != null && World.Clock.Time >= a_fEnd - m_Records.ankiMinutes * 60.0 + autoPlayer.anki) m_bAnkiDone = true;
            double a_fLeft = Math.Max(0, a_fEnd - World.Clock.Time);
            // The cast applies before the division: 125.9 seconds left becomes 125, shown as 2 and
            // 5.
            if (ankiText != null) ankiText.Text = Tr.F("kyogi.anki.left", (int)a_fLeft / 60, (int)a_fLeft % 60);
            yield return Wait.NextFrame;
        }
        // Only an early end shows the agreement and holds it for a second; a countdown that runs
        // out goes straight on.
        if (m_bAnkiDone && ankiText != null)
        {
            ankiText.Text = Tr.T("kyogi.anki.agreed");
            yield return Wait.ForSeconds(1.0f);
        }
        ankiBar?.SetActive(false);
        if (field != null) field.mode = eKyogiFieldMode.Still;
    }

    /// <summary>A touch from the field: kept with the moment of this frame, as long as the reading is open to touches.</summary>
    public void OnTouch(int p_nCardNo)
    {
        if (!m_bTouchOpen || m_Match == null) return;
        // A sweep may cross the same card repeatedly; only its first touch is kept, so the
        // earliest time counts.
        if (m_Touches.Any(t => t.side == eKyogiSide.Player && t.cardNo == p_nCardNo)) return;
        m_Touches.Add(new KyogiTouch(eKyogiSide.Player, World.Clock.Time - m_fUpperStart, p_nCardNo));
    }

    private void OnSend(int p_nCardNo)
    {
        // A send the match refuses leaves the screen and the prompt as they were.
        if (m_Match == null || !m_Match.Send(eKyogiSide.Player, p_nCardNo)) return;
        field?.Relayout();
        CountsShow();
        SendPrompt();
    }

    /// <summary>
    /// Settle calls this before SendPrompt, so the computer's cards have moved by the time the
    /// player is asked for theirs.
    /// </summary>
    public void ComputerSends()
    {
        if (m_Match == null || m_Timing == null) return;
        // Each card is chosen anew from the match as the previous send left it. Stopping at a
        // refused send keeps the loop from spinning on a debt that doesn't shrink.
        while (m_Match.Owed(eKyogiSide.Computer) > 0)
            if (!m_Match.Send(eKyogiSide.Computer, KyogiOpponent.SendChoice(m_Match, eKyogiSide.Computer, n => m_Timing.Deciding(n, m_Match.unread)))) break;
        field?.Relayout();
        CountsShow();
    }

    /// <summary>
    /// Derives field mode and prompt from the cards still owed, so calling it after each send
    /// counts the prompt down and finally returns the field to Still.
    /// </summary>
    private void SendPrompt()
    {
        bool a_bOwed = m_Match != null && m_Match.Owed(eKyogiSide.Player) > 0;
        if (field != null) field.mode = a_bOwed ? eKyogiFieldMode.Send : eKyogiFieldMode.Still;
        if (sendText == null) return;
        sendText.Node.SetActive(a_bOwed);
        if (a_bOwed) sendText.Text = Tr.F("kyogi.send.prompt", m_Match!.Owed(eKyogiSide.Player));
    }

    private void CountsShow()
    {
        if (m_Match == null) return;
        if (playerCount != null) playerCount.Text = Tr.F("kyogi.side.player.count", m_Match.TerritoryOf(eKyogiSide.Player).count);
        if (computerCount != null) computerCount.Text = Tr.F("kyogi.side.computer.count", m_Match.TerritoryOf(eKyogiSide.Computer).count);
        if (levelText != null) levelText.Text = Tr.F("kyogi.side.level", m_Records.level, m_Match.index, m_Match.order.Count);
    }

    private IEnumerator<Wait> Finish_Exec()
    {
        state = eState.Summary;
        StopVoice();
        if (field != null) field.mode = eKyogiFieldMode.Still;
        sendText?.Node.SetActive(false);
        var m = m_Match!;
        bool a_bWon = m.winner == eKyogiSide.Player;
        // The result must be in the records before Store and Save, or the saved data would lack
        // this match.
        m_Records.Result(m_Records.level, a_bWon, m.TerritoryOf(eKyogiSide.Computer).count);
        m_Records.Store();
        SaveDataManager.instance.Save();
        if (summaryText != null) summaryText.Text = KyogiSummary.Text(m, m_Records.level, m_PlayerReactions, m_ComputerReactions);
        quitButton?.Node.SetActive(false);
        summaryPanel?.SetActive(true);
        AudioSourceManager.i?.PlaySe(a_bWon ? AudioClipEnum._11_seikai : AudioClipEnum._08_batsu, 0, false);
        // The only yield in the method; it makes this an iterator that Wait.For can run, though
        // nothing here waits.
        yield break;
    }

    /// <summary>Bound to every button of the scene.</summary>
    public void OnButton(AppButton p_Button)
    {
        // Buttons are told apart by name alone, so a renamed button silently stops working.
        switch (p_Button.Name)
        {
            case "LevelDown": m_Records.level = Math.Max(KyogiLevel.c_nMin, m_Records.level - 1); SetupShow(); break;
            case "LevelUp": m_Records.level = Math.Min(KyogiLevel.c_nMax, m_Records.level + 1); SetupShow(); break;
            case "PerSide":
                int i = Array.IndexOf(KyogiMatch.s_PerSideChoices, m_Records.perSide);
                // Steps to the next choice and wraps from the last to the first. A stored value
                // not among the choices gives index -1, and so the first choice.
                m_Records.perSide = KyogiMatch.s_PerSideChoices[(i + 1) % KyogiMatch.s_PerSideChoices.Length];
                SetupShow();
                break;
            case "AnkiDown": m_Records.ankiMinutes = Math.Max(1, m_Records.ankiMinutes - 1); SetupShow(); break;
            case "AnkiUp": m_Records.ankiMinutes = Math.Min(15, m_Records.ankiMinutes + 1); SetupShow(); break;
            case "Places": m_Records.usePlaces = !m_Records.usePlaces; SetupShow(); break;
            case "Begin":
                // The setup is kept on disk as the match begins, so a match left half-way still remembers it.
                m_Records.Store();
                SaveDataManager.instance.Save();
                m_bStart = true;
                break;
            case "AnkiStart": m_bAnkiDone = true; break;
            case "SavePlaces":
                if (m_Match == null) break;
                var t = m_Match.TerritoryOf(eKyogiSide.Player);
                // Overwrites the places of cards now in the player's territory only; entries for
                // other cards stay from earlier saves.
                foreach (int n in t.cards) m_Records.places[n] = t.PlaceOf(n);
                m_Records.Store();
                if (ankiText != null) ankiText.Text = Tr.T("kyogi.anki.saved");
                break;
            case "Again": AppEvent.instance!.SceneChange(eScene.Kyogi); break;
            case "BackButton":
                // Leaving a match under way gives it up: asked first, as one click would otherwise end it.
                if (p_Button == quitButton && state is eState.Anki or eState.Reading)
                {
                    ConfirmDialog.Show(World, Tr.T("kyogi.quit.heading"), Tr.T("kyogi.quit.yes"), Tr.T("kyogi.quit.no"), p_bQuit =>
                    {
                        if (p_bQuit) Leave();
                    });
                    // Leaves the switch without calling Leave, which then happens only if the
                    // dialog's answer is yes.
                    break;
                }
                Leave();
                break;
        }
    }

    private void Leave()
    {
        StopVoice();
        AppEvent.instance!.SceneChange(eScene.Title);
    }

    private void SetupShow()
    {
        if (setupText == null) return;
        // No stored places outranks the switch, matching Match_Exec, which ignores the switch when
        // there are none.
        string a_Places = Tr.T(m_Records.places.Count == 0 ? "kyogi.setup.places.none" : m_Records.usePlaces ? "kyogi.setup.places.on" : "kyogi.setup.places.off");
        string a_Result = m_Records.levels.TryGetValue(m_Records.level, out var r) ? Tr.F("kyogi.setup.record", r.wins, r.losses) : "";
        // The second number is what two territories leave out of 100 cards: 25 a side gives 100 -
        // 50 = 50.
        setupText.Text = string.Join("\n", Tr.F("kyogi.setup.level", m_Records.level, a_Result), Tr.F("kyogi.setup.cards", m_Records.perSide, 100 - 2 * m_Records.perSide),
            Tr.F("kyogi.setup.anki", m_Records.ankiMinutes), a_Places);
    }
}
