using Hyakunin.Platform;

namespace Hyakunin.Shell;

/// <summary>Ordering and ranking: the exact loops matter, since the player sees their orders and boundaries.</summary>
public sealed partial class AppEvent
{
    /// <summary>Swaps each position with one drawn over the whole list (not Fisher-Yates; the game's orders come from this loop).</summary>
    public static void Shuffle<T>(List<T> p_List)
    {
        var a_Random = SharedRandom;
        int a_nCount = p_List.Count;
        for (int i = 0; i < a_nCount; i++)
        {
            T a_Keep = p_List[i];
            int j = a_Random.Range(0, a_nCount);
            p_List[i] = p_List[j];
            p_List[j] = a_Keep;
        }
    }

    /// <summary>The static orderings draw from the generator of the world the running controller belongs to.</summary>
    private static GameRandom SharedRandom =>
        (s_Instance ?? throw new InvalidOperationException("Orders are drawn from the running game's generator; no AppEvent is running.")).World.Random;

    /// <summary>A shuffled p_nMin..p_nMax-1 that differs at every position from the previous order of the same length.</summary>
    public static List<int> RandomOrder(int p_nMin, int p_nMax, List<int>? p_LastOrder)
    {
        var a_List = new List<int>();
        // One value against the same single previous value can never differ; that order is returned as it is.
        bool a_bImpossible = p_nMax - p_nMin == 1 && p_LastOrder is { Count: 1 } && p_LastOrder[0] == p_nMin;
        while (true)
        {
            a_List.Clear();
            for (int v = p_nMin; v < p_nMax; v++) a_List.Add(v);
            Shuffle(a_List);
            if (p_LastOrder == null || p_LastOrder.Count != a_List.Count || a_bImpossible) return a_List;
            bool a_bSame = false;
            for (int i = 0; i < a_List.Count; i++)
                if (a_List[i] == p_LastOrder[i]) { a_bSame = true; break; }
            if (!a_bSame) return a_List;
        }
    }

    public int RankGet(float p_fTime)
    {
        for (int i = 0; i < Def.c_RankTime.Length; i++)
            if (p_fTime < Def.c_RankTime[i]) return i;
        return Def.c_RankTime.Length - 1;
    }
}
