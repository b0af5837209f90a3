namespace ContentBuilder.Common;

/// <summary>A one-line progress bar that any number of worker threads can advance.</summary>
public sealed class ProgressBar
{
    private readonly string m_Label;
    private readonly int m_Total;
    private readonly object m_Lock = new();
    private int m_Done;
    private int m_Skipped;
    private int m_LastDrawn = -1;

    public ProgressBar(string label, int total)
    {
        m_Label = label;
        m_Total = Math.Max(total, 1);
        Draw(final: false);
    }

    public void Advance(bool skipped = false)
    {
        lock (m_Lock)
        {
            m_Done++;
            if (skipped) m_Skipped++;
            Draw(final: false);
        }
    }

    public void Finish()
    {
        lock (m_Lock)
        {
            Draw(final: true);
            Console.WriteLine(m_Skipped > 0 ? $"  ({m_Skipped} unchanged, skipped)" : "");
        }
    }

    private void Draw(bool final)
    {
        const int width = 30;
        int filled = m_Done * width / m_Total;
        // Redraw only when the bar moves, and into a log file only the final state.
        if (!final && (Console.IsOutputRedirected || filled == m_LastDrawn)) return;
        m_LastDrawn = filled;
        Console.Write($"\r  {m_Label,-8} [{new string('#', filled)}{new string('.', width - filled)}] {m_Done}/{m_Total}");
    }
}
