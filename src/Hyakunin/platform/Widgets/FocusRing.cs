namespace Hyakunin.Platform;

/// <summary>The keyboard focus ring: a light band with a dark edge, readable on pale paper and on dark buttons alike.</summary>
public sealed class FocusRing : Graphic
{
    public static readonly Color c_Light = Color.FromHex(0xF6C343);
    public static readonly Color c_Dark = Color.FromHex(0x2B2118, 0.85f);

    public float Radius { get; set; } = 32;
    public float Width { get; set; } = 6;

    public FocusRing() => RaycastTarget = false;

    public override void Draw(IRenderer renderer, float groupAlpha)
    {
        var r = Node.LocalRect;
        renderer.DrawRing(Node.WorldMatrix, r, c_Dark with { A = c_Dark.A * groupAlpha }, Radius, Width + 2);
        var inner = new Rect(r.X + 1, r.Y + 1, r.Width - 2, r.Height - 2);
        renderer.DrawRing(Node.WorldMatrix, inner, c_Light with { A = groupAlpha }, Radius - 1, Width);
    }
}
