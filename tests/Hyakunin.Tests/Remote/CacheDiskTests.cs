using System.Diagnostics;

namespace Hyakunin.Tests.Remote;

/// <summary>
/// A cache on a disk that is full or read-only: a real update run in a mount namespace of its own, on a tiny tmpfs
/// holding a copy of an installed cache. One line names the folder; the installed content stays; nothing is tried again.
/// </summary>
[Collection(LoopbackCollection.Name)]
public sealed class CacheDiskTests : IDisposable
{
    private const int c_nItems = 8;
    private readonly RemoteScope m_Scope = new();
    private readonly string m_Mount = Directory.CreateTempSubdirectory("hyakunin-disk-").FullName;

    public CacheDiskTests()
    {
        m_Scope.Publisher.PutText("texts", Publisher.Key_("Texts", "huda_data.csv"), "version two commentary");
        m_Scope.Publisher.Publish(m_Scope.Server, 2);
        m_Scope.Start();
        Assert.True(m_Scope.Initialize());
        var random = new Random(3);
        for (int i = 0; i < c_nItems; i++)
        {
            var bytes = new byte[100_000];
            random.NextBytes(bytes);
            m_Scope.Publisher.Put("audios", Publisher.Key_("Audios", $"Voices/{i:000}_1.wav"), bytes);
        }
        m_Scope.Publisher.Publish(m_Scope.Server, 3);
        m_Scope.Server.Requests.Clear();
    }

    public void Dispose()
    {
        m_Scope.Dispose();
        try { Directory.Delete(m_Mount, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Runs the update host on a 64 KB tmpfs at the mount folder, seeded with the installed cache: writable ("rw"),
    /// read-only ("ro"), or owned by a user the host no longer is ("forbidden", through a user namespace inside).
    /// The mount lives and dies with the host's own namespace.
    /// </summary>
    private async Task<(string Output, List<string> Log)> UpdateOnTinyDisk(string mode)
    {
        const string c_Script =
            "mount -t tmpfs -o size=64k tmpfs \"$1\" && cp -a \"$2\"/. \"$1\"/ && " +
            "if [ \"$3\" = ro ]; then mount -o remount,ro \"$1\"; fi && d=\"$1\" && m=\"$3\" && shift 3 && " +
            "if [ \"$m\" = forbidden ]; then chmod -R a-w \"$d\" && exec unshare --user --map-user=1000 \"$@\"; fi && exec \"$@\"";
        var start = new ProcessStartInfo("unshare") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "--map-root-user", "--mount", "sh", "-c", c_Script, "sh", m_Mount, m_Scope.CacheFolder, mode,
                     Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", Path.Combine(AppContext.BaseDirectory, "Hyakunin.CatalogUpdate.dll"),
                     m_Mount, m_Scope.Server.BaseUrl.AbsoluteUri, m_Scope.Publisher.PublicKey })
            start.ArgumentList.Add(a);
        using var host = Process.Start(start)!;
        var output = host.StandardOutput.ReadToEndAsync();
        var errors = host.StandardError.ReadToEndAsync();
        await host.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(120));
        var log = (await errors).Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();
        Assert.True(host.ExitCode == 0, $"the update host failed ({host.ExitCode}): {string.Join("\n", log)}");
        return ((await output).Trim(), log);
    }

    [Fact]
    public async Task A_full_disk_stops_the_download_at_once_says_so_in_one_line_and_keeps_the_installed_content()
    {
        var (output, log) = await UpdateOnTinyDisk("rw");

        Assert.Equal("done false", output);
        var error = Assert.Single(log, l => l.StartsWith("[error] ", StringComparison.Ordinal));
        Assert.StartsWith($"[error] Content cache {m_Mount} is out of disk space: the update needs ", error);
        Assert.Contains(" KB", error);
        Assert.Contains("is free", error);
        Assert.DoesNotContain(log, l => l.Contains("tried again", StringComparison.Ordinal));
        Assert.Contains("installed 2", log);
        // Stopped at the first refusal: no item asked for twice, and not all of them asked for.
        var items = m_Scope.Server.Requests.Where(r => r.Contains("Voices", StringComparison.Ordinal)).ToList();
        Assert.Equal(items.Count, items.Distinct().Count());
        Assert.InRange(items.Count, 1, c_nItems - 1);
    }

    [Theory]
    [InlineData("ro", "Read-only file system")]
    [InlineData("forbidden", "denied")]
    public async Task A_cache_that_cannot_be_written_is_said_plainly_once_and_the_installed_content_stays(string mode, string why)
    {
        var (output, log) = await UpdateOnTinyDisk(mode);

        Assert.Equal("done false", output);
        var error = Assert.Single(log, l => l.StartsWith("[error] ", StringComparison.Ordinal));
        Assert.True(error.StartsWith($"[error] Content cache {m_Mount} cannot be written (", StringComparison.Ordinal), error);
        Assert.Contains(why, error);
        Assert.DoesNotContain(log, l => l.Contains("another game", StringComparison.Ordinal));
        Assert.Contains("installed 2", log);
        Assert.Empty(m_Scope.Server.Requests);
    }

    [Fact]
    public void A_cache_folder_that_cannot_be_made_is_named_and_the_line_before_the_bare_error_says_what_failed()
    {
        m_Scope.Start();
        Directory.Delete(m_Scope.CacheFolder, true);
        File.WriteAllText(m_Scope.CacheFolder, "a file where the folder should be");

        Assert.False(m_Scope.Initialize());
        var lines = m_Scope.Errors.ToList();
        var said = Assert.Single(lines, l => l.StartsWith($"Content cache {m_Scope.CacheFolder} cannot be written (", StringComparison.Ordinal));
        Assert.EndsWith("; no update is downloaded and the installed content is used", said);
        int bare = lines.IndexOf("Error ");
        Assert.True(bare > 0, string.Join(" | ", lines));
        Assert.Equal($"Content catalogue not updated (the cache folder {m_Scope.CacheFolder} cannot be written); the game uses the content it has", lines[bare - 1]);
        Assert.DoesNotContain(m_Scope.Texts, t => t.Contains("another game", StringComparison.Ordinal));
        Assert.Equal("embedded data", m_Scope.LoadText(Publisher.Key_("Texts", "huda_data.csv")));
    }
}
