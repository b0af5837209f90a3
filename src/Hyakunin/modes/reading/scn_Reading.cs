using Hyakunin.Content;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Shell.Lang;
using Hyakunin.Sound;
using Hyakunin.View;

namespace Hyakunin.Modes.Reading;

/// <summary>The reading mode: the game reads every poem once in a shuffled order for players with a real card set.</summary>
public sealed partial class scn_Reading : scn_Base
{
    /// <summary>
    /// StartWait holds for a press on a filled card, while StartImmediate fills the card and goes
    /// on to Reading by itself.
    /// </summary>
    public enum eState
    {
        None = 0,
        Init = 1,
        StartWait = 2,
        Reading = 3,
        NextWait = 4,
        EndWait = 5,
        StartImmediate = 6,
    }

    /// <summary>
    /// Seconds between the signal and the poem in a default reading; club play uses its own poem
    /// pause.
    /// </summary>
    public static readonly float c_PlayDelay = 4f;

    public Card? card;
    public Label? noText;
    public AppButton? readButton;
    public AppButton? backButton;
    public AppButton? nextButton;
    public AppButton? volButton;
    public AppButton? endButton;
    public AppButton? moreButton;
    public Node? readingText;

    private List<int> m_ShuffleList = new();
    private eState m_State = eState.None;
    /// <summary>
    /// The requested state. It differs from m_State until the next Update, and the press guards use
    /// that gap to refuse a second press.
    /// </summary>
    private eState m_NextState = eState.None;
    /// <summary>
    /// Zero-based position in m_ShuffleList; the counter shows it plus one.
    /// </summary>
    private int m_nIndex;

    public eState state => m_State;
    public int index => m_nIndex;
    public IReadOnlyList<int> shuffleList => m_ShuffleList;

    public static void BuildScene(World p_World) => ReadingLayout.Build(p_World);

    protected override void Start() => StartRoutine(Initialize_Exec());

    /// <summary>The mode reads with its own voice while it is open; leaving gives the settings' voice back.</summary>
    public void VoiceApply()
    {
        if (options == null) return;
        Sound.VoiceLibrary.SceneSetSet(options.VoiceSetInUse);
        Sound.VoiceLibrary.SceneReciterSet(options.useReciter);
        Content.AssetManager.instance?.VoiceSetEnsure(options.VoiceSetInUse);
    }

    protected override void OnDestroy()
    {
        Sound.VoiceLibrary.SceneSetSet(null);
        Sound.VoiceLibrary.SceneReciterSet(null);
        base.OnDestroy();
    }

    private IEnumerator<Wait> Initialize_Exec()
    {
        m_State = eState.None;
        m_NextState = eState.Init;
        ScreenSet();
        yield return Wait.For(AppEvent.instance!.WaitForReady());
        if (CannotRunNotice.ShowIfNoPoems(World)) yield break;
        m_ShuffleList = HyakuninManager.instance?.ContainsCardNoList() ?? new List<int>();
        AppEvent.Shuffle(m_ShuffleList);
        options ??= ReadingOptions.Load();
        VoiceApply();
        if (IsClub) yield return Wait.For(ClubPrepare_Exec());
        m_NextState = eState.StartWait;
    }

    protected internal override void Update()
    {
        // Keys first, so that a key acts in the frame it arrives, as a tap does.
        KeysCheck();
        bool a_bChanged = m_NextState != m_State;
        if (a_bChanged) m_State = m_NextState;
        switch (m_State)
        {
            case eState.Init:
                m_nIndex = 0;
                break;
            case eState.StartWait:
                if (a_bChanged) CardFill(() =>
                {
                    ScreenSet();
                    AnkiStart();
                });
                break;
            case eState.StartImmediate:
                if (a_bChanged)
                {
                    // Hidden while the card refills, so a second press cannot pass over a poem unread.
                    ScreenSet();
                    CardFill(() =>
                    {
                        ScreenSet();
                        m_NextState = eState.Reading;
                    });
                }
                break;
            case eState.Reading:
                if (a_bChanged)
                {
                    StartRoutine(IsClub ? ClubPlay_Exec() : CardPlay_Exec(c_PlayDelay));
                    ScreenSet();
                }
                break;
            case eState.NextWait:
                if (a_bChanged)
                {
                    ScreenSet();
                    AutoNextStart();
                }
                break;
            case eState.EndWait:
                if (a_bChanged && m_State == eState.EndWait) Log.Info($"Reading finished: {m_ShuffleList.Count} poems read");
                if (a_bChanged) ScreenSet();
                break;
        }
    }

    private void CardFill(Action p_OnReady)
    {
        // An empty table leaves nothing to read; only the back button stays.
        if (card == null || m_nIndex >= m_ShuffleList.Count) return;
        card.Set(m_ShuffleList[m_nIndex], true, true, true, false, false, _ => p_OnReady());
    }

