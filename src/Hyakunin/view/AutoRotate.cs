using Hyakunin.Platform;

namespace Hyakunin.View;

/// <summary>Turns a view about the screen axis at a steady speed (degrees per second; negative is clockwise).</summary>
public sealed class AutoRotate : Behaviour
{
    public Node? target;
    public float rotateSpeed = -360f;

    protected internal override void Update()
    {
        if (target == null || target.IsDestroyed) return;
        var a_Euler = target.LocalEulerAngles;
        target.LocalEulerAngles = a_Euler with { Z = a_Euler.Z + rotateSpeed * World.Clock.DeltaTime };
    }
}
