using System.Globalization;
using Hyakunin.Platform;

namespace Hyakunin.Sound;

/// <summary>The sound catalogue: loads one built-in sound per identifier at start-up and maps identifiers to sounds.</summary>
public sealed class AudioClipManager : Behaviour
{
    private const string c_ResourceBase = "Audios/";

    /// <summary>
    /// Decoded bytes after which loading waits for the next frame: about one piece of music or a few dozen effects,
    /// so no frame of the splash takes long and start-up does not wait a frame per sound. Tests lower it.
    /// </summary>
    internal static long s_nFrameBudgetBytes
    {
        get => RunningWorld.State<Budget>().Bytes;
        set => RunningWorld.State<Budget>().Bytes = value;
    }

    private sealed class Budget
    {
        public long Bytes = 1 << 20;
    }

    private static AudioClipManager? s_Instance => RunningWorld.Service<AudioClipManager>();

    private bool m_bIsLoaded;
    private Dictionary<AudioClipEnum, SoundClip?> m_Clips = new();
    private bool m_bDuplicate;

    public static AudioClipManager? instance => s_Instance;

    public bool isLoaded => m_bIsLoaded;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) { m_bDuplicate = true; return; }
        Node.KeepAcrossSceneLoads();
        m_bIsLoaded = false;
    }

    protected override void Start()
    {
        if (m_bDuplicate) return;
        StartRoutine(LoadClips_Exec(null));
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(this);
    }

    public SoundClip? Get(AudioClipEnum p_No) => m_Clips.TryGetValue(p_No, out var a_Clip) ? a_Clip : null;

    public SoundClip? Get(string p_No) => Get(ClipInfo.GetNoFromString(p_No));

    public void LoadClips(Action? p_bCallBack) => StartRoutine(LoadClips_Exec(p_bCallBack));

    public static string[] GetAllNoString() => Enum.GetNames<AudioClipEnum>();

    private Task<SoundClip?> StartLoad(ClipInfo p_Info)
    {
        var a_Resources = World.Resources;
        string a_Path = c_ResourceBase + p_Info.fileName;
        return World.Work.Run(() => a_Resources.Load<SoundClip>(a_Path));
    }

    private IEnumerator<Wait> LoadClips_Exec(Action? p_bCallBack)
    {
        var a_Clips = new Dictionary<AudioClipEnum, SoundClip?>();
        m_Clips = a_Clips;
        var a_List = GetAllNoString().Select(n => new ClipInfo(ClipInfo.GetNoFromString(n), n)).ToList();
        // Decoding on this thread waits for the next frame, so the frame that starts it is not made longer.
        if (!World.Work.IsBackground) yield return Wait.NextFrame;

        // Off the main thread every decode starts now and runs side by side; the results are still taken in order.
        var a_Work = World.Work;
        var a_Loads = new Task<SoundClip?>?[a_List.Count];
        if (a_Work.IsBackground)
            for (int i = 0; i < a_List.Count; i++) a_Loads[i] = StartLoad(a_List[i]);

        long a_nFrameBytes = 0;
        for (int i = 0; i < a_List.Count; i++)
        {
            var a_Info = a_List[i];
            if (a_nFrameBytes >= s_nFrameBudgetBytes)
            {
                yield return Wait.NextFrame;
                a_nFrameBytes = 0;
            }
            var a_Load = a_Loads[i] ??= StartLoad(a_Info);
            while (!a_Load.IsCompleted) yield return Wait.NextFrame;
            var a_Clip = a_Load.IsCompletedSuccessfully ? Completed.ResultOf(a_Load) : null;
            // Only work done on this thread counts against the frame.
            if (!a_Work.IsBackground) a_nFrameBytes += (long)(a_Clip?.Samples.Length ?? 0) * sizeof(short);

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
        Log.Info("AudioClipManager:LoadClips End = " + LocalClock.Now.ToString("T", CultureInfo.CurrentCulture));
    }
}
