/*
 * Runs the puzzle scene as a state machine stepped once per frame. Buttons, dropped pieces and
 * finished routines do not act on the puzzle's state directly: they write m_NextState, and the
 * next Update makes it current and runs its entry work. The usual path is Enter_Exec, Init,
 * StartWait, then Edit, where CardSet deals a poem and the scene waits for drops. CorrectCheck
 * leads to Correct or Incorrect, whose routines lock the screen, play their effect and hand back
 * to Editing; Next advances the card index and returns to Edit.
 */
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Sound;
using Hyakunin.View;

namespace Hyakunin.Modes.Shimonoku;

/// <summary>
/// The lower-verse puzzle: the reading card shows its upper verse and two framed blanks, and the player drags
/// phrase pieces into them; the answer is judged as soon as both blanks hold a phrase.
/// </summary>
public sealed partial class scn_Shimonoku : scn_Base
{
    /// <summary>
    /// OnDestroy compares these by number, so the states that can follow the dealing of a card must
    /// stay at or above Edit. Editing has no work in StateRun: it is the resting state after a card
    /// has been dealt.
    /// </summary>
    public enum eState
    {
        None = 0,
        Init = 1,
        StartWait = 2,
        Edit = 3,
        Editing = 4,
        Shuffle = 5,
        Read = 6,
        Next = 7,
        Correct = 8,
        Incorrect = 9,
    }

    private const float c_fInitWait = 0.2f;
    private const float c_fReadWait = 0.5f;
    private const float c_fGrayAlpha = 0.5f;
    private const float c_fMarkFillTime = 0.15f;
    private const float c_fMarkHoldTime = 1f;
    private const float c_fMarkFadeTime = 0.2f;
    private const float c_fShakeTime = 0.5f;
    private const float c_fShakeAmplitude = 35f;
    private const float c_fShakeFrequency = 5f;

    public Picture? correctImage;
    public OpacityGroup[] grayoutAtPlayCanvas = Array.Empty<OpacityGroup>();
    public string prefDialogHelp = HelpTemplates.c_ShimonokuPath;

    internal eState m_State = eState.None;
    /// <summary>
    /// A request, not yet in force. When several are made before the next Update, the last one
    /// wins.
    /// </summary>
    internal eState m_NextState = eState.None;
    internal float m_fStateTime;
    internal bool m_bPlaying;
    private bool m_bStateEntry;
    private bool m_bHeldAtRead;
    /// <summary>
    /// Set from the start of a reading until its opening wait is over, so that ReadStop can cancel
    /// a voice that has not begun.
    /// </summary>
    private Routine? m_ReadRoutine;

    public eState state => m_State;
    public bool isPlaying => m_bPlaying;

    public static void BuildScene(World p_World) => ShimonokuLayout.Build(p_World);

    protected override void Start() => StartRoutine(Enter_Exec());

    /// <summary>
    /// CardSet shows the indicator and zeroes m_nInitCount, and InitEnd hides it and raises the
    /// count, so a zero count from Edit onward means the card is still being prepared.
    /// </summary>
    protected override void OnDestroy()
    {
        // The indicator outlives the scene; leaving while a card is still loading must not leave it showing on the next one.
        if (m_State >= eState.Edit && m_nInitCount == 0) AppEvent.instance?.LoadingIndicatorVisible(false);
    }

    /// <summary>
    /// The state stays None until the app is ready, so Update deals nothing before then. Without
    /// poems it remains None for good, behind the notice.
    /// </summary>
    private IEnumerator<Wait> Enter_Exec()
    {
        m_State = m_NextState = eState.None;
        m_fStateTime = 0;
        m_bPlaying = false;
        Clear();
        yield return Wait.For(AppEvent.instance!.WaitForReady());
        if (CannotRunNotice.ShowIfNoPoems(World)) yield break;
        m_NextState = eState.Init;
    }

    /// <summary>
    /// Entry work runs in one frame only, with m_fStateTime still 0 because the frame's time is
    /// added last. A request for the state already current changes nothing and does not run its
    /// entry again.
    /// </summary>
    protected internal override void Update()
    {
        m_bStateEntry = false;
        if (m_NextState != m_State)
        {
            m_State = m_NextState;
            m_fStateTime = 0;
            m_bStateEntry = true;
        }
        StateRun(m_bStateEntry);
        KeysRun();
        if (m_bPlaying) ReadTouchCheck();
        m_fStateTime += World.Clock.DeltaTime;
    }

