/*
 * Covers the screen by fading one opacity group. Awake claims the single instance, Start hides the
 * cover, and Visible switches the node on before tweening the alpha.
 */
using Hyakunin.Platform;

namespace Hyakunin.Shell;

/// <summary>A whole-screen loading overlay that fades as one; nothing in the game shows it yet.</summary>
public sealed class LoadingCanvas : Behaviour
{
    private const float c_FadeTime = 0.5f;
    private static LoadingCanvas? s_Instance => RunningWorld.Service<LoadingCanvas>();
    private bool m_bDuplicate;

    public OpacityGroup? opacityGroup;
    public Picture? loadingImage;

    public static LoadingCanvas? instance => s_Instance;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) { m_bDuplicate = true; return; }
        Node.KeepAcrossSceneLoads();
    }

    protected override void Start()
    {
        if (m_bDuplicate) return;
        // Starting from zero lets the first Visible(true) fade in instead of appearing at full
        // strength.
        if (opacityGroup != null) opacityGroup.Alpha = 0;
        Node.SetActive(false);
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(this);
    }

    public void Visible(bool p_bVisible)
    {
        Node.SetActive(true);
        if (opacityGroup == null) return;
        // Stops a running fade, so an earlier fade-out's completion cannot switch the node off
        // under a new fade-in.
        World.Tweens.Kill(opacityGroup, false);
        var a_Tween = opacityGroup.FadeAlpha(p_bVisible ? 1f : 0f, c_FadeTime);
        if (!p_bVisible) a_Tween.OnComplete(() => Node.SetActive(false));
    }
}
