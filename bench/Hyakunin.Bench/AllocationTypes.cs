/*
 * Listens to the runtime's own event source and tallies allocation samples by type name while
 * Recording is on. OnEventWritten fills the shared dictionary and Report turns it into one line.
 */
using System.Diagnostics.Tracing;

namespace Hyakunin.Bench;

/// <summary>Counts the runtime's allocation samples (one per ~100 KB allocated) by type, to find what a frame allocates.</summary>
internal sealed class AllocationTypes : EventListener
{
    private readonly Dictionary<string, int> m_Counts = new();
    public bool Recording { get; set; }

    protected override void OnEventSourceCreated(EventSource p_Source)
    {
        if (p_Source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(p_Source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    /// <summary>
    /// Samples can arrive on whichever thread allocated, hence the lock here and in Report. A
    /// sample without a type name counts under "?".
    /// </summary>
    protected override void OnEventWritten(EventWrittenEventArgs p_Event)
    {
        if (!Recording || p_Event.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) != true || p_Event.Payload == null) return;
        int a_nIndex = p_Event.PayloadNames!.IndexOf("TypeName");
        string a_Type = a_nIndex >= 0 ? p_Event.Payload[a_nIndex]?.ToString() ?? "?" : "?";
        lock (m_Counts) m_Counts[a_Type] = m_Counts.GetValueOrDefault(a_Type) + 1;
    }

    /// <summary>
    /// Lists the twelve highest counts and does not reset them.
    /// </summary>
    public string Report()
    {
        lock (m_Counts) return string.Join("; ", m_Counts.OrderByDescending(k => k.Value).Take(12).Select(k => $"{k.Key} {k.Value}"));
    }
}
