using Raylib_cs;

namespace Hyakunin.Platform.Desktop;

/// <summary>A picture uploaded to the GPU; kept in <see cref="Texture.NativeHandle"/>. A failed upload is remembered so it is tried once.</summary>
internal sealed class GpuTexture
{
    private GpuTexture(Texture2D texture, bool valid)
    {
        Texture = texture;
        IsValid = valid;
    }

    public Texture2D Texture { get; }
    public bool IsValid { get; }

    public static GpuTexture Upload(Texture picture)
    {
        // The native decoder trusts the header, so a picture made from unchecked bytes is checked here again.
        if (!PngCheck.TryRead(picture.Encoded, out _, out _, out var problem))
        {
            Log.Error($"Picture {picture.Name} not decoded: {problem}");
            return new GpuTexture(default, false);
        }
        var image = Raylib.LoadImageFromMemory(".png", picture.Encoded);
        if (image.Width <= 0 || image.Height <= 0)
        {
            Log.Error($"Picture could not be decoded: {picture.Name}");
            return new GpuTexture(default, false);
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (texture.Id == 0)
        {
            Log.Error($"Picture could not be uploaded: {picture.Name}");
            return new GpuTexture(default, false);
        }
        // Card pictures are drawn far below their size; mipmaps keep them from shimmering.
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return new GpuTexture(texture, true);
    }

    public void Unload()
    {
        if (IsValid) Raylib.UnloadTexture(Texture);
    }
}
