namespace Hyakunin.Platform;

/// <summary>
/// A component that decides whether input goes through. The world asks every active gate once a frame, after the new
/// components' Start and before the frame's touches are delivered, so a gate closed during one frame holds back every
/// touch of the next, and one opened during a frame lets the next frame's touches through.
/// </summary>
public interface IInputGate
{
    void BeforeInput();
}
