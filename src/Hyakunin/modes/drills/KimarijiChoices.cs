using Hyakunin.Platform;

namespace Hyakunin.Modes.Drills;

/// <summary>The four kimariji offered for a taking card: its own and three that look alike, in random places.</summary>
public static class KimarijiChoices
{
    public const int c_nCount = 4;

    /// <summary>
    /// Card numbers whose kimariji are offered, the right one among them: first poems whose kimariji start with the same
    /// kana, then ones of the same length, then any; no kimariji is offered twice.
    /// </summary>
    public static List<int> Pick(int p_nCardNo, IReadOnlyDictionary<int, string> p_Kimariji, GameRandom p_Random)
    {
        string a_Right = p_Kimariji[p_nCardNo];
        var a_Others = p_Kimariji.Where(k => k.Key != p_nCardNo && k.Value.Length > 0 && k.Value != a_Right).ToList();
        Shuffle(a_Others, p_Random);
        var a_Ordered = a_Others
            .OrderBy(k => k.Value[0] == a_Right[0] ? 0 : k.Value.Length == a_Right.Length ? 1 : 2)
            .ToList();
        var a_Result = new List<int> { p_nCardNo };
        var a_Seen = new HashSet<string> { a_Right };
        foreach (var a_Other in a_Ordered)
        {
            if (a_Result.Count >= c_nCount) break;
            if (a_Seen.Add(a_Other.Value)) a_Result.Add(a_Other.Key);
        }
        Shuffle(a_Result, p_Random);
        return a_Result;
    }

    private static void Shuffle<T>(List<T> p_List, GameRandom p_Random)
    {
        for (int i = p_List.Count - 1; i > 0; i--)
        {
            int j = p_Random.Range(0, i + 1);
            (p_List[i], p_List[j]) = (p_List[j], p_List[i]);
        }
    }
}
