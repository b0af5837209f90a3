using Hyakunin.Platform;

namespace Hyakunin.Shell;

/// <summary>The named screen regions of a scene: the content area and the layer above it.</summary>
public sealed class MainCanvas : Behaviour
{
    private static MainCanvas? s_Instance;
    private bool m_bDuplicate;

    public Node? root, upper, center, lower, full;
    public Node? overlay, ovUpper, ovCenter, ovLower, ovFull;

    public static MainCanvas? instance => s_Instance;

    protected override void Awake()
    {
        if (s_Instance != null && s_Instance != this) { m_bDuplicate = true; Node.Destroy(); return; }
        s_Instance = this;
    }

    protected override void OnDestroy()
    {
        if (s_Instance == this && !m_bDuplicate) s_Instance = null;
    }
}
