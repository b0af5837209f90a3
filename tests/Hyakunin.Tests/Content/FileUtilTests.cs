/*
 * Checks that FileUtil reads a text from the package data folder, given as a plain path or as a
 * file address, and returns null for an absent file without logging an error. The folder path is
 * static state, so the test saves it and puts it back.
 */
using Hyakunin.Content;
using Hyakunin.Platform;

namespace Hyakunin.Tests.Content;

public class FileUtilTests : IDisposable
{
    // The log keeps its lines in the running world.
    private readonly HeadlessHost m_Running = new();

    public void Dispose() => m_Running.Dispose();

    [Fact]
    public void TextReadFromPackageData_ReadsPlainAndAddressedFolders()
    {
        // Lines[0] is read below, so the log has to start empty.
        Log.Clear();
        Log.EchoToConsole = false;
        // A fresh GUID keeps parallel or repeated runs out of each other's folder.
        var folder = Path.Combine(Path.GetTempPath(), "hyakunin-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var saved = FileUtil.packageDataPath;
        try
        {
            File.WriteAllText(Path.Combine(folder, "note.txt"), "百人一首\n");
            FileUtil.packageDataPath = folder;
            Assert.Equal("百人一首\n", FileUtil.TextReadFromPackageData("note.txt"));
            Assert.Equal(Path.Combine(folder, "note.txt"), Log.Lines[0].Text);

            // A folder that is already an address gets no "file://" in front.
            FileUtil.packageDataPath = "file://" + folder;
            Assert.Equal("百人一首\n", FileUtil.TextReadFromPackageData("note.txt"));

            Assert.Null(FileUtil.TextReadFromPackageData("absent.txt"));
            Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
        }
        finally
        {
            // Restored even when an assertion fails, or later tests would read from a deleted
            // folder.
            FileUtil.packageDataPath = saved;
            Directory.Delete(folder, true);
        }
    }
}
