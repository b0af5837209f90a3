/*
 * Runs the static Log against real files in a temporary folder: rolling over a size limit, taking
 * in earlier lines when a file is opened late, and going on when no file can be made. A running
 * HeadlessHost has to exist first, because the log keeps its lines in that world. Tests call
 * StartFile, log, then StopFile before they read the files back.
 */
using Hyakunin.Platform;

namespace Hyakunin.Tests.Platform;

/// <summary>
/// Log is static, so these tests share a collection with others that use process-wide state; xunit
/// does not run tests of one collection side by side.
/// </summary>
[Collection("process")]
public sealed class LogFileTests : IDisposable
{
    // The log keeps its lines in the running world.
    private readonly HeadlessHost m_Running = new();

    private readonly string m_Folder = Directory.CreateTempSubdirectory("hyakunin-log-").FullName;

    public LogFileTests() => Log.EchoToConsole = false;

    public void Dispose()
    {
        m_Running.Dispose();
        // Closes the file even when a test failed before its own StopFile; an open file could keep
        // the folder from being deleted.
        Log.StopFile();
        Directory.Delete(m_Folder, true);
    }

    [Fact]
    public void The_log_file_is_time_stamped_in_the_games_wording_and_rolls_within_a_few_bounded_files()
    {
        string a_Path = Path.Combine(m_Folder, "state", "hyakunin", "hyakunin.log");
        // Neither state nor hyakunin exists yet, so StartFile has to make both folders.
        Assert.True(Log.StartFile(a_Path, 4096));
        Log.Info("scn_Splash Waiting...");
        Log.Error("Screenshot could not be written: /x.png");
        // With its stamp a line takes about 64 bytes, so 400 of them come to some 25 KB, about six
        // times the 4096-byte limit, which forces several rolls.
        for (int i = 0; i < 400; i++) Log.Info($"Line {i} of a long session");
        Log.StopFile();

        var a_Files = Directory.GetFiles(Path.GetDirectoryName(a_Path)!);
        Assert.InRange(a_Files.Length, 2, Log.FilesKept);
        // A file may end up to 200 bytes over the limit, room for about three such lines.
        Assert.All(a_Files, f => Assert.InRange(new FileInfo(f).Length, 1, 4096 + 200));
        var a_Lines = a_Files.SelectMany(File.ReadAllLines).ToList();
        Assert.All(a_Lines, l => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} [+-]\d\d:\d\d \[(INF|ERR)\] ", l));
        // The newest lines are kept; the oldest files went.
        Assert.Contains(a_Lines, l => l.EndsWith("[INF] Line 399 of a long session", StringComparison.Ordinal));
        Assert.DoesNotContain(a_Lines, l => l.EndsWith("scn_Splash Waiting...", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_opened_late_takes_in_the_lines_logged_since_the_mark_first()
    {
        string a_Path = Path.Combine(m_Folder, "late.log");
        Log.Info("before the mark");
        // The mark is the number of lines so far, which is also the index of the next line.
        // StartFile copies from there, so "before the mark" stays out.
        int a_nMark = Log.LineCount;
        Log.Info("No audio device: sound is silent");
        Log.Error("The window could not be opened.");
        Assert.True(Log.StartFile(a_Path, writeFrom: a_nMark));
        Log.Info("after the file opened");
        Log.StopFile();

        // The stamp holds no square bracket, so the first one that closes ends the level; two
        // characters further on, past the space, the message begins.
        var a_Lines = File.ReadAllLines(a_Path).Select(l => l[(l.IndexOf(']') + 2)..]).ToList();
        Assert.Equal(["No audio device: sound is silent", "The window could not be opened.", "after the file opened"], a_Lines);
        Assert.Contains("[ERR] The window", File.ReadAllText(a_Path));
    }

    [Fact]
    public void A_log_folder_that_cannot_be_made_leaves_the_console_only()
    {
        // A plain file stands where a folder is needed, so making the folder fails whatever the
        // user's rights.
        string a_Blocker = Path.Combine(m_Folder, "file");
        File.WriteAllText(a_Blocker, "");

        Assert.False(Log.StartFile(Path.Combine(a_Blocker, "hyakunin", "hyakunin.log")));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("The log file ", StringComparison.Ordinal));
        Log.Info("still logged");
        Assert.Equal("still logged", Log.Lines[^1].Text);
    }
}
