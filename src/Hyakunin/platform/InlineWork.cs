namespace Hyakunin.Platform;

/// <summary>Runs work at once on the calling thread; the default, and what every frame-stepped test sees.</summary>
public sealed class InlineWork : IBackgroundWork
{
    public bool IsBackground => false;

    public Task<T> Run<T>(Func<T> work)
    {
        try { return Task.FromResult(work()); }
        catch (Exception e) { return Task.FromException<T>(e); }
    }
}
