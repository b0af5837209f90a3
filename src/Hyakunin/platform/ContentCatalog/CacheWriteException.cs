namespace Hyakunin.Platform;

/// <summary>
/// The cache could not take a downloaded file: a full disk, a read-only or forbidden folder. Unlike a network fault it
/// will not mend by trying again, and the next file would fail the same way.
/// </summary>
public sealed class CacheWriteException : Exception
{
    public CacheWriteException(string folder, Exception inner) : base(inner.Message, inner)
    {
        Folder = folder;
        OutOfSpace = inner is IOException io && ContentCache.IsOutOfSpace(io);
    }

    public CacheWriteException() : this("", new IOException("the cache cannot be written")) { }

    public CacheWriteException(string message) : this("", new IOException(message)) { }

    public string Folder { get; }

    public bool OutOfSpace { get; }
}
