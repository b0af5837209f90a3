using Hyakunin.Content;
using Hyakunin.Modes.Practice;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Sound;
using Hyakunin.View;

namespace Hyakunin.Modes.Carta;

/// <summary>
/// The karuta match: a poem is read while three taking cards lie on the board; five right taps end the match and
/// the clock gives the rank. This file holds the rules and states; the board operations are in scn_Carta.Board.cs.
/// </summary>
public sealed partial class scn_Carta : scn_Base
{
    public enum eState
    {
        None = 0,
        Init = 1,
        StartWait = 2,
        Selecting = 3,
        Correct = 4,
        Incorrect = 5,
        Clear = 6,
        NextWait = 7,
        EndWait = 8,
        StartImmediate = 9,
    }

    public static readonly int c_nClearCount = 5;
    /// <summary>
    /// Seconds the board stays after a miss, counted from the end of the shake. The match clock
    /// runs on through them, so a wrong tap costs about 2.5 s: 0.5 of shake plus 2.0 here.
    /// </summary>
    public static readonly float c_fPenartyTime = 2.0f;
    private const float c_fInitTime = 0.2f;
    private const float c_fResultDelay = 0.5f;

    // Set by the scene layout.
    public Node? startButtonPanel;
    public AppButton? startButton;
    public OpacityGroup? timeBackground;
    public Label? timeText;
    public OpacityGroup? yomihudaGroup;
    public OpacityGroup? torihudaGroup;
    public Node? yomihudaPh;
    public Node[] torihudaPh = Array.Empty<Node>();
    public Node[] gothudaPh = Array.Empty<Node>();
    public Node? timerPanel;
    public Picture? timerImage;
    public AppButton? backButton;
    public AppButton? retryButton;
    public AppButton? endButton;
    public Node? mistakeBanner;
    public DialogBase? pauseDialog;
    public Label? pauseHeading;
    public string prefDialogHelp = HelpTemplates.c_CartaPath;
    /// <summary>The practice side: reaction times, kimariji marks and the history; the match plays the same without it.</summary>
    public CartaPractice? practice;

    internal eState m_State = eState.None;
    /// <summary>
    /// The requested state. It takes effect at the top of the next Update, so a request made inside
    /// a step lets that step finish first.
    /// </summary>
    internal eState m_NextState = eState.None;
    internal float m_fStateTime;
    /// <summary>
    /// Phase inside a state, zeroed on each entry; Incorrect uses it to tell the shake (0) from the
    /// penalty wait (1).
    /// </summary>
    internal int m_nStep;
    internal List<int> m_ShuffleList = new();
    /// <summary>
    /// Position in m_ShuffleList of the question being asked; it starts at -1 because CardSet steps
    /// it before use.
    /// </summary>
    internal int m_nIndex = -1;
    /// <summary>
    /// Counts passes through NextWait since the scene started. Restart leaves it alone, so it is
    /// not zero on a retry and StartWait skips the start panel.
    /// </summary>
    internal int m_nQIndex;
    internal int m_nCorrectCount;
    internal int m_nCurrentCardNo;
    internal Card? m_nCurrentCard;
    internal Card? m_SelectedCard;
    internal float m_fTime;
    /// <summary>
    /// True from the moment all cards are ready until the next deal or the fifth right tap, so the
    /// clock covers flights, shakes and penalties but not the dealing.
    /// </summary>
    internal bool m_bCountTime;

    public eState state => m_State;
    public float time => m_fTime;
    public int correctCount => m_nCorrectCount;

    public static void BuildScene(World p_World) => CartaLayout.Build(p_World);

    protected override void Start() => StartRoutine(Main_Exec());

    private IEnumerator<Wait> Main_Exec()
    {
        m_State = eState.None;
        m_NextState = eState.None;
        m_fStateTime = 0;
        m_nQIndex = 0;
        Clear();
        yield return Wait.For(AppEvent.instance!.WaitForReady());
        if (CannotRunNotice.ShowIfNoPoems(World)) yield break;
        m_NextState = eState.Init;
    }

    protected internal override void Update()
    {
        // A held match stands still: no state moves, no clock runs.
        if (m_bPaused) return;
        bool a_bEntry = false;
        if (m_NextState != m_State)
        {
            m_State = m_NextState;
            m_fStateTime = 0;
            m_nStep = 0;
            a_bEntry = true;
        }
        switch (m_State)
        {
            case eState.Init: Init_Step(a_bEntry); break;
            case eState.StartWait: StartWait_Step(a_bEntry); break;
            case eState.Selecting: Selecting_Step(a_bEntry); break;
            case eState.Correct: Correct_Step(a_bEntry); break;
            case eState.Incorrect: Incorrect_Step(a_bEntry); break;
            case eState.Clear: Clear_Step(a_bEntry); break;
            case eState.NextWait: NextWait_Step(a_bEntry); break;
        }
        float a_fDelta = World.Clock.DeltaTime;
        if (m_bCountTime)
        {
            m_fTime += a_fDelta;
            Timer_Update(m_fTime);
        }
        m_fStateTime += a_fDelta;
    }

