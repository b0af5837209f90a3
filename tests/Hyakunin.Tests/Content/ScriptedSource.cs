using Hyakunin.Platform;

namespace Hyakunin.Tests.Content;

/// <summary>A catalogue source whose update check and downloads finish when the test says so.</summary>
internal sealed class ScriptedSource : ICatalogSource
{
    private readonly FolderCatalogSource m_Folder = new(ContentScope.FixtureCatalog);

    public TaskCompletionSource<IReadOnlyList<string>?> Check { get; } = new();
    public Dictionary<string, TaskCompletionSource<bool>> Downloads { get; } = new();

    public string Location => "scripted";
    public byte[]? ReadCatalog() => m_Folder.ReadCatalog();
    /// <summary>When set, no item read ever finishes: content that never arrives.</summary>
    public bool HoldReads { get; init; }

    public Task<byte[]?> ReadItemAsync(CatalogEntry entry) => HoldReads ? new TaskCompletionSource<byte[]?>().Task : m_Folder.ReadItemAsync(entry);
    public Task<IReadOnlyList<string>?> CheckForUpdatesAsync() => Check.Task;

    /// <summary>
    /// The entry in Downloads exists only after this call, and a second call for the same group
    /// replaces it.
    /// </summary>
    public Task<bool> DownloadAsync(string group)
    {
        var done = new TaskCompletionSource<bool>();
        Downloads[group] = done;
        return done.Task;
    }
}
