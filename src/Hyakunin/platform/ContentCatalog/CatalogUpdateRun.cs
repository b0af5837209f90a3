namespace Hyakunin.Platform;

/// <summary>
/// A hidden mode, "--catalog-update CACHE URL KEY": one update of a cache from a published catalogue, as the game's
/// start-up runs it, then "done true" or "done false" on its output. Tests kill it mid-download and look at the cache.
/// </summary>
public static class CatalogUpdateRun
{
    public const string Argument = "--catalog-update";

    /// <summary>An orphaned run ends by itself if its test went away.</summary>
    private const int c_MaxFrames = 60 * 120;

    public static bool TryRun(string[] args)
    {
        if (args.Length < 4 || args[0] != Argument) return false;
        Log.EchoToConsole = false;
        Console.Out.WriteLine("done " + (Run(args[1], args[2], args[3]) ? "true" : "false"));
        Console.Out.Flush();
        return true;
    }

    private static bool Run(string cacheFolder, string url, string publicKey)
    {
        var settings = RemoteCatalogSettings.Make(url, publicKey, cacheFolder, out var problem);
        if (settings == null)
        {
            Console.Error.WriteLine(problem);
            return false;
        }
        using var host = new HeadlessHost();
        using var source = new RemoteCatalogSource(settings, FolderCatalogSource.Embedded());
        var catalog = host.World.Catalog = new ContentCatalog(source);
        bool? result = null;
        int remaining = 0;
        bool ok = true;
        catalog.CheckForUpdates(groups =>
        {
            if (groups == null) { result = false; return; }
            remaining = groups.Count;
            if (remaining == 0) result = true;
            foreach (var group in groups)
                catalog.Download(group, done =>
                {
                    ok &= done;
                    if (--remaining == 0) result = ok;
                });
        });
        for (int frame = 0; result == null && frame < c_MaxFrames; frame++)
        {
            // Waits on the work, not on the clock; the frame then delivers what finished.
            source.Idle().Wait(TimeSpan.FromSeconds(1));
            host.Step();
        }
        return result == true;
    }
}
