namespace Hyakunin.Modes.Kyogi;

/// <summary>One card in the player's matches against the computer: taken, lost to the computer, and faults made on its reading.</summary>
public sealed class KyogiCardRecord
{
    public int takes { get; set; }
    public int losses { get; set; }
    public int faults { get; set; }
}
