using System.Diagnostics;
using System.Numerics;
using Hyakunin.Platform.Desktop;

namespace Hyakunin.WindowTests;

/// <summary>
/// The real game in a window on an X display of its own, driven by real X pointer events from xdotool and watched
/// through its log and its debug probe file. Waits poll with a deadline; nothing here steps the game's clock.
/// </summary>
public sealed class DrivenGame : IDisposable
{
    public const int DefaultWidth = 540, DefaultHeight = 960;

    /// <summary>The window's size; its shape picks the canvas the game lays out.</summary>
    public int Width { get; private set; }
    public int Height { get; private set; }

    private static readonly TimeSpan c_Poll = TimeSpan.FromMilliseconds(50);

    // Waits wake on the game's next output line, so they follow the game rather than a fixed pace; the poll bound
    // only covers the probe file, which the game writes without a line.
    private readonly AutoResetEvent m_Activity = new(false);
    private static readonly string? s_Xdotool = new[] { "/usr/bin/xdotool", "/usr/local/bin/xdotool" }.FirstOrDefault(File.Exists);

    private readonly XDisplay m_Display;
    private readonly Process m_Game;
    private readonly DirectoryInfo m_Temp;
    private readonly List<string> m_Output = new();
    private readonly List<string> m_Errors = new();
    private readonly string m_ProbeFile;
    private string? m_Window;
    private (int Width, int Height)? m_Size;

    public DrivenGame(IReadOnlyDictionary<string, string>? environment = null, params string[] args)
        : this(DefaultWidth, DefaultHeight, environment, args)
    {
    }

