/*
 * Checks the rank bounds and the random orderings that the game draws from. The constructor
 * creates the controller on the host's world, because the static methods of AppEvent take their
 * random numbers from there. Tests that look at random results seed that world first, so a run
 * repeats exactly, and compare sorted or collected results wherever the order itself may vary.
 */
using Hyakunin.Platform;
using Hyakunin.Shell;

namespace Hyakunin.Tests.Shell;

public sealed class OrderingTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    // The static orderings draw from the running controller's world.
    public OrderingTests() => AppEvent.Create(m_Host.World);

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// A rank ends just below its bound: 8.99 gives 0 and 9.0 gives 1, 14.99 gives 4 and 15.0 gives
    /// 5. Zero and negative times take the best rank, 0. NaN compares false with any bound and must
    /// still land in the worst, 6.
    /// </summary>
    [Theory]
    [InlineData(8.99f, 0)]
    [InlineData(9.0f, 1)]
    [InlineData(14.99f, 4)]
    [InlineData(15.0f, 5)]
    [InlineData(29.99f, 5)]
    [InlineData(30.0f, 6)]
    [InlineData(0f, 0)]
    [InlineData(-3f, 0)]
    [InlineData(float.NaN, 6)]
    [InlineData(float.MaxValue, 6)]
    [InlineData(float.PositiveInfinity, 6)]
    public void RankGet_puts_a_time_on_a_bound_into_the_next_worse_rank(float time, int rank)
    {
        Assert.Equal(rank, AppEvent.instance!.RankGet(time));
    }

    [Fact]
    public void Shuffle_keeps_the_elements_and_leaves_tiny_lists_alone()
    {
        m_Host.World.Random.Seed(7);
        var empty = new List<int>();
        AppEvent.Shuffle(empty);
        Assert.Empty(empty);
        var one = new List<string> { "x" };
        AppEvent.Shuffle(one);
        Assert.Equal(new[] { "x" }, one);
        var many = Enumerable.Range(0, 50).ToList();
        AppEvent.Shuffle(many);
        Assert.Equal(Enumerable.Range(0, 50), many.Order());
        // Fifty elements could in principle come back in their old order; the fixed seed keeps
        // this check from depending on luck.
        Assert.NotEqual(Enumerable.Range(0, 50), many);
    }

    [Fact]
    public void RandomOrder_differs_at_every_position_from_a_previous_order_of_the_same_length()
    {
        m_Host.World.Random.Seed(1);
        var seen = new HashSet<string>();
        for (int i = 0; i < 200; i++)
        {
            var order = AppEvent.RandomOrder(0, 3, new List<int> { 0, 1, 2 });
            seen.Add(string.Join(",", order));
        }
        // Only two orders of 0, 1, 2 differ from 0,1,2 at every position, and 200 draws must
        // produce both and nothing else.
        Assert.Equal(new[] { "1,2,0", "2,0,1" }, seen.Order());

        var last = new List<int> { 4, 2, 0, 1, 3 };
        for (int i = 0; i < 100; i++)
        {
            var next = AppEvent.RandomOrder(0, 5, last);
            Assert.All(Enumerable.Range(0, 5), k => Assert.NotEqual(last[k], next[k]));
            // Each result becomes the order to avoid next, so the rule is tried against many
            // different predecessors.
            last = next;
        }
    }

    [Fact]
    public void RandomOrder_ignores_a_previous_order_of_another_length_and_handles_empty_and_impossible_ranges()
    {
        m_Host.World.Random.Seed(3);
        var any = new HashSet<string>();
        for (int i = 0; i < 200; i++) any.Add(string.Join(",", AppEvent.RandomOrder(0, 3, new List<int> { 0, 1 })));
        // 0,1,2 agrees with the previous 0,1 at two positions, so seeing it proves that the
        // shorter order was not compared.
        Assert.Contains("0,1,2", any);
        Assert.Empty(AppEvent.RandomOrder(2, 2, null));
        Assert.Empty(AppEvent.RandomOrder(2, 2, new List<int>()));
        // One value against the same single value can never differ; it must come back rather than loop for ever.
        Assert.Equal(new[] { 5 }, AppEvent.RandomOrder(5, 6, new List<int> { 5 }));
    }

    /// <summary>
    /// The upper end is not included, so 0 to 5 holds five values. Excluding 9 removes nothing,
    /// asking for 10 yields the four that remain, and a negative count or a reversed range yields
    /// none.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 2, 4, new[] { 0, 1, 3, 4 })]
    [InlineData(0, 5, 9, 5, new[] { 0, 1, 2, 3, 4 })]
    [InlineData(0, 5, 2, 10, new[] { 0, 1, 3, 4 })]
    [InlineData(0, 5, 2, -1, new int[0])]
    [InlineData(5, 0, 2, 3, new int[0])]
    public void RangeExclude_returns_distinct_values_of_the_range_without_the_excluded_one(int min, int max, int exclude, int num, int[] expectedSet)
    {
        var result = RandomRangeExtension.RangeExclude(min, max, exclude, num);
        // Sorted because the draw order is random; a repeated value would still show up in the
        // comparison.
        Assert.Equal(expectedSet, result.Order());
    }
}
