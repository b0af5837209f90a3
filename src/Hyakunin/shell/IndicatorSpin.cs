using Hyakunin.Platform;

namespace Hyakunin.Shell;

/// <summary>Turns the loading indicator so it is seen to be alive.</summary>
public sealed class IndicatorSpin : Behaviour
{
    protected internal override void Update() => Node.LocalRotation -= 360f * World.Clock.DeltaTime;
}