    private IEnumerator<Wait> CardPlay_Exec(float p_fDelay)
    {
        AudioSourceManager.i?.PlaySe(AudioClipEnum._17_pon, 0, false);
        yield return Wait.ForSeconds(p_fDelay);
        card?.Play(() => m_NextState = eState.NextWait, null);
    }

    public void OnButtonClick(AppButton p_Sender)
    {
        if (p_Sender == backButton && ClubInProgress())
        {
            // A club reading stopped by a slip of the finger would leave the players at their cards; it asks first.
            card?.kuAllPanel?.Pause();
            // The back button locks the screen for the scene change it expects; the question must take taps.
            World.Post(() => AppEvent.instance?.ScreenLock(false, true));
            ConfirmDialog.Show(World, LeaveHeading, Tr.T("reading.leave.yes"), Tr.T("reading.leave.no"), p_bLeave =>
            {
                if (p_bLeave) Leave();
                else card?.kuAllPanel?.Resume();
            });
        }
        else if (p_Sender == backButton || p_Sender == endButton) Leave();
        else if (p_Sender == readButton)
        {
            // Two taps delivered in one frame must not start two readings.
            if (m_State == eState.StartWait && m_NextState == eState.StartWait) m_NextState = eState.Reading;
        }
        else if (p_Sender == nextButton)
        {
            // Guarded the same way, and never past the last poem.
            if (IsWaitingForNext() && m_nIndex + 1 < m_ShuffleList.Count && !ClubNext())
            {
                m_nIndex++;
                m_NextState = eState.StartImmediate;
            }
        }
        else if (p_Sender == moreButton)
        {
            if (IsWaitingForNext()) m_NextState = eState.StartImmediate;
        }
        else if (p_Sender == resumeButton)
        {
            ResumeStart();
        }
        else if (p_Sender == lowerButton)
        {
            LowerOnly();
        }
        else if (p_Sender == prevButton)
        {
            PreviousPoem();
        }
        else if (p_Sender == pauseButton)
        {
            AutoPauseToggle();
        }
    }

    public static string LeaveHeading => Tr.T("reading.leave.heading");

    /// <summary>A club reading that has begun and not yet read its last poem.</summary>
    public bool ClubInProgress() => IsClub && m_State is eState.Reading or eState.NextWait or eState.StartImmediate
                                           && !(m_State == eState.NextWait && m_nIndex + 1 >= m_ShuffleList.Count);

    private void Leave()
    {
        var a_App = AppEvent.instance!;
        a_App.StartRoutine(a_App.SceneChange_Exec(eScene.Title));
    }

    /// <summary>
    /// Both must match: a differing m_NextState means an earlier press is already pending.
    /// </summary>
    private bool IsWaitingForNext() => m_State == eState.NextWait && m_NextState == eState.NextWait;

    private void ScreenSet()
    {
        bool a_bRead = false, a_bNext = false, a_bMore = false, a_bEnd = false, a_bMarker = false;
        switch (m_State)
        {
            case eState.StartWait:
                card?.FlipToBack(true);
                CardNoUpdate();
                a_bRead = true;
                break;
            case eState.Reading:
                if (!m_bCounterHeld) CardNoUpdate();
                a_bMarker = true;
                break;
            case eState.NextWait:
                card?.FlipToFront(true);
                if (m_nIndex + 1 < m_ShuffleList.Count) a_bNext = a_bMore = true;
                else a_bEnd = true;
                break;
        }
        readButton?.Node.SetActive(a_bRead);
        nextButton?.Node.SetActive(a_bNext);
        moreButton?.Node.SetActive(a_bMore);
        endButton?.Node.SetActive(a_bEnd);
        readingText?.SetActive(a_bMarker);
        backButton?.Node.SetActive(true);
        ClubScreenSet();
        ControlsScreenSet();
    }

    private void CardNoUpdate()
    {
        if (noText != null) noText.Text = Tr.F("reading.counter", m_nIndex + 1, m_ShuffleList.Count);
    }

    /// <summary>Space presses whichever of read, next or once more is shown; Escape goes back; Page Up and Page Down are the previous poem and the lower verse alone.</summary>
    private void KeysCheck()
    {
        var a_Keys = World.Keys;
        if (!KeyGate.IsOpen) return;
        if (a_Keys.WasPressed(Key.Space) || a_Keys.WasPressed(Key.Enter))
            KeyGate.Press(readButton, nextButton, moreButton);
        else if (a_Keys.WasPressed(Key.Escape))
            KeyGate.Press(backButton);
        else if (a_Keys.WasPressed(Key.PageUp))
            KeyGate.Press(prevButton);
        else if (a_Keys.WasPressed(Key.PageDown))
            KeyGate.Press(lowerButton);
    }
}
