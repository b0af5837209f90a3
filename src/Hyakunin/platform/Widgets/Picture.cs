namespace Hyakunin.Platform;

/// <summary>A texture (or a plain colour) stretched over the node's rectangle.</summary>
public sealed class Picture : Graphic
{
    private Texture? m_Texture;

    public Texture? Texture
    {
        get => m_Texture;
        set
        {
            m_Texture = value;
            // A picture let go while nothing showed it starts decoding again now, not in the frame that first shows it.
            if (value is { NativeHandle: null, Released: true } && IsAttached && World.Renderer is IPicturePreparer preparer) preparer.Prepare(value);
        }
    }

    /// <summary>The part of the texture shown, in 0..1 texture coordinates (x, y from the top-left, width, height).</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    /// <summary>Scroll of the texture in texture coordinates; used with a repeating texture.</summary>
    public System.Numerics.Vector2 TextureOffset { get; set; }

    public float FillAmount { get; set; } = 1f;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0 fills from the left (or bottom), 1 from the right (or top).</summary>
    public int FillOrigin { get; set; }

    /// <summary>Keep the texture's proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Round corners, in layout units; 0 is square.</summary>
    public float CornerRadius { get; set; }

    public override void Draw(IRenderer renderer, float groupAlpha)
    {
        float fill = Math.Clamp(FillAmount, 0, 1);
        if (fill <= 0) return;
        var color = Color with { A = Color.A * groupAlpha };
        if (color.A <= 0) return;
        var rect = Node.LocalRect;
        var uv = UvRect;
        if (PreserveAspect && Texture != null && rect.Width > 0 && rect.Height > 0)
        {
            float texAspect = Texture.Width / (float)Texture.Height;
            float w = rect.Width, h = rect.Height;
            if (w / h > texAspect) w = h * texAspect; else h = w / texAspect;
            rect = new Rect(rect.Center.X - w / 2, rect.Center.Y - h / 2, w, h);
        }
        if (fill < 1)
        {
            if (FillMethod == FillMethod.Horizontal)
            {
                float w = rect.Width * fill;
                float x = FillOrigin == 0 ? rect.X : rect.XMax - w;
                float u = FillOrigin == 0 ? uv.X : uv.X + uv.Width * (1 - fill);
                rect = rect with { X = x, Width = w };
                uv = uv with { X = u, Width = uv.Width * fill };
            }
            else
            {
                float h = rect.Height * fill;
                float y = FillOrigin == 0 ? rect.Y : rect.YMax - h;
                // Texture rows run downwards while layout y runs upwards.
                float v = FillOrigin == 0 ? uv.Y + uv.Height * (1 - fill) : uv.Y;
                rect = rect with { Y = y, Height = h };
                uv = uv with { Y = v, Height = uv.Height * fill };
            }
        }
        uv = uv with { X = uv.X + TextureOffset.X, Y = uv.Y + TextureOffset.Y };
        renderer.DrawQuad(Node.WorldMatrix, rect, Texture, uv, color, CornerRadius);
    }
}
