using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Hyakunin.Platform;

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

    public ContentUpdateWindowTests(Xunit.Abstractions.ITestOutputHelper output) => m_Output = output;

    private string Site => Path.Combine(m_Temp.FullName, "site");
    private string Run => Path.Combine(m_Temp.FullName, "run");
    private string Cache => Path.Combine(m_Temp.FullName, "cache");

    public void Dispose()
    {
        StopNginx();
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

    private string StartNginx(string? trickled = null)
    {
        Directory.CreateDirectory(Run);
        int port = FreePort();
        var conf = File.ReadAllText(Path.Combine(RepoRoot(), "tools", "publish", "nginx.conf"))
            .Replace("@SITE@", Site, StringComparison.Ordinal)
            .Replace("@PORT@", port.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("@RUN@", Run, StringComparison.Ordinal);
        if (trickled != null)
            conf = conf.Replace("        autoindex off;", $"        autoindex off;\n        location = {trickled} {{ limit_rate 1k; }}", StringComparison.Ordinal);
        File.WriteAllText(Path.Combine(Run, "nginx.conf"), conf);
        var start = new ProcessStartInfo("nginx") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[] { "-e", Path.Combine(Run, "error.log"), "-p", Run, "-c", Path.Combine(Run, "nginx.conf") }) start.ArgumentList.Add(a);
        m_Nginx = Process.Start(start)!;
        // nginx writes its pid file once it listens.
        var deadline = Stopwatch.StartNew();
        while (!File.Exists(Path.Combine(Run, "nginx.pid")))
        {
            Assert.False(m_Nginx.HasExited, "nginx did not start: " + m_Nginx.StandardError.ReadToEnd());
            Assert.True(deadline.Elapsed < TimeSpan.FromSeconds(30), "nginx did not start within 30 s.");
            // Returns at once should nginx stop instead of coming up.
            m_Nginx.WaitForExit(50);
        }
        return $"http://127.0.0.1:{port}/";
    }

    private void StopNginx()
    {
        if (m_Nginx is { HasExited: false })
        {
            m_Nginx.Kill(entireProcessTree: true);
            m_Nginx.WaitForExit();
        }
        m_Nginx?.Dispose();
        m_Nginx = null;
    }

    private static int FreePort()
    {
        using var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        return ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Hyakunin.sln"))) return dir.FullName;
        throw new InvalidOperationException("not inside the repository");
    }
}
