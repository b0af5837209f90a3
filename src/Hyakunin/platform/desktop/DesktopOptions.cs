namespace Hyakunin.Platform.Desktop;

/// <summary>What the command line asks of the window: size, scripted taps, a screenshot, when to quit.</summary>
public sealed class DesktopOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const double MaxTimeScale = 20;

    /// <summary>The window's size when asked for with --size; otherwise the host fits the window to the screen.</summary>
    public (int Width, int Height)? Size { get; set; }

    public int Width => Size?.Width ?? DefaultWidth;
    public int Height => Size?.Height ?? DefaultHeight;
    public string? ScreenshotPath { get; set; }
    public double ScreenshotAt { get; set; } = 1.0;
    public double? QuitAfter { get; set; }
    public int? Seed { get; set; }
    public bool Demo { get; set; }

    /// <summary>How many game seconds pass per wall second; above 1 the sound is off, as voices cannot keep such a pace.</summary>
    public double TimeScale { get; set; } = 1;

    /// <summary>The developer card sheet asked for with --cards, checked by the game.</summary>
    public string? Cards { get; set; }
    public List<ScriptedTap> Taps { get; } = new();
}
