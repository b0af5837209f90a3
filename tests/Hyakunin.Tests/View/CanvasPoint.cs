using System.Numerics;

namespace Hyakunin.Tests.View;

internal static class CanvasPoint
{
    /// <summary>Canvas points to a tenth of a unit, so float noise does not fail an equality.</summary>
    public static Vector2 Round(Vector2 p) => new(MathF.Round(p.X, 1), MathF.Round(p.Y, 1));
}
