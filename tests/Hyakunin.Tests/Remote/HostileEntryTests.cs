/*
 * Checks that a catalogue entry, a publisher key or an address that breaks the rules is refused
 * with a stated reason, while the good content beside it still loads. The catalogue tests publish
 * JSON through the scope's publisher, put the bytes on its loopback server, and only then start
 * and initialize the content. They then judge by three traces: the logged errors, the requests the
 * server saw, and the files on disk. The settings tests call RemoteCatalogSettings directly and
 * look at the null result and its reason.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Hyakunin.Platform;

namespace Hyakunin.Tests.Remote;

/// <summary>Signed catalogues whose keys or files try to reach outside the cache or to pass for another entry.</summary>
[Collection(LoopbackCollection.Name)]
public sealed class HostileEntryTests : IDisposable
{
    private static readonly string s_Good = Publisher.Key_("Texts", "huda_data.csv");
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees the requests, cache or
    /// catalogue of another.
    /// </summary>
    private readonly RemoteScope m_Scope = new();

    public void Dispose() => m_Scope.Dispose();

    /// <summary>
    /// Size and hash are computed from the bytes themselves, so a refused entry can only be refused
    /// for its key or file name.
    /// </summary>
    private static object Entry(string file, byte[] bytes) =>
        new { file, size = bytes.LongLength, sha256 = Convert.ToHexStringLower(SHA256.HashData(bytes)) };

    /// <summary>
    /// Each row holds a label, the keys and a part of the expected error. The Unicode twins look
    /// alike: one has é as the single character U+00E9, the other as e followed by the combining
    /// accent U+0301.
    /// </summary>
    public static TheoryData<string, string[], string> Hostile => new()
    {
        { "a parent step in the key", ["../x"], "dot segment" },
        { "an absolute key", ["/etc/x"], "absolute path" },
        { "a backslash step", ["..\\x"], "backslash" },
        { "a drive letter", ["C:\\x"], "colon" },
        { "a NUL", ["Assets/x\0.csv"], "control character" },
        { "a 4 KB key", [new string('k', 4096)], "key of 4096 characters" },
        { "case twins", ["Assets/AssetBundles/Texts/Twin.csv", "Assets/AssetBundles/Texts/twin.csv"], "twin" },
        { "Unicode twins", ["Assets/AssetBundles/Texts/caf\u00e9.csv", "Assets/AssetBundles/Texts/cafe\u0301.csv"], "twin" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_key_is_refused_and_nothing_outside_the_cache_is_touched(string what, string[] keys, string logged)
    {
        var good = Encoding.UTF8.GetBytes("good table");
        var bad = Encoding.UTF8.GetBytes("bad");
        var texts = new Dictionary<string, object> { [s_Good] = Entry(s_Good, good) };
        // The key doubles as the file name here; the test of hostile files keeps the key good and
        // varies only the file.
        foreach (var key in keys) texts[key] = Entry(key, bad);
        var json = JsonSerializer.SerializeToUtf8Bytes(new { formatVersion = 1, contentVersion = 2, groups = new { texts } });
        m_Scope.Publisher.PublishRaw(m_Scope.Server, json);
        m_Scope.Server.Files[s_Good] = good;
        // The bad bytes are really on offer, so a client that asked for them would get them and
        // leave a trace in the checks below.
        foreach (var key in keys) m_Scope.Server.Files[key] = bad;
        var outside = Directory.GetParent(m_Scope.CacheFolder)!.FullName;
        var embeddedBefore = Directory.GetFiles(m_Scope.Embedded.Root, "*", SearchOption.AllDirectories).Order().ToList();

        m_Scope.Start();
        Assert.True(m_Scope.Initialize(), what);
        // One error per key at least: a pair of twins must give two, since both are refused and
        // neither wins.
        Assert.True(m_Scope.Errors.Count(e => e.Contains(logged, StringComparison.Ordinal)) >= keys.Length, $"{what}: {string.Join(" | ", m_Scope.Errors)}");
        Assert.Equal("good table", m_Scope.LoadText(s_Good));
        // Only keys without a problem of their own are looked up, such as one refused merely for
        // having a twin; null shows that no content answers to it.
        foreach (var key in keys)
            if (CatalogKey.Problem(key) == null) Assert.Null(m_Scope.LoadText(key));

        // The exact list also proves that nothing was fetched twice. Ordinal order puts the
        // capital A of the asset key before the small c of catalog.
        Assert.Equal(new[] { s_Good, "catalog.json", "catalog.json.sig" }, m_Scope.Server.Requests.Order(StringComparer.Ordinal));
        Assert.Equal(new[] { "cache" }, Directory.GetFileSystemEntries(outside).Select(Path.GetFileName));
        Assert.Equal(embeddedBefore, Directory.GetFiles(m_Scope.Embedded.Root, "*", SearchOption.AllDirectories).Order().ToList());
        // Objects are named by the lowercase hex SHA-256 of their bytes, so this one name shows
        // that the good table alone was stored.
        Assert.Equal(new[] { Convert.ToHexStringLower(SHA256.HashData(good)) }, Directory.GetFiles(m_Scope.Cache.ObjectsFolder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_bad_entry_is_said_to_be_left_out_once_a_start_however_often_the_catalogue_is_read()
    {
        var good = Encoding.UTF8.GetBytes("good table");
        var texts = new Dictionary<string, object>
        {
            [s_Good] = Entry(s_Good, good),
            [Publisher.Key_("Texts", "other_data.csv")] = new { file = "x.csv", size = 3, sha256 = "not a hash" },
        };
        m_Scope.Publisher.PublishRaw(m_Scope.Server, JsonSerializer.SerializeToUtf8Bytes(new { formatVersion = 1, contentVersion = 2, groups = new { texts } }));
        m_Scope.Server.Files[s_Good] = good;

        for (int start = 1; start <= 2; start++)
        {
            // Emptied on each pass, so the single "left out" line is counted per start; the second
            // start must say it again.
            Log.Clear();
            m_Scope.Start();
            Assert.True(m_Scope.Initialize());
            Assert.Equal("good table", m_Scope.LoadText(s_Good));
            // A refused entry does not hide the embedded file of the same key.
            Assert.Equal("embedded other", m_Scope.LoadText(Publisher.Key_("Texts", "other_data.csv")));
            Assert.Single(m_Scope.Errors, e => e.Contains("left out", StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData("../outside.csv", "dot segment")]
    [InlineData("/etc/passwd", "absolute path")]
    [InlineData("http://elsewhere.invalid/x", "colon")]
    [InlineData("a/%2e%2e/x\u0000", "control character")]
    public void A_hostile_file_is_refused_before_any_request(string file, string logged)
    {
        var bytes = Encoding.UTF8.GetBytes("x");
        var json = JsonSerializer.SerializeToUtf8Bytes(new
        {
            formatVersion = 1,
            contentVersion = 2,
            groups = new { texts = new Dictionary<string, object> { [s_Good] = Entry(file, bytes) } },
        });
        m_Scope.Publisher.PublishRaw(m_Scope.Server, json);
        m_Scope.Start();

        // The result is left unchecked on purpose of scope: this test fixes only the error, the
        // requests and the folder.
        m_Scope.Initialize();
        Assert.Contains(m_Scope.Errors, e => e.Contains(logged, StringComparison.Ordinal));
        Assert.Equal(new[] { "catalog.json", "catalog.json.sig" }, m_Scope.Server.Requests.Order(StringComparer.Ordinal));
        Assert.Equal(new[] { "cache" }, Directory.GetFileSystemEntries(Directory.GetParent(m_Scope.CacheFolder)!.FullName).Select(Path.GetFileName));
    }

    public static TheoryData<string, string> BadKeys => new()
    {
        { "", "no public key given" },
        { "not base64 at all", "cannot be read" },
        { Convert.ToBase64String(new byte[91]), "cannot be read" },
        { P384Key(), "not on the P-256 curve" },
    };

    /// <summary>
    /// A well-formed public key on another curve, so it gets as far as the curve check and its own
    /// message.
    /// </summary>
    private static string P384Key()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP384);
        return key.ExportSubjectPublicKeyInfoPem();
    }

    [Theory]
    [MemberData(nameof(BadKeys))]
    public void A_publisher_key_setting_that_is_not_a_P256_public_key_means_no_remote_catalogue(string key, string problem)
    {
        // The address is valid here, so the key alone can be the cause; the address test below
        // does the reverse.
        Assert.Null(RemoteCatalogSettings.Make(m_Scope.Server.BaseUrl.AbsoluteUri, key, m_Scope.CacheFolder, out var why));
        Assert.Contains(problem, why, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/pub/", "not an http or https URL")]
    [InlineData("file:///etc/", "not an http or https URL")]
    [InlineData("http://127.0.0.1/pub/?x=1", "query")]
    [InlineData("http://user@127.0.0.1/pub/", "user name")]
    public void An_address_setting_that_is_not_a_plain_web_folder_means_no_remote_catalogue(string url, string problem)
    {
        Assert.Null(RemoteCatalogSettings.Make(url, m_Scope.Publisher.PublicKey, m_Scope.CacheFolder, out var why));
        Assert.Contains(problem, why, StringComparison.Ordinal);
    }

    [Fact]
    public void The_key_may_be_given_as_PEM_and_the_address_without_its_last_slash()
    {
        var settings = RemoteCatalogSettings.Make("http://127.0.0.1:1/pub", m_Scope.Publisher.Key.ExportSubjectPublicKeyInfoPem(), m_Scope.CacheFolder, out _);
        Assert.NotNull(settings);
        // The added slash matters: resolving a relative name against a Uri ending in "/pub" would
        // replace "pub" instead of going below it.
        Assert.Equal("http://127.0.0.1:1/pub/", settings.BaseUrl.AbsoluteUri);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_settings_file_names_the_catalogue_when_the_environment_does_not(bool wellFormed)
    {
        // With the variable set in the environment, the file would not decide the outcome, so the
        // case ends without checking anything.
        if (Environment.GetEnvironmentVariable(RemoteCatalogSettings.UrlVariable) != null) return;
        using var running = new HeadlessHost();
        var folder = Path.Combine(m_Scope.CacheFolder, "settings");
        Directory.CreateDirectory(folder);
        // The malformed text is JSON cut off after the first property name; it must give null and
        // a logged error, not an exception.
        var text = wellFormed
            ? JsonSerializer.Serialize(new { url = m_Scope.Server.BaseUrl.AbsoluteUri, publicKey = m_Scope.Publisher.PublicKey })
            : "{ \"url\": ";
        File.WriteAllText(Path.Combine(folder, RemoteCatalogSettings.SettingsFileName), text);

        var settings = RemoteCatalogSettings.Read(folder);
        Assert.Equal(wellFormed, settings != null);
        if (wellFormed) Assert.Equal(m_Scope.Server.BaseUrl, settings!.BaseUrl);
        else Assert.Contains(m_Scope.Errors, e => e.Contains("are not a JSON object", StringComparison.Ordinal));
        // A folder without a settings file gives null as well.
        Assert.Null(RemoteCatalogSettings.Read(Path.Combine(folder, "none")));
    }
}
