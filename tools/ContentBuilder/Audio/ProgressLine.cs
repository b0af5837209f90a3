/*
 * Counts finished items from any number of threads through Step, which redraws or logs progress;
 * Finish prints the totals and belongs after the last Step has returned.
 */
namespace ContentBuilder.Audio;

/// <summary>One self-overwriting "name done/total" line on a terminal; a few plain lines when output is redirected.</summary>
public sealed class ProgressLine(string name, int total)
{
    private int m_nDone;
    private int m_nSkipped;
    /// <summary>
    /// Below any real tenth, so the first redirected step prints.
    /// </summary>
    private int m_nLastTenth = -1;
    private readonly Lock m_Lock = new();

    public void Step(bool skipped)
    {
        int done = Interlocked.Increment(ref m_nDone);
        if (skipped) Interlocked.Increment(ref m_nSkipped);
        lock (m_Lock)
        {
            if (!Console.IsOutputRedirected)
            {
                Console.Write($"\r  {name} {done}/{total} ({m_nSkipped} unchanged)   ");
                return;
            }
            // With 25 items, steps 1 and 2 give 0 and step 3 gives 1; a zero total skips the
            // division.
            int tenth = total == 0 ? 10 : done * 10 / total;
            if (tenth == m_nLastTenth) return;
            m_nLastTenth = tenth;
            Console.WriteLine($"  {name} {done}/{total}");
        }
    }

    public void Finish()
    {
        // Step leaves the cursor on the progress line, which the summary would otherwise continue.
        if (!Console.IsOutputRedirected) Console.WriteLine();
        Console.WriteLine($"  {name}: {m_nDone} items, {m_nSkipped} unchanged, {m_nDone - m_nSkipped} made");
    }
}
