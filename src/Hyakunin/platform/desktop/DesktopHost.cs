using Raylib_cs;

namespace Hyakunin.Platform.Desktop;

/// <summary>
/// The frame loop in a window: the same loop as the headless host, with Raylib's window, renderer, mouse, keys
/// and audio device plugged in. The world's <see cref="World.Step"/> keeps the order of the frame.
/// </summary>
public static class DesktopHost
{
    public const string Title = "百人一首 かるた道場";

    // A frame longer than this (start-up, a dragged window) would make animations jump; time just runs slower.
    private const float c_MaxFrame = 0.1f;

    /// <summary>
    /// The window's flags; the benchmark's empty window opens with the same. No multisampling: under software GL it
    /// multiplies every frame's cost (22 ms against 4 ms for an empty window), and edges are feathered already.
    /// </summary>
    internal const ConfigFlags WindowFlags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;

    /// <param name="warmUp">Run on a background thread while the window opens (see <see cref="CodeWarmUp"/>).</param>
    public static int Run(DesktopOptions options, Action<World> boot, IFrameProbe? probe = null, Action? warmUp = null)
    {
        NativeHeap.Limit();
        if (!options.Demo) CodeWarmUp.Start(boot.Method.Module.Assembly, warmUp);
        // Opening the file costs tens of milliseconds the first frame need not wait for; what is logged meanwhile goes in first.
        int logged = Log.LineCount;
        var logFile = Task.Run(() => Log.StartFile(Log.DefaultFilePath(), writeFrom: logged));
        // The audio device is probed while the window opens. Raylib's log level is one setting for both, so only
        // errors are printed until both are open (the device says itself when there is no sound).
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var sound = Task.Run(() => new RaylibSoundDevice());
        // Reading the window library's symbol table takes milliseconds; it is done while the window opens.
        var glfw = Task.Run(() => NativeSymbols.Find("raylib", "InitWindow", [.. ScreenArea.Functions, .. GlfwEvents.Functions]));
        try { return RunWindow(options, boot, probe, sound, glfw); }
        finally
        {
            // Closed already when the window opened; otherwise the device is let finish opening and closed here.
            sound.GetAwaiter().GetResult().Dispose();
            // The window has closed: the file is let finish opening (it takes a moment) so it is closed, not left open.
            logFile.GetAwaiter().GetResult();
            Log.StopFile();
        }
    }

    private static int RunWindow(DesktopOptions options, Action<World> boot, IFrameProbe? probe, Task<RaylibSoundDevice> sound,
        Task<IReadOnlyDictionary<string, IntPtr>> glfw)
    {
        if (DisplayCheck.Problem(out var display) is string problem)
        {
            Log.Error(problem);
            return 1;
        }
        using (display) return OpenWindow(options, boot, display, probe, sound, glfw);
    }

