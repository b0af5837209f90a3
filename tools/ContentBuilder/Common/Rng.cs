namespace ContentBuilder.Common;

/// <summary>
/// A tiny seeded generator (SplitMix64). System.Random's sequence is not promised to stay the same
/// across .NET versions, and the pictures must not change when the SDK does.
/// </summary>
public sealed class Rng(ulong seed)
{
    private ulong m_State = seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;

    public ulong NextULong()
    {
        ulong z = m_State += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next() => (NextULong() >> 40) / (float)(1UL << 24);

    public float Range(float min, float max) => min + (max - min) * Next();

    public int Range(int min, int maxExclusive) => min + (int)(NextULong() % (ulong)(maxExclusive - min));

    public bool Chance(float p) => Next() < p;
}
