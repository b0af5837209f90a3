using System.Numerics;

namespace Hyakunin.Platform;

/// <summary>
/// The frame loop without window, GPU or audio device: the caller advances the clock and scripts the pointer.
/// Every behaviour test of the game runs on it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrame = 1f / 60f;

    public HeadlessHost()
    {
        Sound = new SilentSoundDevice();
        Renderer = new NullRenderer();
        World = new World(Renderer, Sound);
    }

    public World World { get; }
    public SilentSoundDevice Sound { get; }
    public NullRenderer Renderer { get; }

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

    /// <summary>Drags from one point to another over some frames, then releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        PointerDown(from);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        PointerUp(to);
        Step();
    }

    public static Vector2 CenterOf(Node node)
    {
        var c = node.WorldCorners();
        var mid = (c[0] + c[2]) / 2;
        return new Vector2(mid.X, mid.Y);
    }

    public void Dispose() => World.Dispose();
}
