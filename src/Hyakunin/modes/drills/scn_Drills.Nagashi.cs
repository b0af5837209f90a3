/*
 * Runs card flipping and the time trial, which differ only in the cards, the captions and whether
 * a record is kept. NagashiStart makes a NagashiRound and shows its first card; NagashiPick passes
 * the answer to the round and goes on to NagashiNext, at once when right or through WrongShow_Exec
 * when wrong. NagashiNext shows the next card or, when the round is over, builds the result and
 * saves. The round owns the queue, the mistakes and the times, while m_Choices ties each button to
 * a card number.
 */
using Hyakunin.Modes.Practice;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Shell.Lang;
using Hyakunin.View;

namespace Hyakunin.Modes.Drills;

/// <summary>Card flipping: a taking card at a time, its kimariji picked among four; the time trial is the same over the hundred.</summary>
public sealed partial class scn_Drills
{
    /// <summary>How long a wrong pick shows the right kimariji before the next card.</summary>
    public const float c_fWrongShow = 0.8f;

    // Set by the scene layout.
    public Node? nagashiCardPh;
    /// <summary>
    /// The index here, the index in m_Choices and the number in the button's name are the same.
    /// </summary>
    public AppButton[] choiceButtons = Array.Empty<AppButton>();
    public Label? nagashiCount, nagashiTime, nagashiNote;

    private NagashiRound? m_Round;
    private bool m_bTrial;
    private string m_SetName = "";
    private List<int> m_Choices = new();
    /// <summary>
    /// True while a wrong pick is being shown; picks are ignored until the next card is up.
    /// </summary>
    private bool m_bWaiting;
    /// <summary>
    /// The list as it was asked for, before filtering and shuffling, so that "again" starts from
    /// the same set.
    /// </summary>
    private List<int> m_ReplayCards = new();

    public NagashiRound? round => m_Round;
    /// <summary>The card numbers whose kimariji the four buttons show, in button order.</summary>
    public IReadOnlyList<int> choices => m_Choices;

    /// <summary>
    /// Empty while no table is loaded; NagashiStart then finds no cards and shows the empty result.
    /// </summary>
    private IReadOnlyDictionary<int, string> Kimariji() => m_Table?.reference ?? new Dictionary<int, string>();

    public void NagashiStart(List<int> p_CardNos, bool p_bTrial, string p_SetName)
    {
        var a_Kimariji = Kimariji();
        // Cards without an entry must go, because KimarijiChoices.Pick looks the card up directly
        // and would throw on a missing key.
        var a_Cards = p_CardNos.Where(a_Kimariji.ContainsKey).ToList();
        Shuffle(a_Cards);
        menuRoot?.SetActive(false);
        resultRoot?.SetActive(false);
        if (a_Cards.Count == 0)
        {
            ResultShow(Tr.T("drills.empty.heading"), Tr.T("drills.nagashi.empty"), MenuShow);
            return;
        }
        m_bTrial = p_bTrial;
        m_ReplayCards = p_CardNos.ToList();
        m_SetName = p_SetName;
        // The round's clock starts here, just before the first card is made.
        m_Round = new NagashiRound(a_Cards, World.Clock.Time);
        m_State = eState.Nagashi;
        nagashiRoot?.SetActive(true);
        if (nagashiNote != null) nagashiNote.Text = p_bTrial ? Tr.T("drills.nagashi.trial") : Tr.F("drills.nagashi.note", p_SetName);
        NagashiShowCard();
    }

    private void NagashiShowCard()
    {
        m_bWaiting = false;
        // Needs a running round: current is -1 once the queue is empty, and Pick would fail on it.
        int a_nCard = m_Round!.current;
        m_Choices = KimarijiChoices.Pick(a_nCard, Kimariji(), World.Random);
        var a_Kimariji = Kimariji();
        for (int i = 0; i < choiceButtons.Length; i++)
        {
            var a_Button = choiceButtons[i];
            // Pick may find fewer than four different kimariji; the buttons left over are hidden.
            a_Button.Node.SetActive(i < m_Choices.Count);
            if (i >= m_Choices.Count) continue;
            // Clears the green or red left by a wrong pick on the card before.
            ButtonColour(a_Button, Palette.c_Indigo);
            var a_Text = a_Button.Node.Find("Text")?.GetComponent<Label>();
            // Shown from 1 to match the digit keys, while the choices count from 0.
            if (a_Text != null) a_Text.Text = $"<size=24>{i + 1}</size>  {a_Kimariji[m_Choices[i]]}";
        }
        nagashiCardPh?.DestroyChildren();
        if (nagashiCardPh != null)
        {
            var a_Card = Card.Create(a_nCard, false, false, false, false, true, nagashiCardPh, _ => { });
            if (a_Card != null) a_Card.scaleFit = true;
        }
        NagashiStatus();
        Log.Info($"Card flipping: card {a_nCard}, choices {string.Join(" ", m_Choices)}");
    }

