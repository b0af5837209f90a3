/*
 * Checks a host that runs the game without a window: pointer drags, the frames counted by RunUntil
 * and the renderer's record of what was drawn. The constructor makes a root with an
 * InputDispatcher, which passes pointer events to handlers such as Follower on the nodes below it.
 * PointerDown, PointerMove and PointerUp are each followed by a Step here, while RunUntil steps
 * frames itself.
 */
using System.Numerics;
using Hyakunin.Platform;

namespace Hyakunin.Tests.Platform;

public sealed class HeadlessHostTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    private readonly Node m_Root;

    public HeadlessHostTests()
    {
        m_Root = new Node(m_Host.World, "Root").Stretch();
        m_Root.AddComponent<InputDispatcher>();
    }

    public void Dispose() => m_Host.Dispose();

    /// <summary>Follows the pointer from where it was grasped and jumps back on release, as a drag handler does.</summary>
    private sealed class Follower : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
    {
        public List<string> events = new();
        private Vector2 m_Start;
        private Vector2 m_Offset;

        public void OnBeginDrag(PointerEvent e)
        {
            // Remembers where the node was and how far it lay from the pointer, both in the
            // parent's space. If the node is at x = -150 and is grasped at -140, the offset is
            // -10, and a pointer at 200 puts it at 190 without a jump.
            m_Start = Node.AnchoredPosition;
            Node.Parent!.ScreenToLocal(e.Position, out var local);
            m_Offset = Node.AnchoredPosition - local;
            events.Add($"begin held={World.AnyHeld}");
        }

        public void OnDrag(PointerEvent e)
        {
            Node.Parent!.ScreenToLocal(e.Position, out var local);
            Node.AnchoredPosition = local + m_Offset;
        }

        public void OnDrop(PointerEvent e) => events.Add("drop on " + e.Hovered?.Name);

        public void OnEndDrag(PointerEvent e)
        {
            // Undoes the carry, which is why the drag test finds Piece at its first position
            // again.
            Node.AnchoredPosition = m_Start;
            events.Add("end");
        }
    }

    private Node Box(string name, float x, float y)
    {
        var n = new Node(name, m_Root).Place(x, y, 80, 80);
        n.AddComponent<Picture>();
        return n;
    }

    /// <summary>
    /// One frame moves the pointer in a single jump, ten carry it there in steps; both must give
    /// the same events.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public void Drag_between_nodes_goes_through_the_dispatcher_carries_the_view_and_holds_the_pointer_meanwhile(int p_nFrames)
    {
        var target = Box("Target", 200, -300);
        var piece = Box("Piece", -150, 200);
        var follower = piece.AddComponent<Follower>();
        Vector2 carriedTo = default;
        bool heldWhileCarried = false;

        // The callback runs while the pointer is still down. After Drag returns, Piece has jumped
        // back, so its carried position can only be captured here.
        m_Host.Drag(piece, target, p_nFrames, () =>
        {
            carriedTo = HeadlessHost.CenterOf(piece);
            heldWhileCarried = m_Host.World.AnyHeld;
        });

        Assert.Equal(HeadlessHost.CenterOf(target).X, carriedTo.X, 3);
        Assert.Equal(HeadlessHost.CenterOf(target).Y, carriedTo.Y, 3);
        Assert.True(heldWhileCarried);
        Assert.False(m_Host.World.AnyHeld);
        // The drop falls on Piece itself because it travels under the pointer and was added after
        // Target. It has to arrive before the end event.
        Assert.Equal(["begin held=True", "drop on Piece", "end"], follower.events);
        Assert.Equal(new Vector2(-150, 200), piece.AnchoredPosition);
    }

    [Fact]
    public void A_held_touch_is_seen_while_the_dispatcher_is_switched_off_and_reaches_no_view()
    {
        var box = Box("Box", 0, 0);
        var follower = box.AddComponent<Follower>();
        m_Root.GetComponent<InputDispatcher>()!.Enabled = false;
        m_Host.PointerDown(HeadlessHost.CenterOf(box));
        m_Host.Step();
        // The world knows of the held pointer without the dispatcher, so AnyHeld works while input
        // to the views is switched off.
        Assert.True(m_Host.World.AnyHeld);
        m_Host.PointerMove(HeadlessHost.CenterOf(box) + new Vector2(100, 0));
        m_Host.Step();
        m_Host.PointerUp(HeadlessHost.CenterOf(box));
        m_Host.Step();
        Assert.False(m_Host.World.AnyHeld);
        Assert.Empty(follower.events);
    }

    [Fact]
    public void RunUntil_counts_the_frames_it_took_and_fails_naming_what_never_happened()
    {
        // The condition is tested before the first step, so one that already holds costs no frame.
        Assert.Equal(0, m_Host.RunUntil(() => true, "already true"));
        long start = m_Host.World.Clock.FrameCount;
        Assert.Equal(5, m_Host.RunUntil(() => m_Host.World.Clock.FrameCount >= start + 5, "five frames"));

        var e = Assert.Throws<ConditionNotMetException>(() => m_Host.RunUntil(() => false, "the card is ready", 30));
        Assert.Equal("the card is ready", e.Condition);
        Assert.Contains("\"the card is ready\" did not hold within 30 frames", e.Message, StringComparison.Ordinal);
        // The failed wait used its full 30 frames and no more, on top of the 5 before it.
        Assert.Equal(start + 5 + 30, m_Host.World.Clock.FrameCount);
    }

    [Fact]
    public void The_recording_renderer_lists_pictures_and_texts_with_their_place_colour_and_clip()
    {
        var texture = new Texture("Textures/tori/tori1koi", 4, 4, []);
        var card = new Node("Card", m_Root).Place(0, 0, 200, 300);
        // The group's opacity multiplies the alpha of everything beneath it, so the white picture
        // and the blue text are both expected at 0.5.
        card.AddComponent<OpacityGroup>().Alpha = 0.5f;
        var face = card.AddComponent<Picture>();
        face.Texture = texture;
        var clip = new Node("Clip", card).Place(0, 100, 200, 60);
        clip.AddComponent<ClipMask>();
        var phrase = new Node("Phrase", clip).Stretch().AddComponent<Label>();
        phrase.Text = "あ<size=20>い</size>\nう";
        phrase.Color = new Color(0, 0, 1, 1);
        var hidden = new Node("Hidden", m_Root).AddComponent<Label>();
        hidden.Text = "見えない";
        hidden.Node.SetActive(false);
        m_Host.Step();

        var drawn = m_Host.Renderer.Drawn;
        var picture = Assert.Single(m_Host.Renderer.Pictures("Textures/tori/tori1koi"));
        // The canvas centre is (375, 667), and a rectangle starts half its size away from its own
        // centre: the 200 by 300 card starts at (275, 517).
        Assert.Equal(new Rect(375 - 100, 667 - 150, 200, 300), picture.CanvasRect);
        Assert.Equal(new Color(1, 1, 1, 0.5f), picture.Color);
        Assert.Null(picture.Clip);

        // The run is looked up without its size tags and line break, so the three characters are
        // recorded as one text.
        var text = Assert.Single(m_Host.Renderer.TextRuns("あいう"));
        Assert.Equal(new Color(0, 0, 1, 0.5f), text.Color);
        // The mask's centre is 100 above the card's, at y = 767, and half its height of 60 comes
        // off: the clip starts at 737.
        Assert.Equal(new Rect(275, 667 + 100 - 30, 200, 60), text.Clip);
        Assert.InRange(text.CanvasRect.Center.Y, 667 + 100 - 80, 667 + 100 + 30);
        // Drawn is in drawing order, so a lower index lies further back.
        Assert.True(drawn.ToList().IndexOf(picture) < drawn.ToList().IndexOf(text), "the card's face is drawn beneath its phrase");
        Assert.Empty(m_Host.Renderer.TextRuns("見えない"));
    }
}
