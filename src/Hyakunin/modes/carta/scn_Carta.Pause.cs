using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Shell.Lang;
using Hyakunin.Sound;

namespace Hyakunin.Modes.Carta;

/// <summary>Holding a question: the clock, the limit and the voice stop where they stand and go on from there.</summary>
public sealed partial class scn_Carta
{
    public static string PausedHeading => Tr.T("carta.pause.heading");
    public static string LeaveHeading => Tr.T("carta.leave.heading");

    internal bool m_bPaused;
    private bool m_bClockHeld;
    // The limit bar's fill when it was held, or below 0 when it was not running.
    private float m_fLimitHeld = -1;

    public bool isPaused => m_bPaused;

    /// <summary>A question is on a ready board and not yet answered: the only time there is anything to hold.</summary>
    public bool inQuestion => m_State == eState.Selecting && m_NextState == eState.Selecting && m_SelectedCard == null &&
                              m_nInitCount == m_nInitNeed;

    /// <summary>Holds the question; false (and nothing held) when no question is in progress.</summary>
    public bool Pause()
    {
        if (m_bPaused || !inQuestion) return false;
        m_bPaused = true;
        m_bClockHeld = m_bCountTime;
        m_bCountTime = false;
        m_nCurrentCard?.kuAllPanel?.Pause();
        m_fLimitHeld = m_LimitTween is { IsAlive: true } && timerImage != null ? timerImage.FillAmount : -1;
        LimitTimer_Stop();
        return true;
    }

    public void Resume()
    {
        if (!m_bPaused) return;
        m_bPaused = false;
        m_bCountTime = m_bClockHeld;
        m_nCurrentCard?.kuAllPanel?.Resume();
        if (m_fLimitHeld >= 0) LimitTimer_Start(m_fLimitHeld * c_fLimitTime, LimitExpired);
        m_fLimitHeld = -1;
        FocusToBoard();
    }

    /// <summary>The pause panel over the held question; p_bLeaving words it as the question before leaving.</summary>
    public void PauseShow(bool p_bLeaving)
    {
        if (pauseDialog == null) return;
        if (pauseHeading != null) pauseHeading.Text = p_bLeaving ? LeaveHeading : PausedHeading;
        pauseDialog.onListener = (p_Dialog, p_Result) =>
        {
            p_Dialog.Hide(false);
            if (p_Result == "Quit") Leave();
            else Resume();
        };
        pauseDialog.Show();
    }

    /// <summary>The P key: holds a question with the panel, and lets it go again.</summary>
    public void PauseToggle()
    {
        if (m_bPaused)
        {
            if (pauseDialog is { Node.ActiveInHierarchy: true } a_Dialog)
            {
                a_Dialog.Hide(false);
                Resume();
            }
            return;
        }
        if (Pause()) PauseShow(false);
    }

    private void Leave()
    {
        AudioSourceManager.i?.StopSeAll(false);
        AppEvent.instance?.SceneChange(eScene.Title);
    }

    /// <summary>The keyboard goes to the board: without a ring the number and arrow keys are the match's.</summary>
    private void FocusToBoard() => World.FindFirst<InputDispatcher>()?.ClearFocus();
}
