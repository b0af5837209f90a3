/*
 * Tallies the exceptions claimed by one scope: Faults.Report offers each to Take, and Dispose
 * unregisters the scope before checking the tally.
 */
namespace Hyakunin.Platform;

/// <summary>An open declaration of the faults a test expects; closing it without one having happened is itself a failure.</summary>
public sealed class ExpectedFaults : IDisposable
{
    private readonly Faults m_Owner;
    private readonly string? m_SiteContains;
    private readonly List<Exception> m_Seen = new();
    private bool m_Closed;

    internal ExpectedFaults(Faults owner, string? siteContains)
    {
        m_Owner = owner;
        m_SiteContains = siteContains;
    }

    public IReadOnlyList<Exception> Seen => m_Seen;

    internal bool Take(string site, Exception error)
    {
        // Case-sensitive substring match: "Button" claims "Button input on X", "button" does not;
        // null claims every site.
        if (m_SiteContains != null && !site.Contains(m_SiteContains, StringComparison.Ordinal)) return false;
        m_Seen.Add(error);
        return true;
    }

    public void Dispose()
    {
        if (m_Closed) return;
        m_Closed = true;
        // Leaves the owner's list before the throw below, so a failed scope cannot go on claiming
        // later faults.
        m_Owner.EndScope(this);
        if (m_Seen.Count == 0)
            throw new InvalidOperationException($"An expected fault{(m_SiteContains == null ? "" : " at " + m_SiteContains)} did not happen.");
    }
}
