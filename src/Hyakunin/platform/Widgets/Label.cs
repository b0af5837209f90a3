namespace Hyakunin.Platform;

/// <summary>Text in a node's rectangle, horizontal or in vertical columns, with "&lt;size=N&gt;" markup.</summary>
public sealed class Label : Graphic
{
    private string m_Text = "";
    private (string Text, float Size, bool Vertical, float Spacing, float Wrap, FontFace Face, TextAlign Along) m_CacheKey;
    private (List<PlacedGlyph> Glyphs, float Width, float Height) m_Cache;

    public Label() => Color = Color.Black;

    public string Text { get => m_Text; set => m_Text = value ?? ""; }
    public float FontSize { get; set; } = 32;
    public bool Bold { get; set; }
    public bool Vertical { get; set; }
    public FontFace Face { get; set; } = FontFace.Mincho;

    /// <summary>The text is content (a poem, a poet, a reading), not interface: it stays as the tables give it in every language.</summary>
    public bool IsContent { get; set; }

    /// <summary>Distance between lines (or columns) as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.2f;

    /// <summary>Across the lines: Start is top (or right for vertical text).</summary>
    public TextAlign AlignAcross { get; set; } = TextAlign.Start;

    /// <summary>Along the lines: Start is left (or top for vertical text).</summary>
    public TextAlign AlignAlong { get; set; } = TextAlign.Start;

    /// <summary>Wrap at the rectangle's edge (width, or height for vertical text).</summary>
    public bool Wrap { get; set; }

    /// <summary>Resize the node to the text, keeping its pivot.</summary>
    public bool SizeToContent { get; set; }

    public FontMetrics Metrics => Fonts.Metrics(Face);

    /// <summary>The text's size in layout units as it would be drawn now.</summary>
    public (float Width, float Height) PreferredSize
    {
        get { var l = Layout(); return (l.Width, l.Height); }
    }

    public IReadOnlyList<PlacedGlyph> Glyphs => Layout().Glyphs;

    private (List<PlacedGlyph> Glyphs, float Width, float Height) Layout()
    {
        float wrap = 0;
        if (Wrap && !SizeToContent) wrap = Vertical ? Node.Size.Y : Node.Size.X;
        var key = (m_Text, FontSize, Vertical, LineSpacing, wrap, Face, AlignAlong);
        if (key != m_CacheKey || m_Cache.Glyphs == null)
        {
            m_CacheKey = key;
            float along = AlignAlong switch { TextAlign.Center => 0.5f, TextAlign.End => 1f, _ => 0f };
            m_Cache = TextLayout.Layout(m_Text, FontSize, Metrics, Vertical, LineSpacing, wrap, along);
        }
        return m_Cache;
    }

    internal void LayOut() => Layout();

    internal void ApplySizeToContent()
    {
        if (!SizeToContent) return;
        var l = Layout();
        Node.SetSize(l.Width, l.Height);
    }

    /// <summary>Where the block's reference corner (top-left, or top-right when vertical) sits in local space.</summary>
    public System.Numerics.Vector2 BlockOrigin()
    {
        var l = Layout();
        var r = Node.LocalRect;
        float Offset(TextAlign a, float space, float used) => a switch
        {
            TextAlign.Center => (space - used) / 2,
            TextAlign.End => space - used,
            _ => 0,
        };
        if (Vertical)
            return new(r.XMax - Offset(AlignAcross, r.Width, l.Width), r.YMax - Offset(AlignAlong, r.Height, l.Height));
        return new(r.X + Offset(AlignAlong, r.Width, l.Width), r.YMax - Offset(AlignAcross, r.Height, l.Height));
    }

    public override void Draw(IRenderer renderer, float groupAlpha)
    {
        if (m_Text.Length == 0) return;
        var color = Color with { A = Color.A * groupAlpha };
        if (color.A <= 0) return;
        renderer.DrawText(Node.WorldMatrix, BlockOrigin(), Layout().Glyphs, Face, Bold, color);
    }
}
