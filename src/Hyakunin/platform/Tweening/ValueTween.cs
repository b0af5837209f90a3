using System.Numerics;

namespace Hyakunin.Platform;

/// <summary>Animates one value from where it is when the tween starts to an end value.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> m_Getter;
    private readonly Action<T> m_Setter;
    private readonly Func<T, T, float, bool, T> m_Lerp;
    private readonly T m_End;
    private T m_Start = default!;

    internal ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, bool, T> lerp)
    {
        m_Getter = getter;
        m_Setter = setter;
        m_End = end;
        m_Lerp = lerp;
        Duration = MathF.Max(0, duration);
    }

    public T StartValue => m_Start;
    public T EndValue => m_End;

    protected override void Capture() => m_Start = m_Getter();

    protected override void Apply(float progress) => m_Setter(m_Lerp(m_Start, m_End, Eased(progress), Snapping));
}

internal static class Lerps
{
    public static float Float(float a, float b, float t, bool snap)
    {
        float v = a + (b - a) * t;
        return snap ? MathF.Round(v) : v;
    }

    public static Vector2 Vec2(Vector2 a, Vector2 b, float t, bool snap)
    {
        var v = a + (b - a) * t;
        return snap ? new Vector2(MathF.Round(v.X), MathF.Round(v.Y)) : v;
    }

    public static Vector3 Vec3(Vector3 a, Vector3 b, float t, bool snap)
    {
        var v = a + (b - a) * t;
        return snap ? new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z)) : v;
    }

    public static Color Col(Color a, Color b, float t, bool snap) => Color.Lerp(a, b, t);
}
