namespace Hyakunin.Modes.Reading;

/// <summary>The recordings as they are, which stop on their last syllable: the whole 余韻 is kept as silence.</summary>
public sealed class PlainReadingVoice : IReadingVoice
{
    public static readonly PlainReadingVoice Instance = new();

    public float HeldTail(int p_nCardNo) => 0f;
}
