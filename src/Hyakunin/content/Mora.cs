namespace Hyakunin.Content;

/// <summary>
/// The one mora rule of the game and of the content builder: a small kana (ゃ, ぁ, ゎ and their katakana) belongs to
/// the kana before it; っ, ん and ー are moras of their own; spaces and punctuation are none.
/// </summary>
public static class Mora
{
    private const string c_Joiners = "ゃゅょぁぃぅぇぉゎャュョァィゥェォヮ";

    /// <summary>Whether the character shares the mora of the kana before it.</summary>
    public static bool Joins(char p_c) => c_Joiners.Contains(p_c);

    /// <summary>Whether the character is part of no mora.</summary>
    public static bool IsSilent(char p_c) => char.IsWhiteSpace(p_c) || char.IsPunctuation(p_c);

    /// <summary>The moras of a text in kana, each with its small kana.</summary>
    public static List<string> Split(string p_Text)
    {
        var a_Moras = new List<string>();
        foreach (char c in p_Text)
        {
            if (IsSilent(c)) continue;
            // A small kana with nothing before it is still spoken, as a mora of its own.
            if (Starts(c, a_Moras.Count > 0)) a_Moras.Add(c.ToString());
            else a_Moras[^1] += c;
        }
        return a_Moras;
    }

    public static int Count(string p_Text)
    {
        int a_n = 0;
        foreach (char c in p_Text)
            if (Starts(c, a_n > 0)) a_n++;
        return a_n;
    }

    /// <summary>Whether the character begins a mora, given whether one began before it.</summary>
    public static bool Starts(char p_c, bool p_bAfterMora) => !IsSilent(p_c) && (!Joins(p_c) || !p_bAfterMora);
}
