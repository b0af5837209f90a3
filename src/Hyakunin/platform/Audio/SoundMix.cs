namespace Hyakunin.Platform;

/// <summary>The world's buses by name; a bus is made when first named, at full gain.</summary>
public sealed class SoundMix
{
    private readonly Dictionary<string, SoundBus> m_Buses = new(StringComparer.Ordinal);

    public SoundBus Bus(string name)
    {
        if (!m_Buses.TryGetValue(name, out var bus)) m_Buses[name] = bus = new SoundBus(name);
        return bus;
    }
}
