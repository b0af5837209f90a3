namespace Hyakunin.Platform;

/// <summary>
/// Where every exception the runtime catches goes, so one broken handler does not stop the game. The desktop host
/// logs each site once; the headless host makes a test fail at the end of the frame unless the test expected it.
/// </summary>
public sealed class Faults
{
    private readonly HashSet<string> m_LoggedSites = new(StringComparer.Ordinal);
    private readonly List<(string Site, Exception Error)> m_Unexpected = new();
    private readonly List<ExpectedFaults> m_Expected = new();

    /// <summary>Whether a fault nobody expected ends the frame with an exception (the headless host's tests).</summary>
    public bool FailAtEndOfStep { get; set; }

    /// <summary>Every fault reported so far, expected or not.</summary>
    public int Count { get; private set; }

    /// <summary>A handler, step or callback at <paramref name="site"/> threw; it has been stopped and the game goes on.</summary>
    public void Report(string site, Exception error)
    {
        Count++;
        bool expected = false;
        foreach (var scope in m_Expected) expected |= scope.Take(site, error);
        // Logged once per site: a handler that throws every frame must not flood the log.
        if (m_LoggedSites.Add(site)) Log.Error($"{site} failed: {error}");
        if (!expected && FailAtEndOfStep) m_Unexpected.Add((site, error));
    }

    /// <summary>Declares the faults a test provokes on purpose: while the scope is open they are logged, not thrown.</summary>
    public ExpectedFaults Expect(string? siteContains = null)
    {
        var scope = new ExpectedFaults(this, siteContains);
        m_Expected.Add(scope);
        return scope;
    }

    internal void EndScope(ExpectedFaults scope) => m_Expected.Remove(scope);

    /// <summary>Called by the world as its frame ends: throws the first unexpected fault of the frame when asked to.</summary>
    internal void EndStep()
    {
        if (m_Unexpected.Count == 0) return;
        var (site, error) = m_Unexpected[0];
        int more = m_Unexpected.Count - 1;
        m_Unexpected.Clear();
        throw new UnexpectedFaultException(site, error, more);
    }
}
