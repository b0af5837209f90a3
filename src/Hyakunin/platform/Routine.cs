using System.Text.RegularExpressions;

namespace Hyakunin.Platform;

/// <summary>A running step routine: a stack of step enumerators driven by the frame loop.</summary>
public sealed partial class Routine
{
    private readonly Stack<IEnumerator<Wait>> m_Stack = new();

    internal Routine(Behaviour owner, IEnumerator<Wait> steps, string name)
    {
        Owner = owner;
        Name = name;
        m_Stack.Push(steps);
    }

    public Behaviour Owner { get; }
    public string Name { get; }
    public bool IsDone { get; private set; }

    internal Wait? Current { get; private set; }
    internal double ResumeTime { get; private set; }
    internal long SuspendedFrame { get; private set; }

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        Current = null;
        while (m_Stack.Count > 0) m_Stack.Pop().Dispose();
    }

    /// <summary>Runs steps until the routine has to wait; nested step lists run in place.</summary>
    /// <param name="dueTime">When the routine resumes from a timed wait: the time that wait was due, where a next timed wait starts.</param>
    internal void Advance(World world, double? dueTime = null)
    {
        while (!IsDone)
        {
            var top = m_Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                world.Faults.Report($"Routine {Name} on {Owner.Node.Path}", e);
                Stop();
                return;
            }
            if (IsDone) return; // stopped from inside its own step
            if (!more)
            {
                m_Stack.Pop();
                if (m_Stack.Count == 0) { IsDone = true; Current = null; world.Routines.NotifyDone(this); return; }
                continue;
            }
            var wait = top.Current;
            if (wait == null)
            {
                Log.Error($"Routine {Name} on {Owner.Node.Path} yielded null; yield a Wait.");
                Stop();
                return;
            }
            if (wait.WaitKind == Wait.Kind.Nested)
            {
                m_Stack.Push(wait.NestedSteps!);
                continue;
            }
            if (wait.WaitKind == Wait.Kind.Routine && wait.Other!.IsDone) continue;
            if (wait.WaitKind == Wait.Kind.Frames && wait.FrameCount <= 0) continue;
            if (wait.WaitKind == Wait.Kind.Seconds && !(wait.Seconds > 0)) continue;
            Current = wait;
            SuspendedFrame = world.Clock.FrameCount;
            ResumeTime = (dueTime ?? world.Clock.Time) + wait.Seconds;
            return;
        }
    }

    /// <summary>The step method's name, taken from the compiler-made iterator type ("&lt;CardPlay_Exec&gt;d__12").</summary>
    internal static string NameOf(IEnumerator<Wait> steps)
    {
        var typeName = steps.GetType().Name;
        var local = LocalIteratorName().Match(typeName);
        if (local.Success) return local.Groups[1].Value;
        var m = IteratorName().Match(typeName);
        return m.Success ? m.Groups[1].Value : typeName;
    }

    [GeneratedRegex(@"g__([^|]+)\|")]
    private static partial Regex LocalIteratorName();

    [GeneratedRegex("^<([^<>]+)>")]
    private static partial Regex IteratorName();
}
