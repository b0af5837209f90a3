/*
 * Starts a program without a shell, waits for it to end and turns a non-zero exit code into an
 * exception; Exists looks for a file name in the PATH folders.
 */
using System.Diagnostics;

namespace ContentBuilder.Audio;

/// <summary>Runs an external program with an argument list and fails loudly with its error output.</summary>
public static class ToolRunner
{
    public static void Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"cannot start {program}");
        // Read in the background while standard output is drained below; otherwise a child that
        // fills one pipe would block while this side waits on the other.
        var stderr = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed ({p.ExitCode}): {stderr.Result.Trim()}");
    }

    public static bool Exists(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, program))) return true;
        return false;
    }
}
