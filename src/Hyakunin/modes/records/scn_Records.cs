/*
 * Waits until the app is ready, reads the saved history and spreads it over the chart, the
 * weak-poem buttons and the day bars. Fill takes its figures from RecordsSummary and keeps the
 * card number behind each shown button. OnButtonClick uses that list to hand the chosen card to
 * AppEvent before it changes to the Kaisetsu scene.
 */
using Hyakunin.Content;
using Hyakunin.Platform;
using Hyakunin.Shell;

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

    /// <summary>
    /// Entry i belongs to weakButtons[i]; Fill clears and refills the list in button order, so the
    /// index of a clicked button finds its card.
    /// </summary>
    private readonly List<int> m_WeakCardNos = new();

    public IReadOnlyList<int> weakCardNos => m_WeakCardNos;

    public static void BuildScene(World p_World) => RecordsLayout.Build(p_World);

    protected override void Start() => StartRoutine(Initialize_Exec());

    private IEnumerator<Wait> Initialize_Exec()
    {
        yield return Wait.For(AppEvent.instance!.WaitForReady());
        Fill(SaveDataManager.Create(World).history);
    }

    /// <summary>Shows a history; an empty one shows a friendly line instead of empty charts.</summary>
    public void Fill(HistoryData p_History)
    {
        var a_Times = RecordsSummary.RecentTimes(p_History);
        // Both parts must be empty. A history with poem records but no matches still shows the
        // charts, with no points in the time chart.
        bool a_bEmpty = a_Times.Count == 0 && p_History.poems.Count == 0;
        emptyText?.Node.SetActive(a_bEmpty);
        chartRoot?.SetActive(!a_bEmpty);
        weakRoot?.SetActive(!a_bEmpty);
        daysRoot?.SetActive(!a_bEmpty);
        if (a_bEmpty) return;

        timeChart?.Show(a_Times);
        m_WeakCardNos.Clear();
        var a_Weak = RecordsSummary.Weakest(p_History);
        for (int i = 0; i < weakButtons.Length; i++)
        {
            var a_Button = weakButtons[i];
            a_Button.Node.SetActive(i < a_Weak.Count);
            if (i >= a_Weak.Count) continue;
            var (a_nNo, a_Poem, a_fMedian) = a_Weak[i];
            m_WeakCardNos.Add(a_nNo);
            string a_Phrase = HyakuninManager.instance?.CardInfoGet(a_nNo)?.yomi[0] ?? "";
            // The median is null for a poem that has misses but no timed take, and a dash then
            // stands in for the seconds.
            string a_Time = a_fMedian is { } m ? $"{m:0.00}秒" : "―";
            var a_Label = a_Button.Node.Find("Text")?.GetComponent<Label>();
            if (a_Label != null) a_Label.Text = $"{a_nNo}  {a_Phrase}   ×{a_Poem.misses}  {a_Time}";
        }
        dayBars?.Show(RecordsSummary.ReactionByDay(p_History));
    }

    public void OnButtonClick(AppButton p_Sender)
    {
        if (p_Sender.Name == "BackButton") { AppEvent.instance!.SceneChange(eScene.Title); return; }
        int a_nIndex = Array.IndexOf(weakButtons, p_Sender);
        if (a_nIndex < 0 || a_nIndex >= m_WeakCardNos.Count) return;
        // The card number is set before the scene change is asked for, so it is in place when the
        // next scene starts.
        AppEvent.instance!.m_nKaisetsuCardNo = m_WeakCardNos[a_nIndex];
        AppEvent.instance.SceneChange(eScene.Kaisetsu);
    }

    protected internal override void Update()
    {
        if (KeyGate.IsOpen && World.Keys.WasPressed(Key.Escape)) KeyGate.Press(backButton);
    }
}
