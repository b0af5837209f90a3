/*
 * Checks how InputDispatcher turns pointer input from a HeadlessHost into clicks, drags and drops
 * on nodes. The constructor puts the dispatcher on a stretched root, the tests hang pictures under
 * that root, and the host plays taps and drags at canvas points. A Recorder lists the handler
 * calls it receives, so assertions can compare their order as well as their presence. The canvas
 * is 750 × 1334 units, so a node placed at 0, 0 is centred on (375, 667).
 */
using System.Numerics;
using Hyakunin.Platform;

namespace Hyakunin.Tests.Platform;

public sealed class InputTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    private readonly Node m_Root;

    public InputTests()
    {
        m_Root = new Node(m_Host.World, "Root").Stretch();
        m_Root.AddComponent<InputDispatcher>();
    }

    public void Dispose() => m_Host.Dispose();

    private sealed class Recorder : Behaviour, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerClick(PointerEvent e) => Events.Add("click");
        public void OnBeginDrag(PointerEvent e) => Events.Add("begin");
        public void OnDrag(PointerEvent e) => Events.Add("drag");
        public void OnEndDrag(PointerEvent e) => Events.Add("end");
        public void OnDrop(PointerEvent e) => Events.Add("drop");
    }

    /// <summary>
    /// The Picture gives the node a graphic that a touch can hit; the Recorder beside it is the
    /// handler that then gets the event.
    /// </summary>
    private (Node Node, Recorder Rec) Target(string name, Node parent, float x, float y, float size = 200)
    {
        var n = new Node(name, parent).Place(x, y, size, size);
        n.AddComponent<Picture>();
        return (n, n.AddComponent<Recorder>());
    }

    [Fact]
    public void The_topmost_graphic_takes_the_tap_and_its_nearest_handler_up_the_tree_gets_it()
    {
        var (below, belowRec) = Target("Below", m_Root, 0, 0);
        var (above, aboveRec) = Target("Above", m_Root, 50, 0);
        var child = new Node("Child", above).Place(0, 0, 40, 40);
        child.AddComponent<Picture>();

        // Below spans x 275 to 475, Above 325 to 525 and Child 405 to 445. The tap at 425 lands on
        // Child, which has no handler, so Above records it; the tap at 285 is left of Above and
        // reaches Below.
        m_Host.Tap(new Vector2(375 + 50, 667));
        m_Host.Tap(new Vector2(375 - 90, 667));

        Assert.Equal(new[] { "click" }, belowRec.Events);
        Assert.Equal(new[] { "click" }, aboveRec.Events);
        Assert.Equal(above, m_Root.GetComponent<InputDispatcher>()!.HitTest(new Vector2(375 + 50, 667))!.Parent);
    }

    [Fact]
    public void Groups_that_block_nothing_and_clip_masks_let_touches_through_to_what_lies_below()
    {
        var (below, belowRec) = Target("Below", m_Root, 0, 0);
        var (ghost, ghostRec) = Target("Ghost", m_Root, 0, 0);
        ghost.AddComponent<OpacityGroup>().BlocksRaycasts = false;
        var mask = new Node("Mask", m_Root).Place(300, 0, 50, 50);
        mask.AddComponent<ClipMask>();
        // Clipped is centred on 375 again (675 - 300) and is 300 wide, so the tap falls inside its
        // own rectangle but outside the mask, which spans only x 650 to 700.
        var (clipped, clippedRec) = Target("Clipped", mask, -300, 0, 300);

        m_Host.Tap(new Vector2(375, 667));
        Assert.Equal(new[] { "click" }, belowRec.Events);
        Assert.Empty(ghostRec.Events);
        Assert.Empty(clippedRec.Events);
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_moves_drops_on_the_target_below_and_never_clicks()
    {
        var (dropZone, dropRec) = Target("Zone", m_Root, 0, 300);
        var (piece, pieceRec) = Target("Piece", m_Root, 0, -300, 100);
        piece.GetComponent<Picture>()!.RaycastTarget = true;

        // Starts on the centre of Piece and ends 600 units higher on the centre of Zone, far
        // enough for a drag.
        m_Host.Drag(new Vector2(375, 367), new Vector2(375, 967), frames: 5);

        Assert.Equal("begin", pieceRec.Events[0]);
        Assert.Equal("end", pieceRec.Events[^1]);
        Assert.Contains("drag", pieceRec.Events);
        Assert.DoesNotContain("click", pieceRec.Events);
        Assert.Equal(new[] { "drop" }, dropRec.Events);
    }

    [Fact]
    public void A_switched_off_dispatcher_drops_input_and_forgets_the_press_in_progress()
    {
        var (button, rec) = Target("Button", m_Root, 0, 0);
        var dispatcher = m_Root.GetComponent<InputDispatcher>()!;
        m_Host.PointerDown(new Vector2(375, 667));
        m_Host.Step();
        dispatcher.Enabled = false;
        m_Host.PointerUp(new Vector2(375, 667));
        m_Host.Step();
        m_Host.Tap(new Vector2(375, 667));
        dispatcher.Enabled = true;
        // A second release over the same button, now with the dispatcher on: had the press from
        // before the switch-off been remembered, this would complete a click.
        m_Host.PointerUp(new Vector2(375, 667));
        m_Host.Step();
        Assert.Empty(rec.Events);
    }

    [Fact]
    public void Buttons_click_only_when_interactable()
    {
        var n = new Node("Button", m_Root).Place(0, 0, 200, 100);
        n.AddComponent<Picture>();
        var b = n.AddComponent<Button>();
        int clicks = 0;
        b.OnClick += () => clicks++;
        m_Host.Tap(n);
        b.Interactable = false;
        m_Host.Tap(n);
        Assert.Equal(1, clicks);
    }
}
