using Hyakunin.Platform;
using Hyakunin.Shell;

namespace Hyakunin.Modes.Practice;

/// <summary>
/// The weak-card rule: every poem sits in a box from 0 to <see cref="c_nTopBox"/>. A miss or a slow take sends it
/// back to box 0, a quick right take moves it up one box, a right guess leaves it where it is; the match asks poems
/// of low boxes sooner.
/// </summary>
public static class WeakCardBoxes
{
    public const int c_nTopBox = 4;

    /// <summary>Seconds after the deciding moment within which a take counts as quick; a practised player takes well within it.</summary>
    public const float c_fQuick = 1.0f;

    /// <summary>The highest box of a poem whose median reaction over its recent takes is slower than quick.</summary>
    public const int c_nSlowCap = 1;

    /// <summary>A right take; a take whose reaction time is unknown (no mora table) counts as quick.</summary>
    public static void Take(PoemRecord p_Poem, float? p_fReaction)
    {
        if (p_fReaction is < 0) return;
        if (p_fReaction is > c_fQuick) p_Poem.box = 0;
        else p_Poem.box = Math.Min(c_nTopBox, p_Poem.box + 1);
        // One quick take among slow ones is not yet knowing the card: above box 1 only once the recent median is quick too.
        var a_Timed = p_Poem.recent.Where(t => t >= 0).ToList();
        if (Records.RecordsSummary.Median(a_Timed) is > c_fQuick) p_Poem.box = Math.Min(p_Poem.box, c_nSlowCap);
    }

    public static void Miss(PoemRecord p_Poem) => p_Poem.box = 0;

    /// <summary>A wrong kimariji picked for the poem's taking card: the card is not known at a glance, so it drops one box.</summary>
    public static void FlipMiss(PoemRecord p_Poem)
    {
        p_Poem.flipMisses++;
        p_Poem.box = Math.Max(0, p_Poem.box - 1);
    }

    /// <summary>How much more often a poem of the box comes early than one of the top box: halves with every box.</summary>
    public static float Weight(int p_nBox) => 1 << (c_nTopBox - Math.Clamp(p_nBox, 0, c_nTopBox));

    /// <summary>
    /// The poems in the order the match asks them: a weighted shuffle (each poem's key is u^(1/weight) for a uniform u,
    /// largest first), so every poem still comes once before any comes again, but weak ones come sooner.
    /// Poems never played are in box 0.
    /// </summary>
    public static List<int> Order(IReadOnlyList<int> p_CardNos, HistoryData p_History, GameRandom p_Random)
    {
        var a_Keyed = new List<(double Key, int No)>(p_CardNos.Count);
        foreach (int a_nNo in p_CardNos)
        {
            int a_nBox = p_History.poems.TryGetValue(a_nNo, out var a_Poem) ? a_Poem.box : 0;
            // Never exactly 0, whose root would tie every poem at 0.
            double a_fU = (p_Random.Range(0, 1 << 24) + 0.5) / (1 << 24);
            a_Keyed.Add((Math.Pow(a_fU, 1.0 / Weight(a_nBox)), a_nNo));
        }
        a_Keyed.Sort((a, b) => b.Key.CompareTo(a.Key));
        return a_Keyed.ConvertAll(k => k.No);
    }
}
