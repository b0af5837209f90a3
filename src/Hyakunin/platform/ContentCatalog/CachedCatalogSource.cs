using System.Security.Cryptography;

namespace Hyakunin.Platform;

/// <summary>
/// A catalogue installed in the cache (the one in use, or the one it replaced): items are read from the cache by
/// hash, else from the embedded catalogue when it holds the same bytes. It never has updates of its own.
/// </summary>
public sealed class CachedCatalogSource : ICatalogSource
{
    private readonly string m_CatalogPath;
    private readonly FolderCatalogSource? m_Embedded;
    private readonly object m_Gate = new();
    private Dictionary<string, CatalogEntry>? m_EmbeddedByHash;
    private CatalogManifest? m_EmbeddedManifest;

    public CachedCatalogSource(ContentCache cache, FolderCatalogSource? embedded, string catalogPath)
    {
        Cache = cache;
        m_Embedded = embedded;
        m_CatalogPath = catalogPath;
    }

    public ContentCache Cache { get; }

    public string Location => m_CatalogPath;

    /// <summary>The embedded catalogue, read once; null when there is none.</summary>
    public CatalogManifest? EmbeddedManifest
    {
        get { lock (m_Gate) { EnsureEmbedded(); return m_EmbeddedManifest; } }
    }

    public byte[]? ReadCatalog()
    {
        if (!File.Exists(m_CatalogPath)) return null;
        var bytes = RegularFile.TryReadAll(m_CatalogPath, 64L * 1024 * 1024, out var problem);
        if (bytes == null) Log.Error($"Content catalogue {m_CatalogPath} not read: {problem}");
        return bytes;
    }

    public Task<byte[]?> ReadItemAsync(CatalogEntry entry) => Task.FromResult(ReadLocal(entry));

    public Task<IReadOnlyList<string>?> CheckForUpdatesAsync() => Task.FromResult<IReadOnlyList<string>?>(Array.Empty<string>());

    public Task<bool> DownloadAsync(string group) => Task.FromResult(true);

    /// <summary>The entry's bytes from the cache or, when it holds the same bytes, the embedded catalogue; null when neither has them.</summary>
    public byte[]? ReadLocal(CatalogEntry entry)
    {
        var bytes = Cache.ReadVerified(entry);
        if (bytes != null) return bytes;
        var same = EmbeddedWithSameBytes(entry);
        if (same == null || m_Embedded == null) return null;
        bytes = m_Embedded.ReadItem(same);
        return bytes != null && Convert.ToHexStringLower(SHA256.HashData(bytes)) == entry.Sha256 ? bytes : null;
    }

    /// <summary>True when the bytes are at hand locally; with <paramref name="check"/>, only once they have been hashed.</summary>
    public bool HasLocally(CatalogEntry entry, bool check)
    {
        if (Cache.Holds(entry)) return !check || Cache.IsIntact(entry) || HasInEmbedded(entry, check);
        return HasInEmbedded(entry, check);
    }

    private bool HasInEmbedded(CatalogEntry entry, bool check)
    {
        var same = EmbeddedWithSameBytes(entry);
        if (same == null || m_Embedded == null) return false;
        if (!check) return true;
        var bytes = m_Embedded.ReadItem(same);
        return bytes != null && Convert.ToHexStringLower(SHA256.HashData(bytes)) == entry.Sha256;
    }

    /// <summary>An embedded entry whose bytes are the ones asked for, whatever its key.</summary>
    public CatalogEntry? EmbeddedWithSameBytes(CatalogEntry entry)
    {
        lock (m_Gate)
        {
            EnsureEmbedded();
            return m_EmbeddedByHash!.TryGetValue(entry.Sha256, out var same) && same.Size == entry.Size ? same : null;
        }
    }

    private void EnsureEmbedded()
    {
        if (m_EmbeddedByHash != null) return;
        m_EmbeddedByHash = new Dictionary<string, CatalogEntry>(StringComparer.Ordinal);
        var bytes = m_Embedded?.ReadCatalog();
        m_EmbeddedManifest = bytes == null ? null : CatalogManifest.Parse(bytes, m_Embedded!.Location);
        if (m_EmbeddedManifest == null) return;
        foreach (var group in m_EmbeddedManifest.Groups)
            foreach (var e in m_EmbeddedManifest.EntriesOf(group))
                m_EmbeddedByHash.TryAdd(e.Sha256, e);
    }
}
