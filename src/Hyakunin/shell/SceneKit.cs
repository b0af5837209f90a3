/*
 * Builds the node tree that layouts fill: a stretched root with input and a background, then a
 * content layer and an overlay layer, each split into the same three bands. Create records the
 * regions in a MainCanvas on the root and returns them with the root and backdrop.
 */
using Hyakunin.Platform;

namespace Hyakunin.Shell;

/// <summary>What every scene has: a root over the canvas, its input dispatcher and its named regions.</summary>
public static class SceneKit
{
    /// <summary>The scene's root, its regions, and the backdrop that draws beneath every region.</summary>
    public sealed record SceneRoot(Node Root, MainCanvas Regions, Node Backdrop);

    public static SceneRoot Create(World world, string sceneName, Color background)
    {
        var root = new Node(world, sceneName).Stretch();
        root.AddComponent<InputDispatcher>();
        var bg = root.AddComponent<Picture>();
        bg.Color = background;
        bg.RaycastTarget = false;
        root.AddComponent<BarFill>();

        var content = new Node("Content", root).Stretch();
        // Made before the bands, since a node's earlier children draw beneath its later ones.
        var backdrop = new Node("Backdrop", content).Stretch();
        var overlay = new Node("Overlay", root).Stretch();
        var regions = root.AddComponent<MainCanvas>();
        regions.root = root;
        regions.full = content;
        regions.upper = Band(content, "Upper", 0.75f, 1f);
        regions.center = Band(content, "Center", 0.25f, 0.75f);
        regions.lower = Band(content, "Lower", 0f, 0.25f);
        regions.overlay = overlay;
        regions.ovFull = new Node("OvFull", overlay).Stretch();
        regions.ovUpper = Band(overlay, "OvUpper", 0.75f, 1f);
        regions.ovCenter = Band(overlay, "OvCenter", 0.25f, 0.75f);
        regions.ovLower = Band(overlay, "OvLower", 0f, 0.25f);
        return new SceneRoot(root, regions, backdrop);
    }

    /// <summary>
    /// Stretches a node, then narrows its anchors to a share of the parent's height, 0 at the
    /// bottom and 1 at the top. In a parent 1000 high, Center (0.25 to 0.75) spans 250 to 750.
    /// </summary>
    private static Node Band(Node parent, string name, float yMin, float yMax)
    {
        var n = new Node(name, parent).Stretch();
        n.AnchorMin = new System.Numerics.Vector2(0, yMin);
        n.AnchorMax = new System.Numerics.Vector2(1, yMax);
        return n;
    }
}
