using Hyakunin.Content;
using Hyakunin.Platform;

namespace Hyakunin.Sound;

/// <summary>
/// A club's own reader: the phrase recordings cut from the halves found in the reciter's folder, and mora times
/// estimated from them. Halves it lacks are read with the built-in voice.
/// </summary>
public sealed class ReciterVoice
{
    private readonly Dictionary<string, SoundClip> m_Clips;
    private readonly Dictionary<string, PhraseMoras> m_Moras;
    private VoiceTiming? m_Base, m_Timing;

    public ReciterVoice(string p_Folder, Dictionary<string, SoundClip> p_Clips, Dictionary<string, PhraseMoras> p_Moras)
    {
        folder = p_Folder;
        m_Clips = p_Clips;
        m_Moras = p_Moras;
    }

    public string folder { get; }

    /// <summary>
    /// The estimated times of the reciter's phrases over the table of the built-in voice that reads the halves it
    /// lacks, marked estimated; null without that table.
    /// </summary>
    public VoiceTiming? TimingOver(VoiceTiming? p_BuiltIn)
    {
        if (p_BuiltIn == null) return null;
        if (m_Base != p_BuiltIn) { m_Base = p_BuiltIn; m_Timing = p_BuiltIn.With(m_Moras, true); }
        return m_Timing;
    }

    /// <summary>Number of phrase recordings the reciter supplies.</summary>
    public int count => m_Clips.Count;

    /// <summary>The reciter's recording of a voice name ("Voices/001_1", "Voices/joka_4"), or null when the built-in voice reads it.</summary>
    public SoundClip? ClipGet(string p_VoiceName) => m_Clips.GetValueOrDefault(p_VoiceName);
}
