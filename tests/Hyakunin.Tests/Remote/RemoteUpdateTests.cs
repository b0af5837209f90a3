/*
 * Publishes catalogues on a loopback server, starts the game against them through a RemoteScope,
 * and checks the log lines, the server's request list, the cache folder and the loaded text. A
 * test usually publishes, calls Start for a new world, then Initialize to run the update; calling
 * Start again on the same scope plays a later launch, because the cache folder outlives the world.
 * The embedded catalogue holds "embedded data" and "embedded other", so a loaded text tells which
 * source it came from. Requests add up over the launches of a test unless it clears them.
 */
using System.Text;
using Hyakunin.Platform;

namespace Hyakunin.Tests.Remote;

/// <summary>Updates from a published catalogue on a loopback server, through asset delivery as the game starts it.</summary>
[Collection(LoopbackCollection.Name)]
public sealed class RemoteUpdateTests : IDisposable
{
    private static readonly string s_Data = Publisher.Key_("Texts", "huda_data.csv");
    private static readonly string s_Other = Publisher.Key_("Texts", "other_data.csv");
    private static readonly string s_Voice = Publisher.Key_("Audios", "Voices/001_1.wav");

    private readonly RemoteScope m_Scope = new();

    public void Dispose() => m_Scope.Dispose();

    /// <summary>Version 2: a changed commentary table and a new recording; the other table is the embedded one.</summary>
    private void PublishVersion2()
    {
        // The other table repeats the embedded text exactly, so its hash matches and it needs no
        // download. The recording's bytes count up and wrap at 256, so byte 256 is 0 again; 70000
        // bytes of this differ from the zeros another test serves in their place.
        m_Scope.Publisher.PutText("texts", s_Data, "new commentary").PutText("texts", s_Other, "embedded other")
            .Put("audios", s_Voice, Enumerable.Range(0, 70000).Select(i => (byte)i).ToArray());
        m_Scope.Publisher.Publish(m_Scope.Server, 2);
    }

    /// <summary>
    /// Keeps log order and drops lines that start with none of the prefixes, so a comparison with a
    /// full list also proves that no further line of these kinds was logged.
    /// </summary>
    private List<string> Lines(params string[] wanted) => m_Scope.Texts.Where(t => wanted.Any(w => t.StartsWith(w, StringComparison.Ordinal))).ToList();

    [Fact]
    public void A_catalogue_like_the_embedded_one_needs_no_download()
    {
        m_Scope.Publisher.PutText("texts", s_Data, "embedded data").PutText("texts", s_Other, "embedded other");
        m_Scope.Publisher.Publish(m_Scope.Server, 1);
        m_Scope.Start();

        Assert.True(m_Scope.Initialize());
        Assert.Equal(new[] { "Need Download Num = 0", "Downloaded" }, Lines("Need", "Updated", "Downloaded", "Error "));
        // Sorted before comparing, so the test does not depend on which of the two is requested
        // first. Just these two requests show that no item was fetched.
        Assert.Equal(new[] { "catalog.json", "catalog.json.sig" }, m_Scope.Server.Requests.Order(StringComparer.Ordinal));
        Assert.Equal("embedded data", m_Scope.LoadText(s_Data));
        Assert.Empty(m_Scope.Errors);
    }

    [Fact]
    public void Two_updated_groups_are_downloaded_verified_and_installed_then_not_fetched_again()
    {
        PublishVersion2();
        m_Scope.Start();

        Assert.True(m_Scope.Initialize());
        Assert.Equal(new[] { "Updated = audios", "Updated = texts", "Need Download Num = 2", "Downloaded" },
            Lines("Need", "Updated", "Downloaded", "Error "));
        Assert.Empty(m_Scope.Errors);
        Assert.Equal(2, m_Scope.InstalledVersion());
        Assert.Equal("new commentary", m_Scope.LoadText(s_Data));
        Assert.Equal("embedded other", m_Scope.LoadText(s_Other));
        // The unchanged table came from the embedded catalogue, not over the network.
        Assert.Empty(m_Scope.Server.RequestsFor(s_Other));
        // Stored under hashes only: no file bears a key's name.
        var stored = Directory.GetFiles(m_Scope.Cache.ObjectsFolder).Select(Path.GetFileName).ToList();
        // The changed table and the recording; the unchanged table is read from the embedded
        // catalogue and not copied into the cache.
        Assert.Equal(2, stored.Count);
        Assert.All(stored, name => Assert.Matches("^[0-9a-f]{64}$", name));

        // Cleared so that the assertion below sees the second start's requests alone.
        m_Scope.Server.Requests.Clear();
        Log.Clear();
        m_Scope.Start();
        Assert.True(m_Scope.Initialize());
        Assert.Equal(new[] { "Need Download Num = 0", "Downloaded" }, Lines("Need", "Updated", "Downloaded", "Error "));
        Assert.Equal(new[] { "catalog.json", "catalog.json.sig" }, m_Scope.Server.Requests.Order(StringComparer.Ordinal));
        Assert.Equal("new commentary", m_Scope.LoadText(s_Data));
    }

