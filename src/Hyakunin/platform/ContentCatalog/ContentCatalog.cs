using System.Numerics;
using System.Security.Cryptography;

namespace Hyakunin.Platform;

/// <summary>
/// The content store: looks keys up in the catalogue, reads and verifies the listed file, decodes it by kind and keeps
/// the item for the whole run. Every completion runs on the main thread: at once for a kept item, otherwise through
/// <see cref="World.Post"/> in a later frame.
/// </summary>
public sealed class ContentCatalog
{
    public const string TextsGroup = "texts";
    public const string TexturesGroup = "textures";
    public const string AudiosGroup = "audios";
    public const string TemplatesGroup = "templates";

    private readonly ICatalogSource m_Source;
    private readonly Dictionary<(Type, string), object> m_Items = new();
    private readonly Dictionary<(Type, string), List<Action<object?>>> m_Pending = new();
    private CatalogManifest? m_Manifest;
    private bool m_Opened;
    private Task<CatalogManifest?>? m_Reading;
    private bool m_KeptInUse;
    private bool m_SaidLater;

    // Decoded sounds are large (a poem's phrases are about a third of a megabyte) while their files are small; past this
    // the least recently asked for are let go and decoded again when next asked for. Other items stay for the run.
    public const long KeptSoundBytes = 8L << 20;
    private readonly List<(Type, string)> m_KeptSounds = new();
    private readonly List<Task> m_Deliveries = new();
    private long m_SoundBytes;

    /// <summary>What this catalogue keeps loaded, for figures that tell a cache filling from a leak.</summary>
    internal IReadOnlyCollection<object> KeptItems => m_Items.Values;

    public ContentCatalog(ICatalogSource source)
    {
        m_Source = source;
    }

    /// <summary>The world this catalogue serves (set when it becomes a world's catalogue): completions are posted to it.</summary>
    public World? Owner { get; internal set; }

    public ICatalogSource Source => m_Source;

    /// <summary>
    /// Where an item is read instead when the one from here is refused by its user (a table that fails its checks):
    /// the content this catalogue replaced, such as a cache. The embedded catalogue is the last resort after it.
    /// </summary>
    public ContentCatalog? Fallback { get; init; }

    /// <summary>The catalogue in use, read on first need; null when it is missing or unusable.</summary>
    public CatalogManifest? Manifest
    {
        get
        {
            if (m_Opened) return m_Manifest;
            m_Opened = true;
            if (m_Reading is { } reading)
            {
                m_Reading = null;
                // Usually long finished. A read that threw is done again here, where its fault is reported as before.
                try { return m_Manifest = reading.GetAwaiter().GetResult(); }
                catch (Exception) { }
            }
            var bytes = m_Source.ReadCatalog();
            m_Manifest = bytes == null ? null : m_Source.Parse(bytes);
            return m_Manifest;
        }
    }

    /// <summary>
    /// Reads the catalogue on a worker thread now, so its first use takes the list ready (a catalogue of thousands of
    /// entries takes tens of milliseconds to check). Only for a source that nothing else reads meanwhile.
    /// </summary>
    public void ReadAhead()
    {
        if (m_Opened || m_Reading != null) return;
        var source = m_Source;
        m_Reading = Task.Run(() => source.ReadCatalog() is { } bytes ? source.Parse(bytes) : null);
    }

    /// <summary>How long the start may wait for the update check and its downloads before it goes on without them.</summary>
    public TimeSpan StartWait { get; init; } = RemoteCatalogSettings.DefaultStartWait;

    /// <summary>How far the downloads of the last update check have come.</summary>
    public CatalogProgress Progress => m_Source.Progress;

    /// <summary>What went wrong first in the last update, in words; null when nothing did or the source cannot tell.</summary>
    public string? UpdateProblem => m_Source.UpdateProblem;

    /// <summary>
    /// Fixes the catalogue in use, and those it falls back on, for the rest of the run. An update that completes later
    /// is installed in the cache at once but used from the next start: what the game has read so far (tables, cards,
    /// recordings) must stay of one version.
    /// </summary>
    public void KeepInUse()
    {
        for (var c = this; c != null && !c.m_KeptInUse; c = c.Fallback)
        {
            _ = c.Manifest;
            c.m_KeptInUse = true;
        }
    }

