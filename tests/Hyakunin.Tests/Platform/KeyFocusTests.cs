/*
 * Checks the hand-over of arrow keys between a component that polls them and the dispatcher's
 * button focus. The constructor puts both on one root with two buttons side by side, A on the left
 * and B on the right. The tests press keys through the host and compare the reader's count with
 * the focused button.
 */
using Hyakunin.Platform;

namespace Hyakunin.Tests.Platform;

/// <summary>Who acts on a key: the keyboard focus or the screen that reads the key itself; never both.</summary>
public sealed class KeyFocusTests : IDisposable
{
    private sealed class LeftReader : Behaviour
    {
        public int Seen;
        protected internal override void Update() { if (World.Keys.WasPressed(Key.Left)) Seen++; }
    }

    private readonly HeadlessHost m_Host = new();
    private readonly LeftReader m_Reader;
    private readonly InputDispatcher m_Dispatcher;

    public KeyFocusTests()
    {
        var root = new Node(m_Host.World, "Root").Stretch();
        m_Dispatcher = root.AddComponent<InputDispatcher>();
        m_Reader = root.AddComponent<LeftReader>();
        foreach (var (name, x) in new[] { ("A", -200f), ("B", 200f) })
        {
            var n = new Node(name, root).Place(x, 0, 200, 100);
            n.AddComponent<Picture>();
            n.AddComponent<Button>();
        }
        // Runs a few frames first, so the components are started before a test presses its first
        // key.
        m_Host.StepFrames(3);
    }

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void A_key_the_screen_reads_is_the_screens_until_Tab_shows_the_ring_then_the_focus_takes_it_alone()
    {
        m_Host.PressKey(Key.Left);
        Assert.Equal(1, m_Reader.Seen);
        Assert.Null(m_Dispatcher.FocusedButton);

        m_Host.PressKey(Key.Tab);
        Assert.Equal("A", m_Dispatcher.FocusedButton?.Name);
        m_Host.PressKey(Key.Right);
        Assert.Equal("B", m_Dispatcher.FocusedButton?.Name);
        // Moves the focus back from B to A, while Seen stays at 1 from the press before Tab.
        m_Host.PressKey(Key.Left);
        Assert.Equal("A", m_Dispatcher.FocusedButton?.Name);
        Assert.Equal(1, m_Reader.Seen);
    }

    [Fact]
    public void A_key_nobody_reads_starts_the_focus()
    {
        // LeftReader asks only about Left, so Down is free to start the focus, at the first
        // button.
        m_Host.PressKey(Key.Down);

        Assert.Equal("A", m_Dispatcher.FocusedButton?.Name);
    }
}
