using System.Text;

namespace Hyakunin.Content;

/// <summary>
/// The lower verse as a taking card prints it: kana without dakuten or handakuten in three columns, five kana in each of
/// the first two and the rest in the third.
/// </summary>
public static class TakingCardText
{
    public const int c_nColumns = 3;
    public const int c_nColumnKana = 5;

    /// <summary>The three printed columns of a lower verse given as its two phrases (with their dakuten).</summary>
    public static List<string> From(string p_Ku4, string p_Ku5)
    {
        string a_Plain = Plain(p_Ku4 + p_Ku5);
        var a_Columns = new List<string>();
        for (int i = 0; i < c_nColumns; i++)
        {
            int a_nStart = Math.Min(a_Plain.Length, i * c_nColumnKana);
            int a_nLength = i == c_nColumns - 1 ? a_Plain.Length - a_nStart : Math.Min(c_nColumnKana, a_Plain.Length - a_nStart);
            a_Columns.Add(a_Plain.Substring(a_nStart, a_nLength));
        }
        return a_Columns;
    }

    /// <summary>The kana with their voicing marks taken off (が → か, ぱ → は), as a taking card is printed.</summary>
    public static string Plain(string p_Kana)
    {
        var a_Sb = new StringBuilder();
        foreach (char c in p_Kana.Normalize(NormalizationForm.FormD))
            if (c is not ('\u3099' or '\u309A') && !char.IsWhiteSpace(c)) a_Sb.Append(c);
        return a_Sb.ToString().Normalize(NormalizationForm.FormC);
    }
}
