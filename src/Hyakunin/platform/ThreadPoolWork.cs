namespace Hyakunin.Platform;

/// <summary>Runs work on the thread pool; results are read on the main thread once their task has completed.</summary>
public sealed class ThreadPoolWork : IBackgroundWork
{
    public bool IsBackground => true;

    public Task<T> Run<T>(Func<T> work) => Task.Run(work);
}
