namespace Hyakunin.Platform;

/// <summary>
/// A catalogue published on a web server and kept in a local cache. The update check fetches catalog.json and its
/// signature and refuses it unless the publisher's key vouches for it and its content version is not lower than the
/// installed one; the download of a group fetches what the cache lacks, each file checked before it gets its final
/// name; the new catalogue is installed only when every item of it is at hand and verified. Until then, and whenever
/// anything fails, the installed catalogue (else the embedded one) stays in use. All network work runs off the main
/// thread; <see cref="ContentCatalog"/> posts the results to the main thread.
/// </summary>
public sealed class RemoteCatalogSource : ICatalogSource, IDisposable
{
    private readonly RemoteCatalogSettings m_Settings;
    private readonly CatalogFetcher m_Fetcher;
    private readonly CachedCatalogSource m_Installed;
    private readonly FolderCatalogSource? m_Embedded;
    private readonly SemaphoreSlim m_Slots;
    private readonly CancellationTokenSource m_Stop = new();
    private readonly object m_Gate = new();
    private readonly List<Task> m_Work = new();
    private readonly Dictionary<string, (CatalogManifest? Manifest, string? Refusal)> m_Parsed = new(StringComparer.Ordinal);
    private PendingUpdate? m_Update;
    private CacheLock? m_Lock;
    private string? m_Problem;
    private int m_SaidUnwritable;

    public RemoteCatalogSource(RemoteCatalogSettings settings, FolderCatalogSource? embedded)
    {
        m_Settings = settings;
        Cache = new ContentCache(settings.CacheFolder);
        m_Embedded = embedded;
        m_Installed = new CachedCatalogSource(Cache, embedded, Cache.CatalogPath);
        m_Fetcher = new CatalogFetcher(settings);
        m_Slots = new SemaphoreSlim(Math.Max(1, settings.Parallel));
    }

    /// <summary>The catalogue the game runs on: this one, falling back on the one it replaced and then on the embedded one.</summary>
    public static ContentCatalog CatalogFor(RemoteCatalogSettings settings, FolderCatalogSource embedded)
    {
        var source = new RemoteCatalogSource(settings, embedded);
        var embeddedCatalog = new ContentCatalog(embedded);
        var fallback = File.Exists(source.Cache.PreviousCatalogPath)
            ? new ContentCatalog(new CachedCatalogSource(source.Cache, embedded, source.Cache.PreviousCatalogPath)) { Fallback = embeddedCatalog }
            : embeddedCatalog;
        return new ContentCatalog(source) { Fallback = fallback, StartWait = settings.StartWait };
    }

    public ContentCache Cache { get; }

    public string Location => m_Settings.BaseUrl.AbsoluteUri;

    public string? UpdateProblem => Volatile.Read(ref m_Problem);

    public CatalogProgress Progress
    {
        get
        {
            lock (m_Gate)
            {
                var update = m_Update;
                if (update == null) return default;
                return new CatalogProgress(update.DoneBytes, update.TotalBytes, !update.Changed.All(update.Done.ContainsKey));
            }
        }
    }

    /// <summary>The same bytes are read at the check, at the install and by the game: their faults are said the first time only.</summary>
    public CatalogManifest? Parse(byte[] bytes) => Parse(bytes, out _);

