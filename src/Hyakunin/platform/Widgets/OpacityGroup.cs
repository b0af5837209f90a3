namespace Hyakunin.Platform;

/// <summary>Multiplies the opacity of everything below its node; can also turn touches off for the group.</summary>
public sealed class OpacityGroup : Behaviour
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
}
