/*
 * Turns button presses and two frame-driven routines into state changes of the reading scene. The
 * handlers never play a verse themselves: they set a flag or move the poem index and then ask for
 * the next state, and ClubPlay_Exec acts on it. The auto-advance routine and the study timer both
 * recheck the state after waiting, because a button may have moved the scene on meanwhile.
 * ControlsScreenSet shows or hides the buttons to match the current state and options.
 */
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Shell.Lang;
using Hyakunin.Sound;

namespace Hyakunin.Modes.Reading;

/// <summary>The reader's controls: the last lower verse alone, back to the previous poem, going on by itself, and the study time before the first poem.</summary>
public sealed partial class scn_Reading
{
    /// <summary>
    /// Seconds left at which the study timer sounds its one warning and the label gains a second
    /// line.
    /// </summary>
    public const float c_fAnkiWarning = 120f;

    public AppButton? lowerButton;
    public AppButton? prevButton;
    public AppButton? pauseButton;
    public Label? ankiText;

    private bool m_bLowerOnly;
    private bool m_bControlsPlaced;
    private bool m_bAutoPaused;
    private bool m_bAnkiDone;
    /// <summary>
    /// Number of the latest auto-advance wait; a routine holding an older number does nothing when
    /// it wakes.
    /// </summary>
    private int m_nAutoTicket;
    private float m_fAnkiLeft = -1;

    public bool autoPaused => m_bAutoPaused;

    /// <summary>Seconds of study time left; below zero when no timer runs.</summary>
    public float ankiLeft => m_fAnkiLeft;

    private bool HasControls => IsClub && options!.readerControls;

    private void LowerOnly()
    {
        if (!HasControls || !IsWaitingForNext()) return;
        // ClubPlay_Exec clears this flag, plays only the lower verse's clips and returns to
        // NextWait, so index, kimariji and stored position stay as they are.
        m_bLowerOnly = true;
        m_NextState = eState.Reading;
    }

    private void PreviousPoem()
    {
        if (!HasControls || !IsWaitingForNext() || m_nIndex == 0) return;
        m_nIndex--;
        m_NextState = eState.StartImmediate;
    }

    private void AutoPauseToggle()
    {
        if (!IsClub || !options!.autoContinue) return;
        m_bAutoPaused = !m_bAutoPaused;
        // Resuming while a poem waits starts the full pause afresh; during a reading only the flag
        // changes.
        if (!m_bAutoPaused && IsWaitingForNext()) AutoNextStart();
        ControlsScreenSet();
    }

    /// <summary>The next poem after the gap between poems, unless paused or moved on by hand in the meantime.</summary>
    private void AutoNextStart()
    {
        // On the last poem no wait is started, so the reading never runs past its end by itself:
        // with 100 poems, index 99 stops here.
        if (!IsClub || !options!.autoContinue || m_bAutoPaused || m_nIndex + 1 >= m_ShuffleList.Count) return;
        StartRoutine(AutoNext_Exec(++m_nAutoTicket));
    }

    private IEnumerator<Wait> AutoNext_Exec(int p_nTicket)
    {
        yield return Wait.ForSeconds(options!.poemPause);
        // All three checks are needed: pausing and resuming within one wait leaves two routines
        // alive, and only the newer ticket may press next.
        if (p_nTicket == m_nAutoTicket && !m_bAutoPaused && IsWaitingForNext()) OnButtonClick(nextButton!);
    }

    /// <summary>The study time before the first poem; the reading starts by itself when it is over.</summary>
    private void AnkiStart()
    {
        // ResumeStart also sets m_bAnkiDone, so a resumed reading gets no study time.
        if (!IsClub || options!.ankiMinutes <= 0 || m_bAnkiDone || m_nIndex != 0) return;
        m_bAnkiDone = true;
        m_fAnkiLeft = options.ankiMinutes * 60f;
        StartRoutine(Anki_Exec());
    }

    private IEnumerator<Wait> Anki_Exec()
    {
        // A study time of two minutes or less counts as warned from the start, so it sounds no
        // warning; three minutes warns once, when 120 seconds are left.
        bool a_bWarned = m_fAnkiLeft <= c_fAnkiWarning;
        while (m_fAnkiLeft > 0)
        {
            AnkiShow();
            yield return Wait.NextFrame;
            // The read button ends the study time early.
            if (m_State != eState.StartWait) yield break;
            m_fAnkiLeft -= World.Clock.DeltaTime;
            if (!a_bWarned && m_fAnkiLeft <= c_fAnkiWarning)
            {
                a_bWarned = true;
                AudioSourceManager.i?.PlaySe(AudioClipEnum._17_pon, 0, false);
            }
        }
        m_fAnkiLeft = -1;
        AnkiShow();
        AudioSourceManager.i?.PlaySe(AudioClipEnum._13_gameend, 0, false);
        // The requested state is checked too, so a start or resume already asked for is not
        // overwritten.
        if (m_State == eState.StartWait && m_NextState == eState.StartWait) m_NextState = eState.Reading;
    }

