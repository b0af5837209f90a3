namespace Hyakunin.Sound;

/// <summary>
/// Which recordings the verse strips read with: the voice set chosen in the settings (the match, the puzzle and the
/// commentary), replaced while the reading mode is open by the set of its own options, and a club's reciter when one
/// is loaded and chosen. Asset delivery asks it for the catalogue name of every voice it loads.
/// </summary>
public static class VoiceLibrary
{
    private static eVoiceSet s_GameSet = eVoiceSet.Normal;
    private static eVoiceSet? s_SceneSet;
    private static ReciterVoice? s_Reciter;
    private static bool s_bGameReciter = true;
    private static bool? s_bSceneReciter;

    /// <summary>The set in use now.</summary>
    public static eVoiceSet current => s_SceneSet ?? s_GameSet;

    public static eVoiceSet gameSet => s_GameSet;

    /// <summary>The set of the settings; applied at start-up and whenever the settings change.</summary>
    public static void GameSetSet(eVoiceSet p_Set) => s_GameSet = Enum.IsDefined(p_Set) ? p_Set : eVoiceSet.Normal;

    /// <summary>A scene's own choice (the reading mode's options) while it is open; null gives the settings' set back.</summary>
    public static void SceneSetSet(eVoiceSet? p_Set) => s_SceneSet = p_Set is { } s && Enum.IsDefined(s) ? s : null;

    /// <summary>The loaded reciter, or null; its recordings replace the set's phrases where it has them.</summary>
    public static ReciterVoice? reciter => s_Reciter;

    public static void ReciterSet(ReciterVoice? p_Reciter) => s_Reciter = p_Reciter;

    /// <summary>Whether the settings read with a loaded reciter (the match, the puzzle, the commentary).</summary>
    public static void GameReciterSet(bool p_bUse) => s_bGameReciter = p_bUse;

    /// <summary>A scene's own choice of reciter or built-in voice while it is open (the reading mode's option); null gives the settings' back.</summary>
    public static void SceneReciterSet(bool? p_bUse) => s_bSceneReciter = p_bUse;

    /// <summary>The reciter whose recordings are read now, or null.</summary>
    public static ReciterVoice? reciterInUse => (s_bSceneReciter ?? s_bGameReciter) ? s_Reciter : null;

    /// <summary>The catalogue name to load for a voice name in the set in use.</summary>
    public static string Resolve(string p_VoiceName) => VoiceSets.Resolve(current, p_VoiceName);

    /// <summary>Back to the defaults; for tests and a fresh run.</summary>
    public static void Reset()
    {
        s_GameSet = eVoiceSet.Normal;
        s_SceneSet = null;
        s_Reciter = null;
        s_bGameReciter = true;
        s_bSceneReciter = null;
    }
}
