namespace ContentBuilder.Audio.Voices;

/// <summary>Prepares a pronunciation (already written as spoken) for Open JTalk.</summary>
public static class Pronunciation
{
    /// <summary>
    /// The texts to try, best first. The analyser reads a lone は or へ as the particle (wa, e), which turns "はは" into
    /// "wawa"; our texts already spell particles as わ and え, so every remaining は and へ is "ha" and "he" and is given in
    /// katakana. Its word look-up can still misread a text (たつた as the adverb "tatta", ヘ after a noun as a particle);
    /// written wholly in katakana the text is read kana by kana, at the cost of the words' own accents.
    /// </summary>
    public static string[] Candidates(string text)
    {
        var trimmed = text.Trim();
        return [trimmed.Replace('は', 'ハ').Replace('へ', 'ヘ'), ToKatakana(trimmed)];
    }

    public static string ToKatakana(string text) =>
        new(text.Select(c => c is >= 'ぁ' and <= 'ゖ' ? (char)(c + 0x60) : c).ToArray());

    /// <summary>The phrases of a whole poem written with spaces between them.</summary>
    public static string[] SplitPhrases(string poem) =>
        poem.Split([' ', '\u3000'], StringSplitOptions.RemoveEmptyEntries);
}
