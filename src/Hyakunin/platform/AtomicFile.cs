using System.Runtime.InteropServices;

namespace Hyakunin.Platform;

/// <summary>
/// Writes a file so that a process killed at any moment leaves either the old or the new content, never half of one.
/// The previous content is kept beside it as a backup, itself replaced atomically.
/// </summary>
public static partial class AtomicFile
{
    /// <summary>The points between the steps of a write, where a test can make the write fail or "die".</summary>
    public enum Step { TempWritten, BackupWritten, Renamed }

    /// <summary>Called between the steps of a write; tests throw from it. Never set outside tests.</summary>
    internal static Action<Step, string>? StepHook { get; set; }

    public static string TempPathOf(string path) =>
        System.IO.Path.Combine(DirectoryOf(path), "." + System.IO.Path.GetFileName(path) + "." + Environment.ProcessId + ".tmp");

    /// <summary>Replaces <paramref name="path"/> with the bytes; with a backup path, the old file is first copied there.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, string? backupPath = null)
    {
        var dir = DirectoryOf(path);
        var temp = TempPathOf(path);
        bool done = false;
        try
        {
            WriteFlushed(temp, bytes);
            StepHook?.Invoke(Step.TempWritten, path);
            if (backupPath != null && File.Exists(path))
            {
                // A copy, not a rename, so the file itself never goes missing: a reader always finds old or new.
                var bakTemp = TempPathOf(backupPath);
                WriteFlushed(bakTemp, File.ReadAllBytes(path));
                File.Move(bakTemp, backupPath, true);
                StepHook?.Invoke(Step.BackupWritten, path);
            }
            File.Move(temp, path, true);
            done = true;
            StepHook?.Invoke(Step.Renamed, path);
            FlushDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!done) TryDelete(temp);
            throw;
        }
    }

    private static void WriteFlushed(string path, ReadOnlySpan<byte> bytes)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        fs.Write(bytes);
        fs.Flush(true);
    }

    private static string DirectoryOf(string path) => System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!;

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Makes the renames themselves durable on power loss; a kill does not need it, so failures are ignored.</summary>
    private static void FlushDirectory(string dir)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            int fd = Open(dir, 0 /* O_RDONLY */);
            if (fd < 0) return;
            _ = Fsync(fd);
            _ = Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
