/*
 * Runs the game with scripted options, lets it save a screenshot and quit by itself, then measures
 * the picture. Letterbox turns canvas areas into pixel areas of the saved image, and the share of
 * dark or pale pixels there tells whether text, card or bars are where they belong. The checks use
 * shares and colour counts with thresholds, not a reference image, so small drawing differences
 * pass.
 */
using Hyakunin.Platform.Desktop;

namespace Hyakunin.WindowTests;

/// <summary>Starts the real game in a window and looks at what it drew. One class, so runs never share a virtual display.</summary>
[Collection(ScreenWindowCollection.Name)]
public sealed class DemoWindowTests
{
    /// <summary>
    /// Dark means that even the brightest channel is below 100, so a strong colour such as (0, 0,
    /// 150) is not counted as ink.
    /// </summary>
    private static bool IsInk((byte R, byte G, byte B) c) => Math.Max(c.R, Math.Max(c.G, c.B)) < 100;

    /// <summary>
    /// The process id keeps parallel test processes apart, but within one process the same name
    /// gives the same file. Each test therefore needs its own name.
    /// </summary>
    private static string ShotPath(string name) =>
        Path.Combine(Path.GetTempPath(), $"hyakunin-{name}-{Environment.ProcessId}.png");

    [WindowFact]
    public void DemoScreenDrawsTextAndPicturesAndTakesATap()
    {
        string shot = ShotPath("demo");
        // Removes a picture left by an earlier run, so that the existence check below proves this
        // run wrote one. The delete at the end is reached only when all checks pass; a failed test
        // leaves its picture behind.
        File.Delete(shot);
        var c = DemoScene.ButtonCenter;
        // The times must stay in this order: tap at 0.5 s, picture at 1.5 s, quit at 2 s.
        var run = GameProcess.Run("--demo", "--size", "540x960", "--screenshot", shot, "--screenshot-at", "1.5", "--quit-after", "2",
            "--click", $"{c.X},{c.Y}@0.5");

        Assert.True(run.ExitCode == 0, $"Exit code {run.ExitCode}.\n{run.Output}\n{run.Errors}");
        Assert.True(File.Exists(shot), "No screenshot was written.\n" + run.Output);
        var image = PngImage.Load(shot);
        Assert.Equal((DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight), (image.Width, image.Height));
        Assert.True(image.DistinctColours() > 50, "The window is (nearly) one colour.");

        var (x, y, w, h) = Letterbox.Fit(image.Width, image.Height).ToWindowPixels(DemoScene.VerticalPoemArea);
        // The lower limit fails when no text was drawn, the upper one when the area is filled with
        // something dark.
        double ink = image.Share(x, y, x + w, y + h, IsInk);
        Assert.True(ink is > 0.02 and < 0.5, $"Share of dark glyph pixels where the vertical poem is: {ink:P1}.");
        // The column holding the first line is at the right edge of the block; it must carry ink, the far left not.
        double rightColumn = image.Share(x + w * 3 / 4, y, x + w, y + h / 2, IsInk);
        // The two strips differ in size, a quarter by a half of the block against an eighth of its
        // width at full height. They can be compared because each value is a share of its own
        // strip.
        double leftEdge = image.Share(x, y, x + w / 8, y + h, IsInk);
        Assert.True(rightColumn > leftEdge, $"Vertical text is not laid out from the right: right {rightColumn:P1}, left {leftEdge:P1}.");

        Assert.Contains("Demo button clicked (1)", run.Output);
        File.Delete(shot);
    }

    [WindowFact]
    public void CardSheetDrawsAReadingCardWithItsVerseInColumnsFromTheRight()
    {
        string shot = ShotPath("card");
        File.Delete(shot);
        var run = GameProcess.Run("--cards", "yomi:1", "--screenshot", shot, "--screenshot-at", "1.0", "--quit-after", "1.2");

        Assert.True(run.ExitCode == 0, $"Exit code {run.ExitCode}.\n{run.Output}\n{run.Errors}");
        Assert.True(File.Exists(shot), "No screenshot was written.\n" + run.Output);
        var image = PngImage.Load(shot);
        var box = Letterbox.Fit(image.Width, image.Height);
        // The card (480 x 672) sits in the canvas centre; its first phrase hangs 80 units left of the face's right edge.
        var (x, y, w, h) = box.ToWindowPixels(new Hyakunin.Platform.Rect(501, 797, 34, 170));
        // The area's right edge is 501 + 34 = 535. That is 80 left of the card's edge at 615,
        // which is the canvas centre 375 plus half of 480.
        double firstPhrase = image.Share(x, y, x + w, y + h, IsInk);
        // This strip starts at 538, three units right of the phrase's area, and should be almost
        // free of ink. Text shifted to the right would darken it.
        var (gx, gy, gw, gh) = box.ToWindowPixels(new Hyakunin.Platform.Rect(538, 797, 9, 170));
        double gap = image.Share(gx, gy, gx + gw, gy + gh, IsInk);
        Assert.True(firstPhrase > 0.05 && gap < 0.01, $"Ink of the first phrase's column {firstPhrase:P1}, of the gap beside it {gap:P1}.");
        Assert.True(image.DistinctColours() > 200, "The card picture was not drawn.");
        Assert.DoesNotContain("could not be loaded", run.Output + run.Errors);
        File.Delete(shot);
    }

    [WindowFact]
    public void WideWindowLetterboxesTheCanvas()
    {
        string shot = ShotPath("wide");
        File.Delete(shot);
        var run = GameProcess.Run("--demo", "--size", "800x600", "--screenshot", shot, "--screenshot-at", "0.5", "--quit-after", "0.6");

        Assert.True(run.ExitCode == 0, $"Exit code {run.ExitCode}.\n{run.Output}\n{run.Errors}");
        var image = PngImage.Load(shot);
        Assert.Equal((800, 600), (image.Width, image.Height));
        // The height limits the scale here: 600 / 1334 is about 0.45, so the canvas is about 337
        // pixels wide and leaves bars of about 231 on each side.
        var canvas = Letterbox.Fit(800, 600).CanvasPixels;
        // The corner pixel lies in the left bar and serves as the reference colour for both bars.
        var bar = image[0, 0];
        Assert.True(Math.Max(bar.R, Math.Max(bar.G, bar.B)) < 60, $"The bars are not dark: {bar}.");
        // One pixel beside the canvas edge is left out on each side, since the edge may fall
        // within a pixel. Three decimals still let a few dozen stray pixels pass.
        Assert.Equal(1.0, image.Share(0, 0, canvas.X - 1, 600, p => p == bar), 3);
        Assert.Equal(1.0, image.Share(canvas.X + canvas.Width + 1, 0, 800, 600, p => p == bar), 3);
        // The paper of the demo fills the canvas between the bars.
        double paper = image.Share(canvas.X + 2, 0, canvas.X + canvas.Width - 2, 600, p => p.R > 200 && p.G > 200);
        Assert.True(paper > 0.5, $"Share of paper inside the canvas: {paper:P1}.");
        File.Delete(shot);
    }

    [WindowFact]
    public void GameStartsAndQuitsCleanly()
    {
        // Without --demo or --cards this takes the ordinary start, which must last three seconds
        // and end with exit code 0.
        var run = GameProcess.Run("--quit-after", "3");

        Assert.True(run.ExitCode == 0, $"Exit code {run.ExitCode}.\n{run.Output}\n{run.Errors}");
        Assert.DoesNotContain("The game stopped", run.Errors);
    }
}