    /// <summary>The group that holds items of a kind, or null for a kind the catalogue does not deliver.</summary>
    public static string? GroupOf(Type kind) =>
        kind == typeof(TextAsset) ? TextsGroup
        : kind == typeof(Texture) ? TexturesGroup
        : kind == typeof(SoundClip) ? AudiosGroup
        : kind == typeof(Template) ? TemplatesGroup
        : null;

    /// <summary>
    /// Loads the item of a kind under a key; the completion gets it, or null when it is missing or bad here and in the
    /// catalogues this one falls back on.
    /// </summary>
    public void Load<T>(string key, Action<T?> onLoaded) where T : class
    {
        var fallback = Fallback;
        if (fallback == null || fallback == this || CatalogKey.Problem(key) != null)
        {
            LoadHere(key, onLoaded);
            return;
        }
        LoadHere<T>(key, item =>
        {
            if (item != null) { onLoaded(item); return; }
            fallback.Owner ??= Owner;
            fallback.Load(key, onLoaded);
        });
    }

    private void LoadHere<T>(string key, Action<T?> onLoaded) where T : class
    {
        var world = Owner;
        var problem = CatalogKey.Problem(key);
        if (problem != null)
        {
            Log.Error($"Content key {CatalogKey.Describe(key)} refused: {problem}");
            Deliver(world, () => onLoaded(null));
            return;
        }
        var id = (typeof(T), key);
        if (m_Items.TryGetValue(id, out var kept))
        {
            if (kept is SoundClip && m_KeptSounds.Remove(id)) m_KeptSounds.Add(id);
            onLoaded((T)kept);
            return;
        }
        if (m_Pending.TryGetValue(id, out var waiting))
        {
            waiting.Add(item => onLoaded(item as T));
            return;
        }
        m_Pending[id] = new List<Action<object?>> { item => onLoaded(item as T) };

        var group = GroupOf(typeof(T));
        if (group == null)
        {
            Log.Error($"Content key {CatalogKey.Describe(key)}: the catalogue holds no items of kind {typeof(T).Name}");
            Deliver(world, () => Complete(id, null));
            return;
        }
        var manifest = Manifest;
        var entry = manifest?.Find(group, key);
        if (entry == null)
        {
            // A missing catalogue or a refused entry was reported when the catalogue was read; one line is enough.
            if (manifest != null && !manifest.WasRefused(key)) Log.Error($"Content key {CatalogKey.Describe(key)} is not in the catalogue");
            Deliver(world, () => Complete(id, null));
            return;
        }

        Task<byte[]?> read;
        try { read = m_Source.ReadItemAsync(entry); }
        catch (Exception e)
        {
            Log.Error($"Content item {CatalogKey.Describe(key)} cannot be read: {e.Message}");
            Deliver(world, () => Complete(id, null));
            return;
        }
        void Finish(Task<byte[]?> done)
        {
            var item = Decode(world, typeof(T), entry, done.IsCompletedSuccessfully ? Completed.ResultOf(done) : null);
            Deliver(world, () => Complete(id, item));
        }
        WhenDone(read, Finish);
    }

    /// <summary>Makes a view from the catalogue template under a key, under a parent, at a scene position, unrotated.</summary>
    public void Instantiate(string key, Node parent, Vector3 position, Action<Node?> onMade)
    {
        Load<Template>(key, template =>
        {
            if (template == null || parent.IsDestroyed) { onMade(null); return; }
            var node = template.Instantiate(parent);
            if (node.Parent != parent) node.SetParent(parent);
            node.LocalEulerAngles = Vector3.Zero;
            node.Position = position;
            onMade(node);
        });
    }

    /// <summary>Asks the source for groups with updates; the completion gets their names, or null when the check failed.</summary>
    public void CheckForUpdates(Action<IReadOnlyList<string>?> onChecked)
    {
        var world = Owner;
        Task<IReadOnlyList<string>?> check;
        try { check = m_Source.CheckForUpdatesAsync(); }
        catch (Exception e)
        {
            Log.Error($"Content catalogue {m_Source.Location}: update check failed: {e.Message}");
            Deliver(world, () => onChecked(null));
            return;
        }
        WhenDone(check, t => Deliver(world, () => onChecked(t.IsCompletedSuccessfully ? Completed.ResultOf(t) : null)));
    }

