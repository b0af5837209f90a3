/*
 * Checks what the game does when prefs.json is unusable, when a save fails and when a save is cut
 * short between its steps. A test writes or damages the store in the temporary folder of its
 * ShellTestHost, calls Prefs.Reload so that the next read comes from disk and not from memory, and
 * then looks at the settings through SaveData. Faults are injected through the static hooks
 * Prefs.ReadHook and AtomicFile.StepHook, which the host clears on disposal. The log is cleared
 * just before the step under test, so the line counts cover that step alone.
 */
using System.Text;
using System.Text.Json;
using Hyakunin.Platform;
using Hyakunin.Shell;

namespace Hyakunin.Tests.Shell;

/// <summary>The store on disk: files we cannot use, writes that fail, and writes cut short.</summary>
public sealed class StoreFaultTests : IDisposable
{
    /// <summary>
    /// The two records differ only in confirmHelpShimonoku, so that flag tells which of them was
    /// read.
    /// </summary>
    private const string c_Old = "{\"confirmHelpCarta\":true,\"confirmHelpShimonoku\":false}";
    private const string c_New = "{\"confirmHelpCarta\":true,\"confirmHelpShimonoku\":true}";

    private readonly ShellTestHost m_Game = new();

    public void Dispose() => m_Game.Dispose();

    private string StoreFile => m_Game.StoreFile;

    /// <summary>
    /// Lists directories as well as files, because a store that is a directory is moved aside under
    /// the same kind of name.
    /// </summary>
    private string[] BadFiles() =>
        Directory.GetFileSystemEntries(m_Game.Folder, "prefs.json.bad-*").Select(Path.GetFileName).ToArray()!;

    private string[] TempFiles() => Directory.GetFiles(m_Game.Folder, "*.tmp");

