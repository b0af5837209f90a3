namespace Hyakunin.Shell;

/// <summary>What the game remembers between runs: which help screens the player has already been shown.</summary>
public sealed class SaveData
{
    public bool confirmHelpCarta = false;
    public bool confirmHelpShimonoku = false;
}
