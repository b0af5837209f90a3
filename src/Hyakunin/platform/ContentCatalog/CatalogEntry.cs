namespace Hyakunin.Platform;

/// <summary>One item of a catalogue: its key, the group it belongs to, its file and what its bytes must be.</summary>
public sealed record CatalogEntry(string Group, string Key, string File, long Size, string Sha256);
