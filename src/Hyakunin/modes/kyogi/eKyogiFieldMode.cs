namespace Hyakunin.Modes.Kyogi;

/// <summary>What a press on the field does.</summary>
public enum eKyogiFieldMode
{
    Still = 0,
    /// <summary>暗記: the player's own cards are dragged to other places.</summary>
    Arrange = 1,
    /// <summary>A reading: a press, and every card a sweep passes over, touches.</summary>
    Touch = 2,
    /// <summary>送り札: one of the player's cards is dragged into the other territory.</summary>
    Send = 3,
}
