using System.Collections.Concurrent;

namespace Hyakunin.Platform;

/// <summary>
/// Runs work one item at a time on a single background thread, in the order it was given. For native decoders:
/// on many threads each keeps its own heap, which costs more memory than it saves time.
/// </summary>
public sealed class BackgroundThreadWork : IBackgroundWork, IDisposable
{
    private readonly BlockingCollection<Action> m_Queue = new();

    public BackgroundThreadWork()
    {
        var thread = new Thread(() =>
        {
            foreach (var work in m_Queue.GetConsumingEnumerable()) work();
        })
        { IsBackground = true, Name = "Decoding" };
        thread.Start();
    }

    public bool IsBackground => true;

    public Task<T> Run<T>(Func<T> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        void Step()
        {
            try { done.SetResult(work()); }
            catch (Exception e) { done.SetException(e); }
        }
        if (!m_Queue.IsAddingCompleted)
        {
            try
            {
                m_Queue.Add(Step);
                return done.Task;
            }
            catch (InvalidOperationException) { }
        }
        // After shutdown there is no thread left; the work runs in the call.
        Step();
        return done.Task;
    }

    public void Dispose() => m_Queue.CompleteAdding();
}
