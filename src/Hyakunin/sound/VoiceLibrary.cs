namespace Hyakunin.Sound;

/// <summary>
/// Which recordings the verse strips read with: the voice set chosen in the settings (the match, the puzzle and the
/// commentary), replaced while the reading mode is open by the set of its own options, and a club's reciter when one
/// is loaded and chosen. Asset delivery asks it for the catalogue name of every voice it loads.
/// </summary>
public static class VoiceLibrary
{
    // The choice belongs to the running world, so two games (or two tests) never read with each other's voice.
    private sealed class Choice
    {
        public eVoiceSet GameSet = eVoiceSet.Normal;
        public eVoiceSet? SceneSet;
        public ReciterVoice? Reciter;
        public bool bGameReciter = true;
        public bool? bSceneReciter;
    }

    private static Choice s => Platform.RunningWorld.State<Choice>();

    /// <summary>The set in use now.</summary>
    public static eVoiceSet current => s.SceneSet ?? s.GameSet;

    public static eVoiceSet gameSet => s.GameSet;

    /// <summary>The set of the settings; applied at start-up and whenever the settings change.</summary>
    public static void GameSetSet(eVoiceSet p_Set) => s.GameSet = Enum.IsDefined(p_Set) ? p_Set : eVoiceSet.Normal;

    /// <summary>A scene's own choice (the reading mode's options) while it is open; null gives the settings' set back.</summary>
    public static void SceneSetSet(eVoiceSet? p_Set) => s.SceneSet = p_Set is { } a_Set && Enum.IsDefined(a_Set) ? a_Set : null;

    /// <summary>The loaded reciter, or null; its recordings replace the set's phrases where it has them.</summary>
    public static ReciterVoice? reciter => s.Reciter;

    public static void ReciterSet(ReciterVoice? p_Reciter) => s.Reciter = p_Reciter;

    /// <summary>Whether the settings read with a loaded reciter (the match, the puzzle, the commentary).</summary>
    public static void GameReciterSet(bool p_bUse) => s.bGameReciter = p_bUse;

    /// <summary>A scene's own choice of reciter or built-in voice while it is open (the reading mode's option); null gives the settings' back.</summary>
    public static void SceneReciterSet(bool? p_bUse) => s.bSceneReciter = p_bUse;

    /// <summary>The reciter whose recordings are read now, or null.</summary>
    public static ReciterVoice? reciterInUse => (s.bSceneReciter ?? s.bGameReciter) ? s.Reciter : null;

    /// <summary>The catalogue name to load for a voice name in the set in use.</summary>
    public static string Resolve(string p_VoiceName) => VoiceSets.Resolve(current, p_VoiceName);

    /// <summary>Back to the defaults within the running world (a new world starts with them).</summary>
    public static void Reset()
    {
        var a_Choice = s;
        a_Choice.GameSet = eVoiceSet.Normal;
        a_Choice.SceneSet = null;
        a_Choice.Reciter = null;
        a_Choice.bGameReciter = true;
        a_Choice.bSceneReciter = null;
    }
}
