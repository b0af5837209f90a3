namespace Hyakunin.Modes.Reading;

/// <summary>What the reading needs of a voice set: how long the held last syllable already lasts at the end of a poem's lower verse.</summary>
public interface IReadingVoice
{
    /// <summary>Seconds of the lower verse's last recording that are its held last syllable; 0 for poem 0 (the opening poem) or a voice without one.</summary>
    float HeldTail(int p_nCardNo);
}
