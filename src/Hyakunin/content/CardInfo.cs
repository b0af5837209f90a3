using System.Numerics;

namespace Hyakunin.Content;

/// <summary>One poem: its texts, the names of its pictures and recordings, and where its phrases sit on each card.</summary>
public sealed class CardInfo
{
    public int cardNo { get; init; }
    public string poetry { get; init; } = "";
    public List<string> yomi { get; init; } = new();
    public string author { get; init; } = "";
    public string authorYomi { get; init; } = "";
    public string fukidashi { get; init; } = "";
    public string episode { get; init; } = "";
    public string yaku { get; init; } = "";
    public List<string> voices { get; init; } = new();
    public string voiceName { get; init; } = "";
    public string yomihudaFileName { get; init; } = "";
    public string torihudaFileName { get; init; } = "";
    public List<Vector2> yomiOffsets { get; init; } = new();
    public List<Vector2> toriOffsets { get; init; } = new();

    /// <summary>The five phrases as a voice reads them, in romaji; empty when the table has none.</summary>
    public List<string> romaji { get; init; } = new();

    /// <summary>The poet's name and the three commentary texts in English; empty when the table has none.</summary>
    public string authorEn { get; init; } = "";
    public string yakuEn { get; init; } = "";
    public string episodeEn { get; init; } = "";
    public string fukidashiEn { get; init; } = "";

    /// <summary>The lower verse as the taking card prints it: three columns of kana without dakuten.</summary>
    public List<string> toriLines { get; init; } = new();
}
