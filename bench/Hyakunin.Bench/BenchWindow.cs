/*
 * Reads the window size once from the environment, when the class is first used, and falls back to
 * the desktop defaults if the setting is missing or malformed.
 */
using System.Globalization;
using Hyakunin.Platform.Desktop;

namespace Hyakunin.Bench;

/// <summary>The window size of the measured processes: HYAKUNIN_BENCH_SIZE=WxH (1366x768 measures the landscape layout), else the default.</summary>
internal static class BenchWindow
{
    public const string c_Setting = "HYAKUNIN_BENCH_SIZE";

    public static (int Width, int Height) Size { get; } = Read();

    private static (int, int) Read()
    {
        var a_Parts = (Environment.GetEnvironmentVariable(c_Setting) ?? "").Split('x');
        // NumberStyles.None takes digits only, so "1366x768" passes, while "1366 x 768",
        // "-800x600" and "80x600" give the default.
        if (a_Parts.Length == 2 &&
            int.TryParse(a_Parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) &&
            int.TryParse(a_Parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) && w >= 100 && h >= 100)
            return (w, h);
        return (DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight);
    }
}
