namespace Hyakunin.Content;

/// <summary>A poem's commentary in the interface language, and its romaji laid out as the poem is.</summary>
public static class CommentaryText
{
    // A poem whose English row is not in the table yet keeps its Japanese text rather than an empty pane.
    private static string Pick(string p_English, string p_Japanese, bool p_bEnglish) =>
        p_bEnglish && p_English.Length > 0 ? Plain(p_English) : p_Japanese;

    /// <summary>
    /// The table carries typographic quotes (its reader would show a straight double quote twice); the fonts draw
    /// those full width, as Japanese text sets them, so English is shown with the straight ones.
    /// </summary>
    public static string Plain(string p_English) =>
        p_English.Replace('“', '"').Replace('”', '"').Replace('‘', '\'').Replace('’', '\'');

    public static string Fukidashi(CardInfo p_Info, bool p_bEnglish) => Pick(p_Info.fukidashiEn, p_Info.fukidashi, p_bEnglish);

    public static string Yaku(CardInfo p_Info, bool p_bEnglish) => Pick(p_Info.yakuEn, p_Info.yaku, p_bEnglish);

    public static string Episode(CardInfo p_Info, bool p_bEnglish) => Pick(p_Info.episodeEn, p_Info.episode, p_bEnglish);

    /// <summary>The poet in English; empty in Japanese (the cards name the poet) or when the table has no English name.</summary>
    public static string Author(CardInfo p_Info, bool p_bEnglish) => p_bEnglish ? Plain(p_Info.authorEn) : "";

    /// <summary>The upper verse over the lower verse, phrases apart; empty when the poem has no romaji.</summary>
    public static string Romaji(CardInfo p_Info) => p_Info.romaji.Count == 0 ? "" : PoemLines.Kana(p_Info.romaji);
}
