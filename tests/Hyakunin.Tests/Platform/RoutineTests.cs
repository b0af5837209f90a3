/*
 * Drives routines, which are iterators that yield waits, on a headless host and checks in which
 * frame their steps run. The tests put a probe component on a node in the host's world and start a
 * local iterator on it. The iterator writes to captured variables, and the assertions read them
 * after the host has been stepped by hand. xUnit creates the class anew for each test case, so a
 * case has its own host, whose frame count starts at 0, and Dispose releases it afterwards.
 */
using Hyakunin.Platform;

namespace Hyakunin.Tests.Platform;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    private sealed class Probe : Behaviour { }

    private Probe NewProbe(string name = "Probe") => new Node(m_Host.World, name).AddComponent<Probe>();

    [Theory]
    [InlineData(0.5, 1f / 60f)]
    [InlineData(0.5, 1f / 30f)]
    [InlineData(0.25, 0.1f)]
    [InlineData(1.0, 0.3f)]
    public void A_wait_for_seconds_ends_in_the_first_frame_at_or_after_its_time(double seconds, float frame)
    {
        var probe = NewProbe();
        double? endedAt = null;
        double startedAt = m_Host.Time;
        probe.StartRoutine(Steps());
        // The extra second lets a late wait still end, so that it fails the upper bound below with
        // its time instead of showing up as null.
        m_Host.StepSeconds(seconds + 1, frame);

        Assert.NotNull(endedAt);
        // Frame times are summed floats, hence the small tolerance. With 0.25 s and frames of 0.1
        // s the wait ends in the third frame at 0.3, which is inside 0.25 to 0.35.
        Assert.True(endedAt >= startedAt + seconds - 1e-6, $"ended early at {endedAt}");
        Assert.True(endedAt < startedAt + seconds + frame, $"ended a frame late at {endedAt}");

        IEnumerator<Wait> Steps()
        {
            yield return Wait.ForSeconds(seconds);
            endedAt = m_Host.Time;
        }
    }

    [Fact]
    public void The_first_step_runs_inside_start_and_next_frame_waits_exactly_one_frame()
    {
        var probe = NewProbe();
        var frames = new List<long>();
        probe.StartRoutine(Steps());
        // Asserted before the host is stepped, so the entry for frame 0 can only come from
        // StartRoutine itself.
        Assert.Equal(new long[] { 0 }, frames);
        m_Host.Step();
        m_Host.Step();
        Assert.Equal(new long[] { 0, 1, 2 }, frames);

        IEnumerator<Wait> Steps()
        {
            frames.Add(m_Host.World.Clock.FrameCount);
            yield return Wait.NextFrame;
            frames.Add(m_Host.World.Clock.FrameCount);
            yield return Wait.NextFrame;
            frames.Add(m_Host.World.Clock.FrameCount);
        }
    }

    [Fact]
    public void Nested_steps_that_end_at_once_do_not_cost_a_frame_and_waiting_on_a_routine_resumes_when_it_ends()
    {
        var probe = NewProbe();
        var log = new List<string>();
        probe.StartRoutine(Outer());
        // No frame has passed yet: the nested iterator ends without a wait, so Outer runs on
        // within StartRoutine until it waits for the inner routine.
        Assert.Equal(new[] { "nested", "after nested" }, log.Take(2));
        m_Host.StepFrames(3);
        Assert.Equal(new[] { "nested", "after nested", "inner done", "after inner" }, log);

        IEnumerator<Wait> Instant()
        {
            log.Add("nested");
            yield break;
        }

        IEnumerator<Wait> Inner()
        {
            yield return Wait.NextFrame;
            log.Add("inner done");
        }

        IEnumerator<Wait> Outer()
        {
            yield return Wait.For(Instant());
            log.Add("after nested");
            // Inner runs as a routine of its own and is already at its frame wait when Outer
            // starts to wait for it.
            var inner = probe.StartRoutine(Inner());
            yield return Wait.For(inner);
            log.Add("after inner");
        }
    }

    [Fact]
    public void End_of_frame_runs_after_updates_routines_and_tweens_of_the_same_frame()
    {
        var probe = NewProbe();
        var order = new List<string>();
        float value = 0;
        // The tween must finish within the single step below for the value to be 1, hence the very
        // short duration.
        m_Host.World.Tweens.Number(probe, 0, 1, 0.01f, v => { value = v; order.Add("tween"); });
        probe.StartRoutine(Steps());
        m_Host.Step();
        Assert.Equal("end", order.Last());
        Assert.Equal(1f, value);

        IEnumerator<Wait> Steps()
        {
            yield return Wait.EndOfFrame;
            order.Add("end");
        }
    }

    [Fact]
    public void Routines_of_destroyed_or_deactivated_objects_stop_and_can_be_stopped_by_name()
    {
        var destroyed = NewProbe("Destroyed");
        var deactivated = NewProbe("Deactivated");
        var named = NewProbe("Named");
        int ticks = 0, namedTicks = 0;
        // Counter waits before it ticks, so these two starts leave ticks at 0, while Ticking_Exec
        // counts once inside StartRoutine.
        destroyed.StartRoutine(Counter(() => ticks++));
        deactivated.StartRoutine(Counter(() => ticks++));
        named.StartRoutine(Ticking_Exec());

        destroyed.Node.Destroy();
        deactivated.Node.SetActive(false);
        // The text is the name of the local iterator function below, so renaming that function
        // means changing it here too.
        named.StopRoutine("Ticking_Exec");
        m_Host.Step(); // the destruction lands at the end of this frame
        // The baseline is taken after this frame because the destroyed probe lives until its end
        // and may still tick in it.
        int before = ticks;
        m_Host.StepFrames(5);

        Assert.Equal(before, ticks);
        // The one tick comes from StartRoutine; the stop by name came before a frame could add a
        // second.
        Assert.Equal(1, namedTicks);
        Assert.True(destroyed.IsDestroyed);

        IEnumerator<Wait> Ticking_Exec()
        {
            while (true)
            {
                namedTicks++;
                yield return Wait.NextFrame;
            }
        }
    }

    /// <summary>
    /// Runs without end, so only a stop from outside can keep the tick count still.
    /// </summary>
    private static IEnumerator<Wait> Counter(Action tick)
    {
        while (true)
        {
            yield return Wait.NextFrame;
            tick();
        }
    }

    [Fact]
    public void Yielding_null_is_an_error_not_a_silent_frame()
    {
        var probe = NewProbe();
        // The log is static and may hold lines from elsewhere; clearing it ties the error found
        // below to this routine.
        Log.Clear();
        var r = probe.StartRoutine(Bad());
        // No step is made: the error ends the routine while StartRoutine is still running.
        Assert.True(r.IsDone);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("yielded null"));

        static IEnumerator<Wait> Bad()
        {
            yield return null!;
        }
    }
}