    private void AnkiShow()
    {
        if (ankiText == null) return;
        bool a_bShown = m_fAnkiLeft > 0 && m_State == eState.StartWait;
        ankiText.Node.SetActive(a_bShown);
        if (!a_bShown) return;
        // Rounded up so the label never shows 0:00 while time remains: 179.2 seconds gives 180,
        // shown as 3 and 0.
        int a_nLeft = (int)MathF.Ceiling(m_fAnkiLeft);
        ankiText.Text = Tr.F("reading.anki.left", a_nLeft / 60, a_nLeft % 60) + (m_fAnkiLeft <= c_fAnkiWarning ? "\n" + Tr.T("reading.anki.warning") : "");
    }

    private void ControlsScreenSet()
    {
        // Placed before any button is shown, and only once.
        if (IsClub && (options!.readerControls || options.autoContinue) && !m_bControlsPlaced) ControlsPlace();
        bool a_bWait = m_State == eState.NextWait && HasControls;
        lowerButton?.Node.SetActive(a_bWait);
        prevButton?.Node.SetActive(a_bWait && m_nIndex > 0);
        bool a_bAuto = IsClub && options!.autoContinue && m_State is eState.NextWait or eState.Reading or eState.StartImmediate;
        pauseButton?.Node.SetActive(a_bAuto);
        var a_Caption = pauseButton?.Node.Find("Text")?.GetComponent<Label>();
        if (a_Caption != null) a_Caption.Text = m_bAutoPaused ? Tr.T("reading.auto.resume") : Tr.T("reading.auto.pause");
        // Anki_Exec stops without updating the label when the reading starts early, so it is
        // hidden here.
        if (m_State != eState.StartWait && ankiText != null) ankiText.Node.SetActive(false);
    }

    /// <summary>Once more narrows to make room for the previous poem and the lower verse on its row; the pause goes below.</summary>
    private void ControlsPlace()
    {
        m_bControlsPlaced = true;
        moreButton?.Node.Place(0, 126, 250, 90, 0.5f, 0);
        prevButton?.Node.Place(-252, 126, 220, 90, 0.5f, 0);
        lowerButton?.Node.Place(252, 126, 220, 90, 0.5f, 0);
        pauseButton?.Node.Place(0, 40, 260, 58, 0.5f, 0);
    }

    /// <summary>The control buttons and the study timer, hidden until the options ask for them.</summary>
    internal static void ControlsLayout(scn_Reading p_Reading, Node p_Full)
    {
        var a_Brown = Color.FromHex(0x6B4A2E);
        p_Reading.prevButton = UiKit.Button(p_Full, "PrevButton", Tr.T("reading.prev"), 0, 0, 200, 84, p_Reading.OnButtonClick, a_Brown, 30);
        // ControlsPlace replaces the positions of these three buttons before ControlsScreenSet
        // first shows them.
        p_Reading.prevButton.Node.Place(-250, 20, 200, 84, 0.5f, 0);
        p_Reading.lowerButton = UiKit.Button(p_Full, "LowerButton", Tr.T("reading.lower"), 0, 0, 240, 84, p_Reading.OnButtonClick, a_Brown, 30);
        p_Reading.lowerButton.Node.Place(0, 20, 240, 84, 0.5f, 0);
        p_Reading.pauseButton = UiKit.Button(p_Full, "PauseButton", Tr.T("reading.auto.pause"), 0, 0, 200, 84, p_Reading.OnButtonClick, Palette.c_Indigo, 30);
        p_Reading.pauseButton.Node.Place(250, 20, 200, 84, 0.5f, 0);
        var a_Anki = UiKit.Label(p_Full, "AnkiText", "", 40, 0, 0, 700, 120, FontFace.Mincho);
        a_Anki.Node.Place(0, 400, 700, 120, 0.5f, 0).InLandscape(330, 400, 600, 120, 0.5f, 0);
        a_Anki.Bold = true;
        p_Reading.ankiText = a_Anki;
        foreach (var a_Node in new[] { p_Reading.prevButton.Node, p_Reading.lowerButton.Node, p_Reading.pauseButton.Node, a_Anki.Node })
            a_Node.SetActive(false);
    }
}
