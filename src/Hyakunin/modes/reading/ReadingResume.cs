using Hyakunin.Platform;
using Hyakunin.Platform.Settings;

namespace Hyakunin.Modes.Reading;

/// <summary>Where an unfinished reading stands: its order and the position of the next poem to read, kept in the store.</summary>
public sealed record ReadingResume(List<int> order, int position, List<int>? set = null)
{
    public const string c_Key = "ReadingResume";

    public static readonly Setting<ReadingResume?> c_Setting = Declare.Record<ReadingResume?>(c_Key, () => null);

    /// <summary>The stored reading, when it still fits the poems the game has and has a poem left; otherwise null.</summary>
    public static ReadingResume? Load(IReadOnlyCollection<int> p_Known)
    {
        var a_Stored = Prefs.Get(c_Setting);
        if (a_Stored == null) return null;
        var a_Known = p_Known.ToHashSet();
        // A record from other content or a damaged one is left unused rather than read half.
        if (a_Stored.order == null || a_Stored.order.Count == 0 || a_Stored.position < 0 || a_Stored.position >= a_Stored.order.Count
            || a_Stored.order.Distinct().Count() != a_Stored.order.Count || !a_Stored.order.All(a_Known.Contains))
        {
            Log.Info($"{c_Key} not used: it does not fit the poems at hand.");
            return null;
        }
        return a_Stored;
    }

    /// <summary>Stores where the reading stands; with a set, which poems of the order are the set's own.</summary>
    public static void Store(IReadOnlyList<int> p_Order, int p_nPosition, IReadOnlyCollection<int>? p_Set = null)
    {
        Prefs.Set(c_Setting, new ReadingResume(p_Order.ToList(), p_nPosition, p_Set?.Order().ToList()));
        Prefs.Save();
    }

    public static void Clear()
    {
        if (!Prefs.Has(c_Setting)) return;
        Prefs.Reset(c_Setting);
        Prefs.Save();
    }
}
