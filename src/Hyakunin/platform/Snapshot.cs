using System.Buffers;

namespace Hyakunin.Platform;

/// <summary>
/// A list's items copied into a pooled array, so a frame can walk them while callbacks add or remove items,
/// without allocating; dispose it to hand the array back.
/// </summary>
internal ref struct Snapshot<T>
{
    private T[]? m_Items;

    private Snapshot(T[] items, int count)
    {
        m_Items = items;
        Count = count;
    }

    public int Count { get; }
    public readonly ReadOnlySpan<T> Items => m_Items == null ? default : m_Items.AsSpan(0, Count);

    public static Snapshot<T> Of(List<T> list)
    {
        if (list.Count == 0) return default;
        var items = ArrayPool<T>.Shared.Rent(list.Count);
        list.CopyTo(items);
        return new Snapshot<T>(items, list.Count);
    }

    public void Dispose()
    {
        if (m_Items == null) return;
        // Cleared so the pool does not keep destroyed nodes alive.
        Array.Clear(m_Items, 0, Count);
        ArrayPool<T>.Shared.Return(m_Items);
        m_Items = null;
    }
}
