using Hyakunin.Content;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.View;

namespace Hyakunin.Modes.Practice;

/// <summary>
/// What the karuta match adds for practice: the time from each poem's deciding moment to the tap, the kimariji marked
/// after each question, the history of takes and matches, and (as an option) the weak-card order of questions.
/// The match calls it at its own steps; nothing here changes the match's states or timings.
/// </summary>
public sealed class CartaPractice : Behaviour
{
    private readonly List<float> m_Reactions = new();
    private float m_fReadStart = float.NaN;
    private float? m_fDeciding;
    private int m_nCardNo;

    /// <summary>Where the reaction line is shown; the match's layout places it by the reading card.</summary>
    public Label? reactionText;

    /// <summary>The last question's time from the deciding moment to the tap, negative for a guess; null when unknown.</summary>
    public float? lastReaction { get; private set; }

    public IReadOnlyList<float> reactions => m_Reactions;

    private static SaveDataManager Save(World p_World) => SaveDataManager.Create(p_World);

    /// <summary>The order of a new match's questions by the weak-card boxes, or null to keep the match's own shuffle.</summary>
    public List<int>? QuestionOrder(List<int> p_CardNos)
    {
        var a_Save = Save(World);
        return a_Save.settings.weakCards ? WeakCardBoxes.Order(p_CardNos, a_Save.history, World.Random) : null;
    }

    public void MatchStarted()
    {
        m_Reactions.Clear();
        lastReaction = null;
        if (reactionText != null) reactionText.Text = "";
    }

    /// <summary>The reading of a question has begun now; its deciding moment is counted from here.</summary>
    public void ReadingStarted(int p_nCardNo)
    {
        m_nCardNo = p_nCardNo;
        m_fReadStart = (float)World.Clock.Time;
        m_fDeciding = HyakuninManager.instance?.voiceTiming?.DecidingMoment(p_nCardNo,
            KuAllPanel.c_fVoiceDelay, KuAllPanel.c_fInterval, KuAllPanel.c_fIntervalLong);
        lastReaction = null;
        if (reactionText != null) reactionText.Text = "";
    }

    /// <summary>
    /// A question is decided: right or wrong, tapped now or (no tap) run out. Records it, marks the kimariji on the
    /// reading card and shows the time of a right tap.
    /// </summary>
    public void Judged(Card? p_ReadingCard, bool p_bTapped, bool p_bRight)
    {
        float? a_fReaction = p_bTapped && m_fDeciding is { } d && !float.IsNaN(m_fReadStart)
            ? (float)World.Clock.Time - m_fReadStart - d : null;
        lastReaction = p_bRight ? a_fReaction : null;

        var a_Save = Save(World);
        var a_Poem = a_Save.history.Poem(m_nCardNo);
        if (p_bRight)
        {
            a_Save.history.TakeAdd(m_nCardNo, a_fReaction);
            WeakCardBoxes.Take(a_Poem, a_fReaction);
            if (a_fReaction is { } r) m_Reactions.Add(r);
        }
        else
        {
            a_Save.history.MissAdd(m_nCardNo);
            WeakCardBoxes.Miss(a_Poem);
        }

        if (p_ReadingCard != null && HyakuninManager.instance?.voiceTiming?.KimarijiGet(m_nCardNo) is { } a_Kimariji)
            KimarijiMark.Mark(p_ReadingCard, a_Kimariji);
        if (reactionText != null) reactionText.Text = lastReaction is { } l ? ReactionText.TwoLines(ReactionText.Take(l)) : "";
    }

    /// <summary>The match is over: its record is kept and the store written; returns the median for the result panel.</summary>
    public float? MatchEnded(float p_fTime, int p_nRank)
    {
        float? a_fMedian = PoemRanking.Median(m_Reactions);
        var a_Save = Save(World);
        a_Save.history.MatchAdd(new MatchRecord { at = HistoryStore.Stamp(LocalClock.Now), time = p_fTime, rank = p_nRank, median = a_fMedian });
        a_Save.Save();
        return a_fMedian;
    }

    /// <summary>Adds the median line to the rank panel's window, below its message, so it moves with the panel.</summary>
    public static Label MedianShow(RankPanel p_Panel, float? p_fMedian)
    {
        var a_Window = p_Panel.Node.FindDeep("Window") ?? p_Panel.Node;
        var a_Label = UiKit.Label(a_Window, "ReactionMedian", ReactionText.Median(p_fMedian), 26, 0, 0, 560, 36);
        a_Label.Node.Place(0, 36, 560, 36, 0.5f, 0, 0.5f, 0.5f);
        a_Label.Color = UiKit.c_Vermilion;
        a_Label.Bold = true;
        return a_Label;
    }
}
