using System.Diagnostics;

namespace Hyakunin.Bench;

/// <summary>Per-frame costs between successive calls of <see cref="Mark"/> on the main thread.</summary>
internal sealed class FrameSamples
{
    // Sized ahead, so the measuring allocates nothing inside the frames it measures.
    private readonly List<double> m_Main = new(4096);
    private readonly List<double> m_All = new(4096);
    private readonly List<double> m_Wall = new(4096);
    private readonly List<long> m_Alloc = new(4096);
    private double m_fMain, m_fAll;
    private long m_nWall, m_nAlloc;
    private bool m_bStarted;

    public int Count => m_Main.Count;

    public void Mark()
    {
        double a_fMain = CpuClock.Thread(), a_fAll = CpuClock.Process();
        long a_nWall = Stopwatch.GetTimestamp(), a_nAlloc = GC.GetAllocatedBytesForCurrentThread();
        if (m_bStarted)
        {
            m_Main.Add(a_fMain - m_fMain);
            m_All.Add(a_fAll - m_fAll);
            m_Wall.Add((a_nWall - m_nWall) / (double)Stopwatch.Frequency);
            m_Alloc.Add(a_nAlloc - m_nAlloc);
        }
        m_bStarted = true;
        (m_fMain, m_fAll, m_nWall, m_nAlloc) = (a_fMain, a_fAll, a_nWall, a_nAlloc);
    }

    /// <summary>One line for the parent: main and all-thread CPU median and 99th percentile, wall median and worst, allocation median and worst.</summary>
    public string Report() => string.Join(' ',
        Stats.Percentile(m_Main, 0.5), Stats.Percentile(m_Main, 0.99), Stats.Percentile(m_All, 0.5), Stats.Percentile(m_All, 0.99),
        Stats.Percentile(m_Wall, 0.5), m_Wall.Count > 0 ? m_Wall.Max() : 0,
        Stats.Percentile(m_Alloc.Select(a => (double)a).ToList(), 0.5), m_Alloc.Count > 0 ? m_Alloc.Max() : 0);
}
