/*
 * Runs the records screen, which switches between two views of one history: charts of matches,
 * weak poems and daily reaction, or the mastery grid. Start waits for the app to be ready,
 * restores the view last chosen and calls Fill, which shows and hides the roots and draws the
 * active view. MasteryShow and the order button redraw from the history Fill kept, without loading
 * it again. Clicks arrive in OnButtonClick and are told apart by button name, or by position for
 * the weak poems; both those and the grid's cells lead to a poem's commentary.
 */
using Hyakunin.Content;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Shell.Lang;
using Hyakunin.View;

namespace Hyakunin.Modes.Records;

/// <summary>The records screen: the last match times over the rank bands, the ten weakest poems, and reaction time by day.</summary>
public sealed class scn_Records : scn_Base
{
    public AppButton? backButton;
    public TimeChart? timeChart;
    public Label? emptyText;
    public Node? chartRoot, weakRoot, daysRoot;
    public AppButton[] weakButtons = Array.Empty<AppButton>();
    public DayBars? dayBars;
    public AppButton? viewButton, orderButton;
    public Node? masteryRoot, summaryBar;
    public MasteryGrid? masteryGrid;
    public Label? summaryText;
    public TrialPanel? trialPanel;

    /// <summary>The drill name the card-flipping time trial keeps its records under.</summary>
    public const string c_TrialDrill = "fudanagashi";

    /// <summary>
    /// Replaced by each Fill; the empty start value lets the handlers run before the history has
    /// loaded.
    /// </summary>
    private HistoryData m_History = new();
    private bool m_bMastery;
    private bool m_bByKimariji;
    /// <summary>
    /// Stays null when the table can't be loaded, and the order button is then hidden.
    /// </summary>
    private IReadOnlyDictionary<int, string>? m_Kimariji;

    public bool isMasteryShown => m_bMastery;

    /// <summary>
    /// Runs parallel to weakButtons: entry i is the card that button i opens. It can be shorter
    /// than the button array.
    /// </summary>
    private readonly List<int> m_WeakCardNos = new();

    public IReadOnlyList<int> weakCardNos => m_WeakCardNos;

    public static void BuildScene(World p_World) => RecordsLayout.Build(p_World);

    protected override void Start() => StartRoutine(Initialize_Exec());

    private IEnumerator<Wait> Initialize_Exec()
    {
        // AppEvent and the managers are used right after this, so nothing is read until the app
        // reports ready.
        yield return Wait.For(AppEvent.instance!.WaitForReady());
        m_Kimariji = Modes.Practice.KimarijiTable.Load(World.Resources)?.reference;
        // The view last chosen in this run, so the way back from a poem opened on the grid leads to the grid.
        m_bMastery = AppEvent.instance.m_bRecordsMastery;
        Fill(SaveDataManager.Create(World).history);
    }

    /// <summary>Switches between the match records and the mastery grid.</summary>
    public void MasteryShow(bool p_bShow)
    {
        m_bMastery = p_bShow;
        // Kept on AppEvent as well, because Initialize_Exec reads it back when the scene is next
        // entered.
        if (AppEvent.instance != null) AppEvent.instance.m_bRecordsMastery = p_bShow;
        Fill(m_History);
    }

    private void MasteryFill()
    {
        // Without a manager the list is empty, and the grid and the summary are drawn for no
        // cards.
        var a_CardNos = HyakuninManager.instance?.ContainsCardNoList() ?? new List<int>();
        masteryGrid?.Show(a_CardNos, m_History, m_Kimariji, m_bByKimariji);
        var a_Caption = orderButton?.Node.Find("Text")?.GetComponent<Label>();
        // The caption names the order a press would switch to, not the one now shown.
        if (a_Caption != null) a_Caption.Text = m_bByKimariji ? Tr.T("records.order.number") : Tr.T("records.order.kimariji");
        orderButton?.Node.SetActive(m_Kimariji != null);
        var a_Counts = Mastery.Counts(a_CardNos, m_History);
        if (summaryText != null)
            summaryText.Text = Tr.F("records.mastery.summary", a_Counts.Cast<object?>().ToArray());
        if (summaryBar == null) return;
        // MasteryFill runs again on each view or order change, so the old parts must go or they
        // would pile up.
        summaryBar.DestroyChildren();
        float a_fWidth = summaryBar.SizeDelta.X, x = -a_fWidth / 2;
        // At least 1, because 0 / 0 in float gives NaN, which would slip past the w <= 0 test
        // below.
        int a_nTotal = Math.Max(1, a_CardNos.Count);
        // Goes from the highest level down, so that level sits at the left end. With a bar 600
        // wide and 100 cards, 25 cards at the top level give a part 150 wide from -300 to -150,
        // centred on -225.
        for (int l = a_Counts.Length - 1; l >= 0; l--)
        {
            float w = a_fWidth * a_Counts[l] / a_nTotal;
            if (w <= 0) continue;
            var a_Part = UiKit.Panel(summaryBar, "Part" + l, MasteryGrid.c_LevelColors[l], x + w / 2, 0, w, summaryBar.SizeDelta.Y);
            a_Part.GetComponent<Picture>()!.RaycastTarget = false;
            x += w;
        }
    }

