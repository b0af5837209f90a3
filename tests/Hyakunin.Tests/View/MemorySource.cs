/*
 * Serves a catalogue from a dictionary, so a test decides which items exist and when their bytes
 * arrive. ReadCatalog writes the items as the JSON listing, and ReadItemAsync answers at once or,
 * for a held key, with a task that Release completes. Hold has to be called before the request it
 * is meant to delay.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Hyakunin.Platform;

namespace Hyakunin.Tests.View;

/// <summary>A catalogue in memory; items it holds back arrive only when the test releases them, one frame later.</summary>
internal sealed class MemorySource : ICatalogSource
{
    private readonly Dictionary<string, (string Group, byte[] Bytes)> m_Items = new();
    private readonly Dictionary<string, TaskCompletionSource<byte[]?>> m_Held = new();
    private readonly HashSet<string> m_Hold = new();

    public string Location => "memory";

    public MemorySource Add(string group, string key, byte[] bytes)
    {
        m_Items[key] = (group, bytes);
        return this;
    }

    public void Remove(string key) => m_Items.Remove(key);

    /// <summary>Requests for this key wait until <see cref="Release"/>.</summary>
    public void Hold(string key) => m_Hold.Add(key);

    public void Release(string key)
    {
        m_Hold.Remove(key);
        // The bytes are looked up at release, so the item must still be present then. If nobody
        // has asked for the key yet, releasing it only lets later requests through.
        if (m_Held.Remove(key, out var pending)) pending.SetResult(m_Items[key].Bytes);
    }

    public byte[]? ReadCatalog()
    {
        var groups = new Dictionary<string, Dictionary<string, object>>();
        foreach (var (key, (group, bytes)) in m_Items)
        {
            if (!groups.TryGetValue(group, out var entries)) groups[group] = entries = new();
            // Size and hash are computed from the bytes at each read, so the listing agrees with
            // what ReadItemAsync returns.
            entries[key] = new { file = key, size = bytes.LongLength, sha256 = Convert.ToHexStringLower(SHA256.HashData(bytes)) };
        }
        return Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new { formatVersion = 1, contentVersion = 1, groups }));
    }

    public Task<byte[]?> ReadItemAsync(CatalogEntry entry)
    {
        if (!m_Hold.Contains(entry.Key)) return Task.FromResult<byte[]?>(m_Items[entry.Key].Bytes);
        var pending = new TaskCompletionSource<byte[]?>();
        m_Held[entry.Key] = pending;
        return pending.Task;
    }

    public Task<IReadOnlyList<string>?> CheckForUpdatesAsync() => Task.FromResult<IReadOnlyList<string>?>(Array.Empty<string>());

    public Task<bool> DownloadAsync(string group) => Task.FromResult(true);
}
