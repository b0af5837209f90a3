using System.Runtime.InteropServices;

namespace Hyakunin.Platform.Desktop;

/// <summary>
/// A request from outside to end (logout, shutdown, Ctrl+C, kill): the frame loop ends as if the window were closed, so
/// the world's end saves the player's settings and records. A loop that does not end soon is stopped anyway, and a
/// second request stops at once.
/// </summary>
internal sealed class EndRequest : IDisposable
{
    private const int c_GraceMilliseconds = 5000;
    private const int c_StoppedExitCode = 143;
    private readonly List<PosixSignalRegistration> m_Registrations = new();
    private int m_nRequests;

    public EndRequest()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try { m_Registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
    }

    public bool Requested => Volatile.Read(ref m_nRequests) > 0;

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref m_nRequests) > 1) return;
        context.Cancel = true;
        Log.Info($"Asked to end ({context.Signal}): closing as the window would");
        _ = Task.Delay(c_GraceMilliseconds).ContinueWith(_ => Environment.Exit(c_StoppedExitCode), TaskScheduler.Default);
    }

    public void Dispose()
    {
        foreach (var r in m_Registrations) r.Dispose();
    }
}
