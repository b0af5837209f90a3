using Raylib_cs;

namespace Hyakunin.Platform.Desktop;

/// <summary>A picture uploaded to the GPU; kept in <see cref="Texture.NativeHandle"/>. A failed upload is remembered so it is tried once.</summary>
internal sealed class GpuTexture
{
    private GpuTexture(Texture2D texture, bool valid, bool opaque = false)
    {
        Texture = texture;
        IsValid = valid;
        IsOpaque = opaque;
    }

    public Texture2D Texture { get; }
    public bool IsValid { get; }

    /// <summary>Every pixel fully opaque, so whatever it covers need not be drawn.</summary>
    public bool IsOpaque { get; }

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
        bool opaque = AllOpaque(image);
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
        return new GpuTexture(texture, true, opaque);
    }

    private static unsafe bool AllOpaque(Image image)
    {
        if (image.Format is PixelFormat.UncompressedR8G8B8 or PixelFormat.UncompressedGrayscale or PixelFormat.UncompressedR5G6B5) return true;
        if (image.Format != PixelFormat.UncompressedR8G8B8A8 || image.Data == null) return false;
        var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
        for (int i = 3; i < pixels.Length; i += 4)
            if (pixels[i] != 255) return false;
        return true;
    }

    public void Unload()
    {
        if (IsValid) Raylib.UnloadTexture(Texture);
    }
}
