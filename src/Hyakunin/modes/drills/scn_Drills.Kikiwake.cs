/*
 * Runs the listening drill as a chain of routines, with taps coming in from the side.
 * KikiwakeStart starts Kikiwake_Exec, which deals each round's board and waits for one
 * Question_Exec per poem, then calls KikiwakeEnd for the result. The routine and the tap handler
 * KikiwakeTake meet in two fields: m_nAsked is 0 or more only while a tap may count, and m_bTaken
 * tells the waiting routine that the poem is decided. Reaction times and guesses are kept by the
 * practice component, which is told when a match and a reading start and how each poem was judged.
 */
using Hyakunin.Modes.Practice;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Shell.Lang;
using Hyakunin.View;

namespace Hyakunin.Modes.Drills;

/// <summary>Listening among look-alikes: a group's upper verses read in random order over its taking cards, each take timed and recorded.</summary>
public sealed partial class scn_Drills
{
    public const int c_nBoardMax = 8;
    /// <summary>Seconds after the reading ends before an untaken poem counts as missed.</summary>
    public const float c_fTakeLimit = 3f;
    /// <summary>
    /// Seconds the right card stays marked before the next poem.
    /// </summary>
    private const float c_fAnswerShow = 0.8f;

    // Set by the scene layout.
    public Node? boardRoot;
    public Node? readerPh;
    public Label? kikiwakeHeading, kikiwakeCount;

    private DrillGroup? m_Group;
    private readonly List<Card> m_Board = new();
    private Card? m_Reader;
    private int m_nAsked = -1;
    /// <summary>
    /// m_bTaken is set by a tap and m_bReadDone by the end of the reading; Question_Exec polls both
    /// each frame.
    /// </summary>
    private bool m_bTaken, m_bReadDone;
    /// <summary>
    /// Once a poem is decided, right and wrong add up to the number asked, because a poem nobody
    /// took counts as wrong.
    /// </summary>
    private int m_nRight, m_nWrong, m_nAskedCount, m_nTotal;
    private double m_fReadStart;

    /// <summary>The poem being read now; -1 between poems.</summary>
    public int asked => m_nAsked;
    public IReadOnlyList<Card> board => m_Board;
    /// <summary>When the poem being read began, on the world's clock.</summary>
    public double readStart => m_fReadStart;

    /// <summary>A group dealt in rounds of at most eight, as even as they come: eleven cards are six and five.</summary>
    public static List<List<int>> Rounds(IReadOnlyList<int> p_CardNos, int p_nMax = c_nBoardMax)
    {
        // An empty list gives no rounds. p_nMax must be at least 1, as it is a divisor.
        var a_Result = new List<List<int>>();
        if (p_CardNos.Count == 0) return a_Result;
        int a_nRounds = (p_CardNos.Count + p_nMax - 1) / p_nMax;
        int a_nAt = 0;
        for (int r = 0; r < a_nRounds; r++)
        {
            // The cards left divided by the rounds left, rounded up. Eleven cards make two rounds:
            // (11 + 1) / 2 = 6, then 5 / 1 = 5. Seventeen make three: 6, 6 and 5.
            int a_nSize = (p_CardNos.Count - a_nAt + a_nRounds - r - 1) / (a_nRounds - r);
            a_Result.Add(p_CardNos.Skip(a_nAt).Take(a_nSize).ToList());
            a_nAt += a_nSize;
        }
        return a_Result;
    }

    public void KikiwakeStart(DrillGroup p_Group)
    {
        menuRoot?.SetActive(false);
        resultRoot?.SetActive(false);
        if (p_Group.CardNos.Count == 0)
        {
            // Playing an empty group again would only lead back here, so "again" goes to the menu.
            ResultShow(Tr.T("drills.empty.heading"), Tr.T("drills.kikiwake.empty"), MenuShow);
            return;
        }
        m_Group = p_Group;
        m_State = eState.Kikiwake;
        kikiwakeRoot?.SetActive(true);
        if (kikiwakeHeading != null) kikiwakeHeading.Text = Tr.F("drills.kikiwake.heading", DrillGroups.Caption(p_Group.Name));
        practice?.MatchStarted();
        StartRoutine(Kikiwake_Exec(p_Group));
    }

    private IEnumerator<Wait> Kikiwake_Exec(DrillGroup p_Group)
    {
        // A copy, so the shuffle leaves the group's own order alone.
        var a_Cards = p_Group.CardNos.ToList();
        Shuffle(a_Cards);
        (m_nRight, m_nWrong, m_nAskedCount, m_nTotal) = (0, 0, 0, a_Cards.Count);
        foreach (var a_Round in Rounds(a_Cards))
        {
            BoardDeal(a_Round);
            while (m_Board.Any(c => !c.isReady)) yield return Wait.NextFrame;
            // The reading order is shuffled apart from the dealing order, so a card's place on the
            // board does not tell when it is read.
            var a_Order = a_Round.ToList();
            Shuffle(a_Order);
            foreach (int a_nNo in a_Order) yield return Wait.For(StartRoutine(Question_Exec(a_nNo, a_Round)));
        }
        KikiwakeEnd();
    }

