namespace Hyakunin.Platform;

/// <summary>
/// Key presses and wheel turns of one frame: the host queues them, the frame's input step makes them current,
/// and behaviours ask during that frame's updates.
/// </summary>
public sealed class KeyInput
{
    private readonly HashSet<Key> m_Queued = new();
    private readonly HashSet<Key> m_Pressed = new();
    private float m_QueuedWheel;

    /// <summary>Wheel movement in notches this frame; positive is away from the user (up).</summary>
    public float Wheel { get; private set; }

    public void QueuePress(Key key) => m_Queued.Add(key);

    public void QueueWheel(float notches) => m_QueuedWheel += notches;

    /// <summary>True in the one frame that follows the press.</summary>
    public bool WasPressed(Key key) => m_Pressed.Contains(key);

    internal void BeginFrame()
    {
        m_Pressed.Clear();
        m_Pressed.UnionWith(m_Queued);
        m_Queued.Clear();
        Wheel = m_QueuedWheel;
        m_QueuedWheel = 0;
    }
}
