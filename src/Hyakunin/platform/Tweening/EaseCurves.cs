/*
 * Turns a tween's linear progress into eased progress. Evaluate pins both ends, then picks a
 * formula by curve, with the two longer ones in helpers.
 */
namespace Hyakunin.Platform;

public static class EaseCurves
{
    /// <summary>The curve used when a tween names none.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0) return 0;
        // Needed for OutElastic, whose formula gives about 1.0005 at t = 1.
        if (t >= 1) return 1;
        switch (ease == Ease.Default ? DefaultEase : ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2 - t);
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : -1 + (4 - 2 * t) * t;
            case Ease.OutCubic: return OutCubic(t);
            case Ease.InCirc: return 1 - MathF.Sqrt(1 - t * t);
            case Ease.OutElastic: return OutElastic(t);
            default: return t;
        }
    }

    private static float OutCubic(float t)
    {
        float u = t - 1;
        return u * u * u + 1;
    }

    /// <summary>
    /// Overshoots before settling: t = 0.15 gives about 1.35, so results can exceed 1.
    /// </summary>
    private static float OutElastic(float t)
    {
        const float period = 0.3f;
        return MathF.Pow(2, -10 * t) * MathF.Sin((t - period / 4) * (2 * MathF.PI) / period) + 1;
    }
}