    private void BoardDeal(List<int> p_Round)
    {
        // Emptied even when there is no board node; the caller's wait for ready cards then ends at
        // once.
        m_Board.Clear();
        if (boardRoot == null) return;
        var a_Places = DrillsLayout.BoardPlaces(boardRoot, p_Round.Count);
        for (int i = 0; i < p_Round.Count; i++)
        {
            var a_Card = Card.Create(p_Round[i], false, false, false, false, true, a_Places[i], _ => { });
            // A card that could not be made is skipped, so the board can hold fewer cards than the
            // round.
            if (a_Card == null) continue;
            a_Card.scaleFit = true;
            a_Card.onClick = KikiwakeTake;
            m_Board.Add(a_Card);
        }
    }

    private IEnumerator<Wait> Question_Exec(int p_nNo, List<int> p_Board)
    {
        readerPh?.DestroyChildren();
        m_Reader = readerPh == null ? null : Card.Create(p_nNo, true, true, false, false, false, readerPh, _ => { });
        if (m_Reader != null) m_Reader.scaleFit = true;
        while (m_Reader != null && !m_Reader.isReady) yield return Wait.NextFrame;
        m_nAskedCount++;
        KikiwakeStatus();
        // Opens the poem to taps, only after the reader card is ready. The flags are reset before
        // Play, whose callback sets m_bReadDone.
        m_nAsked = p_nNo;
        m_bTaken = false;
        m_bReadDone = false;
        practice?.ReadingStarted(p_nNo, p_Board);
        m_fReadStart = World.Clock.Time;
        m_Reader?.Play(() => m_bReadDone = true, null);
        // Without a reader there is no end of reading to wait for, so only the take limit runs.
        if (m_Reader == null) m_bReadDone = true;
        while (!m_bTaken && !m_bReadDone) yield return Wait.NextFrame;
        // The limit counts from the end of the reading, not from its start. After a take the next
        // loop is passed over at once.
        double a_fDone = World.Clock.Time;
        while (!m_bTaken && World.Clock.Time - a_fDone < c_fTakeLimit) yield return Wait.NextFrame;
        // Closes the poem before the answer is shown, so a late tap is ignored, and cuts the voice
        // if the take came early.
        m_nAsked = -1;
        m_Reader?.kuAllPanel.StopVoice();
        if (!m_bTaken)
        {
            practice?.Judged(null, false, false);
            m_nWrong++;
        }
        var a_Right = m_Board.FirstOrDefault(c => c.cardNo == p_nNo);
        // The mark lies on the card's place, over the card, and takes no pointer hits.
        var a_Mark = a_Right == null ? null : UiKit.Panel(a_Right.Node.Parent!, "RightMark", Palette.c_Green.WithAlpha(0.35f), 0, 0, 0, 0, 12);
        a_Mark?.Stretch();
        if (a_Mark != null) a_Mark.GetComponent<Picture>()!.RaycastTarget = false;
        yield return Wait.ForSeconds(c_fAnswerShow);
        a_Mark?.Destroy();
    }

    /// <summary>A board card was tapped while a poem is read: right or wrong, the poem is decided.</summary>
    public void KikiwakeTake(Card p_Card)
    {
        // Drops taps between poems, after the first take and outside the drill; otherwise one poem
        // could be counted twice.
        if (m_State != eState.Kikiwake || m_nAsked < 0 || m_bTaken) return;
        m_bTaken = true;
        bool a_bRight = p_Card.cardNo == m_nAsked;
        practice?.Judged(null, true, a_bRight);
        if (a_bRight) m_nRight++;
        else m_nWrong++;
        KikiwakeStatus();
    }

    private void KikiwakeStatus()
    {
        if (kikiwakeCount != null) kikiwakeCount.Text = Tr.F("drills.kikiwake.count", m_nAskedCount, m_nTotal, m_nRight);
    }

    private void KikiwakeEnd()
    {
        var a_Save = Save(World);
        a_Save.Save();
        float? a_fMedian = Records.RecordsSummary.Median(practice?.reactions ?? Array.Empty<float>());
        string a_Text = Tr.F("drills.kikiwake.summary", m_nTotal, m_nRight, m_nWrong) + "\n" +
                        ReactionText.Median(a_fMedian) + "\n" + ReactionText.Guesses(practice?.guesses ?? 0);
        // A local copy, so "again" repeats this group whatever the field holds later.
        var a_Group = m_Group!;
        ResultShow(Tr.F("drills.kikiwake.result", DrillGroups.Caption(a_Group.Name)), a_Text, () => KikiwakeStart(a_Group));
    }

    private void ReaderStop()
    {
        // MenuShow stops the routines, so a question cut short does not reach its own clean-up;
        // this does it instead. The reader's node may already be gone, hence the check.
        m_nAsked = -1;
        if (m_Reader != null && !m_Reader.IsDestroyed) m_Reader.kuAllPanel.StopVoice();
    }

    private void Shuffle(List<int> p_List)
    {
        // Fisher-Yates: position i swaps with one from 0 to i, working down from the end. The
        // flipping drill uses it too.
        for (int i = p_List.Count - 1; i > 0; i--)
        {
            int j = World.Random.Range(0, i + 1);
            (p_List[i], p_List[j]) = (p_List[j], p_List[i]);
        }
    }
}
