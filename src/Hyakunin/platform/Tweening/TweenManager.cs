using System.Numerics;

namespace Hyakunin.Platform;

/// <summary>A world's tweens: makes them, advances every live one once a frame and kills them by target.</summary>
public sealed class TweenManager
{
    private readonly List<Tween> m_Tweens = new();
    private readonly List<Tween> m_Claims = new();
    private readonly World m_World;
    private int m_ShakeSeed;

    internal TweenManager(World world) => m_World = world;

    internal Faults Faults => m_World.Faults;

    public int Count => m_Tweens.Count(t => t.IsAlive);

    // The property names a tween on a target as driving; a new tween on the same property of the target ends the old one.

    public ValueTween<float> To(object target, Func<float> getter, Action<float> setter, float end, float duration, string? property = null) =>
        Bind(new ValueTween<float>(getter, setter, end, duration, Lerps.Float), target, property);

    public ValueTween<Vector2> To(object target, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, string? property = null) =>
        Bind(new ValueTween<Vector2>(getter, setter, end, duration, Lerps.Vec2), target, property);

    public ValueTween<Vector3> To(object target, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, string? property = null) =>
        Bind(new ValueTween<Vector3>(getter, setter, end, duration, Lerps.Vec3), target, property);

    public ValueTween<Color> To(object target, Func<Color> getter, Action<Color> setter, Color end, float duration, string? property = null) =>
        Bind(new ValueTween<Color>(getter, setter, end, duration, Lerps.Col), target, property);

    /// <summary>Counts a number from one value to another, handing each value to the setter.</summary>
    public ValueTween<float> Number(object target, float from, float to, float duration, Action<float> setter)
    {
        float value = from;
        return To(target, () => value, v => { value = v; setter(v); }, to, duration);
    }

    public Sequence Sequence(object? target = null)
    {
        var s = new Sequence(this);
        if (target != null) s.Target = target;
        return Add(s);
    }

    /// <summary>Kills the tweens bound to a target; with <paramref name="complete"/> they jump to their end first.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        foreach (var t in m_Tweens.ToArray())
        {
            if (!t.IsAlive || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Plays every live tween bound to a target back the other way from where it is; returns how many.</summary>
    public int Reverse(object target)
    {
        int n = 0;
        foreach (var t in m_Tweens.ToArray())
        {
            if (!t.IsAlive || !ReferenceEquals(t.Target, target)) continue;
            t.Reverse();
            n++;
        }
        return n;
    }

    /// <summary>The card view's name for <see cref="Reverse"/>.</summary>
    public int ReverseAll(object target) => Reverse(target);

    public bool IsTweening(object target) => m_Tweens.Any(t => t.IsAlive && ReferenceEquals(t.Target, target));

    internal T Bind<T>(T tween, object target, string? property = null) where T : Tween
    {
        tween.Target = target;
        tween.Property = property;
        return Add(tween);
    }

    /// <summary>Ends, without completion, the started tweens of the same target whose property overlaps the newcomer's.</summary>
    internal void Claim(Tween tween)
    {
        m_Claims.RemoveAll(t => !t.IsAlive || t.IsComplete);
        if (tween.Property == null || tween.Target == null) return;
        foreach (var other in m_Claims.ToArray())
            if (other != tween && ReferenceEquals(other.Target, tween.Target) && Overlaps(other.Property!, tween.Property))
                other.Kill(false);
        m_Claims.RemoveAll(t => !t.IsAlive);
        m_Claims.Add(tween);
    }

    // "Position" overlaps "Position.X"; "Position.X" and "Position.Y" are apart.
    private static bool Overlaps(string a, string b) =>
        a == b || a.StartsWith(b + ".", StringComparison.Ordinal) || b.StartsWith(a + ".", StringComparison.Ordinal);

    /// <summary>Each shake gets its own seed, so two shakes in a row differ while a world's run stays repeatable.</summary>
    internal int NextShakeSeed() => ++m_ShakeSeed;

    public T Add<T>(T tween) where T : Tween
    {
        tween.CreatedFrame = m_World.Clock.FrameCount;
        tween.Manager = this;
        if (!m_Tweens.Contains(tween)) m_Tweens.Add(tween);
        return tween;
    }

    internal void Detach(Tween tween) => m_Tweens.Remove(tween);

    internal void Advance(float deltaTime)
    {
        long frame = m_World.Clock.FrameCount;
        using var tweens = Snapshot<Tween>.Of(m_Tweens);
        foreach (var t in tweens.Items)
        {
            if (!t.IsAlive) continue;
            if (t.TargetGone) { t.Kill(); continue; }
            // A tween starts counting in the frame after it was made, so it ends in the first frame at or after its duration.
            if (t.CreatedFrame >= frame) continue;
            t.Advance(deltaTime);
        }
        m_Tweens.RemoveAll(t => !t.IsAlive);
    }
}
