using RaySound = Raylib_cs.Sound;
using Raylib_cs;

namespace Hyakunin.Platform.Desktop;

/// <summary>
/// A channel that makes sound. The base class keeps the timing on the world clock; this one starts the Raylib sound
/// when a delayed start comes due, follows volume and pitch, and restarts a loop.
/// </summary>
internal sealed class RaylibSoundChannel : SoundChannel
{
    private readonly RaylibSoundDevice m_Device;
    // One Raylib sound cannot play twice at once, so each channel plays its own alias of a clip.
    private readonly Dictionary<SoundClip, RaySound> m_Aliases = new();
    private RaySound m_Sound;
    private bool m_HasSound;
    private bool m_Pending;

    public RaylibSoundChannel(string name, Clock clock, RaylibSoundDevice device) : base(name, clock) => m_Device = device;

    protected override void OnPlay(float delay)
    {
        StopSound();
        m_Pending = true;
        if (delay <= 0) Tick();
    }

    protected override void OnStop()
    {
        m_Pending = false;
        StopSound();
    }

    protected override void OnPause()
    {
        if (m_HasSound) Raylib.PauseSound(m_Sound);
    }

    protected override void OnResume()
    {
        if (m_HasSound) Raylib.ResumeSound(m_Sound);
    }

    public override void Tick()
    {
        // A paused sound reads as not playing to Raylib; it is kept for the resume.
        if (IsPaused) return;
        if (m_Pending && Now >= StartTime)
        {
            m_Pending = false;
            if (Clip != null && AliasOf(Clip) is RaySound s)
            {
                m_Sound = s;
                m_HasSound = true;
                Apply();
                Raylib.PlaySound(s);
            }
        }
        if (!m_HasSound) return;
        Apply();
        if (Raylib.IsSoundPlaying(m_Sound)) return;
        if (Loop) Raylib.PlaySound(m_Sound);
        else m_HasSound = false;
    }

    private void Apply()
    {
        Raylib.SetSoundVolume(m_Sound, Math.Clamp(OutputVolume, 0, 1));
        Raylib.SetSoundPitch(m_Sound, Math.Max(0.01f, Pitch));
    }

    private void StopSound()
    {
        if (m_HasSound) Raylib.StopSound(m_Sound);
        m_HasSound = false;
    }

    private RaySound? AliasOf(SoundClip clip)
    {
        if (m_Aliases.TryGetValue(clip, out var alias)) return alias;
        if (m_Device.SourceOf(clip) is not RaySound source) return null;
        alias = Raylib.LoadSoundAlias(source);
        m_Aliases[clip] = alias;
        return alias;
    }

    /// <summary>Frees the aliases; their clips' sounds are freed by the device afterwards.</summary>
    internal void Release()
    {
        StopSound();
        foreach (var a in m_Aliases.Values) Raylib.UnloadSoundAlias(a);
        m_Aliases.Clear();
    }
}
