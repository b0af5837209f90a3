namespace Hyakunin.Content;

/// <summary>A poem laid out on two lines, upper verse over lower verse: as written (kanji and kana) or in its kana reading.</summary>
public static class PoemLines
{
    private const int c_nPhrases = 5;

    /// <summary>From the table's reference text, whose five phrases are separated by spaces; other text is left as it is.</summary>
    public static string Written(string p_Poetry)
    {
        var a_Phrases = p_Poetry.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return a_Phrases.Length == c_nPhrases ? Lines(a_Phrases) : p_Poetry;
    }

    public static string Kana(IReadOnlyList<string> p_Yomi) => p_Yomi.Count == c_nPhrases ? Lines(p_Yomi) : string.Join(' ', p_Yomi);

    private static string Lines(IReadOnlyList<string> p_Phrases) =>
        string.Join(' ', p_Phrases.Take(3)) + "\n" + string.Join(' ', p_Phrases.Skip(3));
}
