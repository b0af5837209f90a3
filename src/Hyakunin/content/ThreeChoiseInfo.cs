namespace Hyakunin.Content;

/// <summary>One poem's sets of taking cards that lie on the board together while it is read.</summary>
public sealed class ThreeChoiseInfo
{
    public int cardNo { get; init; }
    public List<List<int>> choises { get; init; } = new();
}
