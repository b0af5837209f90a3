/*
 * Wraps the embedded catalogue and alters what is seen of chosen items, so the game can be started
 * on damaged content. The three setters record keys and return the source for chaining.
 * ReadCatalog rewrites the listing for replaced and unlisted items, ReadItemAsync decides which
 * bytes arrive, and updates and downloads pass through. Alterations must be set before the
 * catalogue is read to show in the listing.
 */
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Hyakunin.Platform;

namespace Hyakunin.Tests.Whole;

/// <summary>
/// The shipped catalogue with some items changed: replaced by other bytes (listed with their own size and hash, as a
/// publisher would list them), listed but without a file, or not listed at all.
/// </summary>
internal sealed class AlteredCatalogSource : ICatalogSource
{
    private readonly FolderCatalogSource m_Shipped = FolderCatalogSource.Embedded();
    private readonly Dictionary<string, byte[]> m_Replaced = new();
    private readonly HashSet<string> m_FileMissing = new();
    private readonly HashSet<string> m_Unlisted = new();

    public AlteredCatalogSource Replace(string p_Key, byte[] p_Bytes) { m_Replaced[p_Key] = p_Bytes; return this; }
    public AlteredCatalogSource FileMissing(string p_Key) { m_FileMissing.Add(p_Key); return this; }
    public AlteredCatalogSource Unlisted(string p_Key) { m_Unlisted.Add(p_Key); return this; }

    /// <summary>The shipped bytes of an item.</summary>
    public static byte[] Shipped(string p_Key) =>
        File.ReadAllBytes(Path.Combine(FolderCatalogSource.Embedded().Location, p_Key));

    public string Location => m_Shipped.Location + " (altered)";

    public byte[]? ReadCatalog()
    {
        var a_Root = JsonNode.Parse(m_Shipped.ReadCatalog()!)!;
        // Callers give a key without its group, so each group is tried; removing a key that a
        // group does not hold changes nothing.
        foreach (var (_, a_Group) in a_Root["groups"]!.AsObject())
        {
            var a_Entries = a_Group!.AsObject();
            foreach (var a_Key in m_Unlisted) a_Entries.Remove(a_Key);
            foreach (var (a_Key, a_Bytes) in m_Replaced)
            {
                // Only items already listed are changed, so Replace cannot add a new one.
                if (a_Entries[a_Key] is not JsonObject a_Entry) continue;
                // Size and hash describe the new bytes, so an integrity check accepts them and the
                // damage reaches the code that reads the content.
                a_Entry["size"] = a_Bytes.LongLength;
                a_Entry["sha256"] = Convert.ToHexStringLower(SHA256.HashData(a_Bytes));
            }
        }
        return System.Text.Encoding.UTF8.GetBytes(a_Root.ToJsonString());
    }

    public Task<byte[]?> ReadItemAsync(CatalogEntry p_Entry)
    {
        // A missing file wins over a replacement. The item is still listed, so the failure appears
        // only when it is read.
        if (m_FileMissing.Contains(p_Entry.Key)) return Task.FromResult<byte[]?>(null);
        if (m_Replaced.TryGetValue(p_Entry.Key, out var a_Bytes)) return Task.FromResult<byte[]?>(a_Bytes);
        return m_Shipped.ReadItemAsync(p_Entry);
    }

    public Task<IReadOnlyList<string>?> CheckForUpdatesAsync() => m_Shipped.CheckForUpdatesAsync();

    public Task<bool> DownloadAsync(string p_Group) => m_Shipped.DownloadAsync(p_Group);
}
