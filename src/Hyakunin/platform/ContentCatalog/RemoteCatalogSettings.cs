using System.Security.Cryptography;
using System.Text.Json;

namespace Hyakunin.Platform;

/// <summary>
/// Where the remote catalogue lives and how it is checked: its base address, the publisher's public key, the cache
/// folder, and the limits of every request. Read from the environment, else from remote-catalog.json in the settings
/// folder; without an address and a key there is no remote catalogue.
/// </summary>
public sealed class RemoteCatalogSettings
{
    public const string UrlVariable = "HYAKUNIN_CATALOG_URL";
    public const string KeyVariable = "HYAKUNIN_CATALOG_KEY";
    public const string SettingsFileName = "remote-catalog.json";
    public const string WaitVariable = "HYAKUNIN_CATALOG_WAIT";

    public static readonly TimeSpan DefaultStartWait = TimeSpan.FromSeconds(10);

    public required Uri BaseUrl { get; init; }
    public required ECDsa PublicKey { get; init; }
    public required string CacheFolder { get; init; }

    /// <summary>A catalog.json above this is refused before it is read whole.</summary>
    public long MaxCatalogBytes { get; init; } = 8L * 1024 * 1024;

    /// <summary>Tries of one file in all, the first one included.</summary>
    public int MaxAttempts { get; init; } = 3;

    /// <summary>The longest wait between tries; a server asking for more is not waited for.</summary>
    public TimeSpan MaxRetryWait { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>How long one try of one file may take, from request to last byte.</summary>
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>
    /// The longest the start waits for the update check and its downloads, all together; then the game starts on the
    /// content it has and the download goes on behind it.
    /// </summary>
    public TimeSpan StartWait { get; init; } = DefaultStartWait;

    /// <summary>Files fetched at once, over all groups.</summary>
    public int Parallel { get; init; } = 4;

    /// <summary>The wait between tries; tests replace it so that no test waits on the clock.</summary>
    public Func<TimeSpan, CancellationToken, Task> RetryWait { get; init; } = Task.Delay;

    /// <summary>Completes when a try has run too long; tests replace it to time a try out when they choose.</summary>
    public Func<TimeSpan, CancellationToken, Task> RequestTimer { get; init; } = Task.Delay;

    /// <summary>$XDG_CACHE_HOME/hyakunin, else ~/.cache/hyakunin.</summary>
    public static string DefaultCacheFolder() => AppPaths.Cache();

    /// <summary>The settings in force, or null (with a log line saying why) when no usable remote catalogue is set.</summary>
    public static RemoteCatalogSettings? Read(string settingsFolder)
    {
        string? url = Environment.GetEnvironmentVariable(UrlVariable);
        string? key = Environment.GetEnvironmentVariable(KeyVariable);
        string? wait = Environment.GetEnvironmentVariable(WaitVariable);
        string origin = "the environment";
        if (string.IsNullOrEmpty(url))
        {
            var file = Path.Combine(settingsFolder, SettingsFileName);
            if (!File.Exists(file)) return null;
            origin = file;
            var bytes = RegularFile.TryReadAll(file, 64 * 1024, out var problem);
            if (bytes == null) { Log.Error($"Remote catalogue settings {file} not read: {problem}"); return null; }
            try
            {
                using var doc = JsonDocument.Parse(bytes);
                url = doc.RootElement.TryGetProperty("url", out var u) && u.ValueKind == JsonValueKind.String ? u.GetString() : null;
                key = doc.RootElement.TryGetProperty("publicKey", out var k) && k.ValueKind == JsonValueKind.String ? k.GetString() : null;
                if (string.IsNullOrEmpty(wait) && doc.RootElement.TryGetProperty("startWaitSeconds", out var w) && w.ValueKind == JsonValueKind.Number)
                    wait = w.GetRawText();
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException)
            {
                Log.Error($"Remote catalogue settings {file} are not a JSON object with url and publicKey: {e.Message}");
                return null;
            }
        }
        var settings = Make(url, key, DefaultCacheFolder(), out var refusal);
        if (settings == null) Log.Error($"Remote catalogue from {origin} not used: {refusal}; the game uses the content it has");
        if (settings == null || string.IsNullOrEmpty(wait)) return settings;
        if (StartWaitOf(wait) is TimeSpan bound) return settings.WithStartWait(bound);
        Log.Error($"Remote catalogue start wait \"{wait}\" is not a number of seconds from 0 to 600; {DefaultStartWait.TotalSeconds:0} s is used");
        return settings;
    }

    /// <summary>A start wait in seconds, from 0 to 600, or null.</summary>
    public static TimeSpan? StartWaitOf(string text) =>
        double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double s)
        && s is >= 0 and <= 600 ? TimeSpan.FromSeconds(s) : null;

    private RemoteCatalogSettings WithStartWait(TimeSpan wait) =>
        new() { BaseUrl = BaseUrl, PublicKey = PublicKey, CacheFolder = CacheFolder, StartWait = wait };

    /// <summary>Settings from an address and a key text, or null with the reason.</summary>
    public static RemoteCatalogSettings? Make(string? url, string? publicKey, string cacheFolder, out string problem)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            problem = "the address is not an http or https URL";
            return null;
        }
        if (!string.IsNullOrEmpty(uri.Query) || !string.IsNullOrEmpty(uri.Fragment) || !string.IsNullOrEmpty(uri.UserInfo))
        {
            problem = "the address must not hold a query, fragment or user name";
            return null;
        }
        var key = CatalogSignature.ImportPublicKey(publicKey, out problem);
        if (key == null) return null;
        // Files are looked up below the address, so it must name a folder.
        if (!uri.AbsolutePath.EndsWith('/')) uri = new Uri(uri.GetLeftPart(UriPartial.Path) + "/");
        return new RemoteCatalogSettings { BaseUrl = uri, PublicKey = key, CacheFolder = cacheFolder };
    }
}
