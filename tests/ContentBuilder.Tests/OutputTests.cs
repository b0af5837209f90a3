/*
 * Runs the catalogue step, the card painter and the build cache, and checks that their results are
 * repeatable and notice changes. The test framework makes a new instance for each test, so m_Root
 * is a separate temporary folder every time and Dispose removes it. Put fills the catalog folder
 * under it, which CatalogStep lists and where it leaves catalog.json.
 */
using System.Security.Cryptography;
using System.Text.Json;
using ContentBuilder.Catalog;
using ContentBuilder.Common;
using ContentBuilder.Pictures;

namespace ContentBuilder.Tests;

public sealed class OutputTests : IDisposable
{
    private readonly string m_Root = Directory.CreateTempSubdirectory("cb-test").FullName;

    public void Dispose() => Directory.Delete(m_Root, true);

    private BuildContext Context(Dictionary<string, string>? settings = null) =>
        new() { RepoRoot = m_Root, Settings = settings ?? [] };

    private void Put(string relative, string text)
    {
        var path = Path.Combine(m_Root, "catalog", relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [Fact]
    public void CatalogListsEveryItemSortedWithSizeAndHash()
    {
        // Written in reverse order, so a sorted result cannot come from the order of creation.
        Put("Assets/AssetBundles/Texts/zeta.csv", "z");
        Put("Assets/AssetBundles/Texts/alpha.csv", "alpha");
        Put("Assets/AssetBundles/Textures/yomi/yomi10.png", "p10");
        Put("Assets/AssetBundles/Textures/yomi/yomi2.png", "p2");
        new CatalogStep().Run(Context(new() { ["contentVersion"] = "7" }));

        var text = File.ReadAllText(Path.Combine(m_Root, "catalog", "catalog.json"));
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        Assert.Equal(1, root.GetProperty("formatVersion").GetInt32());
        Assert.Equal(7, root.GetProperty("contentVersion").GetInt32());
        var groups = root.GetProperty("groups");
        // A group is listed even when it has no items; nothing was put here for audios or
        // templates.
        Assert.Equal(["texts", "textures", "audios", "templates"], groups.EnumerateObject().Select(g => g.Name));
        var texts = groups.GetProperty("texts").EnumerateObject().ToList();
        Assert.Equal(["Assets/AssetBundles/Texts/alpha.csv", "Assets/AssetBundles/Texts/zeta.csv"], texts.Select(t => t.Name));
        var alpha = texts[0].Value;
        Assert.Equal(texts[0].Name, alpha.GetProperty("file").GetString());
        // File.WriteAllText writes UTF-8 without a byte order mark, so the five letters are five
        // bytes.
        Assert.Equal(5, alpha.GetProperty("size").GetInt64());
        Assert.Equal(Convert.ToHexStringLower(SHA256.HashData("alpha"u8)), alpha.GetProperty("sha256").GetString());
        // Ordinal order: "yomi10" sorts before "yomi2", the same on every machine.
        Assert.Equal(["Assets/AssetBundles/Textures/yomi/yomi10.png", "Assets/AssetBundles/Textures/yomi/yomi2.png"],
            groups.GetProperty("textures").EnumerateObject().Select(t => t.Name));
        Assert.Empty(groups.GetProperty("audios").EnumerateObject());
    }

    [Fact]
    public void SameCardGivesTheSameBytesAndCardsDiffer()
    {
        var poem = new Poem(17, "千早振る", ["ちはやぶる", "かみよもきかず", "たつたがは", "からくれなゐに", "みづくくるとは"],
            "在原業平朝臣", "ありわらのなりひらあそん", "秋", ["からくれなゐに", "水くくるとは"]);
        var scene = new ContentBuilder.Pictures.SceneRow(17, "竜田川", "autumn", "day", "river", ["maple", "maple_water"], []);
        // At a quarter scale the 120 by 168 picture covers 480 by 672 of the painter's units.
        byte[] Draw(Poem p, SceneRow s) => Png.Render(120, 168, true, c => { c.Scale(0.25f); ReadingCard.Paint(c, p, s); });
        Assert.Equal(Draw(poem, scene), Draw(poem, scene));
        // Only the number differs, so it must have an effect on the picture by itself.
        Assert.NotEqual(Draw(poem, scene), Draw(poem with { No = 18 }, scene));
        Assert.NotEqual(Draw(poem, scene), Draw(poem, scene with { Time = "dusk" }));
    }

    [Fact]
    public void CacheSeesAnAlteredOutput()
    {
        var context = Context();
        var output = Path.Combine(m_Root, "out.txt");
        File.WriteAllText(output, "made");
        var cache = new BuildCache(context, "t");
        var hash = BuildCache.Hash("input");
        cache.Record(output, hash);
        cache.Save();

        // A second cache of the same name starts with no memory of the first, so what it knows
        // must come from what Save stored.
        var again = new BuildCache(context, "t");
        Assert.True(again.IsFresh(output, hash));
        Assert.False(again.IsFresh(output, BuildCache.Hash("other input")));
        // The input hash stays the same from here on; only the content of the output can make the
        // entry stale.
        File.WriteAllText(output, "edited by hand");
        Assert.False(again.IsFresh(output, hash));
    }
}
