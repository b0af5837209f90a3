namespace Hyakunin.Content;

/// <summary>One phrase of the other-phrase table: the decoys of the lower-verse puzzle.</summary>
public sealed class OtherInfo
{
    public int cardNo { get; init; }
    public string category { get; init; } = "";
    public string yomi { get; init; } = "";
    public string kanji { get; init; } = "";
    public string voiceFileName { get; init; } = "";
}
