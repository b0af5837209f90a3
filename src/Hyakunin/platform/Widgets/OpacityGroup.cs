namespace Hyakunin.Platform;

/// <summary>Multiplies the opacity of everything below its node; can also turn touches off for the group.</summary>
public sealed class OpacityGroup : Behaviour
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>False when an active group on the node or above it has turned interaction off.</summary>
    public static bool AllowsInteraction(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n.GetComponent<OpacityGroup>() is { IsActiveAndEnabled: true, Interactable: false }) return false;
        return true;
    }
}
