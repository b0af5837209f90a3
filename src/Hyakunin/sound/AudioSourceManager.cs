/*
 * Plays the game's music and sound effects through channels created in Start as child nodes that
 * survive scene changes. Music uses two tracks: a play request starts the clip on the track that
 * is not active and makes that one active, either at once or through a one-second cross-fade.
 * Effects borrow the first idle channel of a fixed pool and are dropped when none is idle. Clips
 * come from AudioClipManager by identifier, so the catalogue must have loaded a clip before it is
 * asked for. Fades run as routines that change channel volumes frame by frame, so starting music
 * first settles the fades that could disturb it.
 */
using System.Globalization;
using System.Numerics;
using Hyakunin.Platform;
using Hyakunin.Shell;

namespace Hyakunin.Sound;

/// <summary>The sound player: two music tracks that alternate for cross-fades and a pool of four effect channels.</summary>
public sealed class AudioSourceManager : Behaviour
{
    public static readonly int c_BgmNum = 2;
    public static readonly int c_SeNum = 4;
    public static readonly float c_fBgmVolume = 0.6f;
    public static readonly float c_fSeVolume = 0.8f;
    public static readonly float c_fSeUIVolume = 0.5f;

    private const float c_fFadeTime = 1f;
    private const float c_fPositionalBlend = 0.8f;

    private static AudioSourceManager? s_Instance => RunningWorld.Service<AudioSourceManager>();

    /// <summary>
    /// Index 0 or 1 into audioBgmSources. It moves to the incoming track when a cross-fade begins,
    /// not when it ends.
    /// </summary>
    private int m_nActiveBgmTrack;
    /// <summary>
    /// Set when another player already holds the single-instance claim; Start then creates no
    /// channels, and OnDestroy leaves the holder's claim alone.
    /// </summary>
    private bool m_bDuplicate;
    private Routine? m_CrossFade;
    private int m_nCrossFadeOldTrack;
    /// <summary>
    /// Fade-outs still running, with the channel each one lowers, so that a channel about to be
    /// reused can be freed from its fade.
    /// </summary>
    private readonly List<(SoundChannel Channel, Routine Routine)> m_FadeOuts = new();

    public static AudioSourceManager? i => s_Instance;

    /// <summary>
    /// Null until Start has run and again after destruction; effect requests made in those times do
    /// nothing.
    /// </summary>
    private List<SoundChannel>? m_SeSources;

    /// <summary>The running player's effect channels in creation order; static so that the static operations reach them.</summary>
    public static List<SoundChannel>? audioSeSources => s_Instance?.m_SeSources;

    public List<SoundChannel> audioBgmSources { get; private set; } = new();

    public int activeBgmTrack => m_nActiveBgmTrack;

