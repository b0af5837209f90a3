using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Hyakunin.Content;
using Hyakunin.Platform;
using Hyakunin.Shell;

namespace Hyakunin.Tests.Remote;

/// <summary>
/// The whole game started against a loopback server that stalls or trickles: the title comes within the start's
/// bound on the game's own clock, the download goes on behind it, and its content is used from the next start.
/// </summary>
[Collection(LoopbackCollection.Name)]
public sealed class SlowServerTests : IDisposable
{
    private const string c_Extra = "Assets/AssetBundles/Audios/Voices/extra_1.wav";
    private static readonly double s_Bound = RemoteCatalogSettings.DefaultStartWait.TotalSeconds;

    private readonly LoopbackServer m_Server = new();
    private readonly ECDsa m_Key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
    private readonly string m_Cache = Directory.CreateTempSubdirectory("hyakunin-slow-").FullName;
    private readonly byte[] m_ExtraBytes = Enumerable.Range(0, 300_000).Select(i => (byte)(i * 7)).ToArray();
    private HeadlessHost? m_Host;
    private RemoteCatalogSource? m_Source;
    private int m_nPublished;

    public SlowServerTests()
    {
        Log.Clear();
        Publish(2);
    }

    public void Dispose()
    {
        StopGame();
        m_Server.Dispose();
        m_Key.Dispose();
        try { Directory.Delete(m_Cache, true); }
        catch (IOException) { }
    }

    /// <summary>The shipped catalogue at a content version, with one new recording that only the server has.</summary>
    private void Publish(long version)
    {
        var shipped = FolderCatalogSource.Embedded();
        var catalog = JsonNode.Parse(shipped.ReadCatalog()!)!;
        catalog["contentVersion"] = version;
        catalog["groups"]!["audios"]![c_Extra] = new JsonObject
        {
            ["file"] = "objects/extra",
            ["size"] = m_ExtraBytes.LongLength,
            ["sha256"] = Convert.ToHexStringLower(SHA256.HashData(m_ExtraBytes)),
        };
        var json = Encoding.UTF8.GetBytes(catalog.ToJsonString());
        m_Server.Files[FolderCatalogSource.CatalogFileName] = json;
        m_Server.Files[CatalogSignature.FileName] = Encoding.ASCII.GetBytes(CatalogSignature.Sign(json, m_Key));
        m_Server.Files["objects/extra"] = m_ExtraBytes;
        m_nPublished = json.Length + m_Server.Files[CatalogSignature.FileName].Length;
    }

    /// <summary>Boots the game on the remote catalogue with an empty or kept cache; no try ever times out by itself.</summary>
    private void StartGame()
    {
        StopGame();
        m_Host = new HeadlessHost();
        var settings = new RemoteCatalogSettings
        {
            BaseUrl = m_Server.BaseUrl,
            PublicKey = CatalogSignature.ImportPublicKey(Convert.ToBase64String(m_Key.ExportSubjectPublicKeyInfo()), out _)!,
            CacheFolder = m_Cache,
            RetryWait = (_, _) => Task.CompletedTask,
            RequestTimer = (_, token) => Task.Delay(Timeout.Infinite, token),
        };
        m_Host.World.Catalog = RemoteCatalogSource.CatalogFor(settings, FolderCatalogSource.Embedded());
        m_Source = (RemoteCatalogSource)m_Host.World.Catalog.Source;
        GameSetup.Boot(m_Host.World);
    }

    private void StopGame()
    {
        m_Host?.Dispose();
        m_Source?.Dispose();
        m_Host = null;
        m_Source = null;
    }

    /// <summary>Steps frames of game time until the title shows and returns the game time it came at.</summary>
    private double TimeToTitle()
    {
        m_Host!.RunUntil(() => m_Host.World.Scenes.CurrentScene == "scn_Title", "the title", 60 * 60);
        return m_Host.Time;
    }

    private long? InstalledVersion()
    {
        var path = Path.Combine(m_Cache, FolderCatalogSource.CatalogFileName);
        return File.Exists(path) ? CatalogManifest.Parse(File.ReadAllBytes(path), "test")!.ContentVersion : null;
    }

    private IEnumerable<string> Texts => (m_Host is { } h ? h.World.LogLines.ToArray() : Log.Lines).Select(l => l.Text);

    [Fact]
    public void A_server_that_accepts_and_never_answers_lets_the_first_start_reach_the_title_on_the_embedded_content()
    {
        m_Server.Faults[FolderCatalogSource.CatalogFileName] = new Fault(FaultKind.Stall);
        StartGame();

        double title = TimeToTitle();
        // The bound, the splash's 2 s hold and the half-second scene change: never the server's minutes.
        Assert.InRange(title, s_Bound + 2.5, s_Bound + 3.5);
        Assert.True(m_Server.StallSeen.Task.IsCompleted);
        Assert.Equal(1, m_Host!.World.Catalog.Manifest!.ContentVersion);
        Assert.Equal(100, HyakuninManager.instance!.ContainsCardNoList().Count);
        Assert.Contains(Texts, t => t.StartsWith($"Content update still running after {s_Bound:0} s", StringComparison.Ordinal));
        Assert.DoesNotContain("Error ", Texts);
        Assert.Null(InstalledVersion());
    }

    [Fact]
    public async Task A_trickling_download_goes_on_behind_the_title_with_a_bar_and_is_used_from_the_next_start()
    {
        // The catalogue and its signature go out whole, then the new recording stops after a few chunks.
        m_Server.ResetHold(m_nPublished + 40_000);
        StartGame();

        double title = TimeToTitle();
        Assert.InRange(title, s_Bound + 2.5, s_Bound + 3.5);
        await m_Server.Held.Task.WaitAsync(TimeSpan.FromSeconds(60));
        m_Host!.StepFrames(2);

        var bar = m_Host.World.FindFirst<DownloadBar>()!;
        Assert.True(bar.bar!.ActiveInHierarchy, "no download bar on the title");
        Assert.InRange(bar.fill!.FillAmount, 0.01f, 0.5f);
        var progress = m_Host.World.Catalog.Progress;
        Assert.Equal(m_ExtraBytes.LongLength, progress.TotalBytes);
        // The title takes input while the download goes on.
        Assert.True(m_Host.World.FindFirst<InputDispatcher>()!.Enabled);

        // The server goes on: the cut try is tried again and the update lands while the game runs.
        m_Server.ResetHold(null);
        await m_Source!.Idle().WaitAsync(TimeSpan.FromSeconds(60));
        m_Host.RunUntil(() => !bar.bar.ActiveSelf, "the bar goes once the download is done");
        Assert.Equal(2, InstalledVersion());
        Assert.Contains(Texts, t => t.EndsWith("the update finished after the start; it is used from the next start", StringComparison.Ordinal));
        // What the running game reads stays of one version.
        Assert.Equal(1, m_Host.World.Catalog.Manifest!.ContentVersion);
        Assert.DoesNotContain("Error ", Texts);

        Log.Clear();
        StartGame();
        TimeToTitle();
        Assert.Equal(2, m_Host!.World.Catalog.Manifest!.ContentVersion);
        Assert.NotNull(m_Host.World.Catalog.Manifest.Find(ContentCatalog.AudiosGroup, c_Extra));
        Assert.False(m_Host.World.FindFirst<DownloadBar>()!.bar!.ActiveSelf);
    }
}
