namespace Hyakunin.Platform;

/// <summary>The lines one world has logged, bounded so a long session cannot grow them without limit; safe from any thread.</summary>
public sealed class LogLines
{
    private readonly List<LogLine> m_Lines = new();

    public void Add(LogLine line)
    {
        lock (m_Lines)
        {
            if (m_Lines.Count > 20000) m_Lines.RemoveRange(0, 10000);
            m_Lines.Add(line);
        }
    }

    public LogLine[] ToArray()
    {
        lock (m_Lines) return m_Lines.ToArray();
    }

    public void Clear()
    {
        lock (m_Lines) m_Lines.Clear();
    }
}
