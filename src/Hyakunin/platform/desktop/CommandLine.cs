/*
 * Turns the argument list into a DesktopOptions for the host, or into an exit code when the run
 * should end at once. The static options carry their own parsers, Build puts them on a root
 * command, and Read parses with it and looks the values up again by the same option objects. The
 * custom parsers report a bad value by adding an error to their result, and Read turns such errors
 * into the usage text and UsageError. A null from Read therefore means "go on", and only then is
 * the options object set.
 */
using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Numerics;

namespace Hyakunin.Platform.Desktop;

/// <summary>
/// Reads the game's options. Help and version print and exit 0; anything unknown or malformed prints what was
/// wrong and the usage, and exits 2 before a window is opened.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// Kept apart from 1, which the host returns when the window, the game or a screenshot fails,
    /// so a script can tell a mistyped command from a failed run.
    /// </summary>
    public const int UsageError = 2;

    /// <summary>
    /// Nullable, because the host tells "not given" from a size: a given size is used for this run
    /// and keeps the window's bounds from being saved at exit.
    /// </summary>
    private static readonly Option<(int, int)?> s_Size = new("--size")
    {
        Description = "Window size in pixels, WIDTHxHEIGHT (100 to 8192 each); otherwise fitted to the screen and remembered",
        HelpName = "WxH",
        CustomParser = r => ParseSize(r),
    };

    private static readonly Option<int?> s_Seed = new("--seed")
    {
        Description = "Seed of the game's random numbers, for repeatable runs",
        HelpName = "N",
    };

    private static readonly Option<bool> s_Demo = new("--demo") { Description = "[test] Show the renderer's demo screen instead of the game" };

    private static readonly Option<string?> s_Screenshot = new("--screenshot")
    {
        Description = "[test] Write a PNG of the window to PATH, then keep running",
        HelpName = "PATH",
        CustomParser = r => ParsePath(r),
    };

    /// <summary>
    /// Has no effect without --screenshot. If --quit-after comes earlier, the host takes the
    /// picture on the last frame instead.
    /// </summary>
    private static readonly Option<double?> s_ScreenshotAt = new("--screenshot-at")
    {
        Description = "[test] Game time in seconds at which the screenshot is taken (default 1)",
        HelpName = "SECONDS",
        CustomParser = r => ParseSeconds(r),
    };

    private static readonly Option<double?> s_QuitAfter = new("--quit-after")
    {
        Description = "[test] Quit after this many seconds of game time",
        HelpName = "SECONDS",
        CustomParser = r => ParseSeconds(r),
    };

    private static readonly Option<double?> s_TimeScale = new("--time-scale")
    {
        Description = "[test] Run the game's clock N times faster than the wall clock (1 to 20), with the sound off",
        HelpName = "N",
        CustomParser = r => ParseScale(r),
    };

    /// <summary>
    /// One option gathers several taps, so its parser sees a list of tokens where the other parsers
    /// take a single one.
    /// </summary>
    private static readonly Option<ScriptedTap[]> s_Click = new("--click")
    {
        Description = "[test] Tap the canvas point X,Y (canvas units: 750x1334 upright, 1334x750 in a wide window; y up) at game time SECONDS; may be repeated",
        HelpName = "X,Y@SECONDS",
        CustomParser = r => ParseTaps(r),
        Arity = ArgumentArity.OneOrMore,
    };

    /// <summary>
    /// No parser here: the form of the value is the game's business, so Read hands the text to
    /// checkCards once the line has parsed.
    /// </summary>
    private static readonly Option<string?> s_Cards = new("--cards")
    {
        Description = "[test] A developer screen of real cards: yomi:N, tori:N, board:N,N,N,N, turn:N, reveal:N or rank:N",
        HelpName = "KIND:NUMBERS",
    };

    public static RootCommand Build()
    {
        return new RootCommand("百人一首 かるた道場: a desktop game for learning the hundred poems as karuta.")
        {
            s_Size, s_Seed, s_Demo, s_Cards, s_Screenshot, s_ScreenshotAt, s_QuitAfter, s_TimeScale, s_Click,
        };
    }

    /// <summary>Parses, printing help, version and errors on the process's own streams.</summary>
    public static int? Read(IReadOnlyList<string> args, out DesktopOptions? options, Func<string, string?>? checkCards = null) =>
        Read(args, Log.StandardOutput, Log.StandardError, out options, checkCards);

    /// <summary>Parses; on success <paramref name="options"/> is set and the result is null, else the exit code to end with.</summary>
    /// <param name="checkCards">The game's check of a --cards value: what is wrong with it, or null.</param>
    public static int? Read(IReadOnlyList<string> args, TextWriter output, TextWriter error, out DesktopOptions? options,
        Func<string, string?>? checkCards = null)
    {
        // Stays null on each path that returns an exit code.
        options = null;
        var root = Build();
        var result = root.Parse(args);
        // A value is only read from a line that parsed: reading one that is missing throws.
        string? cardsProblem = result.Errors.Count == 0 && result.GetResult(s_Cards) != null && result.GetValue(s_Cards) is string cards
            ? checkCards?.Invoke(cards) : null;
        var config = new InvocationConfiguration { Output = output, Error = error };
        // The two causes exclude each other, since the cards are checked only when parsing gave no
        // errors; so either the loop or the single line below prints.
        if (result.Action is ParseErrorAction || cardsProblem != null)
        {
            foreach (var e in result.Errors) error.WriteLine(e.Message);
            if (cardsProblem != null) error.WriteLine(cardsProblem);
            error.WriteLine();
            // The usage goes where the error went, so a script's captured output stays clean.
            root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = error, Error = error });
            return UsageError;
        }
        // The root has no action of its own, so any action here is --help or --version.
        if (result.Action != null) return result.Invoke(config);

        var o = new DesktopOptions
        {
            Size = result.GetValue(s_Size),
            Seed = result.GetValue(s_Seed),
            Demo = result.GetValue(s_Demo),
            Cards = result.GetValue(s_Cards),
            ScreenshotPath = result.GetValue(s_Screenshot),
            QuitAfter = result.GetValue(s_QuitAfter),
        };
        // Set only when given, so that leaving the option out keeps the value DesktopOptions
        // starts with.
        if (result.GetValue(s_ScreenshotAt) is double at) o.ScreenshotAt = at;
        if (result.GetValue(s_TimeScale) is double scale) o.TimeScale = scale;
        o.Taps.AddRange(result.GetValue(s_Click) ?? []);
        // The frame loop walks the taps with one index and stops at the first not yet due, so an
        // early tap listed after a late one would be held back. Taps with equal times may change
        // places, as this sort is not stable.
        o.Taps.Sort((a, b) => a.At.CompareTo(b.At));
        options = o;
        return null;
    }

    /// <summary>
    /// NumberStyles.None admits digits alone, so signs and spaces fail. "1280x720" gives (1280,
    /// 720); "99x600" fails on its width and "800x600x2" on its three parts.
    /// </summary>
    private static (int, int)? ParseSize(ArgumentResult r)
    {
        string s = r.Tokens.Single().Value;
        var parts = s.Split('x', 'X');
        if (parts.Length == 2 &&
            int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) &&
            int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) &&
            w is >= 100 and <= 8192 && h is >= 100 and <= 8192)
            return (w, h);
        r.AddError($"--size wants WIDTHxHEIGHT with each side from 100 to 8192 pixels, not '{s}'.");
        return null;
    }

    /// <summary>
    /// Null means "no screenshot" to the host, so an empty path is refused here. Whether the file
    /// can be written shows only when the picture is taken.
    /// </summary>
    private static string? ParsePath(ArgumentResult r)
    {
        string s = r.Tokens.Single().Value;
        if (s.Length == 0 || s.IndexOf('\0') >= 0)
        {
            r.AddError("--screenshot wants a file path.");
            return null;
        }
        return s;
    }

    /// <summary>
    /// Serves both --screenshot-at and --quit-after, so the message takes the option's name from
    /// the result.
    /// </summary>
    private static double? ParseSeconds(ArgumentResult r)
    {
        string s = r.Tokens.Single().Value;
        if (TrySeconds(s, out double v)) return v;
        r.AddError($"{OptionName(r)} wants a time in seconds, 0 or more, not '{s}'.");
        return null;
    }

    private static double? ParseScale(ArgumentResult r)
    {
        string s = r.Tokens.Single().Value;
        // The range also turns away NaN and infinity, which fail one of its comparisons, so no
        // separate finite check is needed.
        if (double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && v is >= 1 and <= DesktopOptions.MaxTimeScale) return v;
        r.AddError($"--time-scale wants a number from 1 to {DesktopOptions.MaxTimeScale}, not '{s}'.");
        return null;
    }

    private static ScriptedTap[] ParseTaps(ArgumentResult r)
    {
        var taps = new List<ScriptedTap>();
        // Goes on past a bad tap, so one run reports each malformed value.
        foreach (var t in r.Tokens)
        {
            if (TryTap(t.Value, out var tap)) taps.Add(tap);
            else r.AddError($"--click wants X,Y@SECONDS (canvas units, game time), not '{t.Value}'.");
        }
        return taps.ToArray();
    }

    private static string OptionName(ArgumentResult r) => (r.Parent as OptionResult)?.Option.Name ?? "The option";

    /// <summary>
    /// The parse accepts "NaN" and turns "1e999" into infinity; a time like that would break the
    /// host's comparisons with the clock, hence the finite check.
    /// </summary>
    private static bool TrySeconds(string s, out double value) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value) && value >= 0;

    private static bool TryTap(string s, out ScriptedTap tap)
    {
        tap = default;
        int at = s.IndexOf('@', StringComparison.Ordinal);
        if (at < 0) return false;
        var xy = s[..at].Split(',');
        if (xy.Length != 2 ||
            !float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x) || !float.IsFinite(x) ||
            !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y) || !float.IsFinite(y) ||
            !TrySeconds(s[(at + 1)..], out double time))
            return false;
        tap = new ScriptedTap(new Vector2(x, y), time);
        return true;
    }
}
