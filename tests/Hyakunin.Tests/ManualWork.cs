using Hyakunin.Platform;

namespace Hyakunin.Tests;

/// <summary>Background work that finishes only when the test says, in whatever order it says.</summary>
internal sealed class ManualWork : IBackgroundWork
{
    public readonly List<Action> Finish = new();

    public bool IsBackground => true;

    public Task<T> Run<T>(Func<T> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        Finish.Add(() => done.SetResult(work()));
        return done.Task;
    }
}
