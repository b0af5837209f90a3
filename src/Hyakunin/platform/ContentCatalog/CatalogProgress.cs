namespace Hyakunin.Platform;

/// <summary>How far a content download has come: bytes stored of the bytes it needs, and whether it is still going.</summary>
public readonly record struct CatalogProgress(long DoneBytes, long TotalBytes, bool Running)
{
    /// <summary>From 0 to 1; 0 while nothing is known to be needed.</summary>
    public float Fraction => TotalBytes <= 0 ? 0f : (float)Math.Clamp((double)DoneBytes / TotalBytes, 0, 1);
}
