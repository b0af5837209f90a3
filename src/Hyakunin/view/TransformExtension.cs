using Hyakunin.Platform;

namespace Hyakunin.View;

public static class TransformExtension
{
    /// <summary>
    /// Empties a node at once: the children are detached now and destroyed at the end of the frame, so new
    /// children made in the same frame are the only ones. (A node is its own rectangle here, so one form serves both.)
    /// </summary>
    public static void DestroyChildren(this Node p_Node)
    {
        foreach (var a_Child in p_Node.Children.ToArray())
        {
            // Inactive first: a detached child becomes a root until its destruction, and must not be drawn or touched there.
            a_Child.SetActive(false);
            a_Child.SetParent(null);
            a_Child.Destroy();
        }
    }

    public static void DestroyChildren(this Behaviour p_Component) => p_Component.Node.DestroyChildren();
}
