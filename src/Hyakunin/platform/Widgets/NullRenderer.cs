using System.Numerics;

namespace Hyakunin.Platform;

/// <summary>Draws nothing; counts calls so tests can see that something would be drawn.</summary>
public sealed class NullRenderer : IRenderer
{
    public int Quads { get; private set; }
    public int TextRuns { get; private set; }
    public void Begin() { Quads = 0; TextRuns = 0; }
    public void End() { }
    public void SetClip(Rect? canvasRect) { }
    public void DrawQuad(Matrix4x4 world, Rect local, Texture? texture, Rect uv, Color color, float cornerRadius) => Quads++;
    public void DrawText(Matrix4x4 world, Vector2 origin, IReadOnlyList<PlacedGlyph> glyphs, FontFace face, bool bold, Color color) => TextRuns++;
}
