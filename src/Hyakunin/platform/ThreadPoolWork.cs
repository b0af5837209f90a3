namespace Hyakunin.Platform;

/// <summary>Runs work on the thread pool; results are read on the main thread once their task has completed.</summary>
public sealed class ThreadPoolWork : IBackgroundWork
{
    public bool IsBackground => true;

    /// <summary>Called on the worker once a piece of work has completed (the window host wakes its frame loop with it).</summary>
    public Action? Finished { get; set; }

    public Task<T> Run<T>(Func<T> work)
    {
        var task = Task.Run(work);
        if (Finished is { } finished) task.ContinueWith(_ => finished(), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return task;
    }
}
