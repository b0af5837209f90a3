using System.Numerics;
using Hyakunin.Platform;

namespace Hyakunin.Modes.Kyogi;

/// <summary>Shrinks the 定位置 board on an upright canvas, where a whole territory is wider than the screen.</summary>
public sealed class KyogiBoardFit : Behaviour
{
    private const float c_fUprightWidth = 720;

    protected internal override void Update()
    {
        float s = World.Shape == CanvasShape.Landscape ? 1 : MathF.Min(1, c_fUprightWidth / KyogiPlacesBoard.c_fWidth);
        if (MathF.Abs(Node.LocalScale.X - s) > 1e-4f) Node.LocalScale = new Vector3(s, s, 1);
    }
}
