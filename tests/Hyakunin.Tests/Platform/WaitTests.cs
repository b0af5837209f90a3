/*
 * Checks how waits by frames and by seconds count, singly and in a row. Local iterators record the
 * frame count or the time at which they go on, and the tests compare this with worked frame
 * numbers. Timed waits in a row count from the time the previous one was due, not from the frame
 * in which it ended, and a frame wait between them breaks that chain. A new host per test case
 * starts the frame count at 0.
 */
using Hyakunin.Platform;

namespace Hyakunin.Tests.Platform;

public sealed class WaitTests : IDisposable
{
    private const float c_Frame = 1f / 60f;
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    private sealed class Probe : Behaviour { }

    private Probe NewProbe() => new Node(m_Host.World, "Probe").AddComponent<Probe>();

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-2, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void Frames_ends_in_the_nth_frame_and_zero_goes_on_at_once(int p_nFrames, int p_nExpected)
    {
        // Stays null if the wait never ends, which then fails the comparison.
        long? endedAt = null;
        NewProbe().StartRoutine(Steps());
        m_Host.StepFrames(5);
        Assert.Equal(p_nExpected, endedAt);

        IEnumerator<Wait> Steps()
        {
            yield return Wait.Frames(p_nFrames);
            endedAt = m_Host.World.Clock.FrameCount;
        }
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(-1.0)]
    [InlineData(double.NaN)]
    public void A_wait_of_no_seconds_costs_no_frame(double p_fSeconds)
    {
        var steps = new List<long>();
        NewProbe().StartRoutine(Steps());
        // The host is never stepped here, so both entries must have been made inside StartRoutine.
        // NaN counts as no wait, like zero and negative lengths.
        Assert.Equal([0L, 0L], steps);

        IEnumerator<Wait> Steps()
        {
            steps.Add(m_Host.World.Clock.FrameCount);
            yield return Wait.ForSeconds(p_fSeconds);
            steps.Add(m_Host.World.Clock.FrameCount);
        }
    }

    [Theory]
    // wait length, number of waits, frame length
    [InlineData(0.21, 100, 1f / 60f)]
    [InlineData(0.05, 200, 1f / 30f)]
    [InlineData(0.3, 40, 0.07f)]
    public void A_row_of_waits_that_are_not_whole_frames_does_not_drift(double p_fWait, int p_nCount, float p_fFrame)
    {
        double? endedAt = null;
        var probe = NewProbe();
        double start = m_Host.Time;
        probe.StartRoutine(Steps());
        // The extra second lets a drifting row finish too, so that the failure shows how late it
        // was.
        m_Host.StepSeconds(p_fWait * p_nCount + 1, p_fFrame);

        double due = start + p_fWait * p_nCount;
        Assert.NotNull(endedAt);
        // Rounding each wait up by itself would fail: 0.21 s takes 13 frames instead of 12.6, so
        // 100 waits would end about 40 frames late, where one frame is allowed.
        Assert.InRange(endedAt!.Value, due - 1e-6, due + p_fFrame);

        IEnumerator<Wait> Steps()
        {
            for (int i = 0; i < p_nCount; i++) yield return Wait.ForSeconds(p_fWait);
            endedAt = m_Host.Time;
        }
    }

    [Fact]
    public void Each_wait_of_a_row_still_ends_at_or_after_its_own_time_and_a_frame_wait_starts_the_count_anew()
    {
        var ends = new List<double>();
        NewProbe().StartRoutine(Steps());
        m_Host.StepSeconds(2, c_Frame);

        // 0.21 s is 12.6 frames: the waits end in frames 13, 26 and 38, each at or after 0.21, 0.42 and 0.63.
        Assert.Equal(4, ends.Count);
        Assert.Equal(13 * c_Frame, ends[0], 4);
        Assert.Equal(26 * c_Frame, ends[1], 4);
        // Counted from the frame in which the second wait ended, this would be frame 39. Counted
        // from 0.42 s it is due at 37.8 frames, hence 38.
        Assert.Equal(38 * c_Frame, ends[2], 4);
        // After a frame wait the next timed wait counts from the frame it starts in.
        Assert.Equal(ends[2] + c_Frame + 13 * c_Frame, ends[3], 4);

        IEnumerator<Wait> Steps()
        {
            for (int i = 0; i < 3; i++)
            {
                yield return Wait.ForSeconds(0.21);
                ends.Add(m_Host.Time);
            }
            yield return Wait.NextFrame;
            yield return Wait.ForSeconds(0.21);
            ends.Add(m_Host.Time);
        }
    }
}
