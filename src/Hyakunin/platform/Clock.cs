namespace Hyakunin.Platform;

/// <summary>Frame time owned by the host: it advances once per frame, never by reading a wall clock here.</summary>
public sealed class Clock
{
    /// <summary>Seconds since the world started, at the start of the current frame.</summary>
    public double Time { get; private set; }

    /// <summary>Duration of the last frame in seconds.</summary>
    public float DeltaTime { get; private set; }

    public long FrameCount { get; private set; }

    internal void Advance(float deltaTime)
    {
        // Negative or non-finite steps would run time backwards; treat them as an empty frame.
        if (!float.IsFinite(deltaTime) || deltaTime < 0) deltaTime = 0;
        DeltaTime = deltaTime;
        Time += deltaTime;
        FrameCount++;
    }
}
