/*
 * Lets a caller such as VoiceTiming.Parse read several columns in a row and test problem once
 * afterwards. A missing or malformed column yields 0, an empty string or a shortened list, so the
 * values can be relied on only while problem is still null.
 */
using System.Globalization;

namespace Hyakunin.Content;

/// <summary>Reads the columns of one table row and remembers the first problem, for a row that must be left out.</summary>
internal sealed class TableRow
{
    private readonly Dictionary<string, string> m_Fields;

    public TableRow(Dictionary<string, string> p_Fields)
    {
        m_Fields = p_Fields;
    }

    public string? problem { get; private set; }

    public bool Has(string p_Column) => m_Fields.ContainsKey(p_Column);

    public string Text(string p_Column)
    {
        if (m_Fields.TryGetValue(p_Column, out var a_Value)) return a_Value;
        problem ??= $"column \"{p_Column}\" is missing";
        return "";
    }

    public int Int(string p_Column)
    {
        // Text is called only to record the missing column; its empty result is dropped.
        if (!m_Fields.TryGetValue(p_Column, out var a_Value)) { Text(p_Column); return 0; }
        if (int.TryParse(a_Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int a_nValue)) return a_nValue;
        problem ??= $"\"{p_Column}\" is not a whole number: \"{a_Value}\"";
        return 0;
    }

    public float Float(string p_Column)
    {
        if (!m_Fields.TryGetValue(p_Column, out var a_Value)) { Text(p_Column); return 0; }
        // TryParse accepts "NaN" and "Infinity", hence the finite check.
        if (float.TryParse(a_Value, NumberStyles.Float, CultureInfo.InvariantCulture, out float a_fValue) && float.IsFinite(a_fValue))
            return a_fValue;
        problem ??= $"\"{p_Column}\" is not a number: \"{a_Value}\"";
        return 0;
    }

    /// <summary>Card numbers of a comma-separated field; empty pieces are skipped.</summary>
    public List<int> IntList(string p_Column)
    {
        var a_List = new List<int>();
        // A missing column gives one empty piece, so the list is empty and problem is set. A bad
        // piece does not stop the loop: "3,,x,7" returns 3 and 7 with problem naming "x".
        foreach (var a_Piece in Text(p_Column).Split(','))
        {
            if (a_Piece.Length == 0) continue;
            if (int.TryParse(a_Piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out int a_nValue)) a_List.Add(a_nValue);
            else problem ??= $"\"{p_Column}\" holds \"{a_Piece}\", not a card number";
        }
        return a_List;
    }

    /// <summary>
    /// Lets the caller reject a row by a rule of its own; an earlier problem is kept.
    /// </summary>
    public void Fail(string p_Problem) => problem ??= p_Problem;
}
