namespace ContentBuilder.Audio.Sounds;

/// <summary>Small seeded generator (xorshift64*) so every synthesised sound is the same on every machine and run.</summary>
public sealed class Rng(ulong seed)
{
    private ulong m_State = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;

    public ulong NextULong()
    {
        m_State ^= m_State >> 12;
        m_State ^= m_State << 25;
        m_State ^= m_State >> 27;
        return m_State * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Next() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    /// <summary>Uniform in [-1, 1).</summary>
    public float Noise() => (float)(Next() * 2 - 1);

    public double Range(double lo, double hi) => lo + (hi - lo) * Next();

    public int Int(int maxExclusive) => (int)(Next() * maxExclusive);

    public static ulong Seed(string name)
    {
        ulong h = 1469598103934665603UL;
        foreach (char c in name) { h ^= c; h *= 1099511628211UL; }
        return h;
    }
}
