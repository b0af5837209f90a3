namespace Hyakunin.Platform;

/// <summary>Something drawn in a node's rectangle; it can also be the target of touches.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether touches stop at this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Draws the graphic with the given opacity of its groups; drawing nothing is fine.</summary>
    public abstract void Draw(IRenderer renderer, float groupAlpha);
}
