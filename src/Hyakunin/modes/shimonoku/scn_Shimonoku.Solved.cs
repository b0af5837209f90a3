using Hyakunin.Content;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Shell.Lang;
using Hyakunin.View;
namespace Hyakunin.Modes.Shimonoku;

/// <summary>
/// A solved poem stays solved: its blanks take no more pieces, the whole poem is read aloud as its text comes out,
/// the board gives way to the poem as written with the count of this visit, and the next poem is one key away.
/// </summary>
public sealed partial class scn_Shimonoku
{
    /// <summary>The pause after a solved poem's reading before moving on by itself, so its last phrase can settle.</summary>
    private const float c_fAutoNextWait = 1.2f;

    public Node? solvedRoot;
    public Label? solvedCountText;
    public Label? solvedPoemText;
    public Label? solvedAuthorText;
    public AppButton? autoNextButton;

    private bool m_bSolved;
    private bool m_bSolvedReading;
    private readonly HashSet<int> m_SolvedCardNos = new();

    public bool isSolved => m_bSolved;
    public bool isSolvedReading => m_bSolvedReading;

    /// <summary>Poems solved since the puzzle was entered.</summary>
    public int solvedCount => m_SolvedCardNos.Count;

    /// <summary>The right pair is in: no blank takes a piece any more, the board is put away, and the solve is counted.</summary>
    private void SolvedLock()
    {
        m_bSolved = true;
        PickEnd();
        var a_Strip = m_nCurrentCard?.kuAllPanel;
        for (int k = 3; k <= 4 && a_Strip != null; k++)
        {
            var a_Panel = a_Strip.kuPanels[k];
            if (a_Panel.background.Node.GetComponent<DDHandler>() is { } a_Target) a_Target.Enabled = false;
            a_Panel.OnDragOverEnd(null);
            // Without its frame the phrase stands on the card like the others, and the blank is gone as a target.
            a_Panel.FrameVisible(false);
        }
        if (torihudaGroup != null)
        {
            torihudaGroup.BlocksRaycasts = false;
            torihudaGroup.Interactable = false;
        }
        if (ButtonNamed("ShuffleButton") is { } a_Shuffle) a_Shuffle.Interactable = false;
        m_SolvedCardNos.Add(m_nCurrentCardNo);
        var a_Save = SaveDataManager.instance;
        a_Save.history.Poem(m_nCurrentCardNo).solved++;
        a_Save.Save();
    }

    /// <summary>After the mark: the poem as written with the count, the focus on the next poem, and the reading.</summary>
    private void SolvedShow()
    {
        var a_Info = HyakuninManager.instance?.CardInfoGet(m_nCurrentCardNo);
        if (solvedRoot != null) solvedRoot.SetActive(true);
        if (torihudaGroup != null) torihudaGroup.Alpha = 0;
        if (solvedCountText != null) solvedCountText.Text = Tr.F("shimonoku.solved.count", solvedCount);
        if (solvedPoemText != null) solvedPoemText.Text = a_Info == null ? "" : PoemLines.Written(a_Info.poetry);
        if (solvedAuthorText != null) solvedAuthorText.Text = a_Info?.author ?? "";
        AutoNextCaption();
        Dispatcher?.FocusButton(ButtonNamed("NextButton"));
        SolvedRead(a_Info);
    }

    /// <summary>Reads the whole poem in its own voice, each phrase coming out in step with it.</summary>
    private void SolvedRead(CardInfo? p_Info)
    {
        var a_Card = m_nCurrentCard;
        var a_Strip = a_Card?.kuAllPanel;
        if (a_Card == null || a_Strip == null) return;
        // The pieces' recordings gave way to the poem's own; a decoy of the same text has another voice.
        for (int k = 3; k <= 4 && p_Info != null; k++)
            if (k < p_Info.voices.Count) a_Strip.VoiceClipOverride(k, p_Info.voices[k]);
        foreach (var a_Panel in a_Strip.kuPanels) a_Panel.TextSet(a_Panel.currentText);
        m_bSolvedReading = true;
        int a_nCardNo = m_nCurrentCardNo;
        a_Card.Play(() =>
        {
            m_bSolvedReading = false;
            if (!IsDestroyed) StartRoutine(AutoNext_Exec(a_nCardNo));
        }, null);
    }

    private IEnumerator<Wait> AutoNext_Exec(int p_nCardNo)
    {
        if (!SaveDataManager.instance.settings.puzzleAutoNext) yield break;
        yield return Wait.ForSeconds(c_fAutoNextWait);
        // The player may have moved on, or switched the option off, meanwhile.
        if (!SaveDataManager.instance.settings.puzzleAutoNext || !m_bSolved || p_nCardNo != m_nCurrentCardNo) yield break;
        if (m_State is eState.Edit or eState.Editing && m_NextState == m_State) m_NextState = eState.Next;
    }

    private void AutoNextToggle()
    {
        var a_Save = SaveDataManager.instance;
        a_Save.settings.puzzleAutoNext = !a_Save.settings.puzzleAutoNext;
        a_Save.Save();
        AutoNextCaption();
        if (a_Save.settings.puzzleAutoNext && m_bSolved && !m_bSolvedReading) StartRoutine(AutoNext_Exec(m_nCurrentCardNo));
    }

    private void AutoNextCaption()
    {
        var a_Label = autoNextButton?.Node.Find("Text")?.GetComponent<Label>();
        if (a_Label != null) a_Label.Text = SaveDataManager.instance.settings.puzzleAutoNext ? Tr.T("shimonoku.solved.autonext.on") : Tr.T("shimonoku.solved.autonext.off");
    }

    /// <summary>A new poem starts unsolved, with the board back.</summary>
    private void SolvedReset()
    {
        m_bSolved = false;
        m_bSolvedReading = false;
        PickEnd();
        Array.Clear(m_BlankButtons);
        solvedRoot?.SetActive(false);
        if (torihudaGroup != null) torihudaGroup.Interactable = true;
        if (ButtonNamed("ShuffleButton") is { } a_Shuffle) a_Shuffle.Interactable = true;
    }
}
