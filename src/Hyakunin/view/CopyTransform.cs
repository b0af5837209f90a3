using System.Numerics;
using Hyakunin.Platform;

namespace Hyakunin.View;

/// <summary>Follows another view every frame, a margin larger and shifted up by half the vertical margin (a frame or shadow).</summary>
public sealed class CopyTransform : Behaviour
{
    public Node? target;
    public float marginTB = 12f;
    public float marginLR = 12f;

    private Node? m_Rect;

    protected override void Start() => m_Rect = Node;

    protected internal override void Update()
    {
        if (target == null || target.IsDestroyed || m_Rect == null) return;
        m_Rect.LocalPosition = target.LocalPosition;
        m_Rect.LocalEulerAngles = target.LocalEulerAngles;
        m_Rect.LocalScale = target.LocalScale;
        m_Rect.SizeDelta = target.SizeDelta + new Vector2(marginLR, marginTB);
        m_Rect.AnchoredPosition = target.AnchoredPosition + new Vector2(0, marginTB / 2);
        // Anchors stay as the layout set them.
        m_Rect.Pivot = target.Pivot;
    }
}
