using System.Diagnostics;

namespace Hyakunin.Tests.Remote;

/// <summary>The game's update against nginx serving a published folder with the repository's configuration.</summary>
[Collection(LoopbackCollection.Name)]
public sealed class NginxTests : IDisposable
{
    private readonly RemoteScope m_Scope = new();
    private readonly string m_Run = Directory.CreateTempSubdirectory("hyakunin-nginx-test").FullName;
    private Process? m_Nginx;

    public void Dispose()
    {
        if (m_Nginx is { HasExited: false })
        {
            // The worker holds the socket too, and would live on without its master.
            m_Nginx.Kill(entireProcessTree: true);
            m_Nginx.WaitForExit();
        }
        m_Nginx?.Dispose();
        m_Scope.Dispose();
        Directory.Delete(m_Run, true);
    }

    /// <summary>
    /// Walks up from the test binaries to the folder holding the solution file, so the build's
    /// output depth does not matter.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Hyakunin.sln"))) return dir.FullName;
        throw new InvalidOperationException("not inside the repository");
    }

    /// <summary>
    /// Starts nginx on a loopback socket bound and listening here, which it takes over through its NGINX variable (as in
    /// its binary upgrade), so the port is never free for another socket to take; ready once it has written its pid file.
    /// </summary>
    private async Task<Uri> Serve(string site)
    {
        using var socket = LoopbackServer.BindLoopback();
        socket.Listen(64);
        int port = LoopbackServer.PortOf(socket);
        var conf = File.ReadAllText(Path.Combine(RepoRoot(), "tools", "publish", "nginx.conf"))
            .Replace("@SITE@", site, StringComparison.Ordinal).Replace("@PORT@", port.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("@RUN@", m_Run, StringComparison.Ordinal);
        File.WriteAllText(Path.Combine(m_Run, "nginx.conf"), conf);
        var ready = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var watcher = new FileSystemWatcher(m_Run, "nginx.pid") { EnableRaisingEvents = true };
        watcher.Created += (_, _) => ready.TrySetResult();
        var start = new ProcessStartInfo("nginx") { UseShellExecute = false, RedirectStandardError = true };
        start.Environment["NGINX"] = HandedSocket.DescriptorOf(socket).ToString(System.Globalization.CultureInfo.InvariantCulture) + ";";
        foreach (var a in new[] { "-e", Path.Combine(m_Run, "error.log"), "-p", m_Run, "-c", Path.Combine(m_Run, "nginx.conf") }) start.ArgumentList.Add(a);
        m_Nginx = HandedSocket.Start(start, socket);
        if (File.Exists(Path.Combine(m_Run, "nginx.pid"))) ready.TrySetResult();
        var first = await Task.WhenAny(ready.Task, m_Nginx.WaitForExitAsync()).WaitAsync(TimeSpan.FromSeconds(60));
        Assert.True(first == ready.Task, "nginx did not start: " + await m_Nginx.StandardError.ReadToEndAsync());
        return new Uri($"http://127.0.0.1:{port}/");
    }

    [Fact]
    public async Task A_catalogue_served_by_nginx_updates_the_game()
    {
        var site = Path.Combine(m_Run, "site");
        // Started as root, nginx serves files as an unprivileged user, who must be able to reach them.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(m_Run, (UnixFileMode)0b111_101_101);
        var key = Publisher.Key_("Texts", "huda_data.csv");
        m_Scope.Publisher.PutText("texts", key, "commentary served by nginx").Put("audios", Publisher.Key_("Audios", "Voices/001_1.wav"), new byte[300_000]);
        // The site is complete before nginx starts, so the first request already finds version 2.
        m_Scope.Publisher.PublishTo(site, 2);
        var url = await Serve(site);

        // The address given here sends the update to nginx instead of the scope's own loopback
        // server.
        m_Scope.Start(url);
        Assert.True(m_Scope.Initialize(), string.Join(" | ", m_Scope.Errors));
        Assert.Equal(2, m_Scope.InstalledVersion());
        Assert.Equal("commentary served by nginx", m_Scope.LoadText(key));
    }
}
