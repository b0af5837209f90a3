using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Hyakunin.Platform;

/// <summary>
/// The folder that keeps downloaded content: each file under objects/ named by its SHA-256, never by its key, and the
/// installed catalogue beside them with the one it replaced. Every file appears under its final name only whole.
/// </summary>
public sealed partial class ContentCache
{
    public const string ObjectsFolderName = "objects";
    public const string PreviousCatalogFileName = "catalog.previous.json";
    public const string LockFileName = "update.lock";

    public ContentCache(string folder)
    {
        Folder = Path.GetFullPath(folder);
    }

    public string Folder { get; }
    public string ObjectsFolder => Path.Combine(Folder, ObjectsFolderName);
    public string CatalogPath => Path.Combine(Folder, FolderCatalogSource.CatalogFileName);
    public string PreviousCatalogPath => Path.Combine(Folder, PreviousCatalogFileName);
    public string LockPath => Path.Combine(Folder, LockFileName);

    /// <summary>The path of a content file; only a SHA-256 in lowercase hex names one, so no text can lead elsewhere.</summary>
    public string ObjectPath(string sha256)
    {
        if (sha256.Length != 64 || !sha256.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f'))
            throw new ArgumentException("not a SHA-256 in lowercase hex", nameof(sha256));
        return Path.Combine(ObjectsFolder, sha256);
    }

    /// <summary>True when a file of the entry's size is stored under its hash (its bytes are checked when read).</summary>
    public bool Holds(CatalogEntry entry)
    {
        var info = new FileInfo(ObjectPath(entry.Sha256));
        return info.Exists && info.LinkTarget == null && info.Length == entry.Size;
    }

    /// <summary>True when the stored file's bytes hash to its name; a file that does not is removed.</summary>
    public bool IsIntact(CatalogEntry entry)
    {
        if (!Holds(entry)) return false;
        var path = ObjectPath(entry.Sha256);
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            if (Convert.ToHexStringLower(SHA256.HashData(fs)) == entry.Sha256) return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cached file {path} cannot be read: {e.Message}");
            return false;
        }
        Discard(entry, "its bytes do not match its SHA-256");
        return false;
    }

    /// <summary>The entry's bytes from the cache, or null when it does not hold them whole and unaltered.</summary>
    public byte[]? ReadVerified(CatalogEntry entry)
    {
        if (!Holds(entry)) return null;
        var bytes = RegularFile.TryReadAll(ObjectPath(entry.Sha256), entry.Size, out var problem);
        if (bytes == null)
        {
            Log.Error($"Cached file of {CatalogKey.Describe(entry.Key)} not read: {problem}");
            return null;
        }
        if (Convert.ToHexStringLower(SHA256.HashData(bytes)) == entry.Sha256) return bytes;
        Discard(entry, "its bytes do not match its SHA-256");
        return null;
    }

    /// <summary>A new temporary file for an object; only <see cref="Commit"/> gives it its final name.</summary>
    public FileStream CreateTemp(string sha256, out string tempPath)
    {
        Directory.CreateDirectory(ObjectsFolder);
        tempPath = Path.Combine(ObjectsFolder, $".{sha256}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        return new FileStream(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16);
    }

    /// <summary>Gives a flushed, verified temporary file its final name.</summary>
    public void Commit(string tempPath, string sha256) => File.Move(tempPath, ObjectPath(sha256), true);

    /// <summary>
    /// True where one call makes every file written so far durable (Linux): objects then need no flush to disk each,
    /// which costs more than the download itself, and the install flushes them all before the catalogue names them.
    /// </summary>
    public static bool FlushesAtInstall => OperatingSystem.IsLinux();

    /// <summary>Installs a verified catalogue: the one in use becomes the previous one, both replaced atomically.</summary>
    public void Install(byte[] catalog)
    {
        Directory.CreateDirectory(Folder);
        if (FlushesAtInstall) FlushFileSystem();
        AtomicFile.Write(CatalogPath, catalog, PreviousCatalogPath);
    }

    internal void FlushFileSystem()
    {
        try
        {
            int fd = Open(Folder, 0 /* O_RDONLY */);
            if (fd >= 0)
            {
                int done = SyncFs(fd);
                _ = Close(fd);
                if (done == 0) return;
            }
            Sync();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"Content cache {Folder}: files could not be flushed to disk ({e.Message})");
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "syncfs")]
    private static partial int SyncFs(int fd);

    [LibraryImport("libc", EntryPoint = "sync")]
    private static partial void Sync();

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    /// <summary>
    /// Removes what killed updates left: temporaries of objects and of the catalogue files. Only the holder of the lock
    /// writes here, so every temporary it finds is an orphan.
    /// </summary>
    public void RemoveTemps()
    {
        AtomicFile.RemoveStaleTemps(CatalogPath);
        AtomicFile.RemoveStaleTemps(PreviousCatalogPath);
        if (!Directory.Exists(ObjectsFolder)) return;
        foreach (var temp in Directory.EnumerateFiles(ObjectsFolder, ".*.tmp")) TryDelete(temp);
    }

    /// <summary>Removes stored objects that no catalogue still names, so the cache does not grow with every update.</summary>
    public void RemoveObjectsExcept(IReadOnlySet<string> kept)
    {
        if (!Directory.Exists(ObjectsFolder)) return;
        foreach (var path in Directory.EnumerateFiles(ObjectsFolder))
        {
            var name = Path.GetFileName(path);
            if (!name.StartsWith('.') && !kept.Contains(name)) TryDelete(path);
        }
    }

    /// <summary>True for a disk or quota that is full (ENOSPC, EDQUOT; their Windows codes).</summary>
    public static bool IsOutOfSpace(IOException e) => e.HResult is 28 or 122 or unchecked((int)0x80070070) or unchecked((int)0x80070027);

    /// <summary>True when a file is locked by another process (EWOULDBLOCK; a Windows sharing or lock violation).</summary>
    public static bool IsLockedByOther(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    /// <summary>Free bytes on the disk that holds the cache, or null when that cannot be told.</summary>
    public long? FreeBytes()
    {
        try
        {
            for (var dir = new DirectoryInfo(Folder); dir != null; dir = dir.Parent)
                if (dir.Exists) return new DriveInfo(dir.FullName).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { }
        return null;
    }

    private void Discard(CatalogEntry entry, string why)
    {
        Log.Error($"Cached file of {CatalogKey.Describe(entry.Key)} is removed: {why}");
        TryDelete(ObjectPath(entry.Sha256));
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"Cache file {path} could not be removed: {e.Message}");
        }
    }
}
