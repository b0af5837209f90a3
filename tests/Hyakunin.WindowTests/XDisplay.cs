using System.Diagnostics;

namespace Hyakunin.WindowTests;

/// <summary>
/// An X display for a test that drives the game with xdotool: the one there is, else a virtual one that xvfb-run
/// keeps up for as long as this object lives.
/// </summary>
public sealed class XDisplay : IDisposable
{
    private readonly Process? m_Server;
    private readonly DirectoryInfo? m_Folder;

    private XDisplay(string name, string? authority, Process? server, DirectoryInfo? folder)
    {
        Name = name;
        Authority = authority;
        m_Server = server;
        m_Folder = folder;
    }

    public string Name { get; }
    public string? Authority { get; }

    public static XDisplay Open(string screen = "1280x1024")
    {
        if (GameProcess.HasDisplay)
            return new XDisplay(Environment.GetEnvironmentVariable("DISPLAY")!, Environment.GetEnvironmentVariable("XAUTHORITY"), null, null);
        Assert.True(GameProcess.XvfbRun != null, "xvfb-run is missing (apt-get install xvfb).");
        var psi = new ProcessStartInfo(GameProcess.XvfbRun!)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // The server lives as long as the shell inside it waits on our input; closing it ends both.
        var folder = Directory.CreateTempSubdirectory("hyakunin-display-");
        foreach (var a in GameProcess.XvfbArgs(folder.FullName, screen).Concat(["bash", "-c", "echo \"$DISPLAY ${XAUTHORITY:-}\"; exec cat >/dev/null"]))
            psi.ArgumentList.Add(a);
        var server = Process.Start(psi) ?? throw new InvalidOperationException("xvfb-run did not start.");
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrWhiteSpace(line.Result))
        {
            server.Kill(entireProcessTree: true);
            GameProcess.DeleteQuietly(folder);
            Assert.Fail("xvfb-run did not report its display within 30 s.");
        }
        var parts = line.Result!.Trim().Split(' ', 2);
        return new XDisplay(parts[0], parts.Length > 1 && parts[1].Length > 0 ? parts[1] : null, server, folder);
    }

    /// <summary>Sets the display (and its key) for a process to be started on it.</summary>
    public void Apply(ProcessStartInfo psi)
    {
        psi.Environment["DISPLAY"] = Name;
        if (Authority != null) psi.Environment["XAUTHORITY"] = Authority;
    }

    /// <summary>Runs a command on this display and returns its output; fails the test when it fails or takes over 30 s.</summary>
    public string Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        Apply(psi);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"{program} did not start.");
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"{program} {string.Join(' ', args)} did not finish within 30 s.");
        }
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{program} {string.Join(' ', args)} failed ({p.ExitCode}): {errors.Result}");
        return output.Result;
    }

    public void Dispose()
    {
        if (m_Server == null) return;
        try { m_Server.StandardInput.Close(); }
        catch (IOException) { }
        if (!m_Server.WaitForExit(TimeSpan.FromSeconds(10))) m_Server.Kill(entireProcessTree: true);
        m_Server.Dispose();
        if (m_Folder != null) GameProcess.DeleteQuietly(m_Folder);
    }
}
