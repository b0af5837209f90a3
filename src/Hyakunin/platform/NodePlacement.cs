using System.Numerics;

namespace Hyakunin.Platform;

/// <summary>Re-parenting that keeps where a node is on screen.</summary>
public sealed partial class Node
{
    /// <summary>
    /// Moves this node under a new parent (null: a root). With <paramref name="keepWorldPlacement"/> its position,
    /// rotation, scale and size on screen stay as they are and the local values change; without it the local values stay.
    /// </summary>
    public void SetParent(Node? parent, bool keepWorldPlacement)
    {
        if (!keepWorldPlacement) { SetParent(parent); return; }
        var world = WorldMatrix;
        var size = Size;
        SetParent(parent);
        var parentWorld = m_Parent?.WorldMatrix ?? World.CanvasMatrix;
        if (!Matrix4x4.Invert(parentWorld, out var inverse)) return;
        // A parent squeezed flat cannot hold the placement; the local values then stay as they were.
        if (!Matrix4x4.Decompose(world * inverse, out var scale, out var rotation, out var position)) return;
        m_LocalScale = scale;
        m_LocalEuler = EulerOf(Matrix4x4.CreateFromQuaternion(rotation));
        SetSize(size.X, size.Y);
        LocalPosition = position;
    }

    /// <summary>The angles about x, y and z (degrees) of a rotation built as RotX * RotY * RotZ, as the local matrix is.</summary>
    internal static Vector3 EulerOf(Matrix4x4 r)
    {
        const float toDegrees = 180f / MathF.PI;
        float sinY = Math.Clamp(-r.M13, -1f, 1f);
        float y = MathF.Asin(sinY);
        float x, z;
        if (MathF.Abs(MathF.Cos(y)) > 1e-5f)
        {
            x = MathF.Atan2(r.M23, r.M33);
            z = MathF.Atan2(r.M12, r.M11);
        }
        else
        {
            // Turned edge-on about y: x and z turn about the same axis, so z takes none of it.
            x = MathF.Atan2(-r.M32, r.M22);
            z = 0;
        }
        return new Vector3(Clean(x * toDegrees), Clean(y * toDegrees), Clean(z * toDegrees));
    }

    // Rounds away float noise such as 1e-6 degrees, so an unrotated node reads exactly 0.
    private static float Clean(float degrees) => MathF.Abs(degrees - MathF.Round(degrees)) < 1e-4f ? MathF.Round(degrees) : degrees;
}
