/*
 * Publishes a small catalogue to a folder and checks the signature, the names of the items and the
 * handling of the key. The repository, the key and the published site lie side by side under one
 * temporary folder, which Dispose deletes. CatalogStep has to run before PublishStep, which
 * publishes the catalogue that the first one wrote.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using ContentBuilder.Catalog;

namespace ContentBuilder.Tests;

public sealed class PublishTests : IDisposable
{
    private readonly string m_Root = Directory.CreateTempSubdirectory("cb-publish").FullName;

    public void Dispose() => Directory.Delete(m_Root, true);

    private string KeyPath => Path.Combine(m_Root, "keys", "publisher.pem");
    private string Out => Path.Combine(m_Root, "site");

    private BuildContext Context(Dictionary<string, string> settings) => new() { RepoRoot = Path.Combine(m_Root, "repo"), Settings = settings };

    private void Put(string relative, string text)
    {
        var path = Path.Combine(m_Root, "repo", "catalog", relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [Fact]
    public void A_published_catalogue_is_signed_and_names_every_item_by_its_hash()
    {
        var publicKey = CatalogSigner.MakeKey(KeyPath);
        // Only the owner may read or write the key file. Windows has no such file modes, and
        // asking for them there throws.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(KeyPath));
        Put("Assets/AssetBundles/Texts/huda_data.csv", "commentary");
        Put("Assets/AssetBundles/Texts/other_data.csv", "other");
        new CatalogStep().Run(Context(new() { ["contentVersion"] = "3" }));
        new PublishStep().Run(Context(new() { ["publishDir"] = Out, ["signingKey"] = KeyPath }));

        var catalog = File.ReadAllBytes(Path.Combine(Out, "catalog.json"));
        var signature = Convert.FromBase64String(File.ReadAllText(Path.Combine(Out, "catalog.json.sig")).Trim());
        using var key = ECDsa.Create();
        key.ImportSubjectPublicKeyInfo(Convert.FromBase64String(publicKey), out _);
        // The signature covers the exact bytes of catalog.json, so writing the same JSON with
        // other spacing would break it. It is the two numbers r and s at fixed length, not DER.
        Assert.True(key.VerifyData(catalog, signature, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation));

        using var doc = JsonDocument.Parse(catalog);
        // PublishStep was given no version, so the 3 was carried over from CatalogStep.
        Assert.Equal(3, doc.RootElement.GetProperty("contentVersion").GetInt32());
        var item = doc.RootElement.GetProperty("groups").GetProperty("texts").GetProperty("Assets/AssetBundles/Texts/huda_data.csv");
        var sha = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes("commentary")));
        // The file is named by its content, so changed content gets a new name.
        Assert.Equal("objects/" + sha, item.GetProperty("file").GetString());
        Assert.Equal(sha, item.GetProperty("sha256").GetString());
        Assert.Equal("commentary", File.ReadAllText(Path.Combine(Out, "objects", sha)));
        // These are catalog.json, catalog.json.sig and the objects folder; the count does not look
        // inside it.
        Assert.Equal(3, Directory.GetFileSystemEntries(Out).Length);
        // Nothing of the key is left in the repository's folders.
        Assert.Empty(Directory.GetFiles(Path.Combine(m_Root, "repo"), "*.pem", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_key_is_never_overwritten()
    {
        CatalogSigner.MakeKey(KeyPath);
        var before = File.ReadAllText(KeyPath);
        Assert.Throws<Common.BuildException>(() => CatalogSigner.MakeKey(KeyPath));
        Assert.Equal(before, File.ReadAllText(KeyPath));
    }
}
