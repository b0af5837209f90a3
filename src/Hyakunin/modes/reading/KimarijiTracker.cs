using Hyakunin.Modes.Practice;
namespace Hyakunin.Modes.Reading;

/// <summary>The kimariji of the poems still to be read, shortened as poems are read.</summary>
public sealed class KimarijiTracker
{
    private readonly KimarijiTable m_Table;
    private readonly HashSet<int> m_Unread;
    private Dictionary<int, int> m_Lengths;

    /// <summary>Starts with every poem that may still be read; poems unknown to the table are left out.</summary>
    public KimarijiTracker(KimarijiTable p_Table, IEnumerable<int> p_Pool)
    {
        m_Table = p_Table;
        m_Unread = p_Pool.Where(p_Table.Contains).ToHashSet();
        m_Lengths = p_Table.Lengths(m_Unread);
    }

    public int unreadCount => m_Unread.Count;

    public bool IsUnread(int p_nNo) => m_Unread.Contains(p_nNo);

    /// <summary>The poem's kimariji among the unread poems, as heard; empty once it has been read.</summary>
    public string Current(int p_nNo) => m_Lengths.TryGetValue(p_nNo, out int n) ? m_Table.Opening(p_nNo, n) : "";

    /// <summary>Marks a poem read and returns the unread poems whose kimariji changed, in card order; nothing for a poem read before.</summary>
    public IReadOnlyList<KimarijiChange> Read(int p_nNo)
    {
        if (!m_Unread.Remove(p_nNo)) return Array.Empty<KimarijiChange>();
        var a_Old = m_Lengths;
        m_Lengths = m_Table.Lengths(m_Unread);
        return m_Lengths.Where(kv => a_Old.TryGetValue(kv.Key, out int o) && o != kv.Value)
            .OrderBy(kv => kv.Key)
            .Select(kv => new KimarijiChange(kv.Key, m_Table.Opening(kv.Key, a_Old[kv.Key]), m_Table.Opening(kv.Key, kv.Value)))
            .ToList();
    }
}
