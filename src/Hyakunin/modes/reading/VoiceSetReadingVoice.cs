namespace Hyakunin.Modes.Reading;

/// <summary>
/// The voice set being read: the competition recordings already hold each lower verse's last syllable (their mora
/// table says for how long), so only the rest of the 余韻 is silence; the other sets hold none.
/// </summary>
public sealed class VoiceSetReadingVoice : IReadingVoice
{
    public static readonly VoiceSetReadingVoice Instance = new();

    public float HeldTail(int p_nCardNo)
    {
        if (Sound.VoiceLibrary.current != Sound.eVoiceSet.Competition || Sound.VoiceLibrary.reciterInUse != null) return 0f;
        var a_Timing = Content.HyakuninManager.instance?.voiceTiming;
        var a_Held = p_nCardNo == 0 ? a_Timing?.HeldGet("joka_5") : a_Timing?.HeldGet(p_nCardNo);
        return a_Held?.Length ?? 0f;
    }
}
