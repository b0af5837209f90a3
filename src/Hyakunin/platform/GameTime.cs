namespace Hyakunin.Platform;

/// <summary>Static view of the current world's clock, for game code.</summary>
public static class GameTime
{
    public static float DeltaTime => World.Current?.Clock.DeltaTime ?? 0f;
    public static double Time => World.Current?.Clock.Time ?? 0d;
    public static long FrameCount => World.Current?.Clock.FrameCount ?? 0;
}
