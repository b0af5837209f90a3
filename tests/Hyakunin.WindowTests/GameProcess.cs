using System.Diagnostics;

namespace Hyakunin.WindowTests;

/// <summary>Runs the built game in a window: on the display there is, else on a virtual one started by xvfb-run.</summary>
public static class GameProcess
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    // The driver's own exit status when it gives up (the game's status is passed on otherwise).
    private const int c_DriverFailed = 97;

    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        /// <summary>What a driver script printed (xdotool's answers).</summary>
        public string Driver { get; init; } = "";
    }

    /// <summary>
    /// One run. A driver is a bash snippet run beside the game on the same virtual display (xdotool and the helpers
    /// of <see cref="c_Prelude"/>); the screen is that display's size.
    /// </summary>
    public sealed record Launch(params string[] Args)
    {
        public string Screen { get; init; } = "1280x1024";
        public string? Driver { get; init; }
        public bool WithoutDisplay { get; init; }
        public string? ConfigHome { get; init; }
        public string? StateHome { get; init; }
        public IReadOnlyDictionary<string, string>? Environment { get; init; }
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? XvfbRun => FindOnPath("xvfb-run");

    public static string? Xdotool => FindOnPath("xdotool");

    public static bool IsCi => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"));

    /// <summary>Why the window tests cannot run here, or null when they can. On CI a missing Xvfb is a failure, not a skip.</summary>
    public static string? SkipReason =>
        HasDisplay || XvfbRun != null || IsCi ? null : "No X display and no xvfb-run (Debian package xvfb): window tests skipped.";

    /// <summary>Driven tests send real X events, so they need their own virtual display and xdotool.</summary>
    public static string? DriverSkipReason =>
        (XvfbRun != null && Xdotool != null) || IsCi ? null : "No xvfb-run or no xdotool (Debian packages xvfb, xdotool): driven window tests skipped.";

    /// <summary>The dotnet that runs these tests, so the game runs on the same runtime whatever PATH holds.</summary>
    private static string DotnetHost =>
        Environment.ProcessPath is string p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Hyakunin.dll");

    // wait_for TEXT: until the game's output holds TEXT (30 s at most); wait_count TEXT N: until it holds it N times.
    private const string c_Prelude = """
        set -u
        "$GAME_DOTNET" "$GAME_DLL" "$@" >"$GAME_OUT" 2>"$GAME_ERR" &
        game=$!
        fail() { echo "driver: $1" >&2; kill "$game" 2>/dev/null; wait "$game"; exit 97; }
        wait_for() { timeout 30 bash -c 'until grep -qF -- "$0" "$1"; do sleep 0.05; done' "$1" "$GAME_OUT" || fail "never logged: $1"; }
        wait_count() { timeout 30 bash -c 'until [ "$(grep -cF -- "$0" "$1")" -ge "$2" ]; do sleep 0.05; done' "$1" "$GAME_OUT" "$2" || fail "not logged $2 times: $1"; }
        window() { xdotool search --sync --name 'かるた道場' | head -n 1; }
        # canvas_point X Y: the window pixel of a canvas point (750 x 1334 units, y up), from the window's real size,
        # since a display smaller than the size asked for shrinks the window to fit.
        canvas_point() {
          local p sw sh
          eval "$(xdotool getwindowgeometry --shell "$(window)")"
          read -r sw sh < <(xdotool getdisplaygeometry)
          p=$(awk -v w="$WIDTH" -v h="$HEIGHT" -v x="$1" -v y="$2" 'BEGIN {
            s = w / 750; if (h / 1334 < s) s = h / 1334
            printf "%d %d\n", (w - 750 * s) / 2 + x * s + 0.5, (h - 1334 * s) / 2 + (1334 - y) * s + 0.5 }')
          # A point off the display cannot be clicked: say so rather than click nothing.
          set -- $p
          # It runs in a command substitution, so it ends the driver itself ($$) as well as the game.
          if [ $((X + $1)) -ge "$sw" ] || [ $((Y + $2)) -ge "$sh" ]; then
            echo "driver: the display ${sw}x${sh} is too small for this test: the ${WIDTH}x${HEIGHT} window at $X,$Y puts the point off it" >&2
            kill "$game" 2>/dev/null; kill -TERM $$; exit 97
          fi
          echo "$p"
        }

        """;

    public static Result Run(params string[] gameArgs) => Run(new Launch(gameArgs));

    /// <summary>
    /// The game starts in the system's language; the tests read its Japanese screens, so it is told the system is
    /// Japanese whatever this machine's locale (a test's own environment may say otherwise).
    /// </summary>
    public static void SpeakJapanese(ProcessStartInfo psi)
    {
        psi.Environment.Remove("LC_ALL");
        psi.Environment.Remove("LC_MESSAGES");
        psi.Environment["LANG"] = "ja_JP.UTF-8";
    }

    public static Result Run(Launch launch)
    {
        Assert.True(File.Exists(GameDll), $"The game is not built beside the tests: {GameDll}");
        var psi = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        var temp = Directory.CreateTempSubdirectory("hyakunin-window-test-");
        // The game's saved settings and log go to folders of the test's own, never the user's.
        psi.Environment["XDG_CONFIG_HOME"] = launch.ConfigHome ?? Path.Combine(temp.FullName, "config");
        psi.Environment["XDG_STATE_HOME"] = launch.StateHome ?? Path.Combine(temp.FullName, "state");
        SpeakJapanese(psi);
        foreach (var (name, value) in launch.Environment ?? new Dictionary<string, string>()) psi.Environment[name] = value;
        string outFile = Path.Combine(temp.FullName, "out.txt"), errFile = Path.Combine(temp.FullName, "err.txt");
        bool useFiles = launch.Driver != null;
        if (launch.WithoutDisplay)
        {
            psi.FileName = DotnetHost;
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
            psi.ArgumentList.Add(GameDll);
        }
        else if (launch.Driver != null)
        {
            Assert.True(XvfbRun != null && Xdotool != null, "Driven window tests need xvfb-run and xdotool (apt-get install xvfb xdotool).");
            psi.FileName = XvfbRun!;
            foreach (var a in XvfbArgs(temp.FullName, launch.Screen).Concat(["bash", "-c", c_Prelude + launch.Driver + "\nwait \"$game\"\n", "driver"]))
                psi.ArgumentList.Add(a);
            psi.Environment["GAME_DOTNET"] = DotnetHost;
            psi.Environment["GAME_DLL"] = GameDll;
            psi.Environment["GAME_OUT"] = outFile;
            psi.Environment["GAME_ERR"] = errFile;
        }
        else
        {
            Assert.True(HasDisplay || XvfbRun != null,
                "Neither an X display nor xvfb-run is available; install xvfb (apt-get install xvfb libgl1-mesa-dri libgl1 libglx-mesa0 xauth).");
            if (HasDisplay && launch.Screen == "1280x1024") psi.FileName = DotnetHost;
            else
            {
                psi.FileName = XvfbRun!;
                foreach (var a in XvfbArgs(temp.FullName, launch.Screen).Append(DotnetHost)) psi.ArgumentList.Add(a);
            }
            psi.ArgumentList.Add(GameDll);
        }
        foreach (var a in launch.Args) psi.ArgumentList.Add(a);

        try
        {
            using var p = Process.Start(psi) ?? throw new InvalidOperationException("The game did not start.");
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(Timeout))
            {
                p.Kill(entireProcessTree: true);
                p.WaitForExit();
                Assert.Fail($"The game did not finish within {Timeout.TotalSeconds} s and was stopped. Output:\n{Read(outFile)}{output.Result}\n{Read(errFile)}{errors.Result}");
            }
            p.WaitForExit();
            // A driver that gave up (a line never logged, a window never found) fails the test, whatever it checks next.
            if (launch.Driver != null && p.ExitCode == c_DriverFailed)
                Assert.Fail($"The driver failed: {errors.Result.Trim()}\nGame output:\n{Read(outFile)}\n{Read(errFile)}");
            var result = useFiles
                ? new Result(p.ExitCode, Read(outFile), Read(errFile) + errors.Result) { Driver = output.Result }
                : new Result(p.ExitCode, output.Result, errors.Result);
            return result;
        }
        finally { DeleteQuietly(temp); }
    }

    /// <summary>
    /// Where xvfb-run starts looking for a free display: spread out, since two runs that start looking at the same
    /// number at once can both pick it (other test runs on the machine included).
    /// </summary>
    internal static string ServerNumber() => Random.Shared.Next(100, 4000).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// xvfb-run's arguments for a display of the given size, its authority file in the test's own folder: given one,
    /// xvfb-run makes no temporary folder of its own, whose removal could fail and turn the run's status into its own.
    /// </summary>
    internal static string[] XvfbArgs(string folder, string screen)
    {
        string authority = Path.Combine(folder, "Xauthority");
        File.WriteAllBytes(authority, []);
        return ["-a", "-n", ServerNumber(), "-f", authority, "-s", $"-screen 0 {screen}x24"];
    }

    /// <summary>A test's scratch folder goes when the test is done; a failure to remove it is no failure of the test.</summary>
    internal static void DeleteQuietly(DirectoryInfo folder)
    {
        try { folder.Delete(true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static string Read(string path) => File.Exists(path) ? File.ReadAllText(path) : "";

    internal static string? FindOnPath(string name)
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
