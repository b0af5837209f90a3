namespace Hyakunin.Platform;

/// <summary>
/// One voice of the mixer. Timing lives here, on the world's clock, so a channel without a device reports
/// playing for exactly its clip's length and the game behaves the same with and without sound.
/// </summary>
public class SoundChannel
{
    private double m_StartTime = double.NaN;
    private double m_PausedAt = double.NaN;
    private bool m_Playing;

    private readonly Clock m_Clock;

    public SoundChannel(string name, Clock clock)
    {
        Name = name;
        m_Clock = clock;
    }

    public string Name { get; }
    public SoundClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;

    /// <summary>The bus the channel plays through; none plays at its own volume.</summary>
    public SoundBus? Bus { get; set; }

    /// <summary>What the device plays at: the channel's volume scaled by its bus.</summary>
    public float OutputVolume => Volume * (Bus?.Gain ?? 1f);
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }

    /// <summary>0 is flat 2D sound, 1 fully positional; the game uses 2D.</summary>
    public float SpatialBlend { get; set; }

    protected double Now => m_Clock.Time;

    // While paused the clip's time stands still.
    private double Elapsed => (IsPaused ? m_PausedAt : Now) - m_StartTime;

    /// <summary>Held by <see cref="Pause"/>: still playing, but its time does not run until <see cref="Resume"/>.</summary>
    public bool IsPaused => !double.IsNaN(m_PausedAt);

    /// <summary>True from a play request until the clip has run out; a delayed start counts as playing.</summary>
    public bool IsPlaying
    {
        get
        {
            if (!m_Playing || Clip == null) return false;
            if (Loop) return true;
            double elapsed = Elapsed * Math.Max(0.01f, Pitch);
            if (elapsed < Clip.Length) return true;
            m_Playing = false;
            return false;
        }
    }

    /// <summary>Seconds into the clip (0 while a delayed start is pending).</summary>
    public float Time
    {
        get
        {
            if (!m_Playing || Clip == null) return 0;
            double t = Math.Max(0, Elapsed * Pitch);
            return (float)(Loop && Clip.Length > 0 ? t % Clip.Length : Math.Min(t, Clip.Length));
        }
    }

    public void Play() => PlayDelayed(0);

    public void PlayDelayed(float delay)
    {
        if (Clip == null) return;
        m_StartTime = Now + Math.Max(0, delay);
        m_PausedAt = double.NaN;
        m_Playing = true;
        OnPlay(Math.Max(0, delay));
    }

    public void Stop()
    {
        bool was = m_Playing;
        m_Playing = false;
        m_PausedAt = double.NaN;
        if (was) OnStop();
    }

    /// <summary>Holds a playing clip where it stands; nothing when it is not playing.</summary>
    public void Pause()
    {
        if (IsPaused || !IsPlaying) return;
        m_PausedAt = Now;
        OnPause();
    }

    /// <summary>Goes on from where <see cref="Pause"/> held it.</summary>
    public void Resume()
    {
        if (!IsPaused) return;
        m_StartTime += Now - m_PausedAt;
        m_PausedAt = double.NaN;
        OnResume();
    }

    /// <summary>Called once a frame by the device so a real mixer can start delayed sounds and follow volume.</summary>
    public virtual void Tick() { }

    protected virtual void OnPlay(float delay) { }
    protected virtual void OnStop() { }
    protected virtual void OnPause() { }
    protected virtual void OnResume() { }

    protected double StartTime => m_StartTime;
}
