/*
 * Checks how command line arguments become DesktopOptions, and how window pixels map to canvas
 * units, without opening a window. CommandLine.Read returns null when the game should go on, and
 * otherwise the exit code to end with. Its two writers are captured, so the tests can tell help,
 * which goes to the output, from usage errors, which go to the error stream. Tests of --cards call
 * it directly, because the check of that option's value is passed in as an argument.
 */
using System.Numerics;
using Hyakunin.Platform.Desktop;

namespace Hyakunin.WindowTests;

public sealed class DesktopOptionsTests
{
    /// <summary>
    /// Gathers the result, the options and both texts in one tuple. It passes no check for --cards,
    /// so tests that depend on that check must not use it.
    /// </summary>
    private static (int? Exit, DesktopOptions? Options, string Output, string Errors) Read(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int? exit = CommandLine.Read(args, output, errors, out var options);
        return (exit, options, output.ToString(), errors.ToString());
    }

    [Fact]
    public void ReadsEveryOption()
    {
        var (exit, o, _, errors) = Read("--size", "800x600", "--screenshot", "/tmp/a.png", "--screenshot-at", "1.5", "--quit-after", "2",
            "--click", "10,20@1", "--click", "375.5,170@0.25", "--seed", "7", "--demo", "--time-scale", "8");

        Assert.True(exit == null, errors);
        Assert.Equal((800, 600), o!.Size);
        Assert.Equal(("/tmp/a.png", 1.5, 2.0, 7, true), (o.ScreenshotPath, o.ScreenshotAt, o.QuitAfter, o.Seed, o.Demo));
        // The taps were given as 1 s and then 0.25 s, yet are expected as 0.25 s and then 1 s: the
        // list is ordered by time, not by position on the command line.
        Assert.Equal([new ScriptedTap(new Vector2(375.5f, 170), 0.25), new ScriptedTap(new Vector2(10, 20), 1)], o.Taps);
        Assert.Equal(8, o.TimeScale);
    }

    [Fact]
    public void NoSizeLeavesTheWindowToBeFitted()
    {
        var (exit, o, _, _) = Read();

        Assert.Null(exit);
        // Size stays null when it was not given, while Width and Height still fall back to the
        // defaults. Code that needs to know whether a size was asked for must look at Size.
        Assert.Null(o!.Size);
        Assert.Equal(1, o.TimeScale);
        Assert.Equal((DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight), (o.Width, o.Height));
    }

    /// <summary>
    /// Several cases are numbers that parse but lie out of range: 0x0, 9000x600, a tap at -3, time
    /// scales 0.5 and 100. NaN parses as a double and is false in every ordered comparison, so a
    /// plain test for negative values would let it through. In "--quit-after --demo" the second
    /// option must not be taken as the value of the first.
    /// </summary>
    [Theory]
    [InlineData("--size 800", "--size")]
    [InlineData("--size 0x0", "--size")]
    [InlineData("--size 9000x600", "--size")]
    [InlineData("--click 10,20", "--click")]
    [InlineData("--click abc", "--click")]
    [InlineData("--click 1,2@-3", "--click")]
    [InlineData("--quit-after -1", "--quit-after")]
    [InlineData("--quit-after soon", "--quit-after")]
    [InlineData("--quit-after NaN", "--quit-after")]
    [InlineData("--quit-after", "--quit-after")]
    [InlineData("--quit-after --demo", "--quit-after")]
    [InlineData("--screenshot-at later", "--screenshot-at")]
    [InlineData("--seed x", "--seed")]
    [InlineData("--time-scale 0.5", "--time-scale")]
    [InlineData("--time-scale 100", "--time-scale")]
    [InlineData("--time-scale fast", "--time-scale")]
    [InlineData("--fullscreen", "--fullscreen")]
    public void RefusesUnknownAndMalformedArgumentsWithUsage(string line, string named)
    {
        // The line is cut at each space, so a case here cannot hold a value that contains one.
        var (exit, o, output, errors) = Read(line.Split(' '));

        Assert.Equal(CommandLine.UsageError, exit);
        Assert.Null(o);
        Assert.Contains(named, errors);
        Assert.Contains("Usage:", errors);
        // Usage after a mistake belongs to the error stream alone; only the help that was asked
        // for is written to the output.
        Assert.Equal("", output);
    }

