using Hyakunin.Content;
using Hyakunin.Platform;

namespace Hyakunin.Tests.Content;

/// <summary>A headless world with asset delivery on a chosen catalogue; undoes the log settings it touched when disposed.</summary>
internal sealed class ContentScope : IDisposable
{
    public static string FixtureCatalog => Path.Combine(AppContext.BaseDirectory, "fixtures", "content", "catalog");

    public ContentScope(ICatalogSource? source = null)
    {
        Log.Clear();
        Log.EchoToConsole = false;
        Host = new HeadlessHost();
        Host.World.Catalog = new ContentCatalog(source ?? new FolderCatalogSource(FixtureCatalog));
        Assets = AssetManager.Create(Host.World);
    }

    public HeadlessHost Host { get; }
    public AssetManager Assets { get; }

    public IEnumerable<LogLine> Errors => Log.Lines.Where(l => l.Level == LogLevel.Error);

    /// <summary>Steps frames until a load has called back; fails the test, naming what never came, when it does not.</summary>
    /// <remarks>The sources here finish their work inside the call that completes it, so frames alone decide when callbacks come.</remarks>
    public void StepUntil(Func<bool> condition, string what) => Host.RunUntil(condition, what, 600);

    /// <summary>Loads one item through a load call and returns what its callback got.</summary>
    public T? Await<T>(Action<Action<T?>> load) where T : class
    {
        bool done = false;
        T? result = null;
        load(item => { result = item; done = true; });
        StepUntil(() => done, "callback");
        return result;
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.EchoToConsole = true;
    }
}
