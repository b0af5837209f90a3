using System.Net.Sockets;
using Hyakunin.Content;
using Hyakunin.Platform;
using Hyakunin.Tests.Content;

namespace Hyakunin.Tests.Remote;

/// <summary>
/// A game start against a loopback server: an embedded catalogue of its own, a cache folder, asset delivery on the
/// remote catalogue. Waits between tries are recorded and skipped, and a try times out only when the test says so.
/// </summary>
internal sealed class RemoteScope : IDisposable
{
    private readonly string m_Root = Path.Combine(Path.GetTempPath(), "hyakunin-remote-" + Guid.NewGuid().ToString("N"));
    private readonly List<Socket> m_Reserved = new();

    public RemoteScope()
    {
        Log.Clear();
        Log.EchoToConsole = false;
        CacheFolder = Path.Combine(m_Root, "cache");
        Embedded = new TempCatalog();
        Embedded.AddText(Publisher.Key_("Texts", "huda_data.csv"), "embedded data").AddText(Publisher.Key_("Texts", "other_data.csv"), "embedded other").Write();
    }

    public LoopbackServer Server { get; } = new();
    public Publisher Publisher { get; } = new();
    public TempCatalog Embedded { get; }
    public string CacheFolder { get; }
    public ContentCache Cache => new(CacheFolder);
    public List<TimeSpan> Waits { get; } = new();

    /// <summary>Completing it times out every try that runs then or later.</summary>
    public TaskCompletionSource TimeOut { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public HeadlessHost? Host { get; private set; }
    public AssetManager Assets => AssetManager.instance!;
    public RemoteCatalogSource Source => (RemoteCatalogSource)Host!.World.Catalog.Source;
    public World World => Host!.World;

    // The lines of the scope's own world, whichever world the test thread runs under now.
    private IReadOnlyList<LogLine> Lines => Host is { } h ? h.World.LogLines.ToArray() : Log.Lines;
    public IEnumerable<string> Texts => Lines.Select(l => l.Text);
    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    /// <summary>
    /// The start's bound on the update. Frames here pass as fast as the work allows, so tests that are not about the
    /// bound keep it out of reach.
    /// </summary>
    public TimeSpan StartWait { get; set; } = TimeSpan.FromDays(1);

    public RemoteCatalogSettings Settings(Uri? url = null, string? publicKey = null) =>
        new()
        {
            StartWait = StartWait,
            BaseUrl = url ?? Server.BaseUrl,
            PublicKey = CatalogSignature.ImportPublicKey(publicKey ?? Publisher.PublicKey, out _)!,
            CacheFolder = CacheFolder,
            MaxCatalogBytes = 64 * 1024,
            RetryWait = (wait, _) => { lock (Waits) Waits.Add(wait); return Task.CompletedTask; },
            RequestTimer = (_, token) => TimeOut.Task.WaitAsync(token),
        };

    /// <summary>
    /// An address where connections are refused: its port is bound here but never listened on, so no server can take it
    /// while the scope lives.
    /// </summary>
    public Uri UnreachableUrl()
    {
        var socket = LoopbackServer.BindLoopback();
        m_Reserved.Add(socket);
        return new($"http://127.0.0.1:{LoopbackServer.PortOf(socket)}/pub/");
    }

    /// <summary>Starts (or starts again) the game's content side: a new world on the same cache.</summary>
    public RemoteScope Start(Uri? url = null, string? publicKey = null)
    {
        StopHost();
        Host = new HeadlessHost();
        Host.World.Catalog = RemoteCatalogSource.CatalogFor(Settings(url, publicKey), new FolderCatalogSource(Embedded.Folder));
        AssetManager.Create(Host.World);
        return this;
    }

    /// <summary>Steps frames until the condition holds, waiting on the source's work between them, never on the clock.</summary>
    public void Settle(Func<bool> condition, string what)
    {
        for (int frame = 0; !condition(); frame++)
        {
            if (frame > 5000) throw new ConditionNotMetException($"{what} (log: {string.Join(" | ", Texts.TakeLast(40))})", frame, Host!.World.Clock.Time);
            Assert.True(Source.Idle().Wait(TimeSpan.FromSeconds(60)), $"work for {what} never ended");
            Assert.True(Host!.World.Catalog.Delivered().Wait(TimeSpan.FromSeconds(60)), $"completions for {what} never came");
            Host!.Step();
        }
    }

    public bool Initialize()
    {
        bool? result = null;
        Assets.Initialize(ok => result = ok);
        Settle(() => result != null, "initialisation callback");
        return result!.Value;
    }

    public string? LoadText(string key)
    {
        bool done = false;
        string? text = null;
        Host!.World.Catalog.Load<TextAsset>(key, t => { text = t?.Text; done = true; });
        Settle(() => done, "load of " + key);
        return text;
    }

    /// <summary>The installed catalogue's content version, or null when none is installed.</summary>
    public long? InstalledVersion()
    {
        if (!File.Exists(Cache.CatalogPath)) return null;
        return CatalogManifest.Parse(File.ReadAllBytes(Cache.CatalogPath), "test")!.ContentVersion;
    }

    private void StopHost()
    {
        if (Host == null) return;
        var source = Source;
        Host.Dispose();
        source.Dispose();
        Host = null;
    }

    public void Dispose()
    {
        StopHost();
        Server.Dispose();
        foreach (var socket in m_Reserved) socket.Dispose();
        Publisher.Dispose();
        Embedded.Dispose();
        try { Directory.Delete(m_Root, true); }
        catch (IOException) { }
    }
}
