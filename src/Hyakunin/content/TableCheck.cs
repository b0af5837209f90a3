using System.Globalization;

namespace Hyakunin.Content;

/// <summary>
/// Checks a content table as a whole before the game uses it, so that one bad byte or quote cannot quietly cost the
/// game most of its poems. Single rows with a problem are left out later, by the database; this refuses whole tables.
/// </summary>
internal static class TableCheck
{
    public const int c_nFirstPoem = 1;
    public const int c_nLastPoem = 100;

    /// <summary>
    /// The most lines one quoted field may span. The tables write line breaks as markup, and the longest field that
    /// could hold real ones, a poem's five phrases or a paragraph of commentary, stays well within this.
    /// </summary>
    public const int c_nMaxFieldLines = 10;

    /// <summary>The column that numbers the poems, for the two tables that hold one row per poem; null for the other.</summary>
    public static string? NumberColumn(string p_Table) => p_Table switch
    {
        HyakuninManager.c_DataTable => "ID",
        HyakuninManager.c_PtnTable => "No",
        _ => null,
    };

    public static bool IsPoemNumber(int p_nNo) => p_nNo is >= c_nFirstPoem and <= c_nLastPoem;

    /// <summary>The rows of a table's bytes, or null with what makes the table unusable (the line is named where there is one).</summary>
    public static List<Dictionary<string, string>>? Read(string p_Table, byte[] p_Bytes, out string p_Problem)
    {
        var a_Text = TableText.Decode(p_Bytes, out p_Problem);
        if (a_Text == null) return null;

        if (CsvUtil.RunawayQuote(a_Text, c_nMaxFieldLines) is var (a_nLine, a_nSpan))
        {
            p_Problem = a_nSpan == 0
                ? $"line {a_nLine}: a quoted field opens here and runs to the end of the file"
                : $"line {a_nLine}: a quoted field opens here and runs over {a_nSpan} lines, more than the {c_nMaxFieldLines} any field has";
            return null;
        }

        var a_Rows = CsvUtil.Create(a_Text, true);
        var a_Column = NumberColumn(p_Table);
        if (a_Column != null)
        {
            var a_Missing = MissingPoems(a_Rows, a_Column);
            if (a_Missing.Count > 0)
            {
                p_Problem = $"it lacks poem{(a_Missing.Count > 1 ? "s" : "")} {Ranges(a_Missing)} (\"{a_Column}\" must hold every number from {c_nFirstPoem} to {c_nLastPoem})";
                return null;
            }
        }
        p_Problem = "";
        return a_Rows;
    }

    private static List<int> MissingPoems(List<Dictionary<string, string>> p_Rows, string p_Column)
    {
        var a_Present = new HashSet<int>();
        foreach (var a_Row in p_Rows)
            if (a_Row.TryGetValue(p_Column, out var a_Value) && int.TryParse(a_Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
                a_Present.Add(n);
        var a_Missing = new List<int>();
        for (int n = c_nFirstPoem; n <= c_nLastPoem; n++) if (!a_Present.Contains(n)) a_Missing.Add(n);
        return a_Missing;
    }

    /// <summary>"5–100" or "3, 7, 9–12" for ascending numbers.</summary>
    private static string Ranges(List<int> p_Numbers)
    {
        var a_Parts = new List<string>();
        for (int i = 0; i < p_Numbers.Count;)
        {
            int j = i;
            while (j + 1 < p_Numbers.Count && p_Numbers[j + 1] == p_Numbers[j] + 1) j++;
            a_Parts.Add(j == i ? p_Numbers[i].ToString(CultureInfo.InvariantCulture)
                : string.Create(CultureInfo.InvariantCulture, $"{p_Numbers[i]}–{p_Numbers[j]}"));
            i = j + 1;
        }
        return string.Join(", ", a_Parts);
    }
}
