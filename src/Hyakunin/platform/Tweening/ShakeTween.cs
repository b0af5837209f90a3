using System.Numerics;

namespace Hyakunin.Platform;

/// <summary>Shake (random jolts that die away) or punch (a spring-like swing) around a base value; ends on the base.</summary>
public sealed class ShakeTween : Tween
{
    private readonly Func<Vector3> m_Getter;
    private readonly Action<Vector3> m_Setter;
    private readonly Vector3 m_Strength;
    private readonly int m_Vibrato;
    private readonly bool m_Punch;
    private readonly Random m_Random;
    private Vector3 m_Base;
    private int m_LastStep = -1;
    private Vector3 m_Offset;

    internal ShakeTween(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato, bool punch, int seed)
    {
        m_Getter = getter;
        m_Setter = setter;
        m_Strength = strength;
        m_Vibrato = Math.Max(1, vibrato);
        m_Punch = punch;
        // Own generator: a shake must not change the game's shared random sequence.
        m_Random = new Random(seed);
        Duration = MathF.Max(0, duration);
    }

    protected override void Capture() => m_Base = m_Getter();

    protected override void Apply(float progress)
    {
        if (progress >= 1) { m_Setter(m_Base); return; }
        float decay = 1 - progress;
        if (m_Punch)
        {
            float swing = MathF.Sin(progress * m_Vibrato * MathF.PI);
            m_Setter(m_Base + m_Strength * swing * decay);
            return;
        }
        int step = (int)(progress * m_Vibrato * Math.Max(1f, Duration) * 2);
        if (step != m_LastStep)
        {
            m_LastStep = step;
            m_Offset = new Vector3(NextSigned() * m_Strength.X, NextSigned() * m_Strength.Y, NextSigned() * m_Strength.Z);
        }
        m_Setter(m_Base + m_Offset * decay);
    }

    private float NextSigned() => (float)(m_Random.NextDouble() * 2 - 1);
}