    private void StateRun(bool p_bEntry)
    {
        switch (m_State)
        {
            case eState.Init:
                if (p_bEntry) InitEnter();
                if (m_fStateTime >= c_fInitWait) m_NextState = eState.StartWait;
                break;
            case eState.StartWait:
                if (p_bEntry) m_NextState = eState.Edit;
                break;
            case eState.Edit:
                if (p_bEntry) CardSet();
                break;
            case eState.Shuffle:
                if (!p_bEntry) break;
                Shuffle();
                // Editing rather than Edit, because entering Edit runs CardSet, which would
                // rebuild the poem instead of only turning the page of pieces.
                m_NextState = eState.Editing;
                break;
            case eState.Read:
                if (p_bEntry) m_ReadRoutine = StartRoutine(ReadStart_Exec());
                break;
            case eState.Next:
                if (!p_bEntry) break;
                AudioSourceManager.i?.PlaySe(AudioClipEnum._06_card4, 0, false);
                // Wraps after the last poem: with 100 cards, index 99 goes to 0. The count check
                // keeps an empty list from dividing by zero.
                if (m_CardNoList.Count > 0) m_nCardIndex = (m_nCardIndex + 1) % m_CardNoList.Count;
                m_NextState = eState.Edit;
                break;
            case eState.Correct:
                if (p_bEntry) StartRoutine(CorrectDraw_Exec());
                break;
            case eState.Incorrect:
                if (p_bEntry) StartRoutine(IncorrectDraw_Exec());
                break;
        }
    }

    private void ReadTouchCheck()
    {
        // A key or press still down from starting the reading (a key on the read button) is not a touch that stops it.
        if (m_bHeldAtRead)
        {
            m_bHeldAtRead = World.AnyHeld;
            return;
        }
        if (World.AnyHeld) ReadStop();
    }

    private void InitEnter()
    {
        Clear();
        Restart();
        var a_Save = SaveDataManager.instance;
        if (a_Save.data.confirmHelpShimonoku) return;
        // Saved before the help opens, so later entries return above and the help comes up by
        // itself only once.
        a_Save.data.confirmHelpShimonoku = true;
        a_Save.Save();
        HelpOpen(true);
    }

    /// <summary>Bound to the scene's buttons; tells them apart by their object names.</summary>
    public void OnButtonClick(AppButton p_Sender)
    {
        switch (p_Sender.Name)
        {
            case "BackButton":
                var a_App = AppEvent.instance!;
                a_App.StartRoutine(a_App.SceneChange_Exec(eScene.Title));
                break;
            case "ShuffleButton": m_NextState = eState.Shuffle; break;
            case "ReadButton": m_NextState = eState.Read; break;
            case "NextButton": m_NextState = eState.Next; break;
            case "HelpButton": HelpOpen(false); break;
            case "AutoNextButton": AutoNextToggle(); break;
        }
    }

    /// <summary>Set as every piece's drop report: the piece has written its phrase into the panel of that phrase index.</summary>
    public void OnTextDropped(int p_nPlaceHolderIndex, KuHolder p_Holder)
    {
        // Until the reading card is prepared there is no puzzle to answer, and a solved one stays solved.
        if (m_nInitCount < 1 || m_bSolved || p_nPlaceHolderIndex < 0 || p_nPlaceHolderIndex >= m_DroppedText.Length) return;
        // A second piece in the same blank overwrites the first, and the pair is judged again.
        m_DroppedText[p_nPlaceHolderIndex] = p_Holder.text?.Text ?? "";
        CorrectCheck();
    }

    /// <summary>
    /// Compares text, not card numbers, so a filler piece with the same wording counts as right,
    /// while the right phrases in swapped blanks do not. With only blank 3 filled, slot 4 is still
    /// null and nothing is judged. A wrong pair is not cleared here, so replacing one phrase is
    /// enough for a new verdict.
    /// </summary>
    public void CorrectCheck()
    {
        if (string.Equals(m_DroppedText[3], m_CorrectText[3], StringComparison.Ordinal) &&
            string.Equals(m_DroppedText[4], m_CorrectText[4], StringComparison.Ordinal))
        {
            Log.Info("正解");
            Log.Info($"Puzzle solved: {m_CorrectText[3]} {m_CorrectText[4]}");
            m_NextState = eState.Correct;
            return;
        }
        if (string.IsNullOrEmpty(m_DroppedText[3]) || string.IsNullOrEmpty(m_DroppedText[4])) return;
        Log.Info("不正解");
        m_NextState = eState.Incorrect;
    }

    /// <summary>The help over the puzzle; play goes on beneath it.</summary>
    public void HelpOpen(bool p_bAtFirst) => DialogHelp.Open(World, prefDialogHelp, p_bAtFirst);

    public void Clear()
    {
        yomihudaPh?.DestroyChildren();
        foreach (var a_Place in torihudaPh) a_Place.DestroyChildren();
        MainCanvas.instance?.ovFull?.DestroyChildren();
        CorrectDraw_Reset();
    }

