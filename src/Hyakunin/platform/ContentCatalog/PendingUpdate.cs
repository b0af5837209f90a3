namespace Hyakunin.Platform;

/// <summary>A checked catalogue waiting for its groups: which need a download, which have ended, which items are verified.</summary>
internal sealed class PendingUpdate
{
    private readonly HashSet<string> m_Verified = new(StringComparer.Ordinal);

    public PendingUpdate(byte[] bytes, CatalogManifest manifest, CatalogManifest? replaced, IReadOnlyList<string> changed)
    {
        Bytes = bytes;
        Manifest = manifest;
        Replaced = replaced;
        Changed = new HashSet<string>(changed, StringComparer.Ordinal);
    }

    public byte[] Bytes { get; }
    public CatalogManifest Manifest { get; }

    /// <summary>The installed catalogue this one would replace, whose files are kept as the fallback.</summary>
    public CatalogManifest? Replaced { get; }

    public HashSet<string> Changed { get; }

    /// <summary>Each changed group that has ended, with whether it succeeded.</summary>
    public Dictionary<string, bool> Done { get; } = new(StringComparer.Ordinal);

    public bool Installing { get; set; }

    private long m_DoneBytes;
    private long m_TotalBytes;
    private int m_CacheFailed;

    public long DoneBytes => Interlocked.Read(ref m_DoneBytes);
    public long TotalBytes => Interlocked.Read(ref m_TotalBytes);

    public void AddDone(long bytes) => Interlocked.Add(ref m_DoneBytes, bytes);
    public void AddTotal(long bytes) => Interlocked.Add(ref m_TotalBytes, bytes);

    /// <summary>Stops every download of this update: the cache refused a file, so the others would fail alike.</summary>
    public CancellationTokenSource Stop { get; init; } = new();

    public bool CacheFailed => Volatile.Read(ref m_CacheFailed) != 0;

    /// <summary>True for the first cache fault only, which is the one said; the downloads stop with it.</summary>
    public bool FailCache()
    {
        if (Interlocked.Exchange(ref m_CacheFailed, 1) != 0) return false;
        Stop.Cancel();
        return true;
    }

    /// <summary>The optional groups asked for in this update; the others are left for a later one.</summary>
    public HashSet<string> Requested { get; } = new(StringComparer.Ordinal);

    /// <summary>The changed groups this update waits for: every required one and the optional ones asked for.</summary>
    public IEnumerable<string> Awaited => Changed.Where(g => !CatalogManifest.IsOptional(g) || Requested.Contains(g));

    public void MarkVerified(CatalogEntry entry)
    {
        lock (m_Verified) m_Verified.Add(entry.Sha256);
    }

    public bool IsVerified(CatalogEntry entry)
    {
        lock (m_Verified) return m_Verified.Contains(entry.Sha256);
    }
}
