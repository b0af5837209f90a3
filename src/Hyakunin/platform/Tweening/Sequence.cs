/*
 * Plays child tweens and callbacks from one clock. The building methods take each child from the
 * manager, give it a start time and extend Duration; Apply then turns progress into a time and
 * passes each child its own share through GotoTime. A child's length is read when it is added, so
 * its delay must be set before that.
 */
namespace Hyakunin.Platform;

/// <summary>Tweens on one timeline: appended one after another, or joined to run beside the last one.</summary>
public sealed class Sequence : Tween
{
    private readonly List<(float Start, Tween Tween)> m_Items = new();
    private readonly List<(float At, Action Action, bool Fired)> m_Callbacks = new();
    private float m_LastStart;
    private float m_Progress;

    private readonly TweenManager m_Manager;

    internal Sequence(TweenManager manager) => m_Manager = manager;

    public Sequence Append(Tween tween)
    {
        Adopt(tween);
        m_LastStart = Duration;
        m_Items.Add((Duration, tween));
        Duration += tween.TotalDuration;
        return this;
    }

    /// <summary>Runs beside the last appended tween, from the same start.</summary>
    public Sequence Join(Tween tween)
    {
        Adopt(tween);
        m_Items.Add((m_LastStart, tween));
        // Appending 1 s and 2 s, then joining 3 s, gives starts 0, 1, 1 and a Duration of max(3, 1
        // + 3) = 4.
        Duration = MathF.Max(Duration, m_LastStart + tween.TotalDuration);
        return this;
    }

    public Sequence Insert(float at, Tween tween)
    {
        Adopt(tween);
        m_Items.Add((at, tween));
        Duration = MathF.Max(Duration, at + tween.TotalDuration);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        // A Join after the interval starts where the gap begins, not where it ends.
        m_LastStart = Duration;
        Duration += MathF.Max(0, seconds);
        return this;
    }

    public Sequence AppendCallback(Action action)
    {
        m_Callbacks.Add((Duration, action, false));
        return this;
    }

    private void Adopt(Tween tween)
    {
        tween.InSequence = true;
        m_Manager.Detach(tween);
    }

    /// <summary>
    /// Each child captures its own start values when first reached, after earlier ones have moved
    /// them.
    /// </summary>
    protected override void Capture() { }

    protected override void Apply(float progress)
    {
        float time = progress * Duration;
        bool forward = time >= m_Progress;
        m_Progress = time;
        foreach (var (start, tween) in m_Items)
        {
            if (!tween.IsAlive) continue;
            // GotoTime clamps, so a long frame still lands a child on its end; completed children
            // are then skipped.
            if (forward && time >= start && !tween.IsComplete) tween.GotoTime(time - start, false);
            else if (!forward && time <= start + tween.TotalDuration) tween.GotoTime(time - start, false);
        }
        for (int i = 0; i < m_Callbacks.Count; i++)
        {
            var c = m_Callbacks[i];
            if (!c.Fired && time >= c.At)
            {
                // Set before the call and never cleared, so replaying after a reverse does not run
                // it again.
                m_Callbacks[i] = c with { Fired = true };
                try { c.Action(); } catch (Exception e) { m_Manager.Faults.Report("Sequence callback", e); }
            }
        }
    }
}