    private void NagashiStatus()
    {
        if (m_Round == null) return;
        if (nagashiCount != null) nagashiCount.Text = $"{m_Round.right} / {m_Round.total}";
        if (nagashiTime != null) nagashiTime.Text = Tr.F("drills.nagashi.time", DrillText.Time(m_Round.Elapsed(World.Clock.Time)), m_Round.mistakes);
    }

    /// <summary>The player picked the kimariji on a button: right goes on at once, wrong shows the right one first.</summary>
    public void NagashiPick(int p_nChoice)
    {
        if (m_State != eState.Nagashi || m_Round == null || m_bWaiting || p_nChoice < 0 || p_nChoice >= m_Choices.Count) return;
        // Read before Answer, which takes the card off the front of the queue; afterwards current
        // may be another card.
        int a_nCard = m_Round.current;
        bool a_bRight = m_Round.Answer(m_Choices[p_nChoice], World.Clock.Time);
        // The miss goes to the card that was shown, not to the one whose kimariji was picked.
        if (!a_bRight) WeakCardBoxes.FlipMiss(Save(World).history.Poem(a_nCard));
        NagashiStatus();
        if (a_bRight)
        {
            NagashiNext();
            return;
        }
        m_bWaiting = true;
        // Marks the right button green and the picked one red. The right card is tested first, and
        // both are compared by card number.
        for (int i = 0; i < m_Choices.Count && i < choiceButtons.Length; i++)
        {
            if (m_Choices[i] == a_nCard) ButtonColour(choiceButtons[i], Palette.c_Green);
            else if (i == p_nChoice) ButtonColour(choiceButtons[i], Palette.c_Vermilion);
        }
        StartRoutine(WrongShow_Exec());
    }

    /// <summary>The button keeps its hover and press tints over the new colour.</summary>
    private static void ButtonColour(AppButton p_Button, Color p_Color)
    {
        // The colour is set first, then the button is told to take it as its base.
        p_Button.Node.GetComponent<Picture>()!.Color = p_Color;
        p_Button.ResetBaseColor();
    }

    /// <summary>
    /// Leaving for the menu stops this routine, so no card is dealt behind the menu.
    /// </summary>
    private IEnumerator<Wait> WrongShow_Exec()
    {
        yield return Wait.ForSeconds(c_fWrongShow);
        NagashiNext();
    }

    private void NagashiNext()
    {
        if (m_Round == null) return;
        if (!m_Round.isOver)
        {
            NagashiShowCard();
            return;
        }
        var a_Round = m_Round;
        // The round is over, so this is the time of the last right answer, whatever the clock says
        // now. A wrong answer puts its card back, so a round can end only on a right one.
        float a_fTime = a_Round.Elapsed(World.Clock.Time);
        var a_Save = Save(World);
        string a_Heading = m_bTrial ? Tr.T("drills.trial.result") : Tr.F("drills.nagashi.result", m_SetName);
        string a_Text = Tr.F("drills.nagashi.summary", a_Round.total, DrillText.Time(a_fTime), a_Round.mistakes);
        if (m_bTrial)
        {
            // Read before the new record is added, or the run could be compared with itself. An
            // equal time is not a new best: 95.0 after 95.0 shows the old one.
            var a_Before = a_Save.history.TrialBest(c_TrialDrill);
            a_Save.history.TrialAdd(c_TrialDrill, new TrialRecord { at = HistoryStore.Stamp(LocalClock.Now), time = a_fTime, mistakes = a_Round.mistakes });
            a_Text += "\n" + (a_Before == null || a_fTime < a_Before.time ? Tr.T("drills.trial.newbest") : Tr.F("drills.trial.best", DrillText.Time(a_Before.time)));
        }
        // At most six cards, the most missed first and ties by card number: misses of 1 on card 5,
        // 3 on card 12 and 1 on card 40 give 12, 5, 40.
        var a_Missed = a_Round.mistakesByCard.OrderByDescending(m => m.Value).ThenBy(m => m.Key).Take(6).ToList();
        if (a_Missed.Count > 0)
            a_Text += "\n" + Tr.F("drills.nagashi.missed", string.Join(Tr.T("drills.join"), a_Missed.Select(m => Tr.F("drills.nagashi.missed.card", m.Key, Kimariji().GetValueOrDefault(m.Key)))));
        a_Save.Save();
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Card flipping over: {0} cards in {1:0.0} s, {2} wrong", a_Round.total, a_fTime, a_Round.mistakes));
        // Copied to locals because the action runs later, when the fields may belong to another
        // round. The replay passes through NagashiStart, so it is shuffled anew.
        bool a_bTrial = m_bTrial;
        string a_Set = m_SetName;
        var a_Replay = m_ReplayCards;
        ResultShow(a_Heading, a_Text, () => NagashiStart(a_Replay, a_bTrial, a_Set));
    }
}