    private void Init_Step(bool p_bEntry)
    {
        if (p_bEntry)
        {
            Clear();
            Restart();
            var a_Save = SaveDataManager.instance;
            if (!a_Save.data.confirmHelpCarta)
            {
                // Saved before the dialog opens, so the help comes up by itself only once for this
                // save data.
                a_Save.data.confirmHelpCarta = true;
                a_Save.Save();
                HelpOpen(true);
            }
        }
        if (m_fStateTime >= c_fInitTime) m_NextState = eState.StartWait;
    }

    private void StartWait_Step(bool p_bEntry)
    {
        if (!p_bEntry) return;
        // Later questions and retries go straight on; only the scene's first question waits for
        // StartButton.
        if (m_nQIndex != 0)
        {
            m_NextState = eState.Selecting;
            return;
        }
        startButtonPanel?.SetActive(true);
        backButton?.Node.SetActive(false);
        ScreenLocking(false);
    }

    private void Selecting_Step(bool p_bEntry)
    {
        if (p_bEntry)
        {
            backButton?.Node.SetActive(true);
            Timer_Start();
            CardSet();
        }
        // CardSet has cleared m_SelectedCard on the entry frame, so this passes only after a tap.
        // The second test leaves alone a question that LimitExpired has already sent to Incorrect.
        if (m_SelectedCard == null || m_NextState != eState.Selecting) return;
        m_nCurrentCard?.kuAllPanel?.StopVoice();
        Yomihuda_Visible(true, 0);
        LimitTimer_Stop();
        // The second argument tells a tap from an expired limit, for which LimitExpired passes
        // false.
        practice?.Judged(m_nCurrentCard, true, m_SelectedCard.cardNo == m_nCurrentCardNo);
        // Cards are compared by poem number. The count goes up only when the flight lands, so the
        // test for the last tap looks one ahead: with four right already, 4 + 1 reaches 5.
        if (m_SelectedCard.cardNo == m_nCurrentCardNo)
        {
            // The fifth right tap stops the clock at the tap; its flight is not counted.
            if (m_nCorrectCount + 1 >= c_nClearCount) m_bCountTime = false;
            m_NextState = eState.Correct;
        }
        else m_NextState = eState.Incorrect;
    }

    private void Correct_Step(bool p_bEntry)
    {
        if (!p_bEntry) return;
        AudioSourceManager.i?.PlaySe(AudioClipEnum._11_seikai, 0, false);
        MoveToGotPlace(() =>
        {
            // Raised here rather than at the tap, because MoveToGotPlace uses the old count as the
            // index of the place to fly to.
            m_nCorrectCount++;
            m_NextState = m_nCorrectCount < c_nClearCount ? eState.NextWait : eState.Clear;
        });
    }

    private void Incorrect_Step(bool p_bEntry)
    {
        if (p_bEntry)
        {
            // Said before the board clears, so the player sees what went wrong and what it cost.
            if (m_SelectedCard != null) CartaMistake.Mark(m_SelectedCard);
            CartaMistake.Say(mistakeBanner, m_SelectedCard != null ? CartaMistake.Otetsuki : CartaMistake.TimeUp);
            // Scripts that drive the window wait for these lines.
            Log.Info(m_SelectedCard != null ? "Match: a wrong card was taken" : "Match: the limit ran out");
            CardShake(() =>
            {
                CardErase();
                m_fStateTime = 0;
                m_nStep = 1;
            });
        }
        if (m_nStep == 1 && m_fStateTime >= c_fPenartyTime) m_NextState = eState.NextWait;
    }

    private void NextWait_Step(bool p_bEntry)
    {
        if (!p_bEntry) return;
        m_nQIndex++;
        m_NextState = eState.StartWait;
    }

    private void Clear_Step(bool p_bEntry)
    {
        if (!p_bEntry) return;
        m_bCountTime = false;
        // Releases the lock held since the last tap, so that the result's buttons can be used.
        ScreenLocking(false);
        AudioSourceManager.i?.PlaySe(AudioClipEnum._15_result2, 0, false);
        StartRoutine(Result_Exec());
    }

