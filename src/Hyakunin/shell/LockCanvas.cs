/*
 * Covers scene changes by tweening a mask picture's alpha, and shows or hides a separate indicator
 * node. Awake claims the single instance and keeps its node across scene loads, while Create hands
 * back a held instance before making a node. The mask and indicator are assigned from outside, and
 * a null one makes its method do nothing.
 */
using Hyakunin.Platform;

namespace Hyakunin.Shell;

/// <summary>The fade mask that covers scene changes, and the loading indicator. Lives for the whole run.</summary>
public sealed class LockCanvas : Behaviour
{
    private const float c_FadeTime = 0.5f;
    private static LockCanvas? s_Instance => RunningWorld.Service<LockCanvas>();

    public Picture? fadeMask;
    public Node? indicator;

    public static LockCanvas? instance => s_Instance;

    public static LockCanvas Create(World p_World)
    {
        if (p_World.Service<LockCanvas>() is { } a_Held) return a_Held;
        return new Node(p_World, "LockCanvas").AddComponent<LockCanvas>();
    }

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
        Node.KeepAcrossSceneLoads();
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(this);
    }

    public void FadeMaskVisible(bool p_bVisible)
    {
        if (fadeMask == null) return;
        var a_Mask = fadeMask;
        // Without this, a fade-out still running could disable the mask after a new fade-in has
        // begun.
        World.Tweens.Kill(a_Mask, false);
        if (p_bVisible)
        {
            a_Mask.Enabled = true;
            a_Mask.FadeAlpha(1f, c_FadeTime).SetEase(Ease.OutCubic);
        }
        else
        {
            a_Mask.FadeAlpha(0f, c_FadeTime).SetEase(Ease.OutCubic).OnComplete(() => a_Mask.Enabled = false);
        }
    }

    public void IndicatorVisible(bool p_bVisible) => indicator?.SetActive(p_bVisible);
}
