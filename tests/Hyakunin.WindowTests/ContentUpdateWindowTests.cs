using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Hyakunin.Platform;
using Hyakunin.Tests.Remote;

namespace Hyakunin.WindowTests;

/// <summary>
/// A content update as a player meets it: the game started against a catalogue that nginx serves on loopback shows
/// the new text, refuses a tampered update while keeping what it had, and starts from its cache with the server gone.
/// </summary>
[Collection(StartWindowCollection.Name)]
public sealed class ContentUpdateWindowTests : IDisposable
{
    private const string c_Table = "Assets/AssetBundles/Texts/huda_data.csv";
    private const string c_FirstNote = "ネットから届いた新しいひとこと";
    private const string c_SecondNote = "書きかえられたひとこと";

    private readonly DirectoryInfo m_Temp = Directory.CreateTempSubdirectory("hyakunin-update-");
    private readonly ECDsa m_Key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
    private readonly Xunit.Abstractions.ITestOutputHelper m_Output;
    private Process? m_Nginx;
    private Socket? m_Listening;
    private Socket? m_Held;

    public ContentUpdateWindowTests(Xunit.Abstractions.ITestOutputHelper output) => m_Output = output;

    private string Site => Path.Combine(m_Temp.FullName, "site");
    private string Run => Path.Combine(m_Temp.FullName, "run");
    private string Cache => Path.Combine(m_Temp.FullName, "cache");

    public void Dispose()
    {
        StopNginx();
        m_Held?.Dispose();
        m_Key.Dispose();
        try { m_Temp.Delete(true); }
        catch (IOException) { }
    }

