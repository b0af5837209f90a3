/*
 * Hands out plain channels that do nothing but keep time on the given clock, and lists them in
 * creation order.
 */
namespace Hyakunin.Platform;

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
