using Hyakunin.Platform;

namespace Hyakunin.Sound;

/// <summary>Stand-in sound player; the real one has two music tracks and four effect channels.</summary>
public sealed class AudioSourceManager : Behaviour
{
    private static AudioSourceManager? s_Instance;
    private bool m_bDuplicate;

    public static AudioSourceManager? i => s_Instance;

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

    public void StopSeAll(bool p_bFade) { }
    public void StopBgm(bool p_bFade) { }
}
