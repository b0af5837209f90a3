/*
 * Checks the geometry of nodes and their lifetime in a world. The first tests place nodes under a
 * root stretched over the 750 × 1334 canvas and compare corners with values worked out by hand.
 * The later ones register small scenes, load them, and step the host, since destruction and
 * asynchronous loads complete only within a frame.
 */
using System.Numerics;
using Hyakunin.Platform;

namespace Hyakunin.Tests.Platform;

public sealed class NodeRectTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void Anchors_pivot_and_position_give_the_world_corners_in_canvas_units()
    {
        var root = new Node(m_Host.World, "Root").Stretch();
        // The pivot is the node's top right corner and lies at (770, 1304), so corner 0, bottom
        // left, is at (670, 1254) and corner 2 is the pivot itself.
        var corner = new Node("Corner", root).Place(20, -30, 100, 50, anchorX: 1, anchorY: 1, pivotX: 1, pivotY: 1);
        var c = corner.WorldCorners();
        Assert.Equal(new Vector3(750 - 100 + 20, 1334 - 30 - 50, 0), c[0]);
        Assert.Equal(new Vector3(750 + 20, 1334 - 30, 0), c[2]);

        // The margins are left, bottom, right and top: 10 + 30 come off the width and 20 + 40 off
        // the height.
        var stretched = new Node("Band", root).Stretch(10, 20, 30, 40);
        Assert.Equal(new Vector2(750 - 40, 1334 - 60), stretched.Size);
        Assert.Equal(new Vector3(10, 20, 0), stretched.WorldCorners()[0]);
    }

    [Fact]
    public void Rotation_and_scale_move_the_corners_and_screen_to_local_inverts_them()
    {
        var root = new Node(m_Host.World, "Root").Stretch();
        var card = new Node("Card", root).Place(0, 0, 200, 100);
        card.LocalRotation = 90;
        card.LocalScale = new Vector3(2, 2, 1);
        var c = card.WorldCorners();
        // Turned a quarter and doubled: 200 wide becomes 400 tall about the canvas centre.
        Assert.Equal(375 + 100, c[0].X, 3);
        Assert.Equal(667 - 200, c[0].Y, 3);
        // The point is (-50, 100) from the centre. Turning it back a quarter gives (100, 50), and
        // halving for the scale gives (50, 25).
        Assert.True(card.ScreenToLocal(new Vector2(375 - 50, 667 + 100), out var local));
        Assert.Equal(50, local.X, 3);
        Assert.Equal(25, local.Y, 3);

        card.LocalEulerAngles = new Vector3(0, 180, 0);
        Assert.True(card.Forward.Z < 0);
        // At 89 degrees the card is almost edge-on, yet its forward Z is still about 0.017, on the
        // positive side.
        card.LocalEulerAngles = new Vector3(0, 89, 0);
        Assert.True(card.Forward.Z >= 0);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_kept_nodes_survive_a_scene_load()
    {
        m_Host.World.Scenes.Register("test_a", _ => new Node(m_Host.World, "SceneA"));
        m_Host.World.Scenes.Register("test_b", _ => new Node(m_Host.World, "SceneB"));
        m_Host.World.Scenes.Load("test_a");
        var kept = new Node(m_Host.World, "Kept");
        // Without this call the node would be an ordinary root and go with SceneA when the next
        // scene loads.
        kept.KeepAcrossSceneLoads();
        var doomed = new Node(m_Host.World, "Doomed");
        doomed.Destroy();
        Assert.False(doomed.IsDestroyed);

        bool? loaded = null;
        m_Host.World.Scenes.LoadAsync("test_b", ok => loaded = ok);
        Assert.Null(loaded);
        m_Host.Step();

        Assert.True(doomed.IsDestroyed);
        Assert.True(loaded);
        Assert.Contains(m_Host.World.Roots, r => r.Name == "SceneB");
        Assert.DoesNotContain(m_Host.World.Roots, r => r.Name == "SceneA");
        Assert.Contains(kept, m_Host.World.Roots);
    }

    [Fact]
    public void Loading_a_scene_that_does_not_exist_keeps_the_current_one_and_still_reports()
    {
        m_Host.World.Scenes.Register("test_here", _ => new Node(m_Host.World, "Here"));
        m_Host.World.Scenes.Load("test_here");
        // Log is static, so it is emptied first; the error found below then comes from this load.
        Log.Clear();
        bool? loaded = null;
        m_Host.World.Scenes.LoadAsync("scn_Nowhere", ok => loaded = ok);
        m_Host.Step();
        Assert.False(loaded);
        Assert.Contains(m_Host.World.Roots, r => r.Name == "Here");
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("scn_Nowhere"));
    }
}
