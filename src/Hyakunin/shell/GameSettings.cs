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

    public void Tidy()
    {
        musicVolume = Clamp(musicVolume);
        effectVolume = Clamp(effectVolume);
        voiceVolume = Clamp(voiceVolume);
    }

    private static float Clamp(float p_fValue) => float.IsFinite(p_fValue) ? Math.Clamp(p_fValue, 0f, 1f) : 1f;
}
