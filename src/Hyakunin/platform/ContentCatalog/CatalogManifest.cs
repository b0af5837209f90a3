using System.Text.Json;

namespace Hyakunin.Platform;

/// <summary>A parsed catalog.json: versions and, per group, the entries by key.</summary>
public sealed class CatalogManifest
{
    /// <summary>
    /// Compared for equality in Parse, so a catalogue with a lower number is refused just like one
    /// with a higher number.
    /// </summary>
    public const int SupportedFormatVersion = 1;

    /// <summary>Items above this size are refused before any byte is read.</summary>
    public const long MaxItemSize = 64L * 1024 * 1024;

    /// <summary>
    /// Group name first, then item key; Parse builds both levels with ordinal comparison, so
    /// lookups are case-sensitive.
    /// </summary>
    private readonly Dictionary<string, Dictionary<string, CatalogEntry>> m_Groups;
    /// <summary>
    /// Holds keys without their group: a key refused in one group answers true in WasRefused
    /// whichever group the caller had in mind.
    /// </summary>
    private readonly HashSet<string> m_Refused;

    private CatalogManifest(long contentVersion, Dictionary<string, Dictionary<string, CatalogEntry>> groups, HashSet<string> refused)
    {
        ContentVersion = contentVersion;
        m_Groups = groups;
        m_Refused = refused;
    }

    public long ContentVersion { get; }

    /// <summary>
    /// Includes groups left with no entries, such as one whose value was not an object.
    /// </summary>
    public IEnumerable<string> Groups => m_Groups.Keys;

    /// <summary>
    /// An unknown group yields an empty sequence, not an exception.
    /// </summary>
    public IEnumerable<CatalogEntry> EntriesOf(string group) =>
        m_Groups.TryGetValue(group, out var entries) ? entries.Values : Enumerable.Empty<CatalogEntry>();

    /// <summary>True for a key whose entry was left out when the catalogue was read (and reported then).</summary>
    public bool WasRefused(string key) => m_Refused.Contains(key);

    /// <summary>
    /// The entry of a key in a group or in one of its optional parts ("audios/Voices075"), which a game downloads
    /// only when it uses them.
    /// </summary>
    public CatalogEntry? Find(string group, string key)
    {
        if (m_Groups.TryGetValue(group, out var entries) && entries.TryGetValue(key, out var entry)) return entry;
        foreach (var (name, part) in m_Groups)
            if (IsPartOf(name, group) && part.TryGetValue(key, out entry)) return entry;
        return null;
    }

    /// <summary>A group named "kind/part" is optional: it is downloaded when asked for, not with every update.</summary>
    public static bool IsOptional(string group) => group.Contains('/');

    private static bool IsPartOf(string name, string group) =>
        name.Length > group.Length + 1 && name[group.Length] == '/' && name.StartsWith(group, StringComparison.Ordinal);

    /// <summary>
    /// Reads a catalogue; null (with one error line) when it is not JSON or not of the known format. An entry that
    /// breaks the rules is left out with its own error line, and the rest of the catalogue stays usable.
    /// </summary>
    public static CatalogManifest? Parse(byte[] bytes, string location) => Parse(bytes, location, out _);