    private CatalogManifest? Parse(byte[] bytes, out string? refusal)
    {
        var hash = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(bytes));
        lock (m_Parsed)
        {
            if (!m_Parsed.TryGetValue(hash, out var known))
                m_Parsed[hash] = known = (CatalogManifest.Parse(bytes, Location, out var why), why);
            refusal = known.Refusal;
            return known.Manifest;
        }
    }

    /// <summary>Keeps the first thing that went wrong, for the line that ends a failed start-up update.</summary>
    private void Note(string problem) => Interlocked.CompareExchange(ref m_Problem, problem, null);

    /// <summary>Completes when the work begun so far has ended; tests wait on it instead of on the clock.</summary>
    public Task Idle()
    {
        lock (m_Work)
        {
            m_Work.RemoveAll(t => t.IsCompleted);
            return Task.WhenAll(m_Work.ToArray());
        }
    }

    /// <summary>The installed catalogue when it is usable, else the embedded one.</summary>
    public byte[]? ReadCatalog()
    {
        var installed = InstalledBytes(out _);
        if (installed != null) return installed;
        return m_Embedded?.ReadCatalog();
    }

    public Task<byte[]?> ReadItemAsync(CatalogEntry entry)
    {
        var bytes = m_Installed.ReadLocal(entry);
        if (bytes != null || !File.Exists(Cache.CatalogPath)) return Task.FromResult(bytes);
        // A cached file that went missing or was altered is fetched again; the entry is the installed catalogue's.
        Log.Error($"Content item {CatalogKey.Describe(entry.Key)} is not in the cache whole; it is fetched again");
        return Track(Task.Run(async () =>
        {
            await m_Slots.WaitAsync(m_Stop.Token);
            try
            {
                await m_Fetcher.FetchIntoAsync(entry, Cache, m_Stop.Token);
                return Cache.ReadVerified(entry);
            }
            catch (CacheWriteException e)
            {
                if (Interlocked.Exchange(ref m_SaidUnwritable, 1) == 0)
                    Log.Error($"Content cache {Cache.Folder} cannot be written ({e.Message}); items missing from it are not fetched again");
                return null;
            }
            catch (Exception e) when (e is FetchException or IOException or UnauthorizedAccessException or OperationCanceledException)
            {
                Log.Error($"Content item {CatalogKey.Describe(entry.Key)} not fetched again: {e.Message}");
                return null;
            }
            finally { m_Slots.Release(); }
        }));
    }

    public Task<IReadOnlyList<string>?> CheckForUpdatesAsync() => Track(Task.Run(CheckAsync));

    public Task<bool> DownloadAsync(string group) => Track(Task.Run(() => DownloadGroupAsync(group)));

    private async Task<IReadOnlyList<string>?> CheckAsync()
    {
        ReleaseUpdate();
        Volatile.Write(ref m_Problem, null);
        var held = CacheLock.TryTake(Cache.LockPath, out var unwritable);
        if (held == null && unwritable != null)
        {
            var line = $"Content cache {Cache.Folder} cannot be written ({unwritable}); no update is downloaded and the installed content is used";
            Note($"the cache folder {Cache.Folder} cannot be written");
            Interlocked.Exchange(ref m_SaidUnwritable, 1);
            Log.Error(line);
            return null;
        }
        if (held == null)
        {
            Log.Info($"Content cache {Cache.Folder} is being updated by another game; the installed content is used");
            return Array.Empty<string>();
        }
        try
        {
            Cache.RemoveTemps();
            var bytes = await m_Fetcher.GetSmallAsync(FolderCatalogSource.CatalogFileName, m_Settings.MaxCatalogBytes, m_Stop.Token);
            if (bytes == null) return Refuse(held, "catalog.json is missing");
            var signature = await m_Fetcher.GetSmallAsync(CatalogSignature.FileName, CatalogSignature.MaxFileBytes, m_Stop.Token);
            if (CatalogSignature.Problem(bytes, signature, m_Settings.PublicKey) is { } badSignature) return Refuse(held, badSignature);
            var manifest = Parse(bytes, out var unusable);
            if (manifest == null) return Refuse(held, unusable ?? "catalog.json cannot be used");
            var installedBytes = InstalledBytes(out var installed);
            var baseline = installed ?? m_Installed.EmbeddedManifest;
            if (baseline != null && manifest.ContentVersion < baseline.ContentVersion)
                return Refuse(held, $"its content version {manifest.ContentVersion} is lower than the installed {baseline.ContentVersion}");

            var changed = manifest.Groups.Where(g => Differs(g, manifest, baseline)).ToList();
            var update = new PendingUpdate(bytes, manifest, installed, changed) { Stop = CancellationTokenSource.CreateLinkedTokenSource(m_Stop.Token) };
            if (changed.Count == 0)
            {
                // Same content under a new version: installed at once, so a replay of the older catalogue is refused later.
                if (installedBytes == null ? baseline == null || manifest.ContentVersion > baseline.ContentVersion : !installedBytes.AsSpan().SequenceEqual(bytes))
                    Install(update);
                held.Dispose();
                return changed;
            }
            lock (m_Gate)
            {
                m_Update = update;
                m_Lock = held;
            }
            return changed;
        }
        catch (Exception e) when (e is FetchException or IOException or UnauthorizedAccessException or OperationCanceledException)
        {
            held.Dispose();
            Note($"update check failed: {e.Message}");
            Log.Error($"Content catalogue {Location}: update check failed: {e.Message}; the installed content stays in use");
            return null;
        }
    }

    private IReadOnlyList<string>? Refuse(CacheLock held, string problem)
    {
        held.Dispose();
        Note($"catalogue refused: {problem}");
        Log.Error($"Content catalogue {Location} refused: {problem}; the installed content stays in use");
        return null;
    }

    /// <summary>A group needs a download when its entries are not those in use or their bytes are not at hand.</summary>
    private bool Differs(string group, CatalogManifest remote, CatalogManifest? baseline)
    {
        var entries = remote.EntriesOf(group).ToList();
        if ((baseline?.EntriesOf(group).Count() ?? 0) != entries.Count) return true;
        foreach (var e in entries)
        {
            var old = baseline!.Find(group, e.Key);
            if (old == null || old.Sha256 != e.Sha256 || old.Size != e.Size) return true;
            if (!m_Installed.HasLocally(e, check: false)) return true;
        }
        return false;
    }

    private async Task<bool> DownloadGroupAsync(string group)
    {
        PendingUpdate? update;
        lock (m_Gate) update = m_Update;
        if (update == null)
        {
            Log.Error($"Content catalogue {Location}: group {CatalogKey.Describe(group)} cannot be downloaded without an update check");
            return false;
        }
        if (!update.Changed.Contains(group)) return true;
        lock (m_Gate) update.Requested.Add(group);

        bool ok = true;
        var wanted = update.Manifest.EntriesOf(group).DistinctBy(e => e.Sha256).ToList();
        update.AddTotal(wanted.Where(e => !m_Installed.HasLocally(e, check: false)).Sum(e => e.Size));
        try
        {
            await Parallel.ForEachAsync(wanted, new ParallelOptions { MaxDegreeOfParallelism = m_Settings.Parallel, CancellationToken = update.Stop.Token },
                async (entry, token) =>
                {
                    if (m_Installed.HasLocally(entry, check: true)) { update.MarkVerified(entry); return; }
                    await m_Slots.WaitAsync(token);
                    try
                    {
                        await m_Fetcher.FetchIntoAsync(entry, Cache, token, update.AddDone);
                        update.MarkVerified(entry);
                    }
                    catch (CacheWriteException e)
                    {
                        ok = false;
                        if (update.FailCache())
                        {
                            var line = CacheFaultLine(e, update);
                            Note(e.OutOfSpace ? $"the cache folder {Cache.Folder} is out of disk space" : $"the cache folder {e.Folder} cannot be written");
                            Log.Error(line);
                        }
                    }
                    catch (Exception e) when (e is FetchException or IOException or UnauthorizedAccessException)
                    {
                        ok = false;
                        Note($"item {CatalogKey.Describe(entry.Key)} not downloaded: {e.Message}");
                        Log.Error($"Content item {CatalogKey.Describe(entry.Key)} of group {group} not downloaded: {e.Message}");
                    }
                    finally { m_Slots.Release(); }
                });
        }
        catch (OperationCanceledException) { ok = false; }

        bool install;
        lock (m_Gate)
        {
            update.Done[group] = ok;
            install = update.Awaited.All(g => update.Done.TryGetValue(g, out var done) && done) && !update.Installing;
            if (install) update.Installing = true;
        }
        if (install) ok = Install(update);
        lock (m_Gate)
        {
            if (m_Update == update && update.Awaited.All(update.Done.ContainsKey)) ReleaseUpdateLocked();
        }
        // After a cache fault its one line has said all there is.
        if (!ok && !update.CacheFailed) Log.Error($"Content catalogue {Location}: group {group} not downloaded; the installed content stays in use");
        return ok;
    }

    /// <summary>The one line for a cache that refused a file: the folder, and for a full disk what the update still needs.</summary>
    private string CacheFaultLine(CacheWriteException e, PendingUpdate update)
    {
        if (!e.OutOfSpace)
            return $"Content cache {e.Folder} cannot be written ({e.Message}); the download is stopped and the installed content is used";
        long needed = update.Changed.SelectMany(update.Manifest.EntriesOf).DistinctBy(x => x.Sha256)
            .Where(x => !m_Installed.HasLocally(x, check: false)).Sum(x => x.Size);
        string free = Cache.FreeBytes() is long f ? $", and {Amount(f)} is free" : "";
        return $"Content cache {Cache.Folder} is out of disk space: the update needs {Amount(needed)} more{free}; the download is stopped and the installed content is used";
    }

    private static string Amount(long bytes) =>
        bytes >= 1 << 20 ? $"{bytes / 1048576.0:0.#} MB" : bytes >= 1 << 10 ? $"{bytes / 1024.0:0.#} KB" : $"{bytes} bytes";

    /// <summary>Installs the catalogue when every item of it is at hand and hashes right; false (logged) otherwise.</summary>
    private bool Install(PendingUpdate update)
    {
        try
        {
            foreach (var group in update.Manifest.Groups)
                foreach (var entry in update.Manifest.EntriesOf(group))
                {
                    // An optional group nobody asked for stays where it is; it is fetched when it is first used.
                    if (CatalogManifest.IsOptional(group) && !update.Requested.Contains(group)) continue;
                    if (update.IsVerified(entry) || m_Installed.HasLocally(entry, check: true)) { update.MarkVerified(entry); continue; }
                    Note($"item {CatalogKey.Describe(entry.Key)} is not at hand");
                    Log.Error($"Content catalogue {Location} not installed: item {CatalogKey.Describe(entry.Key)} is not at hand");
                    return false;
                }
            Cache.Install(update.Bytes);
            var kept = update.Manifest.Hashes();
            if (update.Replaced != null) kept.UnionWith(update.Replaced.Hashes());
            Cache.RemoveObjectsExcept(kept);
            Log.Info($"Content catalogue {Location}: content version {update.Manifest.ContentVersion} installed");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Note($"not installed: {e.Message}");
            Log.Error($"Content catalogue {Location} not installed: {e.Message}");
            return false;
        }
    }

    private byte[]? InstalledBytes(out CatalogManifest? manifest)
    {
        manifest = null;
        var bytes = m_Installed.ReadCatalog();
        if (bytes == null) return null;
        manifest = Parse(bytes);
        if (manifest != null) return bytes;
        Log.Error($"Content catalogue {Cache.CatalogPath} cannot be used; the embedded catalogue is used instead");
        return null;
    }

    private Task<T> Track<T>(Task<T> task)
    {
        lock (m_Work) m_Work.Add(task);
        return task;
    }

    private void ReleaseUpdate()
    {
        lock (m_Gate) ReleaseUpdateLocked();
    }

    private void ReleaseUpdateLocked()
    {
        m_Update = null;
        m_Lock?.Dispose();
        m_Lock = null;
    }

    public void Dispose()
    {
        m_Stop.Cancel();
        lock (m_Gate) m_Update?.Stop.Cancel();
        ReleaseUpdate();
        m_Fetcher.Dispose();
    }
}
