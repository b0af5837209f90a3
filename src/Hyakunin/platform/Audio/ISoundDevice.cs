namespace Hyakunin.Platform;

/// <summary>Makes sound channels; the desktop host's plays through the audio device, the silent one only keeps time.</summary>
public interface ISoundDevice
{
    bool IsAudible { get; }
    SoundChannel CreateChannel(string name, Clock clock);
    void Tick();
}
