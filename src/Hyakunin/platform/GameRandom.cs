namespace Hyakunin.Platform;

/// <summary>The game's one generator, owned by its world; tests and the desktop's seed option may seed it.</summary>
public sealed class GameRandom
{
    private Random m_Random = new();

    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : m_Random.Next(min, maxExclusive);

    public float Value() => (float)m_Random.NextDouble();

    public void Seed(int seed) => m_Random = new Random(seed);
}