    /// <summary>
    /// Null while no tracks exist, which is the case before Start.
    /// </summary>
    public SoundChannel? activeBgmSource =>
        m_nActiveBgmTrack < audioBgmSources.Count ? audioBgmSources[m_nActiveBgmTrack] : null;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) { m_bDuplicate = true; return; }
        Node.KeepAcrossSceneLoads();
    }

    protected override void Start()
    {
        if (m_bDuplicate) return;
        Log.Info("AudioSourceManager:Init Start = " + TimeOfDay());
        InitBgm(c_BgmNum);
        Log.Info("AudioSourceManager:InitBgm End = " + TimeOfDay());
        InitSe(c_SeNum);
        Log.Info("AudioSourceManager:InitSe End = " + TimeOfDay());
    }

    protected override void OnDestroy()
    {
        if (m_bDuplicate) return;
        SingleInstance.Release(this);
        // The channels die with this object; a later player makes its own.
        m_SeSources = null;
    }

    private void InitBgm(int p_nNum)
    {
        audioBgmSources = new List<SoundChannel>();
        for (int a_n = 0; a_n < p_nNum; a_n++)
        {
            var a_AS = Create("BGM_" + a_n);
            a_AS.SpatialBlend = 0f;
            a_AS.Bus = World.Mix.Bus(SoundBuses.c_Music);
            audioBgmSources.Add(a_AS);
        }
    }

    private void InitSe(int p_nNum)
    {
        var a_List = new List<SoundChannel>();
        for (int a_n = 0; a_n < p_nNum; a_n++)
        {
            var a_AS = Create("SE_" + a_n);
            a_AS.SpatialBlend = c_fPositionalBlend;
            a_AS.Bus = World.Mix.Bus(SoundBuses.c_Effects);
            a_List.Add(a_AS);
        }
        m_SeSources = a_List;
    }

    /// <summary>
    /// The channel is tied to a child node through ChannelHolder, which stops it when that node is
    /// destroyed.
    /// </summary>
    private SoundChannel Create(string p_Name)
    {
        var a_Node = new Node(p_Name, Node);
        var a_AS = World.Sound.CreateChannel(p_Name, World.Clock);
        a_Node.AddComponent<ChannelHolder>().Channel = a_AS;
        return a_AS;
    }

    /// <summary>
    /// Returns null when every channel is busy. A sounding effect is not cut off for a new one, and
    /// a looping effect keeps its channel until it is stopped.
    /// </summary>
    private static SoundChannel? FindFreeSeSource(List<SoundChannel>? p_Sources)
    {
        if (p_Sources == null) return null;
        // A channel waiting for its delayed start reports playing, so it is not handed out twice.
        foreach (var a_AS in p_Sources) if (!a_AS.IsPlaying) return a_AS;
        return null;
    }

    /// <summary>
    /// Swaps the two indexes: 0 gives 1, and 1 gives (1 + 1) &amp; 1 = 0.
    /// </summary>
    private static int OtherTrack(int p_nTrack) => (p_nTrack + 1) & 1;

    private static string TimeOfDay() => LocalClock.Now.ToString("T", CultureInfo.CurrentCulture);

    public void PlaySe(AudioClipEnum p_No, float p_Delay, bool p_bIsLoop) =>
        PlayOnFreeChannel(p_No, p_Delay, p_bIsLoop, 0f, c_fSeVolume);

    /// <summary>The position is accepted and not applied: the channel stays at the player.</summary>
    public void PlaySe(AudioClipEnum p_No, Vector3 p_Pos, float p_Delay, bool p_bIsLoop) =>
        PlayOnFreeChannel(p_No, p_Delay, p_bIsLoop, c_fPositionalBlend, c_fSeVolume);

    public static void PlaySeUI(AudioClipEnum p_No, float p_Delay, bool p_bIsLoop) =>
        PlayOnFreeChannel(p_No, p_Delay, p_bIsLoop, 0f, c_fSeUIVolume);

    private static void PlayOnFreeChannel(AudioClipEnum p_No, float p_Delay, bool p_bIsLoop, float p_fBlend, float p_fVolume)
    {
        var a_AS = FindFreeSeSource(audioSeSources);
        if (a_AS == null) return;
        // Every setting is written on each play because the channel keeps those of its last use,
        // including a volume lowered by a fade-out.
        a_AS.Clip = AudioClipManager.instance?.Get(p_No);
        a_AS.SpatialBlend = p_fBlend;
        a_AS.Volume = p_fVolume;
        a_AS.Loop = p_bIsLoop;
        if (p_Delay != 0) a_AS.PlayDelayed(p_Delay);
        else a_AS.Play();
    }

    public void StopSeAll(bool p_bIsFadeout)
    {
        if (audioSeSources == null) return;
        foreach (var a_AS in audioSeSources)
        {
            if (!a_AS.IsPlaying) continue;
            if (p_bIsFadeout) FadeOut(a_AS);
            else a_AS.Stop();
        }
    }

    public void PlayBgm(AudioClipEnum p_No, bool p_bIsLoop, bool p_bIsCrossFade)
    {
        if (audioBgmSources.Count < 2) return;
        if (p_bIsCrossFade)
        {
            // A cross-fade still running is finished first, so two tracks never sound together at full volume.
            FinishCrossFade();
            var a_AS = audioBgmSources[OtherTrack(m_nActiveBgmTrack)];
            // A fade-out left on the incoming track would otherwise stop the new music when it ends.
            StopFadeOuts(a_AS);
            a_AS.Clip = AudioClipManager.instance?.Get(p_No);
            a_AS.Pitch = 1f;
            a_AS.Loop = p_bIsLoop;
            m_CrossFade = StartRoutine(CrossFade_Exec());
        }
        else
        {
            StopRoutine(nameof(CrossFade_Exec));
            StopRoutine(nameof(FadeOut_Exec));
            m_CrossFade = null;
            m_FadeOuts.Clear();
            // This also settles a cross-fade cut short. While fading from track 0 to 1 the active
            // index is already 1, so track 1 stops here and track 0, still sounding, is taken over
            // by the new clip.
            audioBgmSources[m_nActiveBgmTrack].Stop();
            m_nActiveBgmTrack = OtherTrack(m_nActiveBgmTrack);
            var a_AS = audioBgmSources[m_nActiveBgmTrack];
            a_AS.Clip = AudioClipManager.instance?.Get(p_No);
            a_AS.Pitch = 1f;
            a_AS.Loop = p_bIsLoop;
            a_AS.Volume = c_fBgmVolume;
            a_AS.Play();
        }
    }

    public void StopBgm(bool p_bFadeOut)
    {
        var a_AS = activeBgmSource;
        if (a_AS == null) return;
        if (p_bFadeOut) FadeOut(a_AS);
        else a_AS.Stop();
    }

    public void FadeOut(SoundChannel a_AS)
    {
        // Finished entries are dropped here, so the list does not grow with each fade.
        m_FadeOuts.RemoveAll(f => f.Routine.IsDone);
        var a_Routine = StartRoutine(FadeOut_Exec(a_AS));
        if (!a_Routine.IsDone) m_FadeOuts.Add((a_AS, a_Routine));
    }

    /// <summary>
    /// Jumps to the state the routine would have ended in: outgoing track silent, incoming track at
    /// full music volume. The next cross-fade then starts from that volume.
    /// </summary>
    private void FinishCrossFade()
    {
        if (m_CrossFade == null || m_CrossFade.IsDone) return;
        m_CrossFade.Stop();
        m_CrossFade = null;
        audioBgmSources[m_nCrossFadeOldTrack].Stop();
        audioBgmSources[m_nActiveBgmTrack].Volume = c_fBgmVolume;
    }

    private void StopFadeOuts(SoundChannel p_AS)
    {
        // Routines are stopped first and entries removed afterwards, since a list must not change
        // while it is enumerated.
        foreach (var a_Fade in m_FadeOuts) if (a_Fade.Channel == p_AS) a_Fade.Routine.Stop();
        m_FadeOuts.RemoveAll(f => f.Routine.IsDone);
    }

    private IEnumerator<Wait> CrossFade_Exec()
    {
        float a_fDuration = c_fFadeTime;
        float a_fElapsed = 0f;
        int a_nOld = m_nActiveBgmTrack;
        int a_nNew = OtherTrack(a_nOld);
        var a_Old = audioBgmSources[a_nOld];
        var a_New = audioBgmSources[a_nNew];
        // The old track fades from its present volume, so music already partly lowered does not
        // jump up.
        float a_fStartVolume = a_Old.Volume;
        m_nActiveBgmTrack = a_nNew;
        m_nCrossFadeOldTrack = a_nOld;

        a_New.Volume = 0f;
        a_New.Play();
        do
        {
            // After 0.25 s the fraction is 0.25: an old track that started at 0.6 is at 0.45 and
            // the new one at 0.15.
            float a_f = a_fElapsed / a_fDuration;
            a_Old.Volume = (1f - a_f) * a_fStartVolume;
            a_New.Volume = a_f * c_fBgmVolume;
            a_fElapsed += World.Clock.DeltaTime;
            yield return Wait.NextFrame;
        } while (a_fElapsed < a_fDuration);

        // The loop leaves before the fraction reaches 1, so the exact end values are set here.
        a_Old.Stop();
        a_New.Volume = c_fBgmVolume;
    }

    private IEnumerator<Wait> FadeOut_Exec(SoundChannel a_AS)
    {
        float a_fDuration = c_fFadeTime;
        float a_fElapsed = 0f;
        float a_fStartVolume = a_AS.Volume;
        do
        {
            // With frames of 0.25 s the passes use 1, 0.75, 0.5 and 0.25 of the starting volume;
            // Stop then supplies the silence.
            a_AS.Volume = (1f - a_fElapsed / a_fDuration) * a_fStartVolume;
            a_fElapsed += World.Clock.DeltaTime;
            yield return Wait.NextFrame;
        } while (a_fElapsed < a_fDuration);

        // The volume stays where it ended; the next play on this channel sets its own.
        a_AS.Stop();
    }
}