    /// <summary>Downloads what a group needs; a new catalogue it installs is read again on the next load.</summary>
    public void Download(string group, Action<bool> onDone)
    {
        var world = Owner;
        Task<bool> download;
        try { download = m_Source.DownloadAsync(group); }
        catch (Exception e)
        {
            Log.Error($"Content catalogue {m_Source.Location}: download of {group} failed: {e.Message}");
            Deliver(world, () => onDone(false));
            return;
        }
        WhenDone(download, t =>
        {
            bool ok = t.IsCompletedSuccessfully && Completed.ResultOf(t);
            Deliver(world, () =>
            {
                if (ok && !m_KeptInUse) m_Opened = false;
                else if (ok && !m_SaidLater)
                {
                    m_SaidLater = true;
                    Log.Info($"Content catalogue {m_Source.Location}: the update finished after the start; it is used from the next start");
                }
                onDone(ok);
            });
        });
    }

    private static long BytesOf(SoundClip clip) => clip.Samples.Length * (long)sizeof(short);

    private void KeepSound((Type, string) id, SoundClip clip)
    {
        m_KeptSounds.Add(id);
        m_SoundBytes += BytesOf(clip);
        while (m_SoundBytes > KeptSoundBytes && m_KeptSounds.Count > 1)
        {
            var oldest = m_KeptSounds[0];
            m_KeptSounds.RemoveAt(0);
            if (m_Items.Remove(oldest, out var gone) && gone is SoundClip c) m_SoundBytes -= BytesOf(c);
        }
    }

    private void Complete((Type, string) id, object? item)
    {
        if (item != null) m_Items[id] = item;
        if (item is SoundClip clip) KeepSound(id, clip);
        if (!m_Pending.Remove(id, out var waiting)) return;
        foreach (var callback in waiting)
        {
            try { callback(item); }
            catch (Exception e)
            {
                if (Owner == null) throw;
                Owner.Faults.Report($"Content load callback for {CatalogKey.Describe(id.Item2)}", e);
            }
        }
    }

    private void WhenDone<TResult>(Task<TResult> task, Action<Task<TResult>> then)
    {
        // Continuations only decode and post, so they run on whichever thread finished the work.
        if (task.IsCompleted)
        {
            then(task);
            return;
        }
        var delivery = task.ContinueWith(then, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        lock (m_Deliveries)
        {
            if (m_Deliveries.Count >= 64) m_Deliveries.RemoveAll(t => t.IsCompleted);
            m_Deliveries.Add(delivery);
        }
    }

    /// <summary>
    /// Completes when the completions of the work begun so far have been posted. A finished task can look done to its
    /// waiters before its continuations have run, so tests that wait on the source's work wait on this too.
    /// </summary>
    public Task Delivered()
    {
        lock (m_Deliveries)
        {
            m_Deliveries.RemoveAll(t => t.IsCompleted);
            var own = Task.WhenAll(m_Deliveries.ToArray());
            return Fallback is { } fallback && fallback != this ? Task.WhenAll(own, fallback.Delivered()) : own;
        }
    }

    private static void Deliver(World? world, Action action)
    {
        if (world == null || world.IsDisposed) action();
        else world.Post(action);
    }

    /// <summary>Checks the bytes against the entry, then turns them into an item of the asked kind.</summary>
    private static object? Decode(World? world, Type kind, CatalogEntry entry, byte[]? bytes)
    {
        // The source has said why it has no bytes.
        if (bytes == null) return null;
        if (bytes.LongLength != entry.Size || Convert.ToHexStringLower(SHA256.HashData(bytes)) != entry.Sha256)
        {
            Log.Error($"Content item {CatalogKey.Describe(entry.Key)} does not match its size or SHA-256; it is not used");
            return null;
        }
        if (kind == typeof(TextAsset)) return new TextAsset(entry.Key, bytes);
        if (kind == typeof(Texture))
        {
            var texture = Texture.TryFromPng(entry.Key, bytes, out var problem);
            if (texture == null) Log.Error($"Content item {CatalogKey.Describe(entry.Key)} is not a PNG picture the game decodes: {problem}");
            else (world?.Renderer as IPicturePreparer)?.Prepare(texture);
            return texture;
        }
        if (kind == typeof(SoundClip)) return SoundClip.FromWav(entry.Key, bytes);
        if (kind == typeof(Template))
        {
            // Layouts are code, so a catalogue template names a built-in template builder.
            var name = new TextAsset(entry.Key, bytes).Text.Trim();
            var template = world?.Resources.LoadTemplate(name);
            if (template == null) Log.Error($"Content item {CatalogKey.Describe(entry.Key)} names no known template {CatalogKey.Describe(name)}");
            return template;
        }
        return null;
    }
}