    [Theory]
    [InlineData("--size")]
    [InlineData("--seed")]
    [InlineData("--cards")]
    [InlineData("--screenshot")]
    [InlineData("--screenshot-at")]
    [InlineData("--quit-after")]
    [InlineData("--click")]
    public void AnOptionGivenWithoutItsValueSaysSoWithTheUsage(string option)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // The card check is passed here too, so a missing value must be reported as such even with
        // the check in place.
        int? exit = CommandLine.Read([option], output, errors, out var o, Hyakunin.View.CardSheet.Check);

        Assert.Equal(CommandLine.UsageError, exit);
        Assert.Null(o);
        var said = errors.ToString();
        Assert.Contains($"Required argument missing for option: '{option}'", said);
        Assert.Contains("Usage:", said);
        Assert.Equal("", output.ToString());
    }

    [Fact]
    public void HelpListsEveryOptionOnItsOwnLineAndMarksTheTestOnes()
    {
        var (exit, _, output, _) = Read("--help");

        // Help gives 0, not null: the program is to end successfully instead of starting the game.
        Assert.Equal(0, exit);
        foreach (var name in new[] { "--size", "--seed", "--demo", "--cards", "--screenshot", "--screenshot-at", "--quit-after", "--time-scale", "--click", "--version" })
            Assert.Single(output.Split('\n'), l => l.TrimStart().StartsWith(name + " ", StringComparison.Ordinal));
        // "--screenshot " keeps its trailing space because Single throws on a second match, and
        // without the space the --screenshot-at line would match too.
        foreach (var test in new[] { "--demo", "--cards", "--screenshot ", "--screenshot-at", "--quit-after", "--time-scale", "--click" })
            Assert.Contains("[test]", output.Split('\n').Single(l => l.TrimStart().StartsWith(test, StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("yomi:1", null)]
    [InlineData("board:1,17,77,2", null)]
    [InlineData("yomi", "--cards wants KIND:NUMBERS")]
    [InlineData("cake:1", "--cards wants KIND:NUMBERS")]
    public void TheCardSheetValueIsCheckedByTheGameBeforeAnyWindow(string value, string? said)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int? exit = CommandLine.Read(["--cards", value], output, errors, out var o, Hyakunin.View.CardSheet.Check);

        // An accepted value gives null and is kept in Cards as the text that was typed; a refused
        // one gives the usage error with the check's message.
        Assert.Equal(said == null ? null : CommandLine.UsageError, exit);
        if (said == null) Assert.Equal(value, o!.Cards);
        else Assert.Contains(said, errors.ToString());
    }

    /// <summary>
    /// For 750x1500 the scale is 1 and the bars are (1500 - 1334) / 2 = 83 pixels high, so window y
    /// 83 is the canvas top, 1334. For 800x600 the scale is 600 / 1334, and y 300 from the bottom
    /// becomes 667.
    /// </summary>
    [Theory]
    [InlineData(800, 600, 400, 300, 375, 667)]   // the window's centre is the canvas's
    [InlineData(800, 600, 400, 600, 375, 0)]     // the window's bottom edge is canvas y 0 (y runs up)
    [InlineData(540, 960, 270, 0, 375, 1334)]
    [InlineData(750, 1500, 375, 83, 375, 1334)]  // bars above and below
    public void MapsWindowPixelsToCanvasUnits(int width, int height, float wx, float wy, float cx, float cy)
    {
        var p = Letterbox.Fit(width, height).ToCanvas(new Vector2(wx, wy));

        // The third argument is a tolerance of half a canvas unit, not a number of decimals.
        Assert.Equal(cx, p.X, 0.5f);
        Assert.Equal(cy, p.Y, 0.5f);
    }
}
