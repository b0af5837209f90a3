using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Hyakunin.Platform;

namespace Hyakunin.Tests.Remote;

/// <summary>A publisher with a key made for the test: puts signed catalogues and their files on a server.</summary>
public sealed class Publisher : IDisposable
{
    private readonly SortedDictionary<string, SortedDictionary<string, byte[]>> m_Groups = new(StringComparer.Ordinal);

    public ECDsa Key { get; } = ECDsa.Create(ECCurve.NamedCurves.nistP256);

    public string PublicKey => Convert.ToBase64String(Key.ExportSubjectPublicKeyInfo());

    public static string Key_(string group, string name) => $"Assets/AssetBundles/{group}/{name}";

    public Publisher Put(string group, string key, byte[] bytes)
    {
        if (!m_Groups.TryGetValue(group, out var items)) m_Groups[group] = items = new(StringComparer.Ordinal);
        items[key] = bytes;
        return this;
    }

    public Publisher PutText(string group, string key, string text) => Put(group, key, Encoding.UTF8.GetBytes(text));

    public byte[] BytesOf(string group, string key) => m_Groups[group][key];

    /// <summary>The catalogue of what was put, as the builder writes it (keys sorted, each file at its key).</summary>
    public byte[] CatalogJson(long version, int formatVersion = 1)
    {
        var groups = m_Groups.ToDictionary(g => g.Key, g => g.Value.ToDictionary(i => i.Key, i => (object)new
        {
            file = i.Key,
            size = i.Value.LongLength,
            sha256 = Convert.ToHexStringLower(SHA256.HashData(i.Value)),
        }));
        return JsonSerializer.SerializeToUtf8Bytes(new { formatVersion, contentVersion = version, groups });
    }

    /// <summary>Serves the catalogue, its signature and every file; returns the catalogue's bytes.</summary>
    public byte[] Publish(LoopbackServer server, long version)
    {
        var json = CatalogJson(version);
        PublishRaw(server, json);
        foreach (var items in m_Groups.Values)
            foreach (var (key, bytes) in items) server.Files[key] = bytes;
        return json;
    }

    /// <summary>Writes the signed catalogue and its files to a folder, as a static web server would serve them.</summary>
    public void PublishTo(string folder, long version)
    {
        var json = CatalogJson(version);
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, FolderCatalogSource.CatalogFileName), json);
        File.WriteAllText(Path.Combine(folder, CatalogSignature.FileName), CatalogSignature.Sign(json, Key));
        foreach (var items in m_Groups.Values)
            foreach (var (key, bytes) in items)
            {
                var path = Path.Combine(folder, key);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllBytes(path, bytes);
            }
    }

    /// <summary>Serves a catalogue text as it stands, signed with this publisher's key.</summary>
    public void PublishRaw(LoopbackServer server, byte[] json)
    {
        server.Files[FolderCatalogSource.CatalogFileName] = json;
        server.Files[CatalogSignature.FileName] = Encoding.ASCII.GetBytes(CatalogSignature.Sign(json, Key));
    }

    public void Dispose() => Key.Dispose();
}
