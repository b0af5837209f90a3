/*
 * Exercises DDHandler with plain pictures on a stretched root whose InputDispatcher turns
 * simulated pointer input into drags. Piece makes something draggable and Target something that
 * can be lit; their callbacks write into one shared event list, so tests can check the order of
 * entering, dropping and leaving as well as the events themselves. Gestures are either played
 * whole through DragDrop or in stages through Press, Grasp, Carry and Release, each of which steps
 * the world once per pointer change. The last test calls the overlap check directly, without a
 * drag.
 */
using System.Numerics;
using Hyakunin.Platform;
using Hyakunin.View;

namespace Hyakunin.Tests.View;

/// <summary>Drag and drop of plain views through the input dispatcher: following, the ghost, lighting targets, the drop report.</summary>
public sealed class DragDropTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    private readonly Node m_Root;
    private readonly List<string> m_Events = new();

    public DragDropTests()
    {
        Log.EchoToConsole = false;
        Log.Clear();
        m_Root = new Node(m_Host.World, "Root").Stretch();
        m_Root.AddComponent<InputDispatcher>();
    }

    public void Dispose() => m_Host.Dispose();

    /// <summary>A draggable view of 100 x 300 whose middle is at the point, in a place of its own.</summary>
    private DDHandler Piece(string p_Name, float x, float y)
    {
        // The parent of its own leaves the piece and its ghost as the only siblings, which the
        // tests rely on when they check sibling order and leftover children.
        var a_Place = new Node(p_Name + "Place", m_Root).Place(x, y, 100, 300, 0, 0);
        var a_Node = new Node(p_Name, a_Place).Place(0, 0, 100, 300);
        a_Node.AddComponent<Picture>();
        var a_Handler = a_Node.AddComponent<DDHandler>();
        a_Handler.target = a_Handler;
        // Having a drop action is what makes the view draggable; Target sets none and stays put.
        a_Handler.onDrop = t => m_Events.Add($"drop {p_Name} on {t?.Name}");
        return a_Handler;
    }

    private DDHandler Target(string p_Name, float x, float y, float w = 60, float h = 300)
    {
        var a_Node = new Node(p_Name, m_Root).Place(x, y, w, h, 0, 0);
        a_Node.AddComponent<Picture>();
        var a_Handler = a_Node.AddComponent<DDHandler>();
        a_Handler.target = a_Handler;
        // Both actions log under the target's own name, whichever piece passes over it.
        a_Handler.onDragOver = _ => m_Events.Add("enter " + p_Name);
        a_Handler.onDragOverEnd = _ => m_Events.Add("leave " + p_Name);
        return a_Handler;
    }

    private void Press(Vector2 p)
    {
        m_Host.PointerDown(p);
        m_Host.Step();
    }

    /// <summary>Presses at a point and pulls just past the drag threshold, so the drag has begun.</summary>
    private void Grasp(Vector2 p)
    {
        Press(p);
        // The 12 units only get the drag past its threshold. The offset is fixed by the press
        // point, so a piece grasped at its middle keeps its middle under the pointer.
        MoveTo(p + new Vector2(0, 12));
    }

    private void Carry(Vector2 p) => MoveTo(p);

    private void DragDrop(Vector2 p_From, Vector2 p_To) => m_Host.Drag(p_From, p_To, 4);

    private void MoveTo(Vector2 p)
    {
        m_Host.PointerMove(p);
        m_Host.Step();
    }

    private void Release(Vector2 p)
    {
        m_Host.PointerUp(p);
        m_Host.Step();
    }

    [Fact]
    public void The_piece_keeps_its_grasp_offset_leaves_a_half_transparent_ghost_beneath_it_and_jumps_back()
    {
        var a_Piece = Piece("Piece", 200, 300);
        var a_Start = a_Piece.Node.AnchoredPosition;

        Press(new Vector2(210, 400));
        MoveTo(new Vector2(260, 450));
        MoveTo(new Vector2(410, 700));

        // Grasped 10 right of and 100 above the middle, the middle follows at that offset.
        Assert.Equal(new Vector2(400, 600), CanvasPoint.Round(HeadlessHost.CenterOf(a_Piece.Node)));
        var a_Ghost = a_Piece.dragCloneObject!;
        Assert.Same(a_Piece.Node.Parent, a_Ghost.Parent);
        // First among the siblings means drawn first, hence beneath the piece.
        Assert.Equal(0, a_Ghost.SiblingIndex);
        Assert.Equal(0.5f, a_Ghost.GetComponent<OpacityGroup>()!.Alpha);
        Assert.Equal(new Vector2(200, 300), CanvasPoint.Round(HeadlessHost.CenterOf(a_Ghost)));
        // The logged start is the press point, not the later point where the threshold was passed.
        Assert.Contains(Log.Lines, l => l.Text == "OnBeginDrag:(210.0, 400.0)");
        // The second pair is the middle minus the press point: (200, 300) - (210, 400) = (-10,
        // -100).
        Assert.Contains(Log.Lines, l => l.Text == "OnDrag:(410.0, 700.0),(-10.0, -100.0)");

        Release(new Vector2(410, 700));
        m_Host.Step();

        Assert.Equal(a_Start, a_Piece.Node.AnchoredPosition);
        Assert.Null(a_Piece.dragCloneObject);
        Assert.True(a_Ghost.IsDestroyed);
        // Only the piece is left in its place, so no ghost lingers in the tree.
        Assert.Single(a_Piece.Node.Parent!.Children);
    }

    [Fact]
    public void A_target_is_lit_while_the_centre_line_crosses_it_told_again_on_reentry_and_released_at_the_end()
    {
        var a_Piece = Piece("Piece", 100, 300);
        var a_Target = Target("Panel", 500, 900);

        Grasp(new Vector2(100, 300));
        Carry(new Vector2(300, 600));
        // The piece has moved but its middle is not over the panel, so nothing may be reported
        // yet.
        Assert.Empty(m_Events);
        Carry(new Vector2(500, 900));
        Assert.Equal(new[] { "enter Panel" }, m_Events);
        Assert.Contains(Log.Lines, l => l.Text == "InScreenPoint = True");

        // Half the piece still covers the panel, but its middle is off it.
        Carry(new Vector2(560, 900));
        Assert.Equal(new[] { "enter Panel", "leave Panel" }, m_Events);
        Assert.Contains(Log.Lines, l => l.Text == "InScreenPoint = False");

        Carry(new Vector2(510, 950));
        Release(new Vector2(510, 950));

        // The drop is reported before the final leave, so a target is still lit when the drop
        // action runs.
        Assert.Equal(new[] { "enter Panel", "leave Panel", "enter Panel", "drop Piece on Panel", "leave Panel" }, m_Events);
        Assert.Empty(a_Target.m_DragOverList);
        Assert.Empty(a_Piece.m_DragOverList);
    }

    [Fact]
    public void A_drop_reports_every_target_under_the_piece_in_scene_order_and_nothing_elsewhere()
    {
        var a_Piece = Piece("Piece", 100, 300);
        Target("Left", 480, 900, 60, 200);
        Target("Right", 520, 900, 60, 200);
        // Lies under the same drop point as the other two; only its inactive node keeps it out of
        // the reports.
        var a_Hidden = Target("Hidden", 500, 900);
        a_Hidden.Node.SetActive(false);

        DragDrop(new Vector2(100, 300), new Vector2(300, 300));
        Assert.Empty(m_Events);

        // Left spans 450 to 510 and Right 490 to 550, so a middle at 500 is on both. They are
        // reported in the order they were created under the root.
        DragDrop(new Vector2(100, 300), new Vector2(500, 900));
        Assert.Equal(new[] { "enter Left", "enter Right", "drop Piece on Left", "drop Piece on Right", "leave Left", "leave Right" }, m_Events);
        Assert.Equal(new Vector2(100, 300), CanvasPoint.Round(HeadlessHost.CenterOf(a_Piece.Node)));
    }

    [Fact]
    public void A_piece_released_on_its_own_ghost_reports_nothing_and_can_be_dragged_again()
    {
        var a_Piece = Piece("Piece", 100, 300);
        Target("Panel", 500, 900);

        // Moves only 10 across and 20 up, so the piece is let go while still covering its ghost.
        DragDrop(new Vector2(100, 300), new Vector2(110, 320));
        Assert.Empty(m_Events);

        // Grasping at the old place works only because the piece has jumped back there.
        DragDrop(new Vector2(100, 300), new Vector2(500, 900));
        Assert.Equal(new[] { "enter Panel", "drop Piece on Panel", "leave Panel" }, m_Events);
        Assert.Equal(new Vector2(100, 300), CanvasPoint.Round(HeadlessHost.CenterOf(a_Piece.Node)));
    }

    [Fact]
    public void A_target_without_a_drop_action_stays_put_when_dragged()
    {
        var a_Target = Target("Panel", 500, 900);
        var a_Start = a_Target.Node.AnchoredPosition;

        Press(new Vector2(500, 900));
        MoveTo(new Vector2(600, 800));

        Assert.Equal(a_Start, a_Target.Node.AnchoredPosition);
        Assert.Null(a_Target.dragCloneObject);
        Release(new Vector2(600, 800));
        Assert.Empty(m_Events);
    }

    [Fact]
    public void A_piece_hidden_in_mid_drag_takes_its_ghost_away_and_releases_its_targets()
    {
        var a_Piece = Piece("Piece", 100, 300);
        Target("Panel", 500, 900);
        Grasp(new Vector2(100, 300));
        Carry(new Vector2(500, 900));
        // Kept before hiding, so the node can still be asked afterwards whether it was destroyed.
        var a_Ghost = a_Piece.dragCloneObject!;

        // No pointer release follows: hiding alone has to end the drag, with a leave but without a
        // drop.
        a_Piece.Node.SetActive(false);
        m_Host.Step();

        Assert.True(a_Ghost.IsDestroyed);
        Assert.Equal(new[] { "enter Panel", "leave Panel" }, m_Events);
    }

    [Theory]
    [InlineData(500, 900, true)]    // middle on the target
    [InlineData(529, 900, true)]    // middle just inside the right edge
    [InlineData(531, 900, false)]   // middle just outside, most of the piece still over it
    [InlineData(500, 1160, true)]   // overlapping at the top by 40
    [InlineData(500, 1200, false)]  // edges only touching
    public void The_overlap_test_looks_at_the_centre_line_and_the_heights(float x, float y, bool p_bExpected)
    {
        var a_Piece = Piece("Piece", x, y);
        var a_Target = Target("Panel", 500, 900, 60, 300);
        // The target covers 470 to 530 across and 750 to 1050 in height. A piece at y 1160 starts
        // at 1010 and overlaps by 40; at 1200 it starts at exactly 1050, and touching does not
        // count.
        Assert.Equal(p_bExpected, DDHandler.isOverlap(a_Piece.Node, a_Target.Node));
    }
}
