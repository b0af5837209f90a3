/*
 * Holds one draw call as plain data, so the renderer can queue a frame's calls and replay them in
 * order once the frame's glyphs are prepared. Each factory sets the fields its kind uses and
 * leaves the others at default, so check Kind before reading them.
 */
using System.Numerics;

namespace Hyakunin.Platform.Desktop;

internal enum DrawKind { Clip, Quad, Text, Ring }

/// <summary>One recorded call of the renderer, replayed at the end of the frame.</summary>
internal readonly record struct DrawCommand(
    DrawKind Kind, Matrix4x4 World, Rect Local, Texture? Texture, Rect Uv, Color Color, float Radius,
    Vector2 Origin, IReadOnlyList<PlacedGlyph>? Glyphs, FontFace Face, bool Bold, Rect? Clip)
{
    /// <summary>
    /// A null clip lifts clipping; on replay the renderer then uses the whole canvas.
    /// </summary>
    public static DrawCommand ClipTo(Rect? clip) => new(DrawKind.Clip, default, default, null, default, default, 0, default, null, default, false, clip);

    public static DrawCommand Quad(Matrix4x4 world, Rect local, Texture? texture, Rect uv, Color color, float radius) =>
        new(DrawKind.Quad, world, local, texture, uv, color, radius, default, null, default, false, null);

    /// <summary>A ring keeps its band width in <see cref="Origin"/>.X.</summary>
    public static DrawCommand Ring(Matrix4x4 world, Rect local, Color color, float radius, float width) =>
        new(DrawKind.Ring, world, local, null, default, color, radius, new Vector2(width, 0), null, default, false, null);

    /// <summary>
    /// Keeps the caller's glyph list by reference, so the list must stay unchanged until the frame
    /// is replayed.
    /// </summary>
    public static DrawCommand Text(Matrix4x4 world, Vector2 origin, IReadOnlyList<PlacedGlyph> glyphs, FontFace face, bool bold, Color color) =>
        new(DrawKind.Text, world, default, null, default, color, 0, origin, glyphs, face, bold, null);
}