    private static int OpenWindow(DesktopOptions options, Action<World> boot, DisplayCheck? display, IFrameProbe? probe, Task<RaylibSoundDevice> opening,
        Task<IReadOnlyDictionary<string, IntPtr>> glfwLookup)
    {
        // Hidden until it has its place, so it never shows at one size and jumps to another.
        Raylib.SetConfigFlags(WindowFlags | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(options.Width, options.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened.");
            return 1;
        }
        display?.Dispose();
        // The store is the world's, made first because the window's place is kept in it.
        var prefs = new PrefsStore();
        var glfw = glfwLookup.GetAwaiter().GetResult();
        var bounds = Place(options, prefs, glfw);
        Raylib.SetTargetFPS(60);
        Raylib.SetExitKey(KeyboardKey.Null);
        WindowIcon.Apply();
        if (!GlfwEvents.Install(glfw))
            Log.Info("The window's input callbacks were not found; a click pressed and released within one frame may be missed.");
        // Cards turned past 90 degrees show their reverse side; culling would drop them.
        Rlgl.DisableBackfaceCulling();
        // A clock run faster than the wall plays no sound, so the device that opened meanwhile is left unused.
        ISoundDevice sound = options.TimeScale > 1 ? new SilentSoundDevice() : opening.GetAwaiter().GetResult();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var renderer = new RaylibRenderer();
        // Pictures decode natively, one at a time; sounds decode in managed code, side by side.
        using var pictures = new BackgroundThreadWork();
        renderer.Work = pictures;
        var work = new ThreadPoolWork();
        var world = new World(renderer, sound) { Work = work, Prefs = prefs };
        // A load finished on a worker starts the next frame at once, as a posted completion does.
        work.Finished = world.Wake;
        if (options.Seed is int seed) world.Random.Seed(seed);
        // The developer screens are drawn for the upright canvas only; the game follows the window's shape.
        bool a_FollowWindow = !options.Demo && options.Cards == null;
        if (a_FollowWindow) world.SetShapeNow(World.ShapeFor(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        // The shape changes at the start of a step, and that step's frame is drawn for it.
        world.ShapeChanged += shape => renderer.Letterbox = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), shape);
        int exitCode = 0;
        try
        {
            if (options.Demo) DemoScene.Load(world);
            else boot(world);
            probe?.Started(world);
            if (!Loop(world, renderer, options, ref bounds, probe, a_FollowWindow)) exitCode = 1;
        }
        catch (Exception e)
        {
            Log.Error("The game stopped: " + e);
            exitCode = 1;
        }
        finally
        {
            // Disposing the world destroys every node, so the game's save on exit runs while the window still exists.
            try { world.Dispose(); }
            catch (Exception e) { Log.Error("Shutting down failed: " + e); exitCode = 1; }
            Remember(options, bounds, prefs);
            renderer.Dispose();
            (sound as IDisposable)?.Dispose();
            Raylib.CloseWindow();
        }
        return exitCode;
    }

    /// <summary>Sizes and places the hidden window (asked, remembered or fitted), then shows it.</summary>
    private static WindowBounds Place(DesktopOptions options, PrefsStore prefs, IReadOnlyDictionary<string, IntPtr> glfw)
    {
        var b = WindowPlacement.Choose(ScreenArea.Usable(glfw), options.Size, prefs.Get(WindowPlacement.Remembered));
        Raylib.SetWindowMinSize(Math.Min(WindowPlacement.MinWidth, b.Width), Math.Min(WindowPlacement.MinHeight, b.Height));
        Raylib.SetWindowSize(b.Width, b.Height);
        Raylib.SetWindowPosition(b.X, b.Y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        return b;
    }

    /// <summary>Keeps the window's last size and place for the next start; a size asked for on the command line is a one-off.</summary>
    private static void Remember(DesktopOptions options, WindowBounds bounds, PrefsStore prefs)
    {
        if (options.Size != null) return;
        prefs.Set(WindowPlacement.Remembered, bounds);
        prefs.Save();
    }

    private static WindowBounds Current()
    {
        var p = Raylib.GetWindowPosition();
        return new WindowBounds((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>Runs until the window closes or the quit time; false when a screenshot was asked for and not written.</summary>
    private static bool Loop(World world, RaylibRenderer renderer, DesktopOptions options, ref WindowBounds bounds, IFrameProbe? probe, bool followWindow)
    {
        var input = new WindowInput();
        int nextTap = 0;
        bool shot = options.ScreenshotPath == null, shotOk = true;
        if (!shot && options.QuitAfter < options.ScreenshotAt)
            Log.Error($"The screenshot at {options.ScreenshotAt} s comes after quitting at {options.QuitAfter} s; it is taken on the last frame.");
        bool quit = false;
        using var ending = new EndRequest();
        string? inputScene = null;
        double last = Raylib.GetTime(), lastDrawn = double.NegativeInfinity;
        var shownSize = (0, 0);
        bool shownFocus = false;
        while (!quit && !ending.Requested && !Raylib.WindowShouldClose())
        {
            // Timed here, not by Raylib's frame time: a frame that draws nothing never reaches EndDrawing.
            double now = Raylib.GetTime();
            float dt = (float)(Math.Clamp(now - last, 0, c_MaxFrame) * options.TimeScale);
            last = now;
            int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
            if (followWindow) world.RequestShape(World.ShapeFor(width, height));
            var box = Letterbox.Fit(width, height, world.Shape);
            renderer.Letterbox = box;
            renderer.Backdrop = BarFill.Find(world);
            input.Poll(world, box);
            if (input.FullscreenRequested)
            {
                input.FullscreenRequested = false;
                ToggleFullscreen(ref bounds);
            }
            else if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) && !Raylib.IsWindowMinimized()) bounds = Current();
            // A scripted tap goes in with the frame that reaches its time, pressed and released like a quick touch.
            while (nextTap < options.Taps.Count && world.Clock.Time + dt >= options.Taps[nextTap].At)
            {
                var p = options.Taps[nextTap++].Position;
                world.QueuePointer(new PointerInput(PointerAction.Down, p));
                world.QueuePointer(new PointerInput(PointerAction.Up, p));
                Log.Info($"Scripted tap at {p.X},{p.Y}");
            }

            // A still screen is not drawn again; what the window shows is drawn anyway after a resize or a change of
            // focus, when a screenshot is due, and once a second in case the window system lost the picture.
            var size = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            bool focus = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized() && !Raylib.IsWindowHidden();
            world.HostFocused = focus;
            bool shotDue = !shot && (world.Clock.Time + dt >= options.ScreenshotAt || (options.QuitAfter is double q0 && world.Clock.Time + dt >= q0));
            renderer.ForceDraw = shotDue || size != shownSize || focus != shownFocus || now - lastDrawn >= 1.0;
            Raylib.BeginDrawing();
            world.Step(dt);
            quit = options.QuitAfter is double q && world.Clock.Time >= q;
            if (!shot && (world.Clock.Time >= options.ScreenshotAt || quit))
            {
                shotOk = Screenshot(options.ScreenshotPath!);
                shot = true;
            }
            probe?.Stepped(world);
            if (renderer.LastFrameDrawn)
            {
                Raylib.EndDrawing();
                lastDrawn = now;
                shownSize = size;
                shownFocus = focus;
            }
            else
            {
                // Nothing to show: take the events and wait out the frame without drawing or swapping.
                Raylib.PollInputEvents();
                // Work posted from another thread (a finished load) starts the next frame at once.
                double rest = 1.0 / 60 - (Raylib.GetTime() - now);
                if (rest > 0) world.WaitForPosted(TimeSpan.FromSeconds(rest));
            }
            if (probe != null && !probe.FrameShown(world)) quit = true;
            // Once per scene, so scripts driving the window know when it takes input.
            if (world.FindFirst<InputDispatcher>(d => d.IsActiveAndEnabled)?.Node.Root.Name is string scene && scene != inputScene)
            {
                inputScene = scene;
                Log.Info($"Input open on {scene}");
            }
        }
        if (!shot)
        {
            Log.Error($"No screenshot was written: the window closed at {world.Clock.Time:0.##} s, before {options.ScreenshotAt} s.");
            return false;
        }
        return shotOk;
    }

    private static void ToggleFullscreen(ref WindowBounds bounds)
    {
        bool leaving = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (!leaving) bounds = Current();
        Raylib.ToggleBorderlessWindowed();
        Log.Info(leaving ? "Full screen off" : "Full screen on");
    }

    /// <summary>Reads the frame just drawn (before it is shown) and writes it where asked; false, with one error line, when it could not.</summary>
    private static bool Screenshot(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot could not be written: {path}: {e.Message}");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full) && File.Exists(full);
        Raylib.UnloadImage(image);
        if (ok) Log.Info($"Screenshot written: {full}");
        else Log.Error($"Screenshot could not be written: {full}");
        return ok;
    }
}
