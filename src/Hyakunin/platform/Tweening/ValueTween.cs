using System.Numerics;

namespace Hyakunin.Platform;

/// <summary>Animates one value from where it is when the tween starts to an end value.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> m_Getter;
    private readonly Action<T> m_Setter;
    private readonly Func<T, T, float, bool, T> m_Lerp;
    private readonly Func<T, T, T>? m_ResolveEnd;
    private readonly T m_AskedEnd;
    private T m_End;
    private T m_Start = default!;

    /// <param name="resolveEnd">Turns (start, asked end) into the end actually animated to, such as the shortest way round.</param>
    internal ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, bool, T> lerp,
        Func<T, T, T>? resolveEnd = null)
    {
        m_Getter = getter;
        m_Setter = setter;
        m_End = end;
        m_AskedEnd = end;
        m_Lerp = lerp;
        m_ResolveEnd = resolveEnd;
        Duration = MathF.Max(0, duration);
    }

    public T StartValue => m_Start;
    public T EndValue => m_End;

    protected override void Capture()
    {
        m_Start = m_Getter();
        if (m_ResolveEnd != null) m_End = m_ResolveEnd(m_Start, m_End);
    }

    protected override void Apply(float progress)
    {
        // A resolved end reaches the same place as the asked one; the asked values are what the property ends on.
        if (progress >= 1 && m_ResolveEnd != null) { m_Setter(m_AskedEnd); return; }
        m_Setter(m_Lerp(m_Start, m_End, Eased(progress), Snapping));
    }
}

internal static class Lerps
{
    // At t = 1 the end is returned as given: a + (b - a) * 1 can miss it by a rounding step.

    public static float Float(float a, float b, float t, bool snap)
    {
        float v = t == 1f ? b : a + (b - a) * t;
        return snap ? MathF.Round(v) : v;
    }

    public static Vector2 Vec2(Vector2 a, Vector2 b, float t, bool snap)
    {
        var v = t == 1f ? b : a + (b - a) * t;
        return snap ? new Vector2(MathF.Round(v.X), MathF.Round(v.Y)) : v;
    }

    public static Vector3 Vec3(Vector3 a, Vector3 b, float t, bool snap)
    {
        var v = t == 1f ? b : a + (b - a) * t;
        return snap ? new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z)) : v;
    }

    public static Color Col(Color a, Color b, float t, bool snap) => t == 1f ? b : Color.Lerp(a, b, t);

    /// <summary>The end angles moved by whole turns so that each axis turns at most half a turn from the start.</summary>
    public static Vector3 ShortestAngles(Vector3 start, Vector3 end) =>
        new(start.X + WrapHalfTurn(end.X - start.X), start.Y + WrapHalfTurn(end.Y - start.Y), start.Z + WrapHalfTurn(end.Z - start.Z));

    /// <summary>An angle difference brought into [-180, 180).</summary>
    public static float WrapHalfTurn(float degrees)
    {
        float d = (degrees + 180f) % 360f;
        if (d < 0) d += 360f;
        return d - 180f;
    }
}
