namespace Hyakunin.Shell;

public static class RandomRangeExtension
{
    /// <summary>num distinct values of [min, max) without exclude, in random order; all that is left when num is larger.</summary>
    public static List<int> RangeExclude(int min, int max, int exclude, int num)
    {
        var a_List = new List<int>();
        for (int v = min; v < max; v++)
            if (v != exclude) a_List.Add(v);
        AppEvent.Shuffle(a_List);
        if (num < 0) num = 0;
        if (a_List.Count > num) a_List.RemoveRange(num, a_List.Count - num);
        return a_List;
    }
}