    /// <summary>
    /// The store is a JSON object of strings, and the save data is itself JSON text held in one of
    /// them. This reads the file directly, past Prefs and its hooks, and returns that inner text
    /// for an exact comparison.
    /// </summary>
    private static string RecordIn(string p_File) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllBytes(p_File))![SaveDataManager.c_Key];

    private void StoreOldRecord()
    {
        Prefs.SetString(SaveDataManager.c_Key, c_Old);
        Assert.True(Prefs.Save());
    }

    private static byte[] Store(string p_Record) =>
        JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, string> { [SaveDataManager.c_Key] = p_Record });

    /// <summary>
    /// The cases fail at different depths: no content, text that does not parse, and valid JSON
    /// that is not an object of strings. The truncated case keeps the first half of a good store,
    /// so its object is never closed.
    /// </summary>
    public static TheoryData<string, byte[]> BadStores()
    {
        var a_Good = Store(c_Old);
        return new()
        {
            { "empty", Array.Empty<byte>() },
            { "truncated", a_Good[..(a_Good.Length / 2)] },
            { "NULs", new byte[4096] },
            { "not JSON", Encoding.UTF8.GetBytes("confirmHelpCarta = yes\n") },
            { "JSON null", Encoding.UTF8.GetBytes("null") },
            { "JSON array", Encoding.UTF8.GetBytes("[\"SaveData\"]") },
            { "not strings", Encoding.UTF8.GetBytes("{\"SaveData\":{\"confirmHelpCarta\":true}}") },
        };
    }

    /// <summary>Reads the store as a new run would, and returns the one line that says what was ignored.</summary>
    private LogLine ReadAsNewRun()
    {
        Prefs.Reload();
        Log.Clear();
        // SaveData is first used here, after the reload, so its owner is made from what is on disk
        // now. Both flags false are the defaults.
        var a_Data = m_Game.SaveData.data;
        Assert.False(a_Data.confirmHelpCarta);
        Assert.False(a_Data.confirmHelpShimonoku);
        return Assert.Single(Log.Lines);
    }

    /// <summary>
    /// Changes one flag from its default and saves. The exact text then shows that nothing of the
    /// bad store was carried over, since confirmHelpCarta is false again.
    /// </summary>
    private void NextSaveReplacesIt()
    {
        m_Game.SaveData.data.confirmHelpShimonoku = true;
        Assert.True(m_Game.SaveData.Save());
        Prefs.Reload();
        Assert.Equal("{\"confirmHelpCarta\":false,\"confirmHelpShimonoku\":true}", RecordIn(StoreFile));
        Assert.Empty(TempFiles());
    }

    [Theory]
    [MemberData(nameof(BadStores))]
    public void An_unusable_store_is_kept_aside_the_game_starts_with_defaults_and_the_next_save_replaces_it(string p_Case, byte[] p_Bytes)
    {
        File.WriteAllBytes(StoreFile, p_Bytes);
        var a_Line = ReadAsNewRun();
        Assert.Contains("ignored", a_Line.Text, StringComparison.Ordinal);
        Assert.True(a_Line.Text.EndsWith("starting with defaults.", StringComparison.Ordinal), p_Case);

        var a_Aside = Assert.Single(BadFiles());
        Assert.Contains(a_Aside, a_Line.Text, StringComparison.Ordinal);
        // The bytes must be unchanged, so that whatever the player had can still be recovered by
        // hand.
        Assert.Equal(p_Bytes, File.ReadAllBytes(Path.Combine(m_Game.Folder, a_Aside)));
        NextSaveReplacesIt();
    }

    [Fact]
    public void A_store_that_is_a_directory_is_moved_aside_whole()
    {
        Directory.CreateDirectory(StoreFile);
        // A file inside the directory shows that its contents move along with it.
        File.WriteAllText(Path.Combine(StoreFile, "keep.txt"), "mine");
        Assert.Contains("directory", ReadAsNewRun().Text, StringComparison.Ordinal);
        var a_Aside = Assert.Single(BadFiles());
        Assert.Equal("mine", File.ReadAllText(Path.Combine(m_Game.Folder, a_Aside, "keep.txt")));
        NextSaveReplacesIt();
    }

    [Fact]
    public void A_store_that_cannot_be_read_is_reported_once_and_replaced_by_the_next_save()
    {
        StoreOldRecord();
        var a_Path = Path.GetFullPath(StoreFile);
        // Only the store's own path is refused; reads of other paths go on as usual.
        Prefs.ReadHook = p =>
        {
            if (Path.GetFullPath(p) == a_Path) throw new UnauthorizedAccessException("Access to the path is denied.");
        };
        // With no backup to fall back on, the read has to end in defaults. File.Delete does
        // nothing if the file is absent.
        File.Delete(Prefs.BackupPath);
        Assert.Contains("not readable", ReadAsNewRun().Text, StringComparison.Ordinal);
        Prefs.ReadHook = null;
        NextSaveReplacesIt();
    }

    [Fact]
    public void A_bad_store_is_read_from_its_backup_when_that_one_is_good()
    {
        StoreOldRecord();
        Prefs.SetString(SaveDataManager.c_Key, c_New);
        Assert.True(Prefs.Save());
        // A save first copies the store it replaces, so the backup is one save behind: after c_Old
        // and then c_New it holds c_Old.
        Assert.Equal(c_Old, RecordIn(Prefs.BackupPath));

        File.WriteAllBytes(StoreFile, new byte[64]);
        Prefs.Reload();
        Log.Clear();
        Assert.True(m_Game.SaveData.data.confirmHelpCarta);
        var a_Line = Assert.Single(Log.Lines);
        Assert.Contains("read prefs.json.bak instead", a_Line.Text, StringComparison.Ordinal);
        Assert.Single(BadFiles());
    }

    [Theory]
    [InlineData(AtomicFile.Step.TempWritten)]
    [InlineData(AtomicFile.Step.BackupWritten)]
    public void A_write_failing_part_way_logs_one_error_and_leaves_the_previous_record(AtomicFile.Step p_Step)
    {
        StoreOldRecord();
        StoreOldRecord();
        var a_Before = File.ReadAllBytes(StoreFile);
        // Throws as the given step is reported. Save must turn this IOException into one logged
        // error and a false result, not let it out.
        AtomicFile.StepHook = (step, _) => { if (step == p_Step) throw new IOException("No space left on device"); };
        Log.Clear();

        Prefs.SetString(SaveDataManager.c_Key, c_New);
        Assert.False(Prefs.Save());
        var a_Line = Assert.Single(Log.Lines);
        Assert.Equal(LogLevel.Error, a_Line.Level);
        Assert.Contains("No space left on device", a_Line.Text, StringComparison.Ordinal);
        Assert.Equal(a_Before, File.ReadAllBytes(StoreFile));
        Assert.Empty(TempFiles());
    }

    /// <summary>
    /// Stands for the process dying in mid-save. It is not an IOException, and the test requires it
    /// to pass out of Save unhandled, unlike a failed write.
    /// </summary>
    private sealed class Killed : Exception;

    /// <summary>
    /// The rename is the turning point: cut before it, the store still holds the old record; cut
    /// after it, the new one.
    /// </summary>
    [Theory]
    [InlineData(AtomicFile.Step.TempWritten, c_Old)]
    [InlineData(AtomicFile.Step.BackupWritten, c_Old)]
    [InlineData(AtomicFile.Step.Renamed, c_New)]
    public void A_write_cut_short_between_its_steps_leaves_the_old_or_the_new_record(AtomicFile.Step p_Step, string p_Expected)
    {
        StoreOldRecord();
        StoreOldRecord();
        AtomicFile.StepHook = (step, _) => { if (step == p_Step) throw new Killed(); };
        Prefs.SetString(SaveDataManager.c_Key, c_New);
        Assert.Throws<Killed>(() => Prefs.Save());
        AtomicFile.StepHook = null;

        Assert.Equal(p_Expected, RecordIn(StoreFile));
        Prefs.Reload();
        Log.Clear();
        Assert.Equal(p_Expected == c_New, m_Game.SaveData.data.confirmHelpShimonoku);
        // Whichever record is left, the store is whole, so the next run has nothing to report or
        // move aside.
        Assert.Empty(Log.Lines);
        Assert.Empty(BadFiles());
    }
}
