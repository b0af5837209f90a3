namespace Hyakunin.Platform;

/// <summary>Draws a root node above (higher) or below the others; overlays use it.</summary>
public sealed class SortOrder : Behaviour
{
    public int Order { get; set; }
}
