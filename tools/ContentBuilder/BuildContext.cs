/*
 * Derives the build's folders from RepoRoot and carries the settings and degree of parallelism
 * that the steps read.
 */
namespace ContentBuilder;

/// <summary>Where the build reads from and writes to, and the settings given on the command line.</summary>
public sealed class BuildContext
{
    public required string RepoRoot { get; init; }
    public string DataDir => Path.Combine(RepoRoot, "data");
    public string CatalogDir => Path.Combine(RepoRoot, "catalog");
    public string AssetsDir => Path.Combine(RepoRoot, "src", "Hyakunin", "assets");
    public string CacheDir => Path.Combine(RepoRoot, ".build-cache");
    public IReadOnlyDictionary<string, string> Settings { get; init; } = new Dictionary<string, string>();
    public int Parallelism { get; init; } = Environment.ProcessorCount;

    /// <summary>
    /// An entry in Settings wins over the environment variable, even when it is empty. Without an
    /// envName, a missing entry gives null.
    /// </summary>
    public string? Setting(string name, string? envName = null)
    {
        if (Settings.TryGetValue(name, out var v)) return v;
        return envName is null ? null : Environment.GetEnvironmentVariable(envName);
    }
}
