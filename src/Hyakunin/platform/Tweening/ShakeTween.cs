using System.Numerics;

namespace Hyakunin.Platform;

/// <summary>Shake (random jolts) or punch (a spring-like swing) around a base value; ends on the base.</summary>
public sealed class ShakeTween : Tween
{
    private readonly Func<Vector3> m_Getter;
    private readonly Action<Vector3> m_Setter;
    private readonly Vector3 m_Strength;
    private readonly int m_Vibrato;
    private readonly bool m_Punch;
    private readonly float m_Randomness;
    private readonly bool m_FadeOut;
    private readonly Random m_Random;
    private Vector3 m_Base;
    private int m_LastStep = -1;
    private Vector3 m_Offset;

    /// <param name="strength">Largest offset on each axis; an axis of strength 0 does not move at all.</param>
    /// <param name="vibrato">Jolts (shake) or swings (punch) per second of the tween, at least one.</param>
    /// <param name="randomness">0 makes a shake alternate between the two extremes; 180 or more draws every jolt freely.</param>
    /// <param name="fadeOut">Whether the amplitude dies away towards the end.</param>
    internal ShakeTween(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato, bool punch,
        int seed, float randomness = 180, bool fadeOut = true)
    {
        m_Getter = getter;
        m_Setter = setter;
        m_Strength = strength;
        m_Vibrato = Math.Max(1, vibrato);
        m_Punch = punch;
        m_Randomness = Math.Clamp(randomness / 180f, 0, 1);
        m_FadeOut = fadeOut;
        // Own generator: a shake must not change the game's shared random sequence.
        m_Random = new Random(seed);
        Duration = MathF.Max(0, duration);
    }

    protected override void Capture() => m_Base = m_Getter();

    protected override void Apply(float progress)
    {
        if (progress >= 1) { m_Setter(m_Base); return; }
        float decay = m_FadeOut ? 1 - progress : 1;
        if (m_Punch)
        {
            float swing = MathF.Sin(progress * m_Vibrato * MathF.PI);
            m_Setter(m_Base + Snap(m_Strength * swing * decay));
            return;
        }
        int step = (int)(progress * m_Vibrato * Math.Max(1f, Duration) * 2);
        if (step != m_LastStep)
        {
            m_LastStep = step;
            float alternate = step % 2 == 0 ? 1 : -1;
            m_Offset = new Vector3(Jolt(alternate) * m_Strength.X, Jolt(alternate) * m_Strength.Y, Jolt(alternate) * m_Strength.Z);
        }
        m_Setter(m_Base + Snap(m_Offset * decay));
    }

    private float Jolt(float alternate) => alternate + ((float)(m_Random.NextDouble() * 2 - 1) - alternate) * m_Randomness;

    // Snapping rounds the jolt, not the base, so an axis that does not shake stays exactly where it was.
    private Vector3 Snap(Vector3 v) => Snapping ? new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z)) : v;
}