    public IEnumerator<Wait> ReadStart_Exec()
    {
        // A solved poem's reading under way gives way to this one.
        if (m_bSolvedReading)
        {
            m_bSolvedReading = false;
            m_nCurrentCard?.kuAllPanel?.StopVoice();
        }
        m_bPlaying = true;
        m_bHeldAtRead = World.AnyHeld;
        AudioSourceManager.i?.PlaySe(AudioClipEnum._01_ok, 0, false);
        ScreenLock(true);
        GrayOut(c_fGrayAlpha);
        yield return Wait.ForSeconds(c_fReadWait);
        // A touch during the wait has already ended the reading (ReadStop stops this routine); this is the safe side.
        if (!m_bPlaying) yield break;
        // The wait is over, so ReadStop must no longer find this routine pending and stop it, even
        // when called on the next line.
        m_ReadRoutine = null;
        if (m_nCurrentCard == null) ReadStop();
        else m_nCurrentCard.PlayVoice(ReadStop);
    }

    /// <summary>
    /// Reached from a touch, from the end of the voice, or when there is no card. It undoes all
    /// that ReadStart_Exec set: the dimming, the screen lock and m_bPlaying.
    /// </summary>
    public void ReadStop()
    {
        // A reading stopped before its voice began must not start it later, with the controls already back.
        var a_Pending = m_ReadRoutine;
        m_ReadRoutine = null;
        if (a_Pending != null && !a_Pending.IsDone) a_Pending.Stop();
        GrayOut(1f);
        m_nCurrentCard?.kuAllPanel?.StopVoice();
        ScreenLock(false);
        m_NextState = eState.Editing;
        m_bPlaying = false;
    }

    public IEnumerator<Wait> CorrectDraw_Exec()
    {
        ScreenLock(true);
        AudioSourceManager.i?.PlaySe(AudioClipEnum._11_seikai, 0, false);
        // Comes before the hold, so a drop reported while the mark is showing is already refused.
        SolvedLock();
        var a_Mark = correctImage;
        if (a_Mark != null)
        {
            a_Mark.Enabled = true;
            a_Mark.FillAmount = 0;
            // The last fade left the alpha at 0 and CorrectDraw_Reset does not restore it.
            a_Mark.Color = a_Mark.Color with { A = 1 };
            a_Mark.FillTo(1, c_fMarkFillTime);
        }
        yield return Wait.ForSeconds(c_fMarkHoldTime);
        if (a_Mark != null)
        {
            a_Mark.FadeAlpha(0, c_fMarkFadeTime).OnComplete(() =>
            {
                CorrectDraw_Reset();
                ScreenLock(false);
            });
        }
        else ScreenLock(false);
        m_NextState = eState.Editing;
        SolvedShow();
    }

    public void CorrectDraw_Reset()
    {
        if (correctImage == null) return;
        correctImage.FillAmount = 0;
        correctImage.Enabled = false;
        World.Tweens.Kill(correctImage, false);
    }

    public IEnumerator<Wait> IncorrectDraw_Exec()
    {
        ScreenLock(true);
        AudioSourceManager.i?.PlaySe(AudioClipEnum._08_batsu, 0, false);
        var a_Card = m_nCurrentCard?.Node;
        if (a_Card != null && !a_Card.IsDestroyed)
        {
            var a_Start = a_Card.LocalPosition;
            float t = 0;
            while (t <= c_fShakeTime)
            {
                // A sine that dies away linearly: at 0.05 s the offset is 35 * 1 * 0.9 = 31.5, at
                // 0.25 s it is 17.5, and at 0.5 s it is 0, after two and a half swings.
                float a_fX = a_Start.X + c_fShakeAmplitude * MathF.Sin(2 * MathF.PI * c_fShakeFrequency * t) * (c_fShakeTime - t) / c_fShakeTime;
                a_Card.LocalPosition = a_Card.LocalPosition with { X = a_fX };
                t += World.Clock.DeltaTime;
                yield return Wait.NextFrame;
            }
            // The last frame drawn seldom falls exactly on 0.5 s, so the remaining offset is
            // removed here.
            a_Card.LocalPosition = a_Card.LocalPosition with { X = a_Start.X };
        }
        // Runs after the shake, not alongside it: the lock lasts about 1.1 s in all, or 0.6 s
        // without a card.
        yield return Wait.ForSeconds(c_fShakeTime + 0.1f);
        ScreenLock(false);
        m_NextState = eState.Editing;
    }

    private void GrayOut(float p_fAlpha)
    {
        foreach (var a_Group in grayoutAtPlayCanvas) a_Group.Alpha = p_fAlpha;
    }

    /// <summary>
    /// One flag with no count of holders, so the first release unlocks the screen for everyone.
    /// </summary>
    private static void ScreenLock(bool p_bLock)
    {
        if (AppEvent.instance != null) AppEvent.instance.m_bScreenLocking = p_bLock;
    }
}
