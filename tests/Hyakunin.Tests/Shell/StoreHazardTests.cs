/*
 * Puts directories, named pipes, leftover temporaries and a byte order mark in the way of the
 * store, and checks that reads and saves get through without hanging. Most tests prepare the
 * folder, call Prefs.Reload to drop what is in memory, and read through SaveData or save through
 * SaveRecord; the last one calls RegularFile directly. The log is cleared before the step under
 * test, so a counted line belongs to it. Some tests run the commands mkfifo and true, so they need
 * a system that has them.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Hyakunin.Platform;
using Hyakunin.Shell;

namespace Hyakunin.Tests.Shell;

/// <summary>Things found beside or instead of the store on disk: a blocked backup, leftovers of killed writes, pipes, a byte order mark.</summary>
public sealed class StoreHazardTests : IDisposable
{
    private const string c_Old = "{\"confirmHelpCarta\":true,\"confirmHelpShimonoku\":false}";
    private const string c_New = "{\"confirmHelpCarta\":true,\"confirmHelpShimonoku\":true}";

    private readonly ShellTestHost m_Game = new();

    public void Dispose() => m_Game.Dispose();

    private string StoreFile => m_Game.StoreFile;

    /// <summary>
    /// Opens the file directly, without the checks that Prefs makes, so call it only where a plain
    /// file is expected: on a pipe this read would block.
    /// </summary>
    private static string RecordIn(string p_File) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllBytes(p_File))![SaveDataManager.c_Key];

    /// <summary>
    /// Builds the bytes of a store for tests that write the file themselves, so that no save runs
    /// and no backup is made beforehand.
    /// </summary>
    private static byte[] Store(string p_Record) =>
        JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, string> { [SaveDataManager.c_Key] = p_Record });

    /// <summary>
    /// Asserts that the save succeeds, so each call also proves that the obstacle in its way did
    /// not make the save fail.
    /// </summary>
    private static void SaveRecord(string p_Record)
    {
        Prefs.SetString(SaveDataManager.c_Key, p_Record);
        Assert.True(Prefs.Save());
    }

    /// <summary>
    /// Waits for the command to end, so the pipe exists on return. mkfifo fails if something is
    /// already at the path, and the exit code shows it.
    /// </summary>
    private static void MakeFifo(string p_Path)
    {
        using var a_Make = Process.Start("mkfifo", [p_Path]);
        a_Make.WaitForExit();
        Assert.Equal(0, a_Make.ExitCode);
    }

    /// <summary>
    /// Gives the id of a process that has already exited, for naming a temporary whose writer is
    /// gone.
    /// </summary>
    private static int EndedProcessId()
    {
        using var a_Process = Process.Start("true");
        a_Process.WaitForExit();
        return a_Process.Id;
    }

    [Theory]
    [InlineData("a directory at the backup path")]
    [InlineData("a directory at the backup's temporary path")]
    public void A_backup_that_cannot_be_written_is_logged_and_the_store_is_still_saved(string p_Case)
    {
        SaveRecord(c_Old);
        var a_Blocker = p_Case.Contains("temporary", StringComparison.Ordinal) ? AtomicFile.TempPathOf(Prefs.BackupPath) : Prefs.BackupPath;
        // A file left at this path by the first save would keep the directory from being created.
        if (File.Exists(a_Blocker)) File.Delete(a_Blocker);
        Directory.CreateDirectory(a_Blocker);
        Log.Clear();

        SaveRecord(c_New);
        Assert.Equal(c_New, RecordIn(StoreFile));
        var a_Line = Assert.Single(Log.Lines);
        Assert.Equal(LogLevel.Error, a_Line.Level);
        Assert.Contains("prefs.json.bak not written", a_Line.Text, StringComparison.Ordinal);
        // GetFiles lists no directories, so the blocking one at the temporary path is not counted;
        // only files left by the save would be.
        Assert.Empty(Directory.GetFiles(m_Game.Folder, "*.tmp"));
        Prefs.Reload();
        Assert.True(m_Game.SaveData.data.confirmHelpShimonoku);

        // Once the way is clear, the next save mends the backup.
        Directory.Delete(a_Blocker);
        SaveRecord(c_Old);
        // The backup holds the record that this save replaced, c_New, not the c_Old just saved.
        Assert.Equal(c_New, RecordIn(Prefs.BackupPath));
    }

    [Fact]
    public void Temporaries_of_ended_writers_are_removed_at_start_and_a_live_writers_are_kept()
    {
        File.WriteAllBytes(StoreFile, Store(c_Old));
        int a_nDead = EndedProcessId();
        // TempPathOf puts the id of this process before ".tmp". Swapping in the ended one gives
        // the name that writer would have left: with ids 500 and 700, ".prefs.json.500.tmp"
        // becomes ".prefs.json.700.tmp".
        var a_Dead = new[] { AtomicFile.TempPathOf(StoreFile), AtomicFile.TempPathOf(Prefs.BackupPath) }
            .Select(p => p.Replace("." + Environment.ProcessId + ".tmp", "." + a_nDead + ".tmp", StringComparison.Ordinal)).ToArray();
        // Process 1 always runs; a file that is not a temporary of ours is never touched.
        var a_Kept = new[] { Path.Combine(m_Game.Folder, ".prefs.json.1.tmp"), Path.Combine(m_Game.Folder, ".prefs.json.notes.tmp") };
        foreach (var a_File in a_Dead.Concat(a_Kept)) File.WriteAllText(a_File, "{\"cut sh");

        Prefs.Reload();
        Log.Clear();
        Assert.True(m_Game.SaveData.data.confirmHelpCarta);
        // Clearing up is silent, and the cut-off text in the leftovers is not taken for a store.
        Assert.Empty(Log.Lines);
        Assert.All(a_Dead, p => Assert.False(File.Exists(p), p));
        Assert.All(a_Kept, p => Assert.True(File.Exists(p), p));
    }

    [Fact]
    public void A_store_that_begins_with_a_byte_order_mark_is_read_as_it_is()
    {
        // The three bytes are the UTF-8 byte order mark, set before an otherwise good store.
        File.WriteAllBytes(StoreFile, [0xEF, 0xBB, 0xBF, .. Store(c_Old)]);
        Prefs.Reload();
        Log.Clear();
        Assert.True(m_Game.SaveData.data.confirmHelpCarta);
        Assert.Empty(Log.Lines);
        Assert.Empty(Directory.GetFileSystemEntries(m_Game.Folder, "prefs.json.bad-*"));
    }

    // Were a pipe opened as a file, these tests would hang in the read, with no writer ever coming.
    [Fact]
    public void A_named_pipe_at_the_store_path_is_moved_aside_without_blocking()
    {
        MakeFifo(StoreFile);
        Prefs.Reload();
        Log.Clear();
        Assert.False(m_Game.SaveData.data.confirmHelpCarta);
        var a_Line = Assert.Single(Log.Lines);
        Assert.Contains("not a regular file", a_Line.Text, StringComparison.Ordinal);
        Assert.Single(Directory.GetFileSystemEntries(m_Game.Folder, "prefs.json.bad-*"));

        SaveRecord(c_New);
        Prefs.Reload();
        // The save has put a plain file where the pipe was; otherwise this read would not return.
        Assert.Equal(c_New, RecordIn(StoreFile));
    }

    [Fact]
    public void A_named_pipe_at_the_backup_path_neither_blocks_the_read_nor_the_save()
    {
        // This text does not parse, so the reader turns to the backup, which is a pipe. With both
        // refused, it must settle for defaults and say so in one line.
        File.WriteAllBytes(StoreFile, Encoding.UTF8.GetBytes("{ torn"));
        MakeFifo(Prefs.BackupPath);
        Prefs.Reload();
        Log.Clear();
        Assert.False(m_Game.SaveData.data.confirmHelpCarta);
        Assert.EndsWith("starting with defaults.", Assert.Single(Log.Lines).Text, StringComparison.Ordinal);

        // No store is left to back up, so the save does not touch the pipe; with a store again, the copy replaces it.
        SaveRecord(c_Old);
        SaveRecord(c_New);
        // The first save had nothing to copy; the second copies c_Old over the pipe.
        Assert.Equal(c_Old, RecordIn(Prefs.BackupPath));
    }

    [Fact]
    public void A_named_pipe_at_a_temporary_path_of_ours_does_not_block_the_save()
    {
        SaveRecord(c_Old);
        MakeFifo(AtomicFile.TempPathOf(StoreFile));
        // Both temporary paths that a save by this process uses are now taken by pipes.
        MakeFifo(AtomicFile.TempPathOf(Prefs.BackupPath));
        Log.Clear();
        SaveRecord(c_New);
        Assert.Equal(c_New, RecordIn(StoreFile));
        Assert.Equal(c_Old, RecordIn(Prefs.BackupPath));
        Assert.Empty(Log.Lines);
        // No entry of any kind is left, so the pipes are gone as well as the temporaries.
        Assert.Empty(Directory.GetFileSystemEntries(m_Game.Folder, "*.tmp"));
    }

    [Fact]
    public void A_named_pipe_is_refused_by_the_plain_file_reader_and_a_plain_file_is_read()
    {
        var a_Pipe = Path.Combine(m_Game.Folder, "pipe");
        MakeFifo(a_Pipe);
        // TryReadAll does not throw for a file it refuses: it returns null and gives the reason in
        // its out argument.
        Assert.Null(RegularFile.TryReadAll(a_Pipe, 1024, out var a_Problem));
        Assert.Equal("it is not a regular file", a_Problem);
        Assert.Null(RegularFile.TryReadAll(Path.Combine(m_Game.Folder, "none"), 1024, out a_Problem));
        Assert.Equal("it does not exist", a_Problem);

        File.WriteAllText(Path.Combine(m_Game.Folder, "plain"), "abc");
        Assert.Equal("abc"u8.ToArray(), RegularFile.TryReadAll(Path.Combine(m_Game.Folder, "plain"), 1024, out _));
        // The limit is in bytes: the 3 bytes of "abc" pass under 1024 but not under 2, and the
        // reason states the real size.
        Assert.Null(RegularFile.TryReadAll(Path.Combine(m_Game.Folder, "plain"), 2, out a_Problem));
        Assert.Equal("it is 3 bytes long", a_Problem);
    }
}
