/*
 * Checks on the headless host how the world chooses between the portrait and landscape canvas and
 * what follows a change. RequestShape only asks: a later Step makes the change, and a component
 * that implements IShapeGate can hold it back. SetShapeNow turns the canvas at once. Nodes carry
 * one place per shape and move between them, and CoverFit recomputes which part of its picture
 * shows.
 */
using System.Numerics;
using Hyakunin.Platform;

namespace Hyakunin.Tests.Platform;

/// <summary>The canvas's two shapes: which one a window gets, and nodes moving to their place when it changes.</summary>
public sealed class CanvasShapeTests
{
    /// <summary>
    /// Plays a busy screen: it refuses the change until the test sets open.
    /// </summary>
    private sealed class Gate : Behaviour, IShapeGate
    {
        public bool open;
        public bool CanChangeShape => open;
    }

    /// <summary>
    /// A square window counts as portrait, so landscape needs a width greater than the height.
    /// </summary>
    [Theory]
    [InlineData(1366, 768, CanvasShape.Landscape)]
    [InlineData(1080, 1920, CanvasShape.Portrait)]
    [InlineData(800, 800, CanvasShape.Portrait)]
    public void The_window_shape_picks_the_canvas(int p_nWidth, int p_nHeight, CanvasShape p_Shape) =>
        Assert.Equal(p_Shape, World.ShapeFor(p_nWidth, p_nHeight));

    [Fact]
    public void A_node_takes_its_landscape_place_and_back_and_the_canvas_turns_with_it()
    {
        using var host = new HeadlessHost();
        var a_Node = new Node(host.World, "Box").Place(0, -100, 300, 200, 0.5f, 1f).InLandscape(-400, -50, 240, 160, 0.5f, 1f);
        Assert.Equal(new Vector2(0, -100), a_Node.AnchoredPosition);

        host.World.RequestShape(CanvasShape.Landscape);
        host.Step();
        Assert.Equal((1334f, 750f), (host.World.CanvasWidth, host.World.CanvasHeight));
        Assert.Equal(new Vector2(-400, -50), a_Node.AnchoredPosition);
        Assert.Equal(new Vector2(240, 160), a_Node.Size);
        // The anchor is a fraction of the canvas and the offset is added: 1334 x 0.5 - 400 = 267
        // and 750 x 1 - 50 = 700.
        Assert.Equal(new Vector3(267, 700, 0), a_Node.Position);

        host.World.RequestShape(CanvasShape.Portrait);
        host.Step();
        Assert.Equal(new Vector2(300, 200), a_Node.Size);
        // The same sum on the 750 x 1334 canvas: 375 + 0 and 1334 - 100.
        Assert.Equal(new Vector3(375, 1234, 0), a_Node.Position);
    }

    [Fact]
    public void A_node_built_while_the_canvas_is_turned_starts_in_its_landscape_place()
    {
        using var host = new HeadlessHost();
        host.World.SetShapeNow(CanvasShape.Landscape);
        // The canvas has already turned, so InLandscape itself must apply the place; no step or
        // change follows to do it.
        var a_Node = new Node(host.World, "Box").Place(10, 20, 30, 40).InLandscape(50, 60, 70, 80);
        Assert.Equal(new Vector2(50, 60), a_Node.AnchoredPosition);
    }

    [Fact]
    public void A_busy_screen_holds_the_change_until_it_is_free()
    {
        using var host = new HeadlessHost();
        var a_Gate = new Node(host.World, "Screen").AddComponent<Gate>();
        var a_Node = new Node(host.World, "Box").Place(0, 0, 100, 100).InLandscape(200, 0, 100, 100);
        int a_nChanges = 0;
        host.World.ShapeChanged += _ => a_nChanges++;

        host.World.RequestShape(CanvasShape.Landscape);
        host.StepFrames(3);
        Assert.Equal(CanvasShape.Portrait, host.World.Shape);
        Assert.Equal(Vector2.Zero, a_Node.AnchoredPosition);

        // The request is not repeated, so the change below shows that the first one was kept
        // waiting.
        a_Gate.open = true;
        host.Step();
        Assert.Equal(CanvasShape.Landscape, host.World.Shape);
        Assert.Equal(new Vector2(200, 0), a_Node.AnchoredPosition);
        Assert.Equal(1, a_nChanges);
    }

    [Theory]
    [InlineData(CanvasShape.Portrait, 0f, 0f, 1f, 1f)]
    // The upright picture on the turned canvas: its whole width, a band of 0.316 of its height, most of it from the lower part.
    [InlineData(CanvasShape.Landscape, 0f, 0.581f, 1f, 0.316f)]
    public void A_covering_picture_is_cropped_to_its_own_proportion_not_squeezed(CanvasShape p_Shape, float x, float y, float w, float h)
    {
        using var host = new HeadlessHost();
        host.World.SetShapeNow(p_Shape);
        var a_Picture = new Node(host.World, "Background").Stretch().AddComponent<Picture>();
        a_Picture.Texture = new Texture("upright", 750, 1334, Array.Empty<byte>());
        var a_Cover = a_Picture.AddComponent<CoverFit>();
        a_Cover.picture = a_Picture;
        // Shares out the hidden height: 750 x 750 / 1334 / 1334 = 0.316 shows, and (1 - 0.316) x
        // 0.85 = 0.581 is where it starts.
        a_Cover.focusY = 0.85f;
        host.Step();
        var uv = a_Picture.UvRect;
        Assert.Equal((x, y, w, h), (MathF.Round(uv.X, 3), MathF.Round(uv.Y, 3), MathF.Round(uv.Width, 3), MathF.Round(uv.Height, 3)));
    }
}
