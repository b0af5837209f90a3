namespace Hyakunin.Platform;

/// <summary>Marks a picture as the scene's backdrop: a window wider or taller than the canvas fills its bars from it.</summary>
public sealed class BarFill : Behaviour
{
    public Picture? Picture => GetComponent<Picture>();

    /// <summary>The backdrop to extend now: the last active one with a picture, else the last with a colour.</summary>
    public static (Texture? Texture, Color Color)? Find(World world)
    {
        (Texture? Texture, Color Color)? colour = null, textured = null;
        foreach (var b in world.FindAll<BarFill>())
        {
            if (!b.IsActiveAndEnabled || b.Picture is not { IsActiveAndEnabled: true } p) continue;
            if (p.Texture != null) textured = (p.Texture, p.Color);
            else colour = (null, p.Color);
        }
        return textured ?? colour;
    }
}
