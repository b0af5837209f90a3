namespace Hyakunin.Platform;

/// <summary>A value animation on a timeline of its own; the manager advances it once a frame.</summary>
public abstract class Tween
{
    private Action? m_OnComplete;
    private bool m_Captured;
    private bool m_Killed;

    public object? Target { get; internal set; }

    /// <summary>The property of the target this tween drives ("Position", "Position.X", "Scale" ...), or null when unnamed.</summary>
    public string? Property { get; internal set; }

    internal TweenManager? Manager { get; set; }
    public float Duration { get; protected set; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.Default;
    public bool Snapping { get; private set; }
    public bool IsAlive { get; private set; } = true;
    public bool IsComplete { get; private set; }
    public bool IsReversed { get; private set; }
    internal long CreatedFrame { get; set; }
    internal bool InSequence { get; set; }

    /// <summary>Time into the tween, delay included.</summary>
    public float Elapsed { get; private set; }

    public float TotalDuration => Delay + Duration;

    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetDelay(float seconds) { Delay = MathF.Max(0, seconds); return this; }

    /// <summary>Rounds animated values to whole units.</summary>
    public Tween SetSnapping(bool snap = true) { Snapping = snap; return this; }

    public Tween SetTarget(object target) { Target = target; return this; }
    public Tween OnComplete(Action action) { m_OnComplete += action; return this; }

    /// <summary>Stops the tween; with <paramref name="complete"/> it jumps to its end and reports completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsAlive) return;
        if (complete) GotoTime(IsReversed ? 0 : TotalDuration, true);
        IsAlive = false;
        m_Killed = true;
    }

    /// <summary>
    /// Plays back the other way from where the tween is now. A tween that has finished plays back from its end again
    /// (from the next frame); a killed one stays dead. Reaching the start counts as completing: the completion runs again.
    /// </summary>
    public void Reverse()
    {
        if (m_Killed) return;
        IsReversed = !IsReversed;
        bool finished = !IsAlive;
        IsComplete = false;
        if (finished && !InSequence && Manager != null)
        {
            IsAlive = true;
            Manager.Add(this);
        }
    }

    internal void Advance(float deltaTime)
    {
        if (!IsAlive) return;
        float next = IsReversed ? Elapsed - deltaTime : Elapsed + deltaTime;
        GotoTime(next, false);
    }

    internal void GotoTime(float time, bool forceComplete)
    {
        Elapsed = Math.Clamp(time, 0, TotalDuration);
        if (Elapsed >= Delay || IsReversed)
        {
            if (!m_Captured)
            {
                m_Captured = true;
                Capture();
                // A tween that starts on a property ends whichever tween of the same target drives it already.
                Manager?.Claim(this);
            }
            // At the end the progress is 1 exactly: (delay + duration - delay) / duration can fall a rounding step short.
            float local = Duration <= 0 || Elapsed >= TotalDuration ? 1 : (Elapsed - Delay) / Duration;
            Apply(Math.Clamp(local, 0, 1));
        }
        bool atEnd = IsReversed ? Elapsed <= 0 : Elapsed >= TotalDuration;
        if ((atEnd || forceComplete) && !IsComplete)
        {
            IsComplete = true;
            if (!InSequence) IsAlive = false;
            Finish();
        }
    }

    private void Finish()
    {
        try { m_OnComplete?.Invoke(); }
        catch (Exception e) { if (Manager != null) Manager.Faults.Report("Tween completion", e); else throw; }
    }

    /// <summary>Reads the start values; called when the tween first runs after its delay.</summary>
    protected abstract void Capture();

    /// <summary>Applies the tween at a linear progress from 0 to 1.</summary>
    protected abstract void Apply(float progress);

    protected float Eased(float progress) => EaseCurves.Evaluate(Ease, progress);

    internal bool TargetGone => Target switch
    {
        Node n => n.IsDestroyed,
        Behaviour b => b.IsDestroyed,
        _ => false,
    };
}
