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
    private int m_nGuesses;
    // The heard kana that decide the poem on this board, when fewer than its kimariji; null when they are the same.
    private string? m_BoardKana;

    /// <summary>Where the reaction line is shown; the match's layout places it by the reading card.</summary>
    public Label? reactionText;

    /// <summary>Right takes of this match made before their deciding moment; they are kept out of the median.</summary>
    public int guesses => m_nGuesses;

    /// <summary>Seconds from the start of the reading to the moment the board decides the poem; null when unknown.</summary>
    public float? deciding => m_fDeciding;

    /// <summary>The last question's time from the deciding moment to the tap, negative for a guess; null when unknown.</summary>
    public float? lastReaction { get; private set; }

    /// <summary>The deciding moment of the current question was estimated (a reciter's voice), so its reaction time is too.</summary>
    public bool lastReactionEstimated { get; private set; }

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
        m_nGuesses = 0;
        lastReaction = null;
        if (reactionText != null) reactionText.Text = "";
    }

    /// <summary>
    /// The reading of a question has begun now; its deciding moment is counted from here. With the board's cards it is
    /// the moment the heard kana tell the poem from the other cards there, often before the whole deck's kimariji.
    /// </summary>
    public void ReadingStarted(int p_nCardNo, IReadOnlyCollection<int>? p_Board = null)
    {
        m_nCardNo = p_nCardNo;
        m_fReadStart = (float)World.Clock.Time;
        var a_Timing = HyakuninManager.instance?.voiceTiming;
        m_fDeciding = a_Timing?.DecidingMoment(p_nCardNo, KuAllPanel.c_fVoiceDelay, KuAllPanel.c_fInterval, KuAllPanel.c_fIntervalLong);
        lastReactionEstimated = a_Timing?.estimated == true;
        m_BoardKana = null;
        if (a_Timing != null && m_fDeciding != null && p_Board != null && a_Timing.BoardMoras(p_nCardNo, p_Board) is { } a_nMoras
            && a_nMoras < a_Timing.KimarijiGet(p_nCardNo)!.Length
            && a_Timing.MomentAfter(p_nCardNo, a_nMoras, KuAllPanel.c_fVoiceDelay, KuAllPanel.c_fInterval, KuAllPanel.c_fIntervalLong) is { } a_fBoard)
        {
            m_fDeciding = a_fBoard;
            m_BoardKana = a_Timing.HeardKana(p_nCardNo, a_nMoras);
        }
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
            if (a_fReaction is < 0) m_nGuesses++;
            else if (a_fReaction is { } r) m_Reactions.Add(r);
        }
        else
        {
            a_Save.history.MissAdd(m_nCardNo);
            WeakCardBoxes.Miss(a_Poem);
        }

        string? a_Kimariji = HyakuninManager.instance?.voiceTiming?.KimarijiGet(m_nCardNo);
        if (p_ReadingCard != null && a_Kimariji != null) KimarijiMark.Mark(p_ReadingCard, a_Kimariji);
        if (reactionText != null) reactionText.Text = lastReaction is { } l ? ReactionText.Shown(l, m_BoardKana, a_Kimariji, lastReactionEstimated) : "";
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

    /// <summary>Adds the median line and the count of guesses to the rank panel's window, below its message, so it moves with the panel.</summary>
    public static Label MedianShow(RankPanel p_Panel, float? p_fMedian, int p_nGuesses = 0)
    {
        var a_Window = p_Panel.Node.FindDeep("Window") ?? p_Panel.Node;
        var a_Guesses = UiKit.Label(a_Window, "GuessCount", ReactionText.Guesses(p_nGuesses), 22, 0, 0, 560, 30);
        a_Guesses.Node.Place(0, 18, 560, 30, 0.5f, 0, 0.5f, 0.5f);
        a_Guesses.Color = Palette.c_Vermilion;
        var a_Label = UiKit.Label(a_Window, "ReactionMedian", ReactionText.Median(p_fMedian), 26, 0, 0, 560, 36);
        a_Label.Node.Place(0, 50, 560, 36, 0.5f, 0, 0.5f, 0.5f);
        a_Label.Color = Palette.c_Vermilion;
        a_Label.Bold = true;
        return a_Label;
    }
}
