namespace Hyakunin.Platform;

/// <summary>A picture: its encoded bytes and size. The desktop host uploads it to the GPU when it is first drawn.</summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[] encoded)
    {
        Name = name;
        Width = width;
        Height = height;
        Encoded = encoded;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The PNG bytes as loaded.</summary>
    public byte[] Encoded { get; }

    /// <summary>Set by the host that draws it.</summary>
    public object? NativeHandle { get; set; }

    /// <summary>Set by a renderer that let the picture go to stay within its budget; it is decoded again when next shown.</summary>
    public bool Released { get; set; }

    /// <summary>Reads a PNG's header; null when the bytes are not a PNG the game will decode.</summary>
    public static Texture? FromPng(string name, byte[] bytes) => TryFromPng(name, bytes, out _);

    /// <summary>A picture of checked PNG bytes (see <see cref="PngCheck"/>), or null with the reason they are refused.</summary>
    public static Texture? TryFromPng(string name, byte[] bytes, out string problem) =>
        PngCheck.TryRead(bytes, out int w, out int h, out problem) ? new Texture(name, w, h, bytes) : null;
}
