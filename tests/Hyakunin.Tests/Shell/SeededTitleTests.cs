using Hyakunin.Tests.Whole;

namespace Hyakunin.Tests.Shell;

/// <summary>A seeded run repeats: the title's falling petals draw from a generator of their own, so time on the title changes nothing that follows.</summary>
public sealed class SeededTitleTests
{
    private static float NextDrawAfter(int p_nTitleFrames)
    {
        using var a_Rig = new WholeGameRig();
        a_Rig.World.Random.Seed(11);
        a_Rig.BootToTitle();
        // Half a minute is long enough for every petal to fall off the screen and come back at the top.
        a_Rig.Host.StepFrames(p_nTitleFrames);
        return a_Rig.World.Random.Value();
    }

    [Fact]
    public void How_long_the_title_stays_open_does_not_change_what_the_seed_draws_next()
    {
        Assert.Equal(NextDrawAfter(1), NextDrawAfter(30 * 60));
    }
}
