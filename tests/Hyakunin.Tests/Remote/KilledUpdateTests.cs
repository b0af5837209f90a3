using System.Diagnostics;
using System.Security.Cryptography;
using Hyakunin.Platform;
using Xunit.Abstractions;

namespace Hyakunin.Tests.Remote;

/// <summary>
/// Kills a real game process in the middle of its download, many times and at random byte counts, and each time looks
/// at the cache the next start would find: the installed catalogue whole, and no file under a name its bytes disagree with.
/// </summary>
// Not in the loopback collection: it waits only on its own server and processes, with bounds of minutes, and it hands no
// socket on; beside the rest of the suite its forty-odd process starts overlap other work instead of holding the run up.
[LongRun]
public sealed class KilledUpdateTests : IDisposable
{
    private const int c_nKills = 40;
    private const int c_nItems = 10;
    private readonly RemoteScope m_Scope = new();
    private readonly ITestOutputHelper m_Output;
    /// <summary>
    /// The fixed seed repeats the file contents and hold points from run to run, though the exact
    /// moment of each kill still varies.
    /// </summary>
    private readonly Random m_Random = new(5);

    public KilledUpdateTests(ITestOutputHelper output) => m_Output = output;

    public void Dispose() => m_Scope.Dispose();

    /// <summary>
    /// All items get fresh bytes under the same keys, so a new version shares no audio with the
    /// last. Ten files of 40,000 to 99,999 bytes make at least 400,000 bytes to download.
    /// </summary>
    private void PublishVersion(long version)
    {
        for (int i = 0; i < c_nItems; i++)
        {
            var bytes = new byte[40_000 + m_Random.Next(60_000)];
            m_Random.NextBytes(bytes);
            m_Scope.Publisher.Put("audios", Publisher.Key_("Audios", $"Voices/{i:000}_1.wav"), bytes);
        }
        m_Scope.Publisher.PutText("texts", Publisher.Key_("Texts", "huda_data.csv"), $"commentary of version {version}");
        m_Scope.Publisher.Publish(m_Scope.Server, version);
    }

    /// <summary>
    /// A separate process is needed because killing it skips all cleanup, which an exception or a
    /// cancelled task would not. The arguments go in the order cache folder, server address, public
    /// key.
    /// </summary>
    private Process StartUpdater()
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Hyakunin.CatalogUpdate.dll"));
        start.ArgumentList.Add(m_Scope.CacheFolder);
        start.ArgumentList.Add(m_Scope.Server.BaseUrl.AbsoluteUri);
        start.ArgumentList.Add(m_Scope.Publisher.PublicKey);
        return Process.Start(start)!;
    }

    /// <summary>What a start would find: the installed catalogue's version, after checking that all of it is there and right.</summary>
    private long? CheckCache(IReadOnlySet<long> published)
    {
        var cache = m_Scope.Cache;
        // An object's name must equal the hash of its bytes. Names starting with a dot are left
        // out, so a partly written file may only be there under such a name.
        if (Directory.Exists(cache.ObjectsFolder))
            foreach (var file in Directory.GetFiles(cache.ObjectsFolder).Where(f => !Path.GetFileName(f).StartsWith('.')))
                Assert.Equal(Path.GetFileName(file), Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(file))));
        // No catalogue is a valid result until a first update has been installed.
        if (!File.Exists(cache.CatalogPath)) return null;
        var manifest = CatalogManifest.Parse(File.ReadAllBytes(cache.CatalogPath), "test");
        Assert.NotNull(manifest);
        // After a kill either the older or the newer version may be found, as long as it was
        // published and all its entries are held.
        Assert.Contains(manifest.ContentVersion, published);
        foreach (var group in manifest.Groups)
            foreach (var entry in manifest.EntriesOf(group))
                Assert.True(cache.Holds(entry), $"version {manifest.ContentVersion} lacks {entry.Key}");
        return manifest.ContentVersion;
    }

    [Fact]
    public async Task A_game_killed_during_its_download_leaves_the_previous_catalogue_whole_and_the_next_start_finishes()
    {
        long version = 2;
        var published = new HashSet<long> { version };
        PublishVersion(version);
        int kills = 0, finished = 0;
        var seen = new HashSet<long?>();
        while (kills < c_nKills)
        {
            m_Scope.Server.ResetHold(4096 + m_Random.Next(400_000));
            using var updater = StartUpdater();
            // Read all along, so a long log never fills the pipe; it says why when an update fails.
            var log = updater.StandardError.ReadToEndAsync();
            var exited = updater.WaitForExitAsync();
            var first = await Task.WhenAny(m_Scope.Server.Held.Task, exited).WaitAsync(TimeSpan.FromSeconds(120));
            if (first == exited)
            {
                // The update ended before the chosen byte: it must have been installed whole.
                var done = (await updater.StandardOutput.ReadToEndAsync()).Trim();
                Assert.True(done == "done true", $"after {kills} kills the update ended with \"{done}\": {await log}");
                Assert.Equal(version, CheckCache(published));
                finished++;
                published.Add(++version);
                PublishVersion(version);
                continue;
            }
            updater.Kill(entireProcessTree: true);
            await updater.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
            kills++;
            seen.Add(CheckCache(published));
        }

        m_Scope.Server.ResetHold(null);
        using (var last = StartUpdater())
        {
            var output = await last.StandardOutput.ReadToEndAsync().WaitAsync(TimeSpan.FromSeconds(120));
            await last.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
            Assert.Equal("done true", output.Trim());
        }
        Assert.Equal(version, CheckCache(published));
        m_Output.WriteLine($"{kills} kills, {finished} updates finished between them, versions found after a kill: {string.Join(", ", seen)}");
        Assert.True(finished > 0, "no update ever finished between kills");
    }
}
