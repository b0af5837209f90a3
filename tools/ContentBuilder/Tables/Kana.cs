using System.Text;

namespace ContentBuilder.Tables;

/// <summary>Kana as printed on a taking card, which carries no dakuten or handakuten.</summary>
public static class Kana
{
    public static string WithoutDakuten(string text)
    {
        var sb = new StringBuilder();
        foreach (char c in text.Normalize(NormalizationForm.FormD))
            if (c is not ('\u3099' or '\u309A')) sb.Append(c);
        return sb.ToString().Normalize(NormalizationForm.FormC);
    }
}
