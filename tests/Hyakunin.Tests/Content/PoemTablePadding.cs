namespace Hyakunin.Tests.Content;

/// <summary>Completes a small test table with empty rows, since the game refuses a poem or pattern table that lacks any of 1–100.</summary>
internal static class PoemTablePadding
{
    /// <summary>Appends a row holding only its number for every poem the table's rows (after the header) leave out.</summary>
    public static string FillMissing(IEnumerable<string> p_Lines)
    {
        var a_Lines = p_Lines.Where(l => l.Length > 0).ToList();
        int a_nColumns = a_Lines[0].Split(',').Length;
        var a_Present = a_Lines.Skip(1).Select(l => l.Split(',')[0]).ToHashSet();
        for (int a_nNo = 1; a_nNo <= 100; a_nNo++)
            if (!a_Present.Contains(a_nNo.ToString()))
                a_Lines.Add(a_nNo + new string(',', a_nColumns - 1));
        return string.Join('\n', a_Lines) + "\n";
    }
}
