namespace Hyakunin.Platform;

/// <summary>A text resource: its bytes and their UTF-8 text without byte-order mark.</summary>
public sealed class TextAsset
{
    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
    }

    public string Name { get; }
    public byte[] Bytes { get; }

    public string Text
    {
        get
        {
            var span = Bytes.AsSpan();
            if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
            return System.Text.Encoding.UTF8.GetString(span);
        }
    }
}
