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

    public ReciterVoice(string p_Folder, Dictionary<string, SoundClip> p_Clips, VoiceTiming? p_Timing)
    {
        folder = p_Folder;
        m_Clips = p_Clips;
        timing = p_Timing;
    }

    public string folder { get; }

    /// <summary>The estimated times of the reciter's phrases beside the built-in ones of the halves it lacks; null without a table.</summary>
    public VoiceTiming? timing { get; }

    /// <summary>Number of phrase recordings the reciter supplies.</summary>
    public int count => m_Clips.Count;

    /// <summary>The reciter's recording of a voice name ("Voices/001_1", "Voices/joka_4"), or null when the built-in voice reads it.</summary>
    public SoundClip? ClipGet(string p_VoiceName) => m_Clips.GetValueOrDefault(p_VoiceName);
}
