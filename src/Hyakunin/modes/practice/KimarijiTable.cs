using Hyakunin.Content;
using Hyakunin.Platform;

namespace Hyakunin.Modes.Practice;

/// <summary>Every poem's upper verse as pronounced, its sound key and its reference kimariji, from the built-in pronunciation table.</summary>
public sealed class KimarijiTable
{
    public const string c_Resource = "Texts/poems_extra";

    private readonly Dictionary<int, string> m_Heard = new();
    private readonly Dictionary<int, string> m_Keys = new();
    private readonly Dictionary<int, string> m_Reference = new();
    private readonly Dictionary<int, string> m_FirstPhrase = new();
    private readonly Dictionary<int, string> m_Colours = new();

    public IReadOnlyDictionary<int, string> keys => m_Keys;
    public IReadOnlyDictionary<int, string> reference => m_Reference;

    /// <summary>Each poem's colour among the five sets of twenty, where the table names one.</summary>
    public IReadOnlyDictionary<int, string> colours => m_Colours;

    /// <summary>The table from the built-in resource; null, with a line, when it is missing.</summary>
    public static KimarijiTable? Load(Resources p_Resources)
    {
        var a_Text = p_Resources.Load<TextAsset>(c_Resource);
        if (a_Text == null)
        {
            Log.Error($"{c_Resource} is missing; kimariji cannot be worked out.");
            return null;
        }
        return FromCsv(a_Text.Text);
    }

    /// <summary>Reads the columns no, ku_yomi (five phrases with spaces) and kimariji_yomi; rows that do not fit are skipped.</summary>
    public static KimarijiTable FromCsv(string p_Csv)
    {
        var a_Table = new KimarijiTable();
        foreach (var a_Row in CsvUtil.Create(p_Csv, true))
        {
            if (!a_Row.TryGetValue("no", out var a_No) || !int.TryParse(a_No, out int a_nNo)) continue;
            var a_Phrases = a_Row.GetValueOrDefault("ku_yomi", "").Split(' ', '\u3000', StringSplitOptions.RemoveEmptyEntries);
            if (a_Phrases.Length < 3) continue;
            string a_Heard = string.Concat(a_Phrases.Take(3));
            a_Table.m_Heard[a_nNo] = a_Heard;
            a_Table.m_Keys[a_nNo] = KimarijiRule.SoundKey(a_Heard);
            a_Table.m_Reference[a_nNo] = a_Row.GetValueOrDefault("kimariji_yomi", "");
            a_Table.m_FirstPhrase[a_nNo] = a_Phrases[0];
            if (a_Row.GetValueOrDefault("goshiki_color", "") is { Length: > 0 } a_Colour) a_Table.m_Colours[a_nNo] = a_Colour;
        }
        return a_Table;
    }

    public bool Contains(int p_nNo) => m_Keys.ContainsKey(p_nNo);

    /// <summary>The first syllables of the poem as the reader says them.</summary>
    public string Opening(int p_nNo, int p_nLength) =>
        m_Heard.TryGetValue(p_nNo, out var h) ? h[..Math.Clamp(p_nLength, 0, h.Length)] : "";

    /// <summary>The first phrase as the reader says it, to name a poem briefly.</summary>
    public string FirstPhrase(int p_nNo) => m_FirstPhrase.GetValueOrDefault(p_nNo, "");

    /// <summary>The first syllable as heard, which a card and its 裏札 share.</summary>
    public string FirstSound(int p_nNo) => m_Keys.TryGetValue(p_nNo, out var k) && k.Length > 0 ? k[..1] : "";

    /// <summary>Kimariji lengths among the given poems.</summary>
    public Dictionary<int, int> Lengths(IEnumerable<int> p_Pool) => KimarijiRule.Lengths(m_Keys, p_Pool);
}
