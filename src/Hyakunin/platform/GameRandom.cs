namespace Hyakunin.Platform;

/// <summary>The one shared generator of the game; tests may seed it.</summary>
public static class GameRandom
{
    private static Random s_Random = new();

    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : s_Random.Next(min, maxExclusive);

    public static float Value() => (float)s_Random.NextDouble();

    public static void Seed(int seed) => s_Random = new Random(seed);
}
