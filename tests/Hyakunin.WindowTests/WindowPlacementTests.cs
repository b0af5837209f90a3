using Hyakunin.Platform.Desktop;

namespace Hyakunin.WindowTests;

public sealed class WindowPlacementTests
{
    private static readonly WindowBounds s_Laptop = new(0, 0, 1366, 768);

    [Theory]
    [InlineData(1366, 768, 1229, 691)]    // a laptop: 90 % of its area at the landscape canvas's proportion
    [InlineData(1920, 1040, 1665, 936)]   // a desktop with a panel taking 40 pixels
    [InlineData(800, 600, 719, 404)]      // a small wide screen limits by its width
    [InlineData(1080, 1920, 972, 1728)]   // a screen turned upright gets the portrait canvas
    [InlineData(600, 2000, 540, 960)]     // a tall narrow screen limits by its width
    [InlineData(320, 400, 288, 512)]      // never below the minimum
    public void FitsTheFirstWindowToTheUsableArea(int workWidth, int workHeight, int width, int height)
    {
        var b = WindowPlacement.Choose(new WindowBounds(0, 0, workWidth, workHeight), null, null);

        Assert.Equal((width, height), (b.Width, b.Height));
        if (width <= workWidth && height <= workHeight)
            Assert.Equal(((workWidth - width) / 2, (workHeight - height) / 2), (b.X, b.Y));
    }

    [Fact]
    public void TheAskedSizeWinsOverTheRememberedOne()
    {
        var b = WindowPlacement.Choose(s_Laptop, (540, 960), new WindowBounds(10, 10, 400, 700));

        Assert.Equal((540, 960), (b.Width, b.Height));
    }

    [Theory]
    [InlineData("100,50,400,700", 100, 50, 400, 700)]     // as it was left
    [InlineData("3000,50,400,700", 966, 50, 400, 700)]    // left on a screen that is gone: brought back whole
    [InlineData("-500,-80,400,700", 0, 0, 400, 700)]
    [InlineData("10,10,100,100", 10, 10, 288, 512)]       // shrunk below the minimum
    [InlineData("0,0,5000,5000", 0, 0, 1366, 768)]        // larger than the screen
    public void BringsBackTheRememberedWindowOntoTheScreen(string saved, int x, int y, int w, int h)
    {
        var b = WindowPlacement.Choose(s_Laptop, null, WindowBounds.Parse(saved));

        Assert.Equal(new WindowBounds(x, y, w, h), b);
    }

    [Theory]
    [InlineData("")]
    [InlineData("1,2,3")]
    [InlineData("a,b,c,d")]
    [InlineData("1,2,3,4,5")]
    public void AnUnreadableRememberedValueIsIgnored(string saved) => Assert.Null(WindowBounds.Parse(saved));
}
