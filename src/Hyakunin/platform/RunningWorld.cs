namespace Hyakunin.Platform;

/// <summary>
/// The world the host runs on this flow of control: where the design's static <c>instance</c> names resolve. The host
/// sets it when it makes a world and at every frame; it flows with async work, so worlds of parallel tests stay apart.
/// </summary>
public static class RunningWorld
{
    private static readonly AsyncLocal<World?> s_Current = new();

    /// <summary>The running world, or null when there is none or it has ended.</summary>
    public static World? Current => s_Current.Value is { IsDisposed: false } w ? w : null;

    /// <summary>The running world's service of a type, or null.</summary>
    public static T? Service<T>() where T : class => Current?.Service<T>();

    /// <summary>The running world's state of a type; without a running world, a fresh one nothing keeps.</summary>
    public static T State<T>() where T : class, new() => Current?.State<T>() ?? new T();

    internal static void Enter(World world)
    {
        // Compared first: setting the value makes a new execution context, which a frame must not allocate.
        if (!ReferenceEquals(s_Current.Value, world)) s_Current.Value = world;
    }
}