    [Fact]
    public void An_item_served_in_its_old_form_fails_only_its_group_and_a_later_start_finishes_the_update()
    {
        PublishVersion2();
        // Zeros of the same length as the real recording: the size check passes and the SHA-256
        // check has to catch it.
        m_Scope.Server.Faults[s_Voice] = new Fault(FaultKind.Body, Body: new byte[70000]);
        m_Scope.Start();

        Assert.False(m_Scope.Initialize());
        Assert.Equal(new[] { "Updated = audios", "Updated = texts", "Need Download Num = 2", "Error ", "Downloaded" },
            Lines("Need", "Updated", "Downloaded", "Error "));
        Assert.Contains(m_Scope.Errors, e => e.Contains("001_1.wav", StringComparison.Ordinal) && e.Contains("SHA-256", StringComparison.Ordinal));
        Assert.Contains(m_Scope.Errors, e => e.Contains("group audios not downloaded", StringComparison.Ordinal));
        Assert.DoesNotContain(m_Scope.Errors, e => e.Contains("group texts", StringComparison.Ordinal));
        // The texts group arrived, yet the catalogue is installed only when the whole update
        // succeeds. Until then loads keep giving the embedded text, so the game never mixes two
        // versions.
        Assert.Null(m_Scope.InstalledVersion());
        Assert.Equal("embedded data", m_Scope.LoadText(s_Data));

        m_Scope.Server.Faults.Clear();
        m_Scope.Start();
        Assert.True(m_Scope.Initialize());
        Assert.Equal(2, m_Scope.InstalledVersion());
        Assert.Equal("new commentary", m_Scope.LoadText(s_Data));
        // The group that had succeeded was kept and not fetched again.
        Assert.Single(m_Scope.Server.RequestsFor(s_Data));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_cached_file_deleted_or_altered_is_fetched_again_or_taken_from_the_embedded_catalogue(bool deleted)
    {
        PublishVersion2();
        m_Scope.Start();
        Assert.True(m_Scope.Initialize());
        // Objects are stored under their hash, so the file to spoil is found through the installed
        // catalogue's entry.
        var entry = CatalogManifest.Parse(File.ReadAllBytes(m_Scope.Cache.CatalogPath), "test")!.Find("texts", s_Data)!;
        var path = m_Scope.Cache.ObjectPath(entry.Sha256);

        void Spoil()
        {
            // "new commentarx" has the same 14 bytes in length as the real text, so the altered
            // case can be noticed by its hash but not by its size.
            if (deleted) File.Delete(path);
            else File.WriteAllBytes(path, Encoding.UTF8.GetBytes("new commentarx"));
        }

        Spoil();
        m_Scope.Start();
        // No Initialize here: the load itself finds the bad file and repairs it. The two requests
        // counted next are the first install and this repair.
        Assert.Equal("new commentary", m_Scope.LoadText(s_Data));
        Assert.Equal(2, m_Scope.Server.RequestsFor(s_Data).Count());
        Assert.Equal("new commentary", File.ReadAllText(path));

        Spoil();
        // With no server to repair from, the load falls back to the embedded text although it is
        // older than the installed version.
        m_Scope.Start(url: m_Scope.UnreachableUrl());
        Assert.Equal("embedded data", m_Scope.LoadText(s_Data));
        Assert.Contains(m_Scope.Errors, e => e.Contains("not fetched again", StringComparison.Ordinal));
        // An altered file is removed once found out, so it is never read again.
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void Without_network_the_game_starts_from_the_cache()
    {
        PublishVersion2();
        m_Scope.Start();
        Assert.True(m_Scope.Initialize());
        Log.Clear();

        m_Scope.Start(url: m_Scope.UnreachableUrl());
        // False reports the failed check only; the game stays usable, as the loads below show.
        Assert.False(m_Scope.Initialize());
        Assert.Equal(new[] { "Need Download Num = 0", "Error ", "Downloaded" }, Lines("Need", "Updated", "Downloaded", "Error "));
        Assert.Contains(m_Scope.Errors, e => e.Contains("update check failed", StringComparison.Ordinal));
        Assert.Equal("new commentary", m_Scope.LoadText(s_Data));
        Assert.Equal(2, m_Scope.InstalledVersion());
    }

    [Fact]
    public void A_second_game_leaves_the_cache_to_the_one_updating_it()
    {
        PublishVersion2();
        m_Scope.Start();
        using (var other = CacheLock.TryTake(m_Scope.Cache.LockPath))
        {
            Assert.NotNull(other);
            // The lock also excludes a second taker within one process, which lets the test stand
            // in for the other game.
            Assert.Null(CacheLock.TryTake(m_Scope.Cache.LockPath));
            // A held lock is no failure: the start succeeds without asking the server anything and
            // carries on with what it has.
            Assert.True(m_Scope.Initialize());
            Assert.Contains(m_Scope.Texts, t => t.Contains("being updated by another game", StringComparison.Ordinal));
            Assert.Empty(m_Scope.Server.Requests);
            Assert.Null(m_Scope.InstalledVersion());
        }
        // The same world tries again once the lock is released, and now the update goes through.
        Assert.True(m_Scope.Initialize());
        Assert.Equal(2, m_Scope.InstalledVersion());
    }

    [Fact]
    public void A_replaced_catalogue_is_the_fallback_and_old_files_no_catalogue_names_are_removed()
    {
        PublishVersion2();
        m_Scope.Start();
        Assert.True(m_Scope.Initialize());
        m_Scope.Publisher.PutText("texts", s_Data, "third commentary");
        m_Scope.Publisher.Publish(m_Scope.Server, 3);
        m_Scope.Start();
        Assert.True(m_Scope.Initialize());
        Assert.Equal(3, m_Scope.InstalledVersion());
        Assert.True(File.Exists(m_Scope.Cache.PreviousCatalogPath));
        // Version 2's table, version 3's table and the shared recording. Version 2's table stays
        // because the replaced catalogue still names it.
        Assert.Equal(3, Directory.GetFiles(m_Scope.Cache.ObjectsFolder).Length);

        m_Scope.Publisher.PutText("texts", s_Data, "fourth commentary");
        m_Scope.Publisher.Publish(m_Scope.Server, 4);
        m_Scope.Start();
        // Version 4 adds a fourth table, and dropping version 2's brings the count back to 3: two
        // tables and the recording.
        Assert.True(m_Scope.Initialize());
        // Version 2's table is named by neither the installed catalogue nor the one it replaced.
        Assert.Equal(3, Directory.GetFiles(m_Scope.Cache.ObjectsFolder).Length);

        // A key the installed catalogue lacks is read from the one it replaced.
        var fallback = m_Scope.World.Catalog.Fallback!;
        Assert.IsType<CachedCatalogSource>(fallback.Source);
        Assert.Equal("third commentary", LoadFrom(fallback, s_Data));
    }

    /// <summary>
    /// Loads from the given catalogue directly, since a load through the world would find the key
    /// in the installed one first. The catalogue needs an owner, set here if it has none, and
    /// Settle steps that world's frames until the callback comes.
    /// </summary>
    private string? LoadFrom(ContentCatalog catalog, string key)
    {
        bool done = false;
        string? text = null;
        catalog.Owner ??= m_Scope.World;
        catalog.Load<TextAsset>(key, t => { text = t?.Text; done = true; });
        m_Scope.Settle(() => done, "fallback load");
        return text;
    }

    [Fact]
    public void Every_callback_comes_on_the_main_thread_in_a_later_frame()
    {
        PublishVersion2();
        m_Scope.Start();
        var catalog = m_Scope.World.Catalog;
        int mainThread = Environment.CurrentManagedThreadId;
        // Filled without a lock, which holds only as long as callbacks come on the test thread,
        // the very thing asserted below.
        var calls = new List<(string What, int Thread, long Frame)>();
        long Frame() => m_Scope.World.Clock.FrameCount;
        IReadOnlyList<string>? groups = null;
        long asked = Frame();
        catalog.CheckForUpdates(g => { groups = g; calls.Add(("check", Environment.CurrentManagedThreadId, Frame())); });
        m_Scope.Settle(() => groups != null, "update check");
        int left = groups!.Count;
        foreach (var group in groups)
            catalog.Download(group, ok => { Assert.True(ok); left--; calls.Add((group, Environment.CurrentManagedThreadId, Frame())); });
        // No frame is stepped inside the loop, so this is still the frame in which the downloads
        // were asked for.
        long downloadsAsked = Frame();
        m_Scope.Settle(() => left == 0, "downloads");

        // One update check and two group downloads, audios and texts.
        Assert.Equal(3, calls.Count);
        Assert.All(calls, c => Assert.Equal(mainThread, c.Thread));
        // Strictly greater, so a callback made during the call itself or later in the same frame
        // would fail.
        Assert.True(calls[0].Frame > asked);
        Assert.All(calls.Skip(1), c => Assert.True(c.Frame > downloadsAsked, c.What));
    }
}
