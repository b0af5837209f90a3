/*
 * Checks how PendingTimings hands over parsed voice timings, with ManualWork deciding when each
 * worker finishes. Rig registers one parse per set and records what is taken and how often each
 * was parsed. StartAll queues the work, after which results are taken together by TakeAll or
 * singly by Take, and neither may deliver a set twice.
 */
using Hyakunin.Content;
using Hyakunin.Sound;

namespace Hyakunin.Tests.Content;

/// <summary>The voice sets' timings parsed on workers after the start: each taken once, in order, and none waited for.</summary>
public sealed class PendingTimingsTests
{
    /// <summary>
    /// The returned list and counts are filled by the callbacks later, so tests read them after the
    /// calls.
    /// </summary>
    private static (PendingTimings Timings, List<string> Taken, Dictionary<eVoiceSet, int> Parses) Rig(params eVoiceSet[] p_Sets)
    {
        var a_Taken = new List<string>();
        var a_Parses = new Dictionary<eVoiceSet, int>();
        var a_Timings = new PendingTimings((s, t, p) => a_Taken.Add($"{s}: {p}"));
        foreach (var a_Set in p_Sets)
            a_Timings.Add(a_Set, () =>
            {
                // Counts the runs, since a repeated parse would give the same text and go
                // unnoticed.
                a_Parses[a_Set] = a_Parses.GetValueOrDefault(a_Set) + 1;
                return (null, "parsed " + a_Set);
            });
        return (a_Timings, a_Taken, a_Parses);
    }

    [Fact]
    public void All_are_taken_once_in_the_order_added_when_every_worker_is_done()
    {
        var (a_Timings, a_Taken, a_Parses) = Rig(eVoiceSet.Normal, eVoiceSet.Speed075, eVoiceSet.Competition);
        var a_Work = new ManualWork();
        a_Timings.StartAll(a_Work);
        // Finishes the third set first, to show that the taking order is that of adding, not of
        // finishing.
        a_Work.Finish[2]();
        a_Work.Finish[0]();
        Assert.False(a_Timings.AllParsed);

        a_Work.Finish[1]();
        Assert.True(a_Timings.AllParsed);
        a_Timings.TakeAll();
        // Repeated on purpose: neither this nor the single Take may deliver again.
        a_Timings.TakeAll();
        a_Timings.Take(eVoiceSet.Normal);

        Assert.Equal(["Normal: parsed Normal", "Speed075: parsed Speed075", "Competition: parsed Competition"], a_Taken);
        Assert.All(a_Parses.Values, n => Assert.Equal(1, n));
    }

    [Fact]
    public void A_set_asked_for_before_its_worker_finishes_is_parsed_on_the_spot_and_not_taken_again()
    {
        var (a_Timings, a_Taken, a_Parses) = Rig(eVoiceSet.Normal, eVoiceSet.Speed130);
        var a_Work = new ManualWork();
        a_Timings.StartAll(a_Work);

        // No worker has finished yet, so the result can only come from parsing during this call.
        a_Timings.Take(eVoiceSet.Speed130);
        Assert.Equal(["Speed130: parsed Speed130"], a_Taken);

        // The worker's late result for the set already taken changes nothing.
        a_Work.Finish[1]();
        a_Work.Finish[0]();
        a_Timings.TakeAll();
        Assert.Equal(["Speed130: parsed Speed130", "Normal: parsed Normal"], a_Taken);
        Assert.Equal(1, a_Parses[eVoiceSet.Normal]);
    }
}
