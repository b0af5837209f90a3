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

    /// <summary>Reads a PNG's header; null when the bytes are not a well-formed PNG header.</summary>
    public static Texture? FromPng(string name, byte[] bytes)
    {
        ReadOnlySpan<byte> sig = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (bytes.Length < 33 || !bytes.AsSpan(0, 8).SequenceEqual(sig)) return null;
        if (bytes[12] != (byte)'I' || bytes[13] != (byte)'H' || bytes[14] != (byte)'D' || bytes[15] != (byte)'R') return null;
        int w = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16));
        int h = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20));
        // Guard against hostile sizes that would exhaust memory when decoded.
        if (w <= 0 || h <= 0 || w > 16384 || h > 16384) return null;
        return new Texture(name, w, h, bytes);
    }
}
