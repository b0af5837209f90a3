namespace Hyakunin.Platform;

/// <summary>
/// A component that holds back a change of the canvas's shape while its screen is in the middle of something
/// (a card in flight, a poem being read); the world switches in the first frame in which no active gate objects.
/// </summary>
public interface IShapeGate
{
    bool CanChangeShape { get; }
}
