using System.Globalization;
using Hyakunin.Platform;

namespace Hyakunin.Sound;

/// <summary>The sound catalogue: loads one built-in sound per identifier at start-up and maps identifiers to sounds.</summary>
public sealed class AudioClipManager : Behaviour
{
    private const string c_ResourceBase = "Audios/";

    private static AudioClipManager? s_Instance;

    private bool m_bIsLoaded;
    private Dictionary<AudioClipEnum, SoundClip?> m_Clips = new();
    private bool m_bDuplicate;

    public static AudioClipManager? instance => s_Instance;

    public bool isLoaded => m_bIsLoaded;

    protected override void Awake()
    {
        if (s_Instance != null && s_Instance != this) { m_bDuplicate = true; Node.Destroy(); return; }
        Node.KeepAcrossSceneLoads();
        s_Instance = this;
        m_bIsLoaded = false;
    }

    protected override void Start()
    {
        if (m_bDuplicate) return;
        StartRoutine(LoadClips_Exec(null));
    }

    protected override void OnDestroy()
    {
        if (s_Instance == this) s_Instance = null;
    }

    public SoundClip? Get(AudioClipEnum p_No) => m_Clips.TryGetValue(p_No, out var a_Clip) ? a_Clip : null;

    public SoundClip? Get(string p_No) => Get(ClipInfo.GetNoFromString(p_No));

    public void LoadClips(Action? p_bCallBack) => StartRoutine(LoadClips_Exec(p_bCallBack));

    public static string[] GetAllNoString() => Enum.GetNames<AudioClipEnum>();

    private IEnumerator<Wait> LoadClips_Exec(Action? p_bCallBack)
    {
        var a_Clips = new Dictionary<AudioClipEnum, SoundClip?>();
        m_Clips = a_Clips;
        var a_List = GetAllNoString().Select(n => new ClipInfo(ClipInfo.GetNoFromString(n), n)).ToList();
        yield return Wait.NextFrame;

        foreach (var a_Info in a_List)
        {
            bool a_bDone = false;
            SoundClip? a_Clip = null;
            LoadAsync(c_ResourceBase + a_Info.fileName, c => { a_Clip = c; a_bDone = true; });
            while (!a_bDone) yield return Wait.NextFrame;

            if (a_Clip != null)
            {
                var a_No = ClipInfo.GetNoFromString(a_Info.no);
                if (a_No != AudioClipEnum.None) a_Clips[a_No] = a_Clip;
            }
            else if (a_Info.fileName != "None" && a_Info.fileName != "MAX")
            {
                Log.Error("LoadClips NoFile AudioClipEnum." + a_Info.fileName);
            }
        }

        a_Clips[AudioClipEnum.None] = null;
        m_bIsLoaded = true;
        p_bCallBack?.Invoke();
        Log.Info("AudioClipManager:LoadClips End = " + DateTime.Now.ToString("T", CultureInfo.CurrentCulture));
    }

    /// <summary>
    /// Reads and decodes one sound at the start of the next frame and reports it then, as the runtime's other loads
    /// do; one sound per frame keeps the splash moving while the files are read.
    /// </summary>
    private void LoadAsync(string p_Path, Action<SoundClip?> p_Done)
    {
        World.Post(() => p_Done(Resources.Load<SoundClip>(p_Path)));
    }
}