    private IEnumerator<Wait> Result_Exec()
    {
        yield return Wait.ForSeconds(c_fResultDelay);
        int a_nRank = AppEvent.instance!.RankGet(m_fTime);
        var a_Parent = MainCanvas.instance?.ovFull;
        var a_Panel = a_Parent != null ? RankPanel.Create(a_nRank, m_fTime, a_Parent) : null;
        float? a_fMedian = practice?.MatchEnded(m_fTime, a_nRank);
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Match finished in {0:0.00} s, rank {1}{2}", m_fTime, a_nRank,
            a_fMedian is float a_fM ? string.Format(System.Globalization.CultureInfo.InvariantCulture, ", median reaction {0:0.00} s", a_fM) : ""));
        if (practice != null && a_Panel != null) CartaPractice.MedianShow(a_Panel, a_fMedian, practice.guesses);
        retryButton?.Node.SetActive(true);
        endButton?.Node.SetActive(true);
        backButton?.Node.SetActive(false);
        AudioSourceManager.i?.PlayBgm(AudioClipEnum._16_result_bgm, true, true);
    }

    /// <summary>Bound to the scene's buttons; tells them apart by their object names.</summary>
    public void OnButtonClick(AppButton p_Sender) => OnButtonClick(p_Sender.Name);

    public void OnButtonClick(string p_SenderName)
    {
        switch (p_SenderName)
        {
            case "StartButton":
                startButtonPanel?.SetActive(false);
                retryButton?.Node.SetActive(false);
                backButton?.Node.SetActive(true);
                m_NextState = eState.Selecting;
                break;
            case "BackButton":
                // Leaving a question in progress is asked first; the match is held meanwhile.
                if (Pause())
                {
                    PauseShow(true);
                    break;
                }
                Leave();
                break;
            case "EndButton":
                Leave();
                break;
            case "RetryButton":
                m_NextState = eState.Init;
                break;
            case "HelpButton":
                bool a_bHeld = Pause();
                DialogHelp.Open(World, prefDialogHelp, false, a_bHeld ? Resume : null);
                break;
        }
    }

    /// <summary>The taking cards' tap: locks input and keeps the card for the next frame step to judge.</summary>
    public void OnCardClick(Card p_Sender)
    {
        // A tap after the question was decided (the limit ran out in this frame) is not the player's answer to it.
        if (m_State != eState.Selecting || m_NextState != eState.Selecting || m_bPaused) return;
        ScreenLocking(true);
        m_SelectedCard = p_Sender;
    }

    public void HelpOpen(bool p_bAtFirst) => DialogHelp.Open(World, prefDialogHelp, p_bAtFirst);

    /// <summary>Empties the board and hides the controls.</summary>
    public void Clear()
    {
        yomihudaPh?.DestroyChildren();
        foreach (var a_Ph in torihudaPh) a_Ph.DestroyChildren();
        foreach (var a_Ph in gothudaPh) a_Ph.DestroyChildren();
        startButtonPanel?.SetActive(false);
        backButton?.Node.SetActive(false);
        retryButton?.Node.SetActive(false);
        endButton?.Node.SetActive(false);
        if (timeBackground != null) timeBackground.Alpha = 0;
        if (timeText != null) timeText.Text = "";
        LimitTimer_Visible(false);
        CartaMistake.Say(mistakeBanner, null);
        m_bPaused = false;
        pauseDialog?.Node.SetActive(false);
        MainCanvas.instance?.ovFull?.DestroyChildren();
    }

    /// <summary>Begins a new match: fresh order, clock at zero, taken area empty.</summary>
    public void Restart()
    {
        AudioSourceManager.i?.StopBgm(true);
        // Without a manager the list is empty, and CardSet then logs an error and unlocks the
        // screen instead of dealing.
        m_ShuffleList = HyakuninManager.instance?.ContainsCardNoList() ?? new List<int>();
        AppEvent.Shuffle(m_ShuffleList);
        // The weak-card option replaces the shuffle with its own order; off, the shuffle stands.
        if (practice?.QuestionOrder(m_ShuffleList) is { } a_Weak) m_ShuffleList = a_Weak;
        practice?.MatchStarted();
        m_nIndex = -1;
        Timer_Stop();
        m_bCountTime = false;
        m_nCorrectCount = 0;
        if (timeText != null) timeText.Text = "";
        foreach (var a_Ph in gothudaPh) a_Ph.DestroyChildren();
        retryButton?.Node.SetActive(false);
        LimitTimer_Visible(false);
        AudioSourceManager.i?.StopSeAll(false);
    }

    private static void ScreenLocking(bool p_bLock)
    {
        // One flag, not a counter: the last call wins, and a single unlock ends any number of
        // locks.
        if (AppEvent.instance != null) AppEvent.instance.m_bScreenLocking = p_bLock;
    }
}
