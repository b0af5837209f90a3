namespace Hyakunin.Shell;

/// <summary>The player's settings: the three volumes (0 to 1) and the practice options; all defaults leave the game as it was.</summary>
public sealed class GameSettings
{
    public float musicVolume { get; set; } = 1f;
    public float effectVolume { get; set; } = 1f;
    public float voiceVolume { get; set; } = 1f;
    /// <summary>The karuta match draws its questions by the weak-card boxes.</summary>
    public bool weakCards { get; set; }
    /// <summary>The puzzle moves on to the next poem by itself once a solved poem has been read.</summary>
    public bool puzzleAutoNext { get; set; }

    /// <summary>Reading speed of the match, the puzzle and the commentary, one of the offered speeds; pitch is kept.</summary>
    public float voiceSpeed { get; set; } = 1f;

    /// <summary>A club's reciter folder; empty reads the "reciter" folder beside the settings when it holds recordings.</summary>
    public string reciterFolder { get; set; } = "";

    /// <summary>Whether a loaded reciter reads in the match (the reading mode has its own switch).</summary>
    public bool useReciter { get; set; } = true;
    /// <summary>The size of body text (commentary, help, dialogs, records): 1, 1.25 or 1.5.</summary>
    public float textScale { get; set; } = 1f;

    public static readonly float[] c_TextScales = { 1f, 1.25f, 1.5f };

    public void Tidy()
    {
        musicVolume = Clamp(musicVolume);
        effectVolume = Clamp(effectVolume);
        voiceVolume = Clamp(voiceVolume);
        voiceSpeed = Sound.VoiceSets.Speed(Sound.VoiceSets.OfSpeed(voiceSpeed));
        reciterFolder ??= "";
        // A size from a hand-edited file becomes the nearest one offered.
        float a_fScale = float.IsFinite(textScale) ? textScale : 1f;
        textScale = c_TextScales.MinBy(s => MathF.Abs(s - a_fScale));
    }

    private static float Clamp(float p_fValue) => float.IsFinite(p_fValue) ? Math.Clamp(p_fValue, 0f, 1f) : 1f;
}
