/*
 * Draws a hollow rectangle along the inside of its node's local rectangle, faded by the group's
 * opacity.
 */
using Hyakunin.Platform;

namespace Hyakunin.View;

/// <summary>A rectangle's outline in the node's colour; drawn as four thin bars, so a transparent colour draws nothing.</summary>
public sealed class FrameOutline : Graphic
{
    public float Thickness { get; set; } = 4f;

    public override void Draw(IRenderer renderer, float groupAlpha)
    {
        var color = Color with { A = Color.A * groupAlpha };
        if (color.A <= 0) return;
        var r = Node.LocalRect;
        // Half the shorter side is the limit: at thickness 4, a rectangle 100 by 6 gets bars of 3,
        // which meet without overlapping.
        float t = MathF.Min(Thickness, MathF.Min(r.Width, r.Height) / 2);
        if (t <= 0) return;
        var m = Node.WorldMatrix;
        var uv = new Rect(0, 0, 1, 1);
        renderer.DrawQuad(m, new Rect(r.X, r.YMax - t, r.Width, t), null, uv, color, 0);
        renderer.DrawQuad(m, new Rect(r.X, r.Y, r.Width, t), null, uv, color, 0);
        // The side bars fit between the other two, so a translucent colour is not blended twice at
        // the corners.
        renderer.DrawQuad(m, new Rect(r.X, r.Y + t, t, r.Height - 2 * t), null, uv, color, 0);
        renderer.DrawQuad(m, new Rect(r.XMax - t, r.Y + t, t, r.Height - 2 * t), null, uv, color, 0);
    }
}
