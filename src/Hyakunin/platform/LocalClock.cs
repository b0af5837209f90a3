namespace Hyakunin.Platform;

/// <summary>
/// The machine's local date and time, for dates shown or stored. Frame time never comes from here (that is the
/// world's <see cref="Clock"/>); this is the one place that reads the system clock.
/// </summary>
public static class LocalClock
{
    private static Func<DateTime>? s_Pinned;

    public static DateTime Now => s_Pinned?.Invoke() ?? DateTime.Now;

    public static DateTime UtcNow => s_Pinned?.Invoke().ToUniversalTime() ?? DateTime.UtcNow;

    /// <summary>Makes <see cref="Now"/> answer from a test's source until the returned scope is disposed.</summary>
    public static IDisposable Pin(Func<DateTime> now)
    {
        var previous = s_Pinned;
        s_Pinned = now;
        return new Restore(() => s_Pinned = previous);
    }

    private sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
