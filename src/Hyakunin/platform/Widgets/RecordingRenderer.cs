using System.Numerics;

namespace Hyakunin.Platform;

/// <summary>Draws nothing but lists what each frame drew, in order, so a test can see what is on screen and where.</summary>
public sealed class RecordingRenderer : IRenderer
{
    private List<DrawnItem> m_Current = new();
    private Rect? m_Clip;

    /// <summary>What the last finished frame drew, bottom first.</summary>
    public IReadOnlyList<DrawnItem> Drawn { get; private set; } = [];

    public IEnumerable<DrawnItem> Texts => Drawn.Where(d => d.IsText);

    /// <summary>The text runs whose characters are exactly this text.</summary>
    public IEnumerable<DrawnItem> TextRuns(string text) => Texts.Where(d => d.Text == text);

    /// <summary>The pictures drawn with a texture of this name.</summary>
    public IEnumerable<DrawnItem> Pictures(string textureName) => Drawn.Where(d => d.Texture?.Name == textureName);

    public void Begin()
    {
        m_Current = new List<DrawnItem>();
        m_Clip = null;
    }

    public void End() => Drawn = m_Current;

    public void SetClip(Rect? canvasRect) => m_Clip = canvasRect;

    public void DrawQuad(Matrix4x4 world, Rect local, Texture? texture, Rect uv, Color color, float cornerRadius) =>
        m_Current.Add(new DrawnItem(world, local, texture, color, m_Clip, null));

    public void DrawText(Matrix4x4 world, Vector2 origin, IReadOnlyList<PlacedGlyph> glyphs, FontFace face, bool bold, Color color) =>
        m_Current.Add(new DrawnItem(world, new Rect(origin.X, origin.Y, 0, 0), null, color, m_Clip, glyphs));
}
