using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Shell.Lang;

namespace Hyakunin.Modes.Records;

/// <summary>
/// The hundred poems as a grid, by number or by kimariji length: each cell coloured by how well the poem is known,
/// with three dots for what the player did with it (read in the commentary, solved in the puzzle, taken quickly in
/// a match). A cell opens the poem's commentary.
/// </summary>
public sealed class MasteryGrid : Behaviour
{
    public const int c_nColumns = 10;
    public const float c_fCellWidth = 60, c_fCellHeight = 60, c_fGap = 4, c_fMargin = 60;

    public static readonly Color[] c_LevelColors =
    {
        Color.FromHex(0xE6DFCF), Color.FromHex(0xEAD9A6), Color.FromHex(0xE0AE4E), Color.FromHex(0x6E9A5A), Color.FromHex(0x2F5B3C),
    };

    /// <summary>The dots' colours: read, solved, taken quickly.</summary>
    public static readonly Color[] c_MarkColors = { Palette.c_Indigo, Palette.c_Vermilion, Color.FromHex(0x3E7B3A) };

    private Node? m_Cells;
    private readonly List<(int CardNo, AppButton Button, int Level)> m_Shown = new();

    public Action<int>? onOpen;

    /// <summary>The height the grid hangs down from its top edge (set by the layout; rows start at the top).</summary>
    public float height { get; set; } = 840;

    public IReadOnlyList<(int CardNo, AppButton Button, int Level)> cells => m_Shown;
    public bool byKimariji { get; private set; }

    public void Show(IReadOnlyList<int> p_CardNos, HistoryData p_History, IReadOnlyDictionary<int, string>? p_Kimariji, bool p_bByKimariji)
    {
        byKimariji = p_bByKimariji && p_Kimariji != null;
        m_Cells?.Destroy();
        m_Cells = new Node("Cells", Node).Stretch();
        m_Shown.Clear();
        float a_fLeft = -(c_nColumns * (c_fCellWidth + c_fGap) - c_fGap) / 2 + c_fMargin / 2;
        float a_fTop = height / 2;
        int a_nRow = 0;
        foreach (var (a_Label, a_Group) in Groups(p_CardNos, byKimariji ? p_Kimariji : null))
        {
            var a_Caption = UiKit.Label(m_Cells, "Group", a_Label, 20, a_fLeft - c_fMargin / 2 - 4, RowY(a_fTop, a_nRow), c_fMargin, c_fCellHeight, along: TextAlign.End);
            a_Caption.Color = Palette.c_Ink.WithAlpha(0.6f);
            for (int i = 0; i < a_Group.Count; i++)
            {
                if (i > 0 && i % c_nColumns == 0) a_nRow++;
                float x = a_fLeft + (i % c_nColumns) * (c_fCellWidth + c_fGap) + c_fCellWidth / 2;
                Cell(a_Group[i], x, RowY(a_fTop, a_nRow), p_History, byKimariji ? p_Kimariji!.GetValueOrDefault(a_Group[i]) : null);
            }
            a_nRow++;
        }
    }

    private static float RowY(float p_fTop, int p_nRow) => p_fTop - p_nRow * (c_fCellHeight + c_fGap) - c_fCellHeight / 2;

    /// <summary>By number, rows of ten labelled by their first number; by kimariji, a group per length, in kana order within it.</summary>
    private static IEnumerable<(string, List<int>)> Groups(IReadOnlyList<int> p_CardNos, IReadOnlyDictionary<int, string>? p_Kimariji)
    {
        var a_Sorted = p_CardNos.Order().ToList();
        if (p_Kimariji == null)
        {
            for (int i = 0; i < a_Sorted.Count; i += c_nColumns)
                yield return (a_Sorted[i].ToString(System.Globalization.CultureInfo.InvariantCulture), a_Sorted.Skip(i).Take(c_nColumns).ToList());
            yield break;
        }
        // A poem missing from the table goes last, under a question mark, rather than out of the chart.
        foreach (var a_Group in a_Sorted.GroupBy(n => p_Kimariji.TryGetValue(n, out var k) ? k.Length : int.MaxValue).OrderBy(g => g.Key))
        {
            string a_Label = a_Group.Key == int.MaxValue ? "?" : Tr.F("records.grid.length", a_Group.Key);
            yield return (a_Label, a_Group.OrderBy(n => p_Kimariji.GetValueOrDefault(n, ""), StringComparer.Ordinal).ToList());
        }
    }

    private void Cell(int p_nCardNo, float p_fX, float p_fY, HistoryData p_History, string? p_Kimariji)
    {
        var a_Poem = p_History.poems.GetValueOrDefault(p_nCardNo);
        int a_nLevel = Mastery.Level(a_Poem);
        var a_Node = UiKit.Panel(m_Cells!, $"Cell{p_nCardNo}", c_LevelColors[a_nLevel], p_fX, p_fY, c_fCellWidth, c_fCellHeight, 10);
        var a_Button = a_Node.AddComponent<AppButton>();
        a_Button.TargetGraphic = a_Node.GetComponent<Picture>();
        a_Button.FocusRadius = 10;
        a_Button.OnClick += () => onOpen?.Invoke(p_nCardNo);
        var a_Ink = a_nLevel >= 3 ? Palette.c_Paper : Palette.c_Ink;
        string a_No = p_nCardNo.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (p_Kimariji == null) UiKit.Label(a_Node, "No", a_No, 24, 0, 7, c_fCellWidth, 32).Color = a_Ink;
        else
        {
            UiKit.Label(a_Node, "No", a_No, 14, 0, 17, c_fCellWidth, 18).Color = a_Ink.WithAlpha(0.75f);
            var a_Kimariji = UiKit.Label(a_Node, "Kimariji", p_Kimariji, Math.Min(20, (c_fCellWidth - 6) / Math.Max(1, p_Kimariji.Length)), 0, 0, c_fCellWidth, 24, FontFace.Mincho);
            a_Kimariji.Color = a_Ink;
            a_Kimariji.IsContent = true;
        }
        bool[] a_Done = { a_Poem?.read > 0, a_Poem?.solved > 0, a_Poem != null && Mastery.QuickInMatches(a_Poem) };
        for (int m = 0; m < a_Done.Length; m++)
        {
            var a_Dot = UiKit.Panel(a_Node, "Mark" + m, a_Done[m] ? c_MarkColors[m] : a_Ink.WithAlpha(0.15f), (m - 1) * 15, -19, 10, 10, 5);
            a_Dot.GetComponent<Picture>()!.RaycastTarget = false;
        }
        m_Shown.Add((p_nCardNo, a_Button, a_nLevel));
    }
}
