namespace Hyakunin.Content;

/// <summary>A lower-verse phrase of one poem, as a piece of the puzzle.</summary>
public sealed class ShimonokuInfo
{
    public int cardNo { get; init; }
    public int kuNo { get; init; }
    public string text { get; init; } = "";
    public string voiceFileName { get; init; } = "";
}
