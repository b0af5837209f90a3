namespace Hyakunin.Platform;

/// <summary>
/// What one face is drawn with: its own checked file, the other face's when its own is missing or damaged, or
/// (with <see cref="Data"/> null) the window library's built-in font.
/// </summary>
public sealed class FontSource
{
    public FontSource(FontFace face, FontFace drawnWith, byte[]? data, FontMetrics metrics)
    {
        Face = face;
        DrawnWith = drawnWith;
        Data = data;
        Metrics = metrics;
    }

    public FontFace Face { get; }
    public FontFace DrawnWith { get; }

    /// <summary>The whole font file, already checked; null when the built-in fallback draws.</summary>
    public byte[]? Data { get; }

    public FontMetrics Metrics { get; }
    public bool IsFallback => Data == null;
}
