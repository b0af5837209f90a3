namespace Hyakunin.Platform;

/// <summary>A catalogue in a local folder, such as the one shipped beside the executable. It never has updates.</summary>
public sealed class FolderCatalogSource : ICatalogSource
{
    public const string CatalogFileName = "catalog.json";

    private readonly string m_Root;

    public FolderCatalogSource(string folder)
    {
        m_Root = Path.GetFullPath(folder);
    }

    /// <summary>The catalogue the game ships with.</summary>
    public static FolderCatalogSource Embedded() => new(Path.Combine(AppContext.BaseDirectory, "catalog"));

    public string Location => m_Root;

    public byte[]? ReadCatalog()
    {
        var path = Path.Combine(m_Root, CatalogFileName);
        try
        {
            if (File.Exists(path)) return File.ReadAllBytes(path);
            Log.Error($"Content catalogue {m_Root}: {CatalogFileName} is missing");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Content catalogue {m_Root}: {CatalogFileName} cannot be read: {e.Message}");
        }
        return null;
    }

    // Local files are small; reading them in the frame keeps delivery order deterministic, and callers still
    // get their callback in a later frame.
    public Task<byte[]?> ReadItemAsync(CatalogEntry entry) => Task.FromResult(ReadItem(entry));

    public Task<IReadOnlyList<string>?> CheckForUpdatesAsync() =>
        Task.FromResult<IReadOnlyList<string>?>(Array.Empty<string>());

    public Task<bool> DownloadAsync(string group) => Task.FromResult(true);

    /// <summary>The item's bytes, read in the call (the folder is local); null when it cannot be read.</summary>
    internal byte[]? ReadItem(CatalogEntry entry)
    {
        var path = Resolve(entry.File);
        if (path == null)
        {
            Log.Error($"Content item {CatalogKey.Describe(entry.Key)}: file {CatalogKey.Describe(entry.File)} lies outside the catalogue");
            return null;
        }
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                Log.Error($"Content item {CatalogKey.Describe(entry.Key)}: file {CatalogKey.Describe(entry.File)} is missing");
                return null;
            }
            // Do not read a file of the wrong size at all; it cannot match its entry.
            if (info.Length != entry.Size) return Array.Empty<byte>();
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Content item {CatalogKey.Describe(entry.Key)} cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The full path of a listed file, or null when it (or a link it passes through) leads out of the folder.</summary>
    private string? Resolve(string file)
    {
        if (CatalogKey.FileProblem(file) != null) return null;
        var full = Path.GetFullPath(Path.Combine(m_Root, file));
        if (!IsInside(full)) return null;
        // Follow links segment by segment: a link inside the folder must not lead out of it.
        var current = m_Root;
        foreach (var segment in file.Split('/'))
        {
            current = Path.Combine(current, segment);
            FileSystemInfo info = Directory.Exists(current) ? new DirectoryInfo(current) : new FileInfo(current);
            if (info.LinkTarget == null) continue;
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            if (target == null || !IsInside(Path.GetFullPath(target.FullName))) return null;
        }
        return full;
    }

    private bool IsInside(string full) =>
        full.StartsWith(m_Root.EndsWith(Path.DirectorySeparatorChar) ? m_Root : m_Root + Path.DirectorySeparatorChar, StringComparison.Ordinal);
}
