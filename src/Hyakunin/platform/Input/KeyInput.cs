namespace Hyakunin.Platform;

/// <summary>
/// Key presses and wheel turns of one frame: the host queues them, the frame's input step makes them current,
/// and behaviours ask during that frame's updates. The keyboard focus takes the keys it acts on first.
/// </summary>
public sealed class KeyInput
{
    private readonly HashSet<Key> m_Queued = new();
    private readonly HashSet<Key> m_Pressed = new();
    private readonly List<(Key Key, bool Shift)> m_QueuedPresses = new();
    private readonly List<(Key Key, bool Shift)> m_Presses = new();
    private HashSet<Key> m_Asked = new();
    private HashSet<Key> m_AskedLastFrame = new();
    private float m_QueuedWheel;

    /// <summary>Wheel movement in notches this frame; positive is away from the user (up).</summary>
    public float Wheel { get; private set; }

    /// <summary>This frame's presses in the order they came, with the Shift key's state (Shift+Tab goes back).</summary>
    public IReadOnlyList<(Key Key, bool Shift)> Presses => m_Presses;

    public void QueuePress(Key key, bool shift = false)
    {
        m_Queued.Add(key);
        m_QueuedPresses.Add((key, shift));
    }

    public void QueueWheel(float notches) => m_QueuedWheel += notches;

    /// <summary>True in the one frame that follows the press, unless the keyboard focus took the press.</summary>
    public bool WasPressed(Key key)
    {
        m_Asked.Add(key);
        return m_Pressed.Contains(key);
    }

    /// <summary>The keys something asked about in the last frame: a screen that reads a key handles it itself.</summary>
    public IReadOnlyCollection<Key> AskedLastFrame => m_AskedLastFrame;

    /// <summary>Takes a press of this frame away from <see cref="WasPressed"/>: it has been acted on.</summary>
    internal void Consume(Key key) => m_Pressed.Remove(key);

    internal void BeginFrame()
    {
        (m_AskedLastFrame, m_Asked) = (m_Asked, m_AskedLastFrame);
        m_Asked.Clear();
        m_Pressed.Clear();
        m_Pressed.UnionWith(m_Queued);
        m_Queued.Clear();
        m_Presses.Clear();
        m_Presses.AddRange(m_QueuedPresses);
        m_QueuedPresses.Clear();
        Wheel = m_QueuedWheel;
        m_QueuedWheel = 0;
    }
}
