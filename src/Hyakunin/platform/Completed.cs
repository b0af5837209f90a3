namespace Hyakunin.Platform;

/// <summary>The result of a task that has already finished: read without waiting, so no frame can block on it.</summary>
public static class Completed
{
    public static T ResultOf<T>(Task<T> task)
    {
        if (!task.IsCompleted) throw new InvalidOperationException("The task has not finished; take its result when it has.");
        return task.GetAwaiter().GetResult();
    }
}
