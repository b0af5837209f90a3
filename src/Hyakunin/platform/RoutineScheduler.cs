namespace Hyakunin.Platform;

/// <summary>Keeps every running routine and resumes them at their points of the frame.</summary>
public sealed class RoutineScheduler
{
    // Small tolerance so that a wait of exactly N frames of 1/60 s is not pushed a frame late by rounding.
    private const double c_TimeEpsilon = 1e-9;
    private readonly List<Routine> m_Running = new();
    private readonly World m_World;

    internal RoutineScheduler(World world) => m_World = world;

    public int Count => m_Running.Count(r => !r.IsDone);

    internal Routine Start(Behaviour owner, IEnumerator<Wait> steps, string name)
    {
        var r = new Routine(owner, steps, name);
        if (owner.IsDestroyed || !owner.Node.ActiveInHierarchy)
        {
            Log.Error($"Routine {name} not started: {owner.GetType().Name} on {owner.Node.Name} is inactive.");
            r.Stop();
            return r;
        }
        m_Running.Add(r);
        r.Advance(m_World);
        return r;
    }

    internal void NotifyDone(Routine done)
    {
        // Whoever waits on this routine goes on in the same step, as a nested call would.
        foreach (var r in m_Running.ToArray())
            if (!r.IsDone && r.Current is { WaitKind: Wait.Kind.Routine } w && w.Other == done)
                r.Advance(m_World);
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in m_Running) if (r.Owner == owner) r.Stop();
    }

    internal void StopByName(Behaviour owner, string name)
    {
        foreach (var r in m_Running) if (r.Owner == owner && r.Name == name) r.Stop();
    }

    /// <summary>Resumes routines waiting for a frame, for seconds or for another routine.</summary>
    internal void ResumeFrameWaits()
    {
        var clock = m_World.Clock;
        using var running = Snapshot<Routine>.Of(m_Running);
        foreach (var r in running.Items)
        {
            if (r.IsDone || r.Current == null) continue;
            bool ready = r.Current.WaitKind switch
            {
                Wait.Kind.NextFrame => clock.FrameCount > r.SuspendedFrame,
                Wait.Kind.Frames => clock.FrameCount >= r.SuspendedFrame + r.Current.FrameCount,
                Wait.Kind.Seconds => clock.FrameCount > r.SuspendedFrame && clock.Time + c_TimeEpsilon >= r.ResumeTime,
                Wait.Kind.Routine => r.Current.Other!.IsDone,
                _ => false,
            };
            if (!ready) continue;
            if (r.Current.WaitKind == Wait.Kind.Seconds) r.Advance(m_World, r.ResumeTime);
            else r.Advance(m_World);
        }
        m_Running.RemoveAll(r => r.IsDone);
    }

    internal void ResumeEndOfFrame()
    {
        using var running = Snapshot<Routine>.Of(m_Running);
        foreach (var r in running.Items)
            if (!r.IsDone && r.Current?.WaitKind == Wait.Kind.EndOfFrame && m_World.Clock.FrameCount >= r.SuspendedFrame)
                r.Advance(m_World);
        m_Running.RemoveAll(r => r.IsDone);
    }
}
