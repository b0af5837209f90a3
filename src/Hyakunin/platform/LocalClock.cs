namespace Hyakunin.Platform;

/// <summary>
/// The machine's local date and time, for dates shown or stored. Frame time never comes from here (that is the
/// world's <see cref="Clock"/>); this is the one place that reads the system clock.
/// </summary>
public static class LocalClock
{
    private static Func<DateTime>? Pinned => RunningWorld.Current?.State<PinSlot>().Source;

    public static DateTime Now => Pinned?.Invoke() ?? DateTime.Now;

    public static DateTime UtcNow => Pinned?.Invoke().ToUniversalTime() ?? DateTime.UtcNow;

    /// <summary>Makes <see cref="Now"/> answer from a test's source in the running world until the returned scope is disposed.</summary>
    public static IDisposable Pin(Func<DateTime> now)
    {
        var slot = (RunningWorld.Current ?? throw new InvalidOperationException("The date is pinned in a running world; make a host first.")).State<PinSlot>();
        var previous = slot.Source;
        slot.Source = now;
        return new Restore(() => slot.Source = previous);
    }

    private sealed class PinSlot
    {
        public Func<DateTime>? Source;
    }

    private sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
