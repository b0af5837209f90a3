using System.Numerics;
using Hyakunin.Platform;

namespace Hyakunin.Modes.Kyogi;

/// <summary>Keeps the field's stage, laid out on the landscape canvas, whole inside whatever canvas the window has.</summary>
public sealed class KyogiStageFit : Behaviour
{
    protected internal override void Update()
    {
        var a_Size = World.SizeOf(World.Shape);
        float s = MathF.Min(a_Size.X / World.LongSide, a_Size.Y / World.ShortSide);
        if (MathF.Abs(Node.LocalScale.X - s) > 1e-4f) Node.LocalScale = new Vector3(s, s, 1);
    }
}
