namespace Hyakunin.Modes.Practice;

/// <summary>How the deciding syllables are found by ear: the shortest opening of an upper verse that no other poem in play shares.</summary>
public static class KimarijiRule
{
    private const string c_ORow = "おこごそぞとどのほぼぽもよょろを";

    /// <summary>The upper verse as heard: ou and oo sound alike, ぢ/づ/を as じ/ず/お; one character for each character of the reading without spaces.</summary>
    public static string SoundKey(string p_UpperYomi)
    {
        var a_Out = new System.Text.StringBuilder(p_UpperYomi.Length);
        foreach (char c0 in p_UpperYomi)
        {
            if (char.IsWhiteSpace(c0)) continue;
            char c = c0 switch { 'ぢ' => 'じ', 'づ' => 'ず', 'を' => 'お', _ => c0 };
            if (c == 'う' && a_Out.Length > 0 && c_ORow.Contains(a_Out[^1])) c = 'お';
            a_Out.Append(c);
        }
        return a_Out.ToString();
    }

    public static int SharedPrefix(string p_A, string p_B)
    {
        int n = 0;
        while (n < p_A.Length && n < p_B.Length && p_A[n] == p_B[n]) n++;
        return n;
    }

    /// <summary>Each pooled poem's kimariji length among the pool: one more than its longest shared opening, at most its whole key.</summary>
    public static Dictionary<int, int> Lengths(IReadOnlyDictionary<int, string> p_Keys, IEnumerable<int> p_Pool)
    {
        var a_Pool = p_Pool.Where(p_Keys.ContainsKey).Distinct().ToList();
        var a_Result = new Dictionary<int, int>(a_Pool.Count);
        foreach (int a_nNo in a_Pool)
        {
            string a_Key = p_Keys[a_nNo];
            int a_nShared = 0;
            foreach (int a_nOther in a_Pool)
                if (a_nOther != a_nNo) a_nShared = Math.Max(a_nShared, SharedPrefix(a_Key, p_Keys[a_nOther]));
            a_Result[a_nNo] = Math.Min(a_nShared + 1, Math.Max(1, a_Key.Length));
        }
        return a_Result;
    }
}
