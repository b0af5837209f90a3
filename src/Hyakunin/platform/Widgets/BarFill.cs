namespace Hyakunin.Platform;

/// <summary>Marks a picture as the scene's backdrop: a window wider or taller than the canvas fills its bars from it.</summary>
public sealed class BarFill : Behaviour
{
    public Picture? Picture => GetComponent<Picture>();

    /// <summary>The backdrop to extend now: the last active one with a picture, else the last with a colour.</summary>
    public static (Texture? Texture, Color Color)? Find(World world)
    {
        // Asked every frame by the window host, so it walks the behaviours without making a list.
        var textured = world.FindLast<BarFill>(static b => b.Shown is { Texture: not null });
        if (textured?.Shown is { } t) return (t.Texture, t.Color);
        var colour = world.FindLast<BarFill>(static b => b.Shown != null);
        if (colour?.Shown is { } c) return (null, c.Color);
        return null;
    }

    private Picture? Shown => IsActiveAndEnabled && Picture is { IsActiveAndEnabled: true } p ? p : null;
}
