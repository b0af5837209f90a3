/*
 * Takes the Linux package through its whole life in one test: build, list, install, start, remove.
 * The steps share one test because each needs what the one before it left behind. Output, install
 * root, game settings and screenshot all sit under a single temporary folder, deleted at the end
 * whatever happens. Run starts each outside program and returns its exit code with its text, which
 * the assertions quote on failure; FindRepo locates the build script.
 */
using System.Diagnostics;

namespace Hyakunin.WindowTests;

/// <summary>
/// The release a user installs: built by the repository's script, installed from its .deb into a scratch root,
/// started from the installed launcher without the SDK on the path, and removed without a trace.
/// </summary>
public sealed class ReleasePackageTests
{
    /// <summary>
    /// Applies to the build script alone; the dpkg steps get a minute or two each, and the game
    /// gets GameProcess.Timeout.
    /// </summary>
    private static readonly TimeSpan s_BuildTimeout = TimeSpan.FromMinutes(10);

    [ReleaseFact]
    public void TheDebInstallsStartsToTheTitleAndRemovesCleanly()
    {
        var temp = Directory.CreateTempSubdirectory("hyakunin-release-test-");
        try
        {
            string repo = FindRepo(), outDir = Path.Combine(temp.FullName, "out"), root = Path.Combine(temp.FullName, "root");
            // The package's contents are what is checked, not how hard it is packed: the fastest level spares over a minute of CPU time.
            var build = Run("bash", [Path.Combine(repo, "tools/release/build.sh"), outDir, "linux-x64"], s_BuildTimeout,
                new Dictionary<string, string> { ["HYAKUNIN_DEB_XZ_LEVEL"] = "0" });
            Assert.True(build.Code == 0, "the release build failed:\n" + build.Output);
            // The wildcard leaves the version open, while Single throws unless exactly one package
            // was built.
            var deb = Directory.GetFiles(outDir, "hyakunin_*_amd64.deb").Single();

            var contents = Run("dpkg-deb", ["--contents", deb], TimeSpan.FromMinutes(1)).Output;
            foreach (var path in new[] { "./opt/hyakunin/Hyakunin", "./opt/hyakunin/libraylib.so", "./opt/hyakunin/catalog/catalog.json",
                "./opt/hyakunin/THIRD-PARTY.md", "./usr/share/applications/hyakunin.desktop", "./usr/share/metainfo/hyakunin.metainfo.xml",
                "./usr/share/icons/hicolor/256x256/apps/hyakunin.png", "./usr/share/icons/hicolor/48x48/apps/hyakunin.png" })
                Assert.Contains(path, contents, StringComparison.Ordinal);

            // A dpkg database of its own, so the machine's packages are neither needed nor touched.
            Directory.CreateDirectory(Path.Combine(root, "var/lib/dpkg/updates"));
            Directory.CreateDirectory(Path.Combine(root, "var/lib/dpkg/info"));
            File.WriteAllText(Path.Combine(root, "var/lib/dpkg/status"), "");
            // --root puts both the database and the installed files under the scratch root. The
            // other switches let an ordinary user do it, run package scripts without chroot, and
            // reduce missing dependencies to warnings, since the empty status file lists no
            // package as installed. Removal must reuse these switches, or dpkg would look in the
            // machine's own database.
            string[] dpkg = [$"--root={root}", "--force-not-root", "--force-script-chrootless", "--force-depends"];
            var install = Run("dpkg", [.. dpkg, "-i", deb], TimeSpan.FromMinutes(2));
            Assert.True(install.Code == 0, "dpkg -i failed:\n" + install.Output);

            // No dotnet anywhere on the path the game sees: the release carries its own runtime.
            var emptyBin = Directory.CreateDirectory(Path.Combine(temp.FullName, "bin")).FullName;
            string shot = Path.Combine(temp.FullName, "title.png");
            // The env command sits inside xvfb-run, so the emptied PATH reaches only the game and
            // xvfb-run still finds its own tools. The launcher is named by full path because PATH
            // can no longer find it. The XDG folders keep the user's own settings out of the run.
            var game = Run(GameProcess.XvfbRun ?? "xvfb-run",
                [.. GameProcess.XvfbArgs(temp.FullName, "1366x768"), "env", "-u", "DOTNET_ROOT", $"PATH={emptyBin}",
                 $"XDG_CONFIG_HOME={temp.FullName}/config", $"XDG_STATE_HOME={temp.FullName}/state", $"XDG_CACHE_HOME={temp.FullName}/cache",
                 Path.Combine(root, "usr/bin/hyakunin"), "--screenshot", shot, "--screenshot-at", "4", "--quit-after", "4.5"], GameProcess.Timeout);
            Assert.True(game.Code == 0, "the installed game failed:\n" + game.Output);
            // Exit code 0 alone would only show that the timed quit worked; this line shows that
            // the title was reached and took input.
            Assert.Contains("Input open on scn_Title", game.Output, StringComparison.Ordinal);
            var title = PngImage.Load(shot);
            Assert.True(title.DistinctColours() > 50, "the installed game's title screenshot is nearly blank");
            // Copied out now because the temporary folder is deleted below; an older copy is
            // overwritten.
            if (Environment.GetEnvironmentVariable("HYAKUNIN_SHOTS_DIR") is { Length: > 0 } keep) File.Copy(shot, Path.Combine(keep, "installed-title.png"), true);

            // Removal takes the package's name, where installation took the file.
            var remove = Run("dpkg", [.. dpkg, "-r", "hyakunin"], TimeSpan.FromMinutes(2));
            Assert.True(remove.Code == 0, "dpkg -r failed:\n" + remove.Output);
            Assert.False(Directory.Exists(Path.Combine(root, "opt/hyakunin")), "files are left under /opt/hyakunin after removal");
            Assert.False(File.Exists(Path.Combine(root, "usr/share/applications/hyakunin.desktop")));
            // Path.Exists catches a leftover of either kind, file or folder.
            Assert.False(Path.Exists(Path.Combine(root, "usr/bin/hyakunin")));
        }
        finally { GameProcess.DeleteQuietly(temp); }
    }

    /// <summary>
    /// Output holds all of standard output followed by all of standard error, so the order between
    /// the two streams is lost.
    /// </summary>
    private sealed record Outcome(int Code, string Output);

    /// <summary>
    /// Arguments are passed one by one, so paths with spaces need no quoting. The environment
    /// entries are added to the inherited ones. A timeout fails the test here, but a non-zero exit
    /// code is left to the caller.
    /// </summary>
    private static Outcome Run(string file, string[] args, TimeSpan timeout, IReadOnlyDictionary<string, string>? environment = null)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) psi.Environment[name] = value;
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"{file} did not start");
        // Both streams are read from the start, before waiting: a child that filled an unread pipe
        // would block and never exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            // Takes the children too, since bash and xvfb-run start others that could hold the
            // pipes open and keep the Result reads below from ending.
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            Assert.Fail($"{file} did not finish within {timeout.TotalSeconds} s:\n{output.Result}\n{errors.Result}");
        }
        p.WaitForExit();
        return new Outcome(p.ExitCode, output.Result + errors.Result);
    }

    /// <summary>
    /// Climbs from the folder of the test binaries to the first parent holding the solution file,
    /// so the working directory does not matter. Parent is null at the file system's root, which
    /// ends the loop and leads to the exception.
    /// </summary>
    private static string FindRepo()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Hyakunin.sln"))) return dir.FullName;
        throw new InvalidOperationException("the repository holding Hyakunin.sln was not found above " + AppContext.BaseDirectory);
    }
}
