/*
 * Starts the game as a separate process with a chosen command line and judges it from outside, by
 * its exit status, its two output streams and the picture, prefs and log files it leaves. Launches
 * without a display check that options and the missing-display error end the run before any window
 * opens. Launches with a window ask for a screenshot a little before the quit time, so the picture
 * is attempted before the process ends by itself. TempPath names the scratch files and folders,
 * which the tests create or let the game create.
 */
using Hyakunin.Platform.Desktop;

namespace Hyakunin.WindowTests;

/// <summary>What the desktop host does around the game: the command line, the display check, screenshots, window size, log file.</summary>
[Collection(StartWindowCollection.Name)]
public sealed class HostWindowTests
{
    /// <summary>
    /// Only builds the name and creates nothing. The process id keeps two test runs on one machine
    /// apart; within one run, each use needs its own name.
    /// </summary>
    private static string TempPath(string name) => Path.Combine(Path.GetTempPath(), $"hyakunin-{name}-{Environment.ProcessId}");

    /// <summary>
    /// Each line is split at single spaces, so no option value here can hold a space. Rows with
    /// status 0 are looked for on standard output, rows with status 2 on the error stream.
    /// </summary>
    [Theory]
    [InlineData("--help", 0, "Usage:")]
    [InlineData("--version", 0, "1.0.0")]
    [InlineData("--size 0x0", 2, "--size wants WIDTHxHEIGHT")]
    [InlineData("--quit-after", 2, "--quit-after")]
    [InlineData("--click abc", 2, "--click wants X,Y@SECONDS")]
    [InlineData("--nonsense", 2, "--nonsense")]
    public void OptionsThatEndTheRunDoSoWithoutAWindow(string line, int exit, string said)
    {
        // Without a display, any attempt at a window would end with the display error and status 1.
        var run = GameProcess.Run(new GameProcess.Launch(line.Split(' ')) { WithoutDisplay = true });

        Assert.Equal(exit, run.ExitCode);
        Assert.Contains(said, exit == 0 ? run.Output : run.Errors);
        // Shows that the option was handled before the display was looked for. It searches both
        // streams in any letter case, so the help text itself must not contain this word.
        Assert.DoesNotContain("display", run.Output + run.Errors, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void WithoutADisplayTheGameSaysSoInOneLineAndExitsOne()
    {
        var run = GameProcess.Run(new GameProcess.Launch("--quit-after", "1") { WithoutDisplay = true });

        Assert.Equal(1, run.ExitCode);
        // Dropping empty entries keeps the final newline from counting as a line; comparing the
        // whole list then makes any extra error line fail.
        var lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(["[error] No display found (DISPLAY is not set): the game needs a graphical desktop, or run it under xvfb-run."], lines);
    }

    [WindowFact]
    public void AScreenshotThatCannotBeWrittenEndsTheRunWithStatusOne()
    {
        string blocker = TempPath("blocker");
        string folder = TempPath("shots");
        File.WriteAllText(blocker, "a file where a folder is wanted");
        Directory.CreateDirectory(folder);
        try
        {
            // The folder cannot be made (a file is in its way); the file cannot be written (a folder is in its way).
            foreach (var path in new[] { Path.Combine(blocker, "sub", "shot.png"), folder })
            {
                // The timed quit still comes at 0.3 s, so status 1 must come from the failed
                // picture at 0.2 s.
                var run = GameProcess.Run("--demo", "--size", "300x400", "--screenshot", path, "--screenshot-at", "0.2", "--quit-after", "0.3");

                Assert.True(run.ExitCode == 1, $"{path}: exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
                // Exactly one such line is required, while error lines with other beginnings are
                // tolerated.
                Assert.Single(run.Errors.Split('\n'), l => l.StartsWith("[error] Screenshot could not be written: ", StringComparison.Ordinal));
            }
        }
        finally
        {
            File.Delete(blocker);
            Directory.Delete(folder, true);
        }
    }

    [WindowFact]
    public void TheFirstWindowFitsTheScreenAndTheNextStartRemembersIt()
    {
        // Both launches share the config and state folders: that is how the prefs reach the second
        // launch and how both write to one log.
        string config = TempPath("config"), state = TempPath("state"), shot = TempPath("fit") + ".png";
        try
        {
            var first = GameProcess.Run(new GameProcess.Launch("--demo", "--screenshot", shot, "--screenshot-at", "0.3", "--quit-after", "0.4")
            { Screen = "1366x768", ConfigHome = config, StateHome = state });

            Assert.True(first.ExitCode == 0, first.Errors);
            var image = PngImage.Load(shot);
            // No --size is given, so the picture shows the size the host chose for this screen.
            Assert.Equal(WindowPlacement.Fitted(1366, 768), (image.Width, image.Height));
            string prefs = File.ReadAllText(Path.Combine(config, "hyakunin", "prefs.json"));
            // The numbers are left, top, width and height. They centre the window: 68 + 1229
            // leaves 69 of 1366, and 38 + 691 leaves 39 of 768.
            Assert.Contains($"\"{WindowPlacement.PrefsKey}\": \"68,38,1229,691\"", prefs);

            // Replaces the whole file with a size unlike the fitted 1229 x 691, so the next check
            // cannot pass by the window being fitted afresh.
            File.WriteAllText(Path.Combine(config, "hyakunin", "prefs.json"), $"{{\"{WindowPlacement.PrefsKey}\": \"20,30,400,720\"}}");
            var second = GameProcess.Run(new GameProcess.Launch("--demo", "--screenshot", shot, "--screenshot-at", "0.3", "--quit-after", "0.4")
            { Screen = "1366x768", ConfigHome = config, StateHome = state });

            Assert.True(second.ExitCode == 0, second.Errors);
            Assert.Equal((400, 720), (PngImage.Load(shot).Width, PngImage.Load(shot).Height));

            // The log file has both runs, time-stamped, with the game's own wording.
            var log = File.ReadAllLines(Path.Combine(state, "hyakunin", "hyakunin.log"));
            // Both launches write the same picture path, so two equal endings prove that the
            // second run added to the log instead of replacing it.
            Assert.Equal(2, log.Count(l => l.EndsWith("[INF] Screenshot written: " + shot, StringComparison.Ordinal)));
            // Holds for every line, so a message that spilled onto a second line without its own
            // stamp would fail.
            Assert.All(log, l => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} [+-]\d\d:\d\d \[(INF|ERR)\] ", l));
        }
        finally
        {
            // A launch that failed early may not have made its folders, hence the check;
            // File.Delete accepts a missing file.
            foreach (var d in new[] { config, state }) if (Directory.Exists(d)) Directory.Delete(d, true);
            File.Delete(shot);
        }
    }

    [WindowFact]
    public void AWideWindowFillsItsBarsFromTheTitleBackdrop()
    {
        string shot = TempPath("bars") + ".png";
        var run = GameProcess.Run(new GameProcess.Launch("--size", "1920x1080", "--screenshot", shot, "--screenshot-at", "4", "--quit-after", "4.1")
        { Screen = "1920x1080" });

        Assert.True(run.ExitCode == 0, run.Errors);
        var image = PngImage.Load(shot);
        // The canvas is centred in the window, so its X is also the width of the left bar in
        // pixels.
        var canvas = Letterbox.Fit(1920, 1080).CanvasPixels;
        // The bars carry the picture (sky above, water below), not one flat colour.
        var colours = new HashSet<(byte, byte, byte)>();
        // Samples every eighth pixel of the left bar only, stopping 2 pixels short so that the
        // canvas's edge adds no colours. A flat bar would yield a single colour.
        for (int y = 0; y < image.Height; y += 8)
            for (int x = 0; x < canvas.X - 2; x += 8) colours.Add(image[x, y]);
        Assert.True(colours.Count > 50, $"Only {colours.Count} colours in the left bar.");
        // One pixel in the middle of the left bar, 40 rows down, stands for the sky.
        var top = image[canvas.X / 2, 40];
        Assert.True(top.R > 120, $"The bar's top is not the light sky of the backdrop: {top}.");
        File.Delete(shot);
    }
}
