using System.Numerics;
using Hyakunin.Platform.Desktop;

namespace Hyakunin.WindowTests;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        var o = DesktopOptions.Parse(["--size", "800x600", "--screenshot", "/tmp/a.png", "--screenshot-at", "1.5", "--quit-after", "2",
            "--click", "10,20@1", "--click", "375.5,170@0.25", "--seed", "7", "--demo"]);

        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.Equal(("/tmp/a.png", 1.5, 2.0, 7, true), (o.ScreenshotPath, o.ScreenshotAt, o.QuitAfter, o.Seed, o.Demo));
        Assert.Equal([new ScriptedTap(new Vector2(375.5f, 170), 0.25), new ScriptedTap(new Vector2(10, 20), 1)], o.Taps);
    }

    [Theory]
    [InlineData("--size", "800")]
    [InlineData("--size", "0x600")]
    [InlineData("--click", "10,20")]
    [InlineData("--click", "a,b@1")]
    [InlineData("--quit-after", "-1")]
    [InlineData("--screenshot-at", "soon")]
    [InlineData("--fullscreen", "")]
    public void IgnoresUnknownAndMalformedArguments(string flag, string value)
    {
        var o = DesktopOptions.Parse(value.Length > 0 ? [flag, value] : [flag]);

        Assert.Equal((DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight), (o.Width, o.Height));
        Assert.Empty(o.Taps);
        Assert.Null(o.QuitAfter);
        Assert.Equal(1.0, o.ScreenshotAt);
    }

    [Fact]
    public void AValueIsNotMistakenForTheNextFlag()
    {
        var o = DesktopOptions.Parse(["--quit-after", "--demo"]);

        Assert.Null(o.QuitAfter);
        Assert.True(o.Demo);
    }

    [Theory]
    [InlineData(800, 600, 400, 300, 375, 667)]   // the window's centre is the canvas's
    [InlineData(800, 600, 400, 600, 375, 0)]     // the window's bottom edge is canvas y 0 (y runs up)
    [InlineData(540, 960, 270, 0, 375, 1334)]
    [InlineData(750, 1500, 375, 83, 375, 1334)]  // bars above and below
    public void MapsWindowPixelsToCanvasUnits(int width, int height, float wx, float wy, float cx, float cy)
    {
        var p = Letterbox.Fit(width, height).ToCanvas(new Vector2(wx, wy));

        Assert.Equal(cx, p.X, 0.5f);
        Assert.Equal(cy, p.Y, 0.5f);
    }
}