    public DrivenGame(int width, int height, IReadOnlyDictionary<string, string>? environment = null, params string[] args)
    {
        Width = width;
        Height = height;
        Assert.True(File.Exists(GameProcess.GameDll), $"The game is not built beside the tests: {GameProcess.GameDll}");
        Assert.True(s_Xdotool != null, "xdotool is missing (apt-get install xdotool).");
        Assert.True(FindImport() != null, "ImageMagick's import is missing (apt-get install imagemagick).");
        m_Temp = Directory.CreateTempSubdirectory("hyakunin-driven-");
        m_ProbeFile = Path.Combine(m_Temp.FullName, "probe.txt");
        // Room for the window turned to a laptop's landscape size as well.
        m_Display = XDisplay.Open($"{Math.Max(1920, width)}x{Math.Max(1200, height)}");
        var psi = new ProcessStartInfo(DotnetHost)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(GameProcess.GameDll);
        // A test that runs the clock faster gives its own bound in game time.
        string[] bound = args.Contains("--quit-after") ? [] : ["--quit-after", "600"];
        foreach (var a in new[] { "--size", $"{Width}x{Height}" }.Concat(bound).Concat(args)) psi.ArgumentList.Add(a);
        m_Display.Apply(psi);
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(m_Temp.FullName, "config");
        psi.Environment["XDG_STATE_HOME"] = Path.Combine(m_Temp.FullName, "state");
        psi.Environment[Hyakunin.Shell.DebugProbe.c_Setting] = m_ProbeFile;
        GameProcess.SpeakJapanese(psi);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) psi.Environment[name] = value;
        m_Game = Process.Start(psi) ?? throw new InvalidOperationException("The game did not start.");
        m_Game.OutputDataReceived += (_, e) => { if (e.Data != null) lock (m_Output) m_Output.Add(e.Data); m_Activity.Set(); };
        m_Game.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (m_Output) m_Errors.Add(e.Data); m_Activity.Set(); };
        m_Game.BeginOutputReadLine();
        m_Game.BeginErrorReadLine();
    }

    public IReadOnlyList<string> Output { get { lock (m_Output) return m_Output.ToArray(); } }

    /// <summary>Asks the game to end as a desktop's logout would (SIGTERM) and gives its exit code; killed and failed if it does not end.</summary>
    public int EndByRequest(double seconds = 10)
    {
        using (var term = Process.Start("kill", ["-TERM", m_Game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            term?.WaitForExit();
        if (!m_Game.WaitForExit(TimeSpan.FromSeconds(seconds)))
        {
            m_Game.Kill(entireProcessTree: true);
            Assert.Fail($"The game did not end within {seconds} s of being asked.\n{Transcript}");
        }
        m_Game.WaitForExit();
        return m_Game.ExitCode;
    }

    /// <summary>The settings folder the game was given.</summary>
    public string SettingsFolder => Path.Combine(m_Temp.FullName, "config", "hyakunin");

    /// <summary>The log's error lines (the game writes them to its error stream, marked).</summary>
    public IReadOnlyList<string> ErrorLines { get { lock (m_Output) return m_Errors.Where(l => l.StartsWith("[error]", StringComparison.Ordinal)).ToArray(); } }

    public string Transcript
    {
        get { lock (m_Output) return string.Join('\n', m_Output) + "\n--- errors ---\n" + string.Join('\n', m_Errors) + "\n--- probe ---\n" + ReadProbe()?.Text; }
    }

    public ProbeState? ReadProbe()
    {
        try { return File.Exists(m_ProbeFile) ? new ProbeState(File.ReadAllText(m_ProbeFile)) : null; }
        catch (IOException) { return null; }
    }

    /// <summary>Polls the probe until the condition holds; fails the test, with the transcript, at the deadline or if the game ends.</summary>
    public ProbeState WaitFor(Func<ProbeState, bool> condition, string what, double seconds = 30) => WaitFor(condition, what, seconds, c_Poll);

    /// <summary>As above, reading the probe at the given pace: for a driver racing the game's own clock.</summary>
    public ProbeState WaitFor(Func<ProbeState, bool> condition, string what, double seconds, TimeSpan poll)
    {
        var deadline = Stopwatch.StartNew();
        while (true)
        {
            if (ReadProbe() is { } state && condition(state)) return state;
            if (m_Game.HasExited) Assert.Fail($"The game ended ({m_Game.ExitCode}) while waiting for {what}.\n{Transcript}");
            if (deadline.Elapsed.TotalSeconds > seconds) Assert.Fail($"Not within {seconds} s: {what}.\n{Transcript}");
            m_Activity.WaitOne(poll);
        }
    }

    public ProbeState WaitForScene(string scene, double seconds = 30) => WaitFor(s => s.Ready(scene), $"{scene} taking input", seconds);

    /// <summary>Polls the log until it holds the line.</summary>
    public void WaitForLog(string line, double seconds = 30)
    {
        var deadline = Stopwatch.StartNew();
        while (!Output.Contains(line))
        {
            if (m_Game.HasExited) Assert.Fail($"The game ended ({m_Game.ExitCode}) before logging \"{line}\".\n{Transcript}");
            if (deadline.Elapsed.TotalSeconds > seconds) Assert.Fail($"Not logged within {seconds} s: \"{line}\".\n{Transcript}");
            m_Activity.WaitOne(c_Poll);
        }
    }

    private string Window()
    {
        if (m_Window != null) return m_Window;
        var found = m_Display.Run("timeout", "20", s_Xdotool!, "search", "--sync", "--name", DesktopHost.Title);
        m_Window = found.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
        return m_Window;
    }

    /// <summary>The window's size as X has it: the game may have been shrunk to fit a small display.</summary>
    private (int Width, int Height) WindowSize()
    {
        if (m_Size is { } known) return known;
        var geometry = m_Display.Run(s_Xdotool!, "getwindowgeometry", "--shell", Window());
        int Value(string name) =>
            geometry.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith(name + "=", StringComparison.Ordinal))
                .Select(l => int.Parse(l[(name.Length + 1)..], System.Globalization.CultureInfo.InvariantCulture)).FirstOrDefault();
        var size = (Value("WIDTH"), Value("HEIGHT"));
        Assert.True(size.Item1 > 0 && size.Item2 > 0, "The window's size could not be read: " + geometry);
        // Smaller than this and a canvas unit is under a third of a pixel: taps could no longer tell neighbours apart.
        Assert.True(size.Item1 >= 200 && size.Item2 >= 356, $"The display is too small for this test: the window is {size.Item1} x {size.Item2}.");
        m_Size = size;
        return size;
    }

    private (string X, string Y) WindowPixel(Vector2 canvas)
    {
        // The window's real size, and the canvas the game shows now, which follows a resized window only at the
        // screen's next safe point.
        var (width, height) = WindowSize();
        var shape = ReadProbe()?.Value("shape") switch
        {
            "landscape" => Hyakunin.Platform.CanvasShape.Landscape,
            "portrait" => Hyakunin.Platform.CanvasShape.Portrait,
            _ => Hyakunin.Platform.World.ShapeFor(width, height),
        };
        var p = Letterbox.Fit(width, height, shape).ToWindow(canvas);
        return (((int)MathF.Round(p.X)).ToString(System.Globalization.CultureInfo.InvariantCulture),
                ((int)MathF.Round(p.Y)).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private void Xdotool(params string[] args) => m_Display.Run(s_Xdotool!, args);

    /// <summary>Resizes the window as a user dragging its edge would, and waits until the game has drawn at the new size.</summary>
    public void Resize(int width, int height)
    {
        // Moved to the corner first, so the grown window stays on the screen where clicks reach it.
        Xdotool("windowmove", Window(), "0", "0");
        Xdotool("windowsize", Window(), width.ToString(System.Globalization.CultureInfo.InvariantCulture),
            height.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Width = width;
        Height = height;
        // Read again at the next click: the size X gives the window is the one that counts.
        m_Size = null;
        NextFrames();
        NextFrames();
    }

    /// <summary>Presses and releases the left button at a canvas point, each event seen by a frame of the game before the next.</summary>
    public void Click(Vector2 canvas)
    {
        var (x, y) = WindowPixel(canvas);
        Xdotool("mousemove", "--window", Window(), x, y);
        NextFrames();
        Press(true);
        Press(false);
    }

    /// <summary>
    /// A click with no frames between the move and the press, for a race against the game: X delivers the move first,
    /// so the frame that reads the press has the pointer there already.
    /// </summary>
    public void QuickClick(Vector2 canvas)
    {
        var (x, y) = WindowPixel(canvas);
        Xdotool("mousemove", "--window", Window(), x, y, "mousedown", "1");
        WaitFor(s => s.Value("pointer") == "down", "the game to see the button down", 10, TimeSpan.FromMilliseconds(5));
        Xdotool("mouseup", "1");
        WaitFor(s => s.Value("pointer") == "up", "the game to see the button up", 10, TimeSpan.FromMilliseconds(5));
    }

    /// <summary>Clicks the named button where the probe says it is now.</summary>
    public void ClickButton(string name)
    {
        var state = WaitFor(s => s.InputOpen && s.HasButton(name), $"button {name} on screen with input open");
        Click(state.Point("button " + name)!.Value);
    }

    /// <summary>Presses at one canvas point, moves to another in steps that each reach a frame of the game, and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 12)
    {
        var (fx, fy) = WindowPixel(from);
        Xdotool("mousemove", "--window", Window(), fx, fy);
        NextFrames();
        Press(true);
        for (int i = 1; i <= steps; i++)
        {
            var (x, y) = WindowPixel(Vector2.Lerp(from, to, i / (float)steps));
            Xdotool("mousemove", "--window", Window(), x, y);
            NextFrames();
        }
        Press(false);
    }

    private void Press(bool down)
    {
        Xdotool(down ? "mousedown" : "mouseup", "1");
        string state = down ? "down" : "up";
        WaitFor(s => s.Value("pointer") == state, $"the game to see the button {state}", 10);
    }

    /// <summary>Waits until the game has drawn two more frames, so an event sent before has been read.</summary>
    private void NextFrames()
    {
        long now = Frame(WaitFor(s => Frame(s) >= 0, "a frame count"));
        WaitFor(s => Frame(s) >= now + 2, "the game's next frames", 10);
    }

    private static long Frame(ProbeState s) =>
        long.TryParse(s.Value("frame"), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out long f) ? f : -1;

    /// <summary>Grabs the window as X shows it now (ImageMagick's import) and reads it.</summary>
    public PngImage Screenshot(string file)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        m_Display.Run(FindImport()!, "-window", Window(), "PNG24:" + file);
        return PngImage.Load(file);
    }

    /// <summary>Screenshots until one passes the test or the seconds are over; returns the last.</summary>
    public PngImage ScreenshotWhen(string file, Func<PngImage, bool> test, double seconds)
    {
        var deadline = Stopwatch.StartNew();
        while (true)
        {
            var image = Screenshot(file);
            if (test(image) || deadline.Elapsed.TotalSeconds > seconds) return image;
            m_Activity.WaitOne(c_Poll);
        }
    }

    private static string? FindImport() =>
        new[] { "/usr/bin/import", "/usr/bin/import-im6.q16", "/usr/bin/import-im7.q16" }.FirstOrDefault(File.Exists);

    /// <summary>The dotnet that runs these tests, so the game runs on the same runtime whatever PATH holds.</summary>
    private static string DotnetHost =>
        Environment.ProcessPath is string p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

    public void Dispose()
    {
        try
        {
            if (!m_Game.HasExited)
            {
                // Asked to stop as a desktop would ask it; killed only if it does not.
                using (var term = Process.Start("kill", ["-TERM", m_Game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
                    term?.WaitForExit();
                if (!m_Game.WaitForExit(TimeSpan.FromSeconds(10))) m_Game.Kill(entireProcessTree: true);
            }
            m_Game.WaitForExit();
        }
        finally
        {
            m_Game.Dispose();
            m_Activity.Dispose();
            m_Display.Dispose();
            try { m_Temp.Delete(true); }
            catch (IOException) { }
        }
    }
}
