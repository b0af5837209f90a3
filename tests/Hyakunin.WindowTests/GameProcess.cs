using System.Diagnostics;

namespace Hyakunin.WindowTests;

/// <summary>Runs the built game in a window: on the display there is, else on a virtual one started by xvfb-run.</summary>
public static class GameProcess
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    public sealed record Result(int ExitCode, string Output, string Errors);

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? XvfbRun => FindOnPath("xvfb-run");

    public static bool IsCi => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"));

    /// <summary>Why the window tests cannot run here, or null when they can. On CI a missing Xvfb is a failure, not a skip.</summary>
    public static string? SkipReason =>
        HasDisplay || XvfbRun != null || IsCi ? null : "No X display and no xvfb-run (Debian package xvfb): window tests skipped.";

    /// <summary>The dotnet that runs these tests, so the game runs on the same runtime whatever PATH holds.</summary>
    private static string DotnetHost =>
        Environment.ProcessPath is string p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Hyakunin.dll");

    public static Result Run(params string[] gameArgs)
    {
        Assert.True(File.Exists(GameDll), $"The game is not built beside the tests: {GameDll}");
        Assert.True(HasDisplay || XvfbRun != null,
            "Neither an X display nor xvfb-run is available; install xvfb (apt-get install xvfb libgl1-mesa-dri libgl1 libglx-mesa0 xauth).");
        var psi = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (HasDisplay) psi.FileName = DotnetHost;
        else
        {
            psi.FileName = XvfbRun!;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", DotnetHost }) psi.ArgumentList.Add(a);
        }
        psi.ArgumentList.Add(GameDll);
        foreach (var a in gameArgs) psi.ArgumentList.Add(a);
        // The game's saved settings go to a folder of the test's own, never the user's.
        var config = Directory.CreateTempSubdirectory("hyakunin-window-test-");
        psi.Environment["XDG_CONFIG_HOME"] = config.FullName;

        using var p = Process.Start(psi) ?? throw new InvalidOperationException("The game did not start.");
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            Assert.Fail($"The game did not finish within {Timeout.TotalSeconds} s and was stopped. Output:\n{output.Result}\n{errors.Result}");
        }
        p.WaitForExit();
        try { config.Delete(true); }
        catch (IOException) { }
        return new Result(p.ExitCode, output.Result, errors.Result);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var full = Path.Combine(dir, name);
            if (File.Exists(full)) return full;
        }
        return null;
    }
}
