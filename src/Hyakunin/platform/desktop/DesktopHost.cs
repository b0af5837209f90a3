using Raylib_cs;

namespace Hyakunin.Platform.Desktop;

/// <summary>
/// The frame loop in a window: the same loop as the headless host, with Raylib's window, renderer, mouse and
/// audio device plugged in. The world's <see cref="World.Step"/> keeps the order of the frame.
/// </summary>
public static class DesktopHost
{
    public const string Title = "百人一首 かるた道場";

    // A frame longer than this (start-up, a dragged window) would make animations jump; time just runs slower.
    private const float c_MaxFrame = 0.1f;

    /// <summary>The window's flags; the benchmark's empty window opens with the same.</summary>
    internal const ConfigFlags WindowFlags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint;

    public static int Run(DesktopOptions options, Action<World> boot, IFrameProbe? probe = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(WindowFlags);
        Raylib.InitWindow(options.Width, options.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened.");
            return 1;
        }
        Raylib.SetTargetFPS(60);
        Raylib.SetExitKey(KeyboardKey.Null);
        // Cards turned past 90 degrees show their reverse side; culling would drop them.
        Rlgl.DisableBackfaceCulling();
        var sound = new RaylibSoundDevice();
        var renderer = new RaylibRenderer();
        var world = new World(renderer, sound) { Work = new ThreadPoolWork() };
        if (options.Seed is int seed) world.Random.Seed(seed);
        int exitCode = 0;
        try
        {
            if (options.Demo) DemoScene.Load(world);
            else boot(world);
            probe?.Started(world);
            Loop(world, renderer, options, probe);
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
            renderer.Dispose();
            sound.Dispose();
            Raylib.CloseWindow();
        }
        return exitCode;
    }

    private static void Loop(World world, RaylibRenderer renderer, DesktopOptions options, IFrameProbe? probe)
    {
        var input = new WindowInput();
        int nextTap = 0;
        bool shot = options.ScreenshotPath == null;
        if (!shot && options.QuitAfter < options.ScreenshotAt)
            Log.Error($"The screenshot at {options.ScreenshotAt} s comes after quitting at {options.QuitAfter} s; it is taken on the last frame.");
        while (!Raylib.WindowShouldClose())
        {
            float dt = Math.Clamp(Raylib.GetFrameTime(), 0, c_MaxFrame);
            var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            renderer.Letterbox = box;
            input.Poll(world, box);
            // A scripted tap goes in with the frame that reaches its time, pressed and released like a quick touch.
            while (nextTap < options.Taps.Count && world.Clock.Time + dt >= options.Taps[nextTap].At)
            {
                var p = options.Taps[nextTap++].Position;
                world.QueuePointer(new PointerInput(PointerAction.Down, p));
                world.QueuePointer(new PointerInput(PointerAction.Up, p));
                Log.Info($"Scripted tap at {p.X},{p.Y}");
            }

            Raylib.BeginDrawing();
            world.Step(dt);
            bool quit = options.QuitAfter is double q && world.Clock.Time >= q;
            if (!shot && (world.Clock.Time >= options.ScreenshotAt || quit))
            {
                Screenshot(options.ScreenshotPath!);
                shot = true;
            }
            Raylib.EndDrawing();
            if (quit || (probe != null && !probe.FrameShown(world))) break;
        }
    }

    /// <summary>Reads the frame just drawn (before it is shown) and writes it where asked, not into the working folder.</summary>
    private static void Screenshot(string path)
    {
        string full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok) Log.Info($"Screenshot written: {full}");
        else Log.Error($"Screenshot could not be written: {full}");
    }
}
