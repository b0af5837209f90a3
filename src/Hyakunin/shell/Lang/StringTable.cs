using System.Globalization;
using System.Text.RegularExpressions;
using Hyakunin.Content;

namespace Hyakunin.Shell.Lang;

/// <summary>One language's interface texts by key, read from a two-column table (Key,Text).</summary>
public sealed class StringTable
{
    private readonly Dictionary<string, string> m_Texts = new(StringComparer.Ordinal);
    private List<Regex>? m_Patterns;

    public StringTable(string? p_Csv)
    {
        foreach (var a_Row in CsvUtil.Create(WithoutComments(p_Csv), true))
        {
            if (!a_Row.TryGetValue("Key", out var a_Key) || a_Key.Length == 0) continue;
            a_Row.TryGetValue("Text", out var a_Text);
            m_Texts[a_Key] = a_Text ?? "";
        }
    }

    // Comment lines may hold commas, which the table reader would take for fields.
    private static string? WithoutComments(string? p_Csv) =>
        p_Csv == null ? null : string.Join('\n', p_Csv.Split('\n').Where(l => !l.StartsWith('#')));

    public IReadOnlyCollection<string> Keys => m_Texts.Keys;

    public string? Get(string p_Key) => m_Texts.TryGetValue(p_Key, out var t) ? t : null;

    /// <summary>
    /// Whether a shown text could have come from this table: one of its texts, with any "{0}" holes filled by
    /// anything. How a check tells an interface text from one left in code.
    /// </summary>
    public bool Produces(string p_Shown)
    {
        if (m_Texts.ContainsValue(p_Shown)) return true;
        m_Patterns ??= m_Texts.Values.Where(v => v.Contains('{')).Select(Pattern).ToList();
        return m_Patterns.Any(p => p.IsMatch(p_Shown));
    }

    private static Regex Pattern(string p_Format)
    {
        var a_Parts = Regex.Split(p_Format, @"\{\d+(?:[:,][^}]*)?\}");
        var a_Body = string.Join("(?s:.*?)", a_Parts.Select(Regex.Escape));
        return new Regex("^" + a_Body + "$", RegexOptions.CultureInvariant);
    }

    public static string Format(string p_Format, object?[] p_Args) =>
        string.Format(CultureInfo.InvariantCulture, p_Format, p_Args);
}
