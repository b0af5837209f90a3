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

    /// <summary>The renderer's frame number when it was last drawn.</summary>
    public int LastDrawn { get; set; }

    /// <summary>Memory the texture holds, its smaller copies included.</summary>
    public long Bytes => IsValid ? Texture.Width * (long)Texture.Height * 4 * (Texture.Mipmaps > 1 ? 4 : 3) / 3 : 0;

    /// <summary>A picture decoded on the CPU, waiting for its upload; any thread may make one.</summary>
    internal readonly record struct Decoded(Image Image, bool Opaque, bool Ok);

    /// <summary>Checks and decodes the picture's bytes; needs no window, so it runs off the main thread.</summary>
    public static Decoded Decode(Texture picture)
    {
        // The native decoder trusts the header, so a picture made from unchecked bytes is checked here again.
        if (!PngCheck.TryRead(picture.Encoded, out _, out _, out var problem))
        {
            Log.Error($"Picture {picture.Name} not decoded: {problem}");
            return default;
        }
        var image = Raylib.LoadImageFromMemory(".png", picture.Encoded);
        if (image.Width <= 0 || image.Height <= 0)
        {
            Log.Error($"Picture could not be decoded: {picture.Name}");
            return default;
        }
        bool opaque = AllOpaque(image);
        // The GPU driver would convert and shrink on the main thread (for software GL, 100 ms for a full-screen
        // picture); done here, the upload only copies.
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageMipmaps(ref image);
        return new Decoded(image, opaque, true);
    }

    /// <summary>Decodes and uploads in one go, on the main thread.</summary>
    public static GpuTexture Upload(Texture picture) => Upload(picture, Decode(picture));

    /// <summary>Sends a decoded picture to the GPU; on the main thread, with the window open.</summary>
    public static GpuTexture Upload(Texture picture, Decoded decoded)
    {
        if (!decoded.Ok) return new GpuTexture(default, false);
        var texture = Raylib.LoadTextureFromImage(decoded.Image);
        Raylib.UnloadImage(decoded.Image);
        if (texture.Id == 0)
        {
            Log.Error($"Picture could not be uploaded: {picture.Name}");
            return new GpuTexture(default, false);
        }
        // Card pictures are drawn far below their size; the mipmaps made with the decode keep them from shimmering.
        Raylib.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        return new GpuTexture(texture, true, decoded.Opaque);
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
