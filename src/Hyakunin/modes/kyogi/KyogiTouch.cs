namespace Hyakunin.Modes.Kyogi;

/// <summary>A side touching a card: seconds from the start of the upper verse, and the card touched.</summary>
public readonly record struct KyogiTouch(eKyogiSide side, double time, int cardNo);
