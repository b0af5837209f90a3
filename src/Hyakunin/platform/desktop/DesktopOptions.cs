using System.Globalization;
using System.Numerics;

namespace Hyakunin.Platform.Desktop;

/// <summary>What the command line asks of the window: size, scripted taps, a screenshot, when to quit.</summary>
public sealed class DesktopOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public int Width { get; set; } = DefaultWidth;
    public int Height { get; set; } = DefaultHeight;
    public string? ScreenshotPath { get; set; }
    public double ScreenshotAt { get; set; } = 1.0;
    public double? QuitAfter { get; set; }
    public int? Seed { get; set; }
    public bool Demo { get; set; }
    public List<ScriptedTap> Taps { get; } = new();

    /// <summary>Reads the arguments; anything unknown or malformed is logged and ignored, so a stray flag never stops the game.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg == "--demo") { o.Demo = true; continue; }
            if (!TakesValue(arg))
            {
                Log.Info($"Argument ignored: {arg}");
                continue;
            }
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                Log.Info($"Argument ignored, it needs a value: {arg}");
                continue;
            }
            string v = args[++i];
            if (!Apply(o, arg, v)) Log.Info($"Argument ignored, its value is malformed: {arg} {v}");
        }
        o.Taps.Sort((a, b) => a.At.CompareTo(b.At));
        return o;
    }

    private static bool TakesValue(string arg) =>
        arg is "--screenshot" or "--screenshot-at" or "--quit-after" or "--seed" or "--size" or "--click";

    private static bool Apply(DesktopOptions o, string arg, string v)
    {
        switch (arg)
        {
            case "--screenshot":
                if (v.Length == 0) return false;
                o.ScreenshotPath = v;
                return true;
            case "--screenshot-at":
                if (!TryDouble(v, out double at)) return false;
                o.ScreenshotAt = at;
                return true;
            case "--quit-after":
                if (!TryDouble(v, out double quit)) return false;
                o.QuitAfter = quit;
                return true;
            case "--seed":
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) return false;
                o.Seed = seed;
                return true;
            case "--size":
                if (!TrySize(v, out int w, out int h)) return false;
                (o.Width, o.Height) = (w, h);
                return true;
            case "--click":
                if (!TryTap(v, out var tap)) return false;
                o.Taps.Add(tap);
                return true;
            default:
                return false;
        }
    }

    private static bool TryDouble(string s, out double value) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value) && value >= 0;

    private static bool TryFloat(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static bool TrySize(string s, out int width, out int height)
    {
        width = height = 0;
        var parts = s.Split('x', 'X');
        return parts.Length == 2 &&
               int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width) &&
               int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height) &&
               width is >= 100 and <= 8192 && height is >= 100 and <= 8192;
    }

    /// <summary>"X,Y@SECONDS" in canvas units.</summary>
    private static bool TryTap(string s, out ScriptedTap tap)
    {
        tap = default;
        int at = s.IndexOf('@', StringComparison.Ordinal);
        if (at < 0) return false;
        var xy = s[..at].Split(',');
        if (xy.Length != 2 || !TryFloat(xy[0], out float x) || !TryFloat(xy[1], out float y) || !TryDouble(s[(at + 1)..], out double t))
            return false;
        tap = new ScriptedTap(new Vector2(x, y), t);
        return true;
    }
}
