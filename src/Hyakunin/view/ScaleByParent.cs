using System.Numerics;
using Hyakunin.Platform;

namespace Hyakunin.View;

/// <summary>Fits its view into the parent once, when it starts: fill the height unless that overflows the width.</summary>
public sealed class ScaleByParent : Behaviour
{
    private Node? m_Rect;

    // Start runs once, before the first frame or when first enabled; later size changes are not followed.
    protected override void Start()
    {
        m_Rect = Node;
        var a_Parent = m_Rect.Parent;
        if (a_Parent == null) return;
        var a_ParentSize = a_Parent.Size;
        var a_Size = m_Rect.Size;
        if (a_Size.X <= 0 || a_Size.Y <= 0) return;
        float s = a_ParentSize.Y / a_Size.Y;
        if (m_Rect.SizeDelta.X * s > a_ParentSize.X) s = a_ParentSize.X / a_Size.X;
        m_Rect.LocalScale = new Vector3(s, s, m_Rect.LocalScale.Z);
        m_Rect.LocalPosition = new Vector3(0, 0, m_Rect.LocalPosition.Z);
    }
}
