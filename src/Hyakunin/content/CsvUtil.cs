using System.Text;
using Hyakunin.Platform;

namespace Hyakunin.Content;

/// <summary>Reads the game's comma-separated tables into rows of column name to field text.</summary>
public static class CsvUtil
{
    private const string c_LineBreakMarkup = "<br>";

    public static List<Dictionary<string, string>> Create(string? p_Csv, bool p_bFirstLineHeader)
    {
        var a_Rows = new List<Dictionary<string, string>>();
        if (string.IsNullOrEmpty(p_Csv)) return a_Rows;

        var a_Lines = LineSplit(p_Csv);
        // The header is split at every comma, quotes or not: the tables never quote their column names.
        var a_HeadPieces = a_Lines[0].m_Text.Split(',');
        var a_Names = new string[a_HeadPieces.Length];
        for (int i = 0; i < a_HeadPieces.Length; i++)
            a_Names[i] = p_bFirstLineHeader ? a_HeadPieces[i].Trim() : i.ToString(System.Globalization.CultureInfo.InvariantCulture);

        // A repeated name keeps its first column; the later ones are not stored.
        var a_bSkip = new bool[a_Names.Length];
        var a_Seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < a_Names.Length; i++)
        {
            if (a_Seen.Add(a_Names[i])) continue;
            a_bSkip[i] = true;
            Log.Error($"CSV header: column \"{a_Names[i]}\" appears twice; the first one is used");
        }

        for (int a_nLine = p_bFirstLineHeader ? 1 : 0; a_nLine < a_Lines.Count; a_nLine++)
        {
            var a_Line = a_Lines[a_nLine];
            if (a_Line.m_Text.Length == 0) continue;
            a_Rows.Add(RowParse(a_Line, a_Names, a_bSkip));
        }
        return a_Rows;
    }

    /// <summary>
    /// Where a quoted field opens that makes its row run over more than <paramref name="p_nMaxLines"/> lines, or on to
    /// the end of the text: almost surely a stray quote, after which the quotes pair up across the line ends and the
    /// rows below become one. The line of the first quote of that row left open at a line end, and how many lines the
    /// row spans (0 when it runs to the end); null when every row is short enough.
    /// </summary>
    public static (int m_nLine, int m_nSpan)? RunawayQuote(string? p_Csv, int p_nMaxLines)
    {
        if (string.IsNullOrEmpty(p_Csv)) return null;
        bool a_bInQuotes = false;
        int a_nLineNo = 1;
        int a_nRowStart = 1;
        int a_nQuoteLine = 0;
        int a_nOpenLine = 0;
        foreach (char c in p_Csv)
        {
            if (c == '"')
            {
                a_bInQuotes = !a_bInQuotes;
                if (a_bInQuotes) a_nQuoteLine = a_nLineNo;
            }
            else if (c == '\n')
            {
                if (a_bInQuotes)
                {
                    if (a_nOpenLine == 0) a_nOpenLine = a_nQuoteLine;
                }
                else
                {
                    if (a_nLineNo - a_nRowStart + 1 > p_nMaxLines) return (a_nOpenLine, a_nLineNo - a_nRowStart + 1);
                    a_nRowStart = a_nLineNo + 1;
                    a_nOpenLine = 0;
                }
                a_nLineNo++;
            }
        }
        if (a_bInQuotes) return (a_nOpenLine != 0 ? a_nOpenLine : a_nQuoteLine, 0);
        return a_nLineNo - a_nRowStart + 1 > p_nMaxLines ? (a_nOpenLine, a_nLineNo - a_nRowStart + 1) : null;
    }

    private readonly record struct CsvLine(string m_Text, int m_nLineNo);

    /// <summary>Cuts the text at line feeds outside quotes; the quote state carries over from line to line.</summary>
    private static List<CsvLine> LineSplit(string p_Csv)
    {
        var a_Lines = new List<CsvLine>();
        bool a_bInQuotes = false;
        int a_nStart = 0;
        int a_nStartLineNo = 1;
        int a_nLineNo = 1;
        for (int i = 0; i < p_Csv.Length; i++)
        {
            char c = p_Csv[i];
            if (c == '"') a_bInQuotes = !a_bInQuotes;
            else if (c == '\n')
            {
                if (!a_bInQuotes)
                {
                    a_Lines.Add(new CsvLine(p_Csv[a_nStart..i].Trim(), a_nStartLineNo));
                    a_nStart = i + 1;
                    a_nStartLineNo = a_nLineNo + 1;
                }
                a_nLineNo++;
            }
        }
        if (a_nStart < p_Csv.Length) a_Lines.Add(new CsvLine(p_Csv[a_nStart..].Trim(), a_nStartLineNo));
        return a_Lines;
    }

    private static Dictionary<string, string> RowParse(CsvLine p_Line, string[] p_Names, bool[] p_bSkip)
    {
        var a_Row = new Dictionary<string, string>(StringComparer.Ordinal);
        string a_Text = p_Line.m_Text;
        int a_nField = 0;
        int a_nSurplus = 0;
        int a_nStart = 0;
        bool a_bInQuotes = false;

        void Store(string p_Field)
        {
            int a_nIndex = a_nField++;
            if (a_nIndex >= p_Names.Length) { a_nSurplus++; return; }
            if (p_bSkip[a_nIndex]) return;
            a_Row[p_Names[a_nIndex]] = FieldClean(p_Field);
        }

        for (int i = 0; i < a_Text.Length; i++)
        {
            char c = a_Text[i];
            if (c == '"') a_bInQuotes = !a_bInQuotes;
            else if (c == ',' && !a_bInQuotes)
            {
                Store(a_Text[a_nStart..i]);
                a_nStart = i + 1;
            }
        }
        // A line that ends in a comma has no entry for the empty field behind it.
        if (a_nStart < a_Text.Length) Store(a_Text[a_nStart..]);

        if (a_nSurplus > 0)
            Log.Error($"CSV line {p_Line.m_nLineNo}: {p_Names.Length + a_nSurplus} fields for {p_Names.Length} columns; the last {a_nSurplus} dropped");
        return a_Row;
    }

    /// <summary>Drops one pair of enclosing quotes (doubled quotes stay doubled) and turns the markup into line feeds.</summary>
    private static string FieldClean(string p_Field)
    {
        // A lone quote (left by an unmatched one at the end of a line) is kept as it is.
        if (p_Field.Length >= 2 && p_Field[0] == '"' && p_Field[^1] == '"') p_Field = p_Field[1..^1];
        return p_Field.Contains(c_LineBreakMarkup, StringComparison.Ordinal)
            ? new StringBuilder(p_Field).Replace(c_LineBreakMarkup, "\n").ToString()
            : p_Field;
    }
}
