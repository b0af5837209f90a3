using Hyakunin.Platform;

namespace Hyakunin.Sound;

/// <summary>Starts a scene's music once the catalogue has loaded; scenes asking for the track already started leave it be.</summary>
public sealed class BgmPlayerBehaviour : Behaviour
{
    /// <summary>The track these components last started, None after a stop; shared for the whole run.</summary>
    public static AudioClipEnum mNowBgmPlay = AudioClipEnum.None;

    /// <summary>The track most recently asked for; the component started last decides.</summary>
    public static AudioClipEnum m_AutoBgmPlay = AudioClipEnum.None;

    public AudioClipEnum AutoBgmPlay;
    public float StartDelay;
    public float Flame;

    protected override void Start()
    {
        // Shared for one run: they start again from None when this world ends.
        World.Ended -= ResetShared;
        World.Ended += ResetShared;
        m_AutoBgmPlay = AutoBgmPlay;
    }

    private static void ResetShared()
    {
        mNowBgmPlay = AudioClipEnum.None;
        m_AutoBgmPlay = AudioClipEnum.None;
    }

    protected internal override void Update()
    {
        Flame += World.Clock.DeltaTime;
        if (mNowBgmPlay == m_AutoBgmPlay || Flame <= StartDelay) return;
        var a_Clips = AudioClipManager.instance;
        var a_Player = AudioSourceManager.i;
        if (a_Clips == null || !a_Clips.isLoaded || a_Player == null) return;

        if (m_AutoBgmPlay != AudioClipEnum.None) a_Player.PlayBgm(m_AutoBgmPlay, true, StartDelay == 0);
        else a_Player.StopBgm(false);
        mNowBgmPlay = m_AutoBgmPlay;
        Flame = 0;
    }
}
