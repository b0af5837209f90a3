namespace Hyakunin.Platform;

/// <summary>
/// Held by the one game that updates a cache folder; another game finds it taken and uses what is installed. The
/// operating system drops it with the process, so a killed game never leaves the cache locked.
/// </summary>
public sealed class CacheLock : IDisposable
{
    private readonly FileStream m_File;

    private CacheLock(FileStream file) => m_File = file;

    /// <summary>The lock, or null when another game holds it or the folder cannot be written.</summary>
    public static CacheLock? TryTake(string path) => TryTake(path, out _);

    /// <summary>
    /// The lock; null when another game holds it, or, with <paramref name="unwritable"/> saying why, when the folder
    /// cannot be written at all (read-only, forbidden, full, not a folder).
    /// </summary>
    public static CacheLock? TryTake(string path, out string? unwritable)
    {
        unwritable = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // An exclusive open takes an advisory lock on Unix and a sharing lock on Windows.
            return new CacheLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (ContentCache.IsLockedByOther(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            unwritable = e.Message;
            return null;
        }
    }

    public void Dispose() => m_File.Dispose();
}
