namespace Hyakunin.Platform;

/// <summary>Makes sound channels; the desktop host's plays through the audio device, the silent one only keeps time.</summary>
public interface ISoundDevice
{
    bool IsAudible { get; }
    SoundChannel CreateChannel(string name, Clock clock);
    void Tick();
}

public sealed class SilentSoundDevice : ISoundDevice
{
    private readonly List<SoundChannel> m_Channels = new();
    public bool IsAudible => false;
    public IReadOnlyList<SoundChannel> Channels => m_Channels;

    public SoundChannel CreateChannel(string name, Clock clock)
    {
        var c = new SoundChannel(name, clock);
        m_Channels.Add(c);
        return c;
    }

    public void Tick() { }
}