    [DrivenWindowFact]
    public void AnUpdateServedByNginxIsShownATamperedOneIsRefusedAndTheCacheServesOffline()
    {
        Assert.True(File.Exists("/usr/sbin/nginx") || GameProcess.IsCi, "nginx is missing (apt-get install nginx-light).");
        // Started as root, nginx reads files as an unprivileged user, who must reach them.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(m_Temp.FullName, (UnixFileMode)0b111_101_101);
        Publish(2, c_FirstNote, tamper: false);
        var url = StartNginx();

        string first = NoteOfTheFirstPoem(url, "update-shown", errorsAllowed: false, out _);
        Assert.Contains(c_FirstNote, first);

        // The next catalogue lists a table whose served bytes are not the ones it signed for.
        Publish(3, c_SecondNote, tamper: true);
        string second = NoteOfTheFirstPoem(url, "update-tampered", errorsAllowed: true, out var errors);
        Assert.Contains(c_FirstNote, second);
        Assert.Contains(errors, l => l.Contains("huda_data.csv", StringComparison.Ordinal));

        StopNginx();
        using (var probe = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp))
        {
            var refused = Assert.Throws<SocketException>(() => probe.Connect(new Uri(url).Host, new Uri(url).Port));
            Assert.Equal(SocketError.ConnectionRefused, refused.SocketErrorCode);
        }
        string offline = NoteOfTheFirstPoem(url, "update-offline", errorsAllowed: true, out _);
        Assert.Contains(c_FirstNote, offline);
    }

    [DrivenWindowFact]
    public void AServerThatTricklesHoldsTheSplashNoLongerThanTheBoundAndTheTitleShowsTheDownload()
    {
        Assert.True(File.Exists("/usr/sbin/nginx") || GameProcess.IsCi, "nginx is missing (apt-get install nginx-light).");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(m_Temp.FullName, (UnixFileMode)0b111_101_101);
        Publish(2, c_FirstNote, tamper: false);
        // The changed table goes out at 1 KB/s: minutes for the whole of it.
        var url = StartNginx(trickled: "/" + c_Table);

        var clock = Stopwatch.StartNew();
        using var game = new DrivenGame(new Dictionary<string, string>
        {
            [RemoteCatalogSettings.UrlVariable] = url,
            [RemoteCatalogSettings.KeyVariable] = Convert.ToBase64String(m_Key.ExportSubjectPublicKeyInfo()),
            ["XDG_CACHE_HOME"] = Cache,
        });
        game.WaitForScene("scn_Title", 60);
        double seconds = clock.Elapsed.TotalSeconds;

        double bound = RemoteCatalogSettings.DefaultStartWait.TotalSeconds;
        Assert.Contains(game.Output, l => l.Contains($"Content update still running after {bound:0} s", StringComparison.Ordinal));
        // The bound, the splash's 2 s and the scene change, and the process's own start, never the server's minutes.
        Assert.True(seconds < bound + 2.5 + 20, $"the title came after {seconds:0.0} s");
        var folder = Environment.GetEnvironmentVariable("HYAKUNIN_SHOTS_DIR") is { Length: > 0 } d ? d : m_Temp.FullName;
        var image = game.Screenshot(Path.Combine(folder, "update-trickled-title.png"));
        Assert.True(image.DistinctColours() > 50, "the window is (nearly) one colour.");
        Assert.DoesNotContain(game.ErrorLines, l => l.Contains("Error", StringComparison.Ordinal));
        m_Output.WriteLine($"title {seconds:0.0} s after the start with a trickling server (bound {bound:0} s)");
    }

    /// <summary>Starts the game on the remote catalogue, opens the commentary browser on its first poem, and reads the note it shows.</summary>
    private string NoteOfTheFirstPoem(string url, string shot, bool errorsAllowed, out IReadOnlyList<string> errors)
    {
        using var game = new DrivenGame(new Dictionary<string, string>
        {
            [RemoteCatalogSettings.UrlVariable] = url,
            [RemoteCatalogSettings.KeyVariable] = Convert.ToBase64String(m_Key.ExportSubjectPublicKeyInfo()),
            ["XDG_CACHE_HOME"] = Cache,
        });
        game.WaitForScene("scn_Title", 60);
        game.ClickButton("Oboeru30");
        game.WaitForScene("scn_Kaisetsu");
        var state = game.WaitFor(s => s.Value("page") == "0" && s.Settled, "the first poem's commentary");
        var folder = Environment.GetEnvironmentVariable("HYAKUNIN_SHOTS_DIR") is { Length: > 0 } d ? d : m_Temp.FullName;
        var image = game.Screenshot(Path.Combine(folder, shot + ".png"));
        Assert.True(image.DistinctColours() > 50, $"{shot}: the window is (nearly) one colour.");
        errors = game.ErrorLines;
        if (!errorsAllowed) Assert.True(errors.Count == 0, $"{shot}: the log has error lines.\n{game.Transcript}");
        return state.Value("note") ?? "";
    }

    /// <summary>
    /// Publishes the shipped catalogue with the first poem's note replaced, signed at a content version; a tampered
    /// publish lists the new table's hash but serves other bytes.
    /// </summary>
    private void Publish(long version, string note, bool tamper)
    {
        var shipped = FolderCatalogSource.Embedded().Location;
        var catalog = JsonNode.Parse(File.ReadAllBytes(Path.Combine(shipped, FolderCatalogSource.CatalogFileName)))!;
        catalog["contentVersion"] = version;
        foreach (var (_, group) in catalog["groups"]!.AsObject())
            foreach (var (key, entry) in group!.AsObject())
            {
                var target = Path.Combine(Site, key);
                if (File.Exists(target)) continue;
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(Path.Combine(shipped, entry!["file"]!.GetValue<string>()), target);
            }
        var table = WithFirstNote(File.ReadAllText(Path.Combine(shipped, c_Table)), note);
        var bytes = Encoding.UTF8.GetBytes(table);
        var listed = catalog["groups"]!["texts"]![c_Table]!;
        listed["size"] = bytes.LongLength;
        listed["sha256"] = Convert.ToHexStringLower(SHA256.HashData(bytes));
        if (tamper) bytes[bytes.Length / 2] ^= 0x20;
        File.WriteAllBytes(Path.Combine(Site, c_Table), bytes);
        var json = Encoding.UTF8.GetBytes(catalog.ToJsonString());
        File.WriteAllBytes(Path.Combine(Site, FolderCatalogSource.CatalogFileName), json);
        File.WriteAllText(Path.Combine(Site, CatalogSignature.FileName), CatalogSignature.Sign(json, m_Key));
    }

    /// <summary>The table with poem 1's note (the sixth column, quoted) replaced.</summary>
    private static string WithFirstNote(string table, string note)
    {
        var lines = table.Split('\n');
        int row = Array.FindIndex(lines, l => l.StartsWith("1,", StringComparison.Ordinal));
        var fields = new List<string>();
        var line = lines[row];
        for (int i = 0; i < line.Length;)
        {
            int end = i;
            if (line[i] == '"')
            {
                // A quoted field ends at a quote that is not the first of a doubled one.
                for (end = i + 1; ; end += 2)
                {
                    end = line.IndexOf('"', end);
                    if (end + 1 >= line.Length || line[end + 1] != '"') break;
                }
                end++;
            }
            end = line.IndexOf(',', end);
            if (end < 0) end = line.Length;
            fields.Add(line[i..end]);
            i = end + 1;
        }
        fields[5] = $"\"{note}\"";
        lines[row] = string.Join(',', fields);
        return string.Join('\n', lines);
    }

    /// <summary>
    /// Starts nginx on a loopback socket bound and listening here, which it takes over through its NGINX variable (as in
    /// its binary upgrade); ready once it has written its pid file. A second socket, bound to the same port but never
    /// listening, keeps the port for the whole test, so once nginx is gone connections are refused and no port-0 bind
    /// or outgoing connection elsewhere is given it.
    /// </summary>
    private string StartNginx(string? trickled = null)
    {
        Directory.CreateDirectory(Run);
        m_Held = SharedLoopbackSocket();
        m_Held.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        int port = ((IPEndPoint)m_Held.LocalEndPoint!).Port;
        m_Listening = SharedLoopbackSocket();
        m_Listening.Bind(new IPEndPoint(IPAddress.Loopback, port));
        m_Listening.Listen(64);
        var conf = File.ReadAllText(Path.Combine(RepoRoot(), "tools", "publish", "nginx.conf"))
            .Replace("@SITE@", Site, StringComparison.Ordinal)
            .Replace("@PORT@", port.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("@RUN@", Run, StringComparison.Ordinal);
        if (trickled != null)
            conf = conf.Replace("        autoindex off;", $"        autoindex off;\n        location = {trickled} {{ limit_rate 1k; }}", StringComparison.Ordinal);
        File.WriteAllText(Path.Combine(Run, "nginx.conf"), conf);
        using var ready = new ManualResetEventSlim();
        using var watcher = new FileSystemWatcher(Run, "nginx.pid") { EnableRaisingEvents = true };
        watcher.Created += (_, _) => ready.Set();
        var start = new ProcessStartInfo("nginx") { UseShellExecute = false, RedirectStandardError = true };
        start.Environment["NGINX"] = HandedSocket.DescriptorOf(m_Listening).ToString(CultureInfo.InvariantCulture) + ";";
        foreach (var a in new[] { "-e", Path.Combine(Run, "error.log"), "-p", Run, "-c", Path.Combine(Run, "nginx.conf") }) start.ArgumentList.Add(a);
        m_Nginx = HandedSocket.Start(start, m_Listening);
        if (File.Exists(Path.Combine(Run, "nginx.pid"))) ready.Set();
        using var exited = new ManualResetEventSlim();
        m_Nginx.EnableRaisingEvents = true;
        m_Nginx.Exited += (_, _) => exited.Set();
        if (m_Nginx.HasExited) exited.Set();
        int first = WaitHandle.WaitAny([ready.WaitHandle, exited.WaitHandle], TimeSpan.FromSeconds(60));
        Assert.True(first == 0, "nginx did not start: " + (first == 1 ? m_Nginx.StandardError.ReadToEnd() : "no pid file within 60 s"));
        return $"http://127.0.0.1:{port}/";
    }

    private void StopNginx()
    {
        if (m_Nginx is { HasExited: false })
        {
            // The worker holds the socket too, and would live on without its master.
            m_Nginx.Kill(entireProcessTree: true);
            m_Nginx.WaitForExit();
        }
        m_Nginx?.Dispose();
        m_Nginx = null;
        // Stops the shared socket listening in every process that still holds it: a worker not yet torn down, or one
        // started elsewhere meanwhile that inherited it. The held socket keeps the port.
        if (m_Listening != null)
        {
            m_Listening.Shutdown(SocketShutdown.Receive);
            m_Listening.Dispose();
            m_Listening = null;
        }
    }

    /// <summary>
    /// A socket that may share its port with others that allow it while none of them listens: plain SO_REUSEADDR,
    /// without the SO_REUSEPORT .NET adds to its own ReuseAddress option, which would let a stranger listen beside nginx.
    /// </summary>
    private static Socket SharedLoopbackSocket()
    {
        const int c_SolSocket = 1;
        const int c_ReuseAddress = 2;
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.SetRawSocketOption(c_SolSocket, c_ReuseAddress, BitConverter.GetBytes(1));
        return socket;
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Hyakunin.sln"))) return dir.FullName;
        throw new InvalidOperationException("not inside the repository");
    }
}
