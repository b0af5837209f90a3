using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Hyakunin.Tests.Content;

/// <summary>A catalogue folder written by a test, with catalog.json made from what was added; removed on dispose.</summary>
internal sealed class TempCatalog : IDisposable
{
    private readonly Dictionary<string, Dictionary<string, object>> m_Groups = new();

    public TempCatalog()
    {
        Root = Path.Combine(Path.GetTempPath(), "hyakunin-catalog-" + Guid.NewGuid().ToString("N"));
        Folder = Path.Combine(Root, "catalog");
        Directory.CreateDirectory(Folder);
    }

    /// <summary>The parent of the catalogue folder, where a test can put files that must stay out of reach.</summary>
    public string Root { get; }
    public string Folder { get; }

    /// <summary>Stores bytes at the key and lists them; file, size and hash may be overridden to make bad entries.</summary>
    public TempCatalog Add(string group, string key, byte[] bytes, string? file = null, long? size = null, string? sha256 = null)
    {
        if (file == null)
        {
            var path = Path.Combine(Folder, key);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
        }
        if (!m_Groups.TryGetValue(group, out var entries)) m_Groups[group] = entries = new();
        entries[key] = new
        {
            file = file ?? key,
            size = size ?? bytes.LongLength,
            sha256 = sha256 ?? Convert.ToHexStringLower(SHA256.HashData(bytes)),
        };
        return this;
    }

    public TempCatalog AddText(string key, string text) => Add("texts", key, Encoding.UTF8.GetBytes(text));

    public TempCatalog Write(int formatVersion = 1)
    {
        var json = JsonSerializer.Serialize(new { formatVersion, contentVersion = 1, groups = m_Groups });
        File.WriteAllText(Path.Combine(Folder, "catalog.json"), json);
        return this;
    }

    public void WriteRaw(string catalogJson) => File.WriteAllText(Path.Combine(Folder, "catalog.json"), catalogJson);

    public void Dispose()
    {
        try { Directory.Delete(Root, true); }
        catch (IOException) { }
    }
}
