using System.Numerics;

namespace Hyakunin.Platform;

/// <summary>
/// The frame loop without window, GPU or audio device: the caller advances the clock and scripts the pointer, and the
/// renderer lists what each frame drew. Every behaviour test of the game runs on it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrame = 1f / 60f;

    private readonly string m_OwnFolder;

    public HeadlessHost()
    {
        Sound = new SilentSoundDevice();
        Renderer = new RecordingRenderer();
        World = new World(Renderer, Sound);
        // A handler that throws fails the test at the end of its frame, unless the test declared it (ExpectFault).
        World.Faults.FailAtEndOfStep = true;
        // A headless game never reads or writes the player's own settings.
        m_OwnFolder = Path.Combine(Path.GetTempPath(), "hyakunin-headless-" + Guid.NewGuid().ToString("N"));
        World.Prefs.Folder = m_OwnFolder;
    }

    public World World { get; }
    public SilentSoundDevice Sound { get; }
    public RecordingRenderer Renderer { get; }

    public double Time => World.Clock.Time;

    public void Step(float deltaTime = DefaultFrame) => World.Step(deltaTime);

    public void StepFrames(int frames, float deltaTime = DefaultFrame)
    {
        for (int i = 0; i < frames; i++) World.Step(deltaTime);
    }

    /// <summary>Steps frames of a fixed length until at least the given seconds have passed.</summary>
    public void StepSeconds(double seconds, float deltaTime = DefaultFrame)
    {
        double end = World.Clock.Time + seconds - 1e-9;
        while (World.Clock.Time < end) World.Step(deltaTime);
    }

    /// <summary>Steps frames until the condition holds; false when it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, double maxSeconds = 30, float deltaTime = DefaultFrame)
    {
        double end = World.Clock.Time + maxSeconds;
        while (!condition())
        {
            if (World.Clock.Time >= end) return false;
            World.Step(deltaTime);
        }
        return true;
    }

    /// <summary>
    /// Steps frames until the condition holds and returns how many it took (0 when it holds already); throws, naming
    /// the condition, when it still does not hold after <paramref name="maxFrames"/> frames.
    /// </summary>
    public int RunUntil(Func<bool> condition, string name, int maxFrames = 600, float deltaTime = DefaultFrame)
    {
        for (int frames = 0; ; frames++)
        {
            if (condition()) return frames;
            if (frames >= maxFrames) throw new ConditionNotMetException(name, maxFrames, World.Clock.Time);
            World.Step(deltaTime);
        }
    }

    public void PointerDown(Vector2 p) => World.QueuePointer(new PointerInput(PointerAction.Down, p));
    public void PointerMove(Vector2 p) => World.QueuePointer(new PointerInput(PointerAction.Move, p));
    public void PointerUp(Vector2 p) => World.QueuePointer(new PointerInput(PointerAction.Up, p));

    /// <summary>Presses and releases at a canvas point within one frame.</summary>
    public void Tap(Vector2 p)
    {
        PointerDown(p);
        PointerUp(p);
        Step();
    }

    /// <summary>Presses a key for the next frame and steps it.</summary>
    public void PressKey(Key key)
    {
        World.Keys.QueuePress(key);
        Step();
    }

    /// <summary>Turns the wheel by notches (positive is up) for the next frame and steps it.</summary>
    public void Wheel(float notches)
    {
        World.Keys.QueueWheel(notches);
        Step();
    }

    /// <summary>Taps the centre of a node as it is on screen now.</summary>
    public void Tap(Node node) => Tap(CenterOf(node));

    /// <summary>
    /// Presses at one point, moves to another over some frames (one move a frame, through the real dispatcher) and
    /// releases there in the frame after the last move. <paramref name="whileHeld"/> runs after the last move's frame,
    /// before the release, to look at the dragged view where it was carried.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10, Action? whileHeld = null)
    {
        frames = Math.Max(1, frames);
        PointerDown(from);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        whileHeld?.Invoke();
        PointerUp(to);
        Step();
    }

    /// <summary>Drags from the centre of one node to the centre of another, both as they are on screen when the drag starts.</summary>
    public void Drag(Node from, Node to, int frames = 10, Action? whileHeld = null) =>
        Drag(CenterOf(from), CenterOf(to), frames, whileHeld);

    public static Vector2 CenterOf(Node node) => node.CanvasCentre;

    /// <summary>Declares a fault the test provokes: within the scope it is logged, not thrown; closing it without one fails.</summary>
    public ExpectedFaults ExpectFault(string? siteContains = null) => World.Faults.Expect(siteContains);

    public void Dispose()
    {
        World.Dispose();
        try
        {
            if (Directory.Exists(m_OwnFolder)) Directory.Delete(m_OwnFolder, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
