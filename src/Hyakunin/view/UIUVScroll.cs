using System.Numerics;
using Hyakunin.Platform;

namespace Hyakunin.View;

/// <summary>Scrolls the texture of the picture on its view at a steady speed (texture units per second).</summary>
public sealed class UIUVScroll : Behaviour
{
    public Vector2 scrollSpeed;

    // Pictures here own their offset; there is no material shared between pictures, so each scrolls alone.
    private Picture? m_Material;

    protected override void Start() => m_Material = GetComponent<Picture>();

    protected internal override void Update()
    {
        if (m_Material == null) return;
        m_Material.TextureOffset += scrollSpeed * World.Clock.DeltaTime;
    }
}
