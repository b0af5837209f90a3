/*
 * Checks the mapping from voice names and stored speeds to voice sets, then measures the timing
 * tables of the shipped sets. Shipped reads a set's mora table and the common kimariji table into
 * a VoiceTiming, and Span turns phrase lengths and mora times into the seconds a run of phrases
 * takes. The last two tests compare those spans across the hundred poems. The tables are read from
 * the catalog folder beside the test binaries, so they must be there.
 */
using System.Globalization;
using Hyakunin.Content;
using Hyakunin.Sound;

namespace Hyakunin.Tests.Sound;

/// <summary>Voice names resolve into the chosen set where it has them, and the shipped sets keep their promised lengths.</summary>
public sealed class VoiceSetTests
{
    /// <summary>
    /// A name outside the chosen set comes back unchanged: Speed150 has other_12 but not name_3,
    /// and Competition has joka_5 but not other_12.
    /// </summary>
    [Theory]
    [InlineData(eVoiceSet.Normal, "Voices/001_1", "Voices/001_1")]
    [InlineData(eVoiceSet.Speed075, "Voices/001_1", "Voices075/001_1")]
    [InlineData(eVoiceSet.Speed150, "Voices/other_12", "Voices150/other_12")]
    [InlineData(eVoiceSet.Speed150, "Voices/name_3", "Voices/name_3")]
    [InlineData(eVoiceSet.Competition, "Voices/joka_5", "VoicesComp/joka_5")]
    [InlineData(eVoiceSet.Competition, "Voices/other_12", "Voices/other_12")]
    [InlineData(eVoiceSet.Competition, "Texts/huda_data", "Texts/huda_data")]
    public void A_voice_name_resolves_into_the_set_that_has_it(eVoiceSet p_Set, string p_Name, string p_Resolved) =>
        Assert.Equal(p_Resolved, VoiceSets.Resolve(p_Set, p_Name));

    /// <summary>
    /// 0.82 is 0.03 from 0.85 and 0.07 from 0.75; 2 lies above the range and gives its top, 1.5;
    /// NaN has no nearest value and gives normal speed.
    /// </summary>
    [Theory]
    [InlineData(0.82f, 0.85f)]
    [InlineData(2f, 1.5f)]
    [InlineData(float.NaN, 1f)]
    public void A_stored_speed_reads_as_the_nearest_offered_one(float p_fStored, float p_fSpeed) =>
        Assert.Equal(p_fSpeed, VoiceSets.Speed(VoiceSets.OfSpeed(p_fStored)));

    private static readonly string s_Texts = Path.Combine(AppContext.BaseDirectory, "catalog", "Assets", "AssetBundles", "Texts");

    private static VoiceTiming Shipped(eVoiceSet p_Set)
    {
        var moras = CsvUtil.Create(File.ReadAllText(Path.Combine(s_Texts, VoiceSets.MoraTable(p_Set) + ".csv")), true);
        var kimariji = CsvUtil.Create(File.ReadAllText(Path.Combine(s_Texts, "kimariji.csv")), true);
        return VoiceTiming.Parse(moras, kimariji, out var problem) ?? throw new InvalidDataException(problem);
    }

    // As the strip plays them: 0.2 s before each phrase, from the first mora's start.
    private static float Span(VoiceTiming p_Timing, int p_nCardNo, int p_nFrom, int p_nTo, bool p_bToHold)
    {
        float at = 0;
        // Phrases before the last count in full plus a 0.2 s gap. For phrases 0 to 2 the span is
        // length 0 + 0.2 + length 1 + 0.2 + the end of phrase 2's last mora, less the start of
        // phrase 0's first mora.
        for (int k = p_nFrom; k < p_nTo; k++) at += p_Timing.PhraseGet(p_nCardNo, k)!.length + 0.2f;
        var last = p_Timing.PhraseGet(p_nCardNo, p_nTo)!;
        return at + (p_bToHold ? last.starts[^1] : last.ends[^1]) - p_Timing.PhraseGet(p_nCardNo, p_nFrom)!.starts[0];
    }

    [Fact]
    public void The_competition_set_gives_every_poem_verses_of_one_length_and_a_held_last_syllable()
    {
        var t = Shipped(eVoiceSet.Competition);
        var uppers = Enumerable.Range(1, 100).Select(n => Span(t, n, 0, 2, false)).ToList();
        // Phrases count from 0 here, so 3 and 4 are the lower verse. Its span stops where the last
        // mora starts, which keeps the long held syllable out of the comparison.
        var lowers = Enumerable.Range(1, 100).Select(n => Span(t, n, 3, 4, true)).ToList();
        Assert.True(uppers.Max() - uppers.Min() <= 0.3f, $"upper verses {uppers.Min():0.00}-{uppers.Max():0.00} s");
        Assert.True(lowers.Max() - lowers.Min() <= 0.3f, $"lower verses {lowers.Min():0.00}-{lowers.Max():0.00} s");
        Assert.InRange(uppers.Average(), 5.8f, 6.2f);
        Assert.InRange(lowers.Average(), 4.8f, 5.2f);
        for (int n = 1; n <= 100; n++)
        {
            // A poem without a hold makes Value throw, so the test fails for that poem too.
            var (start, length) = t.HeldGet(n)!.Value;
            Assert.InRange(length, 2.5f, 3.5f);
            Assert.True(start + length <= t.PhraseGet(n, 4)!.length, string.Format(CultureInfo.InvariantCulture, "poem {0}: the hold ends inside its recording", n));
        }
        Assert.NotNull(t.HeldGet("joka_5"));
    }

    [Fact]
    public void Faster_sets_read_every_poem_faster_and_slower_sets_slower()
    {
        var normal = Shipped(eVoiceSet.Normal);
        foreach (var (set, faster) in new[] { (eVoiceSet.Speed075, false), (eVoiceSet.Speed085, false), (eVoiceSet.Speed115, true), (eVoiceSet.Speed130, true), (eVoiceSet.Speed150, true) })
        {
            var t = Shipped(set);
            for (int n = 1; n <= 100; n++)
            {
                // Both spans cover all five phrases with the same four 0.2 s gaps, so the
                // difference comes from the recordings alone.
                float a = Span(normal, n, 0, 4, false), b = Span(t, n, 0, 4, false);
                Assert.True(faster ? b < a : b > a, $"{set} poem {n}: {b:0.00} s against {a:0.00} s");
            }
        }
    }
}
