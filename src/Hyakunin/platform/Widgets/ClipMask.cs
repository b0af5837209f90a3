namespace Hyakunin.Platform;

/// <summary>Clips what is drawn below its node to its rectangle, and stops touches outside it.</summary>
public sealed class ClipMask : Behaviour
{
    /// <summary>The clip rectangle in canvas space (axis-aligned bounds of the node's corners).</summary>
    public Rect CanvasRect => Rect.FromPoints(Node.WorldCorners().Select(c => new System.Numerics.Vector2(c.X, c.Y)));
}
