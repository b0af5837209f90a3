using Hyakunin.Content;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Shell.Lang;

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
        SceneHeader.Heading(a_Full, "Heading", Tr.T("records.heading"));

        var a_Empty = DialogKit.Paragraph(a_Full, "EmptyText",
            Tr.T("records.empty"), 32, 0, 0, 600, 300);
        a_Empty.AlignAcross = TextAlign.Center;
        a_Records.emptyText = a_Empty;

        // Chart of the last matches.
        // Landscape: the chart over the day bars on the left, the weakest poems on the right, each a little smaller.
        var a_Chart = Sheet(a_Full, "ChartRoot", 130, 430).InLandscape(Wide(-340, 110, 430, 0.85f));
        Caption(a_Chart, Tr.T("records.chart.caption"), 430);
        var a_TimeChart = new Node("TimeChart", a_Chart).Place(0, -20, 700, 340).AddComponent<TimeChart>();
        a_TimeChart.width = 540;
        a_TimeChart.height = 320;
        var a_Ranks = CsvUtil.Create(p_World.Resources.Load<TextAsset>("Texts/ranks")?.Text, true);
        a_TimeChart.rankTitles = a_Ranks.Select((_, i) => Tr.T("records.rank." + i.ToString(System.Globalization.CultureInfo.InvariantCulture))).ToArray();
        a_Records.chartRoot = a_Chart;
        a_Records.timeChart = a_TimeChart;

        // The weakest poems.
        var a_Weak = Sheet(a_Full, "WeakRoot", 580, 420).InLandscape(Wide(330, 110, 420, 0.9f));
        Caption(a_Weak, Tr.T("records.weak.caption"), 420);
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
        Caption(a_Days, Tr.T("records.days.caption"), 290);
        var a_Bars = new Node("DayBars", a_Days).Place(0, -20, 680, 230).AddComponent<DayBars>();
        a_Bars.width = 660;
        a_Bars.height = 220;
        var a_None = UiKit.Label(a_Bars.Node, "None", Tr.T("records.days.none"), 26, 0, 0, 600, 40);
        a_None.Color = Palette.c_Muted;
        BodyText.Of(a_None);
        a_Bars.noneText = a_None;
        a_Records.daysRoot = a_Days;
        // After the weak poems in the keyboard's reading order on either shape.
        var a_Trial = UiKit.Button(a_Days, "TrialButton", Tr.T("records.trial.button"), 0, 0, 200, 48, a_Records.OnButtonClick, Palette.c_Indigo, 24);
        a_Trial.Node.Place(-16, -8, 200, 48, 1, 1, 1, 1);
        a_Records.dayBars = a_Bars;

        a_Empty.Node.SetActive(false);

        a_Records.viewButton = UiKit.Button(a_Full, "ViewButton", Tr.T("records.view.mastery"), 0, 0, 210, 84, a_Records.OnButtonClick, Color.FromHex(0x48663A), 32);
        a_Records.viewButton.Node.Place(-24, -20, 210, 84, 1, 1, 1, 1);
        MasteryBuild(a_Full, a_Records);
        a_Records.trialPanel = TrialPanel.Build(a_Scene.Regions.ovFull!, a_Records.OnButtonClick);
        return a_Records;
    }

    /// <summary>The mastery view: the order switch and the legend, the grid of the hundred poems, and a bar of how many stand at each level.</summary>
    private static void MasteryBuild(Node p_Full, scn_Records p_Records)
    {
        // The hundred cells need the whole upright height; turned, the sheet is scaled to fit under the heading.
        var a_Root = Sheet(p_Full, "MasteryRoot", 120, 1190).InLandscape(Wide(0, 100, 1190, 0.54f));
        p_Records.masteryRoot = a_Root;
        p_Records.orderButton = UiKit.Button(a_Root, "OrderButton", Tr.T("records.order.kimariji"), 0, 0, 300, 66, p_Records.OnButtonClick, Palette.c_Indigo, 28);
        p_Records.orderButton.Node.Place(-20, -18, 300, 66, 1, 1, 1, 1);
        UiKit.Label(a_Root, "Caption", Tr.T("records.mastery.caption"), 26, 0, 0, 360, 66, along: TextAlign.Start).Node.Place(24, -18, 360, 66, 0, 1, 0, 1);

        // The legend: the five levels, then the three dots.
        for (int l = 0; l <= Mastery.c_nTop; l++)
        {
            float x = -330 + l * 136;
            var a_Chip = UiKit.Panel(a_Root, "Level" + l, MasteryGrid.c_LevelColors[l], 0, 0, 26, 26, 6);
            a_Chip.Place(x + 12, -110, 26, 26, 0.5f, 1, 0.5f, 1);
            a_Chip.GetComponent<Picture>()!.RaycastTarget = false;
            UiKit.Label(a_Root, "LevelName", Mastery.Name(l), 22, 0, 0, 100, 30, along: TextAlign.Start).Node.Place(x + 80, -110, 100, 30, 0.5f, 1, 0.5f, 1);
        }
        string[] a_Marks = { Tr.T("records.mark.read"), Tr.T("records.mark.solved"), Tr.T("records.mark.quick") };
        for (int m = 0; m < a_Marks.Length; m++)
        {
            float x = -330 + m * 226;
            var a_Dot = UiKit.Panel(a_Root, "MarkKey" + m, MasteryGrid.c_MarkColors[m], 0, 0, 14, 14, 7);
            a_Dot.Place(x + 8, -150, 14, 14, 0.5f, 1, 0.5f, 1);
            a_Dot.GetComponent<Picture>()!.RaycastTarget = false;
            UiKit.Label(a_Root, "MarkName", a_Marks[m], 20, 0, 0, 190, 30, along: TextAlign.Start).Node.Place(x + 112, -150, 190, 30, 0.5f, 1, 0.5f, 1);
        }

        var a_GridNode = new Node("MasteryGrid", a_Root).Place(0, -196, 700, 840, 0.5f, 1, 0.5f, 1);
        var a_Grid = a_GridNode.AddComponent<MasteryGrid>();
        a_Grid.height = 840;
        a_Grid.onOpen = p_Records.MasteryOpen;
        p_Records.masteryGrid = a_Grid;

        var a_Bar = new Node("SummaryBar", a_Root).Place(0, 120, 660, 34, 0.5f, 0, 0.5f, 0);
        p_Records.summaryBar = a_Bar;
        var a_Summary = UiKit.Label(a_Root, "Summary", "", 24, 0, 0, 660, 40);
        a_Summary.Node.Place(0, 66, 660, 40, 0.5f, 0, 0.5f, 0);
        p_Records.summaryText = a_Summary;
        a_Root.SetActive(false);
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
