/*
 * Checks what Resources does with files it cannot use: the result is null, with one log line when
 * a path or kind of file is refused and none when the file is just missing. The constructor points
 * AssetsRoot at a new temporary folder and clears the shared Log, because the tests count its
 * lines.
 */
using System.Diagnostics;
using Hyakunin.Platform;

namespace Hyakunin.Tests.Platform;

/// <summary>Built-in files that cannot be used say so once, and never block the game.</summary>
public sealed class BuiltInFileTests : IDisposable
{
    private readonly string m_Root = Path.Combine(Path.GetTempPath(), "hyakunin-assets-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost m_Host = new();

    public BuiltInFileTests()
    {
        Directory.CreateDirectory(m_Root);
        m_Host.World.Resources.AssetsRoot = m_Root;
        Log.Clear();
    }

    public void Dispose()
    {
        m_Host.Dispose();
        Directory.Delete(m_Root, true);
    }

    /// <summary>
    /// The cases are a climb out of the root, an absolute path and a name with a NUL character in
    /// it.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("/etc/hostname")]
    [InlineData("Texts/a\0b")]
    public void A_path_that_leaves_the_assets_folder_is_refused_with_one_line(string p_Path)
    {
        Assert.Null(m_Host.World.Resources.ReadBytes(p_Path));
        Assert.Contains("not a plain path inside the assets folder", Assert.Single(Log.Lines).Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_is_quietly_absent_and_a_named_pipe_is_refused_without_blocking()
    {
        Assert.Null(m_Host.World.Resources.Load<TextAsset>("Texts/none"));
        Assert.Empty(Log.Lines);

        Directory.CreateDirectory(Path.Combine(m_Root, "Texts"));
        // Opening a pipe that has no writer normally blocks the reader, so a lost check would show
        // as a hang. The test needs mkfifo on the machine.
        using (var a_Make = Process.Start("mkfifo", [Path.Combine(m_Root, "Texts", "pipe.txt")]))
        {
            a_Make.WaitForExit();
            Assert.Equal(0, a_Make.ExitCode);
        }
        Assert.Null(m_Host.World.Resources.Load<TextAsset>("Texts/pipe"));
        Assert.Equal("Built-in file Texts/pipe.txt not read: it is not a regular file", Assert.Single(Log.Lines).Text);
    }
}
