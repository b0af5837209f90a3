using System.Numerics;

namespace Hyakunin.Platform;

/// <summary>A world's tweens: makes them, advances every live one once a frame and kills them by target.</summary>
public sealed class TweenManager
{
    private readonly List<Tween> m_Tweens = new();
    private readonly World m_World;
    private int m_ShakeSeed;

    internal TweenManager(World world) => m_World = world;

    public int Count => m_Tweens.Count(t => t.IsAlive);

    public ValueTween<float> To(object target, Func<float> getter, Action<float> setter, float end, float duration) =>
        Bind(new ValueTween<float>(getter, setter, end, duration, Lerps.Float), target);

    public ValueTween<Vector2> To(object target, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Bind(new ValueTween<Vector2>(getter, setter, end, duration, Lerps.Vec2), target);

    public ValueTween<Vector3> To(object target, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Bind(new ValueTween<Vector3>(getter, setter, end, duration, Lerps.Vec3), target);

    public ValueTween<Color> To(object target, Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Bind(new ValueTween<Color>(getter, setter, end, duration, Lerps.Col), target);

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

    public bool IsTweening(object target) => m_Tweens.Any(t => t.IsAlive && ReferenceEquals(t.Target, target));

    internal T Bind<T>(T tween, object target) where T : Tween
    {
        tween.Target = target;
        return Add(tween);
    }

    /// <summary>Each shake gets its own seed, so two shakes in a row differ while a world's run stays repeatable.</summary>
    internal int NextShakeSeed() => ++m_ShakeSeed;

    public T Add<T>(T tween) where T : Tween
    {
        tween.CreatedFrame = m_World.Clock.FrameCount;
        m_Tweens.Add(tween);
        return tween;
    }

    internal void Detach(Tween tween) => m_Tweens.Remove(tween);

    internal void Advance(float deltaTime)
    {
        long frame = m_World.Clock.FrameCount;
        foreach (var t in m_Tweens.ToArray())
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
