namespace ContentBuilder.Audio.Voices;

/// <summary>Prepares a pronunciation (already written as spoken) for Open JTalk.</summary>
public static class Pronunciation
{
    /// <summary>
    /// The analyser reads a lone は or へ as the particle (wa, e), which turns "はは" into "wawa" and "きよはら" into "kiyowara".
    /// Our texts already spell particles as わ and え, so every remaining は and へ is "ha" and "he"; katakana keeps them so.
    /// </summary>
    public static string ForSynthesis(string text) => text.Trim().Replace('は', 'ハ').Replace('へ', 'ヘ');

    /// <summary>The phrases of a whole poem written with spaces between them.</summary>
    public static string[] SplitPhrases(string poem) =>
        poem.Split([' ', '\u3000'], StringSplitOptions.RemoveEmptyEntries);
}
