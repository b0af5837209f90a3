namespace Hyakunin.Shell;

/// <summary>What the player did with one poem in karuta matches: takes, misses, guesses, recent reaction times and its box.</summary>
public sealed class PoemRecord
{
    public int takes { get; set; }
    public int misses { get; set; }
    /// <summary>Right takes tapped before the deciding moment.</summary>
    public int guesses { get; set; }
    /// <summary>Seconds from the deciding moment to each recent right take, oldest first; negative for guesses.</summary>
    public List<float> recent { get; set; } = new();
    /// <summary>The weak-card box, 0 (weakest) upwards.</summary>
    public int box { get; set; }
}
