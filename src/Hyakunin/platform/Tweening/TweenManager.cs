namespace Hyakunin.Platform;

/// <summary>Advances every live tween once a frame and kills tweens by target.</summary>
public sealed class TweenManager
{
    private readonly List<Tween> m_Tweens = new();
    private readonly World m_World;

    internal TweenManager(World world) => m_World = world;

    public int Count => m_Tweens.Count(t => t.IsAlive);

    public T Add<T>(T tween) where T : Tween
    {
        tween.CreatedFrame = m_World.Clock.FrameCount;
        m_Tweens.Add(tween);
        return tween;
    }

    internal void Detach(Tween tween) => m_Tweens.Remove(tween);

    /// <summary>Kills the tweens bound to a target; with <paramref name="complete"/> they jump to their end first.</summary>
    public int KillAll(object target, bool complete)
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

    /// <summary>Turns the live tweens of a target round, so they play back to where they started.</summary>
    public int ReverseAll(object target)
    {
        int n = 0;
        foreach (var t in m_Tweens)
        {
            if (!t.IsAlive || !ReferenceEquals(t.Target, target)) continue;
            t.Reverse();
            n++;
        }
        return n;
    }

    public bool IsTweening(object target) => m_Tweens.Any(t => t.IsAlive && ReferenceEquals(t.Target, target));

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
