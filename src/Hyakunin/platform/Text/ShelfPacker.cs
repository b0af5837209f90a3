namespace Hyakunin.Platform;

/// <summary>Places rectangles in a square page row by row; a rectangle once placed never moves.</summary>
public sealed class ShelfPacker
{
    private readonly List<(int Y, int Height, int X)> m_Shelves = new();
    private readonly int m_ShelfHeight;
    private int m_Top;

    /// <summary>Shelves open at least <paramref name="shelfHeight"/> tall, so the glyphs of one size share them.</summary>
    public ShelfPacker(int side, int shelfHeight)
    {
        Side = side;
        m_ShelfHeight = shelfHeight;
    }

    public int Side { get; }

    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width > Side || height > Side) return false;
        for (int i = 0; i < m_Shelves.Count; i++)
        {
            var s = m_Shelves[i];
            if (height > s.Height || s.X + width > Side) continue;
            x = s.X;
            y = s.Y;
            m_Shelves[i] = (s.Y, s.Height, s.X + width);
            return true;
        }
        int shelf = Math.Min(Side - m_Top, Math.Max(height, m_ShelfHeight));
        if (shelf < height) return false;
        x = 0;
        y = m_Top;
        m_Shelves.Add((m_Top, shelf, width));
        m_Top += shelf;
        return true;
    }
}
