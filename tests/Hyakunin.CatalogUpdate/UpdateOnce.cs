using Hyakunin.Platform;

namespace Hyakunin.CatalogUpdate;

/// <summary>
/// A test host, "Hyakunin.CatalogUpdate CACHE URL KEY": one update of a cache from a published catalogue, as the
/// game's start-up runs it, then "done true" or "done false" on its output, and on its error stream the log and the
/// content version the cache then holds ("installed N" or "installed none"). Tests kill it mid-download, and run it
/// in a mount namespace of its own on a full or read-only disk.
/// </summary>
public static class UpdateOnce
{
    /// <summary>An orphaned run ends by itself if its test went away.</summary>
    private const int c_MaxFrames = 60 * 120;

    public static int Main(string[] args)
    {
        if (args.Length != 3)
        {
            Console.Error.WriteLine("usage: Hyakunin.CatalogUpdate CACHE URL PUBLIC_KEY");
            return 2;
        }
        Log.EchoToConsole = false;
        bool ok = Run(args[0], args[1], args[2]);
        Console.Out.WriteLine("done " + (ok ? "true" : "false"));
        Console.Out.Flush();
        Console.Error.WriteLine("installed " + (InstalledVersion(args[0])?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none"));
        return 0;
    }

    private static long? InstalledVersion(string p_CacheFolder)
    {
        var a_Path = new ContentCache(p_CacheFolder).CatalogPath;
        return File.Exists(a_Path) ? CatalogManifest.Parse(File.ReadAllBytes(a_Path), a_Path)?.ContentVersion : null;
    }

    private static bool Run(string p_CacheFolder, string p_Url, string p_PublicKey)
    {
        var a_Settings = RemoteCatalogSettings.Make(p_Url, p_PublicKey, p_CacheFolder, out var a_Problem);
        if (a_Settings == null)
        {
            Console.Error.WriteLine(a_Problem);
            return false;
        }
        using var a_Host = new HeadlessHost();
        using var a_Source = new RemoteCatalogSource(a_Settings, FolderCatalogSource.Embedded());
        var a_Catalog = a_Host.World.Catalog = new ContentCatalog(a_Source);
        bool? a_bResult = null;
        int a_nRemain = 0;
        bool a_bOk = true;
        a_Catalog.CheckForUpdates(a_Groups =>
        {
            if (a_Groups == null) { a_bResult = false; return; }
            a_nRemain = a_Groups.Count;
            if (a_nRemain == 0) a_bResult = true;
            foreach (var a_Group in a_Groups)
                a_Catalog.Download(a_Group, p_bDone =>
                {
                    a_bOk &= p_bDone;
                    if (--a_nRemain == 0) a_bResult = a_bOk;
                });
        });
        for (int a_nFrame = 0; a_bResult == null && a_nFrame < c_MaxFrames; a_nFrame++)
        {
            // Waits on the work, not on the clock, and on its completions being posted (a finished task can look done
            // before they are); the frame then delivers what finished. Without the second wait a busy machine ran
            // out of frames between the two and reported an update that had installed as failed.
            a_Source.Idle().Wait(TimeSpan.FromSeconds(1));
            a_Catalog.Delivered().Wait(TimeSpan.FromSeconds(1));
            a_Host.Step();
        }
        // The host's world keeps the log's lines, so they are written out before it ends.
        foreach (var a_Line in Log.Lines) Console.Error.WriteLine((a_Line.Level == LogLevel.Error ? "[error] " : "[info] ") + a_Line.Text);
        return a_bResult == true;
    }
}