    /// <summary>A cell of the grid: that poem's commentary, with the way back leading here.</summary>
    public void MasteryOpen(int p_nCardNo) => KaisetsuOpen(p_nCardNo);

    private static void KaisetsuOpen(int p_nCardNo)
    {
        var a_App = AppEvent.instance!;
        // The card and the way back are set before the scene change, so they are in place when the
        // commentary scene starts.
        a_App.m_nKaisetsuCardNo = p_nCardNo;
        a_App.m_eKaisetsuBack = eScene.Records;
        a_App.SceneChange(eScene.Kaisetsu);
    }

    /// <summary>Shows a history; an empty one shows a friendly line instead of empty charts.</summary>
    public void Fill(HistoryData p_History)
    {
        // Stored before the mastery branch, since MasteryFill reads the field and not the
        // parameter.
        m_History = p_History;
        masteryRoot?.SetActive(m_bMastery);
        var a_ViewCaption = viewButton?.Node.Find("Text")?.GetComponent<Label>();
        if (a_ViewCaption != null) a_ViewCaption.Text = m_bMastery ? Tr.T("records.view.times") : Tr.T("records.view.mastery");
        if (m_bMastery)
        {
            emptyText?.Node.SetActive(false);
            chartRoot?.SetActive(false);
            weakRoot?.SetActive(false);
            daysRoot?.SetActive(false);
            MasteryFill();
            return;
        }
        var a_Times = RecordsSummary.RecentTimes(p_History);
        // Puzzle solves and commentary reads alone are no match record to chart.
        bool a_bEmpty = a_Times.Count == 0 && !p_History.poems.Values.Any(p => p.takes > 0 || p.misses > 0 || p.flipMisses > 0)
                        && p_History.TrialBest(c_TrialDrill) == null;
        // The chart roots are set in both cases, because an earlier mastery view may have left
        // them hidden.
        emptyText?.Node.SetActive(a_bEmpty);
        chartRoot?.SetActive(!a_bEmpty);
        weakRoot?.SetActive(!a_bEmpty);
        daysRoot?.SetActive(!a_bEmpty);
        if (a_bEmpty) return;

        timeChart?.Show(a_Times);
        // Cleared on each fill so the indexes keep matching the buttons after a redraw.
        m_WeakCardNos.Clear();
        var a_Weak = RecordsSummary.Weakest(p_History);
        // Loops over the buttons, not the poems: with 4 weak poems, buttons 0 to 3 are filled and
        // the rest are hidden.
        for (int i = 0; i < weakButtons.Length; i++)
        {
            var a_Button = weakButtons[i];
            a_Button.Node.SetActive(i < a_Weak.Count);
            if (i >= a_Weak.Count) continue;
            var (a_nNo, a_Poem, a_fMedian) = a_Weak[i];
            m_WeakCardNos.Add(a_nNo);
            string a_Phrase = HyakuninManager.instance?.CardInfoGet(a_nNo)?.yomi[0] ?? "";
            // A poem can rank by misses alone and have no timed take, so a dash stands in for the
            // median.
            string a_Time = a_fMedian is { } m ? Tr.F("records.weak.time", m) : "―";
            var a_Label = a_Button.Node.Find("Text")?.GetComponent<Label>();
            if (a_Label != null) a_Label.Text = Tr.F("records.weak.row", a_nNo, a_Phrase, a_Poem.misses, a_Poem.flipMisses > 0 ? Tr.F("records.weak.flips", a_Poem.flipMisses) : "", a_Time);
        }
        dayBars?.Show(RecordsSummary.ReactionByDay(p_History));
    }

    public void OnButtonClick(AppButton p_Sender)
    {
        // These names must match the ones given when the buttons are built, such as TrialClose in
        // TrialPanel.Build.
        switch (p_Sender.Name)
        {
            case "BackButton": AppEvent.instance!.SceneChange(eScene.Title); return;
            case "ViewButton": MasteryShow(!m_bMastery); return;
            case "TrialButton": trialPanel?.Show(m_History, c_TrialDrill); return;
            case "TrialClose": trialPanel?.Hide(); return;
            case "OrderButton":
                m_bByKimariji = !m_bByKimariji;
                MasteryFill();
                return;
        }
        // IndexOf gives -1 for a sender that isn't a weak-poem button, and the second test covers
        // a button with no poem behind it.
        int a_nIndex = Array.IndexOf(weakButtons, p_Sender);
        if (a_nIndex < 0 || a_nIndex >= m_WeakCardNos.Count) return;
        KaisetsuOpen(m_WeakCardNos[a_nIndex]);
    }

    protected internal override void Update()
    {
        if (!KeyGate.IsOpen || !World.Keys.WasPressed(Key.Escape)) return;
        // Escape closes one layer at a time: the trial panel if it is open, otherwise the screen
        // itself by way of the back button.
        if (trialPanel != null && trialPanel.Node.ActiveSelf) trialPanel.Hide();
        else KeyGate.Press(backButton);
    }
}
