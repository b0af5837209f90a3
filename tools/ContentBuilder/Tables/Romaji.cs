using System.Text;
using ContentBuilder.Common;

namespace ContentBuilder.Tables;

/// <summary>
/// Modified Hepburn from kana as they are spoken: shi, chi, tsu, fu, ji (for じ and ぢ), zu (ず and づ), o for を,
/// っ as a doubled consonant (tch before ch), n' before a vowel or y, n before b, m and p, ー and long vowels with
/// macrons. Lower case, no word spaces (the kana mark none).
/// </summary>
public static class Romaji
{
    private static readonly Dictionary<string, string> s_Moras = Table();

    private static Dictionary<string, string> Table()
    {
        var t = new Dictionary<string, string>(StringComparer.Ordinal);
        void Row(string kana, params string[] romaji)
        {
            for (int i = 0; i < kana.Length; i++) t[kana[i].ToString()] = romaji[i];
        }
        Row("あいうえお", "a", "i", "u", "e", "o");
        Row("かきくけこ", "ka", "ki", "ku", "ke", "ko");
        Row("さしすせそ", "sa", "shi", "su", "se", "so");
        Row("たちつてと", "ta", "chi", "tsu", "te", "to");
        Row("なにぬねの", "na", "ni", "nu", "ne", "no");
        Row("はひふへほ", "ha", "hi", "fu", "he", "ho");
        Row("まみむめも", "ma", "mi", "mu", "me", "mo");
        Row("やゆよ", "ya", "yu", "yo");
        Row("らりるれろ", "ra", "ri", "ru", "re", "ro");
        Row("わゐゑを", "wa", "i", "e", "o");
        Row("がぎぐげご", "ga", "gi", "gu", "ge", "go");
        Row("ざじずぜぞ", "za", "ji", "zu", "ze", "zo");
        Row("だぢづでど", "da", "ji", "zu", "de", "do");
        Row("ばびぶべぼ", "ba", "bi", "bu", "be", "bo");
        Row("ぱぴぷぺぽ", "pa", "pi", "pu", "pe", "po");
        Row("ぁぃぅぇぉ", "a", "i", "u", "e", "o");
        Row("ゔ", "vu");
        // Yōon: the consonant of the i-kana, then the small kana's vowel; sh, ch and j drop the y.
        foreach (var (kana, onset) in new[]
        {
            ("き", "ky"), ("ぎ", "gy"), ("し", "sh"), ("じ", "j"), ("ち", "ch"), ("ぢ", "j"), ("に", "ny"), ("ひ", "hy"),
            ("び", "by"), ("ぴ", "py"), ("み", "my"), ("り", "ry"),
        })
        {
            t[kana + "ゃ"] = onset + "a";
            t[kana + "ゅ"] = onset + "u";
            t[kana + "ょ"] = onset + "o";
        }
        t["しぇ"] = "she";
        t["ちぇ"] = "che";
        t["じぇ"] = "je";
        t["ふぁ"] = "fa";
        t["ふぃ"] = "fi";
        t["ふぇ"] = "fe";
        t["ふぉ"] = "fo";
        return t;
    }

    private const string Small = "ゃゅょぁぃぅぇぉ";
    private const string HaRow = "はひふへほ";

    /// <summary>The kana split into morae: a kana with the small kana after it, or っ, ん and ー alone.</summary>
    public static List<string> Morae(string kana)
    {
        var list = new List<string>();
        foreach (char c in ToHiragana(kana))
        {
            if (Small.Contains(c) && list.Count > 0 && s_Moras.ContainsKey(list[^1] + c)) list[^1] += c;
            else list.Add(c.ToString());
        }
        return list;
    }

    /// <summary>
    /// The romaji of one phrase. With the phrase as written in the historical kana (the same morae, one for one), a
    /// vowel doubles into a macron only where the written kana show one long vowel: あふ → おう (ō), てふ → ちょう
    /// (chō), おほ → おお (ō), いふ / ゆふ → ゆう (yū). Where the written kana keep two vowels (を or お after の, a word
    /// that begins with う, the verbs in -ofu such as おもふ → omou, とふ → tou) no macron is written. Without it,
    /// every おう, おお, うう, ああ and ええ is taken as one long vowel.
    /// </summary>
    public static string FromKana(string spoken, string? written = null)
    {
        var morae = Morae(spoken);
        var old = written == null ? null : Morae(written);
        if (old != null && old.Count != morae.Count)
            throw new BuildException($"romaji: '{spoken}' and its written form '{written}' differ in their number of morae");

        var sb = new StringBuilder();
        bool lengthened = false;
        for (int i = 0; i < morae.Count; i++)
        {
            string m = morae[i];
            if (m == "ー")
            {
                if (Lengthen(sb)) lengthened = true;
                continue;
            }
            if (!lengthened && i > 0 && IsLong(morae[i - 1], m, old?[i - 1], old?[i]) && Lengthen(sb))
            {
                lengthened = true;
                continue;
            }
            lengthened = false;
            if (m == "っ")
            {
                string next = i + 1 < morae.Count && s_Moras.TryGetValue(morae[i + 1], out var r) ? r : "";
                if (next.StartsWith("ch", StringComparison.Ordinal)) sb.Append('t');
                else if (next.Length > 0 && !IsVowel(next[0])) sb.Append(next[0]);
                continue;
            }
            if (m == "ん")
            {
                string next = i + 1 < morae.Count && s_Moras.TryGetValue(morae[i + 1], out var r) ? r : "";
                sb.Append(next.Length > 0 && (IsVowel(next[0]) || next[0] == 'y') ? "n'" : "n");
                continue;
            }
            if (!s_Moras.TryGetValue(m, out var romaji))
                throw new BuildException($"romaji: no rule for '{m}' in '{spoken}'");
            sb.Append(romaji);
        }
        return sb.ToString();
    }

    /// <summary>Whether a mora after another one makes its vowel long rather than a vowel of its own.</summary>
    private static bool IsLong(string before, string mora, string? writtenBefore, string? written)
    {
        if (!s_Moras.TryGetValue(before, out var r) || !IsVowel(r[^1])) return false;
        char v = r[^1];
        bool pair = (v, mora) is ('o', "う") or ('o', "お") or ('u', "う") or ('a', "あ") or ('e', "え");
        if (!pair) return false;
        if (written == null || writtenBefore == null) return true;
        // Only a kana of the は row read as a vowel can join the vowel before it.
        if (!HaRow.Contains(written[0])) return false;
        // -ofu: two vowels of their own (おもふ → omou); -afu, -efu contract into one (あふ → ō, てふ → chō).
        return !(v == 'o' && mora == "う" && s_Moras.TryGetValue(writtenBefore, out var w) && w[^1] == 'o');
    }

    private static bool Lengthen(StringBuilder sb)
    {
        if (sb.Length == 0) return false;
        char macron = sb[^1] switch { 'a' => 'ā', 'i' => 'ī', 'u' => 'ū', 'e' => 'ē', 'o' => 'ō', _ => '\0' };
        if (macron == '\0') return false;
        sb[^1] = macron;
        return true;
    }

    private static bool IsVowel(char c) => c is 'a' or 'i' or 'u' or 'e' or 'o';

    private static string ToHiragana(string kana)
    {
        var sb = new StringBuilder(kana.Length);
        foreach (char c in kana)
            sb.Append(c is >= 'ァ' and <= 'ヶ' ? (char)(c - 0x60) : c);
        return sb.ToString();
    }
}
