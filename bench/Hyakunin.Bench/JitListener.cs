using System.Diagnostics.Tracing;

namespace Hyakunin.Bench;

/// <summary>Prints each method the JIT compiles, with the milliseconds since the process started: what precompiled code left out.</summary>
internal sealed class JitListener : EventListener
{
    private const EventKeywords c_Jit = (EventKeywords)0x10;
    /// <summary>
    /// Must stay a field initializer: the base constructor can already deliver events, and
    /// initializers run before it, whereas a constructor body would set the time too late.
    /// </summary>
    private readonly DateTime m_Start = System.Diagnostics.Process.GetCurrentProcess().StartTime;

    protected override void OnEventSourceCreated(EventSource p_Source)
    {
        if (p_Source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(p_Source, EventLevel.Verbose, c_Jit);
    }

    protected override void OnEventWritten(EventWrittenEventArgs p_Event)
    {
        if (p_Event.EventName != "MethodLoadVerbose_V2" && p_Event.EventName != "MethodLoadVerbose_V1" && p_Event.EventName != "MethodLoadVerbose") return;
        var a_Names = p_Event.PayloadNames;
        string Get(string p_Name) => a_Names != null && a_Names.IndexOf(p_Name) is int i and >= 0 ? p_Event.Payload![i]?.ToString() ?? "" : "";
        Console.WriteLine($"@JIT {(p_Event.TimeStamp.ToLocalTime() - m_Start).TotalMilliseconds:0} {p_Event.OSThreadId} {Get("MethodNamespace")}::{Get("MethodName")}");
    }
}
