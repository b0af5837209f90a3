using System.Numerics;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Shell.Lang;

namespace Hyakunin.Modes.Records;

/// <summary>A line chart of match times over the rank bands, drawn with the game's pictures: a band per rank, a dot per match, a line between.</summary>
public sealed class TimeChart : Behaviour
{
    /// <summary>The times the chart spans, bottom to top; a match beyond sits on the edge, marked with its own time.</summary>
    public const float c_fLow = 6f, c_fHigh = 36f;

    private static readonly Color[] c_BandColors =
    {
        Color.FromHex(0xE8C66A), Color.FromHex(0xEBD38E), Color.FromHex(0xEEDCA8), Color.FromHex(0xE6DFC4),
        Color.FromHex(0xDCD8C8), Color.FromHex(0xD2D0C6), Color.FromHex(0xC8C6C0),
    };

    private Node? m_Plot;

    public float width { get; set; } = 600;
    public float height { get; set; } = 300;
    public string[] rankTitles { get; set; } = Array.Empty<string>();

    public int pointCount { get; private set; }
    public int segmentCount { get; private set; }
    public int offScaleCount { get; private set; }

    /// <summary>Y of a time within the plot, from its centre.</summary>
    public float YOf(float p_fTime) => (Math.Clamp(p_fTime, c_fLow, c_fHigh) - c_fLow) / (c_fHigh - c_fLow) * height - height / 2;

    /// <summary>
    /// The step is fixed by the full chart of 30 matches, not by p_nCount, so a short history fills
    /// only the left part. With width 600, index 0 is at -300 and index 29 at 300, while the last
    /// of 10 matches (index 9) is at about -114. A single match sits in the centre.
    /// </summary>
    public float XOf(int p_nIndex, int p_nCount) =>
        p_nCount <= 1 ? 0 : -width / 2 + width * p_nIndex / (RecordsSummary.c_nChartMatches - 1);

    public void Show(IReadOnlyList<float> p_Times)
    {
        m_Plot?.Destroy();
        m_Plot = new Node("Plot", Node).Place(40, 0, width, height);
        Bands(m_Plot);
        var a_Points = new List<Vector2>();
        for (int i = 0; i < p_Times.Count; i++) a_Points.Add(new Vector2(XOf(i, p_Times.Count), YOf(p_Times[i])));
        segmentCount = 0;
        for (int i = 1; i < a_Points.Count; i++) Segment(m_Plot, a_Points[i - 1], a_Points[i]);
        pointCount = 0;
        offScaleCount = 0;
        for (int i = 0; i < a_Points.Count; i++)
        {
            var a_Dot = Dot(m_Plot, a_Points[i]);
            if (p_Times[i] > c_fHigh || p_Times[i] < c_fLow) OffScale(a_Dot, p_Times[i]);
        }
    }

    /// <summary>A point pinned to the edge is drawn as a hollow ring with its time beside it, so it is not read as the edge's time.</summary>
    private void OffScale(Node p_Dot, float p_fTime)
    {
        p_Dot.GetComponent<Picture>()!.Color = Palette.c_Paper;
        var a_Ring = new Node("Ring", p_Dot).Stretch(-3, -3, -3, -3).AddComponent<FocusRing>();
        a_Ring.Radius = 10;
        a_Ring.Width = 3;
        bool a_bHigh = p_fTime > c_fHigh;
        var a_Label = UiKit.Label(p_Dot, "OffScale", Tr.F("records.chart.seconds", p_fTime),
            18, 0, a_bHigh ? 20 : -20, 80, 22);
        a_Label.Color = Palette.c_Vermilion;
        a_Label.Bold = true;
        offScaleCount++;
    }

    private void Bands(Node p_Plot)
    {
        float a_fBelow = c_fLow;
        for (int r = 0; r < Def.c_RankTime.Length; r++)
        {
            float a_fTop = Math.Min(Def.c_RankTime[r], c_fHigh);
            if (a_fTop <= a_fBelow) continue;
            float y0 = YOf(a_fBelow), y1 = YOf(a_fTop);
            var a_Band = UiKit.Panel(p_Plot, $"Band{r}", c_BandColors[r], 0, (y0 + y1) / 2, width, y1 - y0);
            a_Band.GetComponent<Picture>()!.RaycastTarget = false;
            string a_Title = r < rankTitles.Length ? rankTitles[r] : r.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Thin bands would crowd their labels; every band still shows its colour.
            if (y1 - y0 >= 18)
                UiKit.Label(a_Band, "Rank", a_Title, Math.Min(Tr.IsEnglish ? 18 : 22, y1 - y0 - 2), -width / 2 - 60, 0, 110, y1 - y0, along: TextAlign.End).Color = Palette.c_Ink.WithAlpha(0.7f);
            a_fBelow = a_fTop;
        }
        foreach (float a_fGrid in new[] { 10f, 20f, 30f })
        {
            var a_Line = UiKit.Panel(p_Plot, "Grid", Palette.c_Ink.WithAlpha(0.15f), 0, YOf(a_fGrid), width, 2);
            a_Line.GetComponent<Picture>()!.RaycastTarget = false;
            UiKit.Label(p_Plot, "GridLabel", Tr.F("records.chart.seconds", a_fGrid), 20, width / 2 + 36, YOf(a_fGrid), 70, 26).Color = Palette.c_Ink.WithAlpha(0.6f);
        }
    }

    private void Segment(Node p_Plot, Vector2 p_From, Vector2 p_To)
    {
        var a_D = p_To - p_From;
        var a_Mid = (p_From + p_To) / 2;
        var a_Line = UiKit.Panel(p_Plot, "Segment", Palette.c_Vermilion, a_Mid.X, a_Mid.Y, a_D.Length(), 4, 2);
        a_Line.LocalRotation = MathF.Atan2(a_D.Y, a_D.X) * 180f / MathF.PI;
        a_Line.GetComponent<Picture>()!.RaycastTarget = false;
        segmentCount++;
    }

    private Node Dot(Node p_Plot, Vector2 p_At)
    {
        var a_Dot = UiKit.Panel(p_Plot, "Point", Palette.c_Vermilion, p_At.X, p_At.Y, 14, 14, 7);
        a_Dot.GetComponent<Picture>()!.RaycastTarget = false;
        pointCount++;
        return a_Dot;
    }
}
