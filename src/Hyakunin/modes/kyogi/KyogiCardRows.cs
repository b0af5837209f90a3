namespace Hyakunin.Modes.Kyogi;

/// <summary>The cards that have a record, in the order asked for; ties fall to the other counts, then to the number.</summary>
public static class KyogiCardRows
{
    public static List<int> Ordered(IReadOnlyDictionary<int, KyogiCardRecord> p_Cards, eKyogiCardOrder p_Order)
    {
        var a_Cards = p_Cards.Where(c => c.Value.takes + c.Value.losses + c.Value.faults > 0);
        var a_Sorted = p_Order switch
        {
            eKyogiCardOrder.Losses => a_Cards.OrderByDescending(c => c.Value.losses).ThenByDescending(c => c.Value.faults).ThenBy(c => c.Value.takes),
            eKyogiCardOrder.Faults => a_Cards.OrderByDescending(c => c.Value.faults).ThenByDescending(c => c.Value.losses).ThenBy(c => c.Value.takes),
            eKyogiCardOrder.Takes => a_Cards.OrderByDescending(c => c.Value.takes).ThenBy(c => c.Value.losses).ThenBy(c => c.Value.faults),
            _ => a_Cards.OrderBy(c => 0),
        };
        return a_Sorted.ThenBy(c => c.Key).Select(c => c.Key).ToList();
    }
}
