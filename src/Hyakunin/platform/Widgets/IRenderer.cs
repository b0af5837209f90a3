using System.Numerics;

namespace Hyakunin.Platform;

/// <summary>What a host draws with. The headless host draws nothing; the desktop host draws through Raylib.</summary>
public interface IRenderer
{
    /// <summary>Starts a frame; the canvas is the 750 x 1334 reference area, y up.</summary>
    void Begin();

    void End();

    /// <summary>Clips later drawing to a canvas rectangle; null removes the clip.</summary>
    void SetClip(Rect? canvasRect);

    /// <summary>A rectangle in a node's space, textured (or plain when texture is null).</summary>
    void DrawQuad(Matrix4x4 world, Rect local, Texture? texture, Rect uv, Color color, float cornerRadius);

    /// <summary>Placed glyphs relative to an origin in a node's space.</summary>
    void DrawText(Matrix4x4 world, Vector2 origin, IReadOnlyList<PlacedGlyph> glyphs, FontFace face, bool bold, Color color);

    /// <summary>The band of a rounded rectangle from its edge inwards by a width, in a node's space; nothing by default.</summary>
    void DrawRing(Matrix4x4 world, Rect local, Color color, float cornerRadius, float width) { }
}
