namespace Hyakunin.Platform;

/// <summary>The game's one generator, owned by its world; tests and the desktop's seed option may seed it.</summary>
public sealed class GameRandom
{
    private Random m_Random = new();
    private int? m_Seed;

    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : m_Random.Next(min, maxExclusive);

    public float Value() => (float)m_Random.NextDouble();

    public void Seed(int seed)
    {
        m_Random = new Random(seed);
        m_Seed = seed;
    }

    /// <summary>
    /// A generator of its own, for what draws as often as time passes (decoration): it leaves this sequence alone, so
    /// what a seed deals does not depend on how long a screen stayed open. Seeded from this seed when there is one.
    /// </summary>
    public Random Apart(int salt) => m_Seed is int seed ? new Random(HashCode.Combine(seed, salt)) : new Random();
}
