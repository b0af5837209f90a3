namespace Hyakunin.Modes.Reading;

/// <summary>An unread poem whose deciding syllables became shorter with the last reading.</summary>
public sealed record KimarijiChange(int cardNo, string before, string after);
