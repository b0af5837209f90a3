namespace Hyakunin.Platform;

/// <summary>Why one try of a download failed; transient failures are tried again, after the server's wait if it gave one.</summary>
public sealed class FetchException : Exception
{
    public FetchException(string message, bool transient, TimeSpan? retryAfter = null) : base(message)
    {
        Transient = transient;
        RetryAfter = retryAfter;
    }

    public FetchException() : this("download failed", false) { }

    public FetchException(string message) : this(message, false) { }

    public FetchException(string message, Exception inner) : base(message, inner) { }

    public bool Transient { get; }
    public TimeSpan? RetryAfter { get; }
}
