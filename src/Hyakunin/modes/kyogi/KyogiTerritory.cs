namespace Hyakunin.Modes.Kyogi;

/// <summary>One side's territory: three rows of places, row 0 the one along the centre line, each card in one place.</summary>
public sealed class KyogiTerritory
{
    public const int c_nRows = 3;
    public const int c_nColumns = 15;
    public const int c_nPlaces = c_nRows * c_nColumns;

    private readonly int[] m_Places = new int[c_nPlaces];
    // Only a long run of faults fills every place; the cards beyond lie on the last place, still in play.
    private readonly List<int> m_Extra = new();

    public int count { get; private set; }

    public IEnumerable<int> cards => m_Places.Where(n => n != 0).Concat(m_Extra);

    public IReadOnlyList<int> extra => m_Extra;

    public int At(int p_nPlace) => p_nPlace >= 0 && p_nPlace < c_nPlaces ? m_Places[p_nPlace] : 0;

    public int PlaceOf(int p_nCardNo) => p_nCardNo == 0 ? -1 : m_Extra.Contains(p_nCardNo) ? c_nPlaces - 1 : Array.IndexOf(m_Places, p_nCardNo);

    public bool Contains(int p_nCardNo) => PlaceOf(p_nCardNo) >= 0;

    /// <summary>Lays the cards out row by row from the centre of each row, the first rows taking the remainder.</summary>
    public void Deal(IReadOnlyList<int> p_Cards)
    {
        Array.Clear(m_Places);
        m_Extra.Clear();
        count = 0;
        int a_nTaken = 0;
        for (int r = 0; r < c_nRows; r++)
        {
            int a_nInRow = (p_Cards.Count - a_nTaken + (c_nRows - r - 1)) / (c_nRows - r);
            int a_nFirst = (c_nColumns - a_nInRow) / 2;
            for (int i = 0; i < a_nInRow && a_nTaken < p_Cards.Count; i++) Put(r * c_nColumns + a_nFirst + i, p_Cards[a_nTaken++]);
        }
    }

    /// <summary>Lays out cards at stored places (定位置); cards without a free stored place are dealt to the nearest free one.</summary>
    public void DealAt(IReadOnlyList<int> p_Cards, IReadOnlyDictionary<int, int> p_Places)
    {
        Array.Clear(m_Places);
        m_Extra.Clear();
        count = 0;
        var a_Rest = new List<int>();
        foreach (int n in p_Cards)
        {
            if (p_Places.TryGetValue(n, out int p) && p >= 0 && p < c_nPlaces && m_Places[p] == 0) Put(p, n);
            else a_Rest.Add(n);
        }
        foreach (int n in a_Rest) Add(n);
    }

    /// <summary>A card sent here goes to the free place nearest the middle of the emptiest row; when every place is taken it shares the last.</summary>
    public int Add(int p_nCardNo)
    {
        int a_nBest = -1, a_nBestRowCount = int.MaxValue, a_nBestDist = int.MaxValue;
        for (int p = 0; p < c_nPlaces; p++)
        {
            if (m_Places[p] != 0) continue;
            int r = p / c_nColumns;
            int a_nRowCount = RowCount(r);
            int a_nDist = Math.Abs(p % c_nColumns - c_nColumns / 2);
            if (a_nRowCount < a_nBestRowCount || (a_nRowCount == a_nBestRowCount && a_nDist < a_nBestDist))
            {
                a_nBest = p; a_nBestRowCount = a_nRowCount; a_nBestDist = a_nDist;
            }
        }
        if (a_nBest < 0)
        {
            m_Extra.Add(p_nCardNo);
            count++;
            return c_nPlaces - 1;
        }
        Put(a_nBest, p_nCardNo);
        return a_nBest;
    }

    public bool Remove(int p_nCardNo)
    {
        if (m_Extra.Remove(p_nCardNo)) { count--; return true; }
        int p = PlaceOf(p_nCardNo);
        if (p < 0) return false;
        m_Places[p] = 0;
        count--;
        return true;
    }

    /// <summary>Moves a card to a place; a card already there takes the moved card's old place.</summary>
    public bool Move(int p_nCardNo, int p_nPlace)
    {
        int a_nFrom = m_Extra.Contains(p_nCardNo) ? -1 : PlaceOf(p_nCardNo);
        if (a_nFrom < 0 || p_nPlace < 0 || p_nPlace >= c_nPlaces) return false;
        (m_Places[a_nFrom], m_Places[p_nPlace]) = (m_Places[p_nPlace], m_Places[a_nFrom]);
        return true;
    }

    public int RowCount(int p_nRow)
    {
        int n = 0;
        for (int c = 0; c < c_nColumns; c++) if (m_Places[p_nRow * c_nColumns + c] != 0) n++;
        return n;
    }

    private void Put(int p_nPlace, int p_nCardNo)
    {
        m_Places[p_nPlace] = p_nCardNo;
        count++;
    }
}
