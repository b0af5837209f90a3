using Hyakunin.Modes.Practice;
using Hyakunin.Shell;
using Hyakunin.Shell.Lang;

namespace Hyakunin.Modes.Drills;

/// <summary>The listening drill's groups, worked out from the kimariji table rather than listed by hand.</summary>
public static class DrillGroups
{
    public const string c_SixName = "六字決まり";
    public const string c_WeakName = "苦手な札";
    public const int c_nWeakCount = 8;

    /// <summary>A group's name as the interface shows it: the two named groups in the running language, an opening as its kana.</summary>
    public static string Caption(string p_Name) => p_Name switch
    {
        c_SixName => Tr.T("drills.group.six"),
        c_WeakName => Tr.T("drills.group.weak"),
        _ => p_Name,
    };

    public static bool IsOpening(string p_Name) => p_Name is not (c_SixName or c_WeakName);

    /// <summary>
    /// Every opening of one or two syllables that two or more poems share, then the poems decided only at the sixth
    /// syllable. A two-syllable group with the same members as its one-syllable group is left out as a repeat.
    /// </summary>
    public static List<DrillGroup> FromTable(KimarijiTable p_Table)
    {
        var a_Keys = p_Table.keys;
        var a_Result = new List<DrillGroup>();
        foreach (var a_First in Openings(a_Keys, 1))
        {
            a_Result.Add(a_First);
            foreach (var a_Second in Openings(a_Keys, 2).Where(g => g.Name[0] == a_First.Name[0]))
                if (a_Second.CardNos.Count < a_First.CardNos.Count) a_Result.Add(a_Second);
        }
        var a_Lengths = p_Table.Lengths(a_Keys.Keys);
        var a_Six = a_Lengths.Where(l => l.Value == 6).Select(l => l.Key).Order().ToList();
        if (a_Six.Count >= 2) a_Result.Add(new DrillGroup(c_SixName, a_Six));
        return a_Result;
    }

    /// <summary>The poems the player misses most (by the weak-card rule's order), with the poems that sound like them first.</summary>
    public static DrillGroup Weak(HistoryData p_History, IEnumerable<int> p_CardNos, int p_nCount = c_nWeakCount)
    {
        var a_Weak = p_CardNos
            .Select(n => (No: n, Poem: p_History.poems.GetValueOrDefault(n)))
            .Where(p => p.Poem != null && (p.Poem.misses > 0 || p.Poem.flipMisses > 0 || p.Poem.box == 0 && p.Poem.takes > 0))
            .OrderBy(p => p.Poem!.box)
            .ThenByDescending(p => p.Poem!.misses + p.Poem!.flipMisses)
            .ThenBy(p => p.No)
            .Take(p_nCount)
            .Select(p => p.No)
            .ToList();
        return new DrillGroup(c_WeakName, a_Weak);
    }

    private static IEnumerable<DrillGroup> Openings(IReadOnlyDictionary<int, string> p_Keys, int p_nLength) =>
        p_Keys.Where(k => k.Value.Length >= p_nLength)
            .GroupBy(k => k.Value[..p_nLength], StringComparer.Ordinal)
            .Where(g => g.Count() >= 2)
            .OrderBy(g => g.Key, StringComparer.Ordinal)
            .Select(g => new DrillGroup(g.Key, g.Select(k => k.Key).Order().ToList()));
}
