namespace ContentBuilder.Audio.Voices;

/// <summary>The phonemes (in Open JTalk's symbols) that a text written in spoken kana must come out as.</summary>
public static class KanaPhonemes
{
    private static readonly Dictionary<char, string> s_Mora = Build();

    private static Dictionary<char, string> Build()
    {
        var table = new Dictionary<char, string>();
        void Row(string kana, string consonant, string vowels = "aiueo")
        {
            for (int i = 0; i < kana.Length; i++)
                if (kana[i] != '・') table[kana[i]] = consonant.Length == 0 ? vowels[i].ToString() : consonant + " " + vowels[i];
        }
        Row("あいうえお", "");
        Row("かきくけこ", "k"); Row("がぎぐげご", "g");
        Row("さ・すせそ", "s"); table['し'] = "sh i";
        Row("ざ・ずぜぞ", "z"); table['じ'] = "j i";
        Row("た・・てと", "t"); table['ち'] = "ch i"; table['つ'] = "ts u";
        Row("だ・・でど", "d"); table['ぢ'] = "j i"; table['づ'] = "z u";
        Row("なにぬねの", "n");
        Row("はひ・へほ", "h"); table['ふ'] = "f u";
        Row("ばびぶべぼ", "b"); Row("ぱぴぷぺぽ", "p");
        Row("まみむめも", "m");
        Row("や・ゆ・よ", "y");
        Row("らりるれろ", "r");
        table['わ'] = "w a"; table['を'] = "o"; table['ゐ'] = "i"; table['ゑ'] = "e";
        table['ん'] = "N"; table['っ'] = "cl";
        return table;
    }

    /// <summary>Lower-case phonemes; null when the text holds a character that is not spoken kana.</summary>
    public static List<string>? Expected(string text)
    {
        var result = new List<string>();
        foreach (char raw in text)
        {
            char c = raw is >= 'ァ' and <= 'ヶ' ? (char)(raw - 0x60) : raw;
            if (c is ' ' or '\u3000' or '、') continue;
            if (c == 'ー')
            {
                if (result.Count == 0 || !IsVowel(result[^1])) return null;
                result.Add(result[^1]);
                continue;
            }
            if (c is 'ゃ' or 'ゅ' or 'ょ')
            {
                // A small ya-row kana palatalises the mora before it: き+ゃ is "ky a", し+ゃ is "sh a".
                if (result.Count < 2 || result[^1] != "i") return null;
                string consonant = result[^2];
                result.RemoveRange(result.Count - 2, 2);
                if (consonant is not ("sh" or "j" or "ch")) consonant += "y";
                result.Add(consonant);
                result.Add(c switch { 'ゃ' => "a", 'ゅ' => "u", _ => "o" });
                continue;
            }
            if (!s_Mora.TryGetValue(c, out var phonemes)) return null;
            result.AddRange(phonemes.Split(' '));
        }
        return result;
    }

    public static bool IsVowel(string phoneme) => phoneme is "a" or "i" or "u" or "e" or "o";

    /// <summary>
    /// Puts both sides in one form before comparing: a devoiced vowel (upper case) is still its vowel, and the analyser
    /// may write the long vowels ou and ei as oo and ee, which a reader says alike.
    /// </summary>
    public static List<string> Comparable(IEnumerable<string> phonemes)
    {
        var result = new List<string>();
        foreach (var p in phonemes)
        {
            string q = p.Length == 1 && "AIUEO".Contains(p[0]) ? p.ToLowerInvariant() : p;
            if (result.Count > 0 && (result[^1], q) is ("o", "u") or ("e", "i")) q = result[^1];
            result.Add(q);
        }
        return result;
    }

    /// <summary>Null when the analysed phonemes are those of the kana; otherwise both, for the build's error.</summary>
    public static string? Difference(string text, IEnumerable<string> analysed)
    {
        var expected = Expected(text);
        var got = Comparable(analysed.Where(p => p is not ("sil" or "pau")));
        if (expected is null) return $"'{text}' is not written in spoken kana";
        var want = Comparable(expected);
        return want.SequenceEqual(got) ? null : $"'{text}': expected {string.Join(' ', want)}, the analyser says {string.Join(' ', got)}";
    }
}
