using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Hyakunin.Platform;

/// <summary>
/// Writes a file so that a process killed at any moment leaves either the old or the new content, never half of one.
/// The previous content is kept beside it as a backup, itself replaced atomically; a backup that cannot be written is
/// logged and skipped, never a reason to lose the write itself.
/// </summary>
public static partial class AtomicFile
{
    /// <summary>The points between the steps of a write, where a test can make the write fail or "die".</summary>
    public enum Step { TempWritten, BackupWritten, Renamed }

    /// <summary>No write takes this long; a temporary this old is left over even if its process id is in use again.</summary>
    private static readonly TimeSpan c_LongestWrite = TimeSpan.FromMinutes(10);

    /// <summary>Called between the steps of a write; tests throw from it. Never set outside tests.</summary>
    internal static Action<Step, string>? StepHook
    {
        get => RunningWorld.Current?.State<HookSlot>().Hook;
        set => RunningWorld.State<HookSlot>().Hook = value;
    }

    private sealed class HookSlot
    {
        public Action<Step, string>? Hook;
    }

    public static string TempPathOf(string path) =>
        System.IO.Path.Combine(DirectoryOf(path), "." + System.IO.Path.GetFileName(path) + "." + Environment.ProcessId + ".tmp");

    /// <summary>
    /// Removes the temporaries of <paramref name="path"/> that killed writes left behind: those whose writer process has
    /// ended, and any old enough that no live write can own it (a process id may have been reused).
    /// </summary>
    public static void RemoveStaleTemps(string path)
    {
        var dir = DirectoryOf(path);
        var prefix = "." + System.IO.Path.GetFileName(path) + ".";
        try
        {
            if (!Directory.Exists(dir)) return;
            foreach (var temp in Directory.EnumerateFiles(dir, prefix + "*.tmp"))
            {
                var writer = System.IO.Path.GetFileName(temp)[prefix.Length..^".tmp".Length];
                // Another file's temporary (".name.bak.123.tmp" for ".name") or not one of ours at all.
                if (!int.TryParse(writer, NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) continue;
                if (IsRunning(pid) && LocalClock.UtcNow - File.GetLastWriteTimeUtc(temp) < c_LongestWrite) continue;
                try { File.Delete(temp); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Info($"Temporary file {temp} of an ended write could not be removed: {e.Message}");
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"Temporary files in {dir} could not be listed: {e.Message}");
        }
    }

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
                BackUp(path, backupPath);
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

    /// <summary>Copies the current file to the backup; the backup is a convenience, so a failure is logged and the write goes on.</summary>
    private static void BackUp(string path, string backupPath)
    {
        var bakTemp = TempPathOf(backupPath);
        try
        {
            var current = RegularFile.TryReadAll(path, long.MaxValue, out var problem)
                          ?? throw new IOException($"{System.IO.Path.GetFileName(path)} cannot be copied: {problem}");
            // A copy, not a rename, so the file itself never goes missing: a reader always finds old or new.
            WriteFlushed(bakTemp, current);
            File.Move(bakTemp, backupPath, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(bakTemp);
            Log.Error($"Backup {backupPath} not written ({e.Message}); {path} is saved without it");
        }
    }

    private static void WriteFlushed(string path, ReadOnlySpan<byte> bytes)
    {
        // The name is this process's own; whatever is left there (a pipe would block the open) goes first.
        if (File.Exists(path)) File.Delete(path);
        using var fs = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        fs.Write(bytes);
        fs.Flush(true);
    }

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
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
