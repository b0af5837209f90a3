namespace Hyakunin.Platform;

/// <summary>
/// Where a world runs work that may leave the main thread (decoding, say). The headless host runs it in the call,
/// so tests stay frame-exact; the window host runs it on the thread pool.
/// </summary>
public interface IBackgroundWork
{
    /// <summary>True when work runs on other threads, so it costs the frame nothing.</summary>
    bool IsBackground { get; }

    Task<T> Run<T>(Func<T> work);
}
