namespace Hyakunin.Platform;

/// <summary>
/// Shows the part of a picture's texture that covers the node at the texture's own proportion, like a photograph
/// cropped to a frame; the focus says which part stays (0.5, 0.5 the middle; y from the top).
/// </summary>
public sealed class CoverFit : Behaviour
{
    public Picture? picture;
    public float focusX = 0.5f, focusY = 0.5f;

    protected internal override void Update()
    {
        if (picture?.Texture is not { Width: > 0, Height: > 0 } a_Texture) return;
        var a_Size = Node.Size;
        if (a_Size.X <= 0 || a_Size.Y <= 0) return;
        float a_fRatio = a_Size.X / a_Size.Y * a_Texture.Height / a_Texture.Width;
        float w = MathF.Min(1f, a_fRatio), h = MathF.Min(1f, 1f / a_fRatio);
        picture.UvRect = new Rect((1 - w) * focusX, (1 - h) * focusY, w, h);
    }
}
