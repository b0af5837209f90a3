using System.Numerics;

namespace Hyakunin.Platform;

/// <summary>
/// A node's placement on each canvas shape: the one it was built with stands for the portrait canvas, and the
/// landscape one is given by the layout. The world puts every node in its shape's place when the shape changes.
/// </summary>
public sealed class ShapePlacement : Behaviour
{
    public readonly record struct Placement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 SizeDelta, Vector3 Scale)
    {
        public static Placement Of(Node n) => new(n.AnchorMin, n.AnchorMax, n.Pivot, n.AnchoredPosition, n.SizeDelta, n.LocalScale);

        public void ApplyTo(Node n, bool withScale)
        {
            n.AnchorMin = AnchorMin;
            n.AnchorMax = AnchorMax;
            n.Pivot = Pivot;
            n.AnchoredPosition = Position;
            n.SizeDelta = SizeDelta;
            if (withScale) n.LocalScale = Scale;
        }
    }

    public Placement portrait;
    public Placement landscape;

    /// <summary>Scale is only laid out when the shapes differ in it, so a scale the game animates is left alone otherwise.</summary>
    private bool ScaleDiffers => portrait.Scale != landscape.Scale;

    public Placement For(CanvasShape shape) => shape == CanvasShape.Landscape ? landscape : portrait;

    public void Apply(CanvasShape shape) => For(shape).ApplyTo(Node, ScaleDiffers);
}
