namespace Hyakunin.Platform;

/// <summary>
/// Where a content catalogue's files come from. The embedded folder is one source; a remote one with a signed
/// catalogue and a cache can stand in its place, and <see cref="ContentCatalog"/> works the same on either.
/// </summary>
public interface ICatalogSource
{
    /// <summary>Where the catalogue lives, for log lines.</summary>
    string Location { get; }

    /// <summary>The bytes of the catalogue in use (catalog.json); null when there is none. Errors are logged here.</summary>
    byte[]? ReadCatalog();

    /// <summary>The bytes of one listed item, or null. The caller checks them against the entry.</summary>
    Task<byte[]?> ReadItemAsync(CatalogEntry entry);

    /// <summary>The groups that have updates; null when the check failed.</summary>
    Task<IReadOnlyList<string>?> CheckForUpdatesAsync();

    /// <summary>Fetches and installs what a group needs; true on success.</summary>
    Task<bool> DownloadAsync(string group);

    /// <summary>How far the downloads begun by the last update check have come.</summary>
    CatalogProgress Progress => default;

    /// <summary>What went wrong first in the last update check and its downloads, in words; null when nothing did.</summary>
    string? UpdateProblem => null;

    /// <summary>Reads catalogue bytes; a source that meets the same bytes more than once reports their faults once.</summary>
    CatalogManifest? Parse(byte[] bytes) => CatalogManifest.Parse(bytes, Location);
}
