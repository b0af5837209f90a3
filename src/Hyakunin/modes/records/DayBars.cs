using Hyakunin.Platform;
using Hyakunin.Shell;

namespace Hyakunin.Modes.Records;

/// <summary>Reaction time by day: one bar per day, its height the day's median seconds from the deciding moment to the take.</summary>
public sealed class DayBars : Behaviour
{
    private Node? m_Bars;

    public float width { get; set; } = 600;
    public float height { get; set; } = 200;
    public int barCount { get; private set; }
    public Label? noneText;

    public void Show(IReadOnlyList<(string Day, float Median)> p_Days)
    {
        m_Bars?.Destroy();
        m_Bars = new Node("Bars", Node).Place(0, 0, width, height);
        barCount = 0;
        noneText?.Node.SetActive(p_Days.Count == 0);
        if (p_Days.Count == 0) return;
        // A scale of at least 1.5 s keeps a day of quick takes from filling the chart.
        float a_fTop = Math.Max(1.5f, p_Days.Max(d => d.Median));
        float a_fSlot = width / RecordsSummary.c_nDays;
        for (int i = 0; i < p_Days.Count; i++)
        {
            var (a_Day, a_fMedian) = p_Days[i];
            float x = -width / 2 + a_fSlot * (i + 0.5f);
            float h = Math.Max(4, Math.Max(0, a_fMedian) / a_fTop * (height - 70));
            var a_Bar = UiKit.Panel(m_Bars, "Bar", Palette.c_Indigo, x, -height / 2 + 34 + h / 2, a_fSlot * 0.6f, h, 6);
            a_Bar.GetComponent<Picture>()!.RaycastTarget = false;
            UiKit.Label(m_Bars, "Value", $"{a_fMedian:0.00}", 18, x, -height / 2 + 34 + h + 14, a_fSlot, 24);
            // "yyyy-MM-dd" shown as "M/d".
            string a_Short = a_Day.Length >= 10 ? $"{int.Parse(a_Day[5..7], System.Globalization.CultureInfo.InvariantCulture)}/{int.Parse(a_Day[8..10], System.Globalization.CultureInfo.InvariantCulture)}" : a_Day;
            UiKit.Label(m_Bars, "Day", a_Short, 15, x, -height / 2 + 14, a_fSlot, 24).Color = Palette.c_Ink.WithAlpha(0.7f);
            barCount++;
        }
    }
}
