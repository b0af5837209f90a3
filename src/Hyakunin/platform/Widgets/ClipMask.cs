namespace Hyakunin.Platform;

/// <summary>Clips what is drawn below its node to its rectangle, and stops touches outside it.</summary>
public sealed class ClipMask : Behaviour
{
    /// <summary>The clip rectangle in canvas space (axis-aligned bounds of the node's corners).</summary>
    public Rect CanvasRect
    {
        get
        {
            Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
            Node.WorldCorners(corners);
            float x0 = corners[0].X, x1 = x0, y0 = corners[0].Y, y1 = y0;
            for (int i = 1; i < 4; i++)
            {
                x0 = MathF.Min(x0, corners[i].X);
                x1 = MathF.Max(x1, corners[i].X);
                y0 = MathF.Min(y0, corners[i].Y);
                y1 = MathF.Max(y1, corners[i].Y);
            }
            return new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }
}
