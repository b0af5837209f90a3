using Hyakunin.Platform;

namespace Hyakunin.Sound;

/// <summary>Stand-in sound catalogue that reports loaded at once; the resource-backed one replaces its insides.</summary>
public sealed class AudioClipManager : Behaviour
{
    private static AudioClipManager? s_Instance;
    private bool m_bDuplicate;

    public static AudioClipManager? instance => s_Instance;

    public bool isLoaded { get; internal set; } = true;

    protected override void Awake()
    {
        if (s_Instance != null && s_Instance != this) { m_bDuplicate = true; Node.Destroy(); return; }
        s_Instance = this;
        Node.KeepAcrossSceneLoads();
    }

    protected override void OnDestroy()
    {
        if (s_Instance == this && !m_bDuplicate) s_Instance = null;
    }
}
