namespace Hyakunin.Shell;

/// <summary>What the player did with one poem: in karuta matches and listening drills its takes, misses, guesses, recent reaction times and box; its card-flipping slips; its puzzle solves and commentary reads.</summary>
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
    /// <summary>Wrong kimariji picked for the poem's taking card in the card-flipping drill.</summary>
    public int flipMisses { get; set; }
    /// <summary>Times the poem's lower verse was put together in the puzzle.</summary>
    public int solved { get; set; }
    /// <summary>Visits of the poem's page in the commentary browser that were long enough to read it.</summary>
    public int read { get; set; }
}
