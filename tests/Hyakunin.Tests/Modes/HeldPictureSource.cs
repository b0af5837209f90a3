using Hyakunin.Platform;

namespace Hyakunin.Tests.Modes;

/// <summary>A folder catalogue whose card pictures can be held back until the test lets them through.</summary>
internal sealed class HeldPictureSource : ICatalogSource
{
    private readonly FolderCatalogSource m_Folder;
    private readonly List<(TaskCompletionSource<byte[]?> Done, CatalogEntry Entry)> m_Held = new();

    public HeldPictureSource(string p_Folder) => m_Folder = new FolderCatalogSource(p_Folder);

    public bool hold { get; set; }

    public string Location => m_Folder.Location;
    public byte[]? ReadCatalog() => m_Folder.ReadCatalog();
    public Task<IReadOnlyList<string>?> CheckForUpdatesAsync() => m_Folder.CheckForUpdatesAsync();
    public Task<bool> DownloadAsync(string group) => m_Folder.DownloadAsync(group);

    public Task<byte[]?> ReadItemAsync(CatalogEntry entry)
    {
        if (!hold || entry.Group != "textures") return m_Folder.ReadItemAsync(entry);
        var a_Done = new TaskCompletionSource<byte[]?>();
        m_Held.Add((a_Done, entry));
        return a_Done.Task;
    }

    /// <summary>Delivers what was held; it reaches the game at the start of the next frame.</summary>
    public void Release()
    {
        hold = false;
        foreach (var (a_Done, a_Entry) in m_Held) a_Done.SetResult(m_Folder.ReadItemAsync(a_Entry).Result);
        m_Held.Clear();
    }
}
