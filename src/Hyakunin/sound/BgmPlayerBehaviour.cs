using Hyakunin.Platform;

namespace Hyakunin.Sound;

/// <summary>Starts a scene's music once the catalogue has loaded; scenes asking for the track already started leave it be.</summary>
public sealed class BgmPlayerBehaviour : Behaviour
{
    /// <summary>The track these components last started, None after a stop; shared for the whole run.</summary>
    public static AudioClipEnum mNowBgmPlay
    {
        get => RunningWorld.State<Shared>().Now;
        set => RunningWorld.State<Shared>().Now = value;
    }

    /// <summary>The track most recently asked for; the component started last decides.</summary>
    public static AudioClipEnum m_AutoBgmPlay
    {
        get => RunningWorld.State<Shared>().Auto;
        set => RunningWorld.State<Shared>().Auto = value;
    }

    private sealed class Shared
    {
        public AudioClipEnum Now;
        public AudioClipEnum Auto;
    }

    public AudioClipEnum AutoBgmPlay;
    public float StartDelay;
    public float Flame;

    protected override void Start()
    {
        // Shared for one run: a new world starts from None.
        World.State<Shared>().Auto = AutoBgmPlay;
    }

    protected internal override void Update()
    {
        Flame += World.Clock.DeltaTime;
        var a_Shared = World.State<Shared>();
        if (a_Shared.Now == a_Shared.Auto || Flame <= StartDelay) return;
        var a_Clips = AudioClipManager.instance;
        var a_Player = AudioSourceManager.i;
        if (a_Clips == null || !a_Clips.isLoaded || a_Player == null) return;

        if (a_Shared.Auto != AudioClipEnum.None) a_Player.PlayBgm(a_Shared.Auto, true, StartDelay == 0);
        else a_Player.StopBgm(false);
        a_Shared.Now = a_Shared.Auto;
        Flame = 0;
    }
}
