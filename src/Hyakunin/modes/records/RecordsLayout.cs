using Hyakunin.Content;
using Hyakunin.Platform;
using Hyakunin.Shell;

namespace Hyakunin.Modes.Records;

/// <summary>The records screen, top to bottom: back and heading, the time chart, the ten weakest poems in two columns, reaction by day.</summary>
public static class RecordsLayout
{

    public static scn_Records Build(World p_World)
    {
        var a_Scene = SceneKit.Create(p_World, "scn_Records", Palette.c_Paper);
        var a_Records = a_Scene.Root.AddComponent<scn_Records>();
        var a_Full = a_Scene.Regions.full!;

        a_Records.backButton = SceneHeader.Back(a_Full, a_Records.OnButtonClick);
        a_Records.backButton.autoScrennLock = true;
        SceneHeader.Heading(a_Full, "Heading", "記録");

        var a_Empty = DialogKit.Paragraph(a_Full, "EmptyText",
            "まだ記録がありません。\nかるた取りで遊ぶと、ここにタイムの移り変わりや苦手な歌が表示されます。", 32, 0, 0, 600, 300);
        a_Empty.AlignAcross = TextAlign.Center;
        a_Records.emptyText = a_Empty;

        // Chart of the last matches.
        // Landscape: the chart over the day bars on the left, the weakest poems on the right, each a little smaller.
        var a_Chart = Sheet(a_Full, "ChartRoot", 130, 430).InLandscape(Wide(-340, 110, 430, 0.85f));
        Caption(a_Chart, "最近のタイム（30回まで）", 430);
        var a_TimeChart = new Node("TimeChart", a_Chart).Place(0, -20, 700, 340).AddComponent<TimeChart>();
        a_TimeChart.width = 540;
        a_TimeChart.height = 320;
        var a_Ranks = CsvUtil.Create(p_World.Resources.Load<TextAsset>("Texts/ranks")?.Text, true);
        a_TimeChart.rankTitles = a_Ranks.Select(r => r.GetValueOrDefault("Title", "")).ToArray();
        a_Records.chartRoot = a_Chart;
        a_Records.timeChart = a_TimeChart;

        // The weakest poems.
        var a_Weak = Sheet(a_Full, "WeakRoot", 580, 420).InLandscape(Wide(330, 110, 420, 0.9f));
        Caption(a_Weak, "苦手な歌（まちがい・反応の順）　押すと解説へ", 420);
        var a_Buttons = new AppButton[RecordsSummary.c_nWeakest];
        for (int i = 0; i < a_Buttons.Length; i++)
        {
            float x = i < 5 ? -175 : 175, y = 130 - (i % 5) * 70;
            var a_Button = UiKit.Button(a_Weak, $"Weak{i}", "", x, y - 30, 340, 62, a_Records.OnButtonClick, Palette.c_Chip, 24);
            var a_Text = a_Button.Node.Find("Text")!.GetComponent<Label>()!;
            a_Text.Color = Palette.c_Ink;
            a_Text.Bold = false;
            BodyText.Of(a_Text);
            a_Buttons[i] = a_Button;
        }
        a_Records.weakButtons = a_Buttons;
        a_Records.weakRoot = a_Weak;

        // Reaction time by day.
        var a_Days = Sheet(a_Full, "DaysRoot", 1020, 290).InLandscape(Wide(-340, 490, 290, 0.85f));
        Caption(a_Days, "決まり字からの反応（日ごと・秒）", 290);
        var a_Bars = new Node("DayBars", a_Days).Place(0, -20, 680, 230).AddComponent<DayBars>();
        a_Bars.width = 660;
        a_Bars.height = 220;
        var a_None = UiKit.Label(a_Bars.Node, "None", "反応時間はまだ測れていません", 26, 0, 0, 600, 40);
        a_None.Color = Palette.c_Muted;
        BodyText.Of(a_None);
        a_Bars.noneText = a_None;
        a_Records.daysRoot = a_Days;
        a_Records.dayBars = a_Bars;

        a_Empty.Node.SetActive(false);
        return a_Records;
    }

    /// <summary>A sheet whose top edge is the given distance from the top of the canvas.</summary>
    private static Node Sheet(Node p_Parent, string p_Name, float p_fTop, float p_fHeight)
    {
        var a_Sheet = UiKit.Panel(p_Parent, p_Name, Palette.c_Sheet, 0, 0, 710, p_fHeight, 20);
        a_Sheet.Place(0, -(p_fTop + p_fHeight / 2), 710, p_fHeight, 0.5f, 1, 0.5f, 0.5f);
        return a_Sheet;
    }

    /// <summary>A sheet's landscape place: its centre's x, its top edge from the top of the canvas, its scale.</summary>
    private static Action<Node> Wide(float p_fX, float p_fTop, float p_fHeight, float p_fScale) => n =>
    {
        n.Place(p_fX, -(p_fTop + p_fHeight * p_fScale / 2), 710, p_fHeight, 0.5f, 1, 0.5f, 0.5f);
        n.LocalScale = new System.Numerics.Vector3(p_fScale, p_fScale, 1);
    };

    private static void Caption(Node p_Sheet, string p_Text, float p_fHeight)
    {
        var a_Caption = UiKit.Label(p_Sheet, "Caption", p_Text, 26, 0, p_fHeight / 2 - 28, 660, 40, along: TextAlign.Start);
        a_Caption.Color = Palette.c_Muted;
        BodyText.Of(a_Caption);
    }
}
