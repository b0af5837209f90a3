namespace Hyakunin.Platform;

/// <summary>Giving a node its place on the landscape canvas beside the one it was built with.</summary>
public sealed partial class Node
{
    /// <summary>
    /// Where the node lies on the landscape canvas, as <paramref name="place"/> puts it; its current placement is kept
    /// for the portrait canvas. The node takes the place of the world's current shape at once.
    /// </summary>
    public Node InLandscape(Action<Node> place)
    {
        var shapes = GetComponent<ShapePlacement>();
        var portrait = shapes?.portrait ?? ShapePlacement.Placement.Of(this);
        portrait.ApplyTo(this, true);
        place(this);
        var landscape = ShapePlacement.Placement.Of(this);
        shapes ??= AddComponent<ShapePlacement>();
        shapes.portrait = portrait;
        shapes.landscape = landscape;
        shapes.Apply(World.Shape);
        return this;
    }

    /// <summary>The landscape place as a fixed-size node at an anchor point of its parent (see <see cref="Place"/>).</summary>
    public Node InLandscape(float x, float y, float width, float height, float anchorX = 0.5f, float anchorY = 0.5f,
        float pivotX = 0.5f, float pivotY = 0.5f) =>
        InLandscape(n => n.Place(x, y, width, height, anchorX, anchorY, pivotX, pivotY));
}
