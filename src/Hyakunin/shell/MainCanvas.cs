using Hyakunin.Platform;

namespace Hyakunin.Shell;

/// <summary>The named screen regions of a scene: the content area and the layer above it.</summary>
public sealed class MainCanvas : Behaviour
{
    private static MainCanvas? s_Instance => RunningWorld.Service<MainCanvas>();

    public Node? root, upper, center, lower, full;
    public Node? overlay, ovUpper, ovCenter, ovLower, ovFull;

    public static MainCanvas? instance => s_Instance;

    protected override void Awake()
    {
        SingleInstance.Claim(this);
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(this);
    }
}
