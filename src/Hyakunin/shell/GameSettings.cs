using Hyakunin.Platform;
using Hyakunin.Platform.Settings;

namespace Hyakunin.Shell;

/// <summary>
/// The player's settings, declared here with their ranges and defaults and kept as members of the "Settings" record of
/// the store; this view reads and writes the world's one copy, so a change made anywhere is seen everywhere.
/// </summary>
public sealed class GameSettings(PrefsStore p_Store)
{
    public const string c_Key = "Settings";

    public static readonly float[] c_TextScales = { 1f, 1.25f, 1.5f };

    public static readonly Setting<float> c_MusicVolume = Declare.Number("musicVolume", 1f, 0f, 1f, c_Key);
    public static readonly Setting<float> c_EffectVolume = Declare.Number("effectVolume", 1f, 0f, 1f, c_Key);
    public static readonly Setting<float> c_VoiceVolume = Declare.Number("voiceVolume", 1f, 0f, 1f, c_Key);
    /// <summary>The karuta match draws its questions by the weak-card boxes.</summary>
    public static readonly Setting<bool> c_WeakCards = Declare.Flag("weakCards", false, c_Key);
    /// <summary>The puzzle moves on to the next poem by itself once a solved poem has been read.</summary>
    public static readonly Setting<bool> c_PuzzleAutoNext = Declare.Flag("puzzleAutoNext", false, c_Key);
    /// <summary>Reading speed of the match, the puzzle and the commentary; pitch is kept. An edited speed becomes the nearest offered.</summary>
    public static readonly Setting<float> c_VoiceSpeed = Declare.Nearest("voiceSpeed", 1f, Sound.VoiceSets.c_Speeds, c_Key);
    /// <summary>A club's reciter folder; empty reads the "reciter" folder beside the settings when it holds recordings.</summary>
    public static readonly Setting<string> c_ReciterFolder = Declare.Text("reciterFolder", () => "", c_Key);
    /// <summary>Whether a loaded reciter reads in the match (the reading mode has its own switch).</summary>
    public static readonly Setting<bool> c_UseReciter = Declare.Flag("useReciter", true, c_Key);
    /// <summary>The size of body text (commentary, help, dialogs, records); an edited size becomes the nearest offered.</summary>
    public static readonly Setting<float> c_TextScale = Declare.Nearest("textScale", 1f, c_TextScales, c_Key);

    public float musicVolume { get => p_Store.Get(c_MusicVolume); set => p_Store.Set(c_MusicVolume, value); }
    public float effectVolume { get => p_Store.Get(c_EffectVolume); set => p_Store.Set(c_EffectVolume, value); }
    public float voiceVolume { get => p_Store.Get(c_VoiceVolume); set => p_Store.Set(c_VoiceVolume, value); }
    public bool weakCards { get => p_Store.Get(c_WeakCards); set => p_Store.Set(c_WeakCards, value); }
    public bool puzzleAutoNext { get => p_Store.Get(c_PuzzleAutoNext); set => p_Store.Set(c_PuzzleAutoNext, value); }
    public float voiceSpeed { get => p_Store.Get(c_VoiceSpeed); set => p_Store.Set(c_VoiceSpeed, value); }
    public string reciterFolder { get => p_Store.Get(c_ReciterFolder); set => p_Store.Set(c_ReciterFolder, value); }
    public bool useReciter { get => p_Store.Get(c_UseReciter); set => p_Store.Set(c_UseReciter, value); }
    public float textScale { get => p_Store.Get(c_TextScale); set => p_Store.Set(c_TextScale, value); }
}
