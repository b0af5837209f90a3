using Hyakunin.Modes.Practice;
using Hyakunin.Shell;

namespace Hyakunin.Modes.Reading;

/// <summary>Chooses the cards from outside a set that are read among its own, so that a card read need not lie on the field.</summary>
public static class KarafudaPicker
{
    /// <summary>
    /// Up to p_nCount poems of p_All outside p_Set, drawn at random; with p_bPreferUra those that share a first
    /// syllable with a card of the set are drawn first.
    /// </summary>
    public static List<int> Pick(IReadOnlyCollection<int> p_Set, IReadOnlyList<int> p_All, int p_nCount, bool p_bPreferUra, KimarijiTable? p_Table)
    {
        var a_Outside = p_All.Where(n => !p_Set.Contains(n)).ToList();
        AppEvent.Shuffle(a_Outside);
        if (p_bPreferUra && p_Table != null)
        {
            var a_Sounds = p_Set.Select(p_Table.FirstSound).Where(s => s.Length > 0).ToHashSet();
            // A stable sort keeps the draw's order inside each group.
            a_Outside = a_Outside.OrderBy(n => a_Sounds.Contains(p_Table.FirstSound(n)) ? 0 : 1).ToList();
        }
        return a_Outside.Take(Math.Max(0, p_nCount)).ToList();
    }
}