    /// <summary>As <see cref="Parse(byte[], string)"/>, also giving the reason a catalogue was refused.</summary>
    public static CatalogManifest? Parse(byte[] bytes, string location, out string? refusal)
    {
        refusal = null;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException e)
        {
            refusal = $"catalog.json is not valid JSON ({e.Message})";
            Log.Error($"Content catalogue {location}: {refusal}");
            return null;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return Refuse(location, out refusal, "catalog.json is not a JSON object");
            if (!root.TryGetProperty("formatVersion", out var format) || format.ValueKind != JsonValueKind.Number
                || !format.TryGetInt32(out int formatVersion))
                return Refuse(location, out refusal, "catalog.json has no formatVersion");
            if (formatVersion != SupportedFormatVersion)
                return Refuse(location, out refusal, $"catalog.json has the unknown formatVersion {formatVersion}");
            if (!root.TryGetProperty("contentVersion", out var content) || content.ValueKind != JsonValueKind.Number
                || !content.TryGetInt64(out long contentVersion) || contentVersion < 0)
                return Refuse(location, out refusal, "catalog.json has no valid contentVersion");
            if (!root.TryGetProperty("groups", out var groupsElement) || groupsElement.ValueKind != JsonValueKind.Object)
                return Refuse(location, out refusal, "catalog.json has no groups object");

            var groups = new Dictionary<string, Dictionary<string, CatalogEntry>>(StringComparer.Ordinal);
            var refused = new HashSet<string>(StringComparer.Ordinal);
            foreach (var group in groupsElement.EnumerateObject())
            {
                if (groups.ContainsKey(group.Name)) continue;
                var entries = new Dictionary<string, CatalogEntry>(StringComparer.Ordinal);
                groups[group.Name] = entries;
                if (group.Value.ValueKind != JsonValueKind.Object)
                {
                    Log.Error($"Content catalogue {location}: group {CatalogKey.Describe(group.Name)} is not an object");
                    continue;
                }
                foreach (var item in group.Value.EnumerateObject())
                {
                    if (entries.ContainsKey(item.Name)) continue;
                    var entry = CatalogKey.Problem(item.Name) is { } keyProblem ? Refused($"key refused ({keyProblem})", out var problem)
                        : EntryRead(group.Name, item, out problem);
                    if (entry != null) entries[item.Name] = entry;
                    else
                    {
                        refused.Add(item.Name);
                        Log.Error($"Content catalogue {location}: entry {CatalogKey.Describe(item.Name)} left out: {problem}");
                    }
                }
            }
            foreach (var (name, entries) in groups) RefuseTwins(location, name, entries, refused);
            return new CatalogManifest(contentVersion, groups, refused);
        }
    }

    /// <summary>Every SHA-256 the catalogue lists.</summary>
    public HashSet<string> Hashes() => m_Groups.Values.SelectMany(g => g.Values).Select(e => e.Sha256).ToHashSet(StringComparer.Ordinal);

    /// <summary>
    /// Keys that differ only in case or Unicode normalisation would name one file on some disks and read as one to a
    /// person, so which one is meant cannot be told: all of them are left out.
    /// </summary>
    private static void RefuseTwins(string location, string group, Dictionary<string, CatalogEntry> entries, HashSet<string> refused)
    {
        // ToList completes the grouping before the loop removes keys from the dictionary being
        // grouped. For example, "Card/a" and "card/A" both fold to "CARD/A", making a group of
        // two, and both go.
        foreach (var twins in entries.Keys.GroupBy(Folded).Where(g => g.Count() > 1).ToList())
        {
            foreach (var key in twins)
            {
                entries.Remove(key);
                refused.Add(key);
                Log.Error($"Content catalogue {location}: entry {CatalogKey.Describe(key)} of group {CatalogKey.Describe(group)} left out: it has a twin that differs only in case or normalisation");
            }
        }
    }

    private static string Folded(string key)
    {
        // Normalize throws ArgumentException on invalid Unicode, such as a lone surrogate; that
        // key is then compared exactly as written.
        try { return key.Normalize(System.Text.NormalizationForm.FormKC).ToUpperInvariant(); }
        catch (ArgumentException) { return key; }
    }

    private static CatalogEntry? Refused(string why, out string problem)
    {
        problem = why;
        return null;
    }

    private static CatalogManifest? Refuse(string location, out string? refusal, string why)
    {
        refusal = why;
        Log.Error($"Content catalogue {location}: {why}");
        return null;
    }

    /// <summary>
    /// Stops at the first failed check and names it in problem, which stays empty on success. A
    /// size of zero is accepted.
    /// </summary>
    private static CatalogEntry? EntryRead(string group, JsonProperty item, out string problem)
    {
        problem = "";
        var value = item.Value;
        if (value.ValueKind != JsonValueKind.Object) { problem = "not an object"; return null; }
        if (!value.TryGetProperty("file", out var fileElement) || fileElement.ValueKind != JsonValueKind.String)
        { problem = "no file"; return null; }
        var file = fileElement.GetString()!;
        var fileProblem = CatalogKey.FileProblem(file);
        if (fileProblem != null) { problem = $"file {CatalogKey.Describe(file)} refused ({fileProblem})"; return null; }
        if (!value.TryGetProperty("size", out var sizeElement) || sizeElement.ValueKind != JsonValueKind.Number
            || !sizeElement.TryGetInt64(out long size) || size < 0)
        { problem = "no valid size"; return null; }
        // The limit itself passes: 67108864 bytes is accepted, 67108865 is not.
        if (size > MaxItemSize) { problem = $"size {size} above the limit"; return null; }
        if (!value.TryGetProperty("sha256", out var hashElement) || hashElement.ValueKind != JsonValueKind.String
            || !IsSha256(hashElement.GetString()!))
        { problem = "no valid sha256"; return null; }
        return new CatalogEntry(group, item.Name, file, size, hashElement.GetString()!);
    }

    /// <summary>
    /// Uppercase hex is refused because ContentCatalog and ContentCache compare this text with
    /// lowercase digests, and ContentCache.ObjectPath throws on anything else.
    /// </summary>
    private static bool IsSha256(string text) =>
        text.Length == 64 && text.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');
}
