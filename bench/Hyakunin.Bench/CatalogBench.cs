/*
 * Times four ways of moving the embedded catalogue over loopback HTTP, so that the price of the
 * checks in a real download can be read as a difference. Run signs the catalogue with a key made
 * for the run and hands the bytes to MemoryServer, which answers on pool threads while Run blocks.
 * Each round calls RawTransfer twice, then Update twice. The second Update has to follow the first
 * with the same settings, since it measures a cache that is already full. Seconds are gathered in
 * lists and printed as medians.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using Hyakunin.Platform;

namespace Hyakunin.Bench;

/// <summary>
/// The remote catalogue over loopback: the raw transfer of every item (GET and discard, same parallelism), the same
/// written to files without any check, a full download into an empty cache (signature, caps, hash, flush, rename,
/// install), and an update check with nothing to download, all against one in-process server holding the embedded
/// catalogue in memory, in the same run.
/// </summary>
internal sealed class CatalogBench : IBench
{
    public string Name => "catalog";
    public string Summary => "remote catalogue over loopback: raw transfer vs full download vs empty update check  [--runs N]";

    /// <summary>
    /// Returns 0 when the figures were printed, 1 when the embedded catalogue is missing or a round
    /// did not end as expected, and 2 for a bad option.
    /// </summary>
    public int Run(string[] p_Args)
    {
        int a_nRuns = 3;
        for (int i = 0; i < p_Args.Length; i++)
        {
            if (p_Args[i] == "--runs" && i + 1 < p_Args.Length && int.TryParse(p_Args[++i], out var n) && n > 0) a_nRuns = n;
            else { Console.Error.WriteLine($"unknown option {p_Args[i]}"); return 2; }
        }
        Log.EchoToConsole = false;
        var a_Embedded = FolderCatalogSource.Embedded();
        var a_Json = a_Embedded.ReadCatalog();
        var a_Manifest = a_Json == null ? null : CatalogManifest.Parse(a_Json, a_Embedded.Location);
        if (a_Manifest == null) { Console.Error.WriteLine("no embedded catalogue"); return 1; }
        var a_Entries = a_Manifest.Groups.SelectMany(a_Manifest.EntriesOf).ToList();
        // The client settings below get this same key, so the signature served as catalog.json.sig
        // matches the catalogue without any stored key.
        using var a_Key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var a_Files = new Dictionary<string, byte[]>(StringComparer.Ordinal)
        {
            ["catalog.json"] = a_Json!,
            ["catalog.json.sig"] = Encoding.ASCII.GetBytes(CatalogSignature.Sign(a_Json!, a_Key)),
        };
        // Keyed by the entry's relative path, because the server looks up the unescaped request
        // path with an ordinal comparison.
        foreach (var e in a_Entries) a_Files[e.File] = File.ReadAllBytes(Path.Combine(a_Embedded.Location, e.File));
        long a_nBytes = a_Entries.Sum(e => e.Size);
        using var a_Server = new MemoryServer(a_Files);
        Console.WriteLine($"catalogue: {a_Entries.Count} items, {a_nBytes / 1024} KB, catalog.json {a_Json!.Length / 1024} KB; server {a_Server.BaseUrl}");

        var a_Root = Directory.CreateTempSubdirectory("hyakunin-bench-catalog").FullName;
        try
        {
            var a_Raw = new List<double>();
            var a_Full = new List<double>();
            var a_Check = new List<double>();
            var a_Stored = new List<double>();
            // Taken from a settings object that leaves Parallel alone, so the raw transfers run
            // with the downloader's own default parallelism.
            int parallel = new RemoteCatalogSettings { BaseUrl = a_Server.BaseUrl, PublicKey = a_Key, CacheFolder = a_Root }.Parallel;
            // With 3 runs this makes rounds 0 to 3 and keeps three samples.
            for (int r = 0; r < a_nRuns + 1; r++)
            {
                var raw = RawTransfer(a_Server.BaseUrl, a_Entries, parallel);
                var stored = RawTransfer(a_Server.BaseUrl, a_Entries, parallel, Path.Combine(a_Root, "plain" + r));
                // A folder of its own per round keeps the first Update on an empty cache; reusing
                // one would turn later rounds into plain checks.
                var cache = Path.Combine(a_Root, "cache" + r);
                var settings = new RemoteCatalogSettings { BaseUrl = a_Server.BaseUrl, PublicKey = a_Key, CacheFolder = cache };
                var full = Update(settings, out int downloaded);
                // Update counts groups, not items, so the expected figure is the number of groups
                // with at least one entry. A failed download gives -1, which can never match.
                if (downloaded != a_Manifest.Groups.Count(g => a_Manifest.EntriesOf(g).Any())) { Console.Error.WriteLine("full download failed"); return 1; }
                var check = Update(settings, out int again);
                if (again != 0) { Console.Error.WriteLine("second check found updates"); return 1; }
                // The first round warms the JIT and the page cache; it is not counted.
                if (r == 0) continue;
                a_Raw.Add(raw);
                a_Stored.Add(stored);
                a_Full.Add(full);
                a_Check.Add(check);
            }
            Print("raw transfer of the same bytes (GET, discard)", a_Raw, a_nBytes);
            Print("the same written to files and flushed (no checks)", a_Stored, a_nBytes);
            Print("full download into an empty cache", a_Full, a_nBytes);
            Print("update check, nothing to download", a_Check, null);
            // With medians of 120 ms full, 80 ms stored and 40 ms raw, this prints 40.0 ms = 1.00
            // x the raw transfer.
            double checks = Median(a_Full) - Median(a_Stored);
            Console.WriteLine($"cost of the checks (full download - plain write): {checks * 1000:0.0} ms = {checks / Median(a_Raw):0.00} x the raw transfer");
        }
        finally
        {
            // Runs on the early returns too; each round leaves both a plain copy and a cache in
            // here.
            Directory.Delete(a_Root, true);
        }
        return 0;
    }

    /// <summary>
    /// Fetches every entry once and blocks until all are done. Without p_StoreIn the bodies are
    /// read and dropped; with it each is stored under its hash. The client is new on each call, so
    /// opening connections is part of the time, while creating the folder is not.
    /// </summary>
    private static double RawTransfer(Uri p_Base, List<CatalogEntry> p_Entries, int p_nParallel, string? p_StoreIn = null)
    {
        if (p_StoreIn != null) Directory.CreateDirectory(p_StoreIn);
        using var client = new HttpClient(new SocketsHttpHandler { AutomaticDecompression = DecompressionMethods.None });
        var sw = Stopwatch.StartNew();
        Parallel.ForEachAsync(p_Entries, new ParallelOptions { MaxDegreeOfParallelism = p_nParallel }, async (e, token) =>
        {
            // One buffer per item, since several bodies are read at the same time.
            var buffer = new byte[1 << 16];
            await using var body = await client.GetStreamAsync(new Uri(p_Base, e.File), token);
            if (p_StoreIn == null)
            {
                while (await body.ReadAsync(buffer, token) > 0) { }
                return;
            }
            // The temporary file sits in the target folder, so the move is a rename and not a
            // second copy. The GUID keeps names apart even for entries with equal hashes, as
            // CreateNew fails on an existing file.
            var temp = Path.Combine(p_StoreIn, "." + e.Sha256 + "." + Guid.NewGuid().ToString("N") + ".tmp");
            await using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16))
            {
                int n;
                while ((n = await body.ReadAsync(buffer, token)) > 0) await file.WriteAsync(buffer.AsMemory(0, n), token);
            }
            // The block above has closed the file by now, so its buffered bytes are written before
            // it gets its final name.
            File.Move(temp, Path.Combine(p_StoreIn, e.Sha256), true);
        }).GetAwaiter().GetResult();
        // The cache makes its files durable once before it installs; the plain copy pays the same flush.
        if (p_StoreIn != null) new ContentCache(p_StoreIn).FlushFileSystem();
        return sw.Elapsed.TotalSeconds;
    }

    /// <summary>One check and the downloads it asks for, frames stepped as the game does; returns the seconds taken.</summary>
    private static double Update(RemoteCatalogSettings p_Settings, out int p_nGroups)
    {
        // Host, source and catalogue are new on each call, so the second call of a round meets the
        // first one's work through the cache folder. All three are built before the stopwatch
        // starts.
        using var host = new HeadlessHost();
        using var source = new RemoteCatalogSource(p_Settings, null);
        var catalog = host.World.Catalog = new ContentCatalog(source);
        var sw = Stopwatch.StartNew();
        bool done = false;
        int groups = 0, remaining = 0;
        catalog.CheckForUpdates(ids =>
        {
            // Set before any download starts, so a callback that comes at once cannot bring the
            // count to zero early. Three ids give 3, and the third callback sets done; a null list
            // gives -1 and ends the wait. One failure turns groups into -1, but the remaining
            // callbacks are still awaited.
            groups = remaining = ids?.Count ?? -1;
            if (remaining <= 0) { done = true; return; }
            foreach (var id in ids!) catalog.Download(id, ok => { if (!ok) groups = -1; if (--remaining == 0) done = true; });
        });
        for (int frame = 0; !done && frame < 100000; frame++)
        {
            // Waiting for the source to go idle before each step avoids spinning through frames
            // while a transfer is under way.
            source.Idle().Wait(TimeSpan.FromSeconds(60));
            host.Step();
        }
        p_nGroups = groups;
        return sw.Elapsed.TotalSeconds;
    }

    /// <summary>
    /// Takes the upper middle value: index 1 of 3 samples, index 2 of 4. The list must not be
    /// empty, which holds because Run accepts only positive run counts.
    /// </summary>
    private static double Median(List<double> p_Values) => p_Values.Order().ElementAt(p_Values.Count / 2);

    private static void Print(string p_What, List<double> p_Seconds, long? p_nBytes)
    {
        double m = Median(p_Seconds);
        // Bytes over median seconds, in units of 1024 * 1024: 52428800 bytes in 0.5 s print as 100
        // MB/s. A null size leaves the rate out.
        string rate = p_nBytes is long b ? $", {b / m / (1024 * 1024):0} MB/s" : "";
        Console.WriteLine($"  {p_What,-48} {m * 1000,8:0.0} ms (median of {p_Seconds.Count}{rate}; fastest {p_Seconds.Min() * 1000:0.0} ms)");
    }

    /// <summary>A loopback HTTP server answering GETs from bytes in memory.</summary>
    private sealed class MemoryServer : IDisposable
    {
        private readonly HttpListener m_Listener = new();
        /// <summary>
        /// Read by several requests at once without a lock, so it must not change after the server
        /// has started; Run fills it beforehand.
        /// </summary>
        private readonly Dictionary<string, byte[]> m_Files;

        public MemoryServer(Dictionary<string, byte[]> p_Files)
        {
            m_Files = p_Files;
            // Binding to port 0 makes the system pick a free port, which HttpListener cannot do
            // from a prefix. The probe is stopped first so that the listener can bind that port.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            int port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            m_Listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            m_Listener.Start();
            BaseUrl = new Uri($"http://127.0.0.1:{port}/");
            // Started after the listener, because Loop ends at once if IsListening is false.
            _ = Task.Run(Loop);
        }

        public Uri BaseUrl { get; }

        private async Task Loop()
        {
            while (m_Listener.IsListening)
            {
                HttpListenerContext c;
                // Stopping the listener makes the pending wait throw, and that is how the loop
                // normally ends.
                try { c = await m_Listener.GetContextAsync(); }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
                // Each request gets its own task, so parallel GETs do not queue behind one
                // another.
                _ = Task.Run(async () =>
                {
                    try
                    {
                        var path = Uri.UnescapeDataString(c.Request.Url!.AbsolutePath.TrimStart('/'));
                        if (!m_Files.TryGetValue(path, out var bytes)) { c.Response.StatusCode = 404; c.Response.Close(); return; }
                        // A known length lets the response go out without chunked encoding.
                        c.Response.ContentLength64 = bytes.Length;
                        await c.Response.OutputStream.WriteAsync(bytes);
                        c.Response.Close();
                    }
                    catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException) { }
                });
            }
        }

        public void Dispose()
        {
            m_Listener.Stop();
            m_Listener.Close();
        }
    }
}
