using Hyakunin.Platform;

namespace Hyakunin.View;

/// <summary>One phrase of a reading: its recording, when its voice is due on the reading's time line, and when it began.</summary>
internal sealed class ReadPhrase
{
    public ReadPhrase(int p_nKuNo, SoundClip p_Clip, double p_fVoiceAt, MoraReveal? p_Moras)
    {
        kuNo = p_nKuNo;
        clip = p_Clip;
        voiceAt = p_fVoiceAt;
        moras = p_Moras;
    }

    public int kuNo { get; }
    public SoundClip clip { get; }
    public double voiceAt { get; }
    public MoraReveal? moras { get; }

    /// <summary>Reading time at which the recording actually began (a frame may start it a little after it was due).</summary>
    public double? startedAt { get; set; }
}
