/*
 * Drives the layout components of the view by hand: a node tree is built in a headless host, a
 * component is added, the host is stepped, and the node's resulting numbers are read back. The
 * frame step is what lets a component act, so most checks sit right after a step. Two parts work
 * without one: the safe area adjuster answers to direct Setup and Apply calls, and DestroyChildren
 * empties its node inside the call. The safe area's screen reading is static state, so the test
 * that replaces it must put it back.
 */
using System.Numerics;
using Hyakunin.Platform;
using Hyakunin.View;
using SafeArea;

namespace Hyakunin.Tests.View;

public sealed class LayoutHelperTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so no nodes carry over from one case
    /// to the next; Dispose then ends that case's host.
    /// </summary>
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// The view is 100 by 200. In a 300 by 300 parent the height gives 300 / 200 = 1.5 and the
    /// width becomes 150, which fits. In 100 by 400 the height would give 2 and a width of 200, too
    /// wide, so the width decides: 100 / 100 = 1. In 600 by 100 the height gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(300, 300, 1.5f)]
    [InlineData(100, 400, 1f)]
    [InlineData(600, 100, 0.5f)]
    public void ScaleByParent_fills_the_height_unless_that_overflows_the_width(float p_fW, float p_fH, float p_fScale)
    {
        var a_Parent = new Node(m_Host.World, "Parent").Place(50, 80, p_fW, p_fH);
        var a_View = new Node("View", a_Parent).Place(30, -20, 100, 200);
        a_View.AddComponent<ScaleByParent>();
        m_Host.Step();
        Assert.Equal(new Vector3(p_fScale, p_fScale, 1), a_View.LocalScale);
        // The view started at (30, -20), so zero shows that the fit also centres it on its parent.
        Assert.Equal(Vector2.Zero, new Vector2(a_View.LocalPosition.X, a_View.LocalPosition.Y));
    }

    [Fact]
    public void ScaleByParent_acts_when_first_enabled_and_not_on_later_size_changes()
    {
        var a_Parent = new Node(m_Host.World, "Parent").Place(0, 0, 300, 300);
        var a_View = new Node("View", a_Parent).Place(0, 0, 100, 200);
        var a_Fit = a_View.AddComponent<ScaleByParent>();
        // Disabled before the first step, so the fit has not yet run when the scale is read as
        // one.
        a_Fit.Enabled = false;
        m_Host.Step();
        Assert.Equal(Vector3.One, a_View.LocalScale);
        a_Fit.Enabled = true;
        m_Host.Step();
        Assert.Equal(1.5f, a_View.LocalScale.X);
        // A fit to this size would give 600 / 200 = 3; the scale staying at 1.5 shows that the fit
        // ran once.
        a_Parent.SizeDelta = new Vector2(600, 600);
        m_Host.Step();
        Assert.Equal(1.5f, a_View.LocalScale.X);
    }

    [Fact]
    public void CopyTransform_follows_its_target_with_the_margins()
    {
        // The off-centre pivot, the turn and the double scale all differ from the frame's starting
        // values, so a property that was not copied shows up below.
        var a_Target = new Node(m_Host.World, "Target").Place(10, 20, 200, 300, pivotX: 0.25f, pivotY: 0.75f);
        a_Target.LocalEulerAngles = new Vector3(0, 0, 15);
        a_Target.LocalScale = new Vector3(2, 2, 1);
        var a_Frame = new Node(m_Host.World, "Frame").Place(0, 0, 1, 1, 0, 0);
        a_Frame.AddComponent<CopyTransform>().target = a_Target;
        m_Host.Step();
        // The margins add 12 to both sizes, 200 to 212 and 300 to 312, and lift the frame by 6,
        // from 20 to 26, with x unchanged.
        Assert.Equal(new Vector2(212, 312), a_Frame.SizeDelta);
        Assert.Equal(new Vector2(10, 26), a_Frame.AnchoredPosition);
        Assert.Equal(a_Target.Pivot, a_Frame.Pivot);
        Assert.Equal(a_Target.LocalEulerAngles, a_Frame.LocalEulerAngles);
        Assert.Equal(a_Target.LocalScale, a_Frame.LocalScale);
        Assert.Equal(Vector2.Zero, a_Frame.AnchorMin);

        // Moving the target after the first copy shows that the frame is updated again on a later
        // step, with the same lift of 6.
        a_Target.AnchoredPosition = new Vector2(-40, 0);
        m_Host.Step();
        Assert.Equal(new Vector2(-40, 6), a_Frame.AnchoredPosition);
    }

    [Fact]
    public void AutoRotate_turns_its_target_by_its_speed_and_nothing_without_one()
    {
        var a_Target = new Node(m_Host.World, "Spinner");
        a_Target.LocalEulerAngles = new Vector3(10, 20, 0);
        var a_Rotate = new Node(m_Host.World, "Driver").AddComponent<AutoRotate>();
        // This step runs with no target: it must not throw, nor save up a turn for the step that
        // has one.
        m_Host.Step(1f / 60f);
        a_Rotate.target = a_Target;
        m_Host.Step(1f / 60f);
        // One sixtieth of a second turns z by -6 degrees, a rate of -360 a second; x and y keep
        // their 10 and 20.
        Assert.Equal(-6f, a_Target.LocalEulerAngles.Z, 0.0001f);
        Assert.Equal(new Vector2(10, 20), new Vector2(a_Target.LocalEulerAngles.X, a_Target.LocalEulerAngles.Y));
    }

    [Fact]
    public void UIUVScroll_moves_the_texture_offset_by_speed_times_frame_time()
    {
        var a_Node = new Node(m_Host.World, "Waves");
        var a_Picture = a_Node.AddComponent<Picture>();
        a_Node.AddComponent<UIUVScroll>().scrollSpeed = new Vector2(0.5f, -1f);
        // Thirty frames of a sixtieth make half a second: 0.5 * 0.5 = 0.25 across and -1 * 0.5 =
        // -0.5 down. The tolerance takes up the rounding of thirty additions.
        m_Host.StepFrames(30);
        Assert.Equal(0.25f, a_Picture.TextureOffset.X, 0.001f);
        Assert.Equal(-0.5f, a_Picture.TextureOffset.Y, 0.001f);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0.95f)]
    public void SafeAreaAdjuster_anchors_its_panel_to_the_safe_area(bool p_bAutoScale, float p_fScale)
    {
        // Screen is static, so the finally block restores it even when an assertion throws;
        // otherwise later tests would see this made-up phone.
        var a_Saved = SafeAreaAdjuster.Screen;
        try
        {
            // The safe area is the full width and the lower 2280 of 2400 units, so the top anchor
            // becomes 2280 / 2400 = 0.95. With auto scale on, the panel shrinks by that same
            // factor.
            SafeAreaAdjuster.Screen = _ => (new Rect(0, 0, 1080, 2280), 1080, 2400);
            var a_Panel = new Node(m_Host.World, "Panel").Stretch();
            var a_Adjuster = a_Panel.AddComponent<SafeAreaAdjuster>();
            a_Adjuster.isAutoScale = p_bAutoScale;
            a_Adjuster.Setup();
            a_Adjuster.Apply();
            Assert.Same(a_Panel, a_Adjuster.PanelRect);
            Assert.Equal(Vector2.Zero, a_Panel.AnchorMin);
            Assert.Equal(1f, a_Panel.AnchorMax.X, 0.0001f);
            Assert.Equal(0.95f, a_Panel.AnchorMax.Y, 0.0001f);
            Assert.Equal(p_fScale, a_Panel.LocalScale.X, 0.0001f);
            Assert.Equal(p_fScale, a_Panel.LocalScale.Y, 0.0001f);
        }
        finally { SafeAreaAdjuster.Screen = a_Saved; }
    }

    [Fact]
    public void SafeAreaAdjuster_on_the_desktop_covers_the_whole_screen_and_does_nothing_before_Setup()
    {
        var a_Panel = new Node(m_Host.World, "Panel").Place(0, 0, 100, 100);
        var a_Adjuster = a_Panel.AddComponent<SafeAreaAdjuster>();
        // Apply before Setup leaves the anchors at the centre, where Place put them.
        a_Adjuster.Apply();
        Assert.Equal(new Vector2(0.5f, 0.5f), a_Panel.AnchorMin);
        a_Adjuster.Setup();
        a_Adjuster.Apply();
        Assert.Equal(Vector2.Zero, a_Panel.AnchorMin);
        Assert.Equal(Vector2.One, a_Panel.AnchorMax);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void DestroyChildren_empties_the_node_at_once(int p_nChildren)
    {
        var a_Place = new Node(m_Host.World, "Place");
        var a_Old = Enumerable.Range(0, p_nChildren).Select(i => new Node("Old" + i, a_Place)).ToArray();
        a_Place.DestroyChildren();
        // Read before any step: the children must be gone when the call returns, not at the end of
        // the frame.
        Assert.Empty(a_Place.Children);
        // Added in the same frame as the removal, this child must survive the step that follows.
        var a_New = new Node("New", a_Place);
        m_Host.Step();
        Assert.Equal(new[] { a_New }, a_Place.Children);
        Assert.All(a_Old, n => Assert.True(n.IsDestroyed));
        // The old nodes must not live on as roots of the world after being taken from their
        // parent.
        Assert.DoesNotContain(m_Host.World.Roots, r => r.Name.StartsWith("Old", StringComparison.Ordinal));
    }
}
