using System.Numerics;
using System.Text;

namespace Hyakunin.Platform;

/// <summary>One thing a frame drew, as a test sees it: a picture or plain rectangle, or a run of text.</summary>
public sealed class DrawnItem
{
    private readonly Matrix4x4 m_World;
    private readonly Rect m_Local;
    private readonly IReadOnlyList<PlacedGlyph>? m_Glyphs;
    private Rect? m_CanvasRect;
    private string? m_Text;

    internal DrawnItem(Matrix4x4 world, Rect local, Texture? texture, Color color, Rect? clip, IReadOnlyList<PlacedGlyph>? glyphs)
    {
        m_World = world;
        m_Local = local;
        Texture = texture;
        Color = color;
        Clip = clip;
        m_Glyphs = glyphs;
    }

    public bool IsText => m_Glyphs != null;

    /// <summary>The texture of a picture; null for plain rectangles and text.</summary>
    public Texture? Texture { get; }

    /// <summary>The colour drawn with, group opacity included.</summary>
    public Color Color { get; }

    /// <summary>The clip in force, in canvas units; null when nothing clips.</summary>
    public Rect? Clip { get; }

    /// <summary>The characters of a text run in drawing order, without line breaks or markup; empty for pictures.</summary>
    public string Text => m_Text ??= m_Glyphs == null ? "" : Characters(m_Glyphs);

    /// <summary>The bounding box on the canvas (y up): the quad, or the boxes of the text's characters.</summary>
    public Rect CanvasRect => m_CanvasRect ??= Rect.FromPoints(Corners().Select(c => new Vector2(c.X, c.Y)));

    private IEnumerable<Vector3> Corners()
    {
        if (m_Glyphs == null)
        {
            yield return Vector3.Transform(new Vector3(m_Local.X, m_Local.Y, 0), m_World);
            yield return Vector3.Transform(new Vector3(m_Local.XMax, m_Local.Y, 0), m_World);
            yield return Vector3.Transform(new Vector3(m_Local.X, m_Local.YMax, 0), m_World);
            yield return Vector3.Transform(new Vector3(m_Local.XMax, m_Local.YMax, 0), m_World);
            yield break;
        }
        // A glyph sits below and right of its point, one font size square.
        var o = m_Local.Min;
        foreach (var g in m_Glyphs)
        {
            yield return Vector3.Transform(new Vector3(o.X + g.X, o.Y + g.Y, 0), m_World);
            yield return Vector3.Transform(new Vector3(o.X + g.X + g.Size, o.Y + g.Y - g.Size, 0), m_World);
        }
    }

    private static string Characters(IReadOnlyList<PlacedGlyph> glyphs)
    {
        var sb = new StringBuilder(glyphs.Count);
        foreach (var g in glyphs) sb.Append(char.ConvertFromUtf32(g.Codepoint));
        return sb.ToString();
    }

    public override string ToString() =>
        IsText ? $"text \"{Text}\" at {CanvasRect}" : $"{Texture?.Name ?? "plain"} {Color} at {CanvasRect}";
}
